using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Game.Audio;
using Zenduro.Progression;

namespace Zenduro.UI;

/// <summary>
/// The list of themed worlds over the main screen, opened and closed behind the loader. It fills its items once per
/// scene load; opening it again shows the same content. Its back button and the back key close it.
/// </summary>
public sealed class WorldsUI : BackableObject
{
    public List<WorldItemUI> items = [];

    /// <summary>The items were filled once.</summary>
    public bool isInitialized;

    private readonly Action setupAndShow;
    private readonly Action hide;

    public WorldsUI()
    {
        setupAndShow = SetupAndShow;
        hide = Hide;
    }

    public void Show() => Loader.Behind(setupAndShow);

    public void SetupAndShow()
    {
        Initialize();
        sceneObject.SetActive(true);
        Loader.Down();
    }

    public void OnBack()
    {
        AudioManager.Instance.PlayButtonClick();
        Log.Info("WorldsUI::OnBack>>");
        Loader.Behind(hide);
    }

    public void Hide()
    {
        sceneObject.SetActive(false);
        Log.Info("WorldsUI::Hide>>");
        Loader.Down();
    }

    public override void ProcessBack() => OnBack();

    public void Initialize()
    {
        if (isInitialized) return;
        isInitialized = true;
        var now = Time.utcNow;
        int finished = GameSaveManager.Instance?.GetFinishedLevelCount(WorldsEnum.Campaign) ?? 0;
        bool eventsEnabled = EventManager.Instance?.eventsEnabled ?? false;
        for (int i = 0; i < items.Count; i++) items[i].Initialize(eventsEnabled, finished, now);
    }
}
