using Ostrin;

namespace Ostrin.Tests.Collision;

public class StackingTests
{
    // Rows built overlapping by less than the collision slop: every contact exists from the first step,
    // so no row falls freely onto the one below while the stack settles.
    private static List<Body> SettledPyramid(Space s, int rows, double side, double overlap)
    {
        var ground = new Body(BodyType.STATIC, Vec2.get(0, -side / 2));
        ground.shapes.add(new Polygon(Polygon.box(rows * side * 4, side)));
        ground.space = s;
        var boxes = new List<Body>();
        for (int row = 0; row < rows; row++)
        {
            int n = rows - row;
            for (int i = 0; i < n; i++)
            {
                var b = new Body(BodyType.DYNAMIC, Vec2.get((i - (n - 1) / 2.0) * side, side / 2 - overlap + row * (side - overlap)));
                b.shapes.add(new Polygon(Polygon.box(side, side)));
                b.space = s;
                boxes.Add(b);
            }
        }
        return boxes;
    }

    [Fact]
    public void Pyramid_of_forty_rows_built_in_contact_stands_for_ten_seconds()
    {
        const double side = 50;
        var s = new Space(Vec2.get(0, -500));
        var boxes = SettledPyramid(s, 40, side, 0.1);
        var start = boxes.Select(b => (b.position.x, b.position.y)).ToList();
        double worstRot = 0;
        for (int i = 0; i < 600; i++)
        {
            s.step(1 / 60.0, 10, 10);
            if (i % 60 == 59) worstRot = System.Math.Max(worstRot, boxes.Max(b => System.Math.Abs(b.rotation)));
        }
        double worst = 0;
        for (int i = 0; i < boxes.Count; i++)
        {
            double dx = boxes[i].position.x - start[i].x, dy = boxes[i].position.y - start[i].y;
            worst = System.Math.Max(worst, System.Math.Sqrt(dx * dx + dy * dy));
        }
        // Forty layers each resting about one slop deep: a few units of sag, no sliding or toppling.
        Assert.True(worst < 10, $"a box moved {worst}");
        Assert.True(worstRot < 0.02, $"a box turned {worstRot}");
    }

    [Fact]
    public void A_resting_contact_carries_its_impulse_into_the_next_step()
    {
        var s = new Space(Vec2.get(0, -500));
        Scenes.Box(s, 0, -25, 400, 50, BodyType.STATIC);
        var box = Scenes.Box(s, 0, 24.9, 50, 50);
        for (int i = 0; i < 30; i++) s.step(1 / 60.0, 10, 10);
        var arb = s.zpp_inner.c_arbiters_true.head!.elt!;
        var oc1 = arb.oc1!;
        var oc2 = arb.oc2!;
        Assert.True(arb.hc2);
        double j1 = arb.c1!.jnAcc, j2 = arb.c2!.jnAcc;
        // At rest the two normal impulses together hold the weight for one step.
        double weight = box.mass * 500 / 60.0;
        Assert.Equal(weight, j1 + j2, weight * 1e-3);
        s.step(1 / 60.0, 10, 10);
        // The same records, not new ones, and their impulses barely change once warm.
        Assert.Same(oc1, arb.oc1);
        Assert.Same(oc2, arb.oc2);
        Assert.False(oc1.fresh);
        Assert.False(oc2.fresh);
        Assert.Equal(j1, arb.c1!.jnAcc, weight * 1e-3);
        Assert.Equal(j2, arb.c2!.jnAcc, weight * 1e-3);
    }

    [Theory]
    [InlineData(0.5)]
    [InlineData(2.0)]
    public void A_new_step_length_scales_the_carried_impulses_by_the_ratio(double ratio)
    {
        var s = new Space(Vec2.get(0, -500));
        Scenes.Box(s, 0, -25, 400, 50, BodyType.STATIC);
        Scenes.Box(s, 0, 24.9, 50, 50);
        for (int i = 0; i < 30; i++) s.step(1 / 60.0, 10, 10);
        var arb = s.zpp_inner.c_arbiters_true.head!.elt!;
        double j1 = arb.c1!.jnAcc, j2 = arb.c2!.jnAcc, t1 = arb.c1.jtAcc;
        Assert.True(j1 > 0 && j2 > 0);
        arb.preStep(ratio / 60.0);
        Assert.Equal(j1 * ratio, arb.c1!.jnAcc, 1e-9 * j1);
        Assert.Equal(j2 * ratio, arb.c2!.jnAcc, 1e-9 * j2);
        Assert.Equal(t1 * ratio, arb.c1.jtAcc, 1e-9);
    }
}
