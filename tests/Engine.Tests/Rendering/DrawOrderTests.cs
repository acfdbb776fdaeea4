/*
 * Checks what a frame draws and in which order: sorting layers, orders, depth, ties, culling,
 * failing renderers and overlays. Scenes are built through RenderFixture, rendered on its headless
 * backend, and judged by the recorded draw calls, often turned back into names by DrawnNames. The
 * layer list, the overlays and the log sink are static. Tests therefore set the layers they rely
 * on and remove overlays and sinks in finally blocks.
 */
using System.Numerics;

namespace Zenduro.Engine.Tests.Rendering;

public class DrawOrderTests
{
    /// <summary>
    /// Index in this array is the layer's drawing position: "Bg" at 0 comes first, "Effects" at 11
    /// last.
    /// </summary>
    private static readonly string[] twelve =
        ["Bg", "LandscapeShape", "ShaperBack", "LandscapeBack", "Landscape", "Shaper", "UnDecs", "Objects", "Bikes", "CarEffects", "Front", "Effects"];

    [Fact]
    public void Sprites_and_meshes_draw_by_layer_position_then_order_then_first_enabled()
    {
        SortingLayer.SetLayers(twelve);
        // Turns a position in the list into the layer's id. The two are different numbers, and
        // renderers are given the id.
        int Layer(int position) => SortingLayer.layers[position].id;
        using var f = new RenderFixture();
        // Made in an order that matches none of the expected ones.
        var front = f.AddSprite("front", new Vector3(1, 0, 0), Layer(10), order: -5);
        var meshBikes = f.AddQuadMesh("meshBikes", new Vector3(2, 0, 0), Layer(8), order: 3);
        var bg = f.AddQuadMesh("bg", new Vector3(3, 0, 0), Layer(0), order: 100);
        var bikes1 = f.AddSprite("bikes1", new Vector3(4, 0, 0), Layer(8), order: 1);
        var tieA = f.AddSprite("tieA", new Vector3(5, 0, 0), Layer(4), order: 7);
        var tieB = f.AddQuadMesh("tieB", new Vector3(6, 0, 0), Layer(4), order: 7);
        var tieC = f.AddSprite("tieC", new Vector3(7, 0, 0), Layer(4), order: 7);

        Renderer[] all = [front, meshBikes, bg, bikes1, tieA, tieB, tieC];
        // Layer decides before order: bg draws first despite order 100, and front last despite -5.
        // Within layer 8, order 1 precedes 3. The three at layer 4 with order 7 tie and keep the
        // order they were enabled in, sprites and meshes mixed.
        string[] expected = ["bg", "tieA", "tieB", "tieC", "bikes1", "meshBikes", "front"];
        Assert.Equal(expected, f.DrawnNames(all));

        // The tie-break is the order of first enabling: switching one off and on again does not move it to the end.
        tieA.enabled = false;
        tieA.enabled = true;
        Assert.Equal(expected, f.DrawnNames(all));

        // A layer change takes effect on the next frame.
        bg.sortingLayerName = "Effects";
        Assert.Equal(["tieA", "tieB", "tieC", "bikes1", "meshBikes", "front", "bg"], f.DrawnNames(all));
    }

