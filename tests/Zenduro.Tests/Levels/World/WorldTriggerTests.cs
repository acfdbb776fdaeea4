/*
 * Drives switches, boost rings, checkpoints and camera zones and checks what each shows, counts
 * and puts back. Most tests build level 0 from records, place a StandInBike, start the gameCore,
 * advance it by a number of steps and then read the objects' state. The off-switch test calls the
 * collision callback by hand, and the camera tests call Frame or activate with no bike.
 * CameraZone.current and the RaceCamera view values are static and outlive a scene, so Dispose
 * clears the first and the framing test restores the others.
 */
using Zenduro.Levels;
using Zenduro.Race;
using Zenduro.Scenes;
using Zenduro.Scenes.Harness;
using Zenduro.Tests.Fixtures;

namespace Zenduro.Tests.Levels.World;

/// <summary>Switches and their groups, off-switches, boost rings, checkpoints and camera zones.</summary>
public sealed class WorldTriggerTests : IDisposable
{
    private readonly RaceHarness harness = World.Harness();

    public void Dispose()
    {
        // The core is released while the harness still exists, and the null check allows for tests
        // that build no scene, such as the framing theory.
        GameCore.Instance?.release();
        CameraZone.current = null;
        harness.Dispose();
    }

    private RaceScene Build(params string[] records) => Races.Build(harness, World.Level(0, records));

    [Fact]
    public void A_switch_turns_its_group_on_a_hidden_wall_appears_and_holds_a_rem_bridge_vanishes_and_the_zone_is_framed()
    {
        // Records measure height downwards and the scene upwards, so the switch recorded at 650
        // lies just below a bike placed at -600 and the bike drops onto it.
        var scene = Build(
            World.Ground(-200, 700, (0, 0), (1400, 0)),
            World.Shaper(100, 300, 200, 20, id: 1, rem: false),
            World.Shaper(500, 300, 200, 20, id: 1, rem: true),
            World.Pose("CameraZoneE", 900, 240, 800, 480, ",\"id\":1"),
            World.Toggle(900, 650, id: 1),
            Doc.Box("TestBox", 200, 200, 20, 20));
        var shapers = World.All<ShaperObject>(scene);
        var wall = shapers.Single(s => !s.removeOnToogle);
        var bridge = shapers.Single(s => s.removeOnToogle);
        // A body collides only while it has a space. The flag picks the starting side: false
        // begins outside the space and hidden, true begins inside it, and the switch reverses
        // both.
        Assert.Null(wall.body!.space);
        Assert.False(wall.objectRenderer!.enabled);
        Assert.NotNull(bridge.body!.space);
        Assert.Null(CameraZone.current);

        StandInBike.Make(scene, 900, -600);
        scene.gameCore.start();
        Races.Steps(scene, 40);
        var toggle = World.Only<ToggleObject>(scene);
        Assert.True(toggle.active);
        // The used switch leaves the space, so it cannot be hit again until a restart puts it
        // back.
        Assert.Null(toggle.body!.space);
        Assert.NotNull(wall.body.space);
        Assert.True(wall.objectRenderer.enabled);
        Assert.Null(bridge.body.space);
        Assert.False(bridge.objectRenderer!.enabled);
        Assert.Same(World.Only<CameraZone>(scene), CameraZone.current);
        Races.Steps(scene, 60);
        // The box is 20 high, so resting near -290, half its height above -300, shows that the
        // wall now carries it.
        Assert.InRange(World.Only<TestBody>(scene).body!.position.y, -300, -280);

        // A full restart puts all back.
        scene.gameCore.restart();
        Assert.Null(wall.body.space);
        Assert.NotNull(bridge.body.space);
        Assert.NotNull(toggle.body.space);
        Assert.Null(CameraZone.current);
        Assert.False(toggle.active);
    }

    [Fact]
    public void An_off_switch_holds_its_group_only_while_a_wheel_or_the_frame_is_inside_across_dead_entries_and_restarts()
    {
        var scene = Build(World.Toggle(0, 0, id: 2, off: true), Doc.Recorder("member", id: 2));
        var toggle = World.Only<ToggleObject>(scene);
        TestLog.Clear();

        // Entered while dead: nothing counted; leaving cannot go below zero.
        toggle.CollideCallback(true, dead: true);
        toggle.CollideCallback(false, dead: false);
        Assert.Equal(0, toggle.sensCount);
        TestLog.Clear();
        // The count runs 1, 2, 1 here. One part is still inside, so the group is not switched off
        // until the next leave brings the count to 0.
        toggle.CollideCallback(true, false);
        toggle.CollideCallback(true, false);
        toggle.CollideCallback(false, false);
        Assert.Equal(1, toggle.sensCount);
        Assert.DoesNotContain("activateOff:member", TestLog.calls);
        toggle.CollideCallback(false, false);
        Assert.Equal("activateOff:member", TestLog.calls[^1]);

        // Two inside at a restart: both leave afterwards, and the count never goes negative.
        toggle.CollideCallback(true, false);
        toggle.CollideCallback(true, false);
        scene.gameCore.restart();
        toggle.CollideCallback(false, false);
        toggle.CollideCallback(false, false);
        Assert.Equal(0, toggle.sensCount);
        // Each counted entry sends its own activateOn, so two entries log two calls. The leave
        // takes the count from 2 to 1 and logs nothing.
        TestLog.Clear();
        toggle.CollideCallback(true, false);
        toggle.CollideCallback(true, false);
        toggle.CollideCallback(false, false);
        Assert.Equal(["activateOn:member", "activateOn:member"], TestLog.calls);
        // Unlike the one-way switch above, this one stays in the space after use, because it must
        // go on noticing entries and leaves.
        Assert.NotNull(toggle.body!.space);
    }

