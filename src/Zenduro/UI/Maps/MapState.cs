using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Game.Audio;
using Zenduro.Levels;
using Zenduro.Progression;
using Zenduro.Race;

namespace Zenduro.UI;

/// <summary>
/// What the campaign map and the world maps share: one choice per showing (once a level, a world or the way back is
/// chosen, further taps do nothing until the scene changes or the choice fails), the level's load and its failure
/// message, the notice a failed race left for the map, the race button on Enter and the back key as the back button.
/// </summary>
public abstract class MapState : BackableObject
{
    public const string LoadFailedText = "This level could not be loaded";

    /// <summary>The scrolled content.</summary>
    public RectTransform? content;

    public ScrollRectController? scrollRectController;

    /// <summary>The screen's own rectangle.</summary>
    public RectTransform? rectTransform;

    /// <summary>The map's message pop-up, made when first needed.</summary>
    public InfoPopup? popup;

    /// <summary>A level, a world or the way back was chosen; the map waits for the scene to change.</summary>
    public bool choiceMade;

    /// <summary>The index of the level the race button plays.</summary>
    public abstract int maxLevel { get; }

    /// <summary>Builds the map's state from the save; the scene's start runs it once.</summary>
    public abstract void Initialize();

    /// <summary>Plays a level of this map's world.</summary>
    public abstract void PlayLevel(int id);

    protected override void Awake() => rectTransform ??= GetComponent<RectTransform>();

    protected override void Start()
    {
        StartScreen();
        if (PreRaceObject.pendingNotice is { } notice)
        {
            PreRaceObject.pendingNotice = null;
            ShowMessage(notice);
        }
    }

    /// <summary>The screen's start: <see cref="Initialize"/> and the menu music, in the map's order.</summary>
    protected abstract void StartScreen();

    protected override void Update()
    {
        // Enter is the race button while nothing is over the map: no screen of the scene, and no curtain (which takes
        // every touch, so it takes this key too).
        if (Input.GetKeyDown(KeyCode.Return) && BackKeyProcessor.KeysReach(null) && popup is not { isShowing: true })
            OnRaceClick();
    }

    public void OnRaceClick() => PlayLevel(maxLevel);

    public void OnBackClick()
    {
        if (!TryChoose()) return;
        AudioManager.Instance.PlayButtonClick();
        SceneToScene.BackToMainScreen();
        ReleaseUnlessLeaving();
    }

    public override void ProcessBack() => OnBackClick();

    /// <summary>Takes the map's one choice: false when one was made already.</summary>
    public bool TryChoose()
    {
        if (choiceMade) return false;
        choiceMade = true;
        return true;
    }

    /// <summary>Leaves for the world's map, as the world and event buttons do.</summary>
    public void LoadMapScene(WorldsEnum world)
    {
        if (!TryChoose()) return;
        AudioManager.Instance.PlayButtonClick();
        SceneToScene.LoadMapScene(world);
        ReleaseUnlessLeaving();
    }

    /// <summary>Loads the level set in <see cref="GameData"/>; a refused index lets the map be used again at once.</summary>
    protected void LoadChosenLevel()
    {
        if (!LevelsData.TryLoadLevel(OnLevelLoaded, OnLevelFailed)) choiceMade = false;
    }

    public void OnLevelLoaded(JsonValue document)
    {
        // The document can arrive after the map has gone (its scene unloaded by something else).
        if (isDestroyed) return;
        GameData.levelJson = document;
        GameSaveManager.Instance?.CheckBikeAvailable();
        SceneToScene.LoadLevelSceneFromMap();
        if (SceneManager.IsRegistered(SceneToScene.nextScene)) return;
        GameData.levelJson = null;
        OnLevelFailed(SceneToScene.nextScene, "no race scene for the level's theme");
    }

    public void OnLevelFailed(string resource, string reason)
    {
        Log.Error(GetType().Name + "::OnLevelLoaded>>" + resource + ": " + reason);
        if (isDestroyed) return;
        choiceMade = false;
        ShowMessage(LoadFailedText);
    }

    /// <summary>Shows the map's message pop-up with <paramref name="text"/>.</summary>
    public void ShowMessage(string text)
    {
        if (popup == null || popup.isDestroyed)
            popup = (CommonPrebabs.Instance?.infoPopupPrefab ?? InfoPopup.template).Instantiate<InfoPopup>();
        popup.SetupAndShow(text, null, null);
    }

    // A move to a scene that does not exist leaves the map where it is, usable.
    private void ReleaseUnlessLeaving()
    {
        if (!SceneManager.IsRegistered(SceneToScene.nextScene)) choiceMade = false;
    }
}
