/*
 * Checks the generated theme pictures, and the JSON catalogue that describes them, against what
 * the game's line tables, scenes and shipped levels ask for. The catalogue is parsed once into a
 * static field, and Theme, Slots, Name and Key read entries from it. A second static table maps
 * picture names to drawing functions; Picture runs one on first use and keeps the canvas for later
 * tests. The theory data come from the same catalogue, so a theme's new slot entries are tested
 * without touching the test lists.
 */
using System.Text.Json;
using Zenduro.AssetGen;
using Zenduro.Game;
using Zenduro.Levels;

namespace Zenduro.Tools.Tests.AssetGen;

public class ThemeArtTests
{
    /// <summary>
    /// The document behind this element is not disposed, because the element reads from it for as
    /// long as the tests run.
    /// </summary>
    private static readonly JsonElement catalogue = JsonDocument.Parse(ThemeCatalogue.Json()).RootElement;
    private static readonly Dictionary<string, Func<Canvas>> pictures = AllPictures();
    private static readonly Dictionary<string, Canvas> drawn = new(StringComparer.Ordinal);

    private static Dictionary<string, Func<Canvas>> AllPictures()
    {
        var all = new Dictionary<string, Func<Canvas>>(StringComparer.Ordinal);
        // Add throws on a name already present, so two sets claiming the same picture name fail
        // the static initialiser, and with it the whole class.
        foreach (var (name, make) in ThemeCatalogue.SharedPictures()) all.Add(name, make);
        foreach (var art in ThemeArt.All)
            foreach (var (name, make) in art.Pictures) all.Add(name, make);
        return all;
    }

    private static Canvas Picture(string name)
    {
        // Drawing happens inside the lock, so tests on other threads wait, but a picture is drawn
        // only once. The canvas is shared from then on and must not be drawn on. An unknown name
        // throws from the pictures lookup.
        lock (drawn)
        {
            if (!drawn.TryGetValue(name, out var c)) drawn[name] = c = pictures[name]();
            return c;
        }
    }

    /// <summary>
    /// Enum.GetValues sorts by value, and the first test compares this order with that of
    /// ThemeLooks.All.
    /// </summary>
    private static readonly ThemesEnum[] themes = [.. Enum.GetValues<ThemesEnum>().Where(t => t != ThemesEnum.Mars)];

    public static TheoryData<ThemesEnum> SceneThemes() => [.. themes];

    /// <summary>
    /// GetProperty throws when the theme is absent, so a gap in the catalogue fails the test at the
    /// lookup.
    /// </summary>
    private static JsonElement Theme(ThemesEnum theme) => catalogue.GetProperty("themes").GetProperty(theme.ToString());

    private static IEnumerable<JsonElement> Slots(ThemesEnum theme, string list) => Theme(theme).GetProperty(list).EnumerateArray();

    /// <summary>
    /// Gathers the slots that carry a picture, a layer and an order, both from lists and from
    /// single entries. Parallax layers and decor have other properties and are checked separately.
    /// </summary>
    private static IEnumerable<JsonElement> AllSlots(ThemesEnum theme) =>
        new[] { "tiles", "tileLines", "shapeLines", "pillars", "planks" }.SelectMany(l => Slots(theme, l))
            .Concat(new[] { "finish", "waterFill", "waterLine" }.Select(k => Theme(theme).GetProperty(k)));

    /// <summary>
    /// Returns the picture's name, which is not the "name" property that decor entries carry.
    /// </summary>
    private static string Name(JsonElement slot) => slot.GetProperty("picture").GetString()!;

    private static string Key(JsonElement slot) => slot.GetProperty("key").GetString()!;

    [Fact]
    public void Generator_themes_are_the_games_scene_themes_with_their_scene_names()
    {
        // Names and numbers are compared separately, so a theme renamed or renumbered on one side
        // alone is caught.
        Assert.Equal(themes.Select(t => t.ToString()), ThemeLooks.All.Select(l => l.Theme.ToString()));
        Assert.Equal(themes.Select(t => (int)t), ThemeLooks.All.Select(l => (int)l.Theme));
        foreach (var look in ThemeLooks.All)
        {
            var entry = Theme(Enum.Parse<ThemesEnum>(look.Theme.ToString()));
            Assert.Equal((int)look.Theme, entry.GetProperty("theme").GetInt32());
            Assert.Equal((int)look.Theme + "_" + look.Folder, entry.GetProperty("scene").GetString());
        }
    }

