/*
 * Drives the real bike through whole levels and checks switches, boost rings, checkpoints,
 * finishes, revival and restart. Race comes first in a test: it loads the scene, hands the level
 * over through GameData.levelJson and lets the pre-race phase build it. After that Frames,
 * FramesUntil and Tap move time on by single fixed steps, with the throttle key held or let go,
 * and the test reads the scene's objects in between. The scene is kept in a field that Race sets,
 * so the race, bike and frame properties must not be used before it.
 */
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Levels;
using Zenduro.Race;
using Zenduro.Scenes;
using Zenduro.Scenes.Harness;
using Zenduro.Tests.Fixtures;

namespace Zenduro.Tests.Levels.World;

/// <summary>
/// Whole beach races with the real bike through the race phases: built by the pre-race phase, stepped one fixed step
/// per frame with keys injected (W throttle, Space revive, R restart). Flat ground with its top at y 0, the start at x 0.
/// </summary>
public sealed class WorldRaceTests : IDisposable
{
    private readonly RaceHarness harness = Races.Harness(setup =>
    {
        setup.themeScene = "0_beach";
        setup.playerBikePrefab = PlayerBikeTemplate.Create();
    });

    private RaceScene scene = null!;
    /// <summary>
    /// Whether W is held in the injected input. Throttle alone changes it, so Dispose can tell
    /// whether the key must be let go.
    /// </summary>
    private bool throttle;

    public void Dispose()
    {
        if (throttle) harness.host.injected!.KeyUp(KeyCode.W);
        GameCore.Instance?.release();
        // These statics outlive the instance, and a zone left in them would carry over into the
        // next test.
        CameraZone.current = null;
        RaceCamera.currentZone = null;
        harness.Dispose();
    }

    private static string Start => Doc.Record("PlayerWP", "{\"x\":0,\"y\":-45}");

    private static string Ground => Doc.GroundTop(1000, 0, 3000);

    /// <summary>A trigger of the given size standing on the ground, centred on x.</summary>
    private static string OnGround(string className, double x, double w, double h, string more = "") => World.Pose(className, x, -h / 2, w, h, more);

    /// <summary>
    /// Boxes are placed by their centre: 5 up and 10 high puts the base on the ground.
    /// </summary>
    private static string Spikes(double x) => Doc.Box("TestSpikes", x, -5, 60, 10);

    private static string Ring(double x) => World.Pose("BoostE", x, -40, 64, 64, ",\"force\":200,\"time\":0.3");

    private static string Switch(double x, int id, bool off = false) =>
        OnGround("ToggleE", x, 40, 60, ",\"id\":" + id + ",\"id_off\":-1,\"safeId\":0,\"off\":" + World.B(off) + ",\"sndId\":0");

    private void Race(params string[] records)
    {
        scene = harness.LoadScene();
        // The level must be in place before the phase is enabled, since enabling it builds the
        // level at once. The finally clears the static even when that throws.
        GameData.levelJson = JsonReader.Parse(World.Level(0, [Start, Ground, .. records]));
        try
        {
            scene.preRace.enabled = true;
        }
        finally
        {
            GameData.levelJson = null;
        }
        Assert.False(scene.preRace.buildFailed, scene.preRace.buildFailure?.ToString());
        Assert.True(scene.race.enabled);
    }

    private RaceObject race => scene.race;
    private BikeObject bike => scene.bikeBuilder!.bikeObject!;
    private Ostrin.Body frame => bike.frame.body!;

    private void Throttle(bool on)
    {
        if (on == throttle) return;
        if (on) harness.host.injected!.KeyDown(KeyCode.W);
        else harness.host.injected!.KeyUp(KeyCode.W);
        throttle = on;
    }

    /// <summary>
    /// The parameter hides the field of the same name, and its default lets go of W: Frames(10)
    /// after a throttled run leaves the bike to coast. The fault is checked after each frame, so a
    /// failure points to the frame it came in.
    /// </summary>
    private void Frames(int count, bool throttle = false)
    {
        Throttle(throttle);
        for (int i = 0; i < count; i++)
        {
            harness.host.RunFrame(Time.FixedStep);
            Assert.Null(race.fault);
        }
    }

