namespace Zenduro.Progression;

/// <summary>The best result of one finished level: stars, time in hundredths and score.</summary>
public sealed class LevelSave
{
    /// <summary>The time of a slot that holds no time.</summary>
    public const int NoTime = int.MaxValue;

    /// <summary>Stars earned, 0 to 3.</summary>
    public int result;

    /// <summary>The best time in hundredths of a second; <see cref="NoTime"/> when none.</summary>
    public int time;

    public int score;

    public static LevelSave Create(int result, int time, int score) => new() { result = result, time = time, score = score };

    /// <summary>The slot of a level not finished yet, made when a later level is stored first.</summary>
    public static LevelSave Filler() => Create(0, NoTime, 0);
}
