using Zenduro.Game;

namespace Zenduro.Progression;

/// <summary>
/// What a finished race earns, worked out and stored before the finish screen shows it. A single race, in this order:
/// the experience prepared (campaign, experience on), the stars, the result stored, the score posted, the level
/// achievements, the deathless achievement, the events, the pre-event notice moved or cancelled, the experience added
/// (after the callback that lets the panels read the bar as it stood), the save flushed. A challenge race: the win or
/// the defeat to the challenges, the analytics event, the save flushed. With storing off (a display-only screen) or
/// without the save manager (a bare race scene) a single race only counts its stars.
/// </summary>
public static class RaceResults
{
    public const int ResultDefeat = 0;
    public const int ResultWin = 1;
    public const int ResultSkip = 2;

    /// <summary>A skipped challenge race wins by this margin under the opponent, seconds.</summary>
    public const float SkipMargin = 0.01f;

    /// <summary>Seconds ahead the pre-event notice is moved by each campaign finish below ten levels.</summary>
    public const float PreEventDelay = 3600f;

    /// <summary>Finished campaign levels at which the pre-event notice is cancelled (the first event opens).</summary>
    public const int PreEventLevels = 10;

    /// <summary>A single race's finish as stored.</summary>
    /// <param name="stars">0 to 3.</param>
    /// <param name="diff">What the stored result changed; empty when nothing was stored.</param>
    /// <param name="isCampaign">The race was a campaign level.</param>
    /// <param name="experiencePrepared">The experience was prepared (campaign, storing, experience on).</param>
    /// <param name="experienceAdded">The finish fed the experience of a target bike.</param>
    /// <param name="experiencePopup">The experience is to be shown as a pop-up rather than on the side panel alone.</param>
    public sealed record SingleFinish(int stars, LevelDiff diff, bool isCampaign, bool experiencePrepared, bool experienceAdded, bool experiencePopup);

    /// <summary>A challenge race's finish as reported.</summary>
    /// <param name="isWin">Strictly faster than the opponent (a skip always is).</param>
    /// <param name="result">The code reported: <see cref="ResultDefeat"/>, <see cref="ResultWin"/> or <see cref="ResultSkip"/>.</param>
    /// <param name="levelTime">The time that counts: the race time, or for a skip the opponent's less the margin.</param>
    /// <param name="seriesComplete">This win completed the series: its reward bike is now owned.</param>
    public sealed record ChallengeFinish(bool isWin, int result, float levelTime, bool seriesComplete);

    /// <summary>The stars: how many star times (fastest first) the time reaches, both rounded to hundredths.</summary>
    public static int CalculateStars(float levelTime, float[]? starTimes)
    {
        if (starTimes == null) return 0;
        int t = (int)MathF.Round(levelTime * 100f);
        int count = 0;
        foreach (float star in starTimes)
            if ((int)MathF.Round(star * 100f) >= t) count++;
        return Math.Min(count, 3);
    }

    /// <summary>
    /// Finishes the single race in <see cref="GameData"/>. <paramref name="beforeExperience"/> runs only when the
    /// finish feeds the experience, just before this finish's points are added.
    /// </summary>
    public static SingleFinish FinishSingle(bool store, Action? beforeExperience = null)
    {
        bool campaign = GameData.world == WorldsEnum.Campaign;
        var saves = GameSaveManager.Instance;
        var xp = XPManager.Instance;
        bool prepared = campaign && store && xp is { enabled: true } && saves != null;
        if (prepared) xp!.PrepareToLevelFinish();
        int stars = CalculateStars(GameData.levelTime, GameData.starTimes);
        var diff = store && saves != null ? Store(saves, stars) : new LevelDiff();
        if (store && saves != null && EventManager.Instance is { } events)
        {
            events.ProcessLevelComplete(campaign);
            if (events.eventsEnabled && campaign) MovePreEventNotice(events, saves);
        }
        // Read after the events: a bike they award may end the experience's cycle.
        bool added = prepared && xp!.currentBike > BikesEnum.None;
        bool popup = false;
        if (added)
        {
            beforeExperience?.Invoke();
            xp!.ProcessLevelFinish(diff);
            popup = xp.UsePopup();
        }
        if (store) saves?.Flush();
        return new SingleFinish(stars, diff, campaign, prepared, added, popup);
    }

    private static LevelDiff Store(GameSaveManager saves, int stars)
    {
        var diff = saves.SetRaceResult(GameData.world, GameData.levelId, stars, GameData.levelTime, GameData.starTimes ?? []);
        var services = IPlatformServices.current;
        services.ScorePost(diff.totalScore, GameData.world);
        services.CheckoutLevelAchievements(GameData.world);
        if (RaceData.deathCounter == 0) services.UnlockImmortal();
        return diff;
    }

    // Each campaign finish below ten levels moves the notice of the first event an hour on; the tenth cancels it.
    private static void MovePreEventNotice(EventManager events, GameSaveManager saves)
    {
        int n = saves.GetFinishedLevelCount(WorldsEnum.Campaign);
        if (n < PreEventLevels)
        {
            if (events.events.Length > 0)
                IPlatformServices.current.NotifyPreEvent(events.events[0].id, events.events[0].rewardBike, PreEventDelay);
        }
        else if (n == PreEventLevels) IPlatformServices.current.CancelPreEventNotification();
    }

    /// <summary>Finishes the challenge race in <see cref="GameData"/> against its opponent's time.</summary>
    public static ChallengeFinish FinishChallenge()
    {
        float ghost = GameData.ghostData?.ghostTime ?? float.PositiveInfinity;
        float time = GameData.levelTime;
        int winCode = ResultWin;
        if (GameData.skip)
        {
            time = ghost - SkipMargin;
            winCode = ResultSkip;
        }
        var challenges = ChallengesManager.Instance;
        bool win = time < ghost;
        bool complete = false;
        if (win)
        {
            if (challenges != null)
            {
                challenges.ProcessWinRace(GameData.levelId);
                complete = challenges.current.justCompleteAll;
            }
        }
        else challenges?.ProcessDefeat();
        int result = win ? winCode : ResultDefeat;
        IPlatformServices.current.TrackChallenge("challenge_finish", challenges?.current.id ?? 0, GameData.levelId, result);
        GameSaveManager.Instance?.Flush();
        return new ChallengeFinish(win, result, time, complete);
    }
}
