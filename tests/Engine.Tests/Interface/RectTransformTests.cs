using System.Numerics;

namespace Zenduro.Engine.Tests.Interface;

public class RectTransformTests
{
    public static TheoryData<int, int, float, Rect, Rect, Rect> Windows => new()
    {
        // Reference window: one pixel per unit.
        { 800, 480, 0f, new Rect(690, 420, 100, 50), new Rect(690, 10, 100, 50), new Rect(20, 10, 760, 450) },
        // Twice the reference: the same canvas, every screen rectangle doubled.
        { 1600, 960, 0f, new Rect(690, 420, 100, 50), new Rect(1380, 20, 200, 100), new Rect(20, 10, 760, 450) },
        // Wider window matched by width: the canvas is 800 x 320 and 1.5 pixels per unit.
        { 1200, 480, 0f, new Rect(690, 260, 100, 50), new Rect(1035, 15, 150, 75), new Rect(20, 10, 760, 290) },
        // The same window matched by height: the canvas is 1200 x 480.
        { 1200, 480, 1f, new Rect(1090, 420, 100, 50), new Rect(1090, 10, 100, 50), new Rect(20, 10, 1160, 450) },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Anchors_and_pivot_place_rectangles_for_the_window(int width, int height, float match, Rect cornerCanvas, Rect cornerScreen, Rect stretchedCanvas)
    {
        using var f = new InterfaceFixture(width, height, match);
        // Pinned 10 units in from the upper-right corner by its own upper-right corner.
        var corner = RectTransform.Create("corner", f.canvas.sceneObject);
        corner.anchorMin = corner.anchorMax = Vector2.One;
        corner.pivot = Vector2.One;
        corner.anchoredPosition = new Vector2(-10, -10);
        corner.sizeDelta = new Vector2(100, 50);
        // Stretched over the canvas less margins left 20, bottom 10, right 20, top 20.
        var stretched = RectTransform.Create("stretched", f.canvas.sceneObject);
        stretched.pivot = new Vector2(0.25f, 0.75f);
        stretched.Stretch(20, 10, 20, 20);

        Assert.Equal(cornerCanvas, corner.canvasRect);
        Assert.Equal(cornerScreen, corner.screenRect);
        Assert.Equal(stretchedCanvas, stretched.canvasRect);
        Assert.Equal(new Rect(-100, -50, 100, 50), corner.rect);
    }

    [Fact]
    public void Children_follow_their_parents_scale_and_turn()
    {
        using var f = new InterfaceFixture();
        var parent = f.CanvasBox("parent", 400, 240, 200, 100);
        parent.localScale = new Vector3(2, 2, 1);
        var child = InterfaceFixture.Box(parent.sceneObject, "child", new Vector2(50, 0), new Vector2(20, 10));
        Assert.Equal(new Rect(480, 230, 40, 20), child.canvasRect);

        parent.localRotation = 90;
        var r = child.canvasRect;
        Assert.Equal(390, r.x, 3);
        Assert.Equal(320, r.y, 3);
        Assert.Equal(20, r.width, 3);
        Assert.Equal(40, r.height, 3);
    }

    [Fact]
    public void Moving_the_object_directly_moves_its_anchored_position()
    {
        using var f = new InterfaceFixture();
        var box = f.CanvasBox("box", 100, 100, 10, 10);
        Assert.Equal(new Vector3(100, 100, 0), box.sceneObject.localPosition);

        box.sceneObject.localPosition += new Vector3(30, -20, 0);
        Assert.Equal(new Vector2(130, 80), box.anchoredPosition);
        Assert.Equal(new Rect(125, 75, 10, 10), box.canvasRect);

        box.SetCanvasPosition(new Vector2(400, 300));
        Assert.Equal(new Vector2(400, 300), box.anchoredPosition);
    }
}
