/*
 * Checks the behaviour of Body through its public members and, where those do not show enough,
 * through the internal state in zpp_inner. It covers defaults, ids, refusals with their exact
 * messages, integration, frame transforms, mass and impulses, copying and the rest test. Bodies
 * are mostly used without a Space, and the few tests that need one make their own. Ids come from a
 * counter shared across the process, so tests must not create interactors in parallel.
 */
using Ostrin;

namespace Ostrin.Tests.Bodies;

using Math = System.Math;

public class BodyBehaviourTests
{
    [Fact]
    public void New_body_defaults()
    {
        var b = new Body(null, null);
        Assert.Same(BodyType.DYNAMIC, b.type);
        Assert.Equal(0.0, b.position.x);
        Assert.Equal(0.0, b.rotation);
        // The axis holds the sine of the rotation in axisx and the cosine in axisy, so an unturned
        // body has axisy 1.
        Assert.Equal(1.0, b.zpp_inner.axisy);
        Assert.True(b.cbTypes.has(CbType.ANY_BODY));
        Assert.Equal(0, b.shapes.length);
        Assert.Equal(0, b.arbiters.length);
        Assert.Equal(0, b.constraints.length);
        Assert.Same(b.arbiters, b.arbiters);
    }

    /// <summary>
    /// Body, Circle and Compound draw ids from one counter, and making one of them uses up no extra
    /// id.
    /// </summary>
    [Fact]
    public void Interactors_made_in_a_row_have_consecutive_ids()
    {
        var a = new Body();
        var c = new Circle(1);
        var k = new Compound();
        Assert.Equal(a.id + 1, c.id);
        Assert.Equal(c.id + 1, k.id);
    }

    [Fact]
    public void Tags_are_kept_in_id_order_and_adding_reports_false()
    {
        var b = new Body();
        var t = new[] { new CbType(), new CbType(), new CbType() };
        // The result is false even when the tag is new, so it cannot tell whether anything was
        // added. The repeated t[0] is dropped: ANY_BODY plus three tags gives 4.
        Assert.False(b.cbTypes.add(t[2]));
        Assert.False(b.cbTypes.add(t[0]));
        Assert.False(b.cbTypes.add(t[1]));
        Assert.False(b.cbTypes.add(t[0]));
        Assert.Equal(4, b.cbTypes.length);
        for (int i = 1; i < 4; i++) Assert.True(b.cbTypes.at(i - 1).id < b.cbTypes.at(i).id);
    }

    [Theory]
    [InlineData("position", "Error: Body::position cannot be null")]
    [InlineData("velocity", "Error: Body::velocity cannot be null")]
    [InlineData("force", "Error: Body::force cannot be null")]
    [InlineData("kinematicVel", "Error: Body::kinematicVel cannot be null")]
    [InlineData("surfaceVel", "Error: Body::surfaceVel cannot be null")]
    public void Null_vector_properties_are_refused(string property, string message)
    {
        var b = new Body();
        // The last arm takes any name not listed above it, so a new InlineData row needs its own
        // arm here.
        Action set = property switch
        {
            "position" => () => b.position = null!,
            "velocity" => () => b.velocity = null!,
            "force" => () => b.force = null!,
            "kinematicVel" => () => b.kinematicVel = null!,
            _ => () => b.surfaceVel = null!,
        };
        Assert.Equal(message, Assert.Throws<OstrinError>(set).Message);
    }

    [Fact]
    public void Refusals_of_non_dynamic_bodies()
    {
        var s = new Body(BodyType.STATIC);
        var k = new Body(BodyType.KINEMATIC);
        Assert.Equal("Error: Static body cannot have its velocity set.", Assert.Throws<OstrinError>(() => s.velocity = Vec2.get(1, 0)).Message);
        // Zero is accepted on a static body and a non-zero value refused, whereas torque on a
        // kinematic body is refused even when it is 0.
        s.angularVel = 0;
        Assert.Equal("Error: A static object cannot be given a velocity", Assert.Throws<OstrinError>(() => s.angularVel = 1).Message);
        Assert.Equal("Error: Non-dynamic body cannot have torque applied.", Assert.Throws<OstrinError>(() => k.torque = 0).Message);
        Assert.Equal("Error: Non-dynamic body cannot have force applied.", Assert.Throws<OstrinError>(() => k.force = Vec2.get(1, 0)).Message);
        // a refused view write leaves the body's values
        Assert.Equal(0.0, k.force.x);
    }

