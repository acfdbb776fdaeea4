namespace Zenduro.AssetGen;

/// <summary>The race scenes' themes, numbered as the game numbers them (Mars, 5, has no scene of its own).</summary>
internal enum SceneTheme
{
    Beach = 0,
    Cave = 1,
    Mexico = 2,
    Winter = 3,
    Cyber = 4,
    Halloween = 6,
    Pool = 7,
    City = 8,
}

/// <summary>
/// One race scene's palette: sky and the three background layers back to front, the ground and rock fills, the rim
/// laid on top of the terrain (grass, snow, moss...), the woods and metals of blocks and planks, brick, water, the
/// two colours of hazard stripes, the theme's accent and the outline its decor is drawn with.
/// </summary>
internal sealed record ThemeLook(
    SceneTheme Theme,
    string Scene,
    Rgba SkyTop,
    Rgba SkyLow,
    Rgba Far,
    Rgba Mid,
    Rgba Near,
    Rgba Ground,
    Rgba GroundSpeck,
    Rgba Rock,
    Rgba Alt,
    Rgba Rim,
    Rgba RimDark,
    Rgba Wood,
    Rgba Metal,
    Rgba Brick,
    Rgba Mortar,
    Rgba Water,
    Rgba HazardA,
    Rgba HazardB,
    Rgba Accent,
    Rgba Outline)
{
    /// <summary>The folder of the theme's pictures under pictures/themes/.</summary>
    public string Folder => Theme.ToString().ToLowerInvariant();

    /// <summary>A seed of its own for every theme and purpose, so themes do not share their noise.</summary>
    public ulong Seed(int purpose) => (ulong)((int)Theme * 1000 + purpose + 5000);
}
