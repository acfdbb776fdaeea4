using Ostrin;

namespace Ostrin.Tests.Collision;

public class SceneTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Pyramid_of_twenty_rows_still_stands_after_ten_seconds(bool sweep)
    {
        var s = new Space(Vec2.get(0, -500), sweep ? Broadphase.SWEEP_AND_PRUNE : Broadphase.DYNAMIC_AABB_TREE);
        const double side = 20;
        var boxes = Scenes.Pyramid(s, 20, side);
        var start = boxes.Select(b => (b.position.x, b.position.y)).ToList();
        for (int i = 0; i < 600; i++) s.step(1 / 60.0, 10, 10);
        double worst = 0;
        for (int i = 0; i < boxes.Count; i++)
        {
            double dx = boxes[i].position.x - start[i].x, dy = boxes[i].position.y - start[i].y;
            worst = System.Math.Max(worst, System.Math.Sqrt(dx * dx + dy * dy));
        }
        Assert.True(worst < side / 2, $"a box moved {worst}");
        var top = boxes[^1];
        Assert.InRange(top.rotation, -0.1, 0.1);
    }
}
