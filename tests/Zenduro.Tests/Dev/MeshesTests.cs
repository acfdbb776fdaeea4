/*
 * Tests the mesh components of the developer pages: a mesh scaled to a rectangle, a mesh used as a
 * mask, an image drawn through a mesh, a road strip built from points, and a follower of another
 * object. The constructor boots a host on an empty scene with a canvas at the reference screen
 * size, so expected screen positions are fixed. Most checks change a component, run frames so that
 * it reacts, then read the mesh or material it made or the draw calls the headless backend
 * recorded. Helpers build the boxes and quads that the tests share.
 */
using System.Numerics;
using Zenduro.Dev.Meshes;
using Zenduro.Engine;
using Zenduro.Tests.Fixtures;

namespace Zenduro.Tests.Dev;

public sealed class MeshesTests : IDisposable
{
    private readonly Host host = new();
    private readonly HeadlessBackend backend = new();
    private readonly LogCapture log = new();
    private readonly Canvas canvas;

    public MeshesTests()
    {
        // The size is set before the canvas exists, because a test below relies on exact pixel
        // positions.
        Screen.SetSize(Screen.ReferenceWidth, Screen.ReferenceHeight);
        SceneManager.Register("meshes_test", static _ => { });
        host.Boot("meshes_test");
        canvas = Canvas.Create("Canvas");
    }

    public void Dispose()
    {
        host.Dispose();
        log.Dispose();
    }

    private void Frame() => host.RunFrame(1.0 / 30);

    /// <summary>
    /// Draws the current state without advancing time, so a test must run Frame first when it wants
    /// components to react to a change.
    /// </summary>
    private IReadOnlyList<DrawCall> Render()
    {
        RenderSystem.Render(backend);
        return backend.drawCalls;
    }

    /// <summary>A rectangle of the given size with its pivot at the lower-left corner, centred on the canvas.</summary>
    private RectTransform Box(string name, float w, float h, SceneObject? parent = null)
    {
        var rt = RectTransform.Create(name, parent ?? canvas.sceneObject);
        rt.pivot = Vector2.Zero;
        rt.anchoredPosition = new Vector2(-w / 2, -h / 2);
        rt.sizeDelta = new Vector2(w, h);
        return rt;
    }

    /// <summary>
    /// Corners run from lower left round to upper left, and the two triangles share the diagonal
    /// from corner 0 to corner 2. The uv covers the whole picture whatever the quad's size.
    /// </summary>
    private static Mesh Quad(float x0, float y0, float x1, float y1)
    {
        var m = new Mesh { name = "quad" };
        m.Set([new(x0, y0), new(x1, y0), new(x1, y1), new(x0, y1)], [new(0, 0), new(1, 0), new(1, 1), new(0, 1)], [0, 1, 2, 0, 2, 3]);
        return m;
    }

    /// <summary>
    /// Runs one frame after adding the component, so the scaled mesh is already made when the
    /// renderer is returned.
    /// </summary>
    private UIMeshRenderer Renderer(Mesh mesh, float w, float h, bool preserveAspect = false)
    {
        var rt = Box("Mesh", w, h);
        var r = rt.sceneObject.AddComponent(new UIMeshRenderer { mesh = mesh, preserveAspect = preserveAspect });
        Frame();
        return r;
    }

    /// <summary>
    /// Each axis is scaled by rectangle size over highest corner; keeping proportions uses the
    /// smaller factor for both. A (2, 1) mesh in 100 x 100 has factors 50 and 100: freely it
    /// becomes 100 x 100, in proportion 100 x 50. For (4, 1) in 120 x 60 the factors are 30 and 60,
    /// which gives 120 x 30.
    /// </summary>
    [Theory]
    // mesh max corner, rectangle, keep proportions -> the scaled mesh's highest corner
    [InlineData(2, 1, 100, 100, false, 100, 100)]
    [InlineData(2, 1, 100, 100, true, 100, 50)]
    [InlineData(1, 2, 100, 100, true, 50, 100)]
    [InlineData(1, 1, 200, 100, true, 100, 100)]
    [InlineData(1, 1, 200, 100, false, 200, 100)]
    [InlineData(4, 1, 120, 60, true, 120, 30)]
    public void A_mesh_from_the_origin_is_scaled_so_its_highest_corner_meets_the_rectangle(float mx, float my, float w, float h, bool keep, float ex, float ey)
    {
        var r = Renderer(Quad(0, 0, mx, my), w, h, keep);
        var shown = r.canvasRenderer!.mesh!;
        Assert.Equal(new Vector2(ex, ey), shown.bounds.max);
        Assert.Equal(Vector2.Zero, shown.bounds.min);
        Assert.Equal(r.mesh!.triangles, shown.triangles);
        Assert.Equal(r.mesh.uv, shown.uv);
        // The edited mesh itself is left as it was.
        Assert.Equal(new Vector2(mx, my), r.mesh.bounds.max);
        Assert.Equal(r.mesh.vertices, r.baseVertices);
    }

