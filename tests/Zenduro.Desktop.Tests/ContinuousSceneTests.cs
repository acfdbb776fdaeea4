/*
 * Checks continuous collision in test-bed scene 9 and buoyancy in scene 0. TestBedFixture boots
 * the scene without a window and its Frames method advances it by 1/30 s at a time, so a frame
 * count is also a time. The tests pick bodies by the name of their scene object, then judge where
 * the bodies ended up and how fast they move.
 */
using Ostrin;
using Zenduro.Desktop;

namespace Zenduro.Desktop.Tests;

public class ContinuousSceneTests
{
    /// <summary>
    /// Bodies and scene objects share one index in the world, so the index filtered by object name
    /// also fetches the matching body. The result keeps world order and is empty when no name has
    /// the prefix.
    /// </summary>
    private static List<Body> Named(PhysicsWorld world, string prefix) =>
        Enumerable.Range(0, world.bodyCount).Where(i => world.GetObject(i).name.StartsWith(prefix, StringComparison.Ordinal))
            .Select(world.GetBody).ToList();

    [Fact]
    public void Swept_shots_stop_at_the_thin_wall_and_unswept_ones_pass_through_every_volley()
    {
        using var f = new TestBedFixture(9);
        var world = f.world;
        var launcher = world.GetComponent<ShotLauncher>()!;
        var swept = Named(world, "Swept shot");
        var unswept = Named(world, "Unswept shot");
        Assert.Equal((3, 3), (swept.Count, unswept.Count));
        // The first check falls at frame 15. The second run plays the 15 frames short of the next
        // volley and then 15 more, which puts its check at frame period + 15.
        for (int volley = 1; volley <= 2; volley++)
        {
            // Half a second after each volley: far enough for a shot to cross the wall many times over.
            f.Frames(volley == 1 ? 15 : launcher.period - 15 + 15);
            Assert.Equal(volley, launcher.volleys);
            Assert.All(swept, b => Assert.True(b.position.x < 600, "swept shot at " + b.position.x));
            Assert.All(unswept, b => Assert.True(b.position.x > 600, "unswept shot at " + b.position.x));
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_a_bullet_hits_the_thin_hanging_plank(bool bullet)
    {
        using var f = new TestBedFixture(9);
        var plank = Named(f.world, "Target").Single();
        var shot = Named(f.world, "Bullet").Single();
        // Set before the first frame, so the flag holds for the whole flight towards the plank.
        shot.isBullet = bullet;
        f.Frames(10);
        if (bullet)
        {
            Assert.True(Math.Abs(plank.angularVel) > 0.5, "plank turning at " + plank.angularVel);
            Assert.True(shot.velocity.x < 0.9 * ContinuousScenes.ShotSpeed, "shot at speed " + shot.velocity.x);
        }
        else
        {
            Assert.Equal(0, plank.angularVel, 6);
            // Only the space's slight air drag slows it.
            Assert.InRange(shot.velocity.x, 0.99 * ContinuousScenes.ShotSpeed, ContinuousScenes.ShotSpeed);
        }
    }

    [Fact]
    public void In_the_water_light_bodies_float_and_heavy_ones_sink()
    {
        using var f = new TestBedFixture(0);
        var world = f.world;
        f.Frames(150);
        // Floating bodies must end within 25 of the surface, sunk ones within 30 of the bottom.
        // The surface is 200 above the bottom, so the two bands cannot overlap.
        const double surface = BasicScenes.GroundTop + 200, bottom = BasicScenes.GroundTop;
        foreach (var (name, floats) in new[] { ("Crate 0.3", true), ("Ball 0.3", true), ("Crate 5", false), ("Ball 5", false) })
        {
            var b = Named(world, name).Single();
            if (floats) Assert.InRange(b.position.y, surface - 25, surface + 25);
            else Assert.InRange(b.position.y, bottom, bottom + 30);
        }
    }
}
