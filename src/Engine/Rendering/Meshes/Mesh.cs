using System.Numerics;

namespace Zenduro.Engine;

/// <summary>
/// A triangle mesh in its own space: vertices, one texture coordinate per vertex (u right, v up), optional vertex
/// colours (white when empty), and three indices per triangle. The lists are kept and refilled, so a mesh made anew
/// each frame allocates nothing once its lists have grown.
/// </summary>
public sealed class Mesh
{
    public readonly List<Vector2> vertices = [];
    public readonly List<Vector2> uv = [];

    /// <summary>One colour per vertex, or empty for white.</summary>
    public readonly List<Color> colors = [];

    /// <summary>Vertex indices, three per triangle.</summary>
    public readonly List<int> triangles = [];

    private Bounds localBounds;
    private bool boundsDirty = true;

    public string name { get; set; } = "Mesh";

    public int vertexCount => vertices.Count;

    /// <summary>Bumped by every change made through the mesh's methods (and by <see cref="MarkChanged"/>).</summary>
    public int version { get; private set; }

    /// <summary>The box around the vertices in the mesh's space (empty at the origin for no vertices).</summary>
    public Bounds bounds
    {
        get
        {
            if (boundsDirty) RecalculateBounds();
            return localBounds;
        }
    }

    /// <summary>Empties every list.</summary>
    public void Clear()
    {
        vertices.Clear();
        uv.Clear();
        colors.Clear();
        triangles.Clear();
        MarkChanged();
    }

    /// <summary>Replaces the mesh's data with copies of the given spans.</summary>
    public void Set(ReadOnlySpan<Vector2> newVertices, ReadOnlySpan<Vector2> newUv, ReadOnlySpan<int> newTriangles)
    {
        if (newUv.Length != 0 && newUv.Length != newVertices.Length)
            throw new ArgumentException("A mesh needs one texture coordinate per vertex (" + newVertices.Length + " vertices, " + newUv.Length + " coordinates).", nameof(newUv));
        Clear();
        vertices.AddRange(newVertices);
        uv.AddRange(newUv);
        triangles.AddRange(newTriangles);
        MarkChanged();
    }

    /// <summary>Tells the mesh that its lists were changed directly.</summary>
    public void MarkChanged()
    {
        boundsDirty = true;
        version++;
    }

    public void RecalculateBounds()
    {
        boundsDirty = false;
        if (vertices.Count == 0)
        {
            localBounds = default;
            return;
        }
        var b = new Bounds(vertices[0], vertices[0]);
        for (int i = 1; i < vertices.Count; i++) b.Encapsulate(vertices[i]);
        localBounds = b;
    }

    /// <summary>Throws when an index points past the vertices, the indices are not whole triangles or the lists disagree.</summary>
    public void Validate()
    {
        if (triangles.Count % 3 != 0)
            throw new InvalidOperationException("Mesh \"" + name + "\" has " + triangles.Count + " indices: not a whole number of triangles.");
        if (uv.Count != 0 && uv.Count != vertices.Count)
            throw new InvalidOperationException("Mesh \"" + name + "\" has " + vertices.Count + " vertices but " + uv.Count + " texture coordinates.");
        if (colors.Count != 0 && colors.Count != vertices.Count)
            throw new InvalidOperationException("Mesh \"" + name + "\" has " + vertices.Count + " vertices but " + colors.Count + " colours.");
        for (int i = 0; i < triangles.Count; i++)
            if ((uint)triangles[i] >= (uint)vertices.Count)
                throw new InvalidOperationException("Mesh \"" + name + "\" index " + triangles[i] + " at " + i + " is outside its " + vertices.Count + " vertices.");
    }

    public override string ToString() => name;
}