    [Fact]
    public void Orders_reshuffled_between_frames_still_draw_sorted_with_ties_in_enabling_order()
    {
        using var f = new RenderFixture();
        // The fixed seed repeats the same positions and changes on every run, so a failure can be
        // reproduced.
        var rng = new Random(3);
        var sprites = new List<SpriteRenderer>();
        // X runs from -300 to 298 in steps of 2, so no two sprites share a position and all of
        // them lie inside the view. Both matter: the position is the key that leads from a draw
        // call back to its sprite, and the count below expects every sprite drawn.
        for (int i = 0; i < 300; i++) sprites.Add(f.AddSprite("s" + i, new Vector3(i * 2 - 300, rng.Next(-200, 200), 0)));
        var byQuad = new Dictionary<Vector2, SpriteRenderer>();
        foreach (var s in sprites) byQuad[new Vector2(s.sceneObject.position.X, s.sceneObject.position.Y)] = s;
        // A few changes (the steady case) and a full reshuffle (past the insertion sort's budget).
        foreach (int changes in new[] { 0, 3, 300, 5 })
        {
            // Picks may repeat, so this is an upper limit on changed sprites. Orders carry over
            // from one round to the next, so later rounds start from an already mixed state.
            for (int k = 0; k < changes; k++) sprites[rng.Next(sprites.Count)].sortingOrder = rng.Next(-10, 10);
            RenderSystem.Render(f.backend);
            var drawn = f.backend.drawCalls.Select(c => byQuad[c.quad.position]).ToList();
            Assert.Equal(byQuad.Count, drawn.Count);
            for (int i = 1; i < drawn.Count; i++)
            {
                var a = drawn[i - 1];
                var b = drawn[i];
                // List index stands for enabling order, since the sprites were added in sequence
                // and none is switched off. Checking each neighbouring pair is enough to prove the
                // whole list sorted.
                Assert.True(a.sortingOrder < b.sortingOrder || (a.sortingOrder == b.sortingOrder && sprites.IndexOf(a) < sprites.IndexOf(b)),
                    "frame with " + changes + " changes: " + a.sceneObject.name + " drawn before " + b.sceneObject.name);
            }
        }
    }

    [Fact]
    public void Within_a_layer_and_order_the_farther_renderer_draws_first()
    {
        using var f = new RenderFixture();
        // Created first but with the smaller z, so enabling order alone would give the opposite
        // result: z 5 must draw before z -1.
        var near = f.AddSprite("near", new Vector3(1, 0, -1));
        var far = f.AddSprite("far", new Vector3(2, 0, 5));
        Assert.Equal(["far", "near"], f.DrawnNames(near, far));
    }

    [Fact]
    public void Only_enabled_renderers_on_active_objects_inside_the_view_are_drawn()
    {
        using var f = new RenderFixture();
        var shown = f.AddSprite("shown", new Vector3(0, 0, 0));
        var off = f.AddSprite("off", new Vector3(1, 0, 0));
        var hidden = f.AddSprite("hidden", new Vector3(2, 0, 0));
        var outside = f.AddSprite("outside", new Vector3(1000, 0, 0));
        off.enabled = false;
        // Deactivates the object and leaves the renderer enabled, the other way of being hidden
        // beside off.enabled.
        hidden.sceneObject.SetActive(false);

        Assert.Equal(["shown"], f.DrawnNames(shown, off, hidden, outside));
        Assert.True(shown.isVisible);
        Assert.False(outside.isVisible);

        // Just inside the right edge of the 800-wide view (a 64-unit sprite reaches 32 to each side).
        outside.sceneObject.localPosition = new Vector3(400 + 31, 0, 0);
        Assert.Equal(["shown", "outside"], f.DrawnNames(shown, outside));
    }

    [Fact]
    public void Layer_ids_stay_with_their_names_when_the_list_is_reordered()
    {
        SortingLayer.SetLayers("Default", "A", "B");
        int a = SortingLayer.NameToID("A"), b = SortingLayer.NameToID("B");
        Assert.Equal(1, SortingLayer.GetLayerValueFromID(a));

        // Reordering changes a layer's value, which is its position, but not its id: A moves from
        // value 1 to 2 while NameToID still answers a. Renderers that hold an id thus keep their
        // layer.
        SortingLayer.SetLayers("B", "Default", "A");
        Assert.Equal(a, SortingLayer.NameToID("A"));
        Assert.Equal(0, SortingLayer.GetLayerValueFromID(b));
        Assert.Equal(2, SortingLayer.GetLayerValueFromID(a));
        Assert.Equal("B", SortingLayer.IDToName(b));

        SortingLayer.SetLayers("Default");
        // A layer dropped from the list answers -1 for its name and empty text for its old id,
        // with no exception.
        Assert.Equal(-1, SortingLayer.NameToID("A"));
        Assert.Equal("", SortingLayer.IDToName(a));
        var ex = Assert.Throws<ArgumentException>(() => SortingLayer.SetLayers("X", "X"));
        Assert.StartsWith("The sorting layer \"X\" is named twice.", ex.Message);
    }
}

