using System.Numerics;

namespace Zenduro.Engine;

/// <summary>
/// Draws a generated <see cref="Mesh"/> at its object's world placement with a <see cref="Material"/>. A mesh changed
/// through its lists directly must be told so (<see cref="Mesh.MarkChanged"/>) for its bounds to follow.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    private Mesh? cachedMesh;
    private int cachedVersion;
    private Matrix3x2 cachedMatrix;
    private Bounds cachedBounds;
    private Matrix3x2 preparedMatrix;
    private int preparedAt = -1;

    /// <summary>The mesh, in the object's own space, or none.</summary>
    public Mesh? mesh { get; set; }

    /// <summary>Texture, tint and wrap; none draws the vertex colours with repeat wrap.</summary>
    public Material? material { get; set; }

    public override bool hasContent => mesh != null && mesh.triangles.Count >= 3;

    public override Bounds bounds => BoundsAt(sceneObject.localToWorldMatrix);

    internal override Bounds Prepare(out float depth)
    {
        var w = sceneObject.worldPlacement;
        depth = w.position.Z;
        preparedMatrix = SceneObject.ToMatrix(w);
        preparedAt = RenderSystem.preparedStamp;
        return BoundsAt(preparedMatrix);
    }

    private Bounds BoundsAt(in Matrix3x2 m)
    {
        if (mesh == null || mesh.vertexCount == 0)
        {
            var p = new Vector2(m.M31, m.M32);
            return new Bounds(p, p);
        }
        if (cachedMesh != mesh || cachedVersion != mesh.version || cachedMatrix != m)
        {
            // The box of the moved vertices themselves: tighter than the moved box of the mesh's own bounds.
            var v = mesh.vertices;
            var first = Vector2.Transform(v[0], m);
            var b = new Bounds(first, first);
            for (int i = 1; i < v.Count; i++) b.Encapsulate(Vector2.Transform(v[i], m));
            cachedBounds = b;
            cachedMesh = mesh;
            cachedVersion = mesh.version;
            cachedMatrix = m;
        }
        return cachedBounds;
    }

    public override void Draw(IRenderBackend backend)
    {
        bool usePrepared = preparedAt >= 0 && preparedAt == RenderSystem.preparedStamp;
        if (mesh == null) return;
        var mat = material;
        var draw = new MeshDraw
        {
            texture = mat?.mainTexture?.name,
            transform = usePrepared ? preparedMatrix : sceneObject.localToWorldMatrix,
            tint = mat?.color ?? Color.white,
            wrap = mat?.wrap ?? TextureWrap.Repeat,
        };
        backend.DrawMesh(mesh, draw);
    }
}
