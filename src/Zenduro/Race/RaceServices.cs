namespace Zenduro.Race;

/// <summary>
/// Where the race meets progression and the game services until those managers join: the equipped bike of the save
/// (none yet: Orange) and the flip count for achievements (none yet: dropped).
/// </summary>
internal static class RaceServices
{
    /// <summary>The save's equipped bike; Orange while there is no save manager.</summary>
    public static BikesEnum EquippedBike() => BikesEnum.Orange;

    /// <summary>Flips landed at once in one direction, for the achievements.</summary>
    public static void ProcessFlip(int count, bool isBack)
    {
    }
}
