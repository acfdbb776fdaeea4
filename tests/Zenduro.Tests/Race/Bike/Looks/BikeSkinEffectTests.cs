/*
 * Checks the extras a skin brings to a bike, namely particles, trails and the tilting suspensions
 * of the jet bike, and the reading of the player bike settings. Each effect test builds a race
 * with a bike chosen for its skin, then calls the crash and revive methods directly instead of
 * riding into something. The settings tests need no race: they parse short JSON texts or load the
 * shared settings.
 */
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Race;
using Zenduro.Tests.Fixtures;

namespace Zenduro.Tests.Race.Bike.Looks;

public sealed class BikeSkinEffectTests
{
    private static readonly string flat = Doc.Level(Doc.GroundTop(-2000, 0, 8000));

    [Fact]
    public void Skin_particles_ride_on_their_part_at_their_offset_stop_on_a_crash_and_start_on_revive()
    {
        using var race = new BikeRace(flat, BikesEnum.Alien, y: 45);
        var bike = race.bike;
        Assert.True(bike.hasParticles);
        Assert.False(bike.hasTrails);
        var system = Assert.Single(bike.particles);
        Assert.Same(bike.frame.sceneObject, system.sceneObject.parent);
        // The offset is local to the frame, so the particles follow its moves and turns.
        Assert.Equal(bike.skin!.particles[0].offset, system.sceneObject.localPosition);
        bike.StartParticles();
        Assert.True(system.isPlaying);
        bike.processDriverGround();
        // This asks about emission only, so it says nothing of particles already in the air.
        Assert.False(system.isEmitting);
        bike.revive();
        Assert.True(system.isPlaying);
    }

    [Fact]
    public void Skin_trails_ride_on_their_wheel_and_a_revive_clears_them()
    {
        using var race = new BikeRace(flat, BikesEnum.Cyber, y: 45);
        var bike = race.bike;
        Assert.True(bike.hasTrails);
        var trail = Assert.Single(bike.trails);
        Assert.Same(bike.backWheel.sceneObject, trail.sceneObject.parent);
        race.Steps(30, Zenduro.Scenes.Harness.RaceInput.Accelerate);
        bike.processDriverGround();
        bike.revive();
        // Points kept over a revive would join the place of the crash to the place of the revive.
        Assert.Equal(0, trail.positionCount);
    }

    [Fact]
    public void A_jet_bike_puffs_no_smoke_and_its_suspensions_tilt_with_the_lean()
    {
        using var race = new BikeRace(flat, BikesEnum.Jet, y: 45);
        var bike = race.bike;
        Assert.True(bike.isJetBike);
        Assert.False(bike.useSmoke);
        race.Steps(20);
        race.Steps(30, Zenduro.Scenes.Harness.RaceInput.LeanBack);
        // The tilt is in radians, so 0.3 is about 17 degrees; without a clear tilt the sum below
        // would prove little.
        Assert.True(Math.Abs(bike.suspendRotatePos) > 0.3f);
        bike.UpdateSuspensionPos();
        // Frame turn, the skin's resting angle and the lean add up in degrees; 57.29578 turns
        // radians into degrees.
        float expected = bike.frame.sceneObject.rotation + bike.suspendFrontDegree + bike.suspendRotatePos * 57.29578f;
        // Angles that differ by full turns are equal. The remainder keeps its sign in C#, so both
        // ends are folded into -180 to 180: a difference of 359 becomes -1.
        float diff = (bike.suspendFront!.rotation - expected) % 360f;
        if (diff > 180f) diff -= 360f;
        else if (diff < -180f) diff += 360f;
        Assert.Equal(0f, diff, 2);
        bike.revive();
        Assert.Equal(0f, bike.suspendRotatePos);
    }

    [Fact]
    public void A_skin_without_effects_leaves_particles_and_trails_off_and_their_calls_do_nothing()
    {
        using var race = new BikeRace(flat, BikesEnum.Orange, y: 45);
        var bike = race.bike;
        Assert.False(bike.hasParticles || bike.hasTrails);
        // With no effects these calls must pass without throwing.
        bike.StartParticles();
        bike.StopParticles();
        bike.ClearTrails();
        Assert.Empty(bike.particles);
    }

    [Theory]
    [InlineData("[", null, "not JSON")]
    [InlineData("{\"motorcycle\": {}, \"bicycle\": {}}", "sounds", "missing")]
    [InlineData("{\"sounds\": {\"explode\": \"a\", \"landing\": \"a\", \"boost\": \"a\", \"die\": \"a\", \"stunt\": \"a\"}, \"motorcycle\": {\"enginePitchVol\": 2}}", "motorcycle.enginePitchVol", "outside")]
    public void A_bad_player_bike_file_is_refused_naming_the_key(string json, string? key, string message)
    {
        var e = Assert.Throws<BikeRecordException>(() => PlayerBikeSettings.Parse("bikes/player_bike", json));
        Assert.Equal("bikes/player_bike", e.resource);
        Assert.Equal(key, e.field);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void The_shipped_player_bike_file_reads_with_four_acceleration_clips_that_load()
    {
        var s = PlayerBikeSettings.Shared;
        // More than four clips also pass.
        Assert.True(s.accelClips.Length >= 4);
        foreach (var name in s.accelClips.Append(s.engineStart).Append(s.engineFinish).Append(s.pitch).Append(s.ride).Append(s.freeRoll))
            Assert.True(PlayerBikeSettings.Clip(name).length > 0f);
    }
}
