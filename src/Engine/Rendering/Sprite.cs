using System.Numerics;

namespace Zenduro.Engine;

/// <summary>A region of a texture drawn as a picture: its pixel rectangle, its pivot and how many pixels make one world unit.</summary>
public sealed class Sprite
{
    private Sprite(string name, Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit)
    {
        this.name = name;
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit;
    }

    public string name { get; set; }

    public Texture texture { get; }

    /// <summary>The region in pixels, origin at the picture's top-left corner, y down the rows.</summary>
    public Rect rect { get; }

    /// <summary>The point the sprite is placed by, as a fraction of its size: (0, 0) lower left, (0.5, 0.5) centre.</summary>
    public Vector2 pivot { get; }

    public float pixelsPerUnit { get; }

    /// <summary>The size in world units at scale 1.</summary>
    public Vector2 size => new(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit);

    /// <summary>A sprite of a region of <paramref name="texture"/>; the region must lie within the picture.</summary>
    public static Sprite Create(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (!(pixelsPerUnit > 0f) || float.IsInfinity(pixelsPerUnit))
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), pixelsPerUnit, "Pixels per unit must be a finite number above 0.");
        if (!(rect.width > 0f && rect.height > 0f) || rect.x < 0f || rect.y < 0f || rect.xMax > texture.width || rect.yMax > texture.height)
            throw new ArgumentOutOfRangeException(nameof(rect), "The region " + rect + " is not inside the picture \"" + texture.name + "\" of " + texture.width + " x " + texture.height + ".");
        return new Sprite(name ?? texture.name, texture, rect, pivot, pixelsPerUnit);
    }

    /// <summary>A centred sprite of the whole picture.</summary>
    public static Sprite Create(Texture texture, float pixelsPerUnit = 100f) =>
        Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f), pixelsPerUnit);

    public override string ToString() => name;
}
