/*
 * Builds the drawing catalogue of the race scenes, one ThemeArt per look. Reading All triggers
 * Build, whose Fill assigns keys, sorting layers and orders to the slots, while Pic records a
 * named drawing function for the picture behind them. Nothing is painted at that point: the
 * functions in Pictures run when a caller invokes them, and only then reach Tile, GroundLine or
 * the strip and fill painters. Slots refer to pictures by name, so several can share one. Position
 * in Tiles, ShapeLines, Planks and Pillars is the style or kind index, which makes the order of
 * adding significant.
 */
namespace Zenduro.AssetGen;

/// <summary>One style of a race scene's catalogue: its key, picture, sorting layer and order, and a tint (white when none).</summary>
internal sealed record ThemeSlot(string Key, string Picture, string Layer, int Order, Rgba? Tint = null);

/// <summary>A parallax layer: its picture, its scroll factor and its centre's height above the view's centre, in units.</summary>
internal sealed record LayerArt(string Picture, double Coef, double Y);

/// <summary>
/// Everything one race scene draws its level with, slot by slot as the scene's style storage holds it, and the
/// pictures behind the slots. Styles by index: 0 the theme's rock, 1 a second terrain (Beach: the sand bank under
/// water; Winter: the ground), 2 the ground (Winter: ice), 3 saw, 4 wood, 5 brick or stone blocks, 6 metal, 7 back
/// walls, 8 the theme's own (Halloween: bone piles, drawn with bones), 9 spikes. Plank kinds: 0 wood, 1 metal,
/// 2 the theme's own (a rope bridge, Pool's tube, Cyber's light bar), 3 and 7 background wood and metal (no
/// collision; drawn darker), 4 and 5 spiked wood and metal, 6 riveted plate (Halloween: a coffin board).
/// </summary>
internal sealed class ThemeArt
{
    private const string Back = "ShaperBack", Front = "Shaper", Ground = "Landscape", Water = "LandscapeBack", Farthest = "LandscapeShape";
    /// <summary>
    /// Static initialisers run from top to bottom, and the one for All already builds slots that
    /// use this tint. The field must therefore stay above All, or those slots would get the default
    /// colour.
    /// </summary>
    private static readonly Rgba BackTint = Rgba.Hex("8c8c96");

    /// <summary>
    /// The list keeps the order of registration, and the set below keeps a name from entering it
    /// twice.
    /// </summary>
    private readonly List<(string Name, Func<Canvas> Make)> pictures = [];
    private readonly HashSet<string> names = new(StringComparer.Ordinal);

    private ThemeArt(ThemeLook look) => Look = look;

    public ThemeLook Look { get; }
    public List<ThemeSlot> Tiles { get; } = [];
    public List<ThemeSlot> TileLines { get; } = [];
    public List<ThemeSlot> ShapeLines { get; } = [];
    public List<ThemeSlot> Pillars { get; } = [];
    public List<ThemeSlot> Planks { get; } = [];
    /// <summary>
    /// This property and the two water slots are null only until Fill has run. Build is where
    /// instances are made, and it calls Fill before handing one out.
    /// </summary>
    public ThemeSlot Finish { get; private set; } = null!;
    public ThemeSlot WaterFill { get; private set; } = null!;
    public ThemeSlot WaterLine { get; private set; } = null!;
    public string Sky { get; private set; } = "";
    public List<LayerArt> Layers { get; } = [];
    public List<(DecorArt Art, string Picture)> Decor { get; } = [];

    /// <summary>The pictures of this theme: resource name (no extension) and how to draw it.</summary>
    public IReadOnlyList<(string Name, Func<Canvas> Make)> Pictures => pictures;

    /// <summary>
    /// The catalogues are built once, when the type is initialised, in the order of ThemeLooks.All.
    /// </summary>
    public static IReadOnlyList<ThemeArt> All { get; } = [.. ThemeLooks.All.Select(Build)];

    /// <summary>The ground-line keys a theme's ground paths and water reach through the line tables, first the main one.</summary>
    public static IReadOnlyList<string> GroundLineKeys(SceneTheme theme) => theme switch
    {
        SceneTheme.Beach => ["line", "line_wood", "line_bg", "line_metal", "line_beach"],
        SceneTheme.Pool => ["line", "line_wood", "line_bg", "line_metal"],
        SceneTheme.Cyber => ["line_top", "line_bg", "line_metal"],
        _ => ["line", "line_top", "line_bg", "line_metal"],
    };

