namespace Zenduro.Engine;

/// <summary>How a mesh is drawn: its texture, a tint and how coordinates outside the texture repeat.</summary>
public sealed class Material
{
    public Material(string name, Texture? mainTexture = null)
    {
        this.name = name;
        this.mainTexture = mainTexture;
    }

    public string name { get; set; }

    /// <summary>The texture, or none to draw vertex colours only.</summary>
    public Texture? mainTexture { get; set; }

    public Color color { get; set; } = Color.white;

    /// <summary>Meshes tile their textures by default.</summary>
    public TextureWrap wrap { get; set; } = TextureWrap.Repeat;

    public override string ToString() => name;
}
