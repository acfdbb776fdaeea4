using System.Numerics;

namespace Zenduro.Engine;

/// <summary>
/// A mesh drawn on a canvas: its vertices are in the object's own space (canvas units about the pivot), tinted by its
/// colour and its material's.
/// </summary>
public sealed class InterfaceMesh : Graphic
{
    /// <summary>The mesh, or none to draw nothing.</summary>
    public Mesh? mesh { get; set; }

    /// <summary>Texture resource name, or none for the vertex colours alone.</summary>
    public string? texture { get; set; }

    public TextureWrap wrap { get; set; } = TextureWrap.Clamp;

    protected internal override Mesh? clipMesh => mesh;

    protected internal override void Draw(IRenderBackend backend, float groupAlpha)
    {
        var m = mesh;
        if (m == null || m.triangles.Count == 0) return;
        var tint = DrawColor(groupAlpha);
        if (material is { color: var c }) tint = new Color(tint.r * c.r, tint.g * c.g, tint.b * c.b, tint.a * c.a);
        if (tint.a <= 0f) return;
        var draw = MeshDraw.Create(texture, CanvasDraw.Matrix(rectTransform.cachedCanvasPlacement), wrap);
        draw.tint = tint;
        backend.DrawMesh(m, draw);
    }
}
