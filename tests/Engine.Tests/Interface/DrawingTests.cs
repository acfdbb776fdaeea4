/*
 * Checks what the interface draws by comparing the calls a recording backend collects with values
 * worked out by hand. A test places boxes on the fixture's canvas, adds graphics to them, calls
 * Render and reads the calls by index, so the order in which boxes are created matters. Box
 * positions are in canvas units with y up, while clip rectangles are in screen pixels with y down.
 * The second class covers a label's characters: how they become lines and a string, and that
 * rewriting them allocates nothing.
 */
using System.Numerics;

namespace Zenduro.Engine.Tests.Interface;

public class DrawingTests
{
    [Fact]
    public void Canvas_group_alpha_multiplies_into_every_colour_below_it()
    {
        using var f = new InterfaceFixture();
        var panel = f.CanvasBox("panel", 400, 240, 400, 300);
        panel.sceneObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        panel.sceneObject.AddComponent<Image>().color = new Color(1, 0, 0, 0.8f);
        var inner = InterfaceFixture.Box(panel.sceneObject, "inner", Vector2.Zero, new(100, 100));
        inner.sceneObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var label = inner.sceneObject.AddComponent<Label>();
        label.text = "GO";
        label.color = new Color(0, 1, 0, 1);
        var outside = f.CanvasBox("outside", 50, 50, 10, 10).sceneObject.AddComponent<Image>();

        var calls = f.Render();
        Assert.Equal(3, calls.Count);
        // A group also fades the graphic on its own object: 0.8 x 0.5 = 0.4. The label lies under
        // both groups, so 1 x 0.5 x 0.5 = 0.25, and the box outside them stays white.
        Assert.Equal(new Color(1, 0, 0, 0.4f), calls[0].quad.tint);
        Assert.Equal(new Color(0, 1, 0, 0.25f), calls[1].color);
        Assert.Equal(Color.white, calls[2].quad.tint);

        // A fully transparent group hides its subtree.
        panel.sceneObject.GetComponent<CanvasGroup>()!.alpha = 0f;
        // Only the outside box is left: hidden graphics give no call at all, rather than one with
        // zero alpha.
        Assert.Single(f.Render());
    }

    [Fact]
    public void Canvas_draws_in_screen_pixels_through_its_scale()
    {
        using var f = new InterfaceFixture(1600, 960);
        var box = f.CanvasBox("box", 100, 100, 50, 20);
        box.localRotation = 30;
        box.sceneObject.AddComponent<Image>();

        var call = Assert.Single(f.Render());
        // The quad stays in canvas units; scale and y flip sit in the call's transform. This
        // screen is twice 800 x 480, so x = 100 x 2 = 200 and y = 960 - 100 x 2 = 760.
        Assert.Equal(new Vector2(100, 100), call.quad.position);
        Assert.Equal(new Vector2(50, 20), call.quad.size);
        Assert.Equal(new Vector2(0.5f, 0.5f), call.quad.pivot);
        Assert.Equal(30, call.quad.rotation);
        // Canvas (100, 100) lands at (200, 760) on a 960-pixel-high screen.
        Assert.Equal(new Vector2(200, 760), Vector2.Transform(call.quad.position, call.transform));
    }

    [Fact]
    public void Mask_clips_its_subtree_only()
    {
        using var f = new InterfaceFixture();
        var view = f.CanvasBox("view", 200, 200, 100, 80);
        view.sceneObject.AddComponent<RectMask>();
        InterfaceFixture.Box(view.sceneObject, "inside", Vector2.Zero, new(300, 300)).sceneObject.AddComponent<Image>();
        f.CanvasBox("after", 600, 200, 10, 10).sceneObject.AddComponent<Image>();

        var calls = f.Render();
        Assert.Equal(2, calls.Count);
        // Canvas rectangle (150, 160)-(250, 240) in screen pixels, y down.
        Assert.Equal(new Rect(150, 240, 100, 80), calls[0].clip);
        Assert.Null(calls[1].clip);
        // Depth zero after the frame means the mask's clip was popped again, so it cannot leak
        // into later drawing.
        Assert.Equal(0, f.backend.clipDepth);
    }

    /// <summary>
    /// At size 20 a character is 10 wide, so the lines measure 100 and 70, and a line is 20 high.
    /// Centred on x 200 they start at 200 - 50 = 150 and 200 - 35 = 165, and the 40-high block
    /// about y 150 has its tops at 170 and 150. Right-aligned they start at 300 - 100 = 200 and 300
    /// - 70 = 230.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 100, 300, 100, 280)]
    [InlineData(TextAnchor.MiddleCenter, 150, 170, 165, 150)]
    [InlineData(TextAnchor.LowerRight, 200, 40, 230, 20)]
    public void Label_breaks_lines_and_aligns_them(TextAnchor alignment, float x0, float top0, float x1, float top1)
    {
        using var f = new InterfaceFixture();
        // A 200 x 300 box from (100, 0) to (300, 300); the recording backend measures half the size per character.
        var rt = f.CanvasBox("text", 200, 150, 200, 300);
        var label = rt.sceneObject.AddComponent<Label>();
        label.fontSize = 20;
        label.alignment = alignment;
        label.text = "Unlocks at\nlevel 8";

        var calls = f.Render();
        Assert.Equal(2, calls.Count);
        Assert.Equal(["Unlocks at", "level 8"], calls.Select(c => c.text));
        Assert.Equal(new Vector2(x0, top0), calls[0].a);
        Assert.Equal(new Vector2(x1, top1), calls[1].a);
        Assert.Equal(Label.DefaultFont, calls[0].font);
        Assert.Equal(20, calls[0].size);
    }

