namespace Zenduro.Progression;

/// <summary>The progress of one challenge: races won so far.</summary>
public sealed class ChallengeSave
{
    public int completeCount;

    /// <summary>Carried in the document, never read by the game.</summary>
    public long nextTime = long.MinValue;
}
