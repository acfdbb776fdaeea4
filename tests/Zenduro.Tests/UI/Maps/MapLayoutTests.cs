/*
 * Checks the map layout data in two directions. The shipped layouts must pass MapLayoutValidator
 * and parse into buttons, events and cuts that agree with the game's own counts and event list.
 * Copies damaged in one place must make MapLayout.Parse throw a DataFileException carrying the
 * file and the JSON path of the damage. Both tests read the layouts through Shipped and share the
 * event list loaded once for the class.
 */
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Progression;
using Zenduro.UI;

namespace Zenduro.Tests.UI.Maps;

public sealed class MapLayoutTests
{
    private static readonly EventData[] events = ProgressionData.Load().events.events;

    private static string Shipped(WorldsEnum world) => Resources.LoadText(MapLayout.FileOf(SceneToScene.MAP_SCENES[(int)world])).text;

    [Fact]
    public void The_shipped_layouts_keep_every_rule_and_place_every_event_and_world()
    {
        for (var w = WorldsEnum.Campaign; w <= WorldsEnum.City; w++)
        {
            var file = MapLayout.FileOf(SceneToScene.MAP_SCENES[(int)w]);
            Assert.Empty(MapLayoutValidator.Check(file, JsonReader.Parse(Shipped(w)), w, events));
            var layout = MapLayout.Parse(file, Shipped(w), w, events);
            if (w == WorldsEnum.Campaign)
            {
                Assert.Equal(LevelMap.ItemCount, layout.buttons.Length);
                // The layout's event values must run 0, 1, 2 and so on, in order and without gaps,
                // up to the last index of the event list.
                Assert.Equal(Enumerable.Range(0, events.Length), layout.events.Select(e => e.value));
                Assert.Equal([1, 2, 3, 4, 5], layout.worlds.Select(s => s.value));
                Assert.True(layout.buttons[^1].x + layout.stripX < layout.contentWidth);
                Assert.True(layout.buttons[GameData.MAP_INTRO_COUNT].x + 40 < LevelMapState.NoIntroContentWidth);
                continue;
            }
            Assert.Equal(GameData.MAP_COUNTS[(int)w], layout.buttons.Length);
            var ends = events.Where(e => e.world == w).Select(e => e.levelToComplete).ToArray();
            Assert.Equal(ends.Length, layout.bikeGroups.Length);
            // Each cut of the content ends past its segment's last level and before the next segment's first.
            for (int p = 0; p < ends.Length; p++)
            {
                Assert.True(layout.contentSizes[p] > layout.bikeGroups[p].x);
                Assert.True(layout.buttons[ends[p] - 1].x < layout.bikeGroups[p].x);
                // An end is a count of levels, so it is also the index of the next segment's first
                // button: with an end of 12, button 11 lies left of the bike group and button 12
                // right of it. The last segment may have no next button, hence the guard.
                if (ends[p] < layout.buttons.Length) Assert.True(layout.buttons[ends[p]].x > layout.bikeGroups[p].x);
            }
        }
    }

    /// <summary>
    /// A row holds a label, the world, the damage and the path the error must name. The damage is
    /// done to a freshly parsed tree, so rows can't affect one another. The Cyber row appends a
    /// button and expects it at index 20, which holds while that world ships 20 buttons, 0 to 19.
    /// </summary>
    public static TheoryData<string, WorldsEnum, Func<JsonValue, JsonValue>, string> Broken => new()
    {
        { "a missing key", WorldsEnum.Campaign, static r => Without(r, "stripX"), "$.stripX" },
        { "a button's y as text", WorldsEnum.Campaign, static r => { r["buttons"][7].Set("y", JsonValue.FromString("low")); return r; }, "$.buttons[7].y" },
        { "an event id beyond the events", WorldsEnum.Campaign, static r => { r["events"][3].Set("id", JsonValue.FromInteger(12)); return r; }, "$.events[3].id" },
        { "a button beyond its world", WorldsEnum.Cyber, static r => { r["buttons"].Add(JsonReader.Parse("{\"x\": 3000, \"y\": 200}")); return r; }, "$.buttons[20]" },
        { "short contentSizes", WorldsEnum.Halloween, static r => r.Set("contentSizes", JsonReader.Parse("[900, 1800]")), "$.contentSizes" },
        { "a bike group short", WorldsEnum.Pool, static r => r.Set("bikeGroups", JsonReader.Parse("[{\"x\": 900, \"y\": 272}]")), "$.bikeGroups" },
        { "another world's layout", WorldsEnum.City, static r => r.Set("world", JsonValue.FromInteger(4)), "$.world" },
        { "a width that is text", WorldsEnum.Christmas, static r => r.Set("contentWidth", JsonValue.FromString("wide")), "$.contentWidth" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_layout_is_named_by_file_and_key(string what, WorldsEnum world, Func<JsonValue, JsonValue> breakIt, string key)
    {
        var file = MapLayout.FileOf(SceneToScene.MAP_SCENES[(int)world]);
        var text = JsonWriter.Write(breakIt(JsonReader.Parse(Shipped(world))));
        var e = Assert.Throws<DataFileException>(() => MapLayout.Parse(file, text, world, events));
        Assert.Equal(file, e.file);
        Assert.True(e.key == key, what + ": " + e.Message);
    }

    /// <summary>
    /// Drops a key of the top level only, by rebuilding the object in its order. Values go through
    /// text and back, so the copy gets nodes of its own.
    /// </summary>
    private static JsonValue Without(JsonValue o, string key)
    {
        var copy = JsonValue.NewObject();
        for (int i = 0; i < o.count; i++)
            if (o.NameAt(i) != key) copy.Set(o.NameAt(i), JsonReader.Parse(JsonWriter.Write(o.ValueAt(i))));
        return copy;
    }
}
