/*
 * Checks how meshes and sprites are placed in the world, both as the bounds their renderers report
 * and as the draw calls the backend records. The tests build renderers through RenderFixture,
 * change transforms, materials or draw modes, and compare with corners worked out by hand. Bounds
 * are read straight from the renderer, while draw calls need a RenderSystem.Render first.
 * AssertNear absorbs float rounding and is shared with the skeleton tests.
 */
using System.Numerics;

namespace Zenduro.Engine.Tests.Rendering;

public class MeshAndBoundsTests
{
    [Fact]
    public void A_mesh_with_coordinates_past_one_reaches_the_backend_with_repeat_wrap_and_its_coordinates()
    {
        using var f = new RenderFixture();
        var r = f.AddQuadMesh("ground", new Vector3(5, 6, 0), uvScale: 3.5f);
        RenderSystem.Render(f.backend);

        var call = Assert.Single(f.backend.drawCalls);
        Assert.Equal(DrawCallKind.Mesh, call.kind);
        Assert.Equal("tile", call.texture);
        // Neither the test nor the fixture sets a wrap, so Repeat is what a mesh gets unasked.
        Assert.Equal(TextureWrap.Repeat, call.meshDraw.wrap);
        Assert.Same(r.mesh, call.mesh);
        Assert.Equal(4, call.vertexCount);
        Assert.Equal(6, call.indexCount);
        Assert.Equal(new Vector2(3.5f, 3.5f), call.mesh!.uv[2]);
        // The mesh is drawn at its object's placement.
        Assert.Equal(new Vector2(15, 16), Vector2.Transform(call.mesh.vertices[2], call.meshDraw.transform));
    }

    [Fact]
    public void A_material_that_clamps_is_drawn_clamped()
    {
        using var f = new RenderFixture();
        var r = f.AddQuadMesh("clamped", Vector3.Zero);
        r.material!.wrap = TextureWrap.Clamp;
        RenderSystem.Render(f.backend);
        Assert.Equal(TextureWrap.Clamp, Assert.Single(f.backend.drawCalls).meshDraw.wrap);
    }

    [Fact]
    public void The_world_bounds_of_a_placed_turned_scaled_mesh_hold_its_moved_vertices()
    {
        using var f = new RenderFixture();
        var parent = new SceneObject("parent") { localPosition = new Vector3(100, 50, 0), localScale = new Vector3(2, 2, 1) };
        var r = f.AddQuadMesh("mesh", Vector3.Zero);
        // The child drops its old world placement, so the local values set next are read in the
        // parent's space.
        r.sceneObject.SetParent(parent, keepWorldPlacement: false);
        r.sceneObject.localPosition = new Vector3(5, 0, 0);
        r.sceneObject.localRotation = 90;
        r.sceneObject.localScale = new Vector3(1, 3, 1);

        // The 10 x 10 square becomes 20 wide and 60 high, then turns a quarter: x spans 60 to the left of the
        // child's origin (110, 50), y spans 20 upward.
        var b = r.bounds;
        // Traced for corner (10, 10): scaled to (10, 30), turned to (-30, 10), doubled by the
        // parent to (-60, 20), and moved by (110, 50) to (50, 70).
        AssertNear(new Vector2(50, 50), b.min);
        AssertNear(new Vector2(110, 70), b.max);

        // Moving the parent moves the bounds; a changed mesh changes them too.
        parent.localPosition = new Vector3(0, 0, 0);
        // With the parent at zero the child's origin is (10, 0), and 60 to the left of it is -50.
        AssertNear(new Vector2(-50, 0), r.bounds.min);
        r.mesh!.vertices[2] = new Vector2(20, 10);
        // The vertex was written in place, so the mesh is told before its bounds are read again.
        // Corner (20, 10) now lands on (-50, 40), which raises the top from 20 to 40.
        r.mesh.MarkChanged();
        AssertNear(new Vector2(-50, 0), r.bounds.min);
        AssertNear(new Vector2(10, 40), r.bounds.max);
    }

