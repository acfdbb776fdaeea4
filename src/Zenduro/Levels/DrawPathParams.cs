using Zenduro.Game;

namespace Zenduro.Levels;

/// <summary>
/// The style of a strip mesh: how high its texture is, how far it repeats along the path, where its edges lie across
/// the path and which texture rows it uses. The presets and the line tables are shared by every strip and cannot be
/// changed; only a style made with the constructor, and the scratch style of <see cref="DisplayGeomUtil.getPathParams"/>,
/// can.
/// </summary>
public sealed class DrawPathParams
{
    public static readonly DrawPathParams LINE_0_1 = Shared(0, -1);
    public static readonly DrawPathParams LINE_0_1_H10 = Shared(0, -1, tH: 10);
    public static readonly DrawPathParams LINE_H12 = Shared(0.5f, -0.5f, tH: 12);
    public static readonly DrawPathParams LINE_H18 = Shared(0.5f, -0.5f, tH: 18);
    public static readonly DrawPathParams LINE_SAW = Shared(0.6f, -0.4f);
    public static readonly DrawPathParams LINE_ALMOST_0_1 = Shared(0.1f, -0.9f);
    public static readonly DrawPathParams LINE_02 = Shared(0.2f, -0.8f);
    public static readonly DrawPathParams LINE_03 = Shared(0.3f, -0.7f);

    /// <summary>The default style, with the values of <see cref="reset"/>: what a key without a style gets.</summary>
    public static readonly DrawPathParams pathParams = Shared(0.5f, -0.5f);

    private static readonly Dictionary<string, DrawPathParams> unLinesMap = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, IReadOnlyDictionary<ThemesEnum, DrawPathParams>> themeLinesMap = new(StringComparer.Ordinal);

    /// <summary>True once the line tables are filled.</summary>
    public static bool isInitialized { get; private set; }

    /// <summary>Styles of line keys that look the same in every theme.</summary>
    public static IReadOnlyDictionary<string, DrawPathParams> unLines
    {
        get
        {
            Initialize();
            return unLinesMap;
        }
    }

    /// <summary>Styles of line keys by theme, for keys not in <see cref="unLines"/>.</summary>
    public static IReadOnlyDictionary<string, IReadOnlyDictionary<ThemesEnum, DrawPathParams>> themeLines
    {
        get
        {
            Initialize();
            return themeLinesMap;
        }
    }

    private float tWValue, tHValue, topPartValue, botPartValue, minVValue, maxVValue;
    private bool swapYValue;
    private string? textureKeyValue;
    private bool readOnly;

    public DrawPathParams(float topPart, float botPart, float minV, float maxV, bool swapY, float tW, float tH, string? textureKey)
    {
        topPartValue = topPart;
        botPartValue = botPart;
        minVValue = minV;
        maxVValue = maxV;
        swapYValue = swapY;
        tWValue = tW;
        tHValue = tH;
        textureKeyValue = textureKey;
    }

    /// <summary>World length of one repeat of the texture along the strip; 0 or less: the texture width / PPU.</summary>
    public float tW { get => tWValue; set { ThrowIfShared(); tWValue = value; } }

    /// <summary>World height of the texture; 0 or less: the texture height / PPU.</summary>
    public float tH { get => tHValue; set { ThrowIfShared(); tHValue = value; } }

    /// <summary>The top edge, as a fraction of the strip height along the left-hand normal of the direction of travel.</summary>
    public float topPart { get => topPartValue; set { ThrowIfShared(); topPartValue = value; } }

    /// <summary>The bottom edge, as <see cref="topPart"/>.</summary>
    public float botPart { get => botPartValue; set { ThrowIfShared(); botPartValue = value; } }

    /// <summary>The texture row at the bottom edge.</summary>
    public float minV { get => minVValue; set { ThrowIfShared(); minVValue = value; } }

    /// <summary>The texture row at the top edge.</summary>
    public float maxV { get => maxVValue; set { ThrowIfShared(); maxVValue = value; } }

    /// <summary>Turns the texture upside down across the strip.</summary>
    public bool swapY { get => swapYValue; set { ThrowIfShared(); swapYValue = value; } }

    /// <summary>The line material to use instead of the style's own key, or none.</summary>
    public string? textureKey { get => textureKeyValue; set { ThrowIfShared(); textureKeyValue = value; } }

    /// <summary>True for the presets and the styles of the line tables.</summary>
    public bool isShared => readOnly;

    /// <summary>Back to the default style; the texture key stays.</summary>
    public void reset()
    {
        ThrowIfShared();
        minVValue = 0;
        maxVValue = 1;
        swapYValue = false;
        tWValue = -1;
        tHValue = -1;
        topPartValue = 0.5f;
        botPartValue = -0.5f;
    }