    private static ThemeArt Build(ThemeLook look)
    {
        // The constructor stores nothing but the look, so an instance is of no use until Fill has
        // run. Calling Fill again would append a second set of slots to the lists.
        var art = new ThemeArt(look);
        art.Fill();
        return art;
    }

    private string Pic(string file, Func<Canvas> make)
    {
        string name = "pictures/themes/" + Look.Folder + "/" + file;
        // The first registration of a name wins: a later call with the same file returns the same
        // name and drops its own function. Callers that share a file must therefore pass functions
        // that draw the same picture, as ShapeLinePicture does with "line".
        if (names.Add(name)) pictures.Add((name, make));
        return name;
    }

    private ulong Seed(int purpose) => Look.Seed(purpose);

    private void Fill()
    {
        var t = Look.Theme;
        // The index is the style. The array serves twice: tiles take order 0 in their layer and
        // the outline of the same style takes order 1 there, so a line is sorted just above its
        // own fill.
        string[] tileLayers = [Back, Back, Ground, Front, Front, Back, Front, Farthest, Back, Front];
        // Beach's second terrain moves to the water's layer, where its orders 0 and 1 stay below
        // the water's 2 and 3.
        if (t == SceneTheme.Beach) tileLayers[1] = Water;
        // In Winter style 1 is the ground and style 2 the ice, so the two swap layers compared
        // with the other themes.
        if (t == SceneTheme.Winter) (tileLayers[1], tileLayers[2]) = (Ground, Back);
        for (int i = 0; i < 10; i++)
        {
            // The drawing function runs after the loop has ended, when the shared loop variable
            // would already be 10. The copy gives each function its own index.
            int index = i;
            // Beach's sand bank lies under the water, which takes orders 2 and 3 of the same layer.
            Tiles.Add(new ThemeSlot("tile_" + i, Pic("tile_" + i, () => Tile(index)), tileLayers[i], 0));
        }

        foreach (string key in GroundLineKeys(t))
        {
            // The sand bank's line must follow its fill into the water's layer, or it would be
            // sorted apart from the terrain it borders. The other ground lines stay in the
            // ground's layer.
            bool sandBank = key == "line_beach";
            TileLines.Add(new ThemeSlot(key, Pic(key, () => GroundLine(key)), sandBank ? Water : Ground, 1));
        }

        // Keys belong to styles by position and may repeat: styles 1 and 8 both use "line_shape2"
        // unless Pool replaces the latter. The picture is chosen by index, not by key, so equal
        // keys can still have different pictures.
        string[] shapeKeys = ["line_shape1", "line_shape2", "line_stone_shape", "line_saw", "line_wood_shape", "line_brick", "line_rivet", "line_shape_bg", "line_shape2", "line_shape"];
        if (t == SceneTheme.Pool)
        {
            shapeKeys[2] = "line_stone_shape_pool";
            shapeKeys[4] = "line_wood_shape_pool";
            shapeKeys[8] = "line_red_pool";
        }
        for (int i = 0; i < 10; i++)
        {
            int index = i;
            ShapeLines.Add(new ThemeSlot(shapeKeys[i], ShapeLinePicture(index), tileLayers[i], 1));
        }

        // The plank pictures are registered first because planks and pillars both refer to them by
        // name.
        string plank0 = Pic("plank_0", () => StripPictures.Plank(256, 36, Look.Wood, Look.Outline, Seed(60)));
        string plank1 = Pic("plank_1", () => StripPictures.Girder(256, 36, Look.Metal, Look.Outline));
        string plank2 = Pic("plank_2", PlankSpecial);
        string plank4 = Pic("plank_4", () => StripPictures.SpikedBar(256, 40, Look.Wood, Rgba.Hex("c8ccd4"), Look.Outline, 0.6, Seed(61), wood: true));
        string plank5 = Pic("plank_5", () => StripPictures.SpikedBar(256, 40, Look.Metal, Rgba.Hex("c8ccd4"), Look.Outline, 0.6, Seed(62), wood: false));
        // Kind 6 keeps one file name in both branches although the pictures differ in height, 40
        // rows for the coffin board and 24 for the riveted plate. The slots below need not know
        // which was chosen.
        string plank6 = t == SceneTheme.Halloween
            ? Pic("plank_6", () => StripPictures.Plank(256, 40, Look.Wood.Shade(-0.25), Look.Outline, Seed(63)))
            : Pic("plank_6", () => StripPictures.Rivets(256, 24, Look.Metal, Look.Outline));
        // Only the key of kind 2 depends on the theme here; PlankSpecial picks the matching
        // picture on its own, so a new special plank may need a change in both places.
        string plank2Key = t switch { SceneTheme.Pool => "line_tube_top", _ => "line_pather" };
        // The order of entries is the plank kind, 0 to 7. Kinds 3 and 7 reuse the wood and girder
        // pictures of kinds 0 and 1 and differ only in layer, order and darkening tint, so no
        // separate background pictures are needed.
        Planks.AddRange(
        [
            new ThemeSlot("line_wood", plank0, Ground, 3),
            new ThemeSlot("line_metal", plank1, Ground, 3),
            new ThemeSlot(plank2Key, plank2, Ground, 3),
            new ThemeSlot("line_wood", plank0, Farthest, 1, BackTint),
            new ThemeSlot("line_saw", plank4, Front, 3),
            new ThemeSlot("line_saw", plank5, Front, 3),
            new ThemeSlot("line_rivet", plank6, Ground, 3),
            new ThemeSlot("line_metal", plank1, Farthest, 1, BackTint),
        ]);
        string pillar0 = Pic("pillar_0", () => StripPictures.Post(256, 24, Look.Wood, Look.Outline, Seed(64), grain: true));
        string pillar2 = Pic("pillar_2", () => StripPictures.Post(256, 32, Look.Rock.Mix(Rgba.Hex("c8c8c8"), 0.3), Look.Outline, Seed(65), grain: false, rings: 1));
        // Pillars follow the same kinds as the planks, in the same layers, but with an order one
        // lower: 2 against 3, and 0 against 1 in the background. A plank is thus sorted above the
        // pillar it rests on. Kinds 0, 2 and 3 have post pictures and the rest share those of the
        // planks.
        Pillars.AddRange(
        [
            new ThemeSlot("pillar_wood", pillar0, Ground, 2),
            new ThemeSlot("line_metal", plank1, Ground, 2),
            new ThemeSlot("line_pather", pillar2, Ground, 2),
            new ThemeSlot("pillar_wood", pillar0, Farthest, 0, BackTint),
            new ThemeSlot("line_saw", plank4, Front, 2),
            new ThemeSlot("line_saw", plank5, Front, 2),
            new ThemeSlot("line_rivet", plank6, Ground, 2),
            new ThemeSlot("line_metal", plank1, Farthest, 0, BackTint),
        ]);

        // Both checker colours take 12 percent of the theme's accent, so the finish blends with
        // the scene and keeps its contrast.
        Finish = new ThemeSlot("finish", Pic("finish", () => FillPictures.Checker(128, Rgba.Hex("ffffff").Mix(Look.Accent, 0.12), Look.Outline.Mix(Look.Accent, 0.12), 4)), Front, 0);
        // Orders 2 and 3 put the water and its surface line above Beach's sand bank, which holds 0
        // and 1 in this layer.
        WaterFill = new ThemeSlot("water", Pic("water", () => FillPictures.Water(128, Look.Water, Seed(70))), Water, 2);
        WaterLine = new ThemeSlot("water_line", Pic("water_line", WaterSurface), Water, 3);

        Sky = Pic("sky", () => BackdropPictures.Sky(Look));
        // Scroll factors by layer index, one for each of the three pictures added below.
        double[] coefs = [0.06, 0.16, 0.32];
        for (int i = 0; i < 3; i++)
        {
            // A copy again, because the layer's picture is drawn after the loop has moved on. The
            // position below is worked out at once and could use either variable.
            int layer = i;
            // Half the layer's height, converted from pixels to units. Dividing by 2.0 keeps the
            // fraction when the height is an odd whole number.
            double half = BackdropPictures.LayerHeights[i] / 2.0 / BackdropPictures.PixelsPerUnit;
            // A hanging layer has its upper edge at 240 units above the view's centre, and a
            // standing one has its lower edge at 240 below. With a half height of 60 the centre
            // would lie at 180 or -180.
            double y = BackdropPictures.Hangs(t, i) ? 240 - half : -240 + half;
            Layers.Add(new LayerArt(Pic("layer_" + (i + 1), () => BackdropPictures.Layer(Look, layer)), coefs[i], y));
        }

        // The picture's file name comes from the decor itself. Two pieces with the same File would
        // share the drawing of the first, since Pic keeps one function for a name.
        foreach (var decor in DecorPictures.For(Look)) Decor.Add((decor, Pic(decor.File, decor.Draw)));
    }

