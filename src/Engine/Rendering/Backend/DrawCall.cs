using System.Numerics;

namespace Zenduro.Engine;

/// <summary>One draw call as <see cref="HeadlessBackend"/> recorded it, with the transform and clip in force.</summary>
public struct DrawCall
{
    public DrawCallKind kind;

    /// <summary>The drawing space's map to the screen at the time of the call.</summary>
    public Matrix3x2 transform;

    /// <summary>The clip in screen pixels (y down), when one was in force.</summary>
    public Rect? clip;

    /// <summary>The mesh clip in force, or none; <see cref="clipMeshToScreen"/> places it on the screen.</summary>
    public Mesh? clipMesh;
    public Matrix3x2 clipMeshToScreen;

    /// <summary>For <see cref="DrawCallKind.Quad"/>.</summary>
    public QuadDraw quad;

    /// <summary>For <see cref="DrawCallKind.Mesh"/>: the mesh itself (not a copy) and how it was drawn.</summary>
    public Mesh? mesh;
    public MeshDraw meshDraw;

    /// <summary>Vertex and index counts of the mesh when it was drawn.</summary>
    public int vertexCount;
    public int indexCount;

    /// <summary>For text: the font and the line's characters (kept by the backend until its next frame begins).</summary>
    public string? font;
    public ReadOnlyMemory<char> line;

    /// <summary>For text: the line as a string (made when read).</summary>
    public readonly string? text => kind == DrawCallKind.Text ? line.ToString() : null;

    /// <summary>Text position, line start, circle centre.</summary>
    public Vector2 a;

    /// <summary>Line end.</summary>
    public Vector2 b;

    /// <summary>Text size, circle radius.</summary>
    public float size;

    public float lineWidth;
    public Rect rect;
    public Color color;

    /// <summary>True when no mesh clip was in force or the screen point falls on one of its triangles.</summary>
    public readonly bool MeshClipContains(Vector2 screenPoint)
    {
        var m = clipMesh;
        if (m == null) return true;
        var v = m.vertices;
        var t = m.triangles;
        for (int i = 0; i + 2 < t.Count; i += 3)
        {
            var a = Vector2.Transform(v[t[i]], clipMeshToScreen);
            var b = Vector2.Transform(v[t[i + 1]], clipMeshToScreen);
            var c = Vector2.Transform(v[t[i + 2]], clipMeshToScreen);
            float d1 = Cross(a, b, screenPoint), d2 = Cross(b, c, screenPoint), d3 = Cross(c, a, screenPoint);
            bool neg = d1 < 0f || d2 < 0f || d3 < 0f, pos = d1 > 0f || d2 > 0f || d3 > 0f;
            if (!(neg && pos)) return true;
        }
        return false;
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    /// <summary>The texture of a quad or a mesh, or none.</summary>
    public readonly string? texture => kind == DrawCallKind.Quad ? quad.texture : kind == DrawCallKind.Mesh ? meshDraw.texture : null;
}
