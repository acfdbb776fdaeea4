using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Game.Audio;
using Zenduro.Progression;
using Zenduro.Services;

namespace Zenduro.UI;

/// <summary>
/// The screen that ends a single-mode race (campaign and event worlds), where the finish becomes a stored result.
/// <see cref="SetupAndShow"/> works in this order: the labels and stars; the data (experience prepared, result stored,
/// score posted, achievements, events, the pre-event notice, experience added, the save flushed); then the screen's
/// sequence: consent form, rate question, event reward or experience pop-up, main content (stars, experience side
/// panel with flying stars, event panels or the shop button). It offers the next level, the map and the shop; the
/// restart is the race display's. With <see cref="isNormalUsage"/> off it only displays: nothing is stored or flushed.
/// Without the save manager (a bare race scene) there is nothing to store either. Once its main content shows, the
/// back key leaves for the map as the Map button does.
/// </summary>
public sealed class FinishUISingle : BackableObject
{
    public const string TitlePrefix = "Level ";
    public const string TitleSuffix = " Finished";
    public const string EnjoyQuestion = "Are you enjoying Zenduro?";
    public const string RateQuestion = "Would you like to rate the game?";
    public const string NotifyQuestion = "Zenduro want to notify you about Events";

    /// <summary>Real time since start-up after which the rate question may come, seconds.</summary>
    public const float RateAfterSeconds = 300f;

    /// <summary>Seconds ahead the pre-event notice is moved by each campaign finish below ten levels.</summary>
    public const float PreEventDelay = 3600f;

    /// <summary>Finished campaign levels at which the pre-event notice is cancelled (the first event opens).</summary>
    public const int PreEventLevels = 10;

    public SceneObject? content;
    public SceneObject? improved;
    public Label? title;
    public Label? timeText;
    public StarFinish? star0;
    public StarFinish? star1;
    public StarFinish? star2;
    public XpUI? xpUISide;
    public XpUI? xpPopup;
    public YesNoPopup? yesNoPopup;
    public EventJustOpenedPopup? eventPopup;
    public EventFinishUI? eventFinish;
    public EventSideUI? eventSide;
    public ShopButtonFinishUI? changeBike;
    public RewardBikePopup? rewardPopup;
    public Template? shopPrefab;
    public BikeShop? bikeShop;

    public bool useXpPopup;
    public bool useEventPopup;
    public bool isXpActual;
    public bool useXpUI;
    public bool useEvents;
    public bool needConsentForm;
    public bool isCampaign;
    public bool mustShowRate;

    public int stars;
    public LevelDiff diff = new();

    /// <summary>Off: the screen only displays; nothing is stored and no events, experience, rate question or consent form run.</summary>
    public bool isNormalUsage = true;

    public Action<WorldsEnum>? exitCallback;
    public Action? nextCallback;
    public Action? showMainContentCallback;

    public bool isEnjoy;
    public bool forceEventLevelMap;

    private readonly Action showContent;
    private readonly Action showMainContent;
    private readonly Action<bool> onEnjoy;
    private readonly Action onEnjoyHide;
    private readonly Action<bool> onRate;
    private readonly Action<bool> onRewardClose;
    private readonly Action<bool> onEventPopup;
    private readonly Action<bool> onYesNo;
    private readonly Action<WorldsEnum> exitToWorld;

    public FinishUISingle()
    {
        showContent = ShowContent;
        showMainContent = ShowMainContent;
        onEnjoy = OnEnjoy;
        onEnjoyHide = OnEnjoyHide;
        onRate = OnRate;
        onRewardClose = OnRewardClose;
        onEventPopup = OnEventPopup;
        onYesNo = onYesNoPopup;
        exitToWorld = ExitToWorld;
    }

    public bool visible => sceneObject.activeSelf;

    public void SetupAndShow(Action<WorldsEnum> onExit, Action onNext, Action onShowMainContent)
    {
        exitCallback = onExit;
        nextCallback = onNext;
        showMainContentCallback = onShowMainContent;
        // A developer race (started from the developer level lists, level -1) has no slot to store: it only displays.
        if (GameData.levelId < 0) isNormalUsage = false;
        StopAnimations();
        SetupUIItems();
        SetupData();
        // Shown before its sequence starts, so the back-key stack holds the screen under its questions and pop-ups.
        sceneObject.SetActive(true);
        Show();
    }

    public void Hide()
    {
        exitCallback = null;
        nextCallback = null;
        showMainContentCallback = null;
        StopAnimations();
        if (!isDestroyed) sceneObject.SetActive(false);
    }

    public void HideContent() => content?.SetActive(false);

    // The stars' fades and shakes, the flying stars, pop-ups left open and a reward offered by an earlier finish.
    private void StopAnimations()
    {
        star0?.Stop();
        star1?.Stop();
        star2?.Stop();
        xpUISide?.ResetStars();
        if (xpPopup != null)
        {
            xpPopup.closeCallback = null;
            xpPopup.Hide();
        }
        xpUISide?.claimPopup?.Close();
        rewardPopup?.Close();
        rewardPopup?.ForgetOffer();
        eventPopup?.Hide();
    }

