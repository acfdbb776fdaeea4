using System.Numerics;

namespace Zenduro.Engine;

/// <summary>
/// One textured rectangle for <see cref="IRenderBackend.DrawQuad"/>. The rectangle of <see cref="size"/> is placed so
/// that its <see cref="pivot"/> lands on <see cref="position"/>, then turned by <see cref="rotation"/> about that point.
/// The <see cref="source"/> region is repeated <see cref="tiling"/> times across it (1 x 1 stretches it once).
/// </summary>
public struct QuadDraw
{
    /// <summary>Texture resource name; none draws the rectangle in the tint colour.</summary>
    public string? texture;

    /// <summary>Region of the texture in pixels, origin at the picture's top-left corner, y down the rows.</summary>
    public Rect source;

    /// <summary>Where the pivot lands, in the current drawing space.</summary>
    public Vector2 position;

    /// <summary>The drawn size in the current drawing space (both parts positive).</summary>
    public Vector2 size;

    /// <summary>The point of the rectangle that sits on <see cref="position"/>: (0, 0) lower left, (1, 1) upper right.</summary>
    public Vector2 pivot;

    /// <summary>Counter-clockwise turn about the pivot, degrees.</summary>
    public float rotation;

    /// <summary>Repeats of the source region across the rectangle, each part above 0.</summary>
    public Vector2 tiling;

    public bool flipX;
    public bool flipY;

    /// <summary>Colour multiplied into every texel (alpha included).</summary>
    public Color tint;

    /// <summary>A stretched quad of the whole <paramref name="sourceRegion"/>, centred, unturned, untinted.</summary>
    public static QuadDraw Create(string? texture, Rect sourceRegion, Vector2 position, Vector2 size) => new()
    {
        texture = texture,
        source = sourceRegion,
        position = position,
        size = size,
        pivot = new Vector2(0.5f, 0.5f),
        tiling = Vector2.One,
        tint = Color.white,
    };

    /// <summary>The four corners in the drawing space: lower left, lower right, upper right, upper left (before flips).</summary>
    public readonly void GetCorners(out Vector2 c0, out Vector2 c1, out Vector2 c2, out Vector2 c3)
    {
        float x0 = -pivot.X * size.X, y0 = -pivot.Y * size.Y;
        float x1 = x0 + size.X, y1 = y0 + size.Y;
        double r = rotation * (Math.PI / 180.0);
        float c = (float)Math.Cos(r), s = (float)Math.Sin(r);
        c0 = position + new Vector2(x0 * c - y0 * s, x0 * s + y0 * c);
        c1 = position + new Vector2(x1 * c - y0 * s, x1 * s + y0 * c);
        c2 = position + new Vector2(x1 * c - y1 * s, x1 * s + y1 * c);
        c3 = position + new Vector2(x0 * c - y1 * s, x0 * s + y1 * c);
    }
}
