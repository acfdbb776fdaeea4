using Zenduro.Engine;

namespace Zenduro.Dev.Meshes;

/// <summary>
/// Makes the image on its object draw <see cref="toDraw"/> (its vertices at z 0, the image's colour, the mesh's
/// texture coordinates and triangles in order) instead of its picture's quad; with no mesh, or an image without a
/// picture, the image draws as usual. The geometry is made again only when the mesh changes.
/// </summary>
public sealed class UIMeshImage : Component
{
    public Mesh? toDraw;

    private Image? image;
    private readonly Mesh geometry = new() { name = "UIMeshImage" };
    private Mesh? madeFrom;
    private int madeVersion = -1;

    public Image? target => image ??= sceneObject.GetComponent<Image>();

    protected override void LateUpdate() => Feed();

    /// <summary>Hands the image its geometry for the next draw.</summary>
    public void Feed()
    {
        var img = target;
        if (img == null) return;
        if (img.sprite == null || toDraw == null)
        {
            img.mesh = null;
            return;
        }
        if (madeFrom != toDraw || madeVersion != toDraw.version) PopulateMesh(toDraw);
        img.mesh = geometry;
    }

    private void PopulateMesh(Mesh source)
    {
        geometry.Clear();
        geometry.vertices.AddRange(source.vertices);
        if (source.uv.Count == source.vertices.Count) geometry.uv.AddRange(source.uv);
        else for (int i = 0; i < source.vertices.Count; i++) geometry.uv.Add(default);
        geometry.triangles.AddRange(source.triangles);
        geometry.MarkChanged();
        madeFrom = source;
        madeVersion = source.version;
    }
}
