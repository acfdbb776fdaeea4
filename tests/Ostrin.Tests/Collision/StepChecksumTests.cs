using Ostrin;

namespace Ostrin.Tests.Collision;

/// <summary>
/// Pins the exact poses a scene reaches, bit for bit, so that reworking the step for speed cannot quietly
/// change what it computes. The figures were recorded before any such rework; a deliberate change of the
/// physics updates them.
/// </summary>
public class StepChecksumTests
{
    private static List<Body> Pile(Space s) => Scenes.MixedPile(s, 60, 10, 24, 3, 240, 600);

    [Theory]
    [InlineData("pyramid", false, 7108598217959617140UL)]
    [InlineData("pyramid", true, 8201502408004843681UL)]
    [InlineData("pile", false, 6816345990041300598UL)]
    [InlineData("pile", true, 11539162146452702422UL)]
    public void Scene_reaches_the_same_poses_bit_for_bit_after_two_seconds(string scene, bool sweep, ulong expected)
    {
        var s = new Space(Vec2.get(0, -500), sweep ? Broadphase.SWEEP_AND_PRUNE : Broadphase.DYNAMIC_AABB_TREE);
        var bodies = scene == "pyramid" ? Scenes.Pyramid(s, 10, 20) : Pile(s);
        for (int i = 0; i < 120; i++) s.step(1 / 60.0, 10, 10);
        Assert.Equal(expected, Scenes.Checksum(bodies));
    }
}

public class ReshapedPolygonTests
{
    [Theory]
    [InlineData("lift", -5.0)]
    [InlineData("squash", 5.0)]
    [InlineData("extra vertex", 10.0)]
    public void A_resting_box_reshaped_between_steps_settles_on_its_new_outline(string change, double restY)
    {
        var s = new Space(Vec2.get(0, -500));
        Scenes.Box(s, 0, -5, 400, 10, BodyType.STATIC);
        var box = Scenes.Box(s, 0, 10, 20, 20);
        for (int i = 0; i < 30; i++) s.step(1 / 60.0, 10, 10);
        Assert.InRange(box.position.y, 9, 11);
        var shape = (Polygon)box.shapes.at(0);
        if (change == "lift") shape.translate(Vec2.get(0, 15));
        else if (change == "squash") shape.scale(1, 0.5);
        // A fifth vertex on the left side keeps the outline but changes the vertex and edge counts.
        else shape.localVerts.push(Vec2.get(-10, 0));
        for (int i = 0; i < 90; i++) s.step(1 / 60.0, 10, 10);
        Assert.InRange(box.position.y, restY - 1, restY + 1);
    }
}
