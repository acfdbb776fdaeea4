namespace Zenduro.Engine;

/// <summary>A picture known by its resource name and pixel size; the backend loads its pixels when it first draws it.</summary>
public sealed class Texture
{
    public Texture(string name, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), "A picture is at least 1 x 1 pixels (\"" + name + "\": " + width + " x " + height + ").");
        this.name = name;
        this.width = width;
        this.height = height;
    }

    /// <summary>The resource name, as the backend resolves it.</summary>
    public string name { get; }
    public int width { get; }
    public int height { get; }

    public override string ToString() => name + " (" + width + "x" + height + ")";
}
