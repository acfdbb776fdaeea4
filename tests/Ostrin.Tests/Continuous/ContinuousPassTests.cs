/*
 * Checks that fast bodies are swept along their path within a step, so that they hit thin shapes
 * instead of jumping over them. Most tests build a space without gravity or linear drag, place
 * bodies with Ball and Wall, take one step and compare the result with the plain end position,
 * velocity times Dt. Others cover sensors, bullets, moving walls and bodies with several shapes.
 * Events instead drives the early stages of a step by hand, to count the impacts queued for a
 * single pair.
 */
using Ostrin;

namespace Ostrin.Tests.Continuous;

public class ContinuousPassTests
{
    /// <summary>
    /// Sets the scale of the speeds used here: 3000 units a second is 50 units a step, far more
    /// than the 1 unit thickness of a wall.
    /// </summary>
    private const double Dt = 1 / 60.0;

    private static Body Ball(Space s, double x, double y, double vx, double r = 1)
    {
        var b = new Body(BodyType.DYNAMIC, Vec2.get(x, y));
        b.shapes.add(new Circle(r));
        b.velocity = Vec2.get(vx, 0);
        b.space = s;
        return b;
    }

    // A wall 1 thick whose left face is at x = 29.5.
    private static Body Wall(Space s, BodyType? type = null, bool sensor = false, bool fluid = false)
    {
        // The type is nullable because BodyType.STATIC is not a compile-time constant and cannot
        // be a default value. The box is centred on the body, so it covers x from 29.5 to 30.5 and
        // y from -20 to 20.
        var b = new Body(type ?? BodyType.STATIC, Vec2.get(30, 0));
        var p = new Polygon(Polygon.box(1, 40)) { sensorEnabled = sensor };
        b.shapes.add(p);
        if (fluid) p.fluidEnabled = true;
        b.space = s;
        return b;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_fast_circle_stops_at_a_thin_static_wall_instead_of_passing_through(bool sweepAndPrune)
    {
        // The pair must be found along the whole path whichever broadphase is in use, so both are
        // tried.
        var space = new Space(Vec2.get(0, 0), sweepAndPrune ? Broadphase.SWEEP_AND_PRUNE : Broadphase.DYNAMIC_AABB_TREE) { worldLinearDrag = 0 };
        var ball = Ball(space, 0, 0, 3000);
        Wall(space);
        // The ball touches the left face when its centre is at 29.5 - 1 = 28.5. The range below
        // allows for a small gap or overlap around that.
        space.step(Dt);
        // The end pose of the step would be x = 50, far behind the wall.
        Assert.InRange(ball.position.x, 28.4, 29.0);
        Assert.InRange(ball.velocity.x, -1e-6, 1e-6);
        Assert.Equal(1, space.arbiters.length);
        Assert.True(space.arbiters.at(0).isCollisionArbiter());
        // Further steps show that the ball, once stopped, is not let through later by ordinary
        // contact handling.
        for (int i = 0; i < 30; i++) space.step(Dt);
        Assert.True(ball.position.x < 29.5, $"ball at {ball.position.x}");
    }

    [Fact]
    public void Without_sweeping_the_same_circle_tunnels_through_the_wall()
    {
        var space = new Space(Vec2.get(0, 0)) { worldLinearDrag = 0 };
        var ball = Ball(space, 0, 0, 3000);
        // The control case: with sweeping off, the ball covers the full 3000 / 60 = 50 units,
        // which shows that the wall alone would not stop it.
        ball.disableCCD = true;
        Wall(space);
        space.step(Dt);
        Assert.Equal(50, ball.position.x, 9);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Two_fast_dynamic_bodies_sweep_each_other_only_when_one_is_a_bullet(bool bullet, bool collide)
    {
        var space = new Space(Vec2.get(0, 0)) { worldLinearDrag = 0 };
        // Each body moves 25 units in the step, so unswept a ends at 25 and b at 30 - 25 = 5.
        // Being still in their starting order proves that they met.
        var a = Ball(space, 0, 0, 1500);
        var b = Ball(space, 30, 0, -1500);
        // One bullet is enough for the pair; b stays an ordinary body.
        a.isBullet = bullet;
        space.step(Dt);
        // Unswept they cross and swap sides within the step.
        Assert.Equal(collide, a.position.x < b.position.x);
    }

    [Fact]
    public void A_sensor_reached_by_a_sweep_gets_its_begin_and_does_not_stop_the_body()
    {
        var space = new Space(Vec2.get(0, 0)) { worldLinearDrag = 0 };
        var ball = Ball(space, 0, 0, 3000);
        Wall(space, sensor: true);
        int begins = 0;
        // The listener matches by body and only for sensor interaction, so an ordinary collision
        // would not be counted.
        space.listeners.add(new InteractionListener(CbEvent.BEGIN, InteractionType.SENSOR, CbType.ANY_BODY, CbType.ANY_BODY, _ => begins++));
        space.step(Dt);
        Assert.Equal(1, begins);
        // A sensor gives no push, so the ball must end exactly where free flight takes it, with
        // its speed unchanged.
        Assert.Equal(50, ball.position.x, 9);
        Assert.Equal(3000, ball.velocity.x, 9);
    }

    [Fact]
    public void A_sweep_through_a_sensor_still_stops_at_the_wall_behind_it()
    {
        var space = new Space(Vec2.get(0, 0)) { worldLinearDrag = 0 };
        var ball = Ball(space, 0, 0, 3000);
        // The gate covers x from 14.5 to 15.5, well before the wall. Its impact comes first and
        // must not use up the ball's only chance to be stopped in this step.
        var gate = new Body(BodyType.STATIC, Vec2.get(15, 0));
        gate.shapes.add(new Polygon(Polygon.box(1, 40)) { sensorEnabled = true });
        gate.space = space;
        Wall(space);
        int begins = 0;
        space.listeners.add(new InteractionListener(CbEvent.BEGIN, InteractionType.SENSOR, CbType.ANY_BODY, CbType.ANY_BODY, _ => begins++));
        space.step(Dt);
        Assert.Equal(1, begins);
        Assert.InRange(ball.position.x, 28.4, 29.0);
    }

    [Fact]
    public void A_fast_kinematic_wall_sweeps_a_resting_ball_and_pushes_it()
    {
        var space = new Space(Vec2.get(0, 0)) { worldLinearDrag = 0 };
        var ball = Ball(space, 40, 0, 0);
        var wall = Wall(space, BodyType.KINEMATIC);
        // The wall moves 1200 / 60 = 20 units, from 30 to 50, and passes right over the ball,
        // which covers x from 39 to 41. The ball has no speed of its own, so the sweep has to come
        // from the wall's motion.
        wall.velocity = Vec2.get(1200, 0);
        space.step(Dt);
        // The wall ends at x = 50; the ball must not be left inside or behind it.
        Assert.True(ball.position.x > 50, $"ball at {ball.position.x}");
        Assert.True(ball.velocity.x > 0);
    }

    [Fact]
    public void A_body_frozen_at_its_first_impact_gets_no_contact_for_a_shape_still_above_the_ground()
    {
        // Angular drag is off as well, because the test compares the speeds of both ends, which
        // depend on spin.
        var space = new Space(Vec2.get(0, 0)) { worldLinearDrag = 0, worldAngularDrag = 0 };
        var ground = new Body(BodyType.STATIC);
        ground.shapes.add(new Polygon(Polygon.rect(-100, -1, 200, 1)));
        ground.space = space;
        // A dumbbell falling flat but for its right end, which is 3 higher: the left end lands first.
        var bell = new Body(BodyType.DYNAMIC, Vec2.get(0, 20));
        var low = new Circle(1, Vec2.get(-10, 0));
        bell.shapes.add(low);
        bell.shapes.add(new Circle(1, Vec2.get(10, 3)));
        // The fall is 50 units a step. The left circle's lowest point starts at 20 - 1 = 19, so it
        // lands after 19 / 50 = 0.38 of the step, when the right circle is still 3 above the
        // ground.
        bell.velocity = Vec2.get(0, -3000);
        bell.space = space;
        int begins = 0;
        // Counted by shape, not by body: a false contact for the right circle would give a second
        // begin, which a body listener would merge with the first.
        space.listeners.add(new InteractionListener(CbEvent.BEGIN, InteractionType.COLLISION, CbType.ANY_SHAPE, CbType.ANY_SHAPE, _ => begins++));
        space.step(Dt);
        Assert.Equal(1, begins);
        Assert.Equal(1, space.arbiters.length);
        var arb = space.arbiters.at(0);
        // The test does not rely on which of the two shapes the arbiter lists first.
        Assert.True(arb.shape1 == low || arb.shape2 == low);
        // Only the left end was stopped; the right end still falls.
        Assert.InRange(bell.velocity.y + bell.angularVel * -10, -1, 1);
        // A point at offset x from the body's position has vertical speed velocity.y + angularVel
        // * x, so -10 gives the left end and 10 the right.
        Assert.True(bell.velocity.y + bell.angularVel * 10 < -1000);
    }

    /// <summary>
    /// Queues the impact for one pair without resolving it, and returns how many events came out.
    /// The order matters: validation readies the space, updatePos moves the bodies, and only then
    /// can continuousEvent judge their motion.
    /// </summary>
    private static int Events(Space space, Shape a, Shape b)
    {
        var z = space.zpp_inner;
        // Set by hand because step is not called here.
        z.pre_dt = Dt;
        z.validation();
        z.updatePos(Dt);
        var sa = a.zpp_inner;
        var sb = b.zpp_inner;
        bool stat = !(sa.body!.type == 2 && sb.body!.type == 2);
        z.continuousEvent(sa, sb, stat, null, false);
        // The count is read before the queue is drained below, where each event is released after
        // it is popped.
        int n = z.toiEvents.length;
        while (z.toiEvents.head != null) ZPP_ToiEvent.release(z.toiEvents.pop_unsafe()!);
        return n;
    }

    /// <summary>
    /// An event is expected only if the pair moves fast enough, sweeping is not disabled, and an
    /// impact would matter. A sensor counts, since it must report its begin, but a fluid does not.
    /// Two dynamic bodies also need a bullet.
    /// </summary>
    public static TheoryData<string, int> EventCases => new()
    {
        { "fast-vs-static", 1 },
        { "slow-vs-static", 0 },
        { "fast-vs-sensor", 1 },
        { "fast-vs-fluid", 0 },
        { "ccd-disabled", 0 },
        { "fast-pair", 0 },
        { "fast-pair-with-bullet", 1 },
        { "slow-pair-with-bullet", 0 },
    };

    [Theory]
    [MemberData(nameof(EventCases))]
    public void Only_pairs_that_could_tunnel_become_impact_events(string name, int events)
    {
        var space = new Space(Vec2.get(0, 0)) { worldLinearDrag = 0 };
        Body a, b;
        switch (name)
        {
            case "slow-vs-static":
                // One unit a second is about 0.017 units a step, so ordinary contact detection
                // cannot miss the wall.
                a = Ball(space, 0, 0, 1);
                b = Wall(space);
                break;
            case "fast-vs-sensor":
                a = Ball(space, 0, 0, 3000);
                b = Wall(space, sensor: true);
                break;
            case "fast-vs-fluid":
                a = Ball(space, 0, 0, 3000);
                b = Wall(space, fluid: true);
                break;
            case "ccd-disabled":
                a = Ball(space, 0, 0, 3000);
                a.disableCCD = true;
                b = Wall(space);
                break;
            case "fast-pair":
            case "fast-pair-with-bullet":
                a = Ball(space, 0, 0, 1500);
                b = Ball(space, 30, 0, -1500);
                // The two cases share their bodies and differ only in this flag, which is read
                // from the end of the case name.
                a.isBullet = name.EndsWith("bullet");
                break;
            case "slow-pair-with-bullet":
                // Both fast, but moving together: their relative speed is below the dynamic threshold.
                a = Ball(space, 0, 0, 1500);
                // The relative speed is 10, about 0.17 units a step, and the gap between the
                // circles is 3 - 2 = 1, so they cannot jump past each other, however fast both
                // are.
                b = Ball(space, 3, 0, 1510);
                a.isBullet = true;
                break;
            // Serves "fast-vs-static", the plain case that the others vary.
            default:
                a = Ball(space, 0, 0, 3000);
                b = Wall(space);
                break;
        }
        Assert.Equal(events, Events(space, a.shapes.at(0), b.shapes.at(0)));
    }

    [Fact]
    public void A_storm_of_fast_circles_stays_inside_an_arena_of_thin_walls()
    {
        var space = new Space(Vec2.get(0, 0)) { worldLinearDrag = 0, worldAngularDrag = 0 };
        // Full elasticity and no friction keep the balls from losing speed to the walls, so they
        // still need sweeping late in the run.
        var bouncy = new Material(elasticity: 1, dynamicFriction: 0, staticFriction: 0);
        const double size = 400, t = 1;
        var arena = new Body(BodyType.STATIC);
        // rect takes a corner and a size. The four walls lie inside the 400 square, so the free
        // space runs from -199 to 199 on both axes.
        arena.shapes.add(new Polygon(Polygon.rect(-size / 2, -size / 2, size, t), bouncy));
        arena.shapes.add(new Polygon(Polygon.rect(-size / 2, size / 2 - t, size, t), bouncy));
        arena.shapes.add(new Polygon(Polygon.rect(-size / 2, -size / 2, t, size), bouncy));
        arena.shapes.add(new Polygon(Polygon.rect(size / 2 - t, -size / 2, t, size), bouncy));
        arena.space = space;
        var rng = new Random(3);
        var balls = new List<Body>();
        for (int i = 0; i < 60; i++)
        {
            // Centres start within 150 of the middle, so a ball of radius 2 begins at least 47
            // units from a wall. Balls may overlap each other at the start.
            var b = Ball(space, rng.NextDouble() * 300 - 150, rng.NextDouble() * 300 - 150, 0, 2);
            double a = rng.NextDouble() * 2 * System.Math.PI;
            // Speed is 3000 in a random direction, up to 50 units a step against walls 1 thick, so
            // a single missed sweep could let a ball out.
            b.velocity = Vec2.get(System.Math.Cos(a) * 3000, System.Math.Sin(a) * 3000);
            b.shapes.at(0).material = bouncy;
            balls.Add(b);
        }
        // This is five simulated seconds, long enough for many wall hits and for balls knocked off
        // course by others.
        for (int i = 0; i < 300; i++) space.step(Dt);
        foreach (var b in balls)
        {
            // The limit is the outer edge of the walls and applies to the centre, so slight
            // sinking into a wall passes but escape does not.
            Assert.InRange(b.position.x, -size / 2, size / 2);
            Assert.InRange(b.position.y, -size / 2, size / 2);
        }
    }
}
