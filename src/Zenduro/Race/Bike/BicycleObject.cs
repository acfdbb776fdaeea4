using Zenduro.Levels;

namespace Zenduro.Race;

/// <summary>
/// The bicycle (Bicycle and Snowman): the common vehicle whose rider pedals. The pedalling legs and the rolling
/// voices come with the bike's looks and sounds; until then the legs follow their bodies like a motorcycle rider's.
/// </summary>
public class BicycleObject : BikeObject
{
    public override void Create(LevelObjectData? data)
    {
        SetupBicycle();
        base.Create(data);
    }

    public override void updateLegacy(float time)
    {
        base.updateLegacy(time);
        if (!dead) UpdateBicycle(time);
        if (!finished) calcPitches(time);
    }

    /// <summary>
    /// The leg solvers and crank set-up, before the vehicle's creation; the pedalling marks the rider as a bicycle
    /// rider (<see cref="DriverObject.isBicycle"/>) here once it draws the legs.
    /// </summary>
    protected virtual void SetupBicycle()
    {
    }

    /// <summary>The cranks turn with the back wheel and the legs follow the pedals (not once dead).</summary>
    protected virtual void UpdateBicycle(float time)
    {
    }

    /// <summary>The riding and free-rolling voices for this step.</summary>
    protected virtual void calcPitches(float time)
    {
    }
}
