/*
 * Checks the distance queries between shapes and bodies, and the sweeps that use them to find when
 * moving shapes meet. Bodies here are never put in a space, so `Placed` prepares the data a step
 * would otherwise have ready. `Distance` wraps the query that fills two witness points and an
 * axis, while `Event` pairs two shapes for a sweep, which writes its outcome into the event. A
 * time of impact is a fraction of the step, and -1 means no impact. Events come from a pool and
 * are released at the end of each test.
 */
using Ostrin;

namespace Ostrin.Tests.Continuous;

public class SweepDistanceTests
{
    /// <summary>
    /// Returns the inner shape with its body at the given pose, ready for a query. The validate
    /// calls bring the axes, world centre and sweep radius up to date after the body is placed;
    /// skipping them would leave a query reading stale values.
    /// </summary>
    internal static ZPP_Shape Placed(Shape shape, double x, double y, double vx = 0, double vy = 0, BodyType? type = null)
    {
        var b = new Body(type ?? BodyType.DYNAMIC, Vec2.get(x, y));
        b.shapes.add(shape);
        b.velocity = Vec2.get(vx, vy);
        var s = shape.zpp_inner;
        s.polygon?.validate_gaxi();
        s.validate_worldCOM();
        s.validate_sweepRadius();
        var z = b.zpp_inner;
        // The sweep starts from time zero and turns the body by `sweep_angvel`, so that is copied
        // from the body's own angular velocity.
        z.sweepTime = 0;
        z.sweep_angvel = z.angvel;
        return s;
    }

    private static Shape Box(double w, double h) => new Polygon(Polygon.box(w, h));

    /// <summary>
    /// `w1` lies on the first shape and `w2` on the second, and the axis points from the first to
    /// the second. A negative distance is a penetration depth.
    /// </summary>
    private static (double d, ZPP_Vec2 w1, ZPP_Vec2 w2, ZPP_Vec2 axis) Distance(ZPP_Shape a, ZPP_Shape b)
    {
        var w1 = ZPP_Vec2.get(0, 0);
        var w2 = ZPP_Vec2.get(0, 0);
        var ax = ZPP_Vec2.get(0, 0);
        double d = ZPP_SweepDistance.distance(a, b, w1, w2, ax);
        return (d, w1, w2, ax);
    }

