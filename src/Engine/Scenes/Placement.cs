using System.Numerics;

namespace Zenduro.Engine;

/// <summary>A 2D placement: position (z is drawing depth), rotation about z in degrees, and scale.</summary>
public struct Placement
{
    public Vector3 position;
    public float rotation;
    public Vector3 scale;

    public static Placement identity => new() { scale = Vector3.One };

    /// <summary>The placement of a child with local placement <paramref name="local"/> under this one.</summary>
    public readonly Placement Compose(in Placement local)
    {
        var p = Rotate(new Vector2(local.position.X * scale.X, local.position.Y * scale.Y), rotation);
        return new Placement
        {
            position = new Vector3(position.X + p.X, position.Y + p.Y, position.Z + local.position.Z * scale.Z),
            rotation = rotation + local.rotation,
            scale = scale * local.scale,
        };
    }

    /// <summary>The local placement under this one that gives the world placement <paramref name="world"/>.</summary>
    public readonly Placement Relative(in Placement world)
    {
        var d = Rotate(new Vector2(world.position.X - position.X, world.position.Y - position.Y), -rotation);
        return new Placement
        {
            position = new Vector3(Div(d.X, scale.X), Div(d.Y, scale.Y), Div(world.position.Z - position.Z, scale.Z)),
            rotation = world.rotation - rotation,
            scale = new Vector3(Div(world.scale.X, scale.X), Div(world.scale.Y, scale.Y), Div(world.scale.Z, scale.Z)),
        };
    }

    private static float Div(float a, float b) => b == 0f ? 0f : a / b;

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0f) return v;
        double r = degrees * (Math.PI / 180.0);
        double c = Math.Cos(r), s = Math.Sin(r);
        return new Vector2((float)(v.X * c - v.Y * s), (float)(v.X * s + v.Y * c));
    }
}
