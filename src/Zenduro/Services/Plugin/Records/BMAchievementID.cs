namespace Zenduro.Services;

/// <summary>An achievement as the game describes it to the game-services facade.</summary>
public sealed class BMAchievementID
{
    public string name = "";
    public string description = "";
    public string androidID = "";
    public string amazonID = "";
    public string iOSID = "";
    public int index;
    public int steps;
    public int type;

    /// <summary>Steps to unlock it; 1 for one unlocked in one go.</summary>
    public long goal;

    /// <summary>Unlocked in one go rather than step by step.</summary>
    public bool oneRun;

    public bool isComplete;
    public bool incremental;
    public bool isDirty;
    public long progress;
}