    [Theory]
    [InlineData(3, 2)]
    [InlineData(0.5, -1)]
    [InlineData(7, 0)]
    public void Boxes_side_by_side_are_as_far_apart_as_their_gap(double gap, double dy)
    {
        var a = Placed(Box(10, 10), 0, 0);
        var b = Placed(Box(10, 10), 10 + gap, dy);
        var (d, w1, w2, ax) = Distance(a, b);
        Assert.Equal(gap, d, 9);
        Assert.Equal(5, w1.x, 9);
        Assert.Equal(5 + gap, w2.x, 9);
        // Parallel faces leave the height of the witness points open, so only a range is asked
        // for, along with both points sharing one height.
        Assert.InRange(w1.y, -5 + dy - 1e-9, 5 + 1e-9);
        Assert.Equal(w1.y, w2.y, 9);
        Assert.Equal(1, ax.x, 9);
        Assert.Equal(0, ax.y, 9);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Penetrating_polygons_are_as_deep_as_the_deeper_clipped_point(bool swapped)
    {
        var ground = Placed(Box(20, 10), 0, 0);
        // The ground's top is at y = 5 and the wedge's lower corners are at y = 4 and y = 3, so
        // they sink 1 and 2 deep. The deeper one decides: distance -2, with witness points (2, 3)
        // and (2, 5).
        var wedge = Placed(new Polygon(new List<Vec2> { Vec2.get(-2, 4), Vec2.get(2, 3), Vec2.get(2, 8), Vec2.get(-2, 8) }), 0, 0);
        var (d, w1, w2, ax) = swapped ? Distance(wedge, ground) : Distance(ground, wedge);
        Assert.Equal(-2, d, 9);
        var onGround = swapped ? w2 : w1;
        var onWedge = swapped ? w1 : w2;
        Assert.Equal((2.0, 5.0), (System.Math.Round(onGround.x, 9), System.Math.Round(onGround.y, 9)));
        Assert.Equal((2.0, 3.0), (System.Math.Round(onWedge.x, 9), System.Math.Round(onWedge.y, 9)));
        // Swapping the arguments turns the axis round but must leave the depth and the points
        // unchanged.
        Assert.Equal(swapped ? -1 : 1, ax.y, 9);
    }

    /// <summary>
    /// Radii come off the centre distance: 5 - 1 - 2 = 2 for two circles. For the corner case, (8,
    /// 9) to the corner (5, 5) is 5 long, less radius 1 gives 4, along (-3, -4) / 5. Coincident
    /// centres give no direction, and the expected axis is then (1, 0) with depth 1 + 2 = 3.
    /// </summary>
    public static TheoryData<string, double, double, double, double, double> CircleCases => new()
    {
        // case, expected distance, point on the first shape (x, y), axis (x, y)
        { "circle-circle", 2, 1, 0, 1, 0 },
        { "circle-face", 2, 0, 7, 0, -1 },
        { "circle-corner", 4, 8 - 0.6, 9 - 0.8, -0.6, -0.8 },
        { "face-circle", 2, 0, 5, 0, 1 },
        { "coincident", -3, 2, 0, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(CircleCases))]
    public void Distances_involving_circles_follow_the_nearest_feature(string name, double dist, double px, double py, double ax, double ay)
    {
        (ZPP_Shape a, ZPP_Shape b) = name switch
        {
            "circle-circle" => (Placed(new Circle(1), 0, 0), Placed(new Circle(2), 5, 0)),
            "circle-face" => (Placed(new Circle(1), 0, 8), Placed(Box(10, 10), 0, 0)),
            "circle-corner" => (Placed(new Circle(1), 8, 9), Placed(Box(10, 10), 0, 0)),
            "face-circle" => (Placed(Box(10, 10), 0, 0), Placed(new Circle(1), 0, 8)),
            _ => (Placed(new Circle(2), 0, 0), Placed(new Circle(1), 0, 0)),
        };
        var (d, w1, _, axis) = Distance(a, b);
        Assert.Equal(dist, d, 9);
        Assert.Equal(px, w1.x, 9);
        Assert.Equal(py, w1.y, 9);
        Assert.Equal(ax, axis.x, 9);
        Assert.Equal(ay, axis.y, 9);
    }

    [Fact]
    public void Body_distance_takes_the_nearest_shape_pair_and_is_huge_without_shapes()
    {
        var a = Placed(new Circle(1), 0, 0).body!;
        var far = new Circle(1, Vec2.get(0, 50));
        a.outer.shapes.add(far);
        // This circle joined the body after `Placed` had run, so its world centre has to be
        // computed here.
        far.zpp_inner.validate_worldCOM();
        var b = Placed(Box(10, 10), 0, 60).body!;
        var w1 = ZPP_Vec2.get(0, 0);
        var w2 = ZPP_Vec2.get(0, 0);
        // The far circle's top is at 50 + 1 = 51 and the box's underside at 60 - 5 = 55, which
        // gives 4. The circle at the origin is 54 away and must lose.
        Assert.Equal(4, ZPP_SweepDistance.distanceBody(a, b, w1, w2), 9);
        Assert.Equal((0.0, 51.0, 0.0, 55.0), (w1.x, System.Math.Round(w1.y, 9), w2.x, System.Math.Round(w2.y, 9)));
        Assert.Equal(1e100, ZPP_SweepDistance.distanceBody(new Body().zpp_inner, new Body().zpp_inner, w1, w2));
    }

    private static ZPP_ToiEvent Event(ZPP_Shape s1, ZPP_Shape s2)
    {
        var e = ZPP_ToiEvent.get();
        e.s1 = s1;
        e.s2 = s2;
        return e;
    }

    [Fact]
    public void A_fast_circle_meets_a_thin_wall_part_way_through_the_step()
    {
        var ball = Placed(new Circle(1), 0, 0, vx: 1000);
        var wall = Placed(Box(1, 20), 10, 0, type: BodyType.STATIC);
        var e = Event(ball, wall);
        // The step would carry the ball 1000 / 60, about 16.7, well past the wall. Its edge meets
        // the face after 8.5, so the allowed sinking puts the stop between 8.95 and 9.0.
        ZPP_SweepDistance.staticSweep(e, 1 / 60.0, 0, Config.collisionSlopCCD);
        // Contact counts once the circle has sunk between 0.45 and 0.5 into the wall face at x = 9.5.
        Assert.InRange(e.toi * 1000 / 60, 8.95 - 1e-6, 9.0);
        Assert.False(e.failed);
        // The sweep leaves the ball at the moment of impact, with `sweepTime` in seconds while
        // `toi` is a fraction of the step.
        Assert.Equal(e.toi / 60, ball.body!.sweepTime, 12);
        Assert.Equal(1000 * e.toi / 60, ball.body.posx, 9);
        ZPP_ToiEvent.release(e);
    }

    /// <summary>
    /// The ball moves away, moves parallel to the wall, or covers only 100 / 60, about 1.7, of the
    /// 8.5 it needs.
    /// </summary>
    [Theory]
    [InlineData(-1000, 0)]
    [InlineData(0, 1000)]
    [InlineData(100, 0)]
    public void A_circle_that_never_reaches_the_wall_in_the_step_has_no_impact(double vx, double vy)
    {
        var ball = Placed(new Circle(1), 0, 0, vx, vy);
        var wall = Placed(Box(1, 20), 10, 0, type: BodyType.STATIC);
        var e = Event(ball, wall);
        ZPP_SweepDistance.staticSweep(e, 1 / 60.0, 0, Config.collisionSlopCCD);
        Assert.Equal(-1, e.toi);
        ZPP_ToiEvent.release(e);
    }

    [Fact]
    public void A_circle_already_sunk_past_half_the_threshold_stops_at_once()
    {
        // The circle starts 0.46 deep, already beyond the 0.45 at which contact counts, so the
        // impact is at time 0 despite the high speed.
        var ball = Placed(new Circle(1), 0, 5 + 1 - 0.46, vy: -1000);
        var ground = Placed(Box(20, 10), 0, 0, type: BodyType.STATIC);
        var e = Event(ball, ground);
        ZPP_SweepDistance.staticSweep(e, 1 / 60.0, 0, Config.collisionSlopCCD);
        Assert.Equal(0, e.toi);
        ZPP_ToiEvent.release(e);
    }

    [Fact]
    public void A_circle_sliding_off_a_surface_within_the_threshold_is_marked_slipped()
    {
        // It starts 0.47 deep but rises at 30 while sliding, so it is leaving the surface and not
        // driving into it.
        var ball = Placed(new Circle(1), 0, 5 + 1 - 0.47, vx: 600, vy: 30);
        var ground = Placed(Box(20, 10), 0, 0, type: BodyType.STATIC);
        var e = Event(ball, ground);
        ZPP_SweepDistance.staticSweep(e, 1 / 60.0, 0, Config.collisionSlopCCD);
        Assert.True(e.slipped);
        ZPP_ToiEvent.release(e);
        // The slipped mark must not survive the trip through the pool, or a later pair would
        // inherit it.
        var reused = ZPP_ToiEvent.get();
        Assert.False(reused.slipped);
        ZPP_ToiEvent.release(reused);
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void Slow_dynamic_pairs_are_skipped_unless_kinematic_or_asked_by_the_user(bool kinematic, bool userAPI, bool skipped)
    {
        var a = Placed(new Circle(1), 0, 0, vx: 16);
        var b = Placed(new Circle(1), 2.2, 0);
        var e = Event(a, b);
        e.kinematic = kinematic;
        ZPP_SweepDistance.dynamicSweep(e, 1, 0, userAPI ? 0 : Config.collisionSlopCCD, userAPI);
        Assert.Equal(skipped, e.failed);
        // The gap of 2.2 - 2 = 0.2 closes at speed 16 in 0.0125. The range also leaves room for a
        // later time, when a slop lets the circles sink in first.
        if (skipped) Assert.Equal(-1, e.toi);
        else Assert.InRange(e.toi, 0.005, 0.05);
        // The flag was set by hand, so it is cleared before the event goes back to the pool.
        e.kinematic = false;
        ZPP_ToiEvent.release(e);
    }
}
