namespace Zenduro.Game;

/// <summary>The game's sorting layers, back to front; a value is the layer's position in the list.</summary>
public enum GameLayer
{
    Bg = 0,
    LandscapeShape = 1,
    ShaperBack = 2,
    LandscapeBack = 3,
    Landscape = 4,
    Shaper = 5,
    UnDecs = 6,
    Objects = 7,
    Bikes = 8,
    CarEffects = 9,
    Front = 10,
    Effects = 11,
}
