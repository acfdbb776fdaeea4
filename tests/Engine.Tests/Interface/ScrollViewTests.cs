/*
 * Drives a ScrollView with simulated pointer and wheel input, frame by frame, and checks where its
 * content ends up. Strip builds the scene: content 1000 wide behind a view 400 wide, so the
 * content's anchored x runs from 0 (left edges together) to -600 (right edges together). DragTo
 * sends a press and two moves and leaves the pointer down, so a caller that needs a release sends
 * it itself. Input is followed by f.Frame before its effect is read.
 */
using System.Numerics;

namespace Zenduro.Engine.Tests.Interface;

public class ScrollViewTests
{
    /// <summary>A 400 x 200 view in the canvas's middle (x 200..600) over content 1000 wide, left edges together.</summary>
    private static ScrollView Strip(InterfaceFixture f, ScrollMovement movement, bool inertia)
    {
        var view = f.CanvasBox("view", 400, 240, 400, 200);
        view.sceneObject.AddComponent<Image>().color = Color.clear;
        view.sceneObject.AddComponent<RectMask>();
        var content = RectTransform.Create("content", view.sceneObject);
        // With anchor and pivot both on the left edge, anchoredPosition.X is the content's left
        // edge measured from the view's, so scrolling by 100 reads as -100.
        content.anchorMin = content.anchorMax = new Vector2(0f, 0.5f);
        content.pivot = new Vector2(0f, 0.5f);
        content.sizeDelta = new Vector2(1000, 200);
        // A button on the content: dragging across it scrolls and does not click it.
        var button = InterfaceFixture.Box(content.sceneObject, "level", new(300, 0), new(100, 100));
        button.sceneObject.AddComponent<Image>();
        button.sceneObject.AddComponent<Button>().onClick.AddListener(() => throw new InvalidOperationException("clicked while dragging"));
        var scroll = view.sceneObject.AddComponent<ScrollView>();
        scroll.content = content;
        scroll.movementType = movement;
        scroll.inertia = inertia;
        return scroll;
    }

    /// <summary>Presses at <paramref name="fromX"/>, moves 12 pixels towards <paramref name="toX"/> (the drag begins there) and then to it.</summary>
    private static void DragTo(InterfaceFixture f, float fromX, float toX)
    {
        f.input.PointerDown(fromX, 240);
        f.Frame();
        // The sign gives the step the drag's direction. The content follows from this point, not
        // from the press: a drag from 300 to 400 pulls it by 100 - 12 = 88.
        f.input.PointerMove(fromX + MathF.Sign(toX - fromX) * 12, 240);
        f.Frame();
        f.input.PointerMove(toX, 240);
        f.Frame();
    }

    [Fact]
    public void Dragging_raises_value_changed_with_the_normalized_position_on_every_move()
    {
        using var f = new InterfaceFixture();
        var scroll = Strip(f, ScrollMovement.Elastic, inertia: false);
        var values = new List<float>();
        scroll.onValueChanged.AddListener(values.Add);
        var sink = Log.sink;
        Log.sink = (level, line) => Assert.Fail(line);
        try
        {
            f.Frame();
            f.input.PointerDown(500, 240);
            f.Frame();
            f.input.PointerMove(505, 240);
            f.Frame();
            Assert.Empty(values);

            foreach (var x in new[] { 480f, 440f, 380f })
            {
                f.input.PointerMove(x, 240);
                f.Frame();
            }
            f.input.PointerUp(380, 240);
            f.Frame(3);
        }
        finally
        {
            // The sink is static, so it must be put back even when an assertion throws, or later
            // tests would fail on their own log lines.
            Log.sink = sink;
        }
        // The drag starts where it passed the threshold (480), so the content never jumps.
        Assert.Equal(2, values.Count);
        // Travel of 40 and 100 from the start at 480, over the 600 hidden units. Rounding to whole
        // 600ths removes float noise before the exact comparison.
        Assert.Equal([40f / 600, 100f / 600], values.Select(v => MathF.Round(v * 600) / 600));
        Assert.Equal(-100, scroll.content!.anchoredPosition.X, 3);

        // Setting the position from code raises the event too: 1 puts the content at -600 and adds
        // a last value of 1.
        scroll.horizontalNormalizedPosition = 1f;
        Assert.Equal(-600, scroll.content.anchoredPosition.X, 3);
        Assert.Equal(1f, values[^1], 5);
    }

