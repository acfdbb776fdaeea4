/*
 * Checks where a horizontal layout group puts its children, and the width it asks for, by running
 * the canvas layout directly without a frame or a render.
 */
using System.Numerics;

namespace Zenduro.Engine.Tests.Interface;

public class LayoutGroupTests
{
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 210, 255, 270, 225)]
    [InlineData(TextAnchor.MiddleCenter, 325, 230, 385, 215)]
    [InlineData(TextAnchor.LowerRight, 440, 205, 500, 205)]
    public void Horizontal_group_puts_active_children_in_a_row(TextAnchor alignment, float x1, float y1, float x2, float y2)
    {
        // Padding leaves x 210..580 and y 205..285, and the row is 50 + 10 + 80 = 140 wide.
        // Centred, it starts at 395 - 70 = 325, and the children's bottoms are 245 - 15 = 230 and
        // 245 - 30 = 215.
        using var f = new InterfaceFixture();
        // The group spans x 200..600 and y 190..290 of the canvas.
        var group = f.CanvasBox("group", 400, 240, 400, 100);
        var layout = group.sceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.padding = new Padding(left: 10, right: 20, top: 5, bottom: 15);
        layout.spacing = 10;
        layout.childAlignment = alignment;
        var first = InterfaceFixture.Box(group.sceneObject, "first", new(123, 45), new(50, 30));
        InterfaceFixture.Box(group.sceneObject, "hidden", Vector2.Zero, new(500, 10)).sceneObject.SetActive(false);
        var second = InterfaceFixture.Box(group.sceneObject, "second", Vector2.Zero, new(80, 60));
        // An off-centre pivot must not shift the child's placed rectangle.
        second.pivot = new Vector2(0.3f, 0.8f);

        f.canvas.UpdateLayout();
        Assert.Equal(new Rect(x1, y1, 50, 30), first.canvasRect);
        Assert.Equal(new Rect(x2, y2, 80, 60), second.canvasRect);
        // 10 + 50 + 10 + 80 + 20 = 170; the inactive child adds neither its width nor a spacing.
        Assert.Equal(170, layout.preferredWidth);
    }
}