    /// <summary>The stars: how many star times (fastest first) the time reaches, both rounded to hundredths.</summary>
    public int CalculateStars()
    {
        var times = GameData.starTimes;
        if (times == null) return 0;
        int t = (int)MathF.Round(GameData.levelTime * 100f);
        int count = 0;
        foreach (float star in times)
            if ((int)MathF.Round(star * 100f) >= t) count++;
        return Math.Min(count, 3);
    }

    public void SetupUIItems()
    {
        HideContent();
        var times = GameData.starTimes;
        if (times is { Length: >= 3 })
        {
            star0?.Setup(times[2]);
            star1?.Setup(times[1]);
            star2?.Setup(times[0]);
        }
        if (title != null) title.text = TitleText();
        if (timeText != null) timeText.text = TimeText();
    }

    /// <summary>"Level 07 Finished", with the number the race title shows.</summary>
    public static string TitleText() => TitlePrefix + StringUtils.IntToString2DigitsAtLeast(GameData.LevelNumber()) + TitleSuffix;

    /// <summary>"Your time: 35:50 sec."</summary>
    public static string TimeText() => "Your time: " + StringUtils.FormatGameplayTime(GameData.levelTime) + " sec.";

    public void SetupData()
    {
        isCampaign = GameData.world == WorldsEnum.Campaign;
        var xp = XPManager.Instance;
        isXpActual = isCampaign && isNormalUsage && xp is { enabled: true } && GameSaveManager.Instance != null;
        if (isXpActual) xp!.PrepareToLevelFinish();
        ProcessLevelFinish();
        needConsentForm = isNormalUsage && !BMConsentManagement.CanRequestAds;
        useXpPopup = false;
        useEventPopup = false;
        useXpUI = false;
        useEvents = false;
        SetupXp();
        SetupEvents();
        if (isNormalUsage) GameSaveManager.Instance?.Flush();
    }

    public void ProcessLevelFinish()
    {
        stars = CalculateStars();
        improved?.SetActive(false);
        var saves = GameSaveManager.Instance;
        bool storing = isNormalUsage && saves != null;
        if (storing)
        {
            diff = saves!.SetRaceResult(GameData.world, GameData.levelId, stars, GameData.levelTime, GameData.starTimes ?? []);
            if (diff.isImproved) improved?.SetActive(true);
            var services = GameServicesManager.Instance;
            services.ScorePost(diff.totalScore, GameData.world);
            services.CheckoutLevelAchievements(GameData.world);
            if (RaceData.deathCounter == 0) services.UnlockImmortal();
        }
        else diff = new LevelDiff();
        if (storing && EventManager.Instance is { } events)
        {
            events.ProcessLevelComplete(isCampaign);
            if (events.eventsEnabled && isCampaign) MovePreEventNotice(events, saves!);
        }
        CheckoutRateApp();
    }

    // Each campaign finish below ten levels moves the notice of the first event an hour on; the tenth cancels it.
    private static void MovePreEventNotice(EventManager events, GameSaveManager saves)
    {
        int n = saves.GetFinishedLevelCount(WorldsEnum.Campaign);
        if (n < PreEventLevels)
        {
            if (events.events.Length > 0)
                NotificationManager.Instance.NotifyPreEvent(events.events[0].id, events.events[0].rewardBike, PreEventDelay);
        }
        else if (n == PreEventLevels) NotificationManager.Instance.CancelById(NotificationManager.PRE_EVENT_NOTIFICATION_ID);
    }

    public void CheckoutRateApp() =>
        mustShowRate = isNormalUsage && !GameData.skip && GameConfig.instance is { rate: true } && Time.realtimeSinceStartup > RateAfterSeconds;

    public void SetupXp()
    {
        var xp = XPManager.Instance;
        if (!isXpActual || xp == null || xp.currentBike <= BikesEnum.None) return;
        useXpUI = true;
        xpUISide?.Setup(false);
        xpPopup?.Setup(true);
        xp.ProcessLevelFinish(diff);
        useXpPopup = xp.UsePopup();
        if (!useXpPopup) xpPopup?.Hide();
    }

    public void SetupEvents()
    {
        var events = EventManager.Instance;
        if (isCampaign || !isNormalUsage || events is not { hasEventAtLevelComplete: true }) return;
        useEvents = true;
        if (events.justCompleteEvent is { } complete)
        {
            useEventPopup = true;
            eventSide?.Setup(complete);
        }
        else if (events.firstActiveEvent is { } running) eventSide?.Setup(running);
    }

    public void Show()
    {
        if (needConsentForm)
        {
            AdManager.Instance.ShowConsentForm(showContent);
            return;
        }
        if (mustShowRate) ShowRate();
        else ShowContent();
    }

