/*
 * Checks the buoyancy and drag that a fluid gives to bodies by running whole simulations. Two
 * helpers put a static pool and a dynamic box into a fresh space; the tests then call space.step
 * with a fixed step of 1/60 second and read velocities, positions or event counts. Gravity is 500
 * downwards and the fluid has density 1 throughout, so the expected numbers follow from the
 * density and area of the body alone.
 */
using Ostrin;

namespace Ostrin.Tests.Fluids;

public class BuoyancyTests
{
    // A static pool whose surface is the line y = 0.
    private static Shape Water(Space space, double viscosity, Vec2? ownGravity = null)
    {
        var pool = new Body(BodyType.STATIC);
        // The corner is (-200, -100) and the size 400 by 100, so the top edge lies at -100 + 100 =
        // 0.
        var water = new Polygon(Polygon.rect(-200, -100, 400, 100));
        water.fluidProperties = new FluidProperties(1, viscosity);
        // Set only on request: otherwise the fluid works with the gravity of the space, which the
        // rows with own = false rely on.
        if (ownGravity != null) water.fluidProperties.gravity = ownGravity;
        water.fluidEnabled = true;
        pool.shapes.add(water);
        pool.space = space;
        return water;
    }

    private static Body Crate(Space space, double y, double density, double side = 20)
    {
        var b = new Body(BodyType.DYNAMIC, Vec2.get(0, y));
        b.shapes.add(new Polygon(Polygon.box(side, side), new Material(density: density)));
        b.space = space;
        return b;
    }

    /// <summary>
    /// The crate has density 2 in a fluid of density 1, so buoyancy is half the fluid's gravity,
    /// reversed: -500 + 250 = -250, then -500 + 500 = 0, and with upward fluid gravity -500 - 150 =
    /// -650.
    /// </summary>
    [Theory]
    [InlineData(false, 0, -250)]
    [InlineData(true, -1000, 0)]
    [InlineData(true, 300, -650)]
    public void A_submerged_body_gets_the_buoyancy_of_the_gravity_its_fluid_uses(bool own, double gy, double dvPerSecond)
    {
        // Both world drags are off, so that a single step changes the velocity by gravity and
        // buoyancy only.
        var space = new Space(Vec2.get(0, -500)) { worldLinearDrag = 0, worldAngularDrag = 0 };
        Water(space, 0, own ? Vec2.get(0, gy) : null);
        var crate = Crate(space, -50, 2, 10);
        const double dt = 1 / 60.0;
        space.step(dt);
        Assert.Equal(dvPerSecond * dt, crate.velocity.y, 9);
        Assert.Equal(0, crate.velocity.x, 12);
        Assert.Equal(0, crate.angularVel, 12);
        var arb = space.arbiters.at(0).fluidArbiter!;
        Assert.Equal(100, arb.overlap, 9);
    }

    /// <summary>
    /// A 20 by 20 box of density 0.5 sinks until half of it is under, which puts its centre at 0.
    /// With twice the gravity in the fluid a quarter is enough: 5 of 20 under, centre at 5.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 0)]
    [InlineData(true, -1000, 5)]
    public void A_box_comes_to_rest_at_the_depth_where_buoyancy_equals_its_weight(bool own, double gy, double restY)
    {
        var space = new Space(Vec2.get(0, -500));
        Water(space, 3, own ? Vec2.get(0, gy) : null);
        var crate = Crate(space, 20, 0.5);
        for (int i = 0; i < 900; i++) space.step(1 / 60.0);
        Assert.Equal(restY, crate.position.y, 0.2);
        Assert.Equal(0, crate.position.x, 2);
        Assert.InRange(crate.velocity.length, 0, 0.5);
        Assert.Equal(0, crate.rotation, 3);
    }

    [Fact]
    public void Viscosity_damps_the_bobbing_of_a_floating_box()
    {
        double Swing(double viscosity)
        {
            var space = new Space(Vec2.get(0, -500)) { worldLinearDrag = 0 };
            Water(space, viscosity);
            var crate = Crate(space, 20, 0.5);
            for (int i = 0; i < 240; i++) space.step(1 / 60.0);
            double lo = double.MaxValue, hi = double.MinValue;
            // The first 240 steps let the drag act. These 120 steps span 2 seconds, longer than
            // one free bob of about 1.15 seconds, so lo and hi catch both turning points.
            for (int i = 0; i < 120; i++)
            {
                space.step(1 / 60.0);
                lo = System.Math.Min(lo, crate.position.y);
                hi = System.Math.Max(hi, crate.position.y);
            }
            return hi - lo;
        }
        double still = Swing(3), free = Swing(0);
        // Without drag the box bounces between its drop height and as deep below its resting depth.
        Assert.InRange(free, 30, 45);
        Assert.True(still < free / 10, $"undamped swing {free}, damped {still}");
    }

    [Fact]
    public void A_circle_resting_on_the_surface_of_a_fluid_keeps_finite_velocities()
    {
        var space = new Space(Vec2.get(0, -500));
        Water(space, 1);
        // Centre at 5 with radius 5: the ball starts by touching the surface in a single point,
        // where the overlap area is zero or tiny and a division by it would give NaN or infinity.
        var ball = new Body(BodyType.DYNAMIC, Vec2.get(0, 5));
        ball.shapes.add(new Circle(5));
        ball.space = space;
        for (int i = 0; i < 60; i++)
        {
            space.step(1 / 60.0);
            Assert.True(double.IsFinite(ball.velocity.y) && double.IsFinite(ball.angularVel));
        }
    }

    [Fact]
    public void A_box_dropped_into_water_gently_into_water_begins_one_fluid_interaction_and_floats_without_end_events()
    {
        var space = new Space(Vec2.get(0, -500));
        Water(space, 2);
        // Dropped from just above the surface, so that it never bobs clear of the water again.
        var crate = Crate(space, 12, 0.5);
        int begins = 0, ends = 0;
        // Added before the first step, so that the entry into the water is counted too.
        space.listeners.add(new InteractionListener(CbEvent.BEGIN, InteractionType.FLUID, CbType.ANY_BODY, CbType.ANY_BODY, _ => begins++));
        space.listeners.add(new InteractionListener(CbEvent.END, InteractionType.FLUID, CbType.ANY_BODY, CbType.ANY_BODY, _ => ends++));
        for (int i = 0; i < 600; i++) space.step(1 / 60.0);
        Assert.Equal((1, 0), (begins, ends));
        Assert.Equal(0, crate.position.y, 0.2);
    }
}