    [Fact]
    public void An_outlined_label_draws_its_outline_around_each_line_first_and_the_text_on_top()
    {
        using var f = new InterfaceFixture();
        var rt = f.CanvasBox("timer", 200, 150, 200, 300);
        var label = rt.sceneObject.AddComponent<Label>();
        label.fontSize = 20;
        label.text = "01:30\n#2";
        label.color = new Color(1f, 1f, 1f, 0.5f);
        label.outlineWidth = 2f;
        label.outlineColor = new Color(0f, 0f, 0.2f, 0.8f);

        var calls = f.Render();
        // Two lines of nine calls: eight outline copies, then the text, which must come last to
        // cover them.
        Assert.Equal(18, calls.Count);
        for (int line = 0; line < 2; line++)
        {
            var text = calls[line * 9 + 8];
            Assert.Equal(new Color(1f, 1f, 1f, 0.5f), text.color);
            // The angle check below counts directions in eighths of a turn. Straight left can come
            // out as -4 or 4, and (a + 8) % 8 folds both into 4.
            var around = calls.Skip(line * 9).Take(8).ToList();
            Assert.All(around, c => Assert.Equal(text.text, c.text));
            // The text's alpha fades the outline too: 0.8 x 0.5 = 0.4.
            Assert.All(around, c => Assert.Equal(new Color(0f, 0f, 0.2f, 0.4f), c.color));
            // Diagonal copies are no further away than straight ones, so they shift by about 1.41
            // on both axes, not by 2.
            Assert.All(around, c => Assert.Equal(2f, Vector2.Distance(c.a, text.a), 4));
            // Every side and diagonal once: the outline closes around the glyphs.
            Assert.Equal(8, around.Select(c => MathF.Round(MathF.Atan2(c.a.Y - text.a.Y, c.a.X - text.a.X) * 4f / MathF.PI)).Select(a => (a + 8) % 8).Distinct().Count());
        }

        label.outlineWidth = 0f;
        Assert.Equal(2, f.Render().Count);
    }

    [Fact]
    public void Image_by_picture_name_takes_its_native_size_and_can_be_filled_or_sliced()
    {
        using var f = new InterfaceFixture();
        f.backend.AddTexture("ui/panel", 64, 32);
        // Must be set before SetNativeSize, which needs the texture's size although nothing has
        // been rendered yet. The property is static, so the test ends by setting it back to null.
        Graphics.backend = f.backend;
        var image = f.CanvasBox("panel", 400, 240, 10, 10).sceneObject.AddComponent<Image>();
        image.picture = "ui/panel";
        image.SetNativeSize();
        Assert.Equal(new Vector2(64, 32), image.rectTransform.rect.size);

        image.type = ImageType.Filled;
        image.fillAmount = 0.25f;
        var filled = Assert.Single(f.Render()).quad;
        Assert.Equal(new Rect(0, 0, 16, 32), filled.source);
        Assert.Equal(new Vector2(16, 32), filled.size);
        // The pivot is a fraction of the drawn size. The whole picture's pivot lies 32 from its
        // left edge, which is 32 / 16 = 2 widths of the filled part, so that part keeps its place
        // at the left.
        Assert.Equal(new Vector2(2f, 0.5f), filled.pivot);

        image.type = ImageType.Sliced;
        image.border = new Vector4(8, 8, 8, 8);
        image.rectTransform.sizeDelta = new Vector2(200, 100);
        var pieces = f.Render();
        Assert.Equal(9, pieces.Count);
        // Index 0 is a corner, which keeps the border's size; its source starts at 32 - 8 = 24.
        // Index 4 is the centre, which stretches to 200 - 16 = 184 by 100 - 16 = 84.
        Assert.Equal(new Vector2(8, 8), pieces[0].quad.size);
        Assert.Equal(new Rect(0, 24, 8, 8), pieces[0].quad.source);
        Assert.Equal(new Vector2(184, 84), pieces[4].quad.size);

        var mesh = new Mesh();
        mesh.Set([new(0, 0), new(1, 0), new(0, 1)], [new(0, 0), new(1, 0), new(0, 1)], [0, 1, 2]);
        image.mesh = mesh;
        // The mesh takes over from the sliced type still set on the image: one textured call
        // instead of nine quads.
        var meshCall = Assert.Single(f.Render());
        Assert.Same(mesh, meshCall.mesh);
        Assert.Equal("ui/panel", meshCall.texture);

        image.picture = "ui/missing";
        Assert.Null(image.sprite);
        Graphics.backend = null;
    }

