using System.Numerics;
using Zenduro.Engine;

namespace Zenduro.Levels;

/// <summary>
/// Builds the terrain's meshes: a textured fill of a closed outline, its texture aligned with the world, and a textured
/// strip of constant height along a polyline with mitred corners. Used while a level is built, never during the race.
/// </summary>
public static class DisplayGeomUtil
{
    /// <summary>Texture pixels per world unit.</summary>
    public const float PPU = 2;

    private const float UntexturedFillSize = 128;
    private const float UntexturedStripHeight = 12;
    private const float UntexturedStripRepeat = 16;

    private static DrawPathParams? pathParams;

    /// <summary>
    /// The shared scratch style (the only shared one that may be changed), reset to the defaults first when
    /// <paramref name="reset"/> is true. It is valid until the next call: set it and build the strip at once.
    /// </summary>
    public static DrawPathParams getPathParams(bool reset)
    {
        pathParams ??= new DrawPathParams(0.5f, -0.5f, 0, 1, false, -1, -1, null);
        if (reset) pathParams.reset();
        return pathParams;
    }

    /// <summary>
    /// The closed outline <paramref name="points"/> (in the object's frame) triangulated on its own vertices, textured so
    /// the texture repeats every texture width / <see cref="PPU"/> world units whatever the object's world position
    /// (<paramref name="x"/>, <paramref name="y"/>). Both texture axes are scaled by the width: fill pictures are square.
    /// </summary>
    public static Mesh CreateMeshFill(Material? material, ReadOnlySpan<Vector2> points, float x, float y)
    {
        var texture = material?.mainTexture;
        float w = texture?.width ?? UntexturedFillSize;
        float h = texture?.height ?? UntexturedFillSize;
        // % keeps the dividend's sign, so positions left of or below the origin stay aligned too.
        float xo = x % (w / PPU);
        float yo = y % (h / PPU);

        var mesh = new Mesh { name = "Fill" };
        // Sized once: a long ground's lists would otherwise grow through a run of large copies.
        mesh.uv.Capacity = points.Length;
        mesh.triangles.Capacity = 3 * Math.Max(points.Length - 2, 0);
        mesh.vertices.AddRange(points);
        for (int i = 0; i < points.Length; i++)
            mesh.uv.Add(new Vector2((xo + points[i].X) * PPU / w, (yo + points[i].Y) * PPU / w));
        Triangulator.Triangulate(points, mesh.triangles);
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>
    /// A strip along <paramref name="linePoints"/> in the style <paramref name="pathParams"/>: two vertices per point
    /// (top at 2i, bottom at 2i + 1), mitred where the path turns, the texture repeating along the path. A point equal
    /// to the one before it is skipped (it would make a segment with no direction). With fewer than two distinct points
    /// the mesh is empty: there is nothing to draw, and the caller hides the strip's object.
    /// </summary>
    public static Mesh createMeshPath(Material? material, ReadOnlySpan<Vector2> linePoints, DrawPathParams pathParams)
    {
        ArgumentNullException.ThrowIfNull(pathParams);
        var mesh = new Mesh { name = "Path" };

        var points = new Vector2[linePoints.Length];
        int n = 0;
        for (int i = 0; i < linePoints.Length; i++)
        {
            var p = linePoints[i];
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y))
                throw new ArgumentException("Line point " + i + " is not a finite number.", nameof(linePoints));
            if (n == 0 || p != points[n - 1]) points[n++] = p;
        }
        if (n < 2) return mesh;

        var texture = material?.mainTexture;
        float th = pathParams.tH > 0 ? pathParams.tH : texture != null ? texture.height / PPU : UntexturedStripHeight;
        float tw = pathParams.tW > 0 ? pathParams.tW : texture != null ? texture.width / PPU : UntexturedStripRepeat;
        float height = th * (pathParams.maxV - pathParams.minV);
        float top = pathParams.topPart * height;
        float bottom = pathParams.botPart * height;
        float vTop = pathParams.swapY ? pathParams.minV : pathParams.maxV;
        float vBottom = pathParams.swapY ? pathParams.maxV : pathParams.minV;

        mesh.vertices.Capacity = 2 * n;
        mesh.uv.Capacity = 2 * n;
        mesh.triangles.Capacity = 6 * (n - 1);
        var edge = new Vector2Pair();
        var before = new Vector2Pair();
        Vector2 prevSegment = default;
        float prevDir = 0, along = 0;
        for (int i = 0; i < n; i++)
        {
            var p = points[i];
            var segment = i < n - 1 ? points[i + 1] - p : p - points[i - 1];
            // atan alone gives the line's angle; the half turn for leftward segments makes it the direction of travel.
            float dir = MathF.Atan(segment.Y / segment.X);
            if (segment.X < 0) dir += MathF.PI;
            Offset(p, dir, top, bottom, edge);

            if (i > 0 && dir != prevDir && dir != prevDir - MathF.PI)
            {
                Offset(p, prevDir, top, bottom, before);
                if (linesIntersectionP(before.v1, before.v1 + prevSegment, edge.v1, edge.v1 + segment, out var topCorner)
                    && linesIntersectionP(before.v2, before.v2 + prevSegment, edge.v2, edge.v2 + segment, out var bottomCorner)
                    && float.IsFinite(topCorner.X) && float.IsFinite(topCorner.Y)
                    && float.IsFinite(bottomCorner.X) && float.IsFinite(bottomCorner.Y))
                {
                    edge.v1 = topCorner;
                    edge.v2 = bottomCorner;
                }
            }

            mesh.vertices.Add(edge.v1);
            mesh.vertices.Add(edge.v2);
            mesh.uv.Add(new Vector2(along / tw, vTop));
            mesh.uv.Add(new Vector2(along / tw, vBottom));
            if (i < n - 1) along += segment.Length();
            prevDir = dir;
            prevSegment = segment;
        }

        for (int i = 1; i < n; i++)
        {
            int t = 2 * i;
            mesh.triangles.Add(t - 2);
            mesh.triangles.Add(t - 1);
            mesh.triangles.Add(t);
            mesh.triangles.Add(t - 1);
            mesh.triangles.Add(t);
            mesh.triangles.Add(t + 1);
        }
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>Where the infinite lines p1p2 and p3p4 cross; false, with (0, 0), when they are parallel.</summary>
    public static bool linesIntersectionP(Vector2 p1, Vector2 p2, Vector2 p3, Vector2 p4, out Vector2 pos)
    {
        float d = (p1.X - p2.X) * (p4.Y - p3.Y) - (p1.Y - p2.Y) * (p4.X - p3.X);
        if (d == 0)
        {
            pos = Vector2.Zero;
            return false;
        }
        float t = ((p1.X - p3.X) * (p4.Y - p3.Y) - (p1.Y - p3.Y) * (p4.X - p3.X)) / d;
        pos = p1 + t * (p2 - p1);
        return true;
    }

    // The plain edge points of p: offset along the left-hand normal of the direction dir.
    private static void Offset(Vector2 p, float dir, float top, float bottom, Vector2Pair into)
    {
        float m = dir + MathF.PI / 2;
        var normal = new Vector2(MathF.Cos(m), MathF.Sin(m));
        into.v1 = p + top * normal;
        into.v2 = p + bottom * normal;
    }
}
