/*
 * Checks a space through small scenes: its defaults, the arguments a step accepts, motion compared
 * with hand arithmetic, sleep, membership, and refusals with their exact texts. Each test builds
 * its own Space, and most take their bodies from Ball, which leaves it to the caller to assign the
 * space. Tests of a refusal usually go on to check the state afterwards, because a throw that left
 * a body half registered would spoil later steps. Several reach through zpp_inner to see or set
 * state that the public members do not show.
 */
using Ostrin;

namespace Ostrin.Tests.Spaces;

using Math = System.Math;


public class SpaceStepTests
{
    /// <summary>
    /// Makes a circle of radius 10 that belongs to no space yet. Leaving the type null gives a
    /// dynamic body.
    /// </summary>
    private static Body Ball(double x = 0, double y = 0, BodyType? type = null)
    {
        var b = new Body(type, Vec2.get(x, y));
        b.shapes.add(new Circle(10));
        return b;
    }

    /// <summary>
    /// The world body points back to its space yet is not listed in bodies, so code that walks the
    /// bodies does not meet it.
    /// </summary>
    [Fact]
    public void New_space_defaults()
    {
        var s = new Space();
        Assert.Equal(0.0, s.gravity.y);
        Assert.Same(Broadphase.DYNAMIC_AABB_TREE, s.broadphase);
        Assert.Equal(0.015, s.worldLinearDrag);
        Assert.Equal(0.015, s.worldAngularDrag);
        Assert.True(s.sortContacts);
        Assert.Equal(0, s.timeStamp);
        Assert.Equal(0, s.bodies.length);
        Assert.Same(s, s.world.space);
        Assert.False(s.bodies.has(s.world));
        Assert.Same(Broadphase.SWEEP_AND_PRUNE, new Space(null, Broadphase.SWEEP_AND_PRUNE).broadphase);
    }

    /// <summary>
    /// The limits come from the square of the step. 1.35e154 squared is about 1.82e308, beyond the
    /// largest double of about 1.80e308, and 1.49e-154 squared is about 2.220e-308, just under the
    /// smallest normal double of about 2.225e-308. The last two rows have a valid time step, so
    /// that the iteration counts are what is refused.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 10, "Error: deltaTime must be strictly positive")]
    [InlineData(-1, 10, 10, "Error: deltaTime must be strictly positive")]
    [InlineData(double.NaN, 10, 10, "Error: deltaTime must be strictly positive")]
    // Non-finite, or so large or so small that its square is not a normal number: every body would end non-finite.
    [InlineData(double.PositiveInfinity, 10, 10, "Error: deltaTime must be strictly positive")]
    [InlineData(double.NegativeInfinity, 10, 10, "Error: deltaTime must be strictly positive")]
    [InlineData(1e308, 10, 10, "Error: deltaTime must be strictly positive")]
    [InlineData(1.35e154, 10, 10, "Error: deltaTime must be strictly positive")]
    [InlineData(4.9e-324, 10, 10, "Error: deltaTime must be strictly positive")]
    [InlineData(1.49e-154, 10, 10, "Error: deltaTime must be strictly positive")]
    [InlineData(0.1, 0, 10, "Error: must use atleast one velocity iteration")]
    [InlineData(0.1, 10, 0, "Error: must use atleast one position iteration")]
    public void Step_argument_refusals(double dt, int vel, int pos, string message)
    {
        var s = new Space();
        Assert.Equal(message, Assert.Throws<OstrinError>(() => s.step(dt, vel, pos)).Message);
        // A refused argument leaves the step counter alone, unlike a step that fails later during
        // validation.
        Assert.Equal(0, s.timeStamp);
    }

