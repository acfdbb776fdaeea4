using System.Numerics;

namespace Zenduro.Engine;

/// <summary>
/// A drawing place on a bone: slots draw in the order they were added (later in front), each showing its
/// attachment picture placed by <see cref="offset"/> and <see cref="rotation"/> in the bone's space.
/// </summary>
public sealed class SlotData
{
    internal SlotData(int index, string name, BoneData bone)
    {
        this.index = index;
        this.name = name;
        this.bone = bone;
    }

    public int index { get; }
    public string name { get; }
    public BoneData bone { get; }

    /// <summary>The picture shown in the setup pose, or none.</summary>
    public Sprite? attachment { get; set; }

    public Vector2 offset { get; set; }

    /// <summary>Degrees, counter-clockwise.</summary>
    public float rotation { get; set; }

    public Color color { get; set; } = Color.white;

    public override string ToString() => name;
}