    private Canvas Tile(int index)
    {
        var p = Look;
        // The joint colour for the cobbled rock of themes without a picture of their own.
        Rgba dark = p.Rock.Shade(-0.5);
        // Back walls move halfway towards the distant colour and are then darkened, so they recede
        // behind the rock. ShapeLinePicture computes the same colour for their outline; change
        // both together.
        Rgba wall = p.Rock.Mix(p.Far, 0.5).Shade(-0.3);
        // Arms that name a theme come first and the general ones fill the gaps, so a theme lists
        // only the styles in which it differs. The final arm catches style 8 where a theme has
        // none of its own. The ground's picture is 256 pixels wide, which is style 2, or style 1
        // in Winter, and the others are 128. Seeds are 30 plus the style index, which leaves 39
        // free for Beach's pebbles.
        return (p.Theme, index) switch
        {
            (SceneTheme.Beach, 1) => FillPictures.Sand(128, p.Alt, Seed(31)),
            (SceneTheme.Beach, 2) => Pebbled(FillPictures.Sand(256, p.Ground, Seed(32)), p.Ground, p.GroundSpeck, Seed(39)),
            (SceneTheme.Beach, 8) => FillPictures.Cobbles(128, p.Accent.Mix(p.Rock, 0.55), p.Rock.Shade(-0.45), 5, Seed(38)),
            (SceneTheme.Cave, 8) => FillPictures.CrystalRock(128, p.Rock, p.Accent, Seed(38)),
            (SceneTheme.Mexico, 0) => FillPictures.Strata(128, p.Rock, Seed(30)),
            (SceneTheme.Mexico, 8) => FillPictures.Tiles(128, Rgba.Hex("f0ece0"), p.Mortar, Rgba.Hex("2a60c0"), 8, Seed(38), 0.35),
            (SceneTheme.Winter, 1) => FillPictures.Snow(256, p.Ground, p.GroundSpeck, Seed(31)),
            (SceneTheme.Winter, 2) => FillPictures.Ice(128, Rgba.Hex("a8dcf0"), Seed(32)),
            (SceneTheme.Winter, 8) => FillPictures.Earth(128, p.Alt, p.Alt.Shade(0.3), Seed(38)),
            (SceneTheme.Cyber, 0) => FillPictures.Panels(128, p.Rock, p.Rim.Mix(p.Rock, 0.4), 2, Seed(30)),
            (SceneTheme.Cyber, 1) => FillPictures.Tread(128, p.Alt.Shade(0.15), Seed(31)),
            (SceneTheme.Cyber, 2) => FillPictures.Panels(256, p.Ground, p.Rim, 4, Seed(32)),
            (SceneTheme.Cyber, 7) => FillPictures.Panels(128, wall, p.Accent.Mix(wall, 0.6), 4, Seed(37)),
            (SceneTheme.Cyber, 8) => FillPictures.Circuit(128, Rgba.Hex("0a2a24"), p.Rim, Seed(38)),
            (SceneTheme.Halloween, 2) => FillPictures.Earth(256, p.Ground, p.GroundSpeck, Seed(32)),
            (SceneTheme.Halloween, 8) => FillPictures.BoneEarth(128, p.Ground.Shade(-0.1), p.GroundSpeck, Rgba.Hex("e8e0c8"), Seed(38)),
            (SceneTheme.Pool, 0) => FillPictures.Tiles(128, p.Rock, p.Mortar, p.Rim.Mix(p.Rock, 0.5), 8, Seed(30), 0.1),
            (SceneTheme.Pool, 1) => FillPictures.Tiles(128, p.Alt, p.Alt.Shade(-0.3), p.Alt.Shade(0.25), 16, Seed(31), 0.3),
            (SceneTheme.Pool, 2) => FillPictures.Tiles(256, p.Ground, p.Mortar, p.GroundSpeck, 8, Seed(32), 0.04),
            (SceneTheme.Pool, 8) => FillPictures.Tiles(128, p.GroundSpeck, p.GroundSpeck.Shade(-0.35), p.Alt, 16, Seed(38), 0.5),
            (SceneTheme.City, 0) => FillPictures.Slabs(128, p.Rock, p.GroundSpeck, 2, Seed(30)),
            (SceneTheme.City, 1) => FillPictures.Slabs(128, p.Alt, p.Alt.Shade(0.3), 1, Seed(31)),
            (SceneTheme.City, 2) => FillPictures.Slabs(256, p.Ground, p.GroundSpeck, 2, Seed(32)),
            (SceneTheme.City, 8) => FillPictures.Tiles(128, p.Metal.Shade(-0.2), p.Mortar.Shade(-0.4), p.Accent, 4, Seed(38), 0.3),
            (_, 0) => FillPictures.Cobbles(128, p.Rock, dark, 4, Seed(30)),
            (_, 1) => FillPictures.Cobbles(128, p.Alt, p.Alt.Shade(-0.5), 3, Seed(31)),
            (_, 2) => FillPictures.Earth(256, p.Ground, p.GroundSpeck, Seed(32)),
            (_, 3) => FillPictures.Steel(128, p.Metal.Shade(-0.25), Seed(33)),
            (_, 4) => FillPictures.Boards(128, p.Wood, 4, Seed(34)),
            (_, 5) => FillPictures.Bricks(128, p.Brick, p.Mortar, 8, 4, Seed(35)),
            (_, 6) => FillPictures.Tread(128, p.Metal, Seed(36)),
            (_, 7) => FillPictures.Cobbles(128, wall, wall.Shade(-0.45), 3, Seed(37)),
            (_, 9) => FillPictures.Stripes(128, p.HazardA, p.HazardB, 4),
            _ => FillPictures.Cobbles(128, p.Rock, dark, 5, Seed(38)),
        };
    }

