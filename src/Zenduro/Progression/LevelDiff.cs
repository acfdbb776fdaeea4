namespace Zenduro.Progression;

/// <summary>What storing one race result changed.</summary>
public sealed class LevelDiff
{
    /// <summary>The level had no slot before.</summary>
    public bool justFinish;

    public bool justStar1;
    public bool justStar2;
    public bool justStar3;

    /// <summary>The stored result changed.</summary>
    public bool isImproved;

    /// <summary>The world's total score after the store.</summary>
    public int totalScore;
}
