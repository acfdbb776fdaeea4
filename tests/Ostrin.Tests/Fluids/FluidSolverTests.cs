/*
 * Drives the fluid arbiter by hand to test its solver steps apart from collision detection. Pair
 * builds two equal boxes that are both fluids and an arbiter with a contact filled in; the tests
 * then call preStep, which applies buoyancy and prepares the drag, and in some cases
 * applyImpulseVel, which applies the drag. No space.step runs, so velocities change only through
 * these calls and the tests' own assignments.
 */
using Ostrin;

namespace Ostrin.Tests.Fluids;

public class FluidSolverTests
{
    private static (ZPP_FluidArbiter arb, Body a, Body b) Pair(Space space, double density1, double density2, double viscosity, double y2)
    {
        Body Make(double y, double density)
        {
            var body = new Body(BodyType.DYNAMIC, Vec2.get(0, y));
            var shape = new Polygon(Polygon.box(10, 10));
            shape.fluidProperties = new FluidProperties(density, viscosity);
            shape.fluidEnabled = true;
            body.shapes.add(shape);
            body.space = space;
            // These caches are refreshed here because no step does it before preStep needs the
            // mass and inertia.
            shape.zpp_inner.polygon!.validate_gaxi();
            body.zpp_inner.validate_mass();
            body.zpp_inner.validate_inertia();
            return body;
        }
        var a = Make(0, density1);
        var b = Make(y2, density2);
        var arb = ZPP_FluidArbiter.get();
        arb.assign(a.shapes.at(0).zpp_inner, b.shapes.at(0).zpp_inner, 0, 1);
        // The overlap is simply given: at y2 = 4 the boxes really share 60, yet the expected
        // impulses count with 20.
        arb.overlap = 20;
        arb.centroidx = 0;
        arb.centroidy = y2 / 2;
        return (arb, a, b);
    }

    /// <summary>
    /// Row by row: with equal densities the lower body is pushed down, first the second one, then
    /// the first. In the last two rows the denser body is pushed down whichever of them lies lower.
    /// </summary>
    [Theory]
    [InlineData(1, 1, -4, 1)]
    [InlineData(1, 1, 4, -1)]
    [InlineData(3, 1, 4, -1)]
    [InlineData(1, 3, 4, 1)]
    public void Between_two_fluids_the_denser_or_the_one_lower_along_gravity_sinks(double d1, double d2, double y2, int secondPushedDown)
    {
        var space = new Space(Vec2.get(0, -500));
        var (arb, a, b) = Pair(space, d1, d2, 0, y2);
        arb.preStep(space.zpp_inner, 0.1);
        // Both densities add up: the impulse is |g| (d1 + d2) / 1000 times the overlap and the time step.
        double m = 500 * (d1 + d2) / 1000 * 20 * 0.1;
        Assert.Equal(-secondPushedDown * m, arb.buoyy, 9);
        Assert.Equal(System.Math.Sign(-secondPushedDown), System.Math.Sign(b.velocity.y));
        // The boxes have equal mass, so opposite impulses show as opposite velocities of the same
        // size.
        Assert.Equal(-b.velocity.y, a.velocity.y, 12);
        Assert.True(arb.nodrag);
    }

    [Fact]
    public void The_carried_drag_impulse_follows_the_ratio_of_the_time_steps_and_goes_without_viscosity()
    {
        var space = new Space(Vec2.get(0, 0));
        var (arb, a, b) = Pair(space, 1, 1, 2, -8);
        b.velocity = Vec2.get(30, -10);
        arb.preStep(space.zpp_inner, 0.02);
        Assert.False(arb.nodrag);
        // Impulses put in by hand, as if the drag iterations of a step had left them. The next
        // step is 0.04 after 0.02, so each must double.
        arb.dampx = 3;
        arb.dampy = -2;
        arb.adamp = 0.5;
        arb.preStep(space.zpp_inner, 0.04);
        Assert.Equal((6.0, -4.0, 1.0), (arb.dampx, arb.dampy, arb.adamp));
        b.shapes.at(0).fluidProperties.viscosity = 0;
        a.shapes.at(0).fluidProperties.viscosity = 0;
        arb.preStep(space.zpp_inner, 0.04);
        Assert.True(arb.nodrag);
        Assert.Equal((0.0, 0.0, 0.0), (arb.dampx, arb.dampy, arb.adamp));
        // A drag iteration then does nothing, whatever coefficients the earlier steps left.
        b.angularVel = 2;
        var before = (a.velocity.x, a.velocity.y, a.angularVel, b.velocity.x, b.velocity.y, b.angularVel);
        arb.applyImpulseVel();
        Assert.Equal(before, (a.velocity.x, a.velocity.y, a.angularVel, b.velocity.x, b.velocity.y, b.angularVel));
    }

    [Fact]
    public void Drag_iterations_bring_two_bodies_in_a_fluid_towards_a_common_velocity()
    {
        var space = new Space(Vec2.get(0, 0));
        var (arb, a, b) = Pair(space, 1, 1, 5, -8);
        b.velocity = Vec2.get(40, 0);
        b.angularVel = 3;
        arb.preStep(space.zpp_inner, 1 / 60.0);
        // The relative velocity is (40, 0), so the drag direction is the positive x axis.
        Assert.Equal(1, arb.nx, 9);
        double before = b.velocity.x - a.velocity.x, spin = b.angularVel - a.angularVel;
        for (int i = 0; i < 10; i++) arb.applyImpulseVel();
        double after = b.velocity.x - a.velocity.x;
        // Drag must take away at least 1 % of the relative speed but never turn it round, hence
        // the lower bound of 0.
        Assert.InRange(after, 0, before * 0.99);
        Assert.InRange(b.angularVel - a.angularVel, 0, spin * 0.999);
        // Momentum stays shared between the two equal bodies.
        Assert.Equal(40, a.velocity.x + b.velocity.x, 9);
    }
}