    /// <summary>Fills the line tables; later calls do nothing.</summary>
    public static void Initialize()
    {
        if (isInitialized) return;
        isInitialized = true;

        unLinesMap["line_saw"] = LINE_SAW;
        unLinesMap["line_rivet"] = LINE_0_1;
        unLinesMap["line_stone_shape"] = LINE_03;
        unLinesMap["line_wood_shape"] = LINE_ALMOST_0_1;
        unLinesMap["line_metal"] = LINE_H18;
        unLinesMap["line_metal_g"] = Shared(0, -1, tH: 18, textureKey: "line_metal");
        unLinesMap["pillar_wood"] = LINE_H12;
        unLinesMap["line_wood"] = LINE_H18;
        unLinesMap["line_wood_g"] = Shared(0, -1, tH: 18, textureKey: "line_wood");
        unLinesMap["line_pather"] = Shared(0.5f, -0.5f, textureKey: "line");
        unLinesMap["line_top1"] = Shared(0.3f, -0.7f, swapY: true, textureKey: "line_top");
        unLinesMap["line_red_pool"] = LINE_0_1;
        unLinesMap["line_shape_bg"] = LINE_0_1;
        unLinesMap["line_stone_shape_pool"] = LINE_0_1;
        unLinesMap["line_wood_shape_pool"] = Shared(0, -1, textureKey: "line_wood_pather_pool");
        unLinesMap["line_tube_top"] = Shared(0.5f, -0.5f, swapY: true, textureKey: "line_tube_bot");
        unLinesMap["line_brick"] = LINE_0_1;
        unLinesMap["line_shape"] = LINE_SAW;
        unLinesMap["line_shape1"] = LINE_ALMOST_0_1;
        unLinesMap["line_shape2"] = LINE_ALMOST_0_1;
        unLinesMap["line_beach"] = LINE_03;

        themeLinesMap["line"] = new Dictionary<ThemesEnum, DrawPathParams>
        {
            [ThemesEnum.Beach] = LINE_ALMOST_0_1,
            [ThemesEnum.Cave] = LINE_ALMOST_0_1,
            [ThemesEnum.Pool] = LINE_ALMOST_0_1,
            [ThemesEnum.Mexico] = LINE_02,
            [ThemesEnum.Winter] = Shared(0.2f, -0.8f, minV: 0.125f, maxV: 0.875f),
            [ThemesEnum.Halloween] = LINE_03,
            [ThemesEnum.City] = LINE_0_1,
        };
        themeLinesMap["line_bg"] = new Dictionary<ThemesEnum, DrawPathParams>
        {
            [ThemesEnum.Cyber] = LINE_0_1_H10,
            [ThemesEnum.City] = LINE_0_1,
        };
        themeLinesMap["line_top"] = new Dictionary<ThemesEnum, DrawPathParams>
        {
            [ThemesEnum.Cave] = Shared(-0.3f, 0.7f),
            [ThemesEnum.Mexico] = Shared(0.7f, -0.3f),
            [ThemesEnum.Cyber] = LINE_0_1_H10,
        };
    }

    /// <summary>The line key of a ground path's "lineId" in a theme, or none when the ground draws no edge.</summary>
    public static string? GetLineKeyByLineId(int lineId, ThemesEnum theme) => lineId switch
    {
        0 => theme == ThemesEnum.Cyber ? "line_top" : "line",
        1 => theme is ThemesEnum.Beach or ThemesEnum.Pool ? "line_wood_g" : "line_top",
        2 => "line_bg",
        3 => "line_metal_g",
        _ => null,
    };

    /// <summary>
    /// The style of a line key: its entry of <see cref="unLines"/>, else its entry of <see cref="themeLines"/> for the
    /// theme, else the default style <see cref="pathParams"/>.
    /// </summary>
    public static DrawPathParams GetByLineId(string? key, ThemesEnum theme)
    {
        Initialize();
        if (key == null) return pathParams;
        if (unLinesMap.TryGetValue(key, out var style)) return style;
        if (themeLinesMap.TryGetValue(key, out var byTheme) && byTheme.TryGetValue(theme, out style)) return style;
        return pathParams;
    }

    private static DrawPathParams Shared(float topPart, float botPart, float tH = -1, float minV = 0, float maxV = 1, bool swapY = false, string? textureKey = null) =>
        new(topPart, botPart, minV, maxV, swapY, -1, tH, textureKey) { readOnly = true };

    private void ThrowIfShared()
    {
        if (readOnly)
            throw new InvalidOperationException("The line style " + this + " is shared by every strip and cannot be changed; change a copy made with the constructor.");
    }

    public override string ToString() =>
        FormattableString.Invariant($"(top {topPartValue}, bottom {botPartValue}, v {minVValue}..{maxVValue}{(swapYValue ? ", swapped" : "")}, tW {tWValue}, tH {tHValue}{(textureKeyValue != null ? ", texture \"" + textureKeyValue + "\"" : "")})");
}
