/*
 * Registers one builder per map scene and, when such a scene loads, turns its layout into scene
 * objects. Build reads the layout and hands it to BuildCampaign or BuildWorld. Both first call
 * Frame for the camera, canvas and scrolling strip, then fill named groups on the strip with
 * buttons, let the map component parse and set up its items, and end with Hud and BackKey. The
 * order within each builder matters, because the path dots are measured from buttons that already
 * stand in place. Layout coordinates run down from the strip's top while anchored positions run
 * up, so y is negated wherever a layout spot is placed here.
 */
using System.Globalization;
using System.Numerics;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Progression;
using Zenduro.UI;
using static Zenduro.UI.MapWidgets;

namespace Zenduro.Scenes;

/// <summary>
/// Builds the map scenes from their layouts: the campaign ("map_0_campaign") and the five themed worlds
/// ("map_1_cyber" to "map_5_city"). Each is a horizontal scroll view over a strip of level buttons (named
/// "LevelButton" + id and prepared as an edited map is: ids from the names, positions from the layout, touches only
/// on the buttons' own pictures, scroll items collected), with the back and race buttons over it. A layout that
/// breaks a rule builds nothing but <see cref="MapLayoutFailure"/>, which goes back to the main screen.
/// </summary>
public static class MapScenes
{
    public const string Pictures = "pictures/ui/maps/";
    public const string LevelButtonPicture = Pictures + "level_button";
    public const string GlowPicture = Pictures + "level_glow";
    public const string LockPicture = Pictures + "level_lock";
    public const string PathPicture = Pictures + "path_dot";
    public const string ButtonOrange = Pictures + "button_orange";
    public const string ButtonGreen = Pictures + "button_green";
    public const string CloudPicture = Pictures + "cloud";
    public const string GroupPicture = Pictures + "bike_group";
    public const string BackPicture = Pictures + "back";
    public const string StarPicture = "pictures/ui/star";

    /// <summary>The strip's height; the layouts' y runs down from its top.</summary>
    public const float Height = 480f;

    /// <summary>The width of one strip picture.</summary>
    public const float TileWidth = 800f;

    /// <summary>The five themed worlds' names, by world − 1: their pictures' and strips' names.</summary>
    public static readonly string[] WorldNames = ["cyber", "halloween", "christmas", "pool", "city"];

    /// <summary>
    /// Indexed by the world's own number, with the campaign at 0, unlike WorldNames, which is
    /// indexed by world − 1. Cyber is thus entry 1 here and entry 0 there. The order has to follow
    /// WorldsEnum, because titles are looked up by casting the enum value.
    /// </summary>
    public static readonly string[] WorldTitles = ["Campaign", "Cyber", "Halloween", "Christmas", "Pool", "City"];

    /// <summary>The world pictures of the world and event buttons, by world − 1.</summary>
    public static string[] WorldPictures => [.. WorldNames.Select(n => Pictures + "world_" + n)];

    /// <summary>
    /// The camera's clear colour, seen wherever the strip pictures do not cover the view.
    /// </summary>
    private static readonly Color sky = new(0.36f, 0.62f, 0.85f);

    /// <summary>Registers the six map scenes.</summary>
    public static void Register()
    {
        // The index doubles as the WorldsEnum value, so MAP_SCENES has to keep the enum's order.
        for (int i = 0; i < SceneToScene.MAP_SCENES.Length; i++)
        {
            // Declared inside the loop so that each registered builder captures its own world.
            // Capturing i instead would share one variable, which holds the array's length by the
            // time a scene loads.
            var world = (WorldsEnum)i;
            SceneManager.Register(SceneToScene.MAP_SCENES[i], _ => Build(world));
        }
    }