    private static Canvas Pebbled(Canvas c, Rgba colour, Rgba light, ulong seed)
    {
        // The pebbles go straight onto the canvas passed in, and returning that canvas lets the
        // call stand as a single arm of the switch in Tile.
        FillPictures.Pebbles(c, colour.Shade(-0.1), light, seed, 10, 1.5, 3.5);
        return c;
    }

    // The theme's main rim, with its surface at the given fraction of the picture's height.
    private Canvas MainRim(int height, double surface, int variant = 0)
    {
        var p = Look;
        // The surface row in pixels. The other measures in the arms are also fractions of the
        // height, so a rim keeps its proportions at different sizes. For Winter's ground line, 64
        // rows with the surface at 0.2, the band runs from 12.8 to about 33.3 and its icicles are
        // up to 19.2 long.
        double s = surface * height;
        // The variant gives the same rim style another random pattern: 0 for ground lines, 1 for
        // the background line, 2 and 3 for outlines. Values below 5 stay clear of the curb's seed.
        // Cyber and City look the same for each variant, because Neon takes no seed and the curb
        // has nothing random to show.
        ulong seed = Seed(80 + variant);
        // Cyber holds its tube at least 2 pixels below the top edge, so that a small surface
        // fraction does not cut the tube off. City is handled by the last arm, the curb.
        return p.Theme switch
        {
            SceneTheme.Beach => StripPictures.Rim(256, height, new RimStyle(p.Rim, p.Rim.Mix(p.Ground, 0.55), p.Ground.Shade(-0.25), s, s + height * 0.42, 26, height * 0.2, p.Rim.Shade(0.1),
                Flowers: 5, Flower: p.Accent), seed),
            SceneTheme.Cave => StripPictures.Rim(256, height, new RimStyle(p.Rim, p.RimDark, p.RimDark.Shade(-0.4), s, s + height * 0.35, 10, height * 0.12, p.Rim,
                Drips: 12, DripLength: height * 0.4, Drip: p.RimDark), seed),
            SceneTheme.Mexico => StripPictures.Rim(256, height, new RimStyle(p.Rim, p.RimDark.Mix(p.Ground, 0.5), p.Ground.Shade(-0.35), s, s + height * 0.35, 18, height * 0.2, p.Rim.Shade(-0.05)), seed),
            SceneTheme.Winter => StripPictures.Rim(256, height, new RimStyle(p.Rim, p.RimDark, p.RimDark.Shade(-0.2), s, s + height * 0.32, 0, 0, p.Rim,
                Drips: 16, DripLength: height * 0.3, Drip: Rgba.Hex("d8f0ff")), seed),
            SceneTheme.Cyber => StripPictures.Neon(256, height, p.Rim, p.Rock, p.Outline, Math.Max(2, s)),
            SceneTheme.Halloween => StripPictures.Rim(256, height, new RimStyle(p.Rim, p.RimDark, p.Ground.Shade(-0.4), s, s + height * 0.35, 22, height * 0.3, p.Rim.Shade(-0.1),
                Flowers: 3, Flower: p.Accent), seed),
            SceneTheme.Pool => StripPictures.Rim(256, height, new RimStyle(Rgba.Hex("6ac050"), Rgba.Hex("3a8a3a"), Rgba.Hex("2a6a2a"), s, s + height * 0.4, 30, height * 0.16, Rgba.Hex("7ad060"),
                Flowers: 6, Flower: Rgba.Hex("ffffff")), seed),
            _ => Curb(height, s),
        };
    }

