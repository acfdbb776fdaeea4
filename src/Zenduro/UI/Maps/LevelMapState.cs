using System.Numerics;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Game.Audio;
using Zenduro.Progression;

namespace Zenduro.UI;

/// <summary>
/// The campaign map's screen: the strip of level buttons centred on the next level, the race button (the next
/// level), the shop, the way back to the main screen, and the themed worlds through world buttons (events off) or
/// event buttons (events on).
/// </summary>
public sealed class LevelMapState : MapState
{
    /// <summary>The content's width once the intro levels are off and the strip starts at the content's left.</summary>
    public const float NoIntroContentWidth = 3700f;

    /// <summary>The strip inside the content.</summary>
    public RectTransform? map;

    public LevelMap? levelMap;

    /// <summary>The map scenes by world (edited; not read).</summary>
    public List<string> scenes = [];

    public List<WorldButtonOnMap> worldButtons = [];

    /// <summary>The bike shop, opened over the map.</summary>
    public BikeShop? shop;

    public override int maxLevel => levelMap?.maxLevel ?? 0;

    protected override void StartScreen()
    {
        Initialize();
        AudioManager.Instance.PlayTrack(TrackId.Menu);
    }

    public override void Initialize()
    {
        var saves = GameSaveManager.Instance ?? throw new InvalidOperationException("No save manager for the campaign map.");
        var save = saves.save;
        bool eventsEnabled = EventManager.Instance?.eventsEnabled ?? false;
        bool introEnabled = save.common!.introEnabled;
        var strip = map!;
        var scrolled = content!;
        var screen = rectTransform!;
        if (!introEnabled)
        {
            strip.anchoredPosition = Vector2.Zero;
            scrolled.sizeDelta = new Vector2(NoIntroContentWidth, scrolled.sizeDelta.Y);
        }
        for (int i = 0; i < worldButtons.Count; i++)
        {
            if (eventsEnabled) worldButtons[i].sceneObject.SetActive(false);
            else worldButtons[i].SetSelectCallback(OnWorldSelect);
        }
        float mapX = strip.anchoredPosition.X;
        var levels = levelMap!;
        levels.screen = this;
        levels.Initialize(introEnabled, eventsEnabled, PlayLevel, saves.save.race!.GetWorldSave(WorldsEnum.Campaign), screen, scrolled);
        if (levels.items.Count > 0)
        {
            float width = screen.rect.width;
            float buttonX = levels.items[levels.maxLevel].sceneObject.GetComponent<RectTransform>()!.anchoredPosition.X;
            scrolled.anchoredPosition = new Vector2(ScrollRange(width / 2f - (buttonX + mapX), width, scrolled.sizeDelta.X), scrolled.anchoredPosition.Y);
        }
        scrollRectController?.Initialize(ScrollRectController.Shown(levels.scrollRectItems), scrolled, screen, mapX);
    }

    public override void PlayLevel(int id)
    {
        if (!TryChoose()) return;
        AudioManager.Instance.PlayButtonClick();
        GameData.SetCampaignLevel(id);
        GameData.gameMode = GameMode.Single;
        LoadChosenLevel();
    }

    public void OnShop()
    {
        if (choiceMade) return;
        AudioManager.Instance.PlayButtonClick();
        shop?.Show();
    }

    public void OnWorldSelect(WorldsEnum world) => LoadMapScene(world);

    /// <summary>
    /// The content's x <paramref name="x"/> kept within the scroll range, so a map centred near one of its ends opens
    /// still instead of springing back.
    /// </summary>
    public static float ScrollRange(float x, float screenWidth, float contentWidth) => Math.Clamp(x, Math.Min(0f, screenWidth - contentWidth), 0f);
}
