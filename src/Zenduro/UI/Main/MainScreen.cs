using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Game.Audio;
using Zenduro.Progression;
using Zenduro.Services;

namespace Zenduro.UI;

/// <summary>
/// The hub between races and its eight buttons. Play, the event panel, the challenge panel, the world list and the
/// shop first run the game-services check: the busy overlay comes up, the button's action waits, and when the services
/// hold a save conflict the player chooses between the local and the cloud save before it goes on. The credits open
/// without the check; leaderboards and achievements keep the overlay up until the services answer. The back key does
/// nothing here.
/// </summary>
public sealed class MainScreen : BackableObject
{
    private static MainScreen? instance;

    public WorldsUI? worlds;
    public CreditsUI? credits;
    public BikeShop? shop;
    public EventOnMain? eventOrWorld;
    public ChallengeOnMain? challenge;

    /// <summary>The button action waiting for the game-services check, or none.</summary>
    public Action? onGameServicesReady;

    // Bound once: the services and the pop-up keep these for a later frame.
    private readonly Action gameServicesReady;
    private readonly Action<bool> resolveComplete;
    private readonly Action hideFadeScreen;
    private readonly Action callPlay, callEventOrWorld, callChallenge, callWorlds, callShop, showShop;

    public MainScreen()
    {
        gameServicesReady = GameServicesReady;
        resolveComplete = OnResolveComplete;
        hideFadeScreen = HideFadeScreen;
        callPlay = CallPlay;
        callEventOrWorld = CallEventOrWorld;
        callChallenge = CallChallenge;
        callWorlds = CallWorlds;
        callShop = CallShop;
        showShop = ShowShop;
    }

    public static MainScreen? Instance => instance;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        AudioManager.Instance.PlayTrack(TrackId.Menu);
        AdManager.Instance.CheckConsent();
    }

    public void OnPlayClick()
    {
        Click();
        CheckGameService(callPlay);
    }

    public void OnEventOrWorldClick()
    {
        Click();
        CheckGameService(callEventOrWorld);
    }

    public void OnChallengeClick()
    {
        Click();
        CheckGameService(callChallenge);
    }

    public void OnWorldsClick()
    {
        Click();
        CheckGameService(callWorlds);
    }

    public void OnShop()
    {
        Click();
        CheckGameService(callShop);
    }

    public void OnCreditsClick()
    {
        Click();
        credits?.Show();
    }

    public void OnLeaderboard()
    {
        Click();
        FadeScreen.Instance?.Show();
        GameServicesManager.Instance.ShowLeaderboards(hideFadeScreen);
    }

    public void OnAchievements()
    {
        Click();
        FadeScreen.Instance?.Show();
        GameServicesManager.Instance.ShowAchievements(hideFadeScreen);
    }

    public override void ProcessBack() => base.ProcessBack();

    /// <summary>Holds <paramref name="action"/> behind the busy overlay until the game services are ready.</summary>
    public void CheckGameService(Action action)
    {
        FadeScreen.Instance?.Show();
        onGameServicesReady = action;
        ProcessGameServices();
    }

    private void ProcessGameServices() =>
        GameServicesManager.Instance.Initialize(gameServicesReady, forceLogin: false, GameServicesUIs.None, notifySupported: false);

    public void GameServicesReady()
    {
        if (isDestroyed)
        {
            // The scene went while the services worked: nothing is left to go on with.
            FadeScreen.Instance?.Hide();
            onGameServicesReady = null;
            return;
        }
        if (GameServicesManager.Instance.hasConflict) ShowSaveResolvePopup();
        else CallGameServicesReady();
    }

    public void ShowSaveResolvePopup()
    {
        var services = GameServicesManager.Instance;
        var saves = GameSaveManager.Instance;
        if (saves == null)
        {
            CallGameServicesReady();
            return;
        }
        saves.ShowSaveResolvePopup(resolveComplete, null, services.localSummary ?? new GameSaveSummary(), services.cloudSummary ?? new GameSaveSummary());
    }

    /// <summary>The player's choice: true keeps the local save, false takes the cloud's in its place.</summary>
    public void OnResolveComplete(bool local)
    {
        var services = GameServicesManager.Instance;
        if (!local)
        {
            if (services.cloudSave is { } cloud && GameSaveManager.Instance is { } saves) saves.SetSave(cloud);
            else Log.Error("MainScreen::OnResolveComplete>>no cloud save to take; the local save stays");
        }
        services.RemoveConflict();
        CallGameServicesReady();
    }

    public void CallGameServicesReady()
    {
        FadeScreen.Instance?.Hide();
        var action = onGameServicesReady;
        onGameServicesReady = null;
        action?.Invoke();
    }

    public void HideFadeScreen() => FadeScreen.Instance?.Hide();

    private void CallPlay() => SceneToScene.LoadMapScene(WorldsEnum.Campaign);

    private void CallEventOrWorld() => eventOrWorld?.OpenMap();

    private void CallChallenge() => challenge?.OpenMap();

    private void CallWorlds() => worlds?.Show();

    private void CallShop() => Loader.Behind(showShop);

    private void ShowShop()
    {
        shop?.Show();
        Loader.Down();
    }

    private static void Click() => AudioManager.Instance.PlayButtonClick();
}
