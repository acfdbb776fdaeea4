namespace Zenduro.Progression;

/// <summary>One side of the save-conflict pop-up: campaign slots, their stars and owned bikes.</summary>
public sealed class GameSaveSummary
{
    public int level;
    public int star;
    public int bike = 1;
}
