/*
 * Opens world maps through MapRun and checks what the buttons, bike groups, cloud and content
 * width show for a given save and set of events, then what equipping, the Return key and the back
 * button do. Results, opened events and the events switch are set before Open, and the map is then
 * read through MapRun's worldMap. A second class tests the visibility edges of ScrollRectItem on
 * an empty scene, without a map. Both classes clear the scene registry on disposal, because it is
 * static and would carry over into other tests.
 */
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Tests.Fixtures;
using Zenduro.UI;

namespace Zenduro.Tests.UI.Maps;

public sealed class WorldMapTests : IDisposable
{
    private readonly MapRun m = new();

    public void Dispose() => m.Dispose();

    /// <summary>
    /// Looked up afresh on each use, so after another Open it gives the new map's groups, while a
    /// group kept in a local still belongs to the earlier map.
    /// </summary>
    private List<BikeGroup> groups => m.worldMap.levelMap!.bikeGroups;

    [Fact]
    public void A_world_without_results_shows_every_button_locked_but_the_first_and_its_star_priced_bikes_with_events_off()
    {
        m.events.eventsEnabled = false;
        m.Open(WorldsEnum.Halloween);
        var map = m.worldMap;
        Assert.Equal(0, map.maxLevel);
        var items = map.levelMap!.items;
        Assert.Equal(GameData.MAP_HALLOWEEN_COUNT, items.Count);
        Assert.True(items[0].glow!.activeSelf);
        Assert.All(items.Skip(1), b => Assert.True(b.locker!.activeSelf && !b.button!.interactable));
        Assert.Equal([BikesEnum.Ghost, BikesEnum.Zombie, BikesEnum.Skull], groups.Select(g => g.bike));
        // Stars held over the price: no results yet, and the Ghost costs 45.
        Assert.Equal("0/45", groups[0].priceText!.text);
        Assert.False(map.levelMap.cloud!.sceneObject.activeSelf);

        m.input.Tap(KeyCode.Return);
        m.FramesUntil("6_halloween");
        Assert.Equal((WorldsEnum.Halloween, 0, "#1"), (GameData.world, GameData.levelId, GameData.levelTitle));
    }

    [Fact]
    public void A_world_without_star_priced_bikes_hides_its_groups_with_events_off()
    {
        m.events.eventsEnabled = false;
        m.Open(WorldsEnum.City);
        Assert.All(groups, g => Assert.False(g.sceneObject.activeSelf));
    }

    [Fact]
    public void The_last_opened_event_s_levels_are_shown_and_the_cloud_names_where_the_next_opens()
    {
        m.Finished(WorldsEnum.Campaign, 20);
        m.OpenEvent(1);
        m.Finished(WorldsEnum.Halloween, 3);
        m.Open(WorldsEnum.Halloween);
        var map = m.worldMap;
        var items = map.levelMap!.items;
        // A shown button scrolled out of view is inactive too, so activeSelf alone would count too
        // few. LevelShown then decides by the button's first dependent object.
        Assert.Equal(12, items.Count(b => b.sceneObject.activeSelf || LevelShown(b)));
        Assert.False(LevelShown(items[12]));
        Assert.Equal(3, map.maxLevel);
        var cloud = map.levelMap.cloud!;
        Assert.True(cloud.sceneObject.activeSelf);
        Assert.Equal(WorldLevelMap.CloudText + "46", map.levelMap.cloudText!.text);
        // The cloud and the content's right end share the first segment's size, so scrolling stops
        // at the cloud.
        Assert.Equal(map.contentSizes[0], cloud.anchoredPosition.X);
        Assert.Equal(map.contentSizes[0], map.content!.sizeDelta.X);

        // The running event's group shows the progress and the time; the next one is not opened yet.
        Assert.True(groups[0].itemsForActive!.activeSelf);
        Assert.Equal("3/12", groups[0].progressText!.text);
        // Three results of the segment's 12 levels give 3 / 12 = 0.25; the last argument is the
        // number of decimals compared.
        Assert.Equal(0.25f, groups[0].progressBar!.localScale.X, 3);
        Assert.True(groups[0].timer!.timeText!.sceneObject.activeSelf);
        Assert.False(groups[1].sceneObject.activeSelf);

        // Scrolled to the end, the locked part stays hidden behind the cloud.
        map.content.sceneObject.parent!.GetComponent<ScrollView>()!.horizontalNormalizedPosition = 1f;
        Assert.True(items[11].sceneObject.activeSelf);
        Assert.All(items.Skip(12), b => Assert.False(b.sceneObject.activeSelf));
        Assert.False(groups[1].sceneObject.activeSelf);
    }

    // A button hidden for good keeps its lock state but sits outside the shown levels: its path is hidden too.
    private static bool LevelShown(LevelMapItem b) => b.dependentObjects.Count == 0 ? b.sceneObject.activeSelf : b.dependentObjects[0].activeSelf;