    [Fact]
    public void A_boost_ring_pushes_once_per_pass_and_is_back_after_a_revival()
    {
        var scene = Build(World.Ground(-200, 700, (0, 0), (1000, 0)),
            World.Pose("BoostE", 300, 560, 64, 64, ",\"force\":3000,\"time\":1.5"));
        var ring = World.Only<BoostObject>(scene);
        var bike = StandInBike.Make(scene, 300, -560);
        scene.gameCore.start();
        Races.Steps(scene, 30);
        Assert.Equal(1, bike.boosts);
        Assert.Equal(1.5f, bike.boostTime);
        Assert.Equal(3000, bike.boostForce);
        // The hit ring is marked, hidden and taken out of the space, which is why 30 steps of
        // contact give a single boost.
        Assert.True(ring.collided);
        Assert.Null(ring.body!.space);
        Assert.False(ring.objectRenderer!.enabled);

        scene.gameCore.restartFromSafePoint();
        Assert.False(ring.collided);
        Assert.NotNull(ring.body.space);
        Assert.True(ring.objectRenderer.enabled);
        // The revived bike passes again.
        foreach (var part in new[] { bike.frame, bike.backWheel, bike.frontWheel, bike.head, bike.torso })
        {
            // All five parts rise by the same 140, which keeps the bike's shape, and lose their
            // speed, so the bike falls through the ring again. The boost count is kept over the
            // revival and therefore reaches 2.
            part.body!.position.y += 140;
            part.body.velocity.setxy(0, 0);
        }
        Races.Steps(scene, 30);
        Assert.Equal(2, bike.boosts);
    }

    [Fact]
    public void A_checkpoint_lights_on_the_first_touch_stays_lit_through_a_revival_and_goes_out_at_a_restart()
    {
        var scene = Build(World.Ground(-200, 700, (0, 0), (1000, 0)), World.Pose("SafePointE", 300, 620, 80, 160));
        var point = World.Only<SafePointObject>(scene);
        Assert.Same(point.spriteOff, point.spriteRenderer!.sprite);
        var bike = StandInBike.Make(scene, 300, -640);
        scene.gameCore.start();
        Races.Steps(scene, 10);
        Assert.True(point.active);
        Assert.Equal(0, bike.safeId);
        Assert.Same(point.spriteOn, point.spriteRenderer.sprite);
        // The lit checkpoint has to survive this call before the full restart is tried, since
        // restart clears active and brings spriteOff back.
        scene.gameCore.restartFromSafePoint();
        Assert.True(point.active);
        scene.gameCore.restart();
        Assert.False(point.active);
        Assert.Same(point.spriteOff, point.spriteRenderer.sprite);
    }

    /// <summary>
    /// With a view of 800 by 480 and ratio 2, a 1600 by 800 zone matches the ratio and is STATIC at
    /// 800/1600. A 2000 wide zone is wider, so it scales by height and moves from 0 + 400 to 2000 -
    /// 400. An 800 by 800 zone is taller and moves 400 - 240 = 160 either way. At 700 by 400 the
    /// scale is 800/700, the view shows 420 of 400, the range would run from 10 to -10, and both
    /// ends become the centre, 0.
    /// </summary>
    [Theory]
    [InlineData(1600, 800, 0, 0, CameraZone.STATIC, 0.5f, 0, 0)]
    [InlineData(2000, 480, 1000, 0, CameraZone.HOR, 1f, 400, 1600)]
    [InlineData(800, 800, 0, 0, CameraZone.VER, 1f, -160, 160)]
    [InlineData(700, 400, 0, 0, CameraZone.VER, 1.142857f, 0, 0)]
    public void A_camera_zone_frames_by_the_view_the_camera_published_and_a_reversed_range_holds_the_centre(float w, float h, float x, float y, int move, float scale, float min, float max)
    {
        // These statics are shared with other tests, so they are saved here and restored in
        // finally even when an assertion fails.
        var (ratio, width, height) = (RaceCamera.gameRatio, RaceCamera.gameWidth, RaceCamera.gameHeight);
        try
        {
            // What a camera of aspect 2 would not publish: the framing reads the three values as they are.
            RaceCamera.gameRatio = 2;
            RaceCamera.gameWidth = 800;
            RaceCamera.gameHeight = 480;
            var zone = new Zenduro.Engine.SceneObject("zone").AddComponent<CameraZone>();
            zone.Frame(x, y, w, h);
            Assert.Equal(move, zone.move);
            Assert.Equal(scale, zone.scale, 4);
            if (move != CameraZone.STATIC)
            {
                Assert.Equal(min, zone.minMove, 3);
                Assert.Equal(max, zone.maxMove, 3);
                Assert.True(zone.minMove <= zone.maxMove);
            }
        }
        finally
        {
            (RaceCamera.gameRatio, RaceCamera.gameWidth, RaceCamera.gameHeight) = (ratio, width, height);
        }
    }

    [Fact]
    public void Two_zones_switched_on_frame_the_last_and_switching_the_first_off_changes_nothing()
    {
        var scene = Build(World.Pose("CameraZoneE", 0, 0, 800, 480, ",\"id\":1"), World.Pose("CameraZoneE", 900, 0, 800, 480, ",\"id\":2"));
        var zones = World.All<CameraZone>(scene);
        scene.gameCore.activate(1, true);
        scene.gameCore.activate(2, true);
        Assert.Same(zones[1], CameraZone.current);
        // Switching off clears current only for the zone being framed. Zone 1 was already
        // replaced, so zone 2 stays until its own id is switched off.
        scene.gameCore.activate(1, false);
        Assert.Same(zones[1], CameraZone.current);
        scene.gameCore.activate(2, false);
        Assert.Null(CameraZone.current);
    }
}
