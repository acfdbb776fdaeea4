using System.Numerics;

namespace Zenduro.Engine;

/// <summary>How <see cref="IRenderBackend.DrawMesh"/> draws a <see cref="Mesh"/>.</summary>
public struct MeshDraw
{
    /// <summary>Texture resource name; none draws the vertex colours alone.</summary>
    public string? texture;

    /// <summary>From the mesh's own space into the current drawing space.</summary>
    public Matrix3x2 transform;

    /// <summary>Colour multiplied into every vertex colour.</summary>
    public Color tint;

    /// <summary>How texture coordinates outside 0..1 are read.</summary>
    public TextureWrap wrap;

    public static MeshDraw Create(string? texture, in Matrix3x2 transform, TextureWrap wrap = TextureWrap.Repeat) =>
        new() { texture = texture, transform = transform, tint = Color.white, wrap = wrap };
}