    [Theory]
    [MemberData(nameof(SceneThemes))]
    public void Catalogue_has_a_picture_for_every_slot_the_scene_looks_up(ThemesEnum theme)
    {
        Assert.Equal(10, Slots(theme, "tiles").Count());
        Assert.Equal(10, Slots(theme, "shapeLines").Count());
        Assert.Equal(8, Slots(theme, "planks").Count());
        Assert.Equal(8, Slots(theme, "pillars").Count());

        // Every ground line a ground path or the sand bank can ask for is there under its key (a missing key would
        // silently draw the first line instead).
        var lineKeys = Slots(theme, "tileLines").Select(Key).ToList();
        // Lines are looked up by key, so a repeated key would make the choice between two lines
        // ambiguous.
        Assert.Equal(lineKeys.Count, lineKeys.Distinct().Count());
        var asked = new List<string>();
        for (int lineId = -1; lineId <= 4; lineId++)
        {
            string? key = DrawPathParams.GetLineKeyByLineId(lineId, theme);
            if (key == null) continue;
            // A style may borrow another line's picture through textureKey. It is then that key,
            // not the line's own, that the catalogue must hold.
            asked.Add(DrawPathParams.GetByLineId(key, theme).textureKey ?? key);
        }
        // The sand bank's line is not among those gathered by line id, so it is added by hand.
        if (theme == ThemesEnum.Beach) asked.Add("line_beach");
        // Only missing keys count; the catalogue may hold lines that no id asks for.
        Assert.Empty(asked.Except(lineKeys));

        // Edge strips, planks and pillars take their strip geometry from their key: it must be one the tables know.
        foreach (var slot in new[] { "shapeLines", "planks", "pillars" }.SelectMany(l => Slots(theme, l)))
        {
            string key = Key(slot);
            // A key is known if it has a style common to the themes, or one under this very theme.
            // An entry for another theme alone is not enough.
            bool known = DrawPathParams.unLines.ContainsKey(key)
                || (DrawPathParams.themeLines.TryGetValue(key, out var byTheme) && byTheme.ContainsKey(theme));
            Assert.True(known, theme + ": \"" + key + "\" has no line style");
        }

        foreach (var slot in AllSlots(theme))
        {
            Assert.True(pictures.ContainsKey(Name(slot)), theme + ": no picture " + Name(slot));
            Assert.True(Enum.TryParse<GameLayer>(slot.GetProperty("layer").GetString(), out _), theme + ": bad layer in " + slot);
        }
        var parallax = Theme(theme).GetProperty("parallax");
        Assert.Contains(parallax.GetProperty("sky").GetString()!, pictures.Keys);
        Assert.All(parallax.GetProperty("layers").EnumerateArray(), l => Assert.Contains(Name(l), pictures.Keys));
    }

    [Theory]
    [MemberData(nameof(SceneThemes))]
    public void Ground_and_water_draw_below_the_shapers_moved_onto_the_water(ThemesEnum theme)
    {
        // Shapers overlapping water take orders from 14 up on the water's layer; the water and everything on the
        // back layers must stay below that to be drawn over.
        foreach (var slot in AllSlots(theme)) Assert.InRange(slot.GetProperty("order").GetInt32(), 0, 13);
        // The main ground fill is the tile at index 1 in Winter and at index 2 elsewhere. The
        // palette test makes the same choice, so change both together.
        int ground = theme == ThemesEnum.Winter ? 1 : 2;
        Assert.Equal("Landscape", Slots(theme, "tiles").ElementAt(ground).GetProperty("layer").GetString());
        Assert.Equal("LandscapeBack", Theme(theme).GetProperty("waterFill").GetProperty("layer").GetString());
        if (theme == ThemesEnum.Beach)
        {
            // The sand bank shares the water's layer, so only its lower order makes the water draw
            // over it.
            var bank = Slots(theme, "tiles").ElementAt(1);
            Assert.Equal("LandscapeBack", bank.GetProperty("layer").GetString());
            Assert.True(bank.GetProperty("order").GetInt32() < Theme(theme).GetProperty("waterFill").GetProperty("order").GetInt32());
        }
    }

