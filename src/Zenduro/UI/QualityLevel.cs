namespace Zenduro.UI;

/// <summary>The game's choice of graphics quality; the engine's levels are looked up by these names.</summary>
public enum QualityLevel
{
    Unknown = 0,
    Low = 1,
    Medium = 2,
    High = 3,
}
