using Ostrin;

namespace Zenduro.Levels;

/// <summary>Pose and outline of a level object built from a vertex list; rotation in degrees.</summary>
public sealed class LevelObjectGeom
{
    public double x;
    public double y;
    public double rotation;
    public Vec2[]? vertices;

    /// <summary>Where the vertex list came from (its JSON path), so a malformed outline can be named; null when made in code.</summary>
    public string? source;

    /// <summary>The least world y of the outline; infinity for an outline without vertices.</summary>
    public double LowestY()
    {
        double lowest = double.PositiveInfinity;
        if (vertices == null) return lowest;
        for (int i = 0; i < vertices.Length; i++) lowest = Math.Min(lowest, y + vertices[i].y);
        return lowest;
    }

    /// <summary>Returns every vertex to the physics engine's pool; the owner calls it once it no longer needs the outline.</summary>
    public void Dispose()
    {
        if (vertices == null) return;
        for (int i = 0; i < vertices.Length; i++)
        {
            vertices[i]?.dispose();
            vertices[i] = null!;
        }
        vertices = null;
    }
}
