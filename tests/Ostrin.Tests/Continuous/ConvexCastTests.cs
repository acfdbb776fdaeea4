/*
 * Checks the shape casts of a space: `convexCast` returns the first hit or null, and
 * `convexMultiCast` returns a list of hits ordered by time. Each test builds a space without
 * gravity, puts walls and a ball in it through the helpers, and casts one of the ball's shapes
 * along the velocity of its body. Expected times are the gap between surfaces divided by the
 * speed, with contact accepted slightly before touching. Other tests hold the casts to leaving
 * bodies where they were, even when a cast throws, and to refusing bad arguments.
 */
using Ostrin;

namespace Ostrin.Tests.Continuous;

public class ConvexCastTests
{
    private static Space NewSpace() => new(Vec2.get(0, 0));

    /// <summary>
    /// The box is 1 wide and centred on x, so the face a ball from the left meets is at x - 0.5:
    /// 29.5 for a wall at 30.
    /// </summary>
    private static Body Wall(Space s, double x, bool sensor = false)
    {
        var b = new Body(BodyType.STATIC, Vec2.get(x, 0));
        b.shapes.add(new Polygon(Polygon.box(1, 40)) { sensorEnabled = sensor });
        b.space = s;
        return b;
    }

    /// <summary>
    /// The radius is 1, so the leading edge starts at x + 1. The velocity set here is what a cast
    /// follows, as the cast itself takes only a shape and a duration.
    /// </summary>
    private static Body Ball(Space s, double x, double vx, double angvel = 0)
    {
        var b = new Body(BodyType.DYNAMIC, Vec2.get(x, 0));
        b.shapes.add(new Circle(1));
        b.velocity = Vec2.get(vx, 0);
        b.angularVel = angvel;
        b.space = s;
        return b;
    }

    [Fact]
    public void A_cast_reports_the_earliest_hit_with_the_hit_surface_normal_and_point()
    {
        var space = NewSpace();
        Wall(space, 60);
        var near = Wall(space, 30);
        // The ball's edge has 29.5 - 1 = 28.5 to go to the near wall and 58.5 to the far one. At
        // speed 100 that is 0.285 and 0.585, less up to 0.0005 for the 0.05 contact margin.
        var ball = Ball(space, 0, 100);
        var r = space.convexCast(ball.shapes.at(0), 1)!;
        Assert.Same(near.shapes.at(0), r.shape);
        // Contact counts within 0.05 of the wall face at x = 29.5.
        Assert.InRange(r.toi, 0.2845, 0.285);
        // The normal points out of the wall, back towards the ball, so it is negative for a ball
        // moving right.
        Assert.Equal(-1, r.normal.x, 9);
        Assert.Equal(0, r.normal.y, 9);
        Assert.Equal(29.5, r.position.x, 9);
        var all = space.convexMultiCast(ball.shapes.at(0), 1);
        Assert.Equal(2, all.length);
        Assert.Same(near.shapes.at(0), all.at(0)!.shape);
        Assert.InRange(all.at(1)!.toi, 0.5845, 0.585);
    }

    [Fact]
    public void The_cast_body_own_shapes_are_never_hit()
    {
        var space = NewSpace();
        var wall = Wall(space, 30);
        var ball = Ball(space, 0, 100);
        // A second circle on the same body gives the cast a sibling shape it must ignore; the
        // multi cast has to count the wall alone.
        ball.shapes.add(new Circle(1, Vec2.get(10, 0)));
        var r = space.convexCast(ball.shapes.at(1), 1)!;
        Assert.Same(wall.shapes.at(0), r.shape);
        Assert.Equal(1, space.convexMultiCast(ball.shapes.at(1), 1).length);
    }