    // The ends of the accepted range are stepped. At the small end a ball on the ground and an undamped soft
    // joint, whose spring term divides by (2π·frequency·dt)², stay finite; what a step of 1e154 seconds leaves
    // depends on gravity and drag and is not asserted.
    [Theory]
    [InlineData(1.5e-154)]
    [InlineData(1.3e154)]
    public void Step_accepts_a_time_step_whose_square_is_normal(double dt)
    {
        var s = new Space(Vec2.get(0, -500));
        var ground = Ball(0, -10, BodyType.STATIC);
        ground.space = s;
        var a = Ball(0, 10);
        a.space = s;
        var b = Ball(100, 10);
        b.space = s;
        // Both anchors fall on the same point, 0 + 50 and 100 - 50, so the joint starts out
        // satisfied and puts no large correction into the test.
        new WeldJoint(a, b, Vec2.get(50, 0), Vec2.get(-50, 0)) { stiff = false, damping = 0, space = s };
        s.step(1 / 60.0);
        s.step(dt);
        Assert.Equal(2, s.timeStamp);
        // An ordinary step after the tiny one would expose a non-finite value left behind in the
        // bodies, the contact or the joint.
        if (dt < 1)
        {
            s.step(1 / 60.0);
            Assert.All(new[] { a, b }, x => Assert.True(double.IsFinite(x.position.x) && double.IsFinite(x.position.y) && double.IsFinite(x.rotation)));
        }
    }

    /// <summary>
    /// Velocity is updated first and the new velocity moves the body. After 60 steps that gives y =
    /// -500 * 1830 / 3600, about -254.17, where the exact parabola gives -250, so swapping the two
    /// updates would fail the test.
    /// </summary>
    [Fact]
    public void Body_falls_for_one_second_as_the_integration_says()
    {
        var s = new Space(Vec2.get(0, -500));
        // The default drag of 0.015 would slow the fall and break the agreement with the plain
        // sums below.
        s.worldLinearDrag = 0;
        var b = Ball();
        b.space = s;
        double vy = 0, y = 0, dt = 1.0 / 60;
        for (int i = 0; i < 60; i++)
        {
            s.step(dt);
            vy += -500 * dt;
            y += vy * dt;
        }
        Assert.Equal(vy, b.velocity.y, 9);
        Assert.Equal(y, b.position.y, 9);
        Assert.Equal(-500.0, b.velocity.y, 9);
        Assert.Equal(60, s.timeStamp);
        Assert.Equal(1.0, s.elapsedTime, 12);
    }

    [Fact]
    public void World_drag_damps_a_free_body()
    {
        var s = new Space();
        var b = Ball();
        b.velocity = Vec2.get(10, 0);
        b.space = s;
        s.step(0.1);
        // The drag factor is linear, 1 - 0.015 * 0.1 = 0.9985. An exponential would differ by
        // about 1e-5 in the velocity, which twelve decimals would reveal.
        Assert.Equal(10 * 0.9985, b.velocity.x, 12);
    }

    [Fact]
    public void Body_whose_centre_of_mass_is_off_its_origin_starts_turning()
    {
        var s = new Space(Vec2.get(0, -500));
        var off = new Body();
        // The circle's centre lies 20 to the right of the origin, so a downward pull there has a
        // negative moment about the origin. The centred ball is the control and must not turn at
        // all.
        off.shapes.add(new Circle(10, Vec2.get(20, 0)));
        off.space = s;
        var centred = Ball();
        centred.space = s;
        s.step(1.0 / 60);
        Assert.True(off.angularVel < 0);
        Assert.Equal(0.0, centred.angularVel);
    }

    [Fact]
    public void Large_angular_velocity_turns_by_its_remainder()
    {
        var s = new Space();
        s.worldAngularDrag = 0;
        var b = Ball();
        double dt = 0.1;
        // One step would turn the body by 7π. Three whole turns, 6π, drop out and π remains as the
        // rotation.
        b.angularVel = 7 * Math.PI / dt;
        b.space = s;
        s.step(dt);
        Assert.Equal(Math.PI, b.rotation, 9);
    }

