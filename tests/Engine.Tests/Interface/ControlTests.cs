/*
 * Checks HoldButton and Button from the pointer event to the listener. Each test places controls
 * with InterfaceFixture, injects events, runs a frame and looks at what the listeners received.
 * Control positions count upwards and pointer positions downwards, so a control at height 100 is
 * pressed at 380, while 240 is the same both ways.
 */
using System.Numerics;

namespace Zenduro.Engine.Tests.Interface;

public class ControlTests
{
    private static T Control<T>(InterfaceFixture f, string name, float cx, float cy) where T : Selectable, new()
    {
        var rt = f.CanvasBox(name, cx, cy, 100, 60);
        // The control goes on first: it finds its picture when it needs it.
        var control = rt.sceneObject.AddComponent<T>();
        rt.sceneObject.AddComponent<Image>();
        return control;
    }

    [Fact]
    public void Hold_button_reports_true_on_press_and_false_on_release()
    {
        using var f = new InterfaceFixture();
        var hold = Control<HoldButton>(f, "gas", 100, 100);
        var reports = new List<bool>();
        hold.onHold.AddListener(reports.Add);
        // A frame runs before the first press, once the control and its listener are in place.
        f.Frame();

        f.input.PointerDown(100, 380);
        f.Frame();
        Assert.Equal([true], reports);
        Assert.True(hold.isPressed);

        // The release counts wherever it happens.
        f.input.PointerMove(600, 50);
        f.input.PointerUp(600, 50);
        f.Frame();
        Assert.Equal([true, false], reports);
        Assert.False(hold.isPressed);
    }

    [Fact]
    public void Hold_button_hidden_while_held_reports_its_release()
    {
        using var f = new InterfaceFixture();
        var hold = Control<HoldButton>(f, "gas", 100, 100);
        var reports = new List<bool>();
        hold.onHold.AddListener(reports.Add);
        f.Frame();
        f.input.PointerDown(100, 380);
        f.Frame();

        // Hiding the button reports the release at once, without waiting for a frame, so a
        // listener is not left believing it is held. The real release afterwards must not report
        // again.
        hold.sceneObject.SetActive(false);
        Assert.Equal([true, false], reports);
        f.input.PointerUp(100, 380);
        f.Frame();
        Assert.Equal([true, false], reports);
    }

    [Theory]
    [InlineData("interactable")]
    [InlineData("group")]
    public void A_button_that_is_not_interactable_ignores_clicks(string how)
    {
        using var f = new InterfaceFixture();
        var button = Control<Button>(f, "play", 400, 240);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        // The button's own flag and a group on the canvas above it block clicks equally; the
        // second case leaves the button itself interactable.
        if (how == "interactable") button.interactable = false;
        else f.canvas.sceneObject.AddComponent<CanvasGroup>().interactable = false;
        f.Frame();

        f.Tap(400, 240);
        Assert.Equal(0, clicks);
        Assert.False(button.isPressed);
    }

    [Fact]
    public void A_click_runs_handlers_bound_with_fixed_arguments()
    {
        using var f = new InterfaceFixture();
        var a = Control<Button>(f, "a", 100, 240);
        var b = Control<Button>(f, "b", 300, 240);
        var worlds = new List<int>();
        a.onClick.AddListener(worlds.Add, 3);
        b.onClick.AddListener(worlds.Add, 5);
        // The failing handler sits between 5 and 7: 7 must still arrive, and the exception must
        // not come out of the frame.
        b.onClick.AddListener(() => throw new InvalidOperationException("broken handler"));
        b.onClick.AddListener(worlds.Add, 7);
        f.Frame();

        f.Tap(100, 240);
        f.Tap(300, 240);
        Assert.Equal([3, 5, 7], worlds);

        // Removal goes by the method and not by the bound number, so one call drops both 5 and 7.
        // The next tap then adds nothing.
        b.onClick.RemoveListener((Action<int>)worlds.Add);
        f.Tap(300, 240);
        Assert.Equal([3, 5, 7], worlds);
    }

    [Fact]
    public void A_release_off_the_button_or_after_a_drag_does_not_click()
    {
        using var f = new InterfaceFixture();
        var button = Control<Button>(f, "play", 400, 240);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        f.Frame();

        f.input.PointerDown(400, 240);
        f.Frame();
        // 700 lies outside the 100-wide button around 400, so the press is dropped; the tap after
        // it shows that the button still works.
        f.input.PointerUp(700, 240);
        f.Frame();
        Assert.Equal(0, clicks);

        f.Tap(400, 240);
        Assert.Equal(1, clicks);

        // A press and release within one frame is a click too.
        f.input.PointerDown(400, 240);
        f.input.PointerUp(400, 240);
        f.Frame();
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void Pressed_tint_darkens_the_target_graphic_while_held()
    {
        using var f = new InterfaceFixture();
        var button = Control<Button>(f, "play", 400, 240);
        // Green starts at 0.5 to show that the pressed tint multiplies the picture's colour and
        // does not replace it: 0.5 × 0.784 gives about 0.392.
        button.sceneObject.GetComponent<Image>()!.color = new Color(1, 0.5f, 1, 1);
        f.Frame();

        f.input.PointerDown(400, 240);
        f.Frame();
        var held = Assert.Single(f.Render()).quad.tint;
        Assert.Equal(0.78431374f * 0.5f, held.g, 5);
        f.input.PointerUp(400, 240);
        f.Frame();
        // The release brings back the exact colour within its own frame, so the tint leaves no
        // trace.
        Assert.Equal(new Color(1, 0.5f, 1, 1), Assert.Single(f.Render()).quad.tint);
    }
}
