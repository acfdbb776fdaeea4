using System.Numerics;
using Ostrin;
using Zenduro.Engine;

namespace Zenduro.Desktop;

/// <summary>Meshes of polygon shapes in their body's own space.</summary>
public static class ShapeMeshes
{
    /// <summary>
    /// A triangle fan over the polygon's local vertices (a valid polygon is convex), with texture coordinates laying a
    /// picture of <paramref name="pictureWidth"/> x <paramref name="pictureHeight"/> pixels over it as <paramref name="fit"/>
    /// says; coordinates past 0..1 repeat when the material wraps.
    /// </summary>
    public static Mesh FromPolygon(Polygon polygon, TextureFit fit, int pictureWidth, int pictureHeight)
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
        float w = MathF.Max(maxX - minX, 1e-3f), h = MathF.Max(maxY - minY, 1e-3f);
        float pw = Math.Max(pictureWidth, 1), ph = Math.Max(pictureHeight, 1);
        bool upright = h > w;
        for (int i = 0; i < n; i++)
        {
            var p = mesh.vertices[i];
            // Picture rows run down while the world's y runs up.
            float across = (maxY - p.Y) / h, down = (maxX - p.X) / w;
            mesh.uv.Add(fit switch
            {
                TextureFit.Once => new Vector2((p.X - minX) / w, across),
                TextureFit.Tile => new Vector2(p.X / pw, -p.Y / ph),
                // The picture's height fills the thickness; its width repeats at the same scale along the length.
                _ => upright
                    ? new Vector2((p.Y - minY) / (pw * w / ph), down)
                    : new Vector2((p.X - minX) / (pw * h / ph), across),
            });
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