    /// <summary>Frames until <paramref name="done"/> holds; fails after <paramref name="max"/>.</summary>
    private void FramesUntil(Func<bool> done, int max, bool throttle = false, string what = "the wanted state")
    {
        for (int i = 0; i < max; i++)
        {
            // Tested before a frame is run, so a state that already holds costs no time.
            if (done()) return;
            Frames(1, throttle);
        }
        Assert.Fail("no " + what + " after " + max + " frames; frame at " + frame.position.x + ", " + frame.position.y);
    }

    private void Tap(KeyCode key)
    {
        harness.host.injected!.Tap(key);
        // Here throttle is the field, so W stays as it was while the tap is handled.
        Frames(1, throttle);
    }

    /// <summary>
    /// The switch at 200 and the ring at 400 are passed before the checkpoint at 600 and the spikes
    /// at 900. Both have left the physics space by then, shown by a null body.space, and both ways
    /// of coming back must return them to it.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_death_revives_at_the_touched_checkpoint_with_the_timer_running_else_restarts_the_level_at_0(bool checkpoint)
    {
        Race([Switch(200, id: 5), Ring(400), .. checkpoint ? [OnGround("SafePointE", 600, 80, 160)] : Array.Empty<string>(), Spikes(900)]);
        var toggle = World.Only<ToggleObject>(scene);
        var ring = World.Only<BoostObject>(scene);
        FramesUntil(() => bike.dead, 300, throttle: true, what: "death on the spikes");
        Assert.True(toggle.active);
        Assert.Null(toggle.body!.space);
        Assert.True(ring.collided);
        Assert.Null(ring.body!.space);
        Frames(10);
        float before = race.timer;
        Assert.True(before > 0);

        Tap(KeyCode.Space);
        Assert.False(bike.dead);
        Assert.False(toggle.active);
        Assert.NotNull(toggle.body.space);
        Assert.False(ring.collided);
        Assert.NotNull(ring.body.space);
        Assert.True(ring.objectRenderer!.enabled);
        if (checkpoint)
        {
            var point = World.Only<SafePointObject>(scene);
            Assert.True(point.active);
            Assert.Same(point.spriteOn, point.spriteRenderer!.sprite);
            Assert.InRange(frame.position.x, 590, 610);
            Assert.True(race.drive);
            Assert.True(race.timer > before);
            Frames(5);
            // Six frames have run since before was read, one of them in Tap, so more than four
            // steps leaves room for rounding.
            Assert.True(race.timer > before + 4 * RaceObject.STEP);
        }
        else
        {
            Assert.InRange(frame.position.x, -10, 10);
            Assert.False(race.drive);
            Frames(5);
            Assert.Equal(0f, race.timer);
        }
    }

    /// <summary>
    /// Both finishes span x 470 to 530 from the ground up. At 300 high the rider has to cross them,
    /// while at 12 the wheels roll through below the rider.
    /// </summary>
    [Theory]
    [InlineData("FinishZone", 300, true)]
    [InlineData("FinishShaper", 300, true)]
    [InlineData("FinishZone", 12, false)]
    [InlineData("FinishShaper", 12, false)]
    public void The_rider_entering_a_finish_ends_the_race_with_its_time_and_wheels_alone_do_not(string finish, double height, bool ends)
    {
        Race(finish == "FinishZone"
            ? OnGround("FinishZone", 500, 60, height)
            : World.Shaper(470, -height, 60, height, className: "FinishShaper"));
        Frames(10);
        // Position 700 lies past the finish, so the wait also ends in the cases that must not
        // finish.
        FramesUntil(() => race.finished || frame.position.x > 700, 300, throttle: true, what: "finish or pass");
        Assert.Equal(ends, race.finished);
        Assert.Equal(0, RaceData.deathCounter);
        if (!ends) return;
        Assert.True(race.timer > 0);
        Assert.Equal(race.timer, GameData.levelTime);
        float at = race.timer;
        Frames(10, throttle: true);
        Assert.Equal(at, race.timer);
    }

