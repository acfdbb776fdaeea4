/*
 * Compares loaded race scenes with the raw theme catalogue, so that expected values do not pass
 * through the reader being tested. Most theories run once per scene name: Load builds a harness
 * for that theme, Entry finds the matching catalogue entry, and the test compares templates,
 * styles or parallax layers with it. Other tests build small documents to look at shared objects,
 * and step each test level from the assets in the scene of its own theme. The harness is kept in a
 * field so that Dispose can tear it down after the test.
 */
using System.Numerics;
using System.Text.Json;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Levels;
using Zenduro.Race;
using Zenduro.Scenes;
using Zenduro.Scenes.Harness;
using Zenduro.Tests.Fixtures;

namespace Zenduro.Tests.Levels.World;

public sealed class ThemeSceneTests : IDisposable
{
    /// <summary>
    /// Parsed once for the class and only read afterwards. The JsonDocument behind it is left
    /// undisposed because its elements cannot be read once it is gone.
    /// </summary>
    private static readonly JsonElement catalogue =
        JsonDocument.Parse(File.ReadAllText(Path.Combine(AssetsRoot.path, "themes", "catalogue.json"))).RootElement;

    /// <summary>
    /// Stays null in a test that needs no scene, which is why Dispose has to allow for it. A test
    /// that makes a harness must store it here, or it will not be disposed.
    /// </summary>
    private RaceHarness? harness;

    public void Dispose()
    {
        // The static core is released first, while the harness it ran in still exists; both calls
        // do nothing when the test built no scene.
        GameCore.Instance?.release();
        harness?.Dispose();
    }

    public static TheoryData<string> SceneNames()
    {
        var data = new TheoryData<string>();
        foreach (var n in ThemeScenes.names) data.Add(n);
        return data;
    }

    /// <summary>
    /// Lists the test levels by resource name with the theme number from their settings. The files
    /// are sorted by ordinal name because Directory.GetFiles promises no order, so the cases come
    /// out alike on any machine. A new file in the folder becomes a new case without a change here.
    /// </summary>
    public static TheoryData<string, int> Documents()
    {
        var data = new TheoryData<string, int>();
        foreach (var file in Directory.GetFiles(Path.Combine(AssetsRoot.path, "levels", "test"), "*.json").Order(StringComparer.Ordinal))
        {
            var doc = JsonReader.Parse(File.ReadAllText(file));
            data.Add("levels/test/" + Path.GetFileNameWithoutExtension(file), doc["settings"]["theme"].GetInt32());
        }
        return data;
    }

    /// <summary>Every test document with the race scene of its theme.</summary>
    public static TheoryData<string, string> DocumentsInTheirScenes()
    {
        var data = new TheoryData<string, string>();
        // The boxed number has to be unboxed as int before it can become a ThemesEnum.
        // ThemeScenes.For throws for a theme without a race scene, so such a document would fail
        // here, while the cases are being gathered.
        foreach (var row in Documents()) data.Add((string)row[0], ThemeScenes.For((ThemesEnum)(int)row[1]).name);
        return data;
    }

    /// <summary>
    /// Matches on the entry's scene value and not on its theme key. Single makes the test fail if
    /// no theme, or more than one, claims the scene.
    /// </summary>
    private static JsonElement Entry(ThemeScene scene) =>
        catalogue.GetProperty("themes").EnumerateObject().Single(t => t.Value.GetProperty("scene").GetString() == scene.name).Value;

