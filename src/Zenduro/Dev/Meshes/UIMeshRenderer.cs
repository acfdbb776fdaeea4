using System.Numerics;
using Zenduro.Engine;

namespace Zenduro.Dev.Meshes;

/// <summary>
/// Shows <see cref="mesh"/> inside its object's rectangle, scaled so the mesh's highest corner meets the rectangle's
/// (menu meshes start at the origin), optionally keeping the mesh's proportions; it can mask the images below it with
/// its shape, or be masked itself. The mesh is made again only when the rectangle changes size. A mesh whose highest
/// corner is 0 on an axis cannot be scaled: nothing is drawn and a warning is logged once.
/// </summary>
public sealed class UIMeshRenderer : Component
{
    public Material? Material;
    public Mesh? mesh;
    public bool mask;
    public bool showMaskGraphic;
    public bool maskable;
    public bool preserveAspect;
    public InterfaceMesh? canvasRenderer;
    public readonly List<Image> childImage = [];
    public readonly List<Vector2> baseVertices = [];
    public RectTransform? rect;
    public float cachedHeight;
    public float cachedWidth;

    // Two copies used in turn: the one drawn is never the one being refilled, and steady frames allocate nothing.
    private readonly Mesh[] copies = [new() { name = "UIMesh" }, new() { name = "UIMesh" }];
    private int nextCopy;
    private bool warned;

    protected override void Start() => SetupMesh();

    protected override void OnEnable()
    {
        if (canvasRenderer != null) SetupMesh();
    }

    protected override void OnDisable()
    {
        if (canvasRenderer != null) canvasRenderer.mesh = null;
    }

    protected override void Update()
    {
        if (rect == null || canvasRenderer == null) return;
        var r = rect.rect;
        if (r.width == cachedWidth && r.height == cachedHeight) return;
        canvasRenderer.mesh = CreateNewMesh();
    }

    public void SetupMesh()
    {
        rect ??= sceneObject.GetComponent<RectTransform>() ?? sceneObject.AddComponent<RectTransform>();
        canvasRenderer ??= sceneObject.GetComponent<InterfaceMesh>() ?? sceneObject.AddComponent<InterfaceMesh>();
        canvasRenderer.material = Material;
        canvasRenderer.texture = Material?.mainTexture?.name;
        canvasRenderer.mesh = CreateNewMesh();
        if (mask)
        {
            SetStencilSelf();
            childImage.Clear();
            sceneObject.GetComponentsInChildren(childImage, includeInactive: true);
            if (childImage.Count > 0) SetStencilChildren();
        }
        else if (maskable) SetMaskableSelf();
    }

    /// <summary>A copy of <see cref="mesh"/> scaled to the rectangle; empty when there is nothing to scale.</summary>
    public Mesh CreateNewMesh()
    {
        var copy = copies[nextCopy];
        nextCopy ^= 1;
        copy.Clear();
        var r = rect?.rect ?? default;
        cachedWidth = r.width;
        cachedHeight = r.height;
        baseVertices.Clear();
        if (mesh == null) return copy;
        copy.vertices.AddRange(mesh.vertices);
        copy.uv.AddRange(mesh.uv);
        copy.colors.AddRange(mesh.colors);
        copy.triangles.AddRange(mesh.triangles);
        baseVertices.AddRange(mesh.vertices);
        float w = r.width, h = r.height;
        var bounds = mesh.bounds;
        var extents = bounds.extents;
        if (preserveAspect && (extents.X != 0f || extents.Y != 0f))
        {
            if (extents.X / extents.Y > w / h) h = w * extents.Y / extents.X;
            else w = h * extents.X / extents.Y;
        }
        var max = bounds.max;
        if (max.X == 0f || max.Y == 0f)
        {
            if (!warned) Log.Warning("UIMeshRenderer::CreateNewMesh>>the mesh \"" + mesh.name + "\" on \"" + sceneObject.name + "\" has its highest corner at 0 on an axis: nothing is drawn");
            warned = true;
            copy.Clear();
            return copy;
        }
        float kx = w / max.X, ky = h / max.Y;
        var v = copy.vertices;
        for (int i = 0; i < v.Count; i++) v[i] = new Vector2(v[i].X * kx, v[i].Y * ky);
        copy.MarkChanged();
        return copy;
    }

    public void SetStencilSelf()
    {
        if (canvasRenderer == null) return;
        var m = Copy();
        m.SetInt(Material.StencilRef, 1);
        m.SetInt(Material.StencilComp, Material.CompareAlways);
        m.SetInt(Material.StencilOp, Material.OpReplace);
        m.SetInt(Material.ColorMask, showMaskGraphic ? 15 : 0);
        canvasRenderer.material = m;
    }

    public void SetStencilChildren()
    {
        for (int i = 0; i < childImage.Count; i++)
        {
            var image = childImage[i];
            if (!image.maskable) continue;
            var m = new Material("UI/Default");
            Clipped(m);
            image.material = m;
        }
    }

    public void SetMaskableSelf()
    {
        if (canvasRenderer == null) return;
        var m = Copy();
        Clipped(m);
        canvasRenderer.material = m;
    }

    private Material Copy() => Material != null ? new Material(Material) : new Material("UI/Default");

    private static void Clipped(Material m)
    {
        m.SetInt(Material.StencilRef, 1);
        m.SetInt(Material.StencilComp, Material.CompareEqual);
        m.SetInt(Material.StencilOp, Material.OpKeep);
        m.SetInt(Material.StencilReadMask, 1);
        m.SetInt(Material.StencilWriteMask, 0);
    }
}