    /// <summary>Builds the map of <paramref name="world"/> into the scene being loaded.</summary>
    public static void Build(WorldsEnum world)
    {
        string scene = SceneToScene.MAP_SCENES[(int)world];
        // Comes before the layout is read, so a scene that ends in a layout failure has this
        // plumbing too.
        ScenePlumbing.Place();
        MapLayout layout;
        try
        {
            // Without an event manager the layout is read against an empty list of events.
            layout = MapLayout.Read(scene, world, EventManager.Instance?.events ?? []);
        }
        catch (DataFileException e)
        {
            // Handles a DataFileException alone; other exceptions leave Build. Returning here
            // means Frame has not run, so no camera, canvas or half-built map stands beside the
            // failure object.
            new SceneObject("MapLayoutFailure").AddComponent(new MapLayoutFailure { problem = e.Message });
            return;
        }
        if (world == WorldsEnum.Campaign) BuildCampaign(layout);
        else BuildWorld(layout);
    }

    // ---- The two kinds of map ----

    private static LevelMapState BuildCampaign(MapLayout layout)
    {
        var frame = Frame(layout, "LevelMap");
        var state = frame.screen.sceneObject.AddComponent<LevelMapState>();
        // The map component sits on the strip, the common parent of the groups below, while the
        // state sits on the screen object, which does not scroll.
        var levelMap = frame.strip.sceneObject.AddComponent<LevelMap>();
        levelMap.jsonData = layout.buttonsJson;
        var path = Group("Path", frame.strip.sceneObject);
        var intro = Group("Intro", frame.strip.sceneObject);
        var levels = Group("Levels", frame.strip.sceneObject);
        var worlds = Group("Worlds", frame.strip.sceneObject);
        var events = Group("Events", frame.strip.sceneObject);
        // The button's number is its index in the layout, whichever group holds it. With an
        // introCount of 3, buttons 0, 1 and 2 go under Intro and numbering continues with 3 under
        // Levels.
        for (int i = 0; i < layout.buttons.Length; i++) LevelButton(i < layout.introCount ? intro : levels, i);
        levelMap.intro = intro;
        levelMap.events = events;
        levelMap.ParseItems();
        // LevelButton leaves each button at position zero, so the positions must be set before
        // Paths measures them. Called the other way round, each distance would be zero and the
        // dots would pile up in the corner.
        levelMap.UpdateItemPositions();
        Paths(path, levelMap.items);
        for (int i = 0; i < layout.events.Length; i++) EventButton(events, layout.events[i]);
        // World buttons are also kept in the state's list, whereas event buttons are reached
        // through the Events group given to the map above.
        for (int i = 0; i < layout.worlds.Length; i++) state.worldButtons.Add(WorldButton(worlds, layout.worlds[i]));
        // The first parse ran when just the level buttons existed, which is what Paths needed.
        // This one runs with the event and world buttons in place, and has to come before Setup.
        levelMap.ParseItems();
        levelMap.Setup();

        state.map = frame.strip;
        state.content = frame.content;
        state.levelMap = levelMap;
        // The spread makes a new collection, so changing the state's scenes leaves the shared
        // MAP_SCENES array alone.
        state.scenes = [.. SceneToScene.MAP_SCENES];
        state.scrollRectController = frame.controller;
        Hud(frame, state, WorldsEnum.Campaign);
        // The shop button and the shop itself belong to the campaign map; BuildWorld makes
        // neither.
        var shop = Place("Shop", frame.screen.sceneObject, BottomLeft, new Vector2(14f, 12f), new Vector2(150f, 62f));
        TextButton(shop, "Shop", state.OnShop);
        state.shop = BikeShop.Create(frame.screen.sceneObject);
        BackKey(state);
        return state;
    }

