using System.Numerics;
using Ostrin;
using Zenduro.Engine;

namespace Zenduro.Desktop;

/// <summary>Meshes of polygon shapes in their body's own space.</summary>
public static class ShapeMeshes
{
    /// <summary>
    /// A triangle fan over the polygon's local vertices (a valid polygon is convex). Texture coordinates are the
    /// vertices divided by <paramref name="tile"/> world units, so a repeat-wrapped picture tiles at that size; with
    /// <paramref name="fitOnce"/> the picture spans the polygon's box once instead.
    /// </summary>
    public static Mesh FromPolygon(Polygon polygon, float tile, bool fitOnce)
    {
        var verts = polygon.localVerts;
        int n = verts.length;
        var mesh = new Mesh { name = "Polygon" };
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < n; i++)
        {
            var v = verts.at(i);
            var p = new Vector2((float)v.x, (float)v.y);
            mesh.vertices.Add(p);
            minX = MathF.Min(minX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X);
            maxY = MathF.Max(maxY, p.Y);
        }
        float w = fitOnce ? MathF.Max(maxX - minX, 1e-3f) : tile;
        float h = fitOnce ? MathF.Max(maxY - minY, 1e-3f) : tile;
        float ox = fitOnce ? minX : 0f, oy = fitOnce ? maxY : 0f;
        // Picture rows run down while the world's y runs up.
        for (int i = 0; i < n; i++)
        {
            var p = mesh.vertices[i];
            mesh.uv.Add(new Vector2((p.X - ox) / w, (oy - p.Y) / h));
        }
        for (int i = 1; i + 1 < n; i++)
        {
            mesh.triangles.Add(0);
            mesh.triangles.Add(i);
            mesh.triangles.Add(i + 1);
        }
        mesh.MarkChanged();
        mesh.RecalculateBounds();
        return mesh;
    }
}
