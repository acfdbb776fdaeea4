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

    /// <summary>The texture of a quad or a mesh, or none.</summary>
    public readonly string? texture => kind == DrawCallKind.Quad ? quad.texture : kind == DrawCallKind.Mesh ? meshDraw.texture : null;
}
