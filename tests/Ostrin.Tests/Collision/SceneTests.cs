/*
 * Runs whole scenes for many steps and checks the outcome against tolerances rather than exact
 * values: a pyramid must keep standing, a ball must bounce or settle, and a box must stick to a
 * slope or slide down it. Each test builds its own space, records where things start or how fast
 * they rise, and judges after the last step.
 */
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
        // Half a side is the limit: a box that slipped off its row would have moved further.
        Assert.True(worst < side / 2, $"a box moved {worst}");
        // Pyramid lists its boxes from the base row up, so the last one is the single top box.
        var top = boxes[^1];
        Assert.InRange(top.rotation, -0.1, 0.1);
    }
}

public class BounceAndFrictionTests
{
    [Theory]
    [InlineData(0.5, 100, true)]
    [InlineData(0.5, 30, false)]
    [InlineData(1.0, 30, true)]
    [InlineData(0.0, 100, false)]
    public void A_ball_bounces_only_while_elasticity_times_impact_speed_passes_the_threshold(double e, double speed, bool bounces)
    {
        var s = new Space(Vec2.get(0, -500));
        var m = new Material(e);
        Scenes.Box(s, 0, -5, 400, 10, BodyType.STATIC, m);
        // The ground's top is at y = 0, so the ball starts 0.5 above it and strikes within the
        // first steps, before gravity adds much speed.
        var ball = Scenes.Ball(s, 0, 10.5, 10, null, m);
        ball.velocity.setxy(0, -speed);
        // The highest upward speed is kept over the steps, because gravity soon eats up a bounce
        // and the final velocity would not show it.
        double up = double.NegativeInfinity;
        for (int i = 0; i < 20; i++)
        {
            s.step(1 / 60.0);
            up = System.Math.Max(up, ball.velocity.y);
        }
        if (bounces) Assert.True(up > 0.4 * e * speed, $"rose at {up}");
        else Assert.True(up < 5, $"rose at {up}");
        Assert.True(ball.position.y > 8, "the ball never sinks through the ground");
    }

    [Theory]
    [InlineData(0.3, false)]
    [InlineData(0.7, true)]
    public void A_box_on_a_slope_stays_while_static_friction_holds_it(double angle, bool slides)
    {
        var s = new Space(Vec2.get(0, -500));
        // The slope's tangent decides: tan 0.3 is about 0.31, below the 0.5 given here, while tan
        // 0.7 is about 0.84, above it.
        var m = new Material(0, 0.3, 0.5);
        var slope = new Body(BodyType.STATIC);
        slope.rotation = angle;
        slope.shapes.add(new Polygon(Polygon.box(2000, 20), m));
        slope.space = s;
        double nx = -System.Math.Sin(angle), ny = System.Math.Cos(angle);
        // Half the slope's thickness plus half the box, 10 + 10, along the surface normal sets the
        // box down just touching.
        var box = new Body(BodyType.DYNAMIC, Vec2.get(nx * 20, ny * 20));
        box.rotation = angle;
        box.shapes.add(new Polygon(Polygon.box(20, 20), m));
        box.space = s;
        double x0 = box.position.x, y0 = box.position.y;
        for (int i = 0; i < 120; i++) s.step(1 / 60.0);
        double dx = box.position.x - x0, dy = box.position.y - y0;
        double moved = System.Math.Sqrt(dx * dx + dy * dy);
        if (slides) Assert.True(moved > 50, $"moved {moved}");
        else Assert.True(moved < 1, $"moved {moved}");
        Assert.InRange(box.rotation, angle - 0.05, angle + 0.05);
    }
}