    [Fact]
    public void Small_and_large_rotation_steps()
    {
        var b = new Body();
        // At dr^2 = 1e-4 the renormalised small-angle update is used, not sine and cosine.
        b.zpp_inner.delta_rot(0.01);
        // The small step scales the turned axis by 1 - dr^4 / 8, which is 1 - 1e-8 / 8 for 0.01.
        // That differs from the true sine by about 1.7e-7, so 15 decimals tell the two paths
        // apart. The large step afterwards takes its sine from the whole angle, 1.01, and so drops
        // the earlier error.
        Assert.Equal(0.01 * (1 - 1e-8 / 8), b.zpp_inner.axisx, 15);
        Assert.Equal(Math.Cos(0.01), b.zpp_inner.axisy, 6);
        b.zpp_inner.delta_rot(1);
        Assert.Equal(Math.Sin(1.01), b.zpp_inner.axisx, 14);
    }

    [Fact]
    public void Integrate_moves_by_velocity_and_marks_the_axis()
    {
        var b = new Body();
        b.velocity = Vec2.get(2, 3);
        Assert.Same(b, b.integrate(0));
        b.integrate(0.5);
        Assert.Equal(1.0, b.position.x);
        Assert.Equal(1.5, b.position.y);
        Assert.True(b.zpp_inner.zip_axis);
    }

    [Fact]
    public void Sweep_integrate_twice_to_the_same_time_moves_once()
    {
        var b = new Body();
        b.velocity = Vec2.get(1, 0);
        b.zpp_inner.sweep_angvel = 5;
        // The argument is a time to reach, not a step to add, so the second call has nothing left
        // to move. With angularVel left at 0, rot stays 0 although sweep_angvel is 5.
        b.zpp_inner.sweepIntegrate(1);
        b.zpp_inner.sweepIntegrate(1);
        Assert.Equal(1.0, b.zpp_inner.posx);
        Assert.Equal(0.0, b.zpp_inner.rot);
    }

    [Fact]
    public void Velocity_from_target_and_its_refusals()
    {
        var b = new Body(null, Vec2.get(1, 1));
        // The velocity is the gap divided by the time: (3 - 1) / 2 = 1, (5 - 1) / 2 = 2, and an
        // angle of 1 / 2 = 0.5.
        b.setVelocityFromTarget(Vec2.get(3, 5), 1, 2);
        Assert.Equal(1.0, b.velocity.x);
        Assert.Equal(2.0, b.velocity.y);
        Assert.Equal(0.5, b.angularVel);
        Assert.Equal("deltaTime cannot be 0 for setVelocityFromTarget", Assert.Throws<OstrinError>(() => b.setVelocityFromTarget(Vec2.get(0, 0), 0, 0)).Message);
        Assert.Equal("Cannot set velocity for null target position", Assert.Throws<OstrinError>(() => b.setVelocityFromTarget(null, 0, 1)).Message);
    }

    [Fact]
    public void Bounds_of_a_body_cover_its_shapes()
    {
        var b = new Body(null, Vec2.get(100, 0));
        Assert.Equal("Error: bounds only makes sense when Body has shapes", Assert.Throws<OstrinError>(() => b.bounds.min.x).Message);
        b.shapes.add(new Circle(10, Vec2.get(3, 4)));
        b.rotation = Math.PI / 2;
        // A quarter turn takes the circle's offset (3, 4) to (-4, 3), so its centre is at (96, 3)
        // and the radius of 10 gives 86 to 106 and -7 to 13.
        Assert.Equal(86.0, b.bounds.min.x, 9);
        Assert.Equal(-7.0, b.bounds.min.y, 9);
        Assert.Equal(106.0, b.bounds.max.x, 9);
        Assert.Equal(13.0, b.bounds.max.y, 9);
    }

    [Fact]
    public void Frame_transforms()
    {
        var b = new Body(null, Vec2.get(100, 50));
        b.rotation = Math.PI / 2;
        var w = b.localPointToWorld(Vec2.get(10, 0));
        Assert.Equal(100.0, w.x, 9);
        Assert.Equal(60.0, w.y, 9);
        var l = b.worldPointToLocal(w);
        Assert.Equal(10.0, l.x, 9);
        Assert.Equal(0.0, l.y, 9);
        // A vector is turned but not shifted, so the body's position (100, 50) plays no part here.
        var v = b.localVectorToWorld(Vec2.get(10, 0));
        Assert.Equal(0.0, v.x, 9);
        Assert.Equal(10.0, v.y, 9);
    }