    /// <summary>
    /// The sprite is 64 x 64 units. Doubled in x and turned by 90 degrees it is 64 wide and 128
    /// high; at 45 degrees both sides become 64 * sqrt(2) = 90.50967. A negative scale still gives
    /// a positive size.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f, 64f, 64f)]
    [InlineData(90f, 2f, 1f, 64f, 128f)]
    [InlineData(45f, 1f, 1f, 90.50967f, 90.50967f)]
    [InlineData(0f, -1f, 0.5f, 64f, 32f)]
    public void Sprite_bounds_follow_turn_and_scale(float degrees, float sx, float sy, float width, float height)
    {
        using var f = new RenderFixture();
        var r = f.AddSprite("s", new Vector3(10, 20, 0));
        r.sceneObject.localRotation = degrees;
        r.sceneObject.localScale = new Vector3(sx, sy, 1);
        var b = r.bounds;
        AssertNear(new Vector2(10, 20), b.center);
        AssertNear(new Vector2(width, height), b.size, 1e-3f);
    }

    [Fact]
    public void A_sprite_with_a_low_pivot_flipped_by_negative_scale_keeps_its_pivot_on_the_object()
    {
        using var f = new RenderFixture();
        var tex = Graphics.LoadTexture("tile")!;
        var r = new SceneObject("s") { localPosition = new Vector3(0, 0, 0), localScale = new Vector3(-1, 1, 1) }.AddComponent<SpriteRenderer>();
        r.sprite = Sprite.Create(tex, new Rect(0, 0, 128, 64), new Vector2(0.25f, 0f), pixelsPerUnit: 2f);
        // 64 x 32 units, a quarter of the width left of the pivot before the flip, so three quarters after it.
        AssertNear(new Vector2(-48, 0), r.bounds.min);
        AssertNear(new Vector2(16, 32), r.bounds.max);
        RenderSystem.Render(f.backend);
        var q = Assert.Single(f.backend.drawCalls).quad;
        Assert.True(q.flipX);
        // The pivot is mirrored together with the picture: 1 - 0.25 = 0.75.
        Assert.Equal(new Vector2(0.75f, 0f), q.pivot);
    }

    [Fact]
    public void A_tiled_sprite_repeats_its_region_over_the_drawn_size()
    {
        using var f = new RenderFixture();
        var r = f.AddSprite("tiled", Vector3.Zero);
        r.drawMode = SpriteDrawMode.Tiled;
        r.size = new Vector2(160, 32);
        RenderSystem.Render(f.backend);
        var q = Assert.Single(f.backend.drawCalls).quad;
        // Tiling is the drawn size over the sprite's own 64 x 64 units: 160 / 64 = 2.5 and 32 / 64
        // = 0.5.
        Assert.Equal(new Vector2(2.5f, 0.5f), q.tiling);
        Assert.Equal(new Vector2(160, 32), q.size);

        r.drawMode = SpriteDrawMode.Stretched;
        RenderSystem.Render(f.backend);
        Assert.Equal(Vector2.One, Assert.Single(f.backend.drawCalls).quad.tiling);
    }

    [Fact]
    public void A_mesh_with_an_index_past_its_vertices_fails_validation()
    {
        var m = new Mesh { name = "bad" };
        // Set takes the bad index, and Validate is what finds it; a wrong number of texture
        // coordinates is refused by Set itself. An empty coordinate list is accepted.
        m.Set([new(0, 0), new(1, 0), new(0, 1)], [], [0, 1, 3]);
        var ex = Assert.Throws<InvalidOperationException>(m.Validate);
        Assert.Equal("Mesh \"bad\" index 3 at 2 is outside its 3 vertices.", ex.Message);
        var uvEx = Assert.Throws<ArgumentException>(() => m.Set([new(0, 0)], [new(0, 0), new(1, 1)], []));
        Assert.StartsWith("A mesh needs one texture coordinate per vertex (1 vertices, 2 coordinates).", uvEx.Message);
    }

    /// <summary>
    /// Compares the distance between the points, not each axis alone. A result that is not a number
    /// fails, because its comparison is false.
    /// </summary>
    internal static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 1e-3f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, "expected " + expected + " but got " + actual);
    }
}