    private Canvas Curb(int height, double surface)
    {
        var p = Look;
        // Roughness 0 flattens both edges, and with no tufts, drips or flowers the seed leaves no
        // trace in the picture. A straight edge matters here because the painted blocks below have
        // straight sides.
        var c = StripPictures.Rim(256, height, new RimStyle(p.Mortar, p.Rock, p.Alt, surface, surface + height * 0.55, 0, 0, p.Mortar, Roughness: 0), Seed(85));
        // The blocks start directly under the 2-pixel bright lip that Rim draws along the surface.
        // The height must exceed 10 for y1 to lie below y0; at 40 rows with the surface at 0.8 the
        // blocks cover rows 2.8 to 8.8.
        double y0 = surface + 2, y1 = surface + height * 0.2;
        for (int k = 0; k < 4; k++)
        {
            // Blocks of 32 pixels alternate with gaps of 32, four times over the fixed width of
            // 256, so a gap at the right edge meets a block at the left when the curb repeats. A
            // different picture width would need new numbers here.
            double x0 = k * 64;
            c.Shape((x, y) => Sdf.RoundedBox(x, y, x0, y0, x0 + 32, y1, 1), p.Rim);
        }
        return c;
    }

    private Canvas GroundLine(string key)
    {
        var p = Look;
        var t = p.Theme;
        // Theme-specific "line" arms stand before the general one, which takes the remaining
        // themes. In the "line_top" pictures of Cave and Mexico the lip has the body's colour, so
        // no dark edge is drawn where the rock meets the picture's border. Mexico's is painted
        // like a floor with tufts and then flipped, which turns the tufts into hanging roots. An
        // unknown key throws when the picture is drawn, not while the catalogue is being built,
        // because Pic delays the call.
        return key switch
        {
            "line" when t == SceneTheme.Winter => MainRim(64, 0.2),
            "line" when t == SceneTheme.Mexico => MainRim(48, 0.2),
            "line" when t == SceneTheme.Halloween => MainRim(48, 0.3),
            "line" when t == SceneTheme.City => MainRim(40, 0.02),
            "line" => MainRim(48, 0.1),
            "line_top" => t switch
            {
                // Drawn as a floor with stalagmites: the line table lays it upside down under a ceiling.
                SceneTheme.Cave => StripPictures.Rim(256, 48, new RimStyle(p.Rock.Shade(0.1), p.Rock.Shade(-0.2), p.Rock.Shade(-0.2), 14, 48, 0, 0, p.Rock,
                    Roughness: 1.5, Cones: 16, ConeHeight: 14, Cone: p.Rock.Shade(0.05)), Seed(90)),
                // A ceiling: the rock above and roots hanging from it.
                SceneTheme.Mexico => StripPictures.Rim(256, 48, new RimStyle(p.Rock.Shade(0.05), p.Rock.Shade(-0.15), p.Rock.Shade(-0.15), 14.4, 48, 14, 12, p.RimDark,
                    Roughness: 1.2), Seed(90)).FlippedVertically(),
                SceneTheme.Cyber => StripPictures.Neon(256, 20, p.Rim, p.Rock, p.Outline, 2.5),
                SceneTheme.Winter => StripPictures.Rim(256, 32, new RimStyle(Rgba.Hex("e8f6ff"), Rgba.Hex("a8dcf0"), Rgba.Hex("7ab8d8"), 9, 20, 0, 0, p.Rim,
                    Drips: 14, DripLength: 11, Drip: Rgba.Hex("d8f0ff")), Seed(90)),
                SceneTheme.Halloween => StripPictures.Bramble(256, 32, p.RimDark.Shade(-0.2), p.Outline, Seed(90)),
                _ => StripPictures.Girder(256, 24, p.Metal, p.Outline),
            },
            "line_bg" => t switch
            {
                SceneTheme.Cyber => StripPictures.Neon(256, 20, p.Accent.Mix(p.Rock, 0.3), p.Alt, p.Outline, 2.5),
                SceneTheme.City => StripPictures.BrickRow(256, 32, p.Brick, p.Mortar, Seed(91)),
                _ => Darker(MainRim(32, 0.4, 1), 0.35),
            },
            "line_metal" => StripPictures.Truss(256, 36, p.Metal, p.Outline),
            "line_wood" => StripPictures.Plank(256, 36, p.Wood.Shade(0.08), p.Outline, Seed(92)),
            "line_beach" => StripPictures.Rim(256, 32, new RimStyle(p.Alt.Shade(0.15), p.Alt.Shade(-0.1), p.Alt.Shade(-0.25), 9.6, 22, 0, 0, p.Alt), Seed(93)),
            _ => throw new ArgumentException("no ground line \"" + key + "\"", nameof(key)),
        };
    }