    private RaceScene Load(string name)
    {
        harness = Races.Harness(setup => setup.themeScene = name);
        return harness.LoadScene();
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Every_theme_scene_reads_and_carries_the_templates_styles_and_its_decor_set(string name)
    {
        var scene = ThemeScenes.Get(name);
        // The theme number is also the index into THEME_SCENES, so the table's order has to agree
        // with the numbers in the catalogue.
        Assert.Equal(name, SceneToScene.THEME_SCENES[(int)scene.theme]);
        var race = Load(name);
        var builder = race.builder;
        Assert.All(new[] { builder.groundPatherSample, builder.landscapeShaperSample, builder.plankSample, builder.water, builder.finishZone,
            builder.toggle, builder.safePoint, builder.spikes, builder.helicopter, builder.cameraZone, builder.boost }, Assert.NotNull);
        // The list keeps the catalogue's order, and the comparison below is by order too, so a
        // decor set with the right names in another sequence fails.
        var set = Entry(scene).GetProperty("decor").EnumerateArray().Select(d => d.GetProperty("name").GetString()!).ToList();
        Assert.Equal(set, scene.decorNames);
        // The helicopter is the builder's own row; every other name of the set is a template the documents can name.
        Assert.Equal("VecDec_0", builder.helicopter!.name);
        foreach (var n in set.Where(n => n != "VecDec_0")) Assert.Contains(builder.objects!, t => t.name == n);
        Assert.Contains("Fence", set);
        Assert.Same(race.storage, AssetsStorage.Instance);
        Assert.Equal(10, race.storage!.tiles.Length);
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void The_styles_take_picture_sorting_and_tint_of_their_catalogue_slot(string name)
    {
        var storage = Load(name).storage!;
        var entry = Entry(ThemeScenes.Get(name));
        // Pairs each catalogue key with the styles loaded for it. Slots that stand alone, such as
        // finish, are wrapped in a one-element array here and again on the JSON side, so one loop
        // can check both shapes.
        var lists = new (string key, FillData[] styles)[]
        {
            ("tiles", storage.tiles), ("tileLines", storage.tileLines), ("shapeLines", storage.shapeLines), ("pillars", storage.pillars), ("planks", storage.planks),
            ("finish", [storage.finish]), ("waterFill", [storage.waterFill]), ("waterLine", [storage.waterLine]),
        };
        foreach (var (key, styles) in lists)
        {
            var slots = entry.GetProperty(key);
            var list = slots.ValueKind == JsonValueKind.Array ? slots.EnumerateArray().ToList() : [slots];
            // The lengths are compared before the loop indexes both lists, so a missing style
            // shows up as a count and not as an index error.
            Assert.Equal(list.Count, styles.Length);
            for (int i = 0; i < list.Count; i++)
            {
                // Names the slot in the failure text, for example "0_beach tiles[3]", as a bare
                // true or false would not tell which of the many slots is wrong.
                string at = name + " " + key + "[" + i + "]";
                var slot = list[i];
                var style = styles[i];
                Assert.True(slot.GetProperty("key").GetString() == style.key, at);
                Assert.True(slot.GetProperty("picture").GetString() == style.material!.mainTexture!.name, at);
                Assert.True(slot.GetProperty("layer").GetString() == style.sortingLayerName, at);
                // Orders must stay below 14, the same limit the catalogue reader sets when it asks
                // for 0 to 13.
                Assert.True(slot.GetProperty("order").GetInt32() == style.sortingOrder && style.sortingOrder < 14, at);
                // A slot without a tint counts as white. The comparison is by text and Hex writes
                // lower-case digits, so tints in the catalogue must be lower case as well.
                var tint = slot.TryGetProperty("tint", out var t) ? t.GetString()! : "#ffffff";
                Assert.True(Hex(style.material.color) == tint, at + ": " + Hex(style.material.color));
            }
        }
        // The background planks and pillars are drawn darker than the ones ridden on.
        foreach (int kind in new[] { 3, 7 })
        {
            // White is what a slot gets without a tint, so kinds 3 and 7 must carry one of their
            // own in each theme.
            Assert.NotEqual(Color.white, storage.GetPlank(kind).material!.color);
            Assert.NotEqual(Color.white, storage.GetPillar(kind).material!.color);
        }
    }

    /// <summary>
    /// Turns each channel from 0..1 into two hex digits: 0.5 gives 127.5, rounded to 128, written
    /// "80". Rounding matters, since cutting off could land one step below the catalogue's value.
    /// Alpha is left out.
    /// </summary>
    private static string Hex(Color c) =>
        "#" + string.Concat(new[] { c.r, c.g, c.b }.Select(v => ((int)MathF.Round(v * 255)).ToString("x2", System.Globalization.CultureInfo.InvariantCulture)));

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Layers_are_drawn_at_two_pixels_a_unit_standing_on_the_view_or_hanging_from_its_top_and_the_sky_covers_it(string name)
    {
        var race = Load(name);
        // Moves the camera well away from the origin, so that a background left at its starting
        // place would be noticed. The frame run next lets the background follow before anything is
        // measured.
        race.camera.sceneObject.position = new Vector3(1234, 567, -10);
        harness!.host.RunFrame(Time.FixedStep);
        var view = race.camera.viewBounds;
        var background = race.camera.sceneObject.GetComponentInChildren<ParallaxBackground>()!;
        var sky = background.sky!.GetComponent<SpriteRenderer>()!.bounds;
        // The sky must reach past both sides of the view; at top and bottom a gap of up to 0.01 is
        // let through for float rounding.
        Assert.True(sky.min.X <= view.min.X && sky.max.X >= view.max.X && sky.min.Y <= view.min.Y + 0.01f && sky.max.Y >= view.max.Y - 0.01f, name + ": sky " + sky + " for view " + view);
        var layers = background.GetComponentsInChildrenList();
        Assert.Equal(Entry(ThemeScenes.Get(name)).GetProperty("parallax").GetProperty("layers").GetArrayLength(), layers.Count);
        foreach (var layer in layers)
        {
            var picture = layer.sprite!;
            // The step from tile to tile equals the width of one picture in units, and the tile
            // bounds below must match it, so tiles set one step apart meet without a gap or an
            // overlap.
            Assert.Equal(picture.texture.width / (float)DisplayGeomUtil.PPU, layer.stepX);
            foreach (var tile in layer.tiles)
            {
                var b = tile.bounds;
                Assert.Equal(layer.stepX, b.size.X, 3);
                Assert.Equal(picture.texture.height / (float)DisplayGeomUtil.PPU, b.size.Y, 3);
                // One matching edge is enough: a layer lower than the view touches its bottom or
                // its top, and one floating in between fails.
                bool stands = MathF.Abs(b.min.Y - view.min.Y) < 0.01f, hangs = MathF.Abs(b.max.Y - view.max.Y) < 0.01f;
                Assert.True(stands || hangs, name + ": " + layer.sceneObject.name + " spans " + b.min.Y + ".." + b.max.Y + " in a view " + view.min.Y + ".." + view.max.Y);
            }
        }
    }

    [Fact]
    public void Shared_objects_show_their_catalogue_pictures_and_a_fence_stands_between_its_posts()
    {
        harness = World.Harness();
        var scene = Races.Build(harness, World.Level(0,
            World.Toggle(0, 0, 1),
            World.Toggle(100, 0, 2, off: true),
            World.Pose("SafePointE", 200, 0, 40, 80),
            World.Pose("FinishZone", 300, 0, 60, 200),
            Doc.Record("Fence", "{\"x\":500,\"y\":0,\"rotation\":0,\"partY\":0,\"count\":3,\"leftDX\":0,\"rightDX\":40}")));
        // The checks rely on the toggles coming back in document order: the first is the plain
        // one, the second the one made with off set.
        var toggles = World.All<ToggleObject>(scene);
        Assert.Equal("pictures/level/switch", toggles[0].spriteRenderer!.sprite!.texture.name);
        Assert.Equal("pictures/level/switch_hold", toggles[1].spriteRenderer!.sprite!.texture.name);
        var checkpoint = World.Only<SafePointObject>(scene).spriteRenderer!;
        Assert.Equal("pictures/level/checkpoint_off", checkpoint.sprite!.texture.name);
        // Width and height come from the record's 40 by 80, so the picture is stretched to the
        // record's size and does not keep its own.
        Assert.Equal(new Vector2(40, 80), checkpoint.bounds.size);
        var finish = World.Only<FinishObject>(scene).spriteRenderer!;
        Assert.Equal((SpriteDrawMode.Tiled, new Vector2(60, 200)), (finish.drawMode, finish.size));

        // The sections' pictures start at their lower left corner: the right post sits at the end of the last one.
        var fence = World.Only<FenceObject>(scene);
        var renderers = new List<SpriteRenderer>();
        fence.sceneObject.GetComponentsInChildren(renderers);
        // The posts are renderers under the fence too, so the sections are picked out by their
        // picture.
        var parts = renderers.Where(r => r.sprite!.texture.name == "pictures/level/fence_part").ToList();
        Assert.Equal(3, parts.Count);
        float left = parts.Min(r => r.bounds.min.X), right = parts.Max(r => r.bounds.max.X);
        // Three sections of 40 make 120, centred on x = 500: from 500 - 60 = 440 to 500 + 60 =
        // 560. The posts must stand at exactly these two ends.
        Assert.Equal((440f, 560f), (left, right));
        Assert.Equal(left, fence.pillarLeft!.position.X, 3);
        Assert.Equal(right, fence.pillarRight!.position.X, 3);
        Assert.All(parts, r => Assert.Equal(0f, r.bounds.min.Y, 3));
    }

    [Theory]
    [MemberData(nameof(Documents))]
    public void Every_test_document_builds_and_steps_in_the_scene_of_its_theme(string resource, int theme)
    {
        // Mars has no race scene: no shipped document may use it.
        Assert.True(ThemeScenes.Has((ThemesEnum)theme), resource + " has the theme " + (ThemesEnum)theme + ", which has no race scene");
        harness = Races.Harness(setup =>
        {
            setup.themeScene = SceneToScene.THEME_SCENES[theme];
            setup.buildBike = race => StandInBike.Make(race, 0, 34);
        });
        // This is a smoke test: the throttle is held for 20 steps, and running out of steps,
        // finishing or crashing all pass. A failed build does not, and its message is then shown.
        var outcome = harness.RunResource(resource, RaceScript.Hold(RaceInput.Accelerate, 20), maxSteps: 20);
        Assert.True(outcome.kind is RaceOutcomeKind.TimedOut or RaceOutcomeKind.Finished or RaceOutcomeKind.Crashed, outcome.failure);
    }

    [Fact]
    public void Mars_has_no_race_scene()
    {
        Assert.False(ThemeScenes.Has(ThemesEnum.Mars));
        // An empty name in the list would become a test case of its own in each theory that runs
        // over the scene names.
        Assert.DoesNotContain(ThemeScenes.names, n => n.Length == 0);
        // Asking for the scene of Mars must throw and name the theme, so callers that cannot be
        // sure of a theme ask Has first.
        var e = Assert.Throws<ArgumentException>(() => ThemeScenes.For(ThemesEnum.Mars));
        Assert.Contains("Mars", e.Message);
    }
}