    /// <summary>
    /// 100 steps of 1/60 at speed 60 cover a distance of 100. The space has gravity, so y staying
    /// at exactly 0 shows that it does not act on a kinematic body.
    /// </summary>
    [Fact]
    public void Kinematic_body_moves_at_its_velocity_and_never_sleeps_while_moving()
    {
        var s = new Space(Vec2.get(0, -500));
        var k = Ball(type: BodyType.KINEMATIC);
        k.velocity = Vec2.get(60, 0);
        k.space = s;
        for (int i = 0; i < 100; i++) s.step(1.0 / 60);
        Assert.Equal(100.0, k.position.x, 9);
        Assert.Equal(0.0, k.position.y);
        Assert.False(k.isSleeping);
    }

    /// <summary>
    /// The first step after entering leaves the motionless body awake and the second puts it to
    /// sleep, whereas a static body already counts as sleeping after its first step.
    /// </summary>
    [Fact]
    public void Resting_kinematic_body_sleeps_one_pass_after_a_wake()
    {
        var s = new Space();
        var k = Ball(type: BodyType.KINEMATIC);
        k.space = s;
        s.step(0.1);
        Assert.False(k.isSleeping);
        s.step(0.1);
        Assert.True(k.isSleeping);
        var st = Ball(type: BodyType.STATIC);
        st.space = s;
        s.step(0.1);
        Assert.True(st.isSleeping);
    }

    [Fact]
    public void Shapeless_dynamic_body_fails_the_step_and_the_space_stays_usable()
    {
        var s = new Space();
        var b = new Body();
        b.space = s;
        var e = Assert.Throws<OstrinError>(() => s.step(0.1));
        Assert.Equal("Error: Dynamic Body cannot be simulated with 0 mass unless allowMovement is false", e.Message);
        // Leaving a space is refused during a step, so this assignment also shows that the failed
        // step has cleared its mid-step mark.
        b.space = null;
        s.step(0.1);
        // The failed step is counted too, which is why the stamp is 2 and not 1.
        Assert.Equal(2, s.timeStamp);
    }

    [Fact]
    public void Invalid_polygon_stops_the_step_with_its_text()
    {
        var s = new Space();
        var b = new Body();
        // An L-shaped outline whose corner at (1, 1) points inwards, which makes it concave.
        var p = new Polygon(new List<Vec2> { Vec2.get(0, 0), Vec2.get(2, 0), Vec2.get(2, 1), Vec2.get(1, 1), Vec2.get(1, 2), Vec2.get(0, 2) });
        b.shapes.add(p);
        b.space = s;
        var e = Assert.Throws<OstrinError>(() => s.step(0.1));
        // The text contains the polygon's id, which is therefore read from the object instead of
        // being written out.
        Assert.Equal("Error: Cannot simulate with an invalid Polygon : Polygon#" + p.id + " is invalid : CONCAVE", e.Message);
    }

    [Fact]
    public void Static_body_with_velocity_is_refused_and_left_outside()
    {
        var s = new Space();
        var b = Ball();
        b.velocity = Vec2.get(1, 0);
        // Outside a space the change of type is accepted and the velocity stays; the refusal comes
        // only when the body is given a space.
        b.type = BodyType.STATIC;
        var e = Assert.Throws<OstrinError>(() => b.space = s);
        Assert.Equal("Error: Static body cannot have any real velocity, only kinematic or surface velocities", e.Message);
        Assert.Null(b.space);
        // A refused entry must leave no trace: no component, no place in the body list and no
        // shape registered with its material.
        Assert.Null(b.zpp_inner.component);
        Assert.Equal(0, s.bodies.length);
        Assert.Equal(0, b.shapes.at(0).material.shapes.length);
    }

    /// <summary>
    /// The space decides what happens to the velocity: inside one, turning static zeroes it, while
    /// a free body keeps its 3 and would be refused on entry later.
    /// </summary>
    [Fact]
    public void Making_a_moving_body_static_in_a_space_zeroes_its_velocity()
    {
        var s = new Space();
        var b = Ball();
        b.velocity = Vec2.get(3, 0);
        b.angularVel = 1;
        b.space = s;
        b.type = BodyType.STATIC;
        Assert.Equal(0.0, b.velocity.x);
        Assert.Equal(0.0, b.angularVel);
        var free = Ball();
        free.velocity = Vec2.get(3, 0);
        free.type = BodyType.STATIC;
        Assert.Equal(3.0, free.velocity.x);
    }