    private static Canvas Darker(Canvas c, double amount)
    {
        // The canvas is changed in place and returned for chaining. The amount is negated, so a
        // positive value darkens: 0.35 for the background rims.
        c.Map((_, _, p) => p.Shade(-amount));
        return c;
    }

    private string ShapeLinePicture(int index)
    {
        // Unlike Tile and GroundLine, this method runs while the catalogue is being filled. It
        // registers the picture at once and returns its name, and only the functions handed to Pic
        // are delayed.
        var p = Look;
        var t = p.Theme;
        Rgba wall = p.Rock.Mix(p.Far, 0.5).Shade(-0.3);
        switch (index)
        {
            case 0:
            // Winter, Halloween and City have no special outline for style 8 and share the body of
            // style 0. Fill has registered "shape_line_0" by then, so the second call just returns
            // the existing name.
            case 8 when t is SceneTheme.Winter or SceneTheme.Halloween or SceneTheme.City:
                // Beach, Cave and Pool border their rock with the ground line itself. Their ground
                // keys contain "line", so Fill has already registered it, and the function given
                // here matches that one.
                return t is SceneTheme.Beach or SceneTheme.Cave or SceneTheme.Pool
                    ? Pic("line", () => GroundLine("line"))
                    : Pic("shape_line_0", () => MainRim(40, 0.1, 2));
            case 1:
                // Both branches start the band at row 4. Beach's sand has the gentler wave of
                // Roughness 1, while other themes use 1.4 and a much darker lower edge to suggest
                // rock.
                return Pic("shape_line_1", () => t == SceneTheme.Beach
                    ? StripPictures.Rim(256, 40, new RimStyle(p.Alt.Shade(0.2), p.Alt, p.Alt.Shade(-0.2), 4, 20, 0, 0, p.Alt), Seed(94))
                    : StripPictures.Rim(256, 40, new RimStyle(p.Alt.Shade(0.25), p.Alt.Shade(-0.1), p.Alt.Shade(-0.4), 4, 18, 0, 0, p.Alt, Roughness: 1.4), Seed(94)));
            case 2:
                // Pool gets a flat coping with its surface half a pixel from the top. Other themes
                // reuse their main rim, with variant 3 so that its pattern differs from the ground
                // line.
                return Pic("shape_line_2", () => t == SceneTheme.Pool
                    ? StripPictures.Rim(256, 24, new RimStyle(Rgba.Hex("ffffff"), p.Rock, p.Rim, 0.5, 14, 0, 0, p.Rock, Roughness: 0), Seed(95))
                    : MainRim(32, 0.3, 3));
            case 3:
                return Pic("shape_line_3", () => StripPictures.Teeth(256, 40, p.Metal.Shade(0.25), 10, 0.6, p.Outline));
            case 4:
                return Pic("shape_line_4", () =>
                {
                    // The board fills rows 0.5 to 22 of 28, and the rows beneath stay unpainted.
                    // Plank cannot do this because it applies the same margin above and below, so
                    // Board is called directly.
                    var c = new Canvas(256, 28);
                    StripPictures.Board(c, 0.5, 22, p.Wood.Shade(-0.1), p.Outline, Seed(96));
                    return c;
                });
            case 5:
                return Pic("shape_line_5", () => StripPictures.BrickRow(256, 32, p.Brick.Shade(0.1), p.Mortar, Seed(97)));
            case 6:
                return Pic("shape_line_6", () => StripPictures.Rivets(256, 24, p.Metal, p.Outline));
            case 7:
                return Pic("shape_line_7", () => StripPictures.Rim(256, 24, new RimStyle(wall.Shade(0.2), wall, wall.Shade(-0.3), 1, 16, 0, 0, wall), Seed(98)));
            case 8:
                // Themes that reach this point are those not taken by the guarded case above. Pool
                // has no arm of its own and gets the lane rope through the last one.
                return Pic("shape_line_8", () => t switch
                {
                    SceneTheme.Beach => StripPictures.Rim(256, 40, new RimStyle(p.Accent.Mix(p.Rock, 0.3), p.Accent.Mix(p.Rock, 0.6), p.Rock.Shade(-0.3), 4, 22, 0, 0, p.Accent,
                        Cones: 10, ConeHeight: 6, Cone: p.Accent), Seed(99)),
                    SceneTheme.Cave => StripPictures.Rim(256, 40, new RimStyle(p.Rock.Shade(0.15), p.Rock.Shade(-0.2), p.Rock.Shade(-0.4), 4, 20, 0, 0, p.Rock,
                        Cones: 12, ConeHeight: 4, Cone: p.Accent), Seed(99)),
                    SceneTheme.Mexico => StripPictures.Rim(256, 40, new RimStyle(Rgba.Hex("f0ece0"), Rgba.Hex("2a60c0"), Rgba.Hex("1a3a80"), 4, 16, 0, 0, p.Rim, Roughness: 0), Seed(99)),
                    SceneTheme.Cyber => StripPictures.Neon(256, 40, p.Accent, p.Rock, p.Outline, 4),
                    _ => StripPictures.LaneRope(256, 24, p.HazardA, p.HazardB, p.Outline),
                });
            default:
                // Style 9, the spikes, lands here, as would an index outside the range; Fill
                // passes 0 to 9.
                return Pic("shape_line_9", () => StripPictures.Spikes(256, 40, Rgba.Hex("d0d4dc"), p.Metal.Shade(-0.3), 12, 0.6, p.Outline));
        }
    }

