using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Game.Audio;
using Zenduro.Progression;

namespace Zenduro.UI;

/// <summary>
/// The campaign's strip: the 95 level buttons in level order (the ten intro levels in their own group), the event
/// buttons shown while world events are on, and the items that hide when they scroll off the screen.
/// </summary>
public sealed class LevelMap : Component
{
    /// <summary>The 85 campaign levels and the 10 intro levels.</summary>
    public const int ItemCount = GameData.MAP_COUNT + GameData.MAP_INTRO_COUNT;

    public SceneObject? intro;
    public SceneObject? events;

    /// <summary>The button positions, a JSON array of objects with integer "x" and "y" (y down); read only when the map is prepared.</summary>
    public string? jsonData;

    public List<LevelMapItem> items = [];
    public List<EventButtonOnMap> eventButtons = [];
    public List<ScrollRectItem> scrollRectItems = [];

    /// <summary>The index of the level to play next.</summary>
    public int maxLevel;

    /// <summary>The screen that takes the map's one choice; the event buttons leave through it.</summary>
    public MapState? screen;

    public void Initialize(bool introEnabled, bool eventsEnabled, Action<int> onClick, List<LevelSave>? results, RectTransform canvas, RectTransform content)
    {
        ArgumentNullException.ThrowIfNull(onClick);
        if (!introEnabled) intro?.SetActive(false);
        int n = Math.Min(ItemCount, items.Count);
        int offset = introEnabled ? 0 : GameData.MAP_INTRO_COUNT;
        bool found = false;
        for (int i = 0; i < n; i++)
        {
            var result = results != null && i < results.Count ? results[i] : null;
            bool active = false;
            if (result == null && !found)
            {
                found = true;
                maxLevel = i;
                active = true;
            }
            items[i].Initialize(onClick, offset, result, active, isOpened: true);
        }
        if (!found) maxLevel = n - 1;
        events?.SetActive(eventsEnabled);
        if (!eventsEnabled) return;
        float mapX = sceneObject.GetComponent<RectTransform>()?.anchoredPosition.X ?? 0f;
        for (int i = 0; i < eventButtons.Count; i++)
        {
            eventButtons[i].Initialize(canvas, content, mapX);
            eventButtons[i].SetSelectCallback(OnWorldSelect);
        }
    }

    /// <summary>The event buttons' choice: the click, then the world's map.</summary>
    public void OnWorldSelect(WorldsEnum world)
    {
        if (screen != null) screen.LoadMapScene(world);
        else
        {
            AudioManager.Instance.PlayButtonClick();
            SceneToScene.LoadMapScene(world);
        }
    }

    // ---- Preparing the map ----

    /// <summary>Puts button i at (x, −y) of entry i of <see cref="jsonData"/>.</summary>
    public void UpdateItemPositions()
    {
        if (jsonData == null) return;
        var list = JsonReader.Parse(jsonData);
        int n = Math.Min(list.count, items.Count);
        for (int i = 0; i < n; i++)
        {
            var rt = items[i].sceneObject.GetComponent<RectTransform>()!;
            rt.anchoredPosition = new System.Numerics.Vector2(list[i]["x"].GetInt32(), -list[i]["y"].GetInt32());
        }
    }

    /// <summary>Collects the level buttons under the strip, by their ids, and the event buttons.</summary>
    public void ParseItems()
    {
        LevelMapItem.CollectUnder(sceneObject, items);
        eventButtons.Clear();
        sceneObject.GetComponentsInChildren(eventButtons, includeInactive: true);
    }

    /// <summary>Collects the strip's scroll items.</summary>
    public void Setup()
    {
        scrollRectItems.Clear();
        sceneObject.GetComponentsInChildren(scrollRectItems, includeInactive: true);
    }
}