    /// <summary>
    /// Differs from the campaign in that buttons are placed directly from the layout instead of
    /// through the map's JSON, and that bike groups and a cloud take the place of the intro, event
    /// and world buttons.
    /// </summary>
    private static WorldLevelMapState BuildWorld(MapLayout layout)
    {
        var frame = Frame(layout, "WorldLevelMap");
        var state = frame.screen.sceneObject.AddComponent<WorldLevelMapState>();
        state.world = layout.world;
        var levelMap = frame.strip.sceneObject.AddComponent<WorldLevelMap>();
        levelMap.world = layout.world;
        levelMap.background = frame.background;
        var path = Group("Path", frame.strip.sceneObject);
        var levels = Group("Levels", frame.strip.sceneObject);
        var groups = Group("BikeGroups", frame.strip.sceneObject);
        for (int i = 0; i < layout.buttons.Length; i++)
        {
            var item = LevelButton(levels, i);
            // The layout's y grows downwards and the anchored y grows upwards from the top left
            // corner, so a button at y 120 is placed at −120.
            item.sceneObject.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(layout.buttons[i].x, -layout.buttons[i].y);
        }
        var shelf = StarPricedBikes(layout.world);
        for (int i = 0; i < layout.bikeGroups.Length; i++)
        {
            // Groups and bikes are paired by index, so the first group gets the cheapest bike.
            // With three groups and two bikes, groups 0 and 1 get a bike whether events are on or
            // off, and group 2 is hidden unless events are enabled. A missing event manager counts
            // as events being off.
            var group = BikeGroupAt(groups, i, layout.bikeGroups[i]);
            // With events off a group shows one of the world's star-priced bikes; a group without one stays hidden.
            if (i < shelf.Count) group.bike = shelf[i];
            else if (EventManager.Instance is not { eventsEnabled: true }) group.sceneObject.SetActive(false);
        }
        // Has to precede Paths, which walks the map's items in order and reads the positions set
        // in the loop above.
        levelMap.ParseItems();
        Paths(path, levelMap.items);
        levelMap.FixItems();
        levelMap.Setup();
        // Made after Setup, so Setup cannot count on the cloud or its text being there. The out
        // argument fills the map's cloudText field directly.
        levelMap.cloud = Cloud(frame.content.sceneObject, layout.cloudY, out levelMap.cloudText);

        state.levelMap = levelMap;
        state.content = frame.content;
        state.contentSizes = [.. layout.contentSizes];
        state.scrollRectController = frame.controller;
        Hud(frame, state, layout.world);
        BackKey(state);
        return state;
    }

    /// <summary>The world's bikes bought with its own stars, cheapest first.</summary>
    public static List<BikesEnum> StarPricedBikes(WorldsEnum world)
    {
        // Stays empty when there is no bike catalogue, and the method then returns an empty list,
        // never null.
        var list = new List<BikeData>();
        if (BikesData.Instance is { } catalogue)
            foreach (var b in catalogue.bikes)
                if (b.priceType == world && b.price > 0) list.Add(b);
        // Equal prices are ordered by enum value, because List.Sort is not stable and the pairing
        // of bikes with groups would otherwise be left to chance. Bikes 7, 9 and 4 priced 30, 10
        // and 30 come out as 9, 4, 7.
        list.Sort(static (a, b) => a.price != b.price ? a.price.CompareTo(b.price) : a.bike.CompareTo(b.bike));
        return [.. list.Select(b => b.bike)];
    }

    // ---- The frame every map shares ----

    private sealed class MapFrame
    {
        public required RectTransform screen;
        /// <summary>
        /// The part that scrolls inside the view; it holds the strip and, on a themed world, the
        /// cloud.
        /// </summary>
        public required RectTransform content;
        /// <summary>
        /// Starts stripX in from the content's left edge. Level, event, world and group spots are
        /// measured from the strip, not from the content.
        /// </summary>
        public required RectTransform strip;
        /// <summary>
        /// A child of the strip, shifted back by stripX so that it begins at the content's left
        /// edge.
        /// </summary>
        public required RectTransform background;
        public required ScrollRectController controller;
    }