    public static TheoryData<string> FillNames()
    {
        var data = new TheoryData<string>();
        foreach (var theme in themes)
            foreach (var name in Slots(theme, "tiles").Append(Theme(theme).GetProperty("finish")).Append(Theme(theme).GetProperty("waterFill")).Select(Name).Distinct())
                data.Add(name);
        // This picture is added by name, since the loop above only reaches what the themes' own
        // slots point to.
        data.Add("pictures/level/finish_zone");
        return data;
    }

    public static TheoryData<string> StripNames()
    {
        var data = new TheoryData<string>();
        foreach (var theme in themes)
        {
            // These pictures repeat along their length only, so they are kept apart from the
            // fills, which must also repeat downwards. The sky is in neither list: it is required
            // to be exactly as wide as the view instead.
            var names = new[] { "tileLines", "shapeLines", "planks", "pillars" }.SelectMany(l => Slots(theme, l)).Append(Theme(theme).GetProperty("waterLine")).Select(Name)
                .Concat(Theme(theme).GetProperty("parallax").GetProperty("layers").EnumerateArray().Select(Name));
            foreach (var name in names.Distinct()) data.Add(name);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(FillNames))]
    public void Fill_picture_is_square_and_repeats_both_ways_without_a_seam(string name)
    {
        var c = Picture(name);
        Assert.Equal(c.Width, c.Height);
        Assert.True(SeamFree(c, horizontal: true), name + " shows a seam where it repeats across");
        Assert.True(SeamFree(c, horizontal: false), name + " shows a seam where it repeats down");
    }

    [Theory]
    [MemberData(nameof(StripNames))]
    public void Strip_and_layer_pictures_repeat_along_without_a_seam(string name) =>
        Assert.True(SeamFree(Picture(name), horizontal: true), name + " shows a seam where it repeats");

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Seam_check_finds_a_tile_cut_short(int tile)
    {
        // Tests the check itself, since a SeamFree that accepted everything would let both seam
        // tests above pass. Taking 37 columns and 21 rows off a picture that repeats cleanly
        // breaks its pattern in both directions, and both must be noticed.
        var whole = Picture(ThemeArt.All[0].Tiles[tile].Picture);
        var cut = new Canvas(whole.Width - 37, whole.Height - 21);
        cut.Draw(whole, 0, 0);
        Assert.True(SeamFree(whole, horizontal: true) && SeamFree(whole, horizontal: false));
        Assert.False(SeamFree(cut, horizontal: true));
        Assert.False(SeamFree(cut, horizontal: false));
    }

    // The step across the wrap (last column to first) set against the steps between neighbouring columns inside
    // the picture: where a repeating picture wraps it is no more abrupt than its sharpest edge inside (a board joint
    // or a panel seam may sit right at the edge), while a cut one jumps in most rows at once.
    private static bool SeamFree(Canvas c, bool horizontal)
    {
        // n runs in the direction of repetition and m across it. At swaps the coordinates to
        // match, so the code below serves both directions.
        int n = horizontal ? c.Width : c.Height, m = horizontal ? c.Height : c.Width;
        Rgba At(int along, int across) => horizontal ? c[along, across] : c[across, along];
        double Step(int a, int b)
        {
            double sum = 0;
            for (int k = 0; k < m; k++)
            {
                Rgba p = At(a, k), q = At(b, k);
                // Colours are multiplied by alpha so that hidden colours under clear pixels make
                // no difference. Alpha is also compared by itself, or opaque black beside a clear
                // pixel would count as 0 instead of 1.
                sum += Math.Abs(p.R * p.A - q.R * q.A) + Math.Abs(p.G * p.A - q.G * q.A) + Math.Abs(p.B * p.A - q.B * q.A) + Math.Abs(p.A - q.A);
            }
            return sum / m;
        }
        double sharpest = 0;
        for (int i = 1; i < n; i++) sharpest = Math.Max(sharpest, Step(i - 1, i));
        // With a sharpest inner step of 0.20 the wrap may reach 0.20 * 1.3 + 0.01 = 0.27. The
        // added 0.01 leaves a nearly flat picture some room, as its inner steps are close to 0.
        return Step(n - 1, 0) <= sharpest * 1.3 + 0.01;
    }

