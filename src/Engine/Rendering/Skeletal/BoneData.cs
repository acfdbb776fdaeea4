namespace Zenduro.Engine;

/// <summary>One bone of a skeleton in its setup pose, relative to its parent (none for the root).</summary>
public sealed class BoneData
{
    internal BoneData(int index, string name, BoneData? parent)
    {
        this.index = index;
        this.name = name;
        this.parent = parent;
    }

    public int index { get; }
    public string name { get; }
    public BoneData? parent { get; }

    public float x { get; set; }
    public float y { get; set; }

    /// <summary>Counter-clockwise, degrees.</summary>
    public float rotation { get; set; }

    public float scaleX { get; set; } = 1f;
    public float scaleY { get; set; } = 1f;

    public override string ToString() => name;
}
