/*
 * Checks that several pointers can press, click and drag at the same time without disturbing one
 * another. The helpers build a control, a hold button that logs its changes, and a scrolling
 * strip. The tests queue pointer events on the injected input, then run a frame so the canvas
 * system handles them. Pointer positions are in screen pixels with y down, so a control at canvas
 * y 100 is touched at 380. The fixture sets the drag threshold to 10, and a drag moves the content
 * only by what follows the frame that passed it.
 */
using System.Numerics;

namespace Zenduro.Engine.Tests.Interface;

public class MultiTouchTests
{
    /// <summary>A 100 x 60 control centred at a canvas point (y up; screen y is 480 minus it).</summary>
    private static T Control<T>(InterfaceFixture f, string name, float cx, float cy) where T : Selectable, new()
    {
        var rt = f.CanvasBox(name, cx, cy, 100, 60);
        var control = rt.sceneObject.AddComponent<T>();
        // The image gives the control an area for the pointer to hit and a tint that shows its
        // pressed state.
        rt.sceneObject.AddComponent<Image>();
        return control;
    }

    private static HoldButton Hold(InterfaceFixture f, string name, float cx, float cy, List<string> reports)
    {
        var hold = Control<HoldButton>(f, name, cx, cy);
        hold.onHold.AddListener(down => reports.Add(name + (down ? " down" : " up")));
        return hold;
    }

    /// <summary>A 300 x 200 view centred at (cx, 240) over content 1000 wide, left edges together.</summary>
    private static ScrollView Strip(InterfaceFixture f, string name, float cx)
    {
        var view = f.CanvasBox(name, cx, 240, 300, 200);
        // The colour is clear, but the image still lets a pointer land anywhere in the view.
        view.sceneObject.AddComponent<Image>().color = Color.clear;
        var content = RectTransform.Create(name + " content", view.sceneObject);
        content.anchorMin = content.anchorMax = new Vector2(0f, 0.5f);
        // Left anchor and left pivot make anchoredPosition.X zero at the start and negative as the
        // content is dragged left.
        content.pivot = new Vector2(0f, 0.5f);
        content.sizeDelta = new Vector2(1000, 200);
        var scroll = view.sceneObject.AddComponent<ScrollView>();
        scroll.content = content;
        // Without inertia the content stops with the pointer, so positions can be compared
        // exactly.
        scroll.inertia = false;
        return scroll;
    }

