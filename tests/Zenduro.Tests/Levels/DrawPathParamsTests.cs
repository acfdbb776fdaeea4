/*
 * Checks the line styles of DrawPathParams and the two steps that lead to one: GetLineKeyByLineId
 * turns a ground line id and theme into a key, and GetByLineId turns key and theme into a style.
 * The second step looks among the styles common to all themes, then among those of the theme, and
 * ends at the default. The styles found are shared records that refuse writes. Code that needs its
 * own values takes the scratch record from DisplayGeomUtil.getPathParams, where true resets it
 * first.
 */
using Zenduro.Game;
using Zenduro.Levels;

namespace Zenduro.Tests.Levels;

public sealed class DrawPathParamsTests
{
    /// <summary>
    /// The numbers are height, top edge and bottom edge. The edges are parts of the height measured
    /// from the path and lie 1 apart, so LINE_03 puts 0.3 of the strip above the path and 0.7
    /// below. A height of -1 leaves the size to the texture.
    /// </summary>
    public static TheoryData<string, DrawPathParams, float, float, float> Presets => new()
    {
        { "LINE_0_1", DrawPathParams.LINE_0_1, -1, 0, -1 },
        { "LINE_0_1_H10", DrawPathParams.LINE_0_1_H10, 10, 0, -1 },
        { "LINE_H12", DrawPathParams.LINE_H12, 12, 0.5f, -0.5f },
        { "LINE_H18", DrawPathParams.LINE_H18, 18, 0.5f, -0.5f },
        { "LINE_SAW", DrawPathParams.LINE_SAW, -1, 0.6f, -0.4f },
        { "LINE_ALMOST_0_1", DrawPathParams.LINE_ALMOST_0_1, -1, 0.1f, -0.9f },
        { "LINE_02", DrawPathParams.LINE_02, -1, 0.2f, -0.8f },
        { "LINE_03", DrawPathParams.LINE_03, -1, 0.3f, -0.7f },
        { "default", DrawPathParams.pathParams, -1, 0.5f, -0.5f },
    };

    [Theory]
    [MemberData(nameof(Presets))]
    public void Presets_have_their_height_and_edges_and_the_default_repeat_and_rows(string name, DrawPathParams preset, float tH, float top, float bottom)
    {
        Assert.Equal((-1f, tH, top, bottom, 0f, 1f, false, (string?)null),
            (preset.tW, preset.tH, preset.topPart, preset.botPart, preset.minV, preset.maxV, preset.swapY, preset.textureKey));
        Assert.True(preset.isShared, name);
    }

    /// <summary>
    /// Ids 0 and 1 change their key with the theme. An id outside 0 to 3 has no key, so a caller
    /// must be ready for null.
    /// </summary>
    [Theory]
    [InlineData(0, ThemesEnum.Beach, "line")]
    [InlineData(0, ThemesEnum.City, "line")]
    [InlineData(0, ThemesEnum.Cyber, "line_top")]
    [InlineData(1, ThemesEnum.Beach, "line_wood_g")]
    [InlineData(1, ThemesEnum.Pool, "line_wood_g")]
    [InlineData(1, ThemesEnum.Cave, "line_top")]
    [InlineData(2, ThemesEnum.Cyber, "line_bg")]
    [InlineData(3, ThemesEnum.Winter, "line_metal_g")]
    [InlineData(4, ThemesEnum.Beach, null)]
    [InlineData(-1, ThemesEnum.Beach, null)]
    public void Ground_line_ids_name_their_line_key_by_theme(int lineId, ThemesEnum theme, string? key)
    {
        Assert.Equal(key, DrawPathParams.GetLineKeyByLineId(lineId, theme));
    }

