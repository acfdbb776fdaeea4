/*
 * Checks WeldJoint and LineJoint, partly by calling the solver methods of the inner joint directly
 * and partly by running whole scenes. The direct tests set accumulators or body angles by hand and
 * read back clamped values; the scene tests let the joint work for a while and then measure how
 * well the bodies keep their relation.
 */
using Ostrin;

namespace Ostrin.Tests.Constraints;

using Math = System.Math;

public class WeldLineTests
{
    private const double Dt = 1.0 / 60;

    /// <summary>
    /// The accumulated impulse (3, 0, 4) has length 5 and jMax is 1. A soft weld scales the whole
    /// vector by 1/5 to (0.6, 0, 0.8), keeping its direction; a stiff one leaves it as it was.
    /// </summary>
    [Theory]
    [InlineData(false, 0.6, 0.8)]
    [InlineData(true, 3.0, 4.0)]
    public void Weld_impulse_is_limited_by_the_length_of_the_whole_vector_only_when_soft(bool stiff, double x, double z)
    {
        var weld = new WeldJoint(new Body(), new Body(), Vec2.get(), Vec2.get()) { stiff = stiff };
        var r = weld.zpp_inner_zn;
        r.jAccx = 3;
        r.jAccy = 0;
        r.jAccz = 4;
        r.jMax = 1;
        Assert.False(r.applyImpulseVel());
        Assert.Equal(x, r.jAccx, 12);
        Assert.Equal(0.0, r.jAccy);
        Assert.Equal(z, r.jAccz, 12);
    }

    [Fact]
    public void Soft_weld_measures_an_angular_error_against_maxError()
    {
        var space = Scene.Space(0);
        var a = Scene.Anchor(space, 0, 0);
        var b = Scene.Ball(space, 0, 0);
        // Both bodies sit at the same point with their anchors at the origin, so the angle of 2 is
        // the only error. It exceeds maxError 1, so the bias is cut to length 1, and with
        // breakUnderError set the same error makes preStep answer true.
        b.rotation = 2;
        var weld = new WeldJoint(a, b, Vec2.get(), Vec2.get()) { stiff = false, maxError = 1, space = space };
        Assert.False(weld.zpp_inner_zn.preStep(Dt));
        var w = weld.zpp_inner_zn;
        Assert.Equal(1.0, Math.Sqrt(w.biasx * w.biasx + w.biasy * w.biasy + w.biasz * w.biasz), 9);
        weld.breakUnderError = true;
        Assert.True(w.preStep(Dt));
    }

    [Fact]
    public void Welded_bodies_fall_as_one_at_their_phase()
    {
        var space = Scene.Space();
        var a = Scene.Ball(space, 0, 0);
        var b = Scene.Ball(space, 20, 0);
        b.rotation = 0.5;
        a.angularVel = 2;
        new WeldJoint(a, b, Vec2.get(10, 0), Vec2.get(-10, 0), 0.5) { space = space };
        Scene.Run(space, 1, Dt);
        Assert.Equal(0.5, b.rotation - a.rotation, 2);
        var p1 = a.localPointToWorld(Vec2.get(10, 0));
        var p2 = b.localPointToWorld(Vec2.get(-10, 0));
        Assert.True(Scene.Dist(p1, p2) < 0.2);
        Assert.True(a.position.y < -100);
    }

    [Fact]
    public void Line_joint_keeps_a_point_on_its_line_within_the_limits()
    {
        var space = Scene.Space();
        var frame = Scene.Anchor(space, 0, 0);
        var wheel = Scene.Ball(space, 0, -10);
        var line = new LineJoint(frame, wheel, Vec2.get(), Vec2.get(), Vec2.get(3, -4), 0, 40) { space = space };
        // The direction still reads as given before the first step; after the run it is the unit
        // vector (3, -4) / 5.
        Assert.Equal(3.0, line.direction.x);
        wheel.velocity.setxy(100, 0);
        Scene.Run(space, 2, Dt);
        Assert.Equal(0.6, line.direction.x, 12);
        Assert.Equal(-0.8, line.direction.y, 12);
        var p = wheel.position;
        // This is the distance from the line through the origin along (0.6, -0.8). At (24, -32) it
        // is 0.8 * 24 - 0.6 * 32 = 0, and the distance along the line is 14.4 + 25.6 = 40, the
        // upper limit.
        Assert.True(Math.Abs(0.6 * p.y + 0.8 * p.x) < 0.2, "off the line");
        double along = 0.6 * p.x - 0.8 * p.y;
        Assert.InRange(along, 39, 41);
    }
}
