using System.Numerics;

namespace Zenduro.Engine;

/// <summary>An axis-aligned box in the plane (drawing depth left out): world bounds of renderers, local bounds of meshes.</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Vector2 min;
    public Vector2 max;

    public Bounds(Vector2 min, Vector2 max)
    {
        this.min = min;
        this.max = max;
    }

    /// <summary>The box of <paramref name="size"/> around <paramref name="center"/>.</summary>
    public static Bounds FromCenter(Vector2 center, Vector2 size) => new(center - size * 0.5f, center + size * 0.5f);

    public readonly Vector2 center => (min + max) * 0.5f;
    public readonly Vector2 size => max - min;

    /// <summary>Half the size.</summary>
    public readonly Vector2 extents => (max - min) * 0.5f;

    /// <summary>True when the boxes share some area or an edge.</summary>
    public readonly bool Intersects(in Bounds other) =>
        min.X <= other.max.X && max.X >= other.min.X && min.Y <= other.max.Y && max.Y >= other.min.Y;

    public readonly bool Contains(Vector2 p) => p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;

    /// <summary>Grows the box to take in <paramref name="p"/>.</summary>
    public void Encapsulate(Vector2 p)
    {
        min = Vector2.Min(min, p);
        max = Vector2.Max(max, p);
    }

    /// <summary>The box around this one after <paramref name="m"/> has moved its four corners.</summary>
    public readonly Bounds Transformed(in Matrix3x2 m)
    {
        var a = Vector2.Transform(min, m);
        var b = Vector2.Transform(new Vector2(max.X, min.Y), m);
        var c = Vector2.Transform(max, m);
        var d = Vector2.Transform(new Vector2(min.X, max.Y), m);
        return new Bounds(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    public readonly bool Equals(Bounds other) => min == other.min && max == other.max;
    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(min, max);
    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);
    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);

    public override readonly string ToString() =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"(min:({min.X}, {min.Y}), max:({max.X}, {max.Y}))");
}