    /// <summary>
    /// The rows are a ball already touching the wall (28.5 + 1 = 29.5), a cast of zero duration,
    /// which is accepted but finds nothing, and a ball at rest.
    /// </summary>
    [Theory]
    [InlineData(28.5, 100, 1)]
    [InlineData(0, 100, 0)]
    [InlineData(0, 0, 1)]
    public void Casts_report_nothing_at_time_zero_and_nothing_when_nothing_is_reached(double x, double vx, double deltaTime)
    {
        var space = NewSpace();
        Wall(space, 30);
        var ball = Ball(space, x, vx);
        Assert.Null(space.convexCast(ball.shapes.at(0), deltaTime));
        Assert.Equal(0, space.convexMultiCast(ball.shapes.at(0), deltaTime).length);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_body_a_cast_moves_ends_exactly_where_it_was(bool liveSweep)
    {
        var space = NewSpace();
        var ball = Ball(space, 0.1234567, 97.3, angvel: 7.77);
        // Uneven positions, spins and angles make a pose that is only nearly restored show up as a
        // different double.
        ball.rotation = 0.3;
        var target = new Body(BodyType.DYNAMIC, Vec2.get(40.7654321, 1.1));
        target.shapes.add(new Polygon(Polygon.box(3, 3)));
        target.velocity = Vec2.get(-33.3, 0.7);
        target.angularVel = -3.1;
        target.rotation = 1.1;
        target.space = space;
        space.step(1 / 60.0);
        var before = (ball.position.x, ball.position.y, ball.rotation, target.position.x, target.position.y, target.rotation);
        // Repeating both casts lets a small error per cast add up, and the comparison after the
        // loop is exact, without a tolerance.
        for (int i = 0; i < 3; i++)
        {
            Assert.NotNull(space.convexCast(ball.shapes.at(0), 1, liveSweep));
            space.convexMultiCast(ball.shapes.at(0), 1, liveSweep);
        }
        Assert.Equal(before, (ball.position.x, ball.position.y, ball.rotation, target.position.x, target.position.y, target.rotation));
        Assert.Equal(0, ball.zpp_inner.sweepTime);
        // Restoring position and rotation is not enough: the cached world vertices must match the
        // pose too, so one is compared with its local vertex transformed afresh.
        var worldVertex = target.shapes.at(0).castPolygon!.worldVerts.at(0);
        var expected = target.localPointToWorld(target.shapes.at(0).castPolygon!.localVerts.at(0));
        Assert.Equal(expected.x, worldVertex.x, 9);
        Assert.Equal(expected.y, worldVertex.y, 9);
    }

    [Fact]
    public void A_moving_target_is_met_where_it_goes_only_with_a_live_sweep()
    {
        var space = NewSpace();
        var ball = Ball(space, 0, 40);
        // Centres 30 apart with radii of 1 leave a gap of 28. The closing speed is 40 + 100 = 140
        // in a live sweep, which gives about 0.2 instead of 0.7.
        var target = Ball(space, 30, -100);
        // Held still, the target is reached when the ball has closed the gap of 28 alone.
        var still = space.convexCast(ball.shapes.at(0), 1)!;
        Assert.InRange(still.toi, (28 - 0.05) / 40, 0.7);
        var live = space.convexCast(ball.shapes.at(0), 1, liveSweep: true)!;
        Assert.Same(target.shapes.at(0), live.shape);
        Assert.InRange(live.toi, (28 - 0.05) / 140, 0.2);
        // The witness point is where the target stands at that time, not where it is now.
        Assert.Equal(9, live.position.x, 0.1);
        // By time 0.2 the target has moved 20 to x = 10, with its near edge at 9, yet the cast
        // must put it back at 30.
        Assert.Equal(30, target.position.x);
    }

    [Fact]
    public void Sensor_shapes_are_hit_and_the_filter_collision_fields_select()
    {
        var space = NewSpace();
        var sensor = Wall(space, 30, sensor: true);
        sensor.shapes.at(0).filter = new InteractionFilter(collisionGroup: 2);
        var ball = Ball(space, 0, 100);
        Assert.Same(sensor.shapes.at(0), space.convexCast(ball.shapes.at(0), 1)!.shape);
        // The mask `~2` lacks the bit of the sensor's group, so the same cast that just hit it now
        // finds nothing.
        Assert.Null(space.convexCast(ball.shapes.at(0), 1, filter: new InteractionFilter(collisionMask: ~2)));
    }

    [Fact]
    public void A_multi_cast_merges_its_hits_among_earlier_results_by_time()
    {
        var space = NewSpace();
        Wall(space, 30);
        Wall(space, 60);
        var ball = Ball(space, 0, 100);
        // In 0.5 the ball covers 50, enough for the first wall at 28.5 but not for the second at
        // 58.5.
        var output = space.convexMultiCast(ball.shapes.at(0), 0.5);
        Assert.Equal(1, output.length);
        space.convexMultiCast(ball.shapes.at(0), 1, output: output);
        var times = Enumerable.Range(0, output.length).Select(i => output.at(i)!.toi).ToArray();
        Assert.Equal(3, times.Length);
        // The longer cast adds both walls without dropping the earlier result, so the near wall
        // appears twice with equal times, followed by the far one. Hence `<=` and then `<`.
        Assert.True(times[0] <= times[1] && times[1] < times[2]);
    }

    [Fact]
    public void A_disposed_result_in_the_output_fails_the_cast_and_leaves_the_bodies_in_place()
    {
        var space = NewSpace();
        Wall(space, 30);
        var ball = Ball(space, 0, 100, angvel: 2);
        var output = space.convexMultiCast(ball.shapes.at(0), 1);
        var spare = space.convexCast(ball.shapes.at(0), 1)!;
        // The later disposal goes to the front of the pool, so the cast takes the spare first.
        output.at(0)!.dispose();
        spare.dispose();
        // With the spare used for the new hit, the result in the list is still disposed when the
        // merge reads it. Disposing in the other order could bring that result back into use and
        // nothing would throw.
        var e = Assert.Throws<OstrinError>(() => space.convexMultiCast(ball.shapes.at(0), 1, output: output));
        Assert.Equal("Error: This object has been disposed of and cannot be used", e.Message);
        // The failure comes after the ball has been swept, so an unmoved, unturned ball shows that
        // the pose is restored on the error path as well.
        Assert.Equal(0, ball.position.x);
        Assert.Equal(0, ball.rotation);
    }

    [Fact]
    public void Bad_casts_are_refused()
    {
        var space = NewSpace();
        var ball = Ball(space, 0, 100);
        Assert.Equal("Error: Cannot cast null shape :)", Assert.Throws<OstrinError>(() => space.convexCast(null, 1)).Message);
        Assert.Equal("Error: Shape must belong to a body to be cast.",
            Assert.Throws<OstrinError>(() => space.convexMultiCast(new Circle(1), 1)).Message);
        Assert.Equal("Error: deltaTime must be positive", Assert.Throws<OstrinError>(() => space.convexCast(ball.shapes.at(0), -1)).Message);
        // The flag is set by hand to stand for a running continuous pass. The arguments below are
        // otherwise valid, so the flag alone causes the refusal.
        space.zpp_inner.continuous = true;
        try
        {
            Assert.Equal("Error: Space::convexCast() cannot be called during the continuous collision pass",
                Assert.Throws<OstrinError>(() => space.convexCast(ball.shapes.at(0), 1)).Message);
            Assert.Equal("Error: Space::convexMultiCast() cannot be called during the continuous collision pass",
                Assert.Throws<OstrinError>(() => space.convexMultiCast(ball.shapes.at(0), 1)).Message);
        }
        finally
        {
            space.zpp_inner.continuous = false;
        }
    }
}
