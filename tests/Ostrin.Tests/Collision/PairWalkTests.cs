using Ostrin;

namespace Ostrin.Tests.Collision;

/// <summary>
/// The pair walk of a busy space gathers shape-only answers ahead, on several threads when there are many
/// pairs; none of that may change what a step computes.
/// </summary>
public class PairWalkTests
{
    /// <summary>
    /// A pile of eight hundred mixed bodies (thousands of pairs), a sensor, bodies leaving and joining, and
    /// apart from it a small stack that falls asleep before a ball lands on it and wakes it in the middle of a walk.
    /// </summary>
    private static (ulong sum, int contacts, bool woke, int pairs) Run(int threads, bool preListener)
    {
        int was = ZPP_Workers.threads;
        ZPP_Workers.threads = threads;
        try
        {
            var s = new Space(Vec2.get(0, -500));
            var walls = new Body(BodyType.STATIC);
            walls.shapes.add(new Polygon(Polygon.rect(-20, -20, 1400, 20)));
            walls.shapes.add(new Polygon(Polygon.rect(-20, 0, 20, 900)));
            walls.shapes.add(new Polygon(Polygon.rect(500, 0, 20, 900)));
            walls.space = s;
            var bodies = new List<Body>();
            for (int i = 0; i < 800; i++)
            {
                var b = new Body(BodyType.DYNAMIC, Vec2.get(12 + i % 20 * 24 + (i / 20 % 2) * 3, 12 + i / 20 * 24));
                if (i % 3 == 0) b.shapes.add(new Circle(9));
                else if (i % 3 == 1) b.shapes.add(new Polygon(Polygon.box(18, 18)));
                else b.shapes.add(new Polygon(Polygon.regular(10, 10, 5)));
                b.rotation = i * 0.1;
                b.space = s;
                bodies.Add(b);
            }
            var sensor = new Body(BodyType.KINEMATIC, Vec2.get(240, 100));
            var eye = new Circle(60);
            eye.sensorEnabled = true;
            sensor.shapes.add(eye);
            sensor.space = s;
            var stack = new List<Body>();
            for (int i = 0; i < 3; i++)
            {
                var b = new Body(BodyType.DYNAMIC, Vec2.get(1000, 10 + i * 20));
                b.shapes.add(new Polygon(Polygon.box(20, 20)));
                b.space = s;
                stack.Add(b);
            }
            if (preListener) s.listeners.add(new PreListener(InteractionType.ANY, CbType.ANY_BODY, CbType.ANY_BODY, _ => null, 0, true));
            bool slept = false, woke = false;
            Body? ball = null;
            for (int i = 0; i < 150; i++)
            {
                s.step(1 / 60.0, 10, 10);
                // The next walk trusts the listing the last one kept to be the list's tail.
                Assert.True(s.zpp_inner.bphase.dynab!.listingIsTail());
                // Bodies leaving and joining between steps cut and grow the pair list.
                if (i == 40)
                {
                    for (int k = 0; k < bodies.Count; k += 7) bodies[k].space = null;
                    for (int k = 0; k < 10; k++)
                    {
                        var b = new Body(BodyType.DYNAMIC, Vec2.get(30 + k * 40, 700));
                        b.shapes.add(new Polygon(Polygon.box(16, 16)));
                        b.space = s;
                        bodies.Add(b);
                    }
                }
                if (!slept && stack[0].isSleeping)
                {
                    slept = true;
                    ball = new Body(BodyType.DYNAMIC, Vec2.get(1000, 200));
                    ball.shapes.add(new Circle(8));
                    ball.space = s;
                }
                if (slept && !stack[0].isSleeping) woke = true;
            }
            bodies.AddRange(stack);
            if (ball != null) bodies.Add(ball);
            int contacts = 0;
            for (int i = 0; i < s.arbiters.length; i++) contacts += s.arbiters.at(i).collisionArbiter?.contacts.length ?? 0;
            // The pairs the last prepared walk listed (none when the ordinary walk ran).
            return (Scenes.Checksum(bodies), contacts, woke, preListener ? 0 : s.zpp_inner.bphase.dynab!.scanCount);
        }
        finally
        {
            ZPP_Workers.threads = was;
        }
    }

    [Fact]
    public void A_busy_space_steps_the_same_on_one_thread_on_four_and_through_the_ordinary_walk()
    {
        var one = Run(1, false);
        Assert.True(one.woke);
        Assert.True(one.contacts > 500);
        // Enough pairs for the gathering to read their records ahead.
        Assert.True(one.pairs >= ZPP_DynAABBPhase.AHEAD_MIN);
        Assert.Equal(one, Run(4, false));
        // A pre-listener keeps every pair on the ordinary walk.
        Assert.Equal(one with { pairs = 0 }, Run(4, true));
    }
}
