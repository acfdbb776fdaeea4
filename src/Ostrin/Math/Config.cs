namespace Ostrin;

/// <summary>The engine's process-wide tuning values, read at each use.</summary>
public sealed class Config
{
    /// <summary>General zero tolerance.</summary>
    public static double epsilon = 1e-8;
    public static double fluidAngularDragFriction = 2.5;
    public static double fluidAngularDrag = 100;
    public static double fluidVacuumDrag = 0.5;
    public static double fluidLinearDrag = 0.5;
    /// <summary>Penetration depth that contact position correction leaves alone.</summary>
    public static double collisionSlop = 0.2;
    public static double collisionSlopCCD = 0.5;
    public static double distanceThresholdCCD = 0.05;
    public static double staticCCDLinearThreshold = 0.05;
    public static double staticCCDAngularThreshold = 0.005;
    public static double bulletCCDLinearThreshold = 0.125;
    public static double bulletCCDAngularThreshold = 0.0125;
    public static double dynamicSweepLinearThreshold = 17;
    public static double dynamicSweepAngularThreshold = 0.6;
    public static double angularCCDSlipScale = 0.75;
    /// <summary>Steps a collision arbiter and its contacts survive without a refresh.</summary>
    public static int arbiterExpirationDelay = 6;
    public static double staticFrictionThreshold = 2;
    public static double elasticThreshold = 20;
    /// <summary>Steps a body must stay under the sleep thresholds before it counts as at rest.</summary>
    public static int sleepDelay = 60;
    public static double linearSleepThreshold = 0.2;
    public static double angularSleepThreshold = 0.4;
    public static double contactBiasCoef = 0.3;
    public static double contactStaticBiasCoef = 0.6;
    public static double contactContinuousBiasCoef = 0.4;
    public static double contactContinuousStaticBiasCoef = 0.5;
    public static double constraintLinearSlop = 0.1;
    public static double constraintAngularSlop = 0.001;
    /// <summary>Ratio of squared entries to determinant beyond which a 2x2 system counts as singular.</summary>
    public static double illConditionedThreshold = 2e8;
}
