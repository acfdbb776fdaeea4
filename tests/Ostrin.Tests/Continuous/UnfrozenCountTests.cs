using Ostrin;

namespace Ostrin.Tests.Continuous;

// The space skips the continuous pass while it counts no unfrozen body: a count that drifts low would let a
// fast body tunnel, one that drifts high only costs time.
public class UnfrozenCountTests
{
    private const double Dt = 1 / 60.0;

    private static int Recount(Space s)
    {
        int n = 0;
        for (int i = 0; i < s.bodies.length; i++) if (!s.bodies.at(i).zpp_inner.sweepFrozen) n++;
        return n;
    }

    private static void Floor(Space s, double thickness)
    {
        var floor = new Body(BodyType.STATIC);
        floor.shapes.add(new Polygon(Polygon.rect(-500, -thickness, 1000, thickness)));
        floor.space = s;
    }

    private static Body Box(Space s, double x, double y, BodyType type)
    {
        var b = new Body(type, Vec2.get(x, y));
        b.shapes.add(new Polygon(Polygon.box(10, 10)));
        b.space = s;
        return b;
    }

    [Fact]
    public void The_count_follows_adds_removals_sleep_type_changes_and_clearing()
    {
        var s = new Space(Vec2.get(0, -500));
        Floor(s, 20);
        var boxes = new List<Body>();
        for (int i = 0; i < 6; i++) boxes.Add(Box(s, -100 + 40 * i, 5 + 60 * i, BodyType.DYNAMIC));
        var kin = Box(s, 300, 200, BodyType.KINEMATIC);
        kin.velocity = Vec2.get(-50, 0);
        void Check(string when) => Assert.True(Recount(s) == s.zpp_inner.unfrozenBodies, when + ": counted " + s.zpp_inner.unfrozenBodies + ", there are " + Recount(s));
        Check("built");
        for (int i = 0; i < 400; i++)
        {
            s.step(Dt);
            Check("step " + i);
            if (i == 5) boxes[0].space = null;
            if (i == 8) boxes[0].space = s;
            if (i == 20) kin.space = null;
            if (i == 30) boxes[1].type = BodyType.STATIC;
            if (i == 40) boxes[2].velocity = Vec2.get(0, -4000);
            if (i == 60) kin.space = s;
            if (i == 61) kin.type = BodyType.DYNAMIC;
            Check("after step " + i);
        }
        s.clear();
        Assert.Equal(0, s.zpp_inner.unfrozenBodies);
    }

    // Enough awake bodies for the sweep's per-body part to be shared among the threads, which freeze bodies
    // together: each thread's freezes must all reach the one count.
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void The_count_holds_when_several_threads_freeze_bodies(int threads)
    {
        var s = new Space(Vec2.get(0, -500));
        Floor(s, 20);
        for (int i = 0; i < 400; i++) Box(s, -480 + i % 40 * 24, 10 + i / 40 * 14, BodyType.DYNAMIC);
        int was = ZPP_Workers.threads;
        ZPP_Workers.threads = threads;
        try
        {
            for (int i = 0; i < 150; i++)
            {
                s.step(Dt);
                Assert.True(Recount(s) == s.zpp_inner.unfrozenBodies, "step " + i + ": counted " + s.zpp_inner.unfrozenBodies + ", there are " + Recount(s));
            }
        }
        finally
        {
            ZPP_Workers.threads = was;
        }
    }

    [Fact]
    public void A_fast_ball_dropped_onto_a_resting_pile_is_still_swept()
    {
        var s = new Space(Vec2.get(0, -500));
        Floor(s, 2);
        for (int i = 0; i < 5; i++) Box(s, -100 + 40 * i, 5, BodyType.DYNAMIC);
        for (int i = 0; i < 120; i++) s.step(Dt);
        Assert.Equal(0, s.zpp_inner.unfrozenBodies);
        var ball = new Body(BodyType.DYNAMIC, Vec2.get(300, 40));
        ball.shapes.add(new Circle(1));
        ball.velocity = Vec2.get(0, -6000);
        ball.space = s;
        s.step(Dt);
        // Unswept, the step would carry it 100 below the floor, which is 2 thick.
        Assert.True(ball.position.y > -2, "ball at " + ball.position.y);
    }
}