    [Fact]
    public void A_refused_change_to_static_in_a_space_keeps_the_type_and_the_velocities()
    {
        var s = new Space();
        var b = Ball();
        // The three vertices lie on one line and enclose no area. The dynamic body may still enter
        // with them, and the outline is refused only when the type changes.
        b.shapes.add(new Polygon(new List<Vec2> { Vec2.get(0, 0), Vec2.get(1, 1), Vec2.get(2, 2) }));
        b.space = s;
        b.velocity = Vec2.get(3, 0);
        b.angularVel = 1;
        var e = Assert.Throws<OstrinError>(() => b.type = BodyType.STATIC);
        Assert.StartsWith("Error: Cannot simulate with an invalid Polygon : ", e.Message);
        // Turning static in a space normally zeroes the velocities, so these checks make sure that
        // a refused change does not leave the body stopped or with the new type.
        Assert.Same(BodyType.DYNAMIC, b.type);
        Assert.Equal(3.0, b.velocity.x);
        Assert.Equal(1.0, b.angularVel);
    }

    /// <summary>
    /// A static body's entry needs the bounds of its shapes, so an empty outline is refused on
    /// assignment without any step being run.
    /// </summary>
    [Fact]
    public void A_static_body_with_an_empty_polygon_is_refused_for_its_bounds()
    {
        var s = new Space();
        var b = new Body(BodyType.STATIC);
        b.shapes.add(new Polygon(new List<Vec2>()));
        var e = Assert.Throws<OstrinError>(() => b.space = s);
        Assert.Equal("Error: An empty polygon has no meaningful bounds", e.Message);
        Assert.Null(b.space);
    }

    [Fact]
    public void Membership_moves_bodies_between_spaces_and_files_them_by_type()
    {
        var s1 = new Space();
        var s2 = new Space();
        var b = Ball();
        b.space = s1;
        Assert.True(s1.liveBodies.has(b));
        // Adding a body that is already a member returns false and does not throw.
        Assert.False(s1.bodies.add(b));
        b.space = s2;
        Assert.False(s1.bodies.has(b));
        Assert.True(s2.bodies.has(b));
        // A shape is listed with its material while its body is in a space. A count of 1 after the
        // move shows that the old entry went away when the new one was made; 2 would mean a
        // leftover.
        Assert.Equal(1, b.shapes.at(0).material.shapes.length);
        s2.bodies.remove(b);
        Assert.Null(b.space);
        Assert.Equal(0, b.shapes.at(0).material.shapes.length);
    }

    [Fact]
    public void Mid_step_refusals_change_nothing()
    {
        var s = new Space();
        var other = new Space();
        var b = Ball();
        b.space = s;
        // The mark is set by hand to imitate code running inside a step. The finally block clears
        // it, since the last check still uses the space.
        s.zpp_inner.midstep = true;
        try
        {
            Assert.Equal("Error: Body::position cannot be set during a space step()", Assert.Throws<OstrinError>(() => b.position = Vec2.get(1, 1)).Message);
            Assert.Equal("Error: Body::space cannot be set during a space step()", Assert.Throws<OstrinError>(() => b.space = other).Message);
            Assert.Equal("Error: Space::gravity cannot be set during space step", Assert.Throws<OstrinError>(() => s.gravity = Vec2.get(0, 1)).Message);
            var free = Ball();
            Assert.Equal("Error: Space::bodies cannot be set during space step()", Assert.Throws<OstrinError>(() => free.space = s).Message);
            var inOther = Ball();
            inOther.space = other;
            Assert.Throws<OstrinError>(() => inOther.space = s);
            // The refusal has to come before the body leaves its old space, otherwise it would end
            // up in neither.
            Assert.Same(other, inOther.space);
            Assert.Equal("Error: Space::clear() cannot be called during space step()", Assert.Throws<OstrinError>(() => s.clear()).Message);
        }
        finally
        {
            s.zpp_inner.midstep = false;
        }
        Assert.Same(s, b.space);
    }

