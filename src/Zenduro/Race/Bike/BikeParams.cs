using Zenduro.Engine;

namespace Zenduro.Race;

/// <summary>
/// The bike's tuning: frame and rider mass boxes, wheels, suspension, drive and lean. Lengths in world units, angles in
/// radians, offsets from the frame body's centre. A new record holds the defaults below, which do not make a rideable
/// bike (no rider, for one): the shipped record sets every value.
/// </summary>
public sealed class BikeParams
{
    public double bodyW = 64;
    public double bodyH = 32;
    public double bodyDensity = 1;

    /// <summary>0: one box of half <see cref="bodyW"/> over each wheel; otherwise one box on the frame's centre.</summary>
    public int bodyMassType;

    /// <summary>The rider is built only when this is above 0.</summary>
    public double driverDensity;

    /// <summary>How far a full lean shifts the rider's mass box forward or back.</summary>
    public double driverDx = 32;

    /// <summary>The rider's mass box sits at frame-local (0, -driverDy).</summary>
    public double driverDy;

    public double driverW = 64;
    public double driverH = 64;

    public double wheelBackR = 16;

    /// <summary>The back wheel hangs at -wheelBackDx.</summary>
    public double wheelBackDx = 32;

    public double wheelBackDensity = 1;

    /// <summary>The back axle line starts at frame-local (-wheelBackDx, -axisBackY).</summary>
    public double axisBackY = 2;

    public double axisBackLen = 30;

    /// <summary>The back axle line points at angle -axisBackAngle (the default: straight down, pi/2 in single precision).</summary>
    public double axisBackAngle = 1.5707963705062866;

    public double damperBackY;

    /// <summary>The damper holds the wheel between this and twice this from its anchor; also the wheel's starting depth.</summary>
    public double damperBackLen = 32;

    public double damperBackFreq = 10;
    public double damperBackDamp = 1;

    public double wheelFrontR = 16;
    public double wheelFrontDx = 32;
    public double wheelFrontDensity = 1;
    public double axisFrontY;
    public double axisFrontLen = 32;
    public double axisFrontAngle = 1.5707963705062866;
    public double damperFrontY = 2;
    public double damperFrontLen = 30;
    public double damperFrontFreq = 10;
    public double damperFrontDamp = 1;

    /// <summary>Read by nothing.</summary>
    public int wd = 2;

    /// <summary>Top speed at the back wheel's rim under the normal drive.</summary>
    public double maxSpeed = 1000;

    public double torque = 1000;

    /// <summary>Drive torque at standstill.</summary>
    public double maxTorque = 2000;

    public double flipTorque = 1000;

    /// <summary>Limit of the frame's angular speed while the bike is driven, radians per second.</summary>
    public double maxFlipSpeed = 3;

    public double wheelBackFriction = 2;
    public double wheelFrontFriction = 2;

    /// <summary>A new record filled from the JSON object <paramref name="json"/>; absent keys keep their defaults, unknown keys are ignored.</summary>
    public static BikeParams ParseJson(string json) => JsonRecordReader.Read<BikeParams>(json);
}
