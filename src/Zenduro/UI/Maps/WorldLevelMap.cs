using System.Globalization;
using System.Numerics;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Progression;
using Zenduro.Services;

namespace Zenduro.UI;

/// <summary>
/// A themed world's strip: its level buttons (only the levels its opened events make playable, with events on), a
/// bike group per event position, and the cloud at the end of the open part that tells where the next event opens.
/// </summary>
public sealed class WorldLevelMap : Component
{
    public const string CloudText = "Unlocks at Level ";

    /// <summary>Moves against the strip when the strip is centred, so it stays where it is.</summary>
    public RectTransform? background;

    /// <summary>The cloud, in the content (not the strip).</summary>
    public RectTransform? cloud;

    public Label? cloudText;
    public List<LevelMapItem> items = [];
    public List<BikeGroup> bikeGroups = [];
    public WorldsEnum world;
    public int maxLevel;
    public List<ScrollRectItem> scrollRectItems = [];

    public void Initialize(WorldsEnum world, bool eventsEnabled, Action<int> onClick, List<LevelSave>? results, List<float> cloudPoses)
    {
        ArgumentNullException.ThrowIfNull(onClick);
        ArgumentNullException.ThrowIfNull(cloudPoses);
        this.world = world;
        var events = EventManager.Instance;
        int toComplete = items.Count;
        if (eventsEnabled && events?.lastOpenedEvent is { } last) toComplete = last.levelToComplete;
        bool found = false;
        for (int i = 0; i < items.Count; i++)
        {
            var result = results != null && i < results.Count ? results[i] : null;
            bool active = false;
            if (result == null && !found)
            {
                found = true;
                maxLevel = i;
                active = true;
            }
            items[i].Initialize(onClick, 0, result, active, i < toComplete);
        }
        if (!found) maxLevel = toComplete - 1;
        if (eventsEnabled && events != null) maxLevel = Math.Min(maxLevel, events.GetMaxUnlockedLevel(world) - 1);

        for (int i = 0; i < bikeGroups.Count; i++) bikeGroups[i].Initialize(world, i, OnEquipClick);
        RefreshGroups();

        int next = eventsEnabled && events != null ? events.nextLockedEventPos : -1;
        if (next > 0 && cloud != null)
        {
            var e = events!.GetEvent(world, next);
            cloud.sceneObject.SetActive(true);
            if (cloudText != null && e != null) cloudText.text = CloudText + e.levelToOpen.ToString(CultureInfo.InvariantCulture);
            cloud.anchoredPosition = new Vector2(cloudPoses[next - 1], cloud.anchoredPosition.Y);
        }
    }

    /// <summary>
    /// Equips an owned bike, or buys and equips one the world's stars pay for. A bike the player cannot have yet (an
    /// event's reward before it is won, a price not reached) stays locked.
    /// </summary>
    public void OnEquipClick(BikesEnum bike)
    {
        var saves = GameSaveManager.Instance ?? throw new InvalidOperationException("No save manager for the bike groups.");
        if (saves.IsBikeUnlocked(bike))
        {
            saves.TryToEquip(bike);
            RefreshGroups();
        }
        else if (saves.IsBikeAvailable(bike))
        {
            AnalyticsManager.Instance.TrackWithLabel("Bike_Aquired", "Event", "Bike_" + ((int)bike).ToString(CultureInfo.InvariantCulture));
            saves.UnlockBike(bike, true);
            saves.TryToEquip(bike);
            RefreshGroups();
        }
        if (saves.TryToEquip(bike)) RefreshGroups();
    }

    public static void OnWorldSelect(WorldsEnum world)
    {
    }

    /// <summary>Centres a narrow strip: it and the cloud move right by <paramref name="dx"/>, the background left by as much.</summary>
    public void Move(float dx)
    {
        var strip = sceneObject.GetComponent<RectTransform>()!;
        strip.anchoredPosition += new Vector2(dx, 0f);
        if (cloud != null) cloud.anchoredPosition += new Vector2(dx, 0f);
        if (background != null) background.anchoredPosition -= new Vector2(dx, 0f);
    }

    private void RefreshGroups()
    {
        var equipped = GameSaveManager.Instance?.GetBike() ?? BikesEnum.Orange;
        for (int i = 0; i < bikeGroups.Count; i++) bikeGroups[i].Refresh(equipped);
    }

    // ---- Preparing the map ----

    /// <summary>Collects the level buttons under the strip, by their ids, and the bike groups.</summary>
    public void ParseItems()
    {
        LevelMapItem.CollectUnder(sceneObject, items);
        bikeGroups.Clear();
        sceneObject.GetComponentsInChildren(bikeGroups, includeInactive: true);
    }

    /// <summary>Collects the strip's scroll items.</summary>
    public void Setup()
    {
        scrollRectItems.Clear();
        sceneObject.GetComponentsInChildren(scrollRectItems, includeInactive: true);
    }

    /// <summary>Only the buttons' own pictures take touches.</summary>
    public void FixItems()
    {
        for (int i = 0; i < items.Count; i++) items[i].FixRaycastTarget();
    }
}
