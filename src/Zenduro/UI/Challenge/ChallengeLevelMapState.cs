using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Game.Audio;
using Zenduro.Levels;
using Zenduro.Progression;
using Zenduro.Race;

namespace Zenduro.UI;

/// <summary>
/// The challenge map screen. A tap on a race reads the race's level document, then the opponent's recording, each
/// without waiting and under the busy overlay; only when both are read and make sense does the choice go into
/// <see cref="GameData"/> and the race scene of the challenge's theme load. Anything missing or unreadable is logged
/// with its resource name, the player is told "This race could not be loaded" and the map stays. One tap starts one
/// pair of loads: taps while it runs (or once the race scene is on its way) start nothing.
/// </summary>
public sealed class ChallengeLevelMapState : BackableObject
{
    public const string LoadFailedText = "This race could not be loaded";

    /// <summary>The recording raced instead of the race's own when the short map is on (with its level, the short map).</summary>
    public const string ShortGhostResource = "challenges/short.json";

    public ChallengeLevelMap? levelMap;

    /// <summary>The scrolled content.</summary>
    public RectTransform? content;

    /// <summary>The message pop-up; made from the shared template when first needed.</summary>
    public InfoPopup? infoPopup;

    /// <summary>A tap's loads run, or the race scene is on its way.</summary>
    public bool busy { get; private set; }

    // What a tap has read so far; it reaches GameData only once both are read.
    private JsonValue? pendingLevel;
    private GhostData? pendingGhost;
    private bool overlayShown;

    /// <summary>The race document's resource: "challenges/ID/N.json" for race index N − 1, or the short map.</summary>
    public static string LevelResource(int challengeId, int index) => GameConfig.UseShortMap
        ? LevelsData.ShortMapResource
        : "challenges/" + challengeId.ToString(CultureInfo.InvariantCulture) + "/" + (index + 1).ToString(CultureInfo.InvariantCulture) + ".json";

    /// <summary>The opponent recording's resource: "challenges/ID/ghostN.json" for race index N − 1, or the short one.</summary>
    public static string GhostResource(int challengeId, int index) => GameConfig.UseShortMap
        ? ShortGhostResource
        : "challenges/" + challengeId.ToString(CultureInfo.InvariantCulture) + "/ghost" + (index + 1).ToString(CultureInfo.InvariantCulture) + ".json";

    protected override void Start()
    {
        AudioManager.Instance.PlayTrack(TrackId.Menu);
        Initialize();
        // A race that could not be built comes back here with its notice.
        if (PreRaceObject.pendingNotice is { } notice)
        {
            PreRaceObject.pendingNotice = null;
            ShowMessage(notice);
        }
    }

    public void Initialize()
    {
        ChallengesManager.Instance?.ReadProgress();
        if (levelMap == null) return;
        levelMap.Initialize(PlayChallenge);
        Focus();
    }

    // The race to play a little right of the middle, the content kept within the view so it does not spring back.
    private void Focus()
    {
        if (levelMap == null || content == null || levelMap.items.Count == 0) return;
        var active = levelMap.items[Math.Clamp(levelMap.activePos, 0, levelMap.items.Count - 1)];
        float activeX = active.sceneObject.GetComponent<RectTransform>()?.anchoredPosition.X ?? 0f;
        float width = content.rootCanvas?.size.X ?? Screen.ReferenceWidth;
        float x = width * 0.5f - activeX + 50f;
        x = Math.Clamp(x, Math.Min(0f, width - content.sizeDelta.X), 0f);
        content.anchoredPosition = new Vector2(x, content.anchoredPosition.Y);
    }

    /// <summary>The race buttons' callback: reads race <paramref name="index"/> of the current challenge and starts it.</summary>
    public void PlayChallenge(int index)
    {
        AudioManager.Instance.PlayButtonClick();
        if (busy) return;
        if (ChallengesManager.Instance == null)
        {
            Log.Error("ChallengeLevelMapState>>no challenge to play");
            return;
        }
        busy = true;
        ShowOverlay();
        StartRoutine(LoadMap(index));
    }

    /// <summary>The race button: plays the race to play (the first one once every race is won).</summary>
    public void OnRaceClick() => PlayChallenge(levelMap?.activePos ?? 0);

    /// <summary>The back button and the back key: the main screen; not while a race is being read.</summary>
    public void OnBackClick()
    {
        AudioManager.Instance.PlayButtonClick();
        if (busy) return;
        SceneToScene.BackToMainScreen();
    }

    public override void ProcessBack() => OnBackClick();

