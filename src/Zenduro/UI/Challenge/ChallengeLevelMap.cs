using System.Numerics;
using Zenduro.Engine;
using Zenduro.Progression;

namespace Zenduro.UI;

/// <summary>
/// The row of race buttons of the current challenge: races won are complete, the first race not won is the one to
/// play (<see cref="activePos"/>), the races after it are locked. The layout values (<see cref="x"/>, <see cref="y"/>,
/// <see cref="dx"/>, <see cref="dy"/>, the samples and containers) are the ones the map is laid out with
/// (<see cref="PlaceItems"/>); the game itself reads only the buttons.
/// </summary>
public sealed class ChallengeLevelMap : Component
{
    /// <summary>The buttons, in race order.</summary>
    public List<ChallengeMapItem> items = [];

    public int count;

    /// <summary>The first button's place, the step to the next one along x, and the rise of every second button.</summary>
    public float x, y, dx, dy;

    public Template? itemSample, islandSample;
    public RectTransform? itemsContainer, islandsContainer;

    /// <summary>The number of buttons.</summary>
    public int itemsCount;

    /// <summary>The index of the race to play.</summary>
    public int activePos;

    /// <summary>The touch zone every button gets when the map is laid out.</summary>
    public Template? touchZoneSmaple;

    /// <summary>Sets every button up by the current challenge's races won, with <paramref name="onClick"/> as its callback.</summary>
    public void Initialize(Action<int>? onClick)
    {
        int c = ChallengesManager.Instance?.current.completeCount ?? 0;
        itemsCount = items.Count;
        for (int i = 0; i < itemsCount; i++)
        {
            var state = i < c ? ChallengeState.STATE_COMPLETED : i == c ? ChallengeState.STATE_ACTIVE : ChallengeState.STATE_LOCKED;
            if (i == c) activePos = c;
            items[i].Setup(i, onClick, state);
        }
    }

    public void DoOpenAnim()
    {
    }

    /// <summary>The place of button <paramref name="i"/> in the containers: along x by <see cref="dx"/>, every second one raised by <see cref="dy"/>.</summary>
    public Vector2 ItemPosition(int i) => new(x + i * dx, y + (i % 2) * dy);

    /// <summary>The width the buttons need: the last one's place and the first one's margin after it.</summary>
    public float ContentWidth(int n) => n < 1 ? 0f : ItemPosition(n - 1).X + x;

    /// <summary>
    /// Lays the map out for <paramref name="n"/> races: an island and a button from the samples at each place, numbered,
    /// each button with its touch zone and only its picture taking touches.
    /// </summary>
    public void PlaceItems(int n)
    {
        count = n;
        for (int i = 0; i < n; i++)
        {
            var at = ItemPosition(i);
            if (islandSample != null && islandsContainer != null)
                Place(islandSample.Instantiate(islandsContainer.sceneObject), at);
            if (itemSample == null || itemsContainer == null) continue;
            var root = itemSample.Instantiate(itemsContainer.sceneObject);
            root.name = "Race " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            Place(root, at);
            var item = root.GetComponent<ChallengeMapItem>() ?? throw new InvalidOperationException("The race button sample has no ChallengeMapItem.");
            item.Setup(i);
            items.Add(item);
        }
        FixItems();
    }

    /// <summary>Gives every button its touch zone and lets only its picture take touches.</summary>
    public void FixItems()
    {
        foreach (var item in items)
        {
            if (touchZoneSmaple != null) item.FixTouchZone(touchZoneSmaple);
            item.FixRaycastTarget(touchZoneSmaple?.name);
        }
    }

    private static void Place(SceneObject o, Vector2 at)
    {
        if (o.GetComponent<RectTransform>() is { } rt) rt.anchoredPosition = at;
    }
}
