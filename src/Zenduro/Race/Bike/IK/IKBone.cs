using System.Numerics;
using Zenduro.Engine;

namespace Zenduro.Race;

/// <summary>One bone of a two-bone chain: its root, direction (radians) and length.</summary>
public sealed class IKBone
{
    public float size;
    public float dir;
    public Vector2 pos;

    public IKBone(float size) => this.size = size;

    public void SetPos(float x, float y) => pos = new Vector2(x, y);

    /// <summary>
    /// The display goes to the bone's root plus <paramref name="translate"/> along the bone's direction turned by
    /// <paramref name="translateDir"/>, and turns to the bone's direction plus <paramref name="rotationOffset"/>.
    /// </summary>
    public void UpdateTransform(SceneObject target, float translate, float translateDir, float rotationOffset)
    {
        float a = dir + translateDir;
        target.SetPositionAndRotation(new Vector3(pos.X + translate * MathF.Cos(a), pos.Y + translate * MathF.Sin(a), 0f), (dir + rotationOffset) * 57.29578f);
    }
}
