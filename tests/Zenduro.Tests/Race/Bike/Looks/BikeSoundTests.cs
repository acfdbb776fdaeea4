/*
 * Checks the engine sounds of the motorcycle and the pedalling of the bicycle, by riding a long
 * flat track and reading the bike's state between steps. The motorcycle plays a start clip, then
 * acceleration clips and a pitched loop, until the finish or a crash silences them. The bicycle's
 * cranks turn with the throttle and run down without it, and the rider's leg is solved to reach
 * the pedal.
 */
using Zenduro.Game;
using Zenduro.Race;
using Zenduro.Scenes.Harness;
using Zenduro.Tests.Fixtures;

namespace Zenduro.Tests.Race.Bike.Looks;

public sealed class BikeSoundTests
{
    private static readonly string flat = Doc.Level(Doc.GroundTop(-2000, 0, 12000));

    [Fact]
    public void Motorcycle_pitch_rises_and_falls_by_at_most_0_4_a_second_so_full_pitch_takes_2_5_s()
    {
        using var race = new BikeRace(flat, y: 45);
        var bike = Assert.IsType<MotorcycleObject>(race.bike);
        race.Steps(20);
        double elapsed = 0, prev = bike.prevPart;
        for (int i = 0; i < 240; i++)
        {
            race.Steps(1, RaceInput.Accelerate);
            elapsed += Zenduro.Engine.Time.FixedStep;
            // The change in one step may not exceed the rate times the step length; the tiny extra
            // absorbs rounding.
            Assert.True(bike.prevPart - prev <= 0.4 * Zenduro.Engine.Time.FixedStep + 1e-9);
            // At 0.4 a second a rise from 0 to 1 takes 1 / 0.4 = 2.5 seconds, so full pitch any
            // earlier breaks the limit.
            if (elapsed < 2.5 - 1e-6) Assert.True(bike.prevPart < 1);
            prev = bike.prevPart;
        }
        Assert.True(bike.pitchPlaying);
        Assert.True(bike.prevPart > 0.5);
        double atRelease = bike.prevPart;
        for (int i = 0; i < 30; i++)
        {
            race.Steps(1);
            Assert.True(prev - bike.prevPart <= 0.4 * Zenduro.Engine.Time.FixedStep + 1e-9);
            prev = bike.prevPart;
        }
        // The lower end is the furthest 30 steps can fall at the full rate; the upper end demands
        // a real drop of at least 0.1.
        Assert.InRange(bike.prevPart, atRelease - 0.4 * 30 * Zenduro.Engine.Time.FixedStep - 1e-6, atRelease - 0.1);
    }

    [Fact]
    public void After_the_finish_the_loop_stops_and_the_finish_clip_plays()
    {
        using var race = new BikeRace(flat, y: 45);
        var bike = Assert.IsType<MotorcycleObject>(race.bike);
        race.Steps(30, RaceInput.Accelerate);
        Assert.True(bike.engineLoop!.isPlaying);
        // Called directly, so no finish is needed on the track.
        bike.processFinish();
        Assert.False(bike.engineLoop.isPlaying);
        Assert.False(bike.pitch!.isPlaying);
        Assert.False(bike.pitchPlaying);
        Assert.Same(bike.engineFinish, bike.accels!.source.clip);
        Assert.True(bike.accels.isPlaying);
    }

    [Fact]
    public void A_dead_rider_reaching_the_finish_hears_no_finish_clip()
    {
        using var race = new BikeRace(flat, y: 45);
        var bike = Assert.IsType<MotorcycleObject>(race.bike);
        race.Steps(10, RaceInput.Accelerate);
        // The fall has to come before the finish: the same finish call with a living rider plays
        // the clip, as the test above shows.
        bike.processDriverGround();
        bike.processFinish();
        Assert.False(bike.engineLoop!.isPlaying);
        Assert.False(bike.accels!.isPlaying);
    }

    [Fact]
    public void The_start_clip_ending_with_the_throttle_held_plays_an_acceleration_clip()
    {
        using var race = new BikeRace(flat, y: 45);
        var bike = Assert.IsType<MotorcycleObject>(race.bike);
        Assert.False(bike.sndsReady);
        Assert.Same(bike.engineStart, bike.accels!.source.clip);
        // The throttle stays held throughout, since the clip that follows the start clip is an
        // acceleration clip only in that case.
        int steps = race.StepsUntil(() => bike.sndsReady, 600, RaceInput.Accelerate);
        Assert.True(steps < 600);
        Assert.Contains(bike.accels.source.clip, bike.accelClips);
        Assert.True(bike.accels.isPlaying);
    }

    [Fact]
    public void Coasting_cranks_slow_by_a_tenth_a_step_while_fast_and_stop_level()
    {
        using var race = new BikeRace(flat, BikesEnum.Bicycle, y: 45);
        var bike = Assert.IsType<BicycleObject>(race.bike);
        Assert.True(race.driver.isBicycle);
        race.Steps(90, RaceInput.Accelerate);
        // The cranks must turn faster than half a turn a second for the next step to take off
        // exactly a tenth, as from 10 to 9.
        Assert.True(Math.Abs(bike.pedalsSpeed) > 3.1415927f);
        float before = bike.pedalsSpeed;
        race.Steps(1);
        Assert.Equal(before * 0.9f, bike.pedalsSpeed, 4);
        int steps = race.StepsUntil(() => bike.pedalsSpeed == 0f, 600);
        Assert.True(steps < 600);
        // Level means a whole number of half turns. The allowance is 0.1 plus what one step covers
        // at a speed of pi; a rotation of 6.35 leaves about 0.07 and passes.
        Assert.True(Math.Abs(bike.pedalsRotation % 3.1415927f) < 0.1f + 3.1415927f * Zenduro.Engine.Time.FixedStep);
        float rest = bike.pedalsRotation;
        // Once stopped, the cranks may not creep, so the rotation must stay exactly the same.
        race.Steps(30);
        Assert.Equal(rest, bike.pedalsRotation);
        Assert.Equal(0f, bike.pedalsSpeed);
    }

    [Fact]
    public void The_pedalling_legs_reach_the_pedals()
    {
        using var race = new BikeRace(flat, BikesEnum.Bicycle, y: 45);
        var bike = Assert.IsType<BicycleObject>(race.bike);
        race.Steps(40, RaceInput.Accelerate);
        var leg = bike.ikLeg!;
        // The foot is worked out from the solved leg: from the start of the shin, one shin length
        // along its direction.
        var foot = leg.shin.pos + leg.shinSize * new System.Numerics.Vector2(MathF.Cos(leg.shin.dir), MathF.Sin(leg.shin.dir));
        Assert.True((foot - leg.target).Length() < 0.5f);
        // The thigh's picture sits on its bone.
        var thigh = race.driver.parts[2].sceneObject.position;
        // The picture's centre lies hipTranslate along the thigh from the hip; index 2 of the
        // driver's parts is that limb.
        var mid = leg.hip.pos + bike.hipTranslate * new System.Numerics.Vector2(MathF.Cos(leg.hip.dir), MathF.Sin(leg.hip.dir));
        Assert.Equal(mid.X, thigh.X, 2);
        Assert.Equal(mid.Y, thigh.Y, 2);
    }
}
