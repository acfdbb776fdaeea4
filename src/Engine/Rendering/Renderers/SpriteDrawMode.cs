namespace Zenduro.Engine;

/// <summary>How a <see cref="SpriteRenderer"/> sizes its sprite.</summary>
public enum SpriteDrawMode
{
    /// <summary>The sprite's own size (its pixels over its pixels per unit).</summary>
    Simple = 0,

    /// <summary>The sprite stretched once over <see cref="SpriteRenderer.size"/>.</summary>
    Stretched = 1,

    /// <summary>The sprite repeated at its own size over <see cref="SpriteRenderer.size"/>.</summary>
    Tiled = 2,
}
