/*
 * Runs a bike with its rider through four contacts and checks what each does to them: head on
 * ground, limb on ground, limb on static spikes, limb on a moving spiked body. Each test builds
 * its own BikeRace from a small level document, steps it until a death or for a fixed count, then
 * reads joints, bodies and the death counter. Only the head on ground wrecks the bike; spikes kill
 * without exploding it, and a limb on ground does nothing. The later steps in the fatal cases
 * check that the death is counted once.
 */
using Ostrin;
using Zenduro.Race;
using Zenduro.Scenes.Harness;
using Zenduro.Tests.Fixtures;

namespace Zenduro.Tests.Race.Bike;

public sealed class RiderCrashTests
{
    private static readonly string flat = Doc.Level(Doc.GroundTop(0, 0, 4000));

    /// <summary>
    /// parts_mirror has empty slots, so they are filtered out; the closing ! only quiets the
    /// nullable check.
    /// </summary>
    private static IEnumerable<DriverPartObject> Mirrors(DriverObject d) => d.parts_mirror.Where(m => m != null)!;

    [Fact]
    public void The_head_on_ground_kills_once_and_the_rider_falls_as_a_rag_doll_tracked_at_the_head()
    {
        using var race = new BikeRace(flat, y: 300);
        var bike = race.bike;
        var d = race.driver;
        // Until the crash the mirror limbs belong to no space, so they take no part in the
        // simulation. The same bodies must be in OstrinPhysics.space afterwards.
        Assert.All(Mirrors(d), m => Assert.Null(m.body!.space));
        // Tumbling backwards: it comes down head first.
        race.frameBody.angularVel = 4;
        // 90 is the step limit, so a result below it means that the death ended the loop and not
        // the limit.
        int steps = race.StepsUntil(() => race.deaths > 0, 90);
        Assert.True(steps < 90);
        Assert.True(bike.dead && bike.exploded);
        Assert.False(bike._drive);

        // Hands and feet let go, muscles relaxed, the far-side limbs in the world and shown.
        Assert.False(d.pivotJointArm!.active || d.angleJointArm!.active || d.pivotJointLeg!.active || d.angleJointLegStiff!.active);
        Assert.All(d.parts.Where(p => p.angleJoint != null), p => Assert.False(p.angleJoint!.active));
        // Unlike the grips and the muscles, the weld must survive the crash.
        Assert.True(d.weld!.active);
        Assert.All(Mirrors(d), m =>
        {
            Assert.Same(OstrinPhysics.space, m.body!.space);
            Assert.True(m.objectRenderer!.enabled);
            Assert.True(m.pivotJoint!.active);
        });
        Assert.False(bike.frame.image!.enabled);
        Assert.True(bike.frame.explodedImage!.enabled);

        race.Steps(200);
        Assert.Equal(1, race.deaths);
        var head = race.head;
        // The bike's own coordinates follow the head after the crash. They are floats, so the
        // head's doubles are narrowed first and the comparison can be exact.
        Assert.Equal(((float)head.position.x, (float)head.position.y), (bike.x, bike.y));
        Assert.InRange(head.position.y, 0, 40);
        foreach (var limb in d.parts.Concat(Mirrors(d)))
        {
            Assert.True(limb.body!.velocity.length < 5, limb + " still moving at " + limb.body.velocity.length);
            Assert.True(limb.body.position.y > -2, limb + " below the ground");
        }
    }

    [Fact]
    public void A_limb_on_ground_kills_nobody()
    {
        // A ground block just over the forearm at the start, clear of the head.
        using var race = new BikeRace(Doc.Level(Doc.GroundTop(0, 0, 4000), Doc.Box("TestGround", 22, -79, 24, 20)), y: 45);
        var forearm = race.driver.parts[5].body!;
        bool touched = false;
        for (int i = 0; i < 60; i++)
        {
            race.Steps(1);
            // Checked after each single step and accumulated, because a contact that comes and
            // goes would be missed by one look at the end.
            touched |= TouchesGround(forearm);
        }
        Assert.True(touched);
        Assert.Equal(0, race.deaths);
        Assert.False(race.bike.dead);
    }