    /// <summary>
    /// No factor can stretch a highest corner of 0 to the rectangle's edge. The rows put the 0 on
    /// x, on y and on both axes, with and without kept proportions.
    /// </summary>
    [Theory]
    [InlineData(-2, -1, 0, 1, true)]
    [InlineData(0, 0, 2, 0, true)]
    [InlineData(-1, -1, 0, 0, false)]
    public void A_mesh_whose_highest_corner_is_0_on_an_axis_draws_nothing_and_warns_once(float x0, float y0, float x1, float y1, bool keep)
    {
        var r = Renderer(Quad(x0, y0, x1, y1), 100, 100, keep);
        Assert.Empty(r.canvasRenderer!.mesh!.triangles);
        // The new size forces another attempt at scaling, which must not repeat the warning.
        r.rect!.sizeDelta = new Vector2(50, 50);
        Frame();
        Frame();
        Assert.Single(log.lines, l => l.level == Log.Level.Warning && l.line.Contains("highest corner", StringComparison.Ordinal));
        Assert.DoesNotContain(Render(), c => c.kind == DrawCallKind.Mesh);
    }

    [Fact]
    public void A_steady_rectangle_makes_no_new_mesh_and_a_resized_one_makes_it_for_the_new_size()
    {
        var r = Renderer(Quad(0, 0, 2, 1), 100, 100);
        var first = r.canvasRenderer!.mesh!;
        // The version is checked beside the reference, so refilling the same mesh in place would
        // be noticed as well as replacing it.
        int version = first.version;
        for (int i = 0; i < 5; i++) Frame();
        Assert.Same(first, r.canvasRenderer.mesh);
        Assert.Equal(version, first.version);

        r.rect!.sizeDelta = new Vector2(300, 60);
        Frame();
        Frame();
        Assert.Equal(new Vector2(300, 60), r.canvasRenderer.mesh!.bounds.max);
        Assert.Equal((300f, 60f), (r.cachedWidth, r.cachedHeight));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_mask_clips_the_images_below_it_to_its_mesh_and_shows_itself_only_with_show_mask_graphic(bool showMaskGraphic)
    {
        var box = Box("Mask", 100, 100);
        var inside = RectTransform.Create("Picture", box.sceneObject);
        inside.Stretch();
        var picture = inside.sceneObject.AddComponent<Image>();
        var lone = RectTransform.Create("Unmaskable", box.sceneObject).sceneObject.AddComponent<Image>();
        lone.maskable = false;
        // A triangle over the lower-left half of the box.
        var triangle = new Mesh { name = "triangle" };
        triangle.Set([new(0, 0), new(1, 0), new(0, 1)], [], [0, 1, 2]);
        var mask = box.sceneObject.AddComponent(new UIMeshRenderer { mesh = triangle, mask = true, showMaskGraphic = showMaskGraphic, Material = new Material("tint") });
        Frame();

        // The mask lists both images below it, but the stencil test goes to the maskable one
        // alone.
        Assert.Equal([picture, lone], mask.childImage);
        Assert.Equal(Material.CompareEqual, picture.material!.GetInt(Material.StencilComp));
        Assert.Equal("UI/Default", picture.material.name);
        Assert.Null(lone.material);
        var own = mask.canvasRenderer!.material!;
        // The mask writes 1 to the stencil wherever its mesh lies, whatever was there before. The
        // colour mask decides whether it is seen: 15 sets all four channel bits, 0 writes no
        // colour.
        Assert.Equal((1, Material.CompareAlways, Material.OpReplace, showMaskGraphic ? 15 : 0),
            (own.GetInt(Material.StencilRef), own.GetInt(Material.StencilComp), own.GetInt(Material.StencilOp), own.GetInt(Material.ColorMask)));
        // The stencil values go to a separate material, so the one assigned by the user can be
        // shared with other objects without turning them into masks.
        Assert.NotSame(mask.Material, own);
        Assert.False(mask.Material!.HasProperty(Material.StencilRef));

        var calls = Render();
        Assert.Equal(showMaskGraphic, calls.Any(c => c.kind == DrawCallKind.Mesh));
        var quads = calls.Where(c => c.kind == DrawCallKind.Quad).ToList();
        Assert.Equal(2, quads.Count);
        var drawn = quads[0];
        Assert.NotNull(drawn.clipMesh);
        // The unmaskable image is not clipped: no stencil test of its own.
        Assert.Null(quads[1].clipMesh);
        // The box spans screen x 350..450 and y 190..290 (y down): its lower-left half passes.
        Assert.True(drawn.MeshClipContains(new Vector2(360, 280)));
        // Measured from the box's lower-left corner, this point lies at (90, 90) of 100. Its
        // fractions add up to 1.8, beyond the triangle's slanted edge where they add up to 1, so
        // it is clipped.
        Assert.False(drawn.MeshClipContains(new Vector2(440, 200)));
        // Each mesh clip opened while drawing has been closed again; a leftover would clip
        // whatever is drawn next.
        Assert.Equal(0, backend.meshClipDepth);
    }

    [Fact]
    public void A_maskable_mesh_draws_only_under_a_mask_and_disabling_clears_it()
    {
        var r = Renderer(Quad(0, 0, 1, 1), 80, 80);
        r.maskable = true;
        // Called by hand so that the new maskable value reaches the material without waiting for a
        // frame.
        r.SetupMesh();
        Assert.Equal(Material.CompareEqual, r.canvasRenderer!.material!.GetInt(Material.StencilComp));
        // The material now asks for an equal stencil value, and with no mask above the mesh there
        // is none to match, so nothing is drawn.
        Assert.DoesNotContain(Render(), c => c.kind == DrawCallKind.Mesh);

        r.enabled = false;
        Assert.Null(r.canvasRenderer.mesh);
        r.enabled = true;
        // Enabling makes the mesh again at once, with no frame in between.
        Assert.NotNull(r.canvasRenderer.mesh);
    }

    [Fact]
    public void A_mesh_image_draws_its_mesh_with_the_picture_and_without_a_mesh_or_picture_draws_as_an_image()
    {
        backend.AddTexture("pic", 64, 64);
        var rt = Box("Image", 100, 100);
        var image = rt.sceneObject.AddComponent<Image>();
        image.color = new Color(1f, 0f, 0f, 1f);
        var feeder = rt.sceneObject.AddComponent<UIMeshImage>();
        Frame();
        Assert.Equal(DrawCallKind.Quad, Assert.Single(Render()).kind);

        feeder.toDraw = Quad(-10, -10, 10, 10);
        Frame();
        // No picture: still the plain coloured rectangle.
        Assert.Equal(DrawCallKind.Quad, Assert.Single(Render()).kind);

        image.sprite = Sprite.Create(new Texture("pic", 64, 64));
        Frame();
        // The mesh takes the place of the rectangle; a single call shows that the image is not
        // drawn twice.
        var call = Assert.Single(Render());
        Assert.Equal(DrawCallKind.Mesh, call.kind);
        Assert.Equal("pic", call.texture);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), call.meshDraw.tint);
        // The vertices pass through unscaled: the quad stays 20 wide although the image's box is
        // 100.
        Assert.Equal(feeder.toDraw.vertices, call.mesh!.vertices);
        Assert.Equal(feeder.toDraw.uv, call.mesh.uv);
        Assert.Equal(feeder.toDraw.triangles, call.mesh.triangles);

