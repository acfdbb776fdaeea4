using System.Globalization;
using System.Numerics;
using Zenduro.Game;
using Zenduro.Game.Audio;
using Zenduro.Progression;

namespace Zenduro.UI;

/// <summary>
/// A themed world's map screen: with events on, only the levels its opened events make playable and the content
/// cut at the last opened event; a strip narrower than the screen is centred.
/// </summary>
public sealed class WorldLevelMapState : MapState
{
    public WorldsEnum world = WorldsEnum.Cyber;
    public WorldLevelMap? levelMap;

    /// <summary>The content's width for each event position; also where the cloud of the next event stands.</summary>
    public List<float> contentSizes = [];

    public override int maxLevel => levelMap?.maxLevel ?? 0;

    protected override void StartScreen()
    {
        AudioManager.Instance.PlayTrack(TrackId.Menu);
        Initialize();
    }

    public override void Initialize()
    {
        var saves = GameSaveManager.Instance ?? throw new InvalidOperationException("No save manager for the world map.");
        var events = EventManager.Instance;
        bool eventsEnabled = events?.eventsEnabled ?? false;
        events?.CalcEventsForWorldMap(world);
        var strip = levelMap!;
        var scrolled = content!;
        var screen = rectTransform!;
        float mapX = strip.sceneObject.GetComponent<Zenduro.Engine.RectTransform>()!.anchoredPosition.X;
        strip.Initialize(world, eventsEnabled, PlayLevel, saves.save.race!.GetWorldSave(world), contentSizes);
        float width = scrolled.sizeDelta.X;
        if (eventsEnabled && contentSizes.Count > 0)
        {
            int at = events!.lastOpenedEventPos < 0 ? 0 : events.lastOpenedEventPos;
            width = contentSizes[at];
        }
        float w = screen.rect.width;
        if (width < w)
        {
            strip.Move((w - width) / 2f);
            width = w;
        }
        scrolled.sizeDelta = new Vector2(width, scrolled.sizeDelta.Y);
        scrollRectController?.Initialize(ScrollRectController.Shown(strip.scrollRectItems), scrolled, screen, mapX);
    }

    public override void PlayLevel(int id)
    {
        if (!TryChoose()) return;
        AudioManager.Instance.PlayButtonClick();
        GameData.levelId = id;
        GameData.levelTitle = "#" + (id + 1).ToString(CultureInfo.InvariantCulture);
        GameData.world = world;
        GameData.gameMode = GameMode.Single;
        LoadChosenLevel();
    }
}
