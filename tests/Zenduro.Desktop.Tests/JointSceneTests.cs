/*
 * Checks the joints of test-bed scenes 5 to 8: a chain, pendulums, a cart with sprung wheels and a
 * motor-driven paddle wheel. TestBedFixture runs the scene in frames of 1/30 s and bodies are
 * found by object name. Joints are judged from outside, by comparing anchor points or positions
 * with ToWorld and ToLocal and allowing a small error, since a solver holds a joint only nearly
 * exact.
 */
using Ostrin;
using Zenduro.Desktop;

namespace Zenduro.Desktop.Tests;

public class JointSceneTests
{
    private static List<Body> Named(PhysicsWorld world, string prefix) =>
        Enumerable.Range(0, world.bodyCount).Where(i => world.GetObject(i).name.StartsWith(prefix, StringComparison.Ordinal))
            .Select(world.GetBody).ToList();

    /// <summary>
    /// Turns the local point by the body's rotation in radians and then adds its position. With a
    /// quarter turn, cos is 0 and sin is 1, so (12, 0) ends up 12 above the body's position.
    /// </summary>
    private static (double x, double y) ToWorld(Body b, double lx, double ly)
    {
        double c = Math.Cos(b.rotation), s = Math.Sin(b.rotation);
        return (b.position.x + c * lx - s * ly, b.position.y + s * lx + c * ly);
    }

    /// <summary>
    /// Undoes ToWorld: the position is taken off first, then the offset is turned back by the same
    /// angle. Swapping the two steps would turn about the world origin instead of the body.
    /// </summary>
    private static (double x, double y) ToLocal(Body b, double wx, double wy)
    {
        double c = Math.Cos(b.rotation), s = Math.Sin(b.rotation), dx = wx - b.position.x, dy = wy - b.position.y;
        return (c * dx + s * dy, -s * dx + c * dy);
    }

    [Fact]
    public void Chain_links_stay_pinned_end_to_end_while_it_swings()
    {
        using var f = new TestBedFixture(5);
        var links = Named(f.world, "Link");
        f.Frames(60);
        Assert.True(links[^1].position.y < 300, "the chain has swung down");
        for (int i = 0; i + 1 < links.Count; i++)
        {
            // A link's pin sits 12 along its own x axis and meets the next link's pin at -12, so
            // both must give nearly the same world point whatever the links' angles.
            var a = ToWorld(links[i], 12, 0);
            var b = ToWorld(links[i + 1], -12, 0);
            Assert.True(Math.Abs(a.x - b.x) < 1.5 && Math.Abs(a.y - b.y) < 1.5, "link " + i + ": " + a + " vs " + b);
        }
    }

    [Fact]
    public void Shorter_pendulums_swing_back_sooner()
    {
        using var f = new TestBedFixture(6);
        var pendulums = Named(f.world, "Pendulum");
        var turnedBack = new int[pendulums.Count];
        var wasPositive = new bool[pendulums.Count];
        // Frames count from 1, which leaves 0 in turnedBack to mean that the pendulum has not
        // turned yet.
        for (int frame = 1; frame <= 90; frame++)
        {
            f.Frames(1);
            for (int i = 0; i < pendulums.Count; i++)
            {
                double w = pendulums[i].angularVel;
                // A pendulum must first clearly turn the positive way, above 0.05, before a
                // negative speed counts. This keeps tiny speeds at the start from being taken for
                // a swing back, and only the first turn is recorded.
                if (w > 0.05) wasPositive[i] = true;
                else if (wasPositive[i] && w < 0 && turnedBack[i] == 0) turnedBack[i] = frame;
            }
        }
        Assert.All(turnedBack, t => Assert.True(t > 0));
        Assert.True(turnedBack[0] < turnedBack[1] && turnedBack[1] < turnedBack[2], string.Join(", ", turnedBack));
        // The pivot holds each rod's top end in place.
        foreach (var p in pendulums) Assert.InRange(p.position.y, 358, 362);
    }

    [Fact]
    public void Cart_wheels_stay_in_their_slots_and_it_reaches_the_bumps()
    {
        using var f = new TestBedFixture(7);
        var chassis = Named(f.world, "Chassis").Single();
        // The order matters below: index 0 is the rear wheel, expected at x -40 of the chassis,
        // and index 1 the front wheel at 40.
        var wheels = Named(f.world, "Rear wheel").Concat(Named(f.world, "Front wheel")).ToList();
        for (int frame = 0; frame < 60; frame++)
        {
            f.Frames(1);
            for (int i = 0; i < wheels.Count; i++)
            {
                // Measured in the chassis frame, so the slot limits hold while the cart tilts on
                // the ramp. Checking after each frame also catches a wheel that leaves its slot
                // for a moment.
                var at = ToLocal(chassis, wheels[i].position.x, wheels[i].position.y);
                Assert.InRange(at.x, (i == 0 ? -40 : 40) - 1.5, (i == 0 ? -40 : 40) + 1.5);
                Assert.InRange(at.y, -44 - 1.5, -16 + 1.5);
            }
        }
        Assert.True(chassis.position.x > 300, "the cart rolled down the ramp: x " + chassis.position.x);
    }

    [Fact]
    public void Motor_spins_the_paddle_wheel_at_its_rate_about_a_fixed_axle()
    {
        using var f = new TestBedFixture(8);
        var wheel = Named(f.world, "Paddle wheel").Single();
        f.Frames(60);
        Assert.InRange(wheel.angularVel, -2.7, -2.3);
        Assert.InRange(wheel.position.x, 399, 401);
        Assert.InRange(wheel.position.y, 189, 191);
        // At about -2.5 radians a second, 60 frames or 2 seconds give about -5, so -3 leaves room
        // for spinning up.
        Assert.True(wheel.rotation < -3, "turned: " + wheel.rotation);
    }
}