    /// <summary>
    /// Walks the body's current contacts. The body can be on either side of an arbiter, so the
    /// other side is picked by comparison. Sensor and fluid arbiters do not count, and a body
    /// without a BaseObject fails the pattern instead of throwing.
    /// </summary>
    private static bool TouchesGround(Body body)
    {
        var physics = OstrinPhysics.Instance!;
        for (int i = 0; i < body.arbiters.length; i++)
        {
            var arb = body.arbiters.at(i);
            var other = arb.body1 == body ? arb.body2 : arb.body1;
            if (arb.isCollisionArbiter() && physics.GetBaseObject(other) is { isGround: true }) return true;
        }
        return false;
    }

    [Fact]
    public void Static_spikes_freeze_the_limb_that_touches_them_and_kill_without_a_wreck()
    {
        // Spikes at head height a little ahead of the start.
        using var race = new BikeRace(Doc.Level(Doc.GroundTop(0, 0, 4000), Doc.Box("TestSpikes", 70, -110, 20, 80)), y: 45);
        race.Steps(30);
        int steps = race.StepsUntil(() => race.deaths > 0, 90, RaceInput.Accelerate);
        Assert.True(steps < 90);
        Assert.False(race.bike.exploded);
        var frozen = race.driver.parts.Where(p => !p.body!.allowMovement).ToList();
        Assert.NotEmpty(frozen);
        // ToList takes the positions now. Left lazy, the query would run after the 30 steps and
        // compare the final positions with themselves.
        var at = frozen.Select(p => (p.body!.position.x, p.body.position.y)).ToList();
        race.Steps(30);
        Assert.Equal(at, frozen.Select(p => (p.body!.position.x, p.body.position.y)));
        Assert.Equal(1, race.deaths);
    }

    [Fact]
    public void A_moving_spiked_body_pins_the_limb_it_catches_once_and_carries_it()
    {
        // A dynamic body that collides like ground but carries the SPIKES callback type, so it
        // falls from above onto the rider.
        var spiked = TestBody.Template("TestSpikedBox", BodyType.DYNAMIC, Filters.GROUND, CbTypes.SPIKES);
        using var race = new BikeRace(Doc.Level(Doc.GroundTop(0, 0, 4000), Doc.Box("TestSpikedBox", -2, -200, 30, 30)), y: 45, templates: spiked);
        int steps = race.StepsUntil(() => race.deaths > 0, 90);
        Assert.True(steps < 90);
        // The spikes killed the rider through a limb: no wreck.
        Assert.False(race.bike.exploded);
        var pinned = race.driver.parts.Where(p => p.pinJoint!.active).ToList();
        var limb = Assert.Single(pinned);
        var box = limb.pinJoint!.body2!;
        Assert.True(box.cbTypes.has(CbTypes.SPIKES));
        // Copied out as plain numbers, so that a later change to the joint's anchor shows in the
        // comparison.
        var anchor = (limb.pinJoint.anchor2.x, limb.pinJoint.anchor2.y);
        race.Steps(40);
        // Pinned once: the anchor stays, and the limb keeps its place on the box.
        Assert.Equal(anchor, (limb.pinJoint.anchor2.x, limb.pinJoint.anchor2.y));
        // The box moves and may turn, so the limb's place is compared in the box's own
        // coordinates. A drift of under 2 units on each axis is allowed for joint softness.
        var local = box.worldPointToLocal(limb.body!.position);
        Assert.True(Math.Abs(local.x - anchor.x) < 2 && Math.Abs(local.y - anchor.y) < 2, "drifted to " + local);
        Assert.Equal(1, race.deaths);
    }
}
