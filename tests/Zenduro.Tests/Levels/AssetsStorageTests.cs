/*
 * Checks how AssetsStorage picks a style by index, theme or texture key, and how ReadLayers
 * prepares the entries for drawing. Each test opens a Host and then builds its own component
 * through Storage, whose entries are told apart by key. The lookups by index and theme work on the
 * lists as given; ReadLayers is needed for sorting layer names and ids and for keys taken from
 * material names.
 */
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Levels;

namespace Zenduro.Tests.Levels;

public sealed class AssetsStorageTests
{
    /// <summary>
    /// The material is named after the key plus "_mat", so a key that ReadLayers took from the
    /// material differs visibly from the one given here.
    /// </summary>
    private static FillData Style(string key, GameLayer layer = GameLayer.Landscape, int order = 0) =>
        new() { key = key, material = new Material(key + "_mat"), layer = layer, sortingOrder = order };

    /// <summary>
    /// The lists differ in length on purpose of the lookups: index 3 is the last tile but already
    /// lies past the three planks.
    /// </summary>
    private static AssetsStorage Storage() => new SceneObject("assets").AddComponent(new AssetsStorage
    {
        tiles = [Style("tile0"), Style("tile1"), Style("tile2"), Style("tile3")],
        tileLines = [Style("line"), Style("line_top"), Style("line_metal"), Style("line_wood")],
        shapeLines = [Style("edge0"), Style("edge1")],
        pillars = [Style("pillar0"), Style("pillar1")],
        planks = [Style("plank0"), Style("plank1"), Style("plank2")],
        finish = Style("finish"),
        waterFill = Style("water", GameLayer.LandscapeBack),
        waterLine = Style("water_line", GameLayer.LandscapeBack),
    });

    /// <summary>
    /// Falling back is not wrapping round: index 9 in the two shape lines would wrap to "edge1",
    /// yet "edge0" is expected. int.MinValue has no positive counterpart, so a lookup that took the
    /// absolute value would fail on it.
    /// </summary>
    [Theory]
    [InlineData("fill", 0, "tile0")]
    [InlineData("fill", 3, "tile3")]
    [InlineData("fill", 4, "tile0")]
    [InlineData("fill", -3, "tile0")]
    [InlineData("line", 1, "edge1")]
    [InlineData("line", 9, "edge0")]
    [InlineData("pillar", 1, "pillar1")]
    [InlineData("pillar", 7, "pillar0")]
    [InlineData("pillar", -1, "pillar0")]
    [InlineData("plank", 2, "plank2")]
    [InlineData("plank", 3, "plank0")]
    [InlineData("plank", int.MinValue, "plank0")]
    public void Style_lookups_outside_their_list_give_its_first_entry(string list, int index, string key)
    {
        using var host = new Host();
        var storage = Storage();
        var style = list switch
        {
            "fill" => storage.GetShaperFill(index),
            "line" => storage.GetShaperLine(index),
            "pillar" => storage.GetPillar(index),
            _ => storage.GetPlank(index),
        };
        Assert.Equal(key, style.key);
    }

    [Theory]
    [InlineData(ThemesEnum.Winter, "tile1")]
    [InlineData(ThemesEnum.Beach, "tile2")]
    [InlineData(ThemesEnum.Cyber, "tile2")]
    [InlineData(ThemesEnum.City, "tile2")]
    public void Ground_fill_is_the_second_tile_in_winter_and_the_third_elsewhere(ThemesEnum theme, string key)
    {
        using var host = new Host();
        Assert.Equal(key, Storage().GetGroundFill(theme).key);
    }

    [Theory]
    // A ground path's line id, through its line key and style, to the line material it draws with.
    [InlineData(0, ThemesEnum.Beach, "line")]
    [InlineData(0, ThemesEnum.Cyber, "line_top")]
    [InlineData(1, ThemesEnum.Cave, "line_top")]
    [InlineData(1, ThemesEnum.Beach, "line_wood")]
    [InlineData(3, ThemesEnum.Winter, "line_metal")]
    [InlineData(2, ThemesEnum.City, "line")]
    public void Ground_lines_resolve_by_texture_key_and_fall_back_to_the_first_line(int lineId, ThemesEnum theme, string material)
    {
        using var host = new Host();
        var storage = Storage();
        // The result is null for an id without a line key, such as 4; the rows here keep to ids
        // that have one.
        string key = DrawPathParams.GetLineKeyByLineId(lineId, theme)!;
        var style = DrawPathParams.GetByLineId(key, theme);
        // A style's texture key goes before the line key. Id 1 in Beach gives "line_wood_g", whose
        // style names "line_wood"; id 1 in Cave gives "line_top", whose style names none, so the
        // key itself is looked up.
        Assert.Equal(material, storage.GetGroundLine(style.textureKey ?? key).key);
        Assert.Equal("line", storage.GetGroundLine(null).key);
    }