    /// <summary>
    /// Group 1 holds a wall that appears, a bridge that vanishes and a camera zone; group 2 holds a
    /// shaper run by the off-switch at 400. The box starts just above the bridge, whose top is at
    /// 400, and falls once the bridge is gone.
    /// </summary>
    [Fact]
    public void A_switch_turns_its_group_on_and_starts_the_timer_an_off_switch_holds_its_group_while_inside_and_a_restart_puts_all_back()
    {
        Race(
            Switch(0, id: 1),
            World.Shaper(1000, -300, 40, 300, id: 1, rem: false),
            World.Shaper(-200, -400, 200, 20, id: 1, rem: true),
            Doc.Box("TestBox", -100, -420, 20, 20),
            World.Pose("CameraZoneE", 1500, -300, 1600, 960, ",\"id\":1"),
            Switch(400, id: 2, off: true),
            World.Shaper(-600, -400, 100, 20, id: 2, rem: false));
        var shapers = World.All<ShaperObject>(scene);
        var wall = shapers.Single(s => s.id == 1 && !s.removeOnToogle);
        var bridge = shapers.Single(s => s.removeOnToogle);
        var held = shapers.Single(s => s.id == 2);
        var toggles = World.All<ToggleObject>(scene);
        var zone = World.Only<CameraZone>(scene);
        // Before any switch is touched, a shaper with rem false is out of the physics space and
        // one with rem true is in it.
        Assert.Null(wall.body!.space);
        Assert.NotNull(bridge.body!.space);

        // The bike drops onto the switch at the start: the group goes on and the timer runs without any input.
        Frames(20);
        Assert.False(bike.started);
        Assert.True(race.drive);
        Assert.True(race.timer > 0);
        Assert.NotNull(wall.body.space);
        Assert.True(wall.objectRenderer!.enabled);
        Assert.Null(bridge.body.space);
        Assert.False(bridge.objectRenderer!.enabled);
        Assert.Same(zone, RaceCamera.currentZone);
        // The bridge's underside is at 380, so a centre below that has fallen through its place.
        Assert.True(World.All<TestBody>(scene).Single(b => b.body!.isDynamic()).body!.position.y < 380);
        var view = scene.camera.sceneObject.position;
        Assert.InRange(view.X, 1495, 1505);
        Assert.InRange(view.Y, 295, 305);
        // Half of the zone's height of 960, as the orthographic size is half the view's height.
        Assert.Equal(480f, scene.camera.orthographicSize, 2);

        // Over the off-switch its group is on, past it off again; the wall stops the bike.
        FramesUntil(() => held.body!.space != null, 200, throttle: true, what: "off-switch entry");
        FramesUntil(() => held.body!.space == null, 200, throttle: true, what: "off-switch exit");
        Assert.True(frame.position.x > 400);
        Frames(150, throttle: true);
        Assert.InRange(frame.position.x, 400, 1000);

        // A full restart.
        Throttle(false);
        // W is let go first, as Tap would keep it held. One frame is run before the checks; some
        // frames later the bike would land on the switch at x 0 and turn group 1 on again.
        Tap(KeyCode.R);
        Assert.Null(wall.body.space);
        Assert.False(wall.objectRenderer.enabled);
        Assert.NotNull(bridge.body.space);
        Assert.All(toggles, t => Assert.False(t.active));
        Assert.NotNull(toggles[0].body!.space);
        Assert.Null(RaceCamera.currentZone);
        Assert.InRange(frame.position.x, -10, 10);
    }

    /// <summary>
    /// The checkpoint at 150 lies before the ring at 300, so the revived bike has to pass the ring
    /// a second time.
    /// </summary>
    [Fact]
    public void A_boost_ring_pushes_once_per_pass_and_is_back_after_a_revival()
    {
        Race(Ring(300), OnGround("SafePointE", 150, 80, 160), Spikes(700));
        var ring = World.Only<BoostObject>(scene);
        int pushes = 0;
        FramesUntil(() => ring.collided, 200, throttle: true, what: "ring pass");
        float first = bike.boost.timeLeft;
        Assert.True(first > 0);
        for (int i = 0; i < 20; i++)
        {
            Frames(1, throttle: true);
            // The time left runs down between pushes, so a rise from one frame to the next means
            // another push; first holds the previous frame's reading.
            if (bike.boost.timeLeft > first) pushes++;
            first = bike.boost.timeLeft;
        }
        Assert.Equal(0, pushes);
        FramesUntil(() => bike.dead, 300, throttle: true, what: "death on the spikes");
        Frames(5);
        Tap(KeyCode.Space);
        Assert.False(ring.collided);
        Assert.NotNull(ring.body!.space);
        FramesUntil(() => ring.collided, 200, throttle: true, what: "second ring pass");
        Assert.True(bike.boost.timeLeft > 0);
    }
}