    [Fact]
    public void Elastic_content_stretches_past_its_end_and_springs_back()
    {
        using var f = new InterfaceFixture();
        var scroll = Strip(f, ScrollMovement.Elastic, inertia: true);
        int moves = 0;
        scroll.onValueChanged.AddListener(() => moves++);
        f.Frame();
        DragTo(f, 300, 400);
        // Pulled 88 to the right past the left end: it follows by less.
        float stretched = scroll.content!.anchoredPosition.X;
        Assert.InRange(stretched, 40f, 60f);

        f.input.PointerUp(400, 240);
        f.Frame(60);
        Assert.Equal(0f, scroll.content.anchoredPosition.X, 1);
        // DragTo moves the content in one step, after the 12 pixels that start the drag, so more
        // than three events mean the way back raises them too.
        Assert.True(moves > 3);
    }

    [Theory]
    [InlineData(100f, 0f)]
    [InlineData(-900f, -600f)]
    public void Clamped_content_stops_at_its_ends(float pull, float expected)
    {
        using var f = new InterfaceFixture();
        var scroll = Strip(f, ScrollMovement.Clamped, inertia: false);
        f.Frame();
        // Less the 12 pixels that start the drag, the pulls are 88 and -888; the first is cut to
        // 0, the second to -600.
        DragTo(f, 400, 400 + pull);
        f.input.PointerUp(400 + pull, 240);
        f.Frame(5);
        Assert.Equal(expected, scroll.content!.anchoredPosition.X, 3);
    }

    [Fact]
    public void A_flick_keeps_the_content_moving_after_release()
    {
        using var f = new InterfaceFixture();
        var scroll = Strip(f, ScrollMovement.Elastic, inertia: true);
        f.Frame();
        f.input.PointerDown(500, 240);
        f.Frame();
        f.input.PointerMove(450, 240);
        f.Frame();
        f.input.PointerMove(400, 240);
        f.Frame();
        f.input.PointerUp(400, 240);
        f.Frame();
        // Taken a frame after the release, so the smaller x read later comes from remaining speed
        // and not from the pointer.
        float released = scroll.content!.anchoredPosition.X;
        f.Frame(5);
        Assert.True(scroll.content.anchoredPosition.X < released);
        Assert.True(scroll.velocity < 0f);
    }

    [Theory]
    [InlineData(ScrollMovement.Elastic)]
    [InlineData(ScrollMovement.Clamped)]
    public void The_wheel_over_the_view_moves_the_content_within_its_ends(ScrollMovement movement)
    {
        using var f = new InterfaceFixture();
        var scroll = Strip(f, movement, inertia: true);
        scroll.scrollSensitivity = 250f;
        var values = new List<float>();
        scroll.onValueChanged.AddListener(values.Add);
        f.Frame();
        // Towards the user: further along the strip.
        f.input.Scroll(500, 240, -1f);
        f.Frame();
        Assert.Equal(-250, scroll.content!.anchoredPosition.X, 3);
        Assert.Single(values);
        // -250 - 3 x 250 would be -1000, so the content stops at -600. The ten frames that follow
        // show no overshoot or spring, even when elastic.
        f.input.Scroll(500, 240, -3f);
        f.Frame();
        Assert.Equal(-600, scroll.content.anchoredPosition.X, 3);
        f.Frame(10);
        Assert.Equal(-600, scroll.content.anchoredPosition.X, 3);
        f.input.Scroll(500, 240, 1f);
        f.Frame();
        Assert.Equal(-350, scroll.content.anchoredPosition.X, 3);
        Assert.Equal(0f, scroll.velocity);
        // Outside the view the wheel reaches nothing.
        f.input.Scroll(100, 240, 2f);
        f.Frame();
        Assert.Equal(-350, scroll.content.anchoredPosition.X, 3);
        // x 100 lies left of the view, which begins at 200. The wheel delta can still be read in
        // that frame and is zero again in the next.
        Assert.Equal(2f, Input.mouseScrollDelta.Y);
        f.Frame();
        Assert.Equal(Vector2.Zero, Input.mouseScrollDelta);
    }
}