    private Canvas PlankSpecial()
    {
        var p = Look;
        // The pictures share a size of 256 by 32, so the theme's choice does not alter the plank's
        // proportions. Cyber's tube is set at row 16, the middle, which spreads its glow evenly to
        // both sides.
        return p.Theme switch
        {
            SceneTheme.Pool => StripPictures.Tube(256, 32, p.HazardA, p.HazardB, p.Outline),
            SceneTheme.Cyber => StripPictures.Neon(256, 32, p.Accent, p.Metal.Shade(-0.4), p.Outline, 16),
            SceneTheme.City => StripPictures.Truss(256, 32, p.Rim, p.Outline, 3),
            _ => StripPictures.Slats(256, 32, p.Wood, Rgba.Hex("c8a870"), p.Outline),
        };
    }

    // The bright line along a wavy water surface: a thin band stretched to 2 units high and 1024 long.
    private Canvas WaterSurface()
    {
        var c = new Canvas(256, 8);
        Rgba foam = Look.Water.Shade(0.6).WithAlpha(1);
        // The upper four rows are nearly opaque and form the line itself. Below them the opacity
        // falls by 0.1 a row and swings by 0.15 in eight whole waves of 32 pixels, so the strip
        // repeats cleanly. At row 4 it lies between 0.45 and 0.75, and at the bottom it is still
        // above zero.
        c.Fill((x, y) => foam.WithAlpha(y < 4 ? 0.95 : 0.6 - 0.1 * (y - 4) + 0.15 * Math.Sin(Math.PI * 2 * 8 * x / 256)));
        return c;
    }
}