    private static MapFrame Frame(MapLayout layout, string name)
    {
        new SceneObject("Camera").AddComponent<Camera>().backgroundColor = sky;
        var canvas = Canvas.Create(name, 0);
        canvas.matchWidthOrHeight = 1f;
        var screen = RectTransform.Create("Screen", canvas.sceneObject);
        screen.Stretch();
        var view = RectTransform.Create("ScrollView", screen.sceneObject);
        view.Stretch();
        // The viewport's clear picture takes the drags that begin between the buttons.
        var catcher = view.sceneObject.AddComponent<Image>();
        catcher.color = new Color(1f, 1f, 1f, 0f);
        var scroll = view.sceneObject.AddComponent<ScrollView>();
        scroll.viewport = view;
        var content = Place("Content", view.sceneObject, LeftMiddle, Vector2.Zero, new Vector2(layout.contentWidth, Height));
        scroll.content = content;
        var controller = view.sceneObject.AddComponent<ScrollRectController>();
        controller.scrollRect = scroll;
        // With a content width of 2000 and a stripX of 100, the strip starts at 100 and is 1900
        // wide. The background then sits at −100 within it and is 2000 wide, which covers the
        // content from edge to edge.
        var strip = Place("Map", content.sceneObject, LeftMiddle, new Vector2(layout.stripX, 0f), new Vector2(layout.contentWidth - layout.stripX, Height));
        var background = Place("Background", strip.sceneObject, LeftMiddle, new Vector2(-layout.stripX, 0f), new Vector2(layout.contentWidth, Height));
        // One picture more than the width needs, so the scenery carries on past the right end:
        // 2000 / 800 rounds up to 3, plus 1 makes 4. Each picture is a unit wider than its step,
        // so neighbours overlap and rounding opens no seam between them.
        int tiles = (int)MathF.Ceiling(layout.contentWidth / TileWidth) + 1;
        for (int i = 0; i < tiles; i++)
            Picture(Place("Strip" + i.ToString(CultureInfo.InvariantCulture), background.sceneObject, LeftMiddle, new Vector2(i * TileWidth, 0f),
                new Vector2(TileWidth + 1f, Height)), Pictures + layout.strip);
        return new MapFrame { screen = screen, content = content, strip = strip, background = background, controller = controller };
    }

    // Back, title with the stars, race.
    private static void Hud(MapFrame frame, MapState state, WorldsEnum world)
    {
        var root = frame.screen.sceneObject;
        var back = Place("Back", root, TopLeft, new Vector2(12f, -10f), new Vector2(64f, 64f));
        // The handlers are bound to this state instance, so the state component must exist before
        // Hud is called.
        Click(Picture(back, BackPicture), state.OnBackClick);
        var bar = Place("TitleBar", root, TopCentre, new Vector2(0f, -8f), new Vector2(300f, 56f));
        var plate = Picture(bar, "pictures/ui/panel");
        plate.type = ImageType.Sliced;
        plate.border = new Vector4(20f, 20f, 20f, 20f);
        Text(Place("Title", bar.sceneObject, LeftMiddle, new Vector2(18f, 0f), new Vector2(170f, 44f)), WorldTitles[(int)world], 26f, Color.white, TextAnchor.MiddleLeft);
        Picture(Place("Star", bar.sceneObject, new Vector2(1f, 0.5f), new Vector2(-84f, 0f), new Vector2(34f, 34f)), StarPicture);
        var saves = GameSaveManager.Instance;
        // The campaign shows the total of stars, a themed world its own balance from GetTotalCash,
        // and a missing save shows 0. The number is read once, and no reference to its label is
        // kept, so a later change in the save does not reach it from here.
        int stars = saves == null ? 0 : world == WorldsEnum.Campaign ? saves.GetTotalStars() : saves.GetTotalCash(world);
        Text(Place("Stars", bar.sceneObject, new Vector2(1f, 0.5f), new Vector2(-12f, 0f), new Vector2(70f, 44f)),
            stars.ToString(CultureInfo.InvariantCulture), 26f, new Color(1f, 0.88f, 0.4f), TextAnchor.MiddleLeft);
        var race = Place("Race", root, BottomRight, new Vector2(-14f, 12f), new Vector2(180f, 66f));
        TextButton(race, "Race", state.OnRaceClick, 30f);
    }

