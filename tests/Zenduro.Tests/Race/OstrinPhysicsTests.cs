using Ostrin;
using Zenduro.Engine;
using Zenduro.Race;
using Zenduro.Scenes;
using Zenduro.Scenes.Harness;
using Zenduro.Tests.Fixtures;

namespace Zenduro.Tests.Race;

public sealed class OstrinPhysicsTests : IDisposable
{
    private readonly RaceHarness harness = Races.Harness();

    public void Dispose() => harness.Dispose();

    // A wide ground slab whose top is at y = 0, and whatever else the test adds.
    private RaceScene Level(params string[] more) => Races.Build(harness, Doc.Level([Doc.GroundTop(0, 0, 4000), .. more]));

    /// <summary>
    /// The bike stands at x = -1000, away from the test's obstacles, while head and torso fall on
    /// their own. Heights here are y up, whereas Doc.Box takes y down: a box at -40 is centred 40
    /// above the ground.
    /// </summary>
    private static StandInBike StartLoose(RaceScene scene, (double, double) head, (double, double) torso)
    {
        var bike = StandInBike.Make(scene, -1000, 60, joined: false, headAt: head, torsoAt: torso);
        scene.gameCore.start();
        return bike;
    }

    /// <summary>
    /// The time stamp counts space steps, so it rises by 2 for each race step. The elapsed time
    /// must match exactly, which pins the half step to 0.01666666567325592, the single-precision
    /// value.
    /// </summary>
    [Fact]
    public void A_race_step_is_two_space_steps_of_half_the_game_step()
    {
        var scene = Level();
        var space = OstrinPhysics.space!;
        Races.Steps(scene, 1);
        Assert.Equal(2, space.timeStamp);
        Assert.Equal(2 * 0.01666666567325592, space.elapsedTime);
        Races.Steps(scene, 1);
        Assert.Equal(4, space.timeStamp);
    }

    /// <summary>
    /// A second start must find the listeners already bound. Binding them again would raise the
    /// count to 28 and report each contact twice.
    /// </summary>
    [Fact]
    public void Fourteen_listeners_are_bound_once_however_many_attempts_start()
    {
        var scene = Level();
        StandInBike.Make(scene, 0, 40);
        scene.gameCore.start();
        scene.gameCore.start();
        Assert.Equal(14, OstrinPhysics.space!.listeners.length);
        Assert.True(scene.physics.hasListeners);
    }

    /// <summary>
    /// Only the head can land within the 40 steps, as the torso starts 5000 up. That ties the death
    /// and the explosion to the head alone.
    /// </summary>
    [Fact]
    public void A_falling_head_dies_on_ground_and_wrecks_the_bike()
    {
        var scene = Level();
        var bike = StartLoose(scene, head: (0, 60), torso: (300, 5000));
        Races.Steps(scene, 40);
        Assert.True(bike.dead);
        Assert.True(bike.exploded);
        Assert.Equal(1, bike.deathReports);
    }

    /// <summary>
    /// Heights are swapped against the head test: the torso falls from 60 and the head stays far
    /// above. The height check comes first, since a torso still in the air would also leave the
    /// rider alive.
    /// </summary>
    [Fact]
    public void A_falling_limb_lands_on_ground_and_lives()
    {
        var scene = Level();
        var bike = StartLoose(scene, head: (0, 5000), torso: (300, 60));
        Races.Steps(scene, 40);
        Assert.True(bike.torso.body!.position.y < 20, "the torso has landed");
        Assert.False(bike.dead);
        Assert.False(bike.exploded);
    }

    /// <summary>
    /// The spikes span heights 30 to 50, so the torso dropped from 90 meets them before the ground.
    /// </summary>
    [Fact]
    public void Static_spikes_freeze_the_rider_part_and_kill_without_wrecking()
    {
        var scene = Level(Doc.Box("TestSpikes", 300, -40, 100, 20));
        var bike = StartLoose(scene, head: (0, 5000), torso: (300, 90));
        Races.Steps(scene, 40);
        var torso = bike.torso.body!;
        Assert.True(bike.dead);
        Assert.False(bike.exploded);
        Assert.False(torso.allowMovement);
        Assert.False(torso.allowRotation);
        double y = torso.position.y;
        // Ten more steps with gravity acting show that the part really is held, beyond its two
        // flags being off.
        Races.Steps(scene, 10);
        Assert.Equal(y, torso.position.y, 6);
    }

