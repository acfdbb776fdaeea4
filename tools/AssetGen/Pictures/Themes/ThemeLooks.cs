/*
 * Holds a fixed table of palettes, one row per theme, built once when the class is first used.
 * Each row goes through Look, which turns twenty hex strings into colours and hands them to the
 * ThemeLook constructor by position. The column order must therefore match that constructor's
 * parameters, and Get finds a row by its theme.
 */
namespace Zenduro.AssetGen;

/// <summary>The eight race scenes' palettes, in theme order.</summary>
internal static class ThemeLooks
{
    /// <summary>
    /// A row's position is not its theme number: Halloween is 6 but sits at index 5, so look themes
    /// up with Get instead of indexing.
    /// </summary>
    public static IReadOnlyList<ThemeLook> All { get; } =
    [
        //                                   sky top   sky low   far       mid       near      ground    speck     rock      alt       rim       rim dark  wood      metal     brick     mortar    water     hazard a  hazard b  accent    outline
        Look(SceneTheme.Beach, "0_beach",   "3aa8e8", "c8f0ff", "8cc4dc", "e2c88e", "3f8f4a", "d8b474", "f4e2b0", "c98b5a", "ecd596", "6cc04a", "3a7a2a", "c0966a", "9aa7b0", "d07050", "f0e0c0", "2fb4d8", "f2c230", "2a2a2a", "f05a78", "4a2e14"),
        Look(SceneTheme.Cave, "1_cave",     "120f1a", "3a3246", "2b2633", "3a3342", "4a4150", "564a46", "7a6a5a", "5a5360", "3e3946", "5fa88a", "2e5a4a", "7a5634", "8a6a52", "6a5a58", "3a3030", "2a8a9a", "e0b020", "1e1a22", "7ef0ff", "140f18"),
        Look(SceneTheme.Mexico, "2_mexico", "f08a3a", "fde4a8", "d8885a", "a8503a", "3d6a30", "b8553a", "e8a070", "d48a4e", "e0b078", "c8b048", "7a6020", "8a4a2a", "8a8a80", "c06040", "e8c8a0", "3aa8a0", "f0c020", "5a2a10", "2aa8a0", "3a1808"),
        Look(SceneTheme.Winter, "3_winter", "7ab0e4", "eef6ff", "b8d0e8", "8aa8c8", "35605a", "f2f6fa", "b8d0e8", "6a7a8c", "7a5a44", "ffffff", "a8c4e0", "8a5a3a", "7a8a9a", "a05050", "d8d8e0", "4a90c0", "e83030", "f8f8f8", "e83030", "22303e"),
        Look(SceneTheme.Cyber, "4_cyber",   "06061a", "3a0a50", "1e1a40", "141228", "0c0a18", "1c2030", "20f0f0", "262a3c", "161824", "20f0f0", "0a6a7a", "3a3a48", "4a5264", "2a2a44", "10101a", "20c0ff", "f020c0", "10101a", "f020c0", "04040a"),
        Look(SceneTheme.Halloween, "6_halloween", "1a0c28", "8a4a48", "3e2a50", "2a1a36", "160c1c", "4a3a3a", "6a5a48", "4a3a5a", "3a3040", "7a7a4a", "3a3a20", "5a4a40", "6a5a50", "5a4a50", "2a2028", "4a7a30", "f08a10", "1a1020", "f08a10", "0a060c"),
        Look(SceneTheme.Pool, "7_pool",     "4ac0f4", "e0f8ff", "ece2d0", "5aa860", "2e7a44", "f0f4f6", "3a9ad8", "d8e0e6", "2a7ac8", "f8fafc", "3a9ad8", "c08050", "c8d0d8", "e05040", "b8ccd8", "40b0f0", "e03030", "f8f8f8", "ffcc20", "1a3a5a"),
        Look(SceneTheme.City, "8_city",     "3a4a80", "f0b888", "7a82a8", "4a5270", "262a3c", "8a8a88", "5a5a5c", "9a9a98", "3a3a40", "f0c020", "5a5a58", "b08a50", "5a6a80", "a04a3a", "c8c0b8", "3a6a80", "f0c020", "1a1a1a", "f8d878", "141418"),
    ];

    /// <summary>
    /// Throws InvalidOperationException for a theme without a row, such as a cast 5.
    /// </summary>
    public static ThemeLook Get(SceneTheme theme) => All.First(l => l.Theme == theme);

    /// <summary>
    /// The compiler doesn't check how many colours are passed: fewer than twenty throws when the
    /// table is built, and extras are ignored. Two swapped strings go unnoticed, as all the colours
    /// share one type.
    /// </summary>
    private static ThemeLook Look(SceneTheme theme, string scene, params string[] hex)
    {
        // Positions count from 0 after the scene name: for Beach, c[5] is "d8b474", the ground,
        // and c[15] is "2fb4d8", the water.
        var c = hex.Select(Rgba.Hex).ToArray();
        // Water lets the basin and the sand bank show through it.
        return new ThemeLook(theme, scene, c[0], c[1], c[2], c[3], c[4], c[5], c[6], c[7], c[8], c[9], c[10], c[11], c[12],
            c[13], c[14], c[15].WithAlpha(0.78), c[16], c[17], c[18], c[19]);
    }
}