    [Fact]
    public void Interface_mesh_is_drawn_through_its_rectangles_placement()
    {
        using var f = new InterfaceFixture();
        var mesh = new Mesh();
        mesh.Set([new(0, 0), new(10, 0), new(0, 10)], [], [0, 1, 2]);
        var rt = f.CanvasBox("mesh", 300, 200, 10, 10);
        rt.localScale = new Vector3(2, 2, 1);
        var im = rt.sceneObject.AddComponent<InterfaceMesh>();
        im.mesh = mesh;

        var call = Assert.Single(f.Render());
        Assert.Same(mesh, call.mesh);
        // The scale applies about the box's position: 300 + 10 x 2 = 320. y stays 200 because this
        // transform ends in canvas units, before the flip to screen pixels.
        Assert.Equal(new Vector2(320, 200), Vector2.Transform(new Vector2(10, 0), call.meshDraw.transform));
    }

    [Fact]
    public void Nested_canvas_with_its_own_sorting_draws_and_takes_touches_above_a_later_canvas()
    {
        using var f = new InterfaceFixture();
        var panel = f.CanvasBox("panel", 400, 240, 100, 100);
        var nested = panel.sceneObject.AddComponent<Canvas>();
        var badge = InterfaceFixture.Box(panel.sceneObject, "badge", Vector2.Zero, new(50, 50)).sceneObject.AddComponent<Image>();
        badge.color = Color.red;
        var later = Canvas.Create("Later", sortingOrder: 1);
        var cover = RectTransform.Create("cover", later.sceneObject).sceneObject.AddComponent<Image>();
        cover.rectTransform.Stretch();

        // Until it overrides sorting, the nested canvas draws with its parent, below the later
        // canvas of order 1, which therefore also takes the touch.
        Assert.Equal(Color.red, f.Render()[0].quad.tint);
        Assert.Same(cover, CanvasSystem.Raycast(new(400, 240)));

        nested.overrideSorting = true;
        nested.sortingOrder = 2;
        var calls = f.Render();
        Assert.Equal(Color.red, calls[^1].quad.tint);
        Assert.Equal(new Vector2(400, 240), calls[^1].quad.position);
        // Order 2 now beats 1 for touches as well as for drawing. The point is the middle of the
        // screen, so it is the same with y up or down.
        Assert.Same(badge, CanvasSystem.Raycast(new(400, 240)));
    }
}

public class LabelCharactersTests
{
    [Fact]
    public void Characters_set_the_text_that_is_drawn_and_read()
    {
        using var f = new InterfaceFixture();
        var label = f.CanvasBox("timer", 200, 150, 200, 300).sceneObject.AddComponent<Label>();
        Span<char> buffer = stackalloc char[8];
        "12:05\nx".AsSpan().CopyTo(buffer);
        // The slice leaves off the eighth character, which was never written. The buffer lives on
        // the stack, so the label has to copy from it.
        label.SetText(buffer[..7]);
        Assert.Equal("12:05\nx", label.text);
        Assert.Equal(2, label.lineCount);
        Assert.Equal(["12:05", "x"], f.Render().Select(c => c.text));

        // The same characters again keep the string already made; others replace it.
        var made = label.text;
        label.SetText("12:05\nx");
        Assert.Same(made, label.text);
        label.SetText("-00:50");
        Assert.Equal("-00:50", label.text);
        Assert.True(label.characters.SequenceEqual("-00:50"));
        label.text = "";
        Assert.Empty(f.Render());
    }

    [Fact]
    public void A_label_rewritten_and_drawn_every_frame_allocates_nothing_once_warm()
    {
        using var f = new InterfaceFixture();
        var label = f.CanvasBox("timer", 200, 150, 200, 60).sceneObject.AddComponent<Label>();
        var buffer = new char[5];
        // Writes the four decimal digits of i around a colon into one reused array, so 549 gives
        // "05:49".
        void Write(int i)
        {
            buffer[0] = (char)('0' + i / 1000 % 10);
            buffer[1] = (char)('0' + i / 100 % 10);
            buffer[2] = ':';
            buffer[3] = (char)('0' + i / 10 % 10);
            buffer[4] = (char)('0' + i % 10);
            label.SetText(buffer);
        }
        // Warm-up: buffers that grow on first use do so here, outside the measured part.
        for (int i = 0; i < 50; i++)
        {
            Write(i);
            f.Render();
        }
        // The counter only rises and covers just this thread, so the difference is what the loop
        // allocated. The text is read only after the measurement, because reading it can make a
        // string.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 50; i < 550; i++)
        {
            Write(i);
            f.Render();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("05:49", f.Render()[0].text);
    }
}
