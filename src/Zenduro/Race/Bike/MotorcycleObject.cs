namespace Zenduro.Race;

/// <summary>
/// The motorcycle: the common vehicle with its engine sound, which follows the back wheel's spin (the engine's voices
/// come with the bike's sounds; until then it runs silent).
/// </summary>
public class MotorcycleObject : BikeObject
{
    public override void updateLegacy(float time)
    {
        base.updateLegacy(time);
        if (!finished) calcEngineSound(time);
    }

    /// <summary>The engine's pitch voice for this step.</summary>
    protected virtual void calcEngineSound(float time)
    {
    }
}