    /// <summary>
    /// "line_top" shows the order of the search: Cave, Mexico and Cyber each have their own style,
    /// while Winter has none and gets the default. In Cave the top edge lies at -0.3 and the bottom
    /// at 0.7, which turns the strip upside down.
    /// </summary>
    [Theory]
    // key, theme, top, bottom, tH, minV, maxV, swapY, texture key
    [InlineData("line", ThemesEnum.Mars, 0.5f, -0.5f, -1, 0, 1, false, null)]
    [InlineData("line", ThemesEnum.Cyber, 0.5f, -0.5f, -1, 0, 1, false, null)]
    [InlineData("line", ThemesEnum.Pool, 0.1f, -0.9f, -1, 0, 1, false, null)]
    [InlineData("line", ThemesEnum.Mexico, 0.2f, -0.8f, -1, 0, 1, false, null)]
    [InlineData("line", ThemesEnum.Winter, 0.2f, -0.8f, -1, 0.125f, 0.875f, false, null)]
    [InlineData("line", ThemesEnum.Halloween, 0.3f, -0.7f, -1, 0, 1, false, null)]
    [InlineData("line", ThemesEnum.City, 0, -1, -1, 0, 1, false, null)]
    [InlineData("line_bg", ThemesEnum.Cyber, 0, -1, 10, 0, 1, false, null)]
    [InlineData("line_bg", ThemesEnum.Beach, 0.5f, -0.5f, -1, 0, 1, false, null)]
    [InlineData("line_top", ThemesEnum.Cave, -0.3f, 0.7f, -1, 0, 1, false, null)]
    [InlineData("line_top", ThemesEnum.Mexico, 0.7f, -0.3f, -1, 0, 1, false, null)]
    [InlineData("line_top", ThemesEnum.Cyber, 0, -1, 10, 0, 1, false, null)]
    [InlineData("line_top", ThemesEnum.Winter, 0.5f, -0.5f, -1, 0, 1, false, null)]
    [InlineData("line_metal_g", ThemesEnum.City, 0, -1, 18, 0, 1, false, "line_metal")]
    [InlineData("line_wood_g", ThemesEnum.Beach, 0, -1, 18, 0, 1, false, "line_wood")]
    [InlineData("line_top1", ThemesEnum.Cave, 0.3f, -0.7f, -1, 0, 1, true, "line_top")]
    [InlineData("line_tube_top", ThemesEnum.Pool, 0.5f, -0.5f, -1, 0, 1, true, "line_tube_bot")]
    [InlineData("line_wood_shape_pool", ThemesEnum.Pool, 0, -1, -1, 0, 1, false, "line_wood_pather_pool")]
    [InlineData("line_beach", ThemesEnum.Mexico, 0.3f, -0.7f, -1, 0, 1, false, null)]
    [InlineData("line_metal", ThemesEnum.Beach, 0.5f, -0.5f, 18, 0, 1, false, null)]
    [InlineData("no_such_line", ThemesEnum.Beach, 0.5f, -0.5f, -1, 0, 1, false, null)]
    public void Line_keys_find_their_style_in_every_theme_then_by_theme_then_the_default(
        string key, ThemesEnum theme, float top, float bottom, float tH, float minV, float maxV, bool swapY, string? textureKey)
    {
        var style = DrawPathParams.GetByLineId(key, theme);
        // A null texture key means that the line key itself names the texture.
        Assert.Equal((-1f, tH, top, bottom, minV, maxV, swapY, textureKey),
            (style.tW, style.tH, style.topPart, style.botPart, style.minV, style.maxV, style.swapY, style.textureKey));
        Assert.True(style.isShared);
    }

    [Fact]
    public void Every_theme_shares_one_record_per_style()
    {
        foreach (var theme in Enum.GetValues<ThemesEnum>())
        {
            // Same, not Equal: a copy made for each theme would hold equal values and still fail
            // here.
            Assert.Same(DrawPathParams.LINE_03, DrawPathParams.GetByLineId("line_beach", theme));
            Assert.Same(DrawPathParams.LINE_SAW, DrawPathParams.GetByLineId("line_saw", theme));
        }
        // Mars has no "line" of its own and gets the default record itself, not a copy.
        Assert.Same(DrawPathParams.pathParams, DrawPathParams.GetByLineId("line", ThemesEnum.Mars));
        Assert.Same(DrawPathParams.LINE_ALMOST_0_1, DrawPathParams.GetByLineId("line", ThemesEnum.Beach));
        Assert.True(DrawPathParams.isInitialized);
        // Adding or removing a style for all themes changes this count, and a new key in
        // themeLines changes the list below.
        Assert.Equal(21, DrawPathParams.unLines.Count);
        Assert.Equal(["line", "line_bg", "line_top"], DrawPathParams.themeLines.Keys.Order());
    }

    [Fact]
    public void Shared_styles_refuse_changes_and_the_scratch_style_resets_to_the_defaults()
    {
        // One write through a shared record would restyle every line that uses it, so both the
        // setters and reset throw.
        Assert.Throws<InvalidOperationException>(() => DrawPathParams.LINE_0_1.tH = 40);
        Assert.Throws<InvalidOperationException>(() => DrawPathParams.GetByLineId("line", ThemesEnum.Mars).topPart = 0);
        Assert.Throws<InvalidOperationException>(() => DrawPathParams.GetByLineId("line_top1", ThemesEnum.Beach).reset());
        // The refused write left the value alone, so the setter checks before it stores.
        Assert.Equal(-1, DrawPathParams.LINE_0_1.tH);

        // The water's way: take the scratch reset, set its own repeat and height.
        var water = DisplayGeomUtil.getPathParams(true);
        water.tW = 1024;
        water.tH = 2;
        water.swapY = true;
        water.textureKey = "water";
        Assert.False(water.isShared);
        // There is one scratch record: asking without a reset returns the same object with the
        // values last set, so a caller that wants defaults must pass true.
        Assert.Same(water, DisplayGeomUtil.getPathParams(false));
        Assert.Equal(1024, DisplayGeomUtil.getPathParams(false).tW);

        var again = DisplayGeomUtil.getPathParams(true);
        Assert.Same(water, again);
        // The reset restores the numbers and swapY but keeps the texture key, still "water" here.
        // A caller that needs another key, or none, has to set it.
        Assert.Equal((-1f, -1f, 0.5f, -0.5f, 0f, 1f, false, "water"),
            (again.tW, again.tH, again.topPart, again.botPart, again.minV, again.maxV, again.swapY, again.textureKey));
        // The default style is a record apart from the scratch one, so the writes above did not
        // reach it.
        Assert.Equal(-1, DrawPathParams.GetByLineId("no_such_line", ThemesEnum.Beach).tW);
        // Cleared by hand, since a reset would leave "water" for the next user of the scratch
        // record.
        again.textureKey = null;
    }
}