    /// <summary>
    /// Gives the key processor the same state that the back button calls. The processor lives on a
    /// root object of its own, outside the canvas.
    /// </summary>
    private static void BackKey(MapState state)
    {
        var keys = new SceneObject("BackKeyProcessor").AddComponent<BackKeyProcessor>();
        keys.core = state;
    }

    /// <summary>
    /// Makes an empty holder stretched over the strip. Because the groups share the strip's bounds,
    /// a position means the same spot in each of them, and Paths can reuse button positions in
    /// another group unchanged.
    /// </summary>
    private static SceneObject Group(string name, SceneObject strip)
    {
        var rt = RectTransform.Create(name, strip);
        rt.Stretch();
        return rt.sceneObject;
    }

    // ---- Buttons ----

    private static LevelMapItem LevelButton(SceneObject parent, int id)
    {
        // The name is data: UpdateIdFromName below reads the id back from it, so the prefix and
        // the culture-independent digits must stay readable. The position is zero here and is set
        // later by the calling builder's steps.
        var rt = Place(LevelMapItem.NamePrefix + id.ToString(CultureInfo.InvariantCulture), parent, TopLeft, Vector2.Zero, new Vector2(64f, 64f));
        rt.pivot = Centre;
        var face = Picture(rt, LevelButtonPicture, raycast: true);
        var o = rt.sceneObject;
        var glow = Centred("Glow", o, Vector2.Zero, new Vector2(92f, 92f));
        Picture(glow, GlowPicture);
        var title = Text(Centred("Title", o, new Vector2(0f, 2f), new Vector2(60f, 40f)), "", 24f, Color.white);
        var item = o.AddComponent<LevelMapItem>();
        item.image = face;
        item.title = title;
        item.glow = glow.sceneObject;
        item.star0 = Star(o, 0);
        item.star1 = Star(o, 1);
        item.star2 = Star(o, 2);
        var locker = Centred("Lock", o, new Vector2(0f, -33f), new Vector2(28f, 28f));
        Picture(locker, LockPicture);
        item.locker = locker.sceneObject;
        item.button = Click(face, item.OnClick);
        // A locked button stays solid, so its number reads on the light strips too.
        item.button.disabledColor = new Color(0.55f, 0.55f, 0.62f, 1f);
        o.AddComponent<ScrollRectItem>();
        // The id and touch steps come last. FixRaycastTarget must follow the creation of the child
        // pictures, or one added afterwards could take touches meant for the face.
        item.UpdateIdFromName();
        item.FixRaycastTarget();
        return item;
    }

    private static SceneObject Star(SceneObject button, int k)
    {
        // Lays the stars in a shallow arc below the centre: k = 0 at (−19, −31), k = 1 at (0, −36)
        // and k = 2 at (19, −31).
        var rt = Centred("Star" + k.ToString(CultureInfo.InvariantCulture), button, new Vector2((k - 1) * 19f, k == 1 ? -36f : -31f), new Vector2(22f, 22f));
        Picture(rt, StarPicture);
        // Starts hidden, so a button whose progress has not been applied shows no stars.
        rt.sceneObject.SetActive(false);
        return rt.sceneObject;
    }

    // Two dots on the way from each button to the next; they belong to the button they lead to.
    private static void Paths(SceneObject path, List<LevelMapItem> items)
    {
        // Starts at the second item, since a dot needs a button before it; a list of none or one
        // makes no dots. The list's order decides which buttons are joined.
        for (int i = 1; i < items.Count; i++)
        {
            var a = items[i - 1].sceneObject.GetComponent<RectTransform>()!.anchoredPosition;
            var b = items[i].sceneObject.GetComponent<RectTransform>()!.anchoredPosition;
            // Leaves wide gaps without a trail. A distance of exactly 260 still gets its dots.
            if (Vector2.Distance(a, b) > 260f) continue;
            for (int k = 1; k <= 2; k++)
            {
                // The points lie at one and two thirds of the way: from (100, −200) to (190, −230)
                // they are (130, −210) and (160, −220). The divisor must stay a float, since
                // integer division would give 0 for both and put the dots on the first button.
                var at = Vector2.Lerp(a, b, k / 3f);
                var dot = Place("Dot" + i.ToString(CultureInfo.InvariantCulture) + "_" + k.ToString(CultureInfo.InvariantCulture), path, TopLeft, at, new Vector2(14f, 14f));
                dot.pivot = Centre;
                Picture(dot, PathPicture);
                items[i].AddDependentObject(dot.sceneObject);
            }
        }
    }