        var made = call.mesh;
        Frame();
        // A frame without changes keeps the mesh already made.
        Assert.Same(made, image.mesh);
        feeder.toDraw = null;
        Frame();
        Assert.Null(image.mesh);
    }

    [Fact]
    public void The_generator_centres_a_textured_strip_along_the_points_on_its_object()
    {
        var o = new SceneObject("Road");
        var generator = o.AddComponent(new UIMeshGenerator
        {
            pointsText = new TextAsset("points", "points.json", "[{\"x\": 0, \"y\": 0}, {\"x\": 100, \"y\": -40}, {\"x\": 200, \"y\": 0}]"),
            material = new Material("road"),
        });
        var mesh = generator.GenerateFromJson();
        // Each of the three points gives two vertices, one on either side of the strip. The two
        // stretches between them take two triangles each, so 2 x 2 x 3 = 12 indices.
        Assert.Equal(6, mesh.vertexCount);
        Assert.Equal(mesh.vertexCount, mesh.uv.Count);
        Assert.Equal(12, mesh.triangles.Count);
        mesh.Validate();
        var b = mesh.bounds;
        Assert.Equal(0f, b.center.X, 3);
        Assert.Equal(0f, b.center.Y, 3);
        // The points alone span 200; the strip's thickness at its slanted ends adds the rest.
        Assert.True(b.size.X > 200f);
        // y down in the points: the middle point is the highest.
        Assert.True(mesh.vertices[2].Y > mesh.vertices[0].Y);
        // The object was given just the generator, so the renderer found here was added by
        // GenerateFromJson.
        var renderer = o.GetComponent<MeshRenderer>()!;
        Assert.Same(mesh, renderer.mesh);
        Assert.Same(generator.material, renderer.material);
    }

    /// <summary>
    /// Points are counted from 0 in the messages. A fraction such as 1.5 and a quoted "3" are
    /// refused, not rounded or converted.
    /// </summary>
    [Theory]
    [InlineData("not json", "not JSON")]
    [InlineData("{\"x\": 1, \"y\": 2}", "must be a JSON array")]
    [InlineData("[1, 2]", "point 0 must be an object")]
    [InlineData("[{\"x\": 1}]", "point 0 needs an integer \"y\"")]
    [InlineData("[{\"x\": 0, \"y\": 0}, {\"x\": 1.5, \"y\": 2}]", "point 1 needs an integer \"x\"")]
    [InlineData("[{\"x\": \"3\", \"y\": 2}]", "point 0 needs an integer \"x\"")]
    public void Points_that_are_not_a_list_of_integer_points_are_refused_and_the_object_is_left_alone(string text, string reason)
    {
        var o = new SceneObject("Road");
        var generator = o.AddComponent(new UIMeshGenerator { pointsText = new TextAsset("bad", "bad.json", text) });
        var e = Assert.Throws<JsonDataException>(generator.GenerateFromJson);
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
        // The message opens with the asset's name, which tells the user which file to correct.
        Assert.StartsWith("bad", e.Message, StringComparison.Ordinal);
        // The points are checked before the object is touched, so a refused list leaves no
        // renderer behind.
        Assert.Null(o.GetComponent<MeshRenderer>());
    }

    [Fact]
    public void Update_position_follows_its_target_at_the_offset_and_without_a_live_target_does_nothing()
    {
        var target = new SceneObject("Target") { position = new Vector3(10, 20, 0) };
        var follower = new SceneObject("Follower") { position = new Vector3(-5, -5, 0) };
        var follow = follower.AddComponent(new UpdatePosition { offset = new Vector3(1, 2, 0) });
        Frame();
        // With no target set, the follower stays put and the offset alone does not move it.
        Assert.Equal(new Vector3(-5, -5, 0), follower.position);

        follow.target = target;
        Frame();
        // The position is the target's plus the offset: (10 + 1, 20 + 2). It is set anew from the
        // target, so the follower's own start of (-5, -5) plays no part.
        Assert.Equal(new Vector3(11, 22, 0), follower.position);
        target.position = new Vector3(0, 0, 0);
        Frame();
        Assert.Equal(new Vector3(1, 2, 0), follower.position);

        // Two frames leave time for the destruction to take hold. The follower then keeps its last
        // position instead of failing on the dead target.
        SceneObject.Destroy(target);
        Frame();
        Frame();
        Assert.Equal(new Vector3(1, 2, 0), follower.position);
    }
}
