namespace Zenduro.Race;

/// <summary>A race object that is updated after every physics step, in registration order.</summary>
public interface IUpdated
{
    /// <summary>One game step of <paramref name="time"/> seconds (the fixed game step).</summary>
    void updateLegacy(float time);
}