    private static EventButtonOnMap EventButton(SceneObject parent, MapLayout.Spot spot)
    {
        var rt = Place("EventButton" + spot.value.ToString(CultureInfo.InvariantCulture), parent, TopLeft, new Vector2(spot.x, -spot.y), new Vector2(190f, 150f));
        rt.pivot = Centre;
        var o = rt.sceneObject;
        var button = o.AddComponent<EventButtonOnMap>();
        button.id = spot.value;
        // WorldPictures builds a new array at each read, so the button owns its list. It is
        // indexed by world − 1.
        button.worlds = WorldPictures;
        button.buttonOrange = ButtonOrange;
        button.buttonGreen = ButtonGreen;
        button.rectTransform = rt;
        var circle = Centred("Circle", o, new Vector2(-38f, 14f), new Vector2(104f, 104f));
        button.world = Picture(circle, WorldPictures[0]);
        button.circleButton = Click(button.world, button.OnClick);
        var bike = Centred("Bike", o, new Vector2(56f, -4f), new Vector2(10f, 10f));
        // Scale carries down to whatever is put in the container, so a bike is drawn at 0.34 of
        // its size; the container's own 10 x 10 size does not shrink it.
        bike.localScale = new Vector3(0.34f, 0.34f, 1f);
        button.bikeContainer = bike.sceneObject;
        var locker = Centred("Lock", o, new Vector2(-38f, 14f), new Vector2(46f, 46f));
        Picture(locker, LockPicture);
        locker.sceneObject.SetActive(false);
        button.locker = locker.sceneObject;
        var rect = Centred("Rect", o, new Vector2(0f, -56f), new Vector2(128f, 42f));
        button.rectButton = Picture(rect, ButtonOrange);
        // The circle and the rectangle lead to the same handler. The rectangle and the lock are
        // both switched off as built, which leaves the circle as the first thing to press.
        Click(button.rectButton, button.OnClick);
        button.rectButtonText = Caption(rect.sceneObject, EventButtonOnMap.PlayText, 20f, Color.white);
        rect.sceneObject.SetActive(false);
        o.AddComponent<ScrollRectItem>();
        return button;
    }

    private static WorldButtonOnMap WorldButton(SceneObject parent, MapLayout.Spot spot)
    {
        // The cast checks nothing. The number must also be a valid index into WorldTitles, where 1
        // gives Cyber; one out of range throws when the name is written below.
        var world = (WorldsEnum)spot.value;
        var rt = Place("WorldButton" + spot.value.ToString(CultureInfo.InvariantCulture), parent, TopLeft, new Vector2(spot.x, -spot.y), new Vector2(190f, 150f));
        rt.pivot = Centre;
        var o = rt.sceneObject;
        var button = o.AddComponent<WorldButtonOnMap>();
        button.worldsEnum = world;
        button.bike = (BikesEnum)spot.bike;
        button.worlds = WorldPictures;
        var circle = Centred("World", o, new Vector2(-38f, 14f), new Vector2(104f, 104f));
        button.world = Picture(circle, WorldPictures[0]);
        Click(button.world, button.OnClick);
        var bike = Centred("Bike", o, new Vector2(56f, -4f), new Vector2(10f, 10f));
        bike.localScale = new Vector3(0.34f, 0.34f, 1f);
        button.bikeContainer = bike.sceneObject;
        var name = Centred("Name", o, new Vector2(-38f, -56f), new Vector2(150f, 32f));
        Text(name, WorldTitles[(int)world], 20f, Color.white);
        o.AddComponent<ScrollRectItem>();
        return button;
    }