    [Theory]
    [MemberData(nameof(SceneThemes))]
    public void Parallax_covers_the_view_the_background_is_made_for(ThemesEnum theme)
    {
        int ppu = catalogue.GetProperty("pixelsPerUnit").GetInt32();
        Assert.Equal(DisplayGeomUtil.PPU, ppu);
        var parallax = Theme(theme).GetProperty("parallax");
        double view = parallax.GetProperty("skyBaseWidth").GetDouble();
        Assert.InRange(view, 800, double.MaxValue);
        var sky = Picture(parallax.GetProperty("sky").GetString()!);
        // Sizes are compared in units, pixels divided by pixels per unit. The cast keeps the
        // fraction, so a sky a few pixels too wide does not pass by rounding.
        Assert.Equal(view, sky.Width / (double)ppu);
        Assert.Equal(480, sky.Height / (double)ppu);

        var layers = parallax.GetProperty("layers").EnumerateArray().ToList();
        Assert.InRange(layers.Count, 2, 3);
        // Starting from 0 with strict comparisons, the layers must be listed from far to near with
        // no two alike: 0.2 then 0.5 passes, 0.5 twice does not.
        double previous = 0;
        foreach (var layer in layers)
        {
            var c = Picture(Name(layer));
            Assert.True(c.Width / (double)ppu >= view, Name(layer) + " is narrower than the view");
            double coef = layer.GetProperty("coef").GetDouble();
            Assert.True(coef > previous && coef < 1, "layers scroll faster the nearer they are");
            previous = coef;

            // A layer reaches the edge of the view it stands on (or hangs from) and is opaque along that edge.
            double y = layer.GetProperty("y").GetDouble(), half = c.Height / 2.0 / ppu;
            bool hangs = y > 0;
            Assert.Equal(hangs ? 240 : -240, hangs ? y + half : y - half, 3);
            // Row 0 is the top of the canvas, so a hanging layer is tested on its first row and a
            // standing one on its last.
            int row = hangs ? 0 : c.Height - 1;
            for (int x = 0; x < c.Width; x++) Assert.Equal(1, c[x, row].A, 3);
        }
    }

    [Fact]
    public void Every_theme_has_a_palette_of_its_own()
    {
        // Each theme's look in a few averaged colours: sky, the three layers, the ground and its main edge line.
        var looks = themes.ToDictionary(t => t, t =>
        {
            // The order of this array matters, because the distance below pairs entries by
            // position: sky with sky, layer with layer.
            var parallax = Theme(t).GetProperty("parallax");
            int ground = t == ThemesEnum.Winter ? 1 : 2;
            return new[] { parallax.GetProperty("sky").GetString()! }
                .Concat(parallax.GetProperty("layers").EnumerateArray().Select(Name))
                .Append(Name(Slots(t, "tiles").ElementAt(ground)))
                .Append(Name(Slots(t, "tileLines").First()))
                .Select(n => Mean(Picture(n))).ToArray();
        });
        foreach (var (a, ca) in looks)
            foreach (var (b, cb) in looks)
            {
                // Skips a theme against itself and the mirrored half of the pairs, so each pair is
                // compared once.
                if (a >= b) continue;
                // The distance covers all paired pictures at once. If a single picture differs by
                // 0.2 in each channel the result is sqrt(3 * 0.04) = 0.35, which is already
                // enough.
                double distance = Math.Sqrt(ca.Zip(cb, (p, q) => (p.R - q.R) * (p.R - q.R) + (p.G - q.G) * (p.G - q.G) + (p.B - q.B) * (p.B - q.B)).Sum());
                Assert.True(distance > 0.3, a + " and " + b + " look alike (" + distance.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + ")");
            }
    }

    private static Rgba Mean(Canvas c)
    {
        double r = 0, g = 0, b = 0, a = 0;
        for (int y = 0; y < c.Height; y++)
            for (int x = 0; x < c.Width; x++)
            {
                // Weighting by alpha keeps clear pixels from darkening the mean: a strip half
                // opaque red and half clear averages to plain red. A wholly clear canvas has no
                // weight to divide by and gives Transparent.
                Rgba p = c[x, y];
                r += p.R * p.A;
                g += p.G * p.A;
                b += p.B * p.A;
                a += p.A;
            }
        return a > 0 ? new Rgba(r / a, g / a, b / a) : Rgba.Transparent;
    }

