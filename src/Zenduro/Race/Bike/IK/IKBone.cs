using System.Numerics;
using Zenduro.Engine;

namespace Zenduro.Race;

/// <summary>One bone of a two-bone chain: its length, direction (radians) and root.</summary>
public sealed class IKBone
{
    public float size;
    public float dir;
    public Vector2 pos;

    public IKBone(float size) => this.size = size;

    public void SetPos(float x, float y) => pos = new Vector2(x, y);

    /// <summary>Places a sprite at the offset (length, direction) from the bone's root, turned to the bone plus an offset.</summary>
    public void UpdateTransform(SceneObject? transform, float length, float direction, float rotationOffset)
    {
        if (transform == null) return;
        float a = dir + direction;
        transform.position = new Vector3(pos.X + length * MathF.Cos(a), pos.Y + length * MathF.Sin(a), transform.position.Z);
        transform.rotation = (dir + rotationOffset) * 57.29578f;
    }
}