    /// <summary>Reads the race's level document, then its recording, then starts the race.</summary>
    public IEnumerator LoadMap(int index)
    {
        string name = LevelResource(CurrentId(), index);
        var request = Resources.LoadTextAsync(name);
        yield return request;
        pendingLevel = ReadLevel(name, request);
        if (pendingLevel == null)
        {
            Refuse();
            yield break;
        }
        yield return LoadGhost(index);
    }

    /// <summary>Reads the race's recording; with both read, starts the race.</summary>
    public IEnumerator LoadGhost(int index)
    {
        string name = GhostResource(CurrentId(), index);
        var request = Resources.LoadTextAsync(name);
        yield return request;
        pendingGhost = ReadGhost(name, request);
        if (pendingGhost == null || pendingLevel == null)
        {
            Refuse();
            yield break;
        }
        LoadLevelScene(index);
    }

    /// <summary>Hands the race over to <see cref="GameData"/> and loads the theme's race scene behind the loader.</summary>
    public void LoadLevelScene(int index)
    {
        if (ChallengesManager.Instance?.current is not { } challenge)
        {
            Log.Error("ChallengeLevelMapState>>no challenge to play");
            Refuse();
            return;
        }
        int theme = (int)challenge.theme;
        string scene = theme >= 0 && theme < SceneToScene.THEME_SCENES.Length ? SceneToScene.THEME_SCENES[theme] : "";
        if (scene.Length == 0 || !SceneManager.IsRegistered(scene))
        {
            Log.Error("ChallengeLevelMapState>>challenge " + challenge.id + " races on theme " + challenge.theme + ", which has no race scene");
            Refuse();
            return;
        }
        GameData.levelId = index;
        GameData.levelTitle = "#" + (index + 1).ToString(CultureInfo.InvariantCulture);
        GameData.levelJson = pendingLevel;
        GameData.ghostData = pendingGhost;
        GameData.gameMode = GameMode.Challenge;
        pendingLevel = null;
        pendingGhost = null;
        HideOverlay();
        SceneToScene.LoadChallengeSceneFromMap(theme);
    }

    private static int CurrentId() => ChallengesManager.Instance?.current.id ?? 0;

    private static JsonValue? ReadLevel(string name, ResourceRequest<TextAsset> request)
    {
        if (!ReadJson(name, request, out var root)) return null;
        var problems = LevelDocumentValidator.Validate(root, name);
        if (problems.Count == 0) return root;
        Log.Error("ChallengeLevelMapState>>" + name + " is no level document: " + string.Join("; ", problems));
        return null;
    }

    private static GhostData? ReadGhost(string name, ResourceRequest<TextAsset> request)
    {
        if (!ReadJson(name, request, out var root)) return null;
        var ghost = new GhostData();
        try
        {
            ghost.Create(root);
            return ghost;
        }
        catch (Exception e) when (e is JsonDataException or FormatException)
        {
            Log.Error("ChallengeLevelMapState>>" + name + " is no opponent recording: " + e.Message);
            return null;
        }
    }

    private static bool ReadJson(string name, ResourceRequest<TextAsset> request, [NotNullWhen(true)] out JsonValue? root)
    {
        root = null;
        string text = request.asset?.text.Trim() ?? "";
        string? why;
        if (request.asset == null) why = request.error?.Message ?? "the resource was not read";
        else if (text.Length == 0) why = "the resource holds no text";
        else if (!JsonReader.TryParse(text, out root, out var error)) why = error.Message;
        else if (root.kind != JsonKind.Object) why = "it is " + JsonUtil.KindName(root.kind) + ", not a JSON object";
        else return true;
        root = null;
        Log.Error("ChallengeLevelMapState>>" + name + " could not be loaded: " + why);
        return false;
    }

    private void Refuse()
    {
        pendingLevel = null;
        pendingGhost = null;
        HideOverlay();
        busy = false;
        ShowMessage(LoadFailedText);
    }

    /// <summary>Shows <paramref name="text"/> in the message pop-up.</summary>
    public void ShowMessage(string text)
    {
        if (infoPopup == null || infoPopup.isDestroyed)
        {
            var template = CommonPrebabs.Instance?.infoPopupPrefab ?? InfoPopup.template;
            infoPopup = template.Instantiate<InfoPopup>();
        }
        infoPopup.SetupAndShow(text);
    }

    private void ShowOverlay()
    {
        (FadeScreen.Instance ?? FadeScreen.Create()).Show();
        overlayShown = true;
    }

    private void HideOverlay()
    {
        if (!overlayShown) return;
        overlayShown = false;
        FadeScreen.Instance?.Hide();
    }

    // The overlay outlives the scene: a map left while reading must not leave it up.
    protected override void OnDestroy() => HideOverlay();
}