    [Fact]
    public void With_no_event_after_the_last_opened_one_there_is_no_cloud()
    {
        m.Finished(WorldsEnum.Campaign, 50);
        m.OpenEvent(0);
        m.OpenEvent(5);
        m.Open(WorldsEnum.Cyber);
        var map = m.worldMap;
        Assert.False(map.levelMap!.cloud!.sceneObject.activeSelf);
        // With the later event opened as well, the content reaches to the second segment's size,
        // and no cloud has to cover a remainder.
        Assert.Equal(map.contentSizes[1], map.content!.sizeDelta.X);
    }

    [Fact]
    public void Equipping_a_bike_the_stars_pay_for_buys_it_logs_it_and_hides_its_equip_button()
    {
        m.events.eventsEnabled = false;
        // Started before the purchase, so that the event it logs is there to be read from
        // TestServices.Events below.
        TestServices.AnalyticsStarted();
        // 20 levels with 3 stars each make 60 stars, enough for the Ghost at 45 but not for the
        // Skull at 90.
        m.Finished(WorldsEnum.Halloween, 20, stars: 3);
        m.Open(WorldsEnum.Halloween);
        var ghost = groups[0];
        Assert.True(ghost.equipButton!.activeSelf);
        ghost.OnEquip();
        Assert.True(m.saves.IsBikeUnlocked(BikesEnum.Ghost));
        Assert.Equal(BikesEnum.Ghost, m.saves.GetBike());
        Assert.False(ghost.equipButton.activeSelf);
        Assert.True(groups[1].equipButton!.activeSelf);
        Assert.Contains("Bike_Aquired|action=Event|label=Bike_5", TestServices.Events());
        // Reads the stored save and not the one in memory, so the purchase must have been written
        // out.
        Assert.Contains("\"bikes\"", m.run.StoredSave() ?? "");

        // Too few stars for the Skull (90 of the world's 60): nothing changes.
        groups[2].OnEquip();
        Assert.False(m.saves.IsBikeUnlocked(BikesEnum.Skull));
        Assert.Equal(BikesEnum.Ghost, m.saves.GetBike());
    }

    [Fact]
    public void A_running_event_s_reward_bike_cannot_be_had_from_its_group()
    {
        m.Finished(WorldsEnum.Campaign, 12);
        m.OpenEvent(0);
        m.Open(WorldsEnum.Cyber);
        var reward = groups[0];
        Assert.Equal(BikesEnum.Robot, reward.bike);
        Assert.False(reward.equipButton!.activeSelf);
        // Called directly although the button is hidden: the handler itself has to refuse, not
        // only the display.
        reward.OnEquip();
        Assert.False(m.saves.IsBikeUnlocked(BikesEnum.Robot));
        Assert.Equal(BikesEnum.Orange, m.saves.GetBike());

        // Once won, it is the player's to equip.
        m.saves.UnlockBike(BikesEnum.Robot, false);
        // The map is opened again so that its groups are set up with the bike already unlocked.
        m.Open(WorldsEnum.Cyber);
        Assert.True(groups[0].equipButton!.activeSelf);
        groups[0].OnEquip();
        Assert.Equal(BikesEnum.Robot, m.saves.GetBike());
        Assert.False(groups[0].equipButton!.activeSelf);
    }

    [Fact]
    public void The_back_button_returns_to_the_main_screen()
    {
        m.Open(WorldsEnum.Pool);
        m.Click(m.worldMap.sceneObject.FindChild("Back")!);
        m.FramesUntil(SceneToScene.MAIN_SCREEN_SCENE);
        Assert.Equal(SceneToScene.MAIN_SCREEN_SCENE, m.activeScene);
        Assert.Equal("map_4_pool", SceneToScene.lastMapScene);
    }
}

public sealed class ScrollRectItemTests : IDisposable
{
    private readonly Host host = new();

    /// <summary>
    /// The scene is registered before Boot, which loads it by name; its builder adds nothing, so
    /// the test makes the objects it needs.
    /// </summary>
    public ScrollRectItemTests()
    {
        SceneManager.Register("scroll", _ => { });
        host.Boot("scroll");
    }

    public void Dispose()
    {
        host.Dispose();
        SceneManager.ClearRegistry();
    }

    /// <summary>
    /// The item is 60 wide, so it reaches 30 to either side of its centre, and the view is 800
    /// wide. It shows while -30 &lt; x &lt; 830: at -30 its right edge only touches 0, at 830 its
    /// left edge only touches 800, and both count as hidden.
    /// </summary>
    [Theory]
    [InlineData(-30f, false)]
    [InlineData(-29f, true)]
    [InlineData(829f, true)]
    [InlineData(830f, false)]
    public void An_item_exactly_at_either_edge_counts_as_hidden(float x, bool visible)
    {
        var content = RectTransform.Create("Content", null);
        var item = RectTransform.Create("Item", content.sceneObject);
        item.sizeDelta = new System.Numerics.Vector2(60f, 60f);
        // The 100 taken off here is the offset handed to Initialize, which adds it back: for x =
        // 829 the item sits at 729 and positionX is 829 again.
        item.anchoredPosition = new System.Numerics.Vector2(x - 100f, 0f);
        var scroll = item.sceneObject.AddComponent<ScrollRectItem>();
        scroll.Initialize(content, 800f, 100f);
        scroll.UpdateVisible();
        Assert.Equal(visible, item.sceneObject.activeSelf);
        Assert.Equal(x, scroll.positionX);
    }
}
