using System.Numerics;

namespace Zenduro.Engine;

/// <summary>Turns rectangles of an interface object's own space into backend quads in canvas space.</summary>
internal static class CanvasDraw
{
    /// <summary>Draws the own-space rectangle <paramref name="local"/> of an object placed at <paramref name="p"/>.</summary>
    public static void Quad(IRenderBackend backend, in Placement p, in Rect local, string? texture, in Rect source, Color tint, Vector2 tiling)
    {
        if (local.width <= 0f || local.height <= 0f || tint.a <= 0f) return;
        float sx = p.scale.X, sy = p.scale.Y;
        if (sx == 0f || sy == 0f) return;
        var q = new QuadDraw
        {
            texture = texture,
            source = source,
            position = new Vector2(p.position.X, p.position.Y),
            size = new Vector2(local.width * MathF.Abs(sx), local.height * MathF.Abs(sy)),
            // The object's pivot (its origin) as a fraction of this rectangle; a mirrored axis flips it.
            pivot = new Vector2(Frac(-local.x / local.width, sx < 0f), Frac(-local.y / local.height, sy < 0f)),
            rotation = p.rotation,
            tiling = tiling,
            flipX = sx < 0f,
            flipY = sy < 0f,
            tint = tint,
        };
        backend.DrawQuad(q);
    }

    private static float Frac(float f, bool mirrored) => mirrored ? 1f - f : f;

    /// <summary>The matrix from an object's own space to canvas space.</summary>
    public static Matrix3x2 Matrix(in Placement p) => SceneObject.ToMatrix(p);
}