    [Fact]
    public void Align_puts_the_origin_on_the_centre_of_mass()
    {
        var b = new Body();
        var c = new Circle(1, Vec2.get(10, 0));
        b.shapes.add(c);
        b.align();
        // The body moves by the 10 that the shape's local offset loses, so the shape stays where
        // it was in the world.
        Assert.Equal(10.0, b.position.x, 12);
        Assert.Equal(0.0, c.localCOM.x, 12);
        Assert.Equal(10.0, c.worldCOM.x, 12);
        Assert.Equal("Error: Cannot align empty Body", Assert.Throws<OstrinError>(() => new Body().align()).Message);
    }

    [Fact]
    public void Rotate_about_a_point_to_the_left_moves_the_body()
    {
        var b = new Body(null, Vec2.get(0, 0));
        // The body starts 10 to the right of the pivot, and half a turn puts it 10 to the left, at
        // -20.
        b.rotate(Vec2.get(-10, 0), Math.PI);
        Assert.Equal(-20.0, b.position.x, 9);
        Assert.Equal(Math.PI, b.rotation, 12);
    }

    [Fact]
    public void Impulses_at_a_point_turn_the_body()
    {
        var b = new Body();
        b.shapes.add(new Circle(1));
        b.applyImpulse(Vec2.get(0, 2), Vec2.get(1, 0));
        // The turning part is the cross product 1 * 2 - 0 * 0 = 2. Both constraint values are
        // multiplied in, so they act as inverse inertia and inverse mass.
        Assert.Equal(2 * b.constraintInertia, b.angularVel, 12);
        Assert.Equal(2 * b.constraintMass, b.velocity.y, 12);
        var e = Assert.Throws<OstrinError>(() => b.applyImpulse(Vec2.get(0, 1), null, true));
        Assert.Equal("Error: isSleeping makes no sense if the object is not contained within a Space", e.Message);
    }

    [Fact]
    public void Copy_keeps_type_shapes_state_and_tags()
    {
        var tag = new CbType();
        var b = new Body(BodyType.KINEMATIC, Vec2.get(3, 4));
        b.shapes.add(new Circle(2));
        b.cbTypes.add(tag);
        b.userData["k"] = 1;
        var c = b.copy();
        Assert.Same(BodyType.KINEMATIC, c.type);
        Assert.Equal(1, c.shapes.length);
        Assert.NotSame(b.shapes.at(0), c.shapes.at(0));
        Assert.Equal(3.0, c.position.x);
        Assert.True(c.cbTypes.has(tag));
        // The two tags are ANY_BODY, which the new body has from the start, and the copied one.
        Assert.Equal(2, c.cbTypes.length);
        Assert.NotSame(b.userData, c.userData);
        Assert.Equal(1, c.userData["k"]);
    }

    [Fact]
    public void Texts()
    {
        var d = new Body();
        var k = new Body(BodyType.KINEMATIC);
        Assert.Equal("(dynamic)#" + d.id, d.toString());
        Assert.Equal("(kinematic)#" + k.id, k.toString());
        var w = new Space().world;
        Assert.Equal("(space::world)#" + w.id, w.toString());
        var c = new Circle(1);
        Assert.Equal("Circle#" + c.id, c.toString());
    }

    [Fact]
    public void Rest_test_answers_true_only_after_the_sleep_delay()
    {
        var s = new Space();
        var b = new Body();
        b.shapes.add(new Circle(1));
        b.space = s;
        var r = b.zpp_inner;
        // Making the previous pose equal to the current one rules out movement, so the velocity
        // alone decides the result.
        r.pre_posx = r.posx;
        r.pre_posy = r.posy;
        r.pre_rot = r.rot;
        s.zpp_inner.stamp = 10;
        r.velx = 0.3;
        Assert.False(r.atRest(0.1));
        // Moving too fast stamps the component with the current step, 10, and the wait is counted
        // from there. A gap equal to sleepDelay is still too short; it has to be larger, as at 11
        // + sleepDelay.
        Assert.Equal(10, r.component!.waket);
        r.velx = 0;
        s.zpp_inner.stamp = 10 + Config.sleepDelay;
        Assert.False(r.atRest(0.1));
        s.zpp_inner.stamp = 11 + Config.sleepDelay;
        Assert.True(r.atRest(0.1));
        var k = new Body(BodyType.KINEMATIC);
        k.space = s;
        k.zpp_inner.component!.waket = 3;
        // A kinematic body answers false even when still, and its wake stamp is left as it was.
        Assert.False(k.zpp_inner.atRest(0.1));
        Assert.Equal(3, k.zpp_inner.component.waket);
    }
}