    [Theory]
    [MemberData(nameof(SceneThemes))]
    public void Strips_with_a_set_height_are_not_stretched_across(ThemesEnum theme)
    {
        foreach (var slot in new[] { "tileLines", "shapeLines", "planks", "pillars" }.SelectMany(l => Slots(theme, l)))
        {
            var style = DrawPathParams.GetByLineId(Key(slot), theme);
            // A height of 0 or less means the style sets none, so there is nothing to hold the
            // picture to.
            if (style.tH <= 0) continue;
            Assert.True(Picture(Name(slot)).Height / DisplayGeomUtil.PPU == style.tH, theme + ": " + Name(slot) + " is drawn " + style.tH + " units high");
        }
    }

    [Fact]
    public void Shipped_levels_name_only_decor_their_scene_has()
    {
        string levels = Path.Combine(RepositoryRoot(), "assets", "levels");
        var missing = new List<string>();
        foreach (string file in Directory.GetFiles(levels, "*.json", SearchOption.AllDirectories).Append(Path.Combine(RepositoryRoot(), "assets", "short_map.json")))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            // A JSON file without settings names no theme to check against, so it is passed over.
            if (!doc.RootElement.TryGetProperty("settings", out var settings)) continue;
            var theme = (ThemesEnum)settings.GetProperty("theme").GetInt32();
            // Mars has no race scene, so no decor set to check against.
            if (theme == ThemesEnum.Mars) continue;
            var decor = Theme(theme).GetProperty("decor").EnumerateArray().Select(d => d.GetProperty("name").GetString()).ToHashSet();
            foreach (var layer in doc.RootElement.GetProperty("layers").EnumerateArray())
            {
                // Entries of "layers" that are not arrays hold no records to walk through.
                if (layer.ValueKind != JsonValueKind.Array) continue;
                foreach (var record in layer.EnumerateArray())
                {
                    string name = record.GetProperty("className").GetString()!;
                    // Decor is told by its class name: the prefix, matched with case, or one of
                    // two exact names that lack it. Records of other classes are ignored.
                    bool isDecor = name.StartsWith("Decor", StringComparison.Ordinal) || name is "Fence" or "VecDec_0";
                    // Misses are collected rather than asserted here, so one run lists them across
                    // all levels.
                    if (isDecor && !decor.Contains(name)) missing.Add(Path.GetFileName(file) + ": " + name + " in " + theme);
                }
            }
        }
        Assert.Empty(missing);
    }

    [Theory]
    [MemberData(nameof(SceneThemes))]
    public void Decor_set_names_each_template_once_with_its_picture(ThemesEnum theme)
    {
        var decor = Theme(theme).GetProperty("decor").EnumerateArray().ToList();
        var names = decor.Select(d => d.GetProperty("name").GetString()!).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.Contains("Fence", names);
        Assert.Contains("VecDec_0", names);
        foreach (var d in decor)
        {
            if (d.TryGetProperty("shared", out var shared))
            {
                // A shared entry only points into the catalogue's common "shared" set and skips
                // the picture and prefix checks. Fence and VecDec_0 have neither prefix required
                // below, so they pass only as shared entries.
                Assert.True(catalogue.GetProperty("shared").TryGetProperty(shared.GetString()!, out _));
                continue;
            }
            var c = Picture(Name(d));
            int frames = d.TryGetProperty("frames", out var f) ? f.GetInt32() : 1;
            // The width must divide evenly into frames: 4 frames in 256 pixels are 64 each.
            // Without "frames" the count is 1, which any width satisfies.
            Assert.Equal(0, c.Width % frames);
            Assert.StartsWith(frames > 1 ? "DecorAnimated_" : "Decor_", d.GetProperty("name").GetString()!, StringComparison.Ordinal);
        }
    }

    private static string RepositoryRoot()
    {
        // Climbs from the folder the tests run in until one holds the solution file, so the assets
        // are found whatever the depth of the build output.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Zenduro.slnx"))) return dir.FullName;
        throw new InvalidOperationException("no Zenduro.slnx above " + AppContext.BaseDirectory);
    }
}
