using System.Numerics;

namespace Zenduro.Engine;

/// <summary>
/// A sprite shaped by a closed spline: <see cref="Refresh"/> fills the outline (tangents bend each side into a cubic
/// curve; zero tangents keep it straight) through <see cref="Triangulator"/> into the mesh of a
/// <see cref="MeshRenderer"/> on its object, the texture repeating in world units of <see cref="fillPixelsPerUnit"/>.
/// </summary>
public sealed class SpriteShapeController : Component
{
    private const int CurveSteps = 8;

    private readonly List<Vector2> outline = [];

    public Spline spline { get; } = new();

    /// <summary>Keeps a collider of the shape up to date; the shape has no collider here, so it only records the wish.</summary>
    public bool autoUpdateCollider { get; set; } = true;

    /// <summary>The fill texture, or none for the renderer's colour alone.</summary>
    public Material? fillMaterial { get; set; }

    public float fillPixelsPerUnit { get; set; } = 100f;

    /// <summary>The filled mesh after the last <see cref="Refresh"/>.</summary>
    public Mesh mesh { get; } = new() { name = "SpriteShape" };

    /// <summary>Rebuilds the fill from the spline; fewer than three points or a degenerate outline leave it empty.</summary>
    public void Refresh()
    {
        outline.Clear();
        int n = spline.GetPointCount();
        for (int i = 0; i < n; i++)
        {
            var a = spline.GetPosition(i);
            outline.Add(a);
            if (i == n - 1 && spline.isOpenEnded) break;
            int j = (i + 1) % n;
            var b = spline.GetPosition(j);
            var c1 = a + spline.GetRightTangent(i);
            var c2 = b + spline.GetLeftTangent(j);
            if (c1 == a && c2 == b) continue;
            for (int s = 1; s < CurveSteps; s++)
            {
                float t = s / (float)CurveSteps, u = 1f - t;
                outline.Add(u * u * u * a + 3f * u * u * t * c1 + 3f * u * t * t * c2 + t * t * t * b);
            }
        }
        mesh.Clear();
        if (outline.Count >= 3)
        {
            var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(outline);
            if (Triangulator.Triangulate(span, mesh.triangles) > 0)
            {
                float k = fillPixelsPerUnit > 0f ? 1f / fillPixelsPerUnit : 1f;
                for (int i = 0; i < outline.Count; i++)
                {
                    mesh.vertices.Add(outline[i]);
                    mesh.uv.Add(outline[i] * k);
                }
            }
            else mesh.triangles.Clear();
        }
        mesh.MarkChanged();
        var renderer = sceneObject.GetComponent<MeshRenderer>() ?? sceneObject.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        if (fillMaterial != null) renderer.material = fillMaterial;
    }
}
