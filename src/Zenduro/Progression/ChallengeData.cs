using Zenduro.Game;

namespace Zenduro.Progression;

/// <summary>The current challenge: a fixed series of races against a recorded opponent; winning them all earns the reward bike.</summary>
public sealed class ChallengeData
{
    /// <summary>The index of its progress slot in the save and the folder of its race documents.</summary>
    public int id;

    public long endTime = -1;

    /// <summary>The reward bike, also the opponent's look.</summary>
    public BikesEnum reward;

    /// <summary>The scene all its races are run in.</summary>
    public ThemesEnum theme;

    /// <summary>Races won so far, read from the save.</summary>
    [NonSerialized] public int completeCount;

    /// <summary>The number of races.</summary>
    public int totalCount;

    /// <summary>The last race was won for the first time.</summary>
    [NonSerialized] public bool justCompleteRace;

    /// <summary>The last race completed the challenge.</summary>
    [NonSerialized] public bool justCompleteAll;

    /// <summary>Race <paramref name="pos"/> (from 0) was won: progress grows to pos + 1; the last race owns the reward bike.</summary>
    public void ProcessWinRace(int pos)
    {
        justCompleteRace = false;
        justCompleteAll = false;
        if (pos < completeCount) return;
        var saves = GameSaveManager.Instance ?? throw new InvalidOperationException("The save manager is not initialised.");
        justCompleteRace = true;
        completeCount = pos + 1;
        saves.SetChallengeProgress(id, completeCount);
        if (completeCount != totalCount) return;
        justCompleteAll = true;
        IPlatformServices.current.TrackWithLabel("Bike_Aquired", "Challenge", "Bike_" + ((int)reward).ToString(System.Globalization.CultureInfo.InvariantCulture));
        saves.UnlockBike(reward, true);
    }

    public void ProcessDefeat()
    {
        justCompleteRace = false;
        justCompleteAll = false;
    }
}
