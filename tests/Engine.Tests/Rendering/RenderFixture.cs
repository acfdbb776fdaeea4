/*
 * Gives rendering tests a running host, a camera and a backend whose draw calls can be inspected,
 * plus helpers that build sprite and mesh renderers. The constructor puts the backend into the
 * static Graphics.backend, and Dispose takes it out again, so a fixture belongs in a using and two
 * must not overlap.
 */
using System.Numerics;

namespace Zenduro.Engine.Tests.Rendering;

/// <summary>A headless host with a camera at the origin over an 800 x 480 recording backend.</summary>
public sealed class RenderFixture : IDisposable
{
    public readonly Host host = new();
    public readonly HeadlessBackend backend = new();
    public readonly Camera camera;

    /// <summary>
    /// The host already exists here, as field initializers run before this body. The textures are
    /// registered first because the helpers load them by name.
    /// </summary>
    public RenderFixture()
    {
        Graphics.backend = backend;
        backend.AddTexture("white", 64, 64);
        backend.AddTexture("tile", 128, 64);
        camera = new SceneObject("camera").AddComponent<Camera>();
        camera.sceneObject.localPosition = new Vector3(0, 0, -10);
    }

    /// <summary>
    /// At 1 pixel per unit the "white" sprite is 64 x 64 units and "tile" is 128 x 64. The name
    /// must be one the constructor registered.
    /// </summary>
    public Sprite Sprite(string texture = "white", float ppu = 1f) => Engine.Sprite.Create(Graphics.LoadTexture(texture)!, ppu);

    public SpriteRenderer AddSprite(string name, Vector3 position, int layerId = 0, int order = 0)
    {
        var o = new SceneObject(name) { localPosition = position };
        var r = o.AddComponent<SpriteRenderer>();
        r.sprite = Sprite();
        r.sortingLayerID = layerId;
        r.sortingOrder = order;
        return r;
    }

    public MeshRenderer AddQuadMesh(string name, Vector3 position, int layerId = 0, int order = 0, float uvScale = 1f)
    {
        var o = new SceneObject(name) { localPosition = position };
        var r = o.AddComponent<MeshRenderer>();
        var m = new Mesh { name = name };
        // The corners run counter-clockwise from the object's origin, and the two triangles share
        // the diagonal from 0 to 2. A uvScale above 1 takes the coordinates past the texture's
        // edge.
        m.Set([new(0, 0), new(10, 0), new(10, 10), new(0, 10)],
            [new(0, 0), new(uvScale, 0), new(uvScale, uvScale), new(0, uvScale)], [0, 1, 2, 0, 2, 3]);
        r.mesh = m;
        r.material = new Material("tile", Graphics.LoadTexture("tile"));
        r.sortingLayerID = layerId;
        r.sortingOrder = order;
        return r;
    }

    /// <summary>The names of the objects of the renderers drawn in the last frame, in draw order.</summary>
    public List<string> DrawnNames(params Renderer[] renderers)
    {
        RenderSystem.Render(backend);
        var names = new List<string>();
        foreach (var call in backend.drawCalls)
        {
            foreach (var r in renderers)
            {
                // Meshes are matched by reference, sprites by exactly equal x and y. Sprites
                // passed in together therefore need different places: two on one spot would both
                // match both calls and give four names.
                bool match = call.kind == DrawCallKind.Mesh
                    ? r is MeshRenderer mr && ReferenceEquals(mr.mesh, call.mesh)
                    : r is SpriteRenderer sr && sr.sceneObject.position.X == call.quad.position.X && sr.sceneObject.position.Y == call.quad.position.Y;
                if (match) names.Add(r.sceneObject.name);
            }
        }
        return names;
    }

    public void Dispose()
    {
        // The host goes while the backend is still set. The screen size is static as well, so it
        // is put back for the next test.
        host.Dispose();
        Graphics.backend = null;
        Screen.SetSize(Screen.ReferenceWidth, Screen.ReferenceHeight);
    }
}
