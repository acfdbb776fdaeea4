using System.Numerics;

namespace Zenduro.Engine;

public sealed partial class SceneObject
{
    /// <summary>From the object's own space to the world: scale, then turn, then move.</summary>
    public Matrix3x2 localToWorldMatrix => ToMatrix(worldPlacement);

    /// <summary>From the world to the object's own space (identity when the world scale is zero on an axis).</summary>
    public Matrix3x2 worldToLocalMatrix => Matrix3x2.Invert(localToWorldMatrix, out var inverse) ? inverse : Matrix3x2.Identity;

    /// <summary>The world's right (+x) direction of the object, unit length.</summary>
    public Vector2 right => TransformDirection(Vector2.UnitX);

    /// <summary>The world's up (+y) direction of the object, unit length.</summary>
    public Vector2 up => TransformDirection(Vector2.UnitY);

    /// <summary>A point of the object's own space in the world.</summary>
    public Vector2 TransformPoint(Vector2 localPoint)
    {
        var w = worldPlacement;
        return new Vector2(w.position.X, w.position.Y) + Turn(new Vector2(localPoint.X * w.scale.X, localPoint.Y * w.scale.Y), w.rotation);
    }

    /// <summary>A point of the object's own space in the world, depth included.</summary>
    public Vector3 TransformPoint(Vector3 localPoint)
    {
        var w = worldPlacement;
        var p = Turn(new Vector2(localPoint.X * w.scale.X, localPoint.Y * w.scale.Y), w.rotation);
        return new Vector3(w.position.X + p.X, w.position.Y + p.Y, w.position.Z + localPoint.Z * w.scale.Z);
    }

    /// <summary>A world point in the object's own space (0 on an axis the object is scaled to nothing).</summary>
    public Vector2 InverseTransformPoint(Vector2 worldPoint)
    {
        var w = worldPlacement;
        var d = Turn(worldPoint - new Vector2(w.position.X, w.position.Y), -w.rotation);
        return new Vector2(Div(d.X, w.scale.X), Div(d.Y, w.scale.Y));
    }

    public Vector3 InverseTransformPoint(Vector3 worldPoint)
    {
        var w = worldPlacement;
        var d = Turn(new Vector2(worldPoint.X - w.position.X, worldPoint.Y - w.position.Y), -w.rotation);
        return new Vector3(Div(d.X, w.scale.X), Div(d.Y, w.scale.Y), Div(worldPoint.Z - w.position.Z, w.scale.Z));
    }

    /// <summary>A direction of the object's own space in the world: turned only, length kept.</summary>
    public Vector2 TransformDirection(Vector2 localDirection) => Turn(localDirection, worldPlacement.rotation);

    public Vector2 InverseTransformDirection(Vector2 worldDirection) => Turn(worldDirection, -worldPlacement.rotation);

    /// <summary>A vector of the object's own space in the world: scaled and turned, not moved.</summary>
    public Vector2 TransformVector(Vector2 localVector)
    {
        var w = worldPlacement;
        return Turn(new Vector2(localVector.X * w.scale.X, localVector.Y * w.scale.Y), w.rotation);
    }

    /// <summary>Sets the world position and world rotation (degrees) together.</summary>
    public void SetPositionAndRotation(Vector3 worldPosition, float worldRotation)
    {
        var w = worldPlacement;
        w.position = worldPosition;
        w.rotation = worldRotation;
        worldPlacement = w;
    }

    /// <summary>Moves the object by <paramref name="delta"/> in world units.</summary>
    public void Translate(Vector3 delta) => position += delta;

    /// <summary>Turns the object by <paramref name="degrees"/> counter-clockwise about its own position.</summary>
    public void Rotate(float degrees) => local.rotation += degrees;

    internal static Matrix3x2 ToMatrix(in Placement p)
    {
        double r = p.rotation * (Math.PI / 180.0);
        float c = (float)Math.Cos(r), s = (float)Math.Sin(r);
        // Rows are the images of the x and y axes, then the translation (row vectors, as System.Numerics uses).
        return new Matrix3x2(c * p.scale.X, s * p.scale.X, -s * p.scale.Y, c * p.scale.Y, p.position.X, p.position.Y);
    }

    private static Vector2 Turn(Vector2 v, float degrees)
    {
        if (degrees == 0f) return v;
        double r = degrees * (Math.PI / 180.0);
        double c = Math.Cos(r), s = Math.Sin(r);
        return new Vector2((float)(v.X * c - v.Y * s), (float)(v.X * s + v.Y * c));
    }

    private static float Div(float a, float b) => b == 0f ? 0f : a / b;
}