    [Fact]
    public void Read_layers_prepares_every_entry_from_the_games_sorting_layers()
    {
        using var host = new Host();
        // Starts from layers that don't match GameLayer, so ReadLayers has to replace them.
        SortingLayer.SetLayers("Default", "Other");
        var storage = Storage();
        // These changes must come before ReadLayers, which reads the key and the layer of each
        // entry.
        storage.tileLines[1].key = "";
        storage.shapeLines[0].layer = GameLayer.ShaperBack;
        storage.finish.layer = GameLayer.Objects;
        storage.ReadLayers();

        Assert.Equal(Enum.GetNames<GameLayer>(), SortingLayer.layers.Select(l => l.name));
        FillData[] all = [.. storage.tiles, .. storage.tileLines, .. storage.shapeLines, .. storage.pillars, .. storage.planks,
            storage.finish, storage.waterFill, storage.waterLine];
        Assert.All(all, f =>
        {
            Assert.Equal(f.layer.ToString(), f.sortingLayerName);
            Assert.Equal(SortingLayer.NameToID(f.sortingLayerName), f.sortingLayerID);
            // The value behind the id equals the enum's number, so sorting by layer value follows
            // the order of GameLayer.
            Assert.Equal((int)f.layer, SortingLayer.GetLayerValueFromID(f.sortingLayerID));
        });
        // The empty key became the material's name, so the entry is found by that name only, and a
        // lookup of "line_top" falls back to the first line.
        Assert.Equal("line_top_mat", storage.tileLines[1].key);
        Assert.Same(storage.tileLines[1], storage.GetGroundLine("line_top_mat"));
        Assert.Equal("line", storage.GetGroundLine("line_top").key);

        // Setting the layers again keeps every id.
        int waterId = storage.waterFill.sortingLayerID;
        GameLayers.EnsureSet();
        SortingLayer.SetLayers(Enum.GetNames<GameLayer>());
        // Ids already stored in the entries stay valid, with no second ReadLayers.
        Assert.Equal(waterId, GameLayers.Get(GameLayer.LandscapeBack).id);

        var renderer = new SceneObject("shaper").AddComponent<MeshRenderer>();
        // The order is changed after ReadLayers: ApplyTo hands over the entry's present value.
        storage.shapeLines[0].sortingOrder = 15;
        storage.shapeLines[0].ApplyTo(renderer);
        Assert.Equal(("ShaperBack", 15, storage.shapeLines[0].material), (renderer.sortingLayerName, renderer.sortingOrder, renderer.material));
    }

    [Fact]
    public void Two_entries_sharing_an_unnamed_material_are_a_named_error()
    {
        using var host = new Host();
        var storage = Storage();
        // The new entry has no key and shares the material of entry 2, whose key is emptied below,
        // so both would take the name "line_metal_mat" and a lookup could not tell them apart.
        storage.tileLines[3] = new FillData { material = storage.tileLines[2].material };
        storage.tileLines[2].key = "";
        var ex = Assert.Throws<InvalidOperationException>(storage.ReadLayers);
        Assert.Contains("\"line_metal_mat\" is listed twice", ex.Message);
    }

    [Fact]
    public void Instance_is_the_storage_that_woke_last_until_it_is_destroyed()
    {
        using var host = new Host();
        var first = Storage();
        Assert.Same(first, AssetsStorage.Instance);
        var second = Storage();
        Assert.Same(second, AssetsStorage.Instance);
        // The first storage is no longer the instance, so destroying it must not clear the
        // reference to the second.
        SceneObject.Destroy(first.sceneObject);
        Assert.Same(second, AssetsStorage.Instance);
        SceneObject.Destroy(second.sceneObject);
        Assert.Null(AssetsStorage.Instance);
    }
}
