using System.Numerics;

namespace Zenduro.Engine;

/// <summary>One picture of a <see cref="SkeletonGraphic"/>: its size and its rest pose about the graphic's pivot.</summary>
public sealed class SkeletonLayer
{
    public SkeletonLayer(string name, Sprite? sprite, Vector2 size)
    {
        this.name = name;
        this.sprite = sprite;
        this.size = size;
    }

    public string name { get; }

    /// <summary>The picture, or none for a rectangle of the graphic's colour.</summary>
    public Sprite? sprite { get; set; }

    /// <summary>Drawn size, canvas units, centred on the layer's position.</summary>
    public Vector2 size { get; set; }

    /// <summary>The rest pose: what the layer shows where no clip moves it.</summary>
    public SkeletonPose rest = SkeletonPose.identity;

    /// <summary>Colour multiplied with the graphic's.</summary>
    public Color color = Color.white;
}