    private static BikeGroup BikeGroupAt(SceneObject parent, int pos, MapLayout.Spot spot)
    {
        var rt = Place("BikeGroup" + pos.ToString(CultureInfo.InvariantCulture), parent, TopLeft, new Vector2(spot.x, -spot.y), new Vector2(190f, 250f));
        rt.pivot = Centre;
        var o = rt.sceneObject;
        var panel = Picture(rt, GroupPicture);
        panel.type = ImageType.Sliced;
        panel.border = new Vector4(24f, 24f, 24f, 24f);
        var group = o.AddComponent<BikeGroup>();
        group.pos = pos;
        var bike = Centred("Bike", o, new Vector2(0f, 40f), new Vector2(10f, 10f));
        bike.localScale = new Vector3(0.42f, 0.42f, 1f);
        group.bikeContainer = bike.sceneObject;

        // This block and the Cash block below are centred on the same spot, (0, −24), so showing
        // both would overlap them. Both are left switched on here, and the group receives each one
        // as a separate object it can switch.
        var active = Centred("Active", o, new Vector2(0f, -24f), new Vector2(170f, 64f));
        var track = Centred("Progress", active.sceneObject, new Vector2(0f, 12f), new Vector2(150f, 22f));
        Fill(track, new Color(0.08f, 0.1f, 0.18f, 0.8f));
        // Anchored to the track's left and as wide as the track, so it is full as built, and
        // shortening it keeps the left edge in place.
        var bar = Place("Bar", track.sceneObject, LeftMiddle, Vector2.Zero, new Vector2(150f, 22f));
        Fill(bar, new Color(0.42f, 0.86f, 0.32f));
        group.progressBar = bar;
        group.progressText = Text(Centred("Count", track.sceneObject, Vector2.Zero, new Vector2(150f, 22f)), "", 17f, Color.white);
        group.timer = active.sceneObject.AddComponent<TimerUI>();
        group.timer.timeText = Text(Centred("Time", active.sceneObject, new Vector2(0f, -16f), new Vector2(170f, 26f)), "", 18f, new Color(1f, 0.9f, 0.55f));
        group.itemsForActive = active.sceneObject;

        var cash = Centred("Cash", o, new Vector2(0f, -24f), new Vector2(170f, 40f));
        Picture(Centred("Star", cash.sceneObject, new Vector2(-40f, 0f), new Vector2(30f, 30f)), StarPicture);
        group.priceText = Text(Centred("Price", cash.sceneObject, new Vector2(22f, 0f), new Vector2(100f, 34f)), "", 22f, Color.white, TextAnchor.MiddleLeft);
        group.itemsCash = cash.sceneObject;

        var equip = Centred("Equip", o, new Vector2(0f, -90f), new Vector2(140f, 48f));
        TextButton(equip, "Equip", group.OnEquip, 22f);
        group.equipButton = equip.sceneObject;
        o.AddComponent<ScrollRectItem>();
        return group;
    }

    private static RectTransform Cloud(SceneObject content, int y, out Label label)
    {
        // Parented to the content instead of the strip, so its x differs by stripX from that of a
        // button at the same place.
        var rt = Place("Cloud", content, TopLeft, new Vector2(0f, -y), new Vector2(250f, 170f));
        // The position names the middle of the right edge. At the starting x of 0 the 250-wide
        // cloud therefore lies wholly to the left of the content, and code that moves it sets
        // where its right edge goes.
        rt.pivot = new Vector2(1f, 0.5f);
        Picture(rt, CloudPicture);
        var text = Centred("Text", rt.sceneObject, new Vector2(0f, -6f), new Vector2(200f, 90f));
        label = Text(text, WorldLevelMap.CloudText, 21f, new Color(0.2f, 0.26f, 0.42f));
        // Hidden until the map switches it on; its text is already filled in.
        rt.sceneObject.SetActive(false);
        return rt;
    }
}