    /// <summary>
    /// The zone covers heights 20 to 100 and x from -100 to 100, and both parts start above it.
    /// Each entering part calls the bike's finish, yet the callback may run only once, or one ride
    /// would be counted as several finishes.
    /// </summary>
    [Fact]
    public void The_rider_in_the_finish_zone_reports_the_finish_once()
    {
        var scene = Level(Doc.Box("TestFinish", 0, -60, 200, 80));
        var bike = StartLoose(scene, head: (0, 140), torso: (20, 130));
        int finishes = 0;
        bike.callbackFinish = () => finishes++;
        // Long enough to pass into the zone, short of the head reaching the ground below it.
        Races.Steps(scene, 18);
        Assert.True(bike.finished);
        Assert.True(bike.finishCalls >= 2, "head and torso both entered the zone");
        Assert.Equal(1, finishes);
        Assert.False(bike.dead);
    }

    [Theory]
    [InlineData(5.0, false)]
    [InlineData(200.0, true)]
    public void A_barrel_landing_sounds_at_the_barrel_only_when_hard(double dropHeight, bool heard)
    {
        // A 40 x 40 barrel weighs 1.6: a drop of 5 lands with an impulse near 130, one of 200 near 730.
        var scene = Level(Doc.Box("TestBarrel", 123, -(dropHeight + 20), 40, 40));
        StandInBike.Make(scene, -1000, 40);
        scene.gameCore.start();
        var sound = scene.sounds.barrel!;
        sound.source!.clip = AudioClip.Create("thud", new float[44100], 1, 44100);
        // A place where no barrel lands. If the sound is still there afterwards, the soft landing
        // did not move it; a hard one moves it to x = 123.
        sound.sceneObject.position = new System.Numerics.Vector3(-50, -50, 0);

        Races.Steps(scene, 90);
        Assert.Equal(heard, sound.source.isPlaying);
        if (heard)
        {
            Assert.Equal(123f, sound.sceneObject.position.X, 2);
            // A 40 high barrel resting on the ground has its centre at 20, and the range allows
            // for the moment of impact.
            Assert.InRange(sound.sceneObject.position.Y, 18f, 24f);
        }
        else Assert.Equal(-50f, sound.sceneObject.position.X);
        sound.source.Stop();
    }

    /// <summary>
    /// The limit itself is silent: 400 is not heard and 400.001 is.
    /// </summary>
    [Theory]
    [InlineData(400.0, false)]
    [InlineData(400.001, true)]
    [InlineData(0.0, false)]
    public void An_impact_is_heard_only_above_an_impulse_of_400(double impulse, bool heard) =>
        Assert.Equal(heard, OstrinPhysics.IsHeard(impulse));

    [Fact]
    public void Bodies_and_touches_without_an_object_pass_without_a_fault()
    {
        var scene = Level();
        var bike = StandInBike.Make(scene, 0, 40);
        scene.gameCore.start();
        var space = OstrinPhysics.space!;
        // An unregistered falling body, and an unregistered boost ring, switch and checkpoint around the bike.
        OstrinUtil.createRectBodyWH(BodyType.DYNAMIC, Filters.WITH_EARTH_ONLY, false, 10, 10, 200, 50, 0, null, Materials.DEFAULT).space = space;
        // Each 200 x 200 sensor is centred on the bike's own position, so the bike overlaps them
        // from the first step and their handlers do run.
        foreach (var tag in new[] { CbTypes.BOOST, CbTypes.TOGGLE, CbTypes.SAFE_POINT, CbTypes.GEYSER })
            OstrinUtil.createRectBodyWH(BodyType.STATIC, Filters.SENSOR, true, 200, 200, 0, 40, 0, tag, Materials.DEFAULT).space = space;

        // Opened after the set-up, so that only errors logged during the steps count.
        using var log = new LogCapture();
        Races.Steps(scene, 30);
        Assert.Empty(log.errors);
        Assert.False(bike.dead);
    }

    [Fact]
    public void Release_disposes_every_body_left_in_the_space_and_its_listeners()
    {
        var scene = Level();
        StandInBike.Make(scene, 0, 40);
        scene.gameCore.start();
        // Held in a local so that its lists can still be read once the core has been released.
        var space = OstrinPhysics.space!;
        var stray = OstrinUtil.createRectBodyWH(BodyType.DYNAMIC, Filters.WITH_EARTH_ONLY, false, 10, 10, 200, 50, 0, CbTypes.BARREL, Materials.DEFAULT);
        stray.space = space;
        scene.gameCore.release();
        Assert.Null(stray.space);
        // The engine's own ANY_BODY type may remain in the list, so it is taken off the count; the
        // BARREL tag must be gone.
        Assert.Equal(0, stray.cbTypes.length - (stray.cbTypes.has(CbType.ANY_BODY) ? 1 : 0));
        Assert.Equal(0, space.listeners.length);
        Assert.Equal(0, space.bodies.length);
        Assert.Empty(scene.physics.objects);
        Assert.False(scene.physics.hasListeners);
    }
}