public class FrameTests
{
    /// <summary>
    /// Its bounds sit at the origin, inside the view; outside it, the renderer would be culled and
    /// Draw would not be called.
    /// </summary>
    private sealed class Broken : Renderer
    {
        public override Bounds bounds => new(Vector2.Zero, Vector2.One);
        public override void Draw(IRenderBackend backend) => throw new InvalidOperationException("broken on purpose");
    }

    /// <summary>
    /// Notes its name when drawn, so the journal gives the drawing order, and issues one text call,
    /// so the backend records the transform in force.
    /// </summary>
    private sealed class Overlay(int order, List<string> journal, string name) : IOverlayDrawer
    {
        public int overlayOrder => order;

        public void DrawOverlay(IRenderBackend backend)
        {
            journal.Add(name);
            backend.DrawText(null, name, Vector2.Zero, 10, Color.white);
        }
    }

    [Fact]
    public void A_renderer_that_fails_is_logged_and_the_rest_of_the_frame_is_drawn()
    {
        using var f = new RenderFixture();
        var lines = new List<string>();
        var oldSink = Log.sink;
        Log.sink = (_, line) => lines.Add(line);
        try
        {
            var broken = new SceneObject("bad").AddComponent<Broken>();
            // Sorts the failing renderer ahead of the sprite, so the sprite is drawn only if the
            // frame goes on after the exception.
            broken.sortingOrder = -1;
            f.AddSprite("good", Vector3.Zero);
            RenderSystem.Render(f.backend);
        }
        finally
        {
            Log.sink = oldSink;
        }
        // The one recorded call is the good sprite, and framesDrawn at 1 shows that the frame was
        // still completed.
        Assert.Single(f.backend.drawCalls);
        Assert.Equal(1, f.backend.framesDrawn);
        Assert.Contains(lines, l => l.StartsWith("Broken.Draw on \"bad\" failed: System.InvalidOperationException: broken on purpose", StringComparison.Ordinal));
    }

    [Fact]
    public void Overlays_draw_after_the_world_in_screen_pixels_by_their_order()
    {
        using var f = new RenderFixture();
        var journal = new List<string>();
        var late = new Overlay(5, journal, "late");
        var early = new Overlay(-1, journal, "early");
        var same = new Overlay(5, journal, "same");
        RenderSystem.AddOverlay(late);
        RenderSystem.AddOverlay(early);
        RenderSystem.AddOverlay(same);
        // Adding the same overlay again must not make it draw twice: the journal below has "late"
        // once.
        RenderSystem.AddOverlay(late);
        try
        {
            f.AddSprite("world", Vector3.Zero);
            RenderSystem.Render(f.backend);
        }
        finally
        {
            RenderSystem.RemoveOverlay(late);
            RenderSystem.RemoveOverlay(early);
            RenderSystem.RemoveOverlay(same);
        }
        // Order -1 comes first; the two at 5 tie and draw in the order they were added.
        Assert.Equal(["early", "late", "same"], journal);
        var calls = f.backend.drawCalls;
        Assert.Equal([DrawCallKind.Quad, DrawCallKind.Text, DrawCallKind.Text, DrawCallKind.Text], calls.Select(c => c.kind));
        // An identity transform means overlay coordinates are plain screen pixels, while the world
        // quad before it carries the camera's transform.
        Assert.Equal(Matrix3x2.Identity, calls[1].transform);
        Assert.NotEqual(Matrix3x2.Identity, calls[0].transform);
    }
}
