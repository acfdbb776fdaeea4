namespace Zenduro.Engine;

/// <summary>
/// How a mesh is drawn: its texture, a tint, how coordinates outside the texture repeat, and integer properties by
/// name (the stencil settings that <see cref="CanvasSystem"/> reads: <see cref="StencilRef"/> and the others).
/// </summary>
public sealed class Material
{
    /// <summary>The stencil reference value.</summary>
    public const string StencilRef = "_Stencil";

    /// <summary>The stencil comparison: <see cref="CompareAlways"/> writes a mask, <see cref="CompareEqual"/> is clipped to one.</summary>
    public const string StencilComp = "_StencilComp";

    /// <summary>What passing the stencil test does: <see cref="OpReplace"/> writes the reference.</summary>
    public const string StencilOp = "_StencilOp";

    public const string StencilReadMask = "_StencilReadMask";
    public const string StencilWriteMask = "_StencilWriteMask";

    /// <summary>Which colour channels are written: 15 all, 0 none.</summary>
    public const string ColorMask = "_ColorMask";

    public const int CompareEqual = 3;
    public const int CompareAlways = 8;
    public const int OpKeep = 0;
    public const int OpReplace = 2;

    private Dictionary<string, int>? ints;

    public Material(string name, Texture? mainTexture = null)
    {
        this.name = name;
        this.mainTexture = mainTexture;
    }

    /// <summary>A copy of <paramref name="source"/>: texture, colour, wrap and every integer property.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        name = source.name;
        mainTexture = source.mainTexture;
        color = source.color;
        wrap = source.wrap;
        if (source.ints != null) ints = new Dictionary<string, int>(source.ints, StringComparer.Ordinal);
        ReadStencil();
    }

    public string name { get; set; }

    /// <summary>The texture, or none to draw vertex colours only.</summary>
    public Texture? mainTexture { get; set; }

    public Color color { get; set; } = Color.white;

    /// <summary>Meshes tile their textures by default.</summary>
    public TextureWrap wrap { get; set; } = TextureWrap.Repeat;

    /// <summary>Sets the integer property <paramref name="property"/>.</summary>
    public void SetInt(string property, int value)
    {
        ArgumentNullException.ThrowIfNull(property);
        (ints ??= new Dictionary<string, int>(StringComparer.Ordinal))[property] = value;
        ReadStencil();
    }

    /// <summary>The integer property, or 0 when it was never set.</summary>
    public int GetInt(string property) => ints != null && ints.TryGetValue(property, out int v) ? v : 0;

    public bool HasProperty(string property) => ints != null && ints.ContainsKey(property);

    /// <summary>Writes its stencil reference where it draws: it masks what is drawn below its object.</summary>
    public bool writesStencil { get; private set; }

    /// <summary>Draws only where a mask above wrote its stencil reference.</summary>
    public bool readsStencil { get; private set; }

    /// <summary>Writes colour: no <see cref="ColorMask"/> set, or one other than 0.</summary>
    public bool writesColor { get; private set; } = true;

    // The canvas asks these of every graphic with a material each frame: read them once per change, not per draw.
    private void ReadStencil()
    {
        bool referenced = GetInt(StencilRef) > 0;
        int comp = GetInt(StencilComp);
        writesStencil = referenced && comp == CompareAlways && GetInt(StencilOp) == OpReplace;
        readsStencil = referenced && comp == CompareEqual;
        writesColor = !HasProperty(ColorMask) || GetInt(ColorMask) != 0;
    }

    public override string ToString() => name;
}