    [Fact]
    public void Clear_empties_the_space_and_keeps_its_settings()
    {
        var s = new Space(Vec2.get(0, -10));
        var a = Ball();
        a.space = s;
        var c = new Compound();
        var inner = Ball();
        // The inner body enters the space only through its compound, so clearing must reach
        // members of compounds as well as bodies added directly.
        inner.compound = c;
        c.space = s;
        s.step(0.1);
        s.clear();
        Assert.Null(a.space);
        Assert.Null(inner.space);
        Assert.Null(c.space);
        Assert.Equal(0, s.bodies.length);
        Assert.Equal(0, s.compounds.length);
        Assert.Equal(0, s.liveBodies.length);
        Assert.Equal(0, s.timeStamp);
        Assert.Equal(-10.0, s.gravity.y);
        Assert.Equal(0, a.shapes.at(0).material.shapes.length);
        Assert.Null(a.shapes.at(0).zpp_inner.node);
        // Adding the same body again and stepping shows that clear left neither the body nor the
        // space with stale links.
        a.space = s;
        s.step(0.1);
    }

    [Fact]
    public void Recycled_component_does_not_inherit_a_wake()
    {
        var s = new Space();
        var b = Ball();
        b.space = s;
        // Marks the component by hand just before its body leaves. If the next body is handed the
        // same component, these marks must have been reset, or it would start out asleep or woken.
        b.zpp_inner.component!.woken = true;
        b.zpp_inner.component.sleeping = true;
        b.space = null;
        var fresh = Ball();
        fresh.space = s;
        Assert.False(fresh.zpp_inner.component!.woken);
        Assert.False(fresh.isSleeping);
    }

    [Fact]
    public void World_body_is_immutable()
    {
        var s = new Space();
        var w = s.world;
        Assert.Equal("Error: Space::world is immutable", Assert.Throws<OstrinError>(() => w.type = BodyType.DYNAMIC).Message);
        Assert.Equal("Error: Space::world is immutable", Assert.Throws<OstrinError>(() => w.rotation = 1).Message);
        // The refusal comes from the position vector itself, so holding on to the vector gives no
        // way round the body's own check.
        Assert.Equal("Error: Vec2 is immutable", Assert.Throws<OstrinError>(() => w.position.x = 1).Message);
        Assert.Equal("Error: Space::world cannot be copied", Assert.Throws<OstrinError>(() => w.copy()).Message);
        Assert.Equal("Error: Space::world has no bounds", Assert.Throws<OstrinError>(() => w.bounds).Message);
        Assert.Throws<OstrinError>(() => w.isSleeping);
        Assert.Equal(0, w.cbTypes.length);
    }

    /// <summary>
    /// The shapes are never put into the space; the answer depends on their own flags, body types
    /// and groups. One sensor-enabled shape is enough to make the pair a sensor pair, and two
    /// static bodies give null.
    /// </summary>
    [Fact]
    public void Interaction_type_of_shapes()
    {
        var s = new Space();
        var a = Ball();
        var b = Ball();
        Assert.Same(InteractionType.COLLISION, s.interactionType(a.shapes.at(0), b.shapes.at(0)));
        b.shapes.at(0).sensorEnabled = true;
        Assert.Same(InteractionType.SENSOR, s.interactionType(a.shapes.at(0), b.shapes.at(0)));
        var st1 = Ball(type: BodyType.STATIC);
        var st2 = Ball(type: BodyType.STATIC);
        Assert.Null(s.interactionType(st1.shapes.at(0), st2.shapes.at(0)));
        var g = new InteractionGroup(true);
        a.group = g;
        b.group = g;
        // The shape of b is still sensor-enabled here, so the null shows that sharing this group
        // overrides the sensor result as well.
        Assert.Null(s.interactionType(a.shapes.at(0), b.shapes.at(0)));
    }
}
