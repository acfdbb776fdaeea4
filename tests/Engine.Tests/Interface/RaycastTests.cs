/*
 * Checks which graphic a touch reaches, through CanvasSystem.Raycast directly and through taps on
 * buttons. Raycast answers the topmost graphic that takes touches at a screen point, and a click
 * then goes to the control on that graphic's object. Sorting order, raycastTarget, a canvas
 * group's blocksRaycasts and a mask's rectangle change the answer. Most points lie at y 240, half
 * the screen's height, where y up and y down agree.
 */
namespace Zenduro.Engine.Tests.Interface;

public class RaycastTests
{
    [Fact]
    public void Topmost_target_takes_the_touch_and_non_targets_let_it_through()
    {
        using var f = new InterfaceFixture();
        var under = f.CanvasBox("under", 400, 240, 200, 200);
        under.sceneObject.AddComponent<Image>();
        var underButton = under.sceneObject.AddComponent<Button>();
        var over = f.CanvasBox("over", 400, 240, 100, 100);
        over.sceneObject.AddComponent<Image>();
        var overButton = over.sceneObject.AddComponent<Button>();
        // A label on top that takes no touches.
        var label = f.CanvasBox("label", 400, 240, 300, 300).sceneObject.AddComponent<Label>();
        label.raycastTarget = false;
        var hits = new List<string>();
        underButton.onClick.AddListener(hits.Add, "under");
        overButton.onClick.AddListener(hits.Add, "over");
        f.Frame();

        f.Tap(400, 240);
        // x 480 is past the upper button, which ends at 450, but inside the lower one, which ends
        // at 500.
        f.Tap(480, 240);
        Assert.Equal(["over", "under"], hits);
        Assert.Same(over.sceneObject.GetComponent<Image>(), CanvasSystem.Raycast(new(400, 240)));

        // A picture without a control of its own still blocks what is below it.
        label.raycastTarget = true;
        f.Tap(400, 240);
        // The label now takes the tap and has no button, so the list stays as it was.
        Assert.Equal(["over", "under"], hits);
    }

    [Fact]
    public void Higher_sorting_order_canvas_is_on_top_whatever_the_creation_order()
    {
        using var f = new InterfaceFixture();
        // The higher order is created first, so creation order alone would put the wrong canvas on
        // top.
        var popup = Canvas.Create("Popup", sortingOrder: 10);
        var low = Canvas.Create("Low", sortingOrder: 5);
        var popupImage = RectTransform.Create("panel", popup.sceneObject).sceneObject.AddComponent<Image>();
        popupImage.rectTransform.Stretch();
        var lowImage = RectTransform.Create("panel", low.sceneObject).sceneObject.AddComponent<Image>();
        lowImage.rectTransform.Stretch();
        f.Frame();

        Assert.Same(popupImage, CanvasSystem.Raycast(new(10, 10)));
        var calls = f.Render();
        Assert.Equal(2, calls.Count);
        // Calls run from back to front, so the canvas that takes the touch is drawn last.
        Assert.Equal(popupImage.color, calls[1].quad.tint);

        popup.sceneObject.SetActive(false);
        // No frame runs in between: deactivating a canvas changes the answer at once.
        Assert.Same(lowImage, CanvasSystem.Raycast(new(10, 10)));
    }

    [Fact]
    public void Group_that_does_not_block_raycasts_and_a_mask_let_touches_pass()
    {
        using var f = new InterfaceFixture();
        var back = f.CanvasBox("back", 400, 240, 800, 480);
        var backImage = back.sceneObject.AddComponent<Image>();
        var front = f.CanvasBox("front", 400, 240, 400, 400);
        front.sceneObject.AddComponent<Image>();
        var group = front.sceneObject.AddComponent<CanvasGroup>();
        // A child reaching outside a masked parent is cut off there for touches too.
        var masked = f.CanvasBox("masked", 100, 240, 100, 100);
        masked.sceneObject.AddComponent<RectMask>();
        var wide = InterfaceFixture.Box(masked.sceneObject, "wide", new(0, 0), new(300, 50)).sceneObject.AddComponent<Image>();

        // The mask ends at x 150 while the child reaches 250. At 120 the child is hit; at 170 it
        // is cut off, and the front box starts only at 200, so the back one answers.
        Assert.Same(wide, CanvasSystem.Raycast(new(120, 240)));
        Assert.Same(backImage, CanvasSystem.Raycast(new(170, 240)));
        Assert.Same(front.sceneObject.GetComponent<Image>(), CanvasSystem.Raycast(new(400, 240)));
        group.blocksRaycasts = false;
        // The group sits on the front box's own object, and its image now lets the touch through
        // although its raycastTarget was not changed.
        Assert.Same(backImage, CanvasSystem.Raycast(new(400, 240)));
    }
}