    public void ShowRate()
    {
        isEnjoy = false;
        GameConfig.instance?.SetRate(false);
        if (yesNoPopup == null)
        {
            ShowContent();
            return;
        }
        yesNoPopup.SetupAndShow(EnjoyQuestion, onEnjoy, onEnjoyHide);
    }

    public void OnEnjoy(bool yes) => isEnjoy = yes;

    public void OnEnjoyHide()
    {
        if (!isEnjoy || yesNoPopup == null)
        {
            ShowContent();
            return;
        }
        yesNoPopup.SetupAndShow(RateQuestion, onRate);
    }

    public void OnRate(bool yes)
    {
        if (yes) UrlOpener.Open(GameConfig.instance?.rateUrl);
        ShowContent();
    }

    public void ShowContent()
    {
        if (useEventPopup && rewardPopup != null && EventManager.Instance?.justCompleteEvent is { } complete)
        {
            rewardPopup.SetupAndShow(complete.rewardBike, onRewardClose);
            return;
        }
        if (useXpPopup && xpPopup != null)
        {
            xpPopup.ShowAsPopup(showMainContent);
            return;
        }
        ShowMainContent();
    }

    public void ShowMainContent()
    {
        showMainContentCallback?.Invoke();
        if (useXpUI && xpUISide != null)
        {
            float d = stars * 0.3f + 0.4f;
            if (!useXpPopup)
            {
                if (diff.justStar1) { xpUISide.AnimateStar(d, 0); d += 0.2f; }
                if (diff.justStar2) { xpUISide.AnimateStar(d, 1); d += 0.2f; }
                if (diff.justStar3) { xpUISide.AnimateStar(d, 2); d += 0.2f; }
            }
            xpUISide.Show(d, useXpPopup);
        }
        else xpUISide?.Hide();
        if (useEvents) eventSide?.Show();
        else eventSide?.sceneObject.SetActive(false);
        bool eventShown = false;
        if (eventFinish != null)
        {
            eventFinish.exitCallback = exitToWorld;
            eventShown = isNormalUsage && eventFinish.Setup();
            if (!isNormalUsage) eventFinish.sceneObject.SetActive(false);
        }
        changeBike?.Setup(!eventShown);
        ShowStars();
        content?.SetActive(true);
    }

    public void ShowStars()
    {
        star0?.SetVisible(stars > 0, 0.2f);
        star1?.SetVisible(stars > 1, 0.5f);
        star2?.SetVisible(stars > 2, 0.8f);
    }

    public void OnNext()
    {
        AudioManager.Instance.PlayButtonClick();
        if (EventManager.Instance is { eventJustOpened: true } events)
        {
            events.eventJustOpened = false;
            ShowEventPopup();
            return;
        }
        nextCallback?.Invoke();
    }

    public void OnExit()
    {
        AudioManager.Instance.PlayButtonClick();
        exitCallback?.Invoke(GameData.world);
    }

    public override void ProcessBack()
    {
        if (content is { activeSelf: true }) OnExit();
    }

    public void OnShop()
    {
        AudioManager.Instance.PlayButtonClick();
        if (bikeShop == null || bikeShop.isDestroyed)
        {
            if (shopPrefab == null) return;
            bikeShop = shopPrefab.Instantiate<BikeShop>();
        }
        bikeShop.Show();
    }

    public void OnRewardClose(bool wasEquipped) => ShowMainContent();

    public void ShowEventPopup()
    {
        forceEventLevelMap = false;
        var opened = EventManager.Instance?.latelyOpenedEvent;
        if (eventPopup == null || opened == null)
        {
            nextCallback?.Invoke();
            return;
        }
        eventPopup.SetupAndShow(onEventPopup, opened.rewardBike);
    }

    public void OnEventPopup(bool yes)
    {
        forceEventLevelMap = yes;
        var opened = EventManager.Instance?.latelyOpenedEvent;
        if (opened != null && !NotificationManager.Instance.NotifyEvent(opened.id, opened.rewardBike, opened.duration * 0.5f, true))
        {
            // Without the shared templates (a bare race scene) nobody can be asked: as a no.
            if (CommonPrebabs.Instance is { } prefabs) prefabs.ShowYesNo(NotifyQuestion, onYesNo);
            else onYesNoPopup(false);
            return;
        }
        if (yes) OnEvent();
        else nextCallback?.Invoke();
    }

    public void onYesNoPopup(bool yes)
    {
        if (yes && EventManager.Instance?.latelyOpenedEvent is { } opened) NotificationManager.Instance.RequestAuthorisation(opened);
        if (forceEventLevelMap) OnEvent();
        else nextCallback?.Invoke();
    }

    public void OnEvent()
    {
        AudioManager.Instance.PlayButtonClick();
        var world = EventManager.Instance?.latelyOpenedEvent?.world ?? GameData.world;
        exitCallback?.Invoke(world);
    }

    // The event panel's button: the click is its own.
    private void ExitToWorld(WorldsEnum world) => exitCallback?.Invoke(world);
}