    /// <summary>
    /// The second row shows that pointer numbers need not start at 0 or follow one another.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(4, 9)]
    public void Two_hold_buttons_are_held_at_once_and_each_lets_go_with_its_own_pointer(int gasPointer, int leanPointer)
    {
        using var f = new InterfaceFixture();
        var reports = new List<string>();
        var gas = Hold(f, "gas", 700, 100, reports);
        var lean = Hold(f, "lean", 100, 100, reports);
        f.Frame();

        f.input.PointerDown(700, 380, gasPointer);
        f.input.PointerDown(100, 380, leanPointer);
        f.Frame();
        Assert.Equal(["gas down", "lean down"], reports);
        Assert.True(gas.isPressed && lean.isPressed);

        // The gas finger slides onto the lean button and lifts there: only the gas lets go.
        f.input.PointerMove(100, 380, gasPointer);
        f.Frame();
        f.input.PointerUp(100, 380, gasPointer);
        f.Frame();
        Assert.Equal(["gas down", "lean down", "gas up"], reports);
        Assert.True(lean.isPressed);

        // Released at canvas y 280, well outside the button: a hold ends with its pointer wherever
        // that lifts.
        f.input.PointerUp(120, 200, leanPointer);
        f.Frame();
        Assert.Equal(["gas down", "lean down", "gas up", "lean up"], reports);
        Assert.False(CanvasSystem.isPointerPressed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_hold_button_under_two_pointers_reports_one_press_and_one_release(bool firstLetsGoFirst)
    {
        using var f = new InterfaceFixture();
        var reports = new List<string>();
        var gas = Hold(f, "gas", 400, 240, reports);
        f.Frame();

        f.input.PointerDown(380, 240, 1);
        f.Frame();
        f.input.PointerDown(420, 250, 2);
        f.Frame();
        Assert.Equal(["gas down"], reports);

        // Whichever pointer lifts first, the other still holds the button, so there is no report
        // and the pressed tint stays.
        f.input.PointerUp(380, 240, firstLetsGoFirst ? 1 : 2);
        f.Frame();
        Assert.Equal(["gas down"], reports);
        Assert.True(gas.isPressed);
        Assert.Equal(0.78431374f, Assert.Single(f.Render()).quad.tint.r, 5);

        f.input.PointerUp(420, 250, firstLetsGoFirst ? 2 : 1);
        f.Frame();
        Assert.Equal(["gas down", "gas up"], reports);
        Assert.False(gas.isPressed);
        Assert.Equal(Color.white, Assert.Single(f.Render()).quad.tint);
    }

    [Fact]
    public void Each_pointer_clicks_the_button_it_pressed_and_released_over()
    {
        using var f = new InterfaceFixture();
        var clicks = new List<string>();
        Control<Button>(f, "pause", 100, 400).onClick.AddListener(() => clicks.Add("pause"));
        Control<Button>(f, "restart", 700, 400).onClick.AddListener(() => clicks.Add("restart"));
        f.Frame();

        f.input.PointerDown(100, 80, 3);
        f.Frame();
        f.input.PointerDown(700, 80, 6);
        f.Frame();
        f.input.PointerUp(700, 80, 6);
        f.Frame();
        Assert.Equal(["restart"], clicks);

        // Released over the other pointer's button: no click for either.
        f.input.PointerUp(700, 80, 3);
        f.Frame();
        Assert.Equal(["restart"], clicks);
    }

    [Fact]
    public void Two_pointers_drag_two_views_and_a_held_button_stays_held()
    {
        using var f = new InterfaceFixture();
        var reports = new List<string>();
        var left = Strip(f, "left", 200);
        var right = Strip(f, "right", 600);
        var gas = Hold(f, "gas", 400, 40, reports);
        f.Frame();

        f.input.PointerDown(400, 440, 7);
        f.input.PointerDown(250, 240, 1);
        f.input.PointerDown(650, 240, 2);
        f.Frame();
        // Both pass the threshold in one frame, then move by their own amounts.
        f.input.PointerMove(238, 240, 1);
        f.input.PointerMove(638, 240, 2);
        f.Frame();
        Assert.True(left.isDragging && right.isDragging);
        f.input.PointerMove(138, 240, 1);
        f.input.PointerMove(598, 240, 2);
        f.Frame();
        f.input.PointerUp(138, 240, 1);
        f.Frame();
        f.input.PointerMove(578, 240, 2);
        f.Frame();

        // Left: 238 to 138 is -100. Right: 638 to 598 to 578 is -40 - 20 = -60. The first 12
        // pixels only began the drags.
        Assert.Equal(-100f, left.content!.anchoredPosition.X, 3);
        Assert.Equal(-60f, right.content!.anchoredPosition.X, 3);
        Assert.False(left.isDragging);
        Assert.True(right.isDragging);
        Assert.True(gas.isPressed);
        Assert.Equal(["gas down"], reports);
    }

    [Fact]
    public void A_drag_stays_with_the_pointer_that_began_it()
    {
        using var f = new InterfaceFixture();
        var strip = Strip(f, "strip", 400);
        var x = strip.content!;
        f.Frame();

        f.input.PointerDown(450, 240, 1);
        f.Frame();
        f.input.PointerMove(438, 240, 1);
        f.Frame();
        f.input.PointerMove(388, 240, 1);
        f.Frame();
        // The drag began at 438, so 388 - 438 = -50.
        Assert.Equal(-50f, x.anchoredPosition.X, 3);

        // A second finger on the same view moves well past the threshold: it cannot take the drag over.
        f.input.PointerDown(500, 240, 2);
        f.Frame();
        f.input.PointerMove(400, 240, 2);
        f.Frame();
        f.input.PointerMove(350, 240, 2);
        f.input.PointerMove(358, 240, 1);
        f.Frame();
        // Only the first pointer counts: 358 - 388 = -30 on top of -50. The second one's 150
        // pixels add nothing.
        Assert.Equal(-80f, x.anchoredPosition.X, 3);

        // Once the first lets go the view is free, and the second begins a drag from where it is.
        f.input.PointerUp(358, 240, 1);
        f.Frame();
        Assert.Equal(-80f, x.anchoredPosition.X, 3);
        Assert.True(strip.isDragging);
        f.input.PointerMove(330, 240, 2);
        f.Frame();
        // The second pointer's drag starts at 350, where it was when the view came free, so 330
        // adds just -20.
        Assert.Equal(-100f, x.anchoredPosition.X, 3);
    }

    [Fact]
    public void A_release_missed_while_no_canvas_ran_still_lets_the_button_go()
    {
        using var f = new InterfaceFixture();
        var reports = new List<string>();
        var gas = Hold(f, "gas", 400, 240, reports);
        f.Frame();
        f.input.PointerDown(400, 240, 5);
        f.Frame();

        f.canvas.enabled = false;
        f.input.PointerUp(400, 240, 5);
        // Two frames pass with the canvas off, so the release is no longer new when it returns.
        // The button must then be let go because its pointer is up, not because of the event.
        f.Frame(2);
        Assert.True(gas.isPressed);

        f.canvas.enabled = true;
        f.Frame();
        Assert.Equal(["gas down", "gas up"], reports);
        Assert.False(CanvasSystem.isPointerPressed);
    }

    [Fact]
    public void Following_two_held_pointers_allocates_nothing_once_warm()
    {
        using var f = new InterfaceFixture();
        var reports = new List<string>();
        var gas = Hold(f, "gas", 700, 100, reports);
        var strip = Strip(f, "strip", 200);
        f.Frame();
        f.input.PointerDown(700, 380, 1);
        f.input.PointerDown(200, 240, 2);
        f.Frame();
        void Wiggle(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                f.input.PointerMove(700 + (i & 1), 380, 1);
                // Starts 20 pixels from the press at 200, so the first move passes the threshold
                // and the drag begins during warm-up.
                f.input.PointerMove(180 - i % 40, 240, 2);
                f.Frame();
            }
        }
        Wiggle(40);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The same moves as in the warm-up, so any bytes counted belong to following the pointers,
        // not to first use.
        Wiggle(40);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(gas.isPressed && strip.isDragging);
    }
}
