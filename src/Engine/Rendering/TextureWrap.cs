namespace Zenduro.Engine;

/// <summary>How texture coordinates outside 0..1 are read.</summary>
public enum TextureWrap
{
    /// <summary>The edge texels are stretched outward.</summary>
    Clamp = 0,

    /// <summary>The texture repeats (coordinate 1.25 reads like 0.25).</summary>
    Repeat = 1,
}
