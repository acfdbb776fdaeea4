/*
 * Checks the exhaust smoke: which way puffs leave, how the fixed ring of puffs is reused, and that
 * a restart clears it. The first two tests call the emitter directly to control the frame's turn
 * and the ring position; the last rides with the throttle held and lets the bike emit.
 */
using Zenduro.Race;
using Zenduro.Scenes.Harness;
using Zenduro.Tests.Fixtures;

namespace Zenduro.Tests.Race.Bike.Looks;

public sealed class BikeSmokeTests
{
    private static readonly string flat = Doc.Level(Doc.GroundTop(-2000, 0, 8000));

    [Theory]
    [InlineData(0.0)]
    [InlineData(1.5707963267948966)]
    [InlineData(-1.5707963267948966)]
    [InlineData(3.141592653589793)]
    public void Smoke_leaves_towards_minus_x_within_18_degrees_whatever_the_frame_turn(double turn)
    {
        using var race = new BikeRace(flat, y: 45);
        var smoke = race.bike.smoke!;
        Assert.True(race.bike.useSmoke);
        race.frameBody.rotation = turn;
        // The turn was set on the physics body; this carries it to the scene object, where the
        // smoke source is read.
        race.frame.UpdatePosition();
        // Read before emitting, because emitting moves the position on.
        int first = smoke.pos;
        smoke.emit(true);
        for (int i = 0; i < 3; i++)
        {
            // The three puffs may run over the end of the ring: from 59 they are 59, 0 and 1.
            var p = smoke.parts[(first + i) % MotorcycleSmoke.PART_COUNT];
            Assert.True(p.isPlaying);
            Assert.Equal(0f, p.sceneObject.rotation, 3);
            Assert.True(p.velX < 0f);
            // Negating velX makes straight left 0 degrees; a velocity of (-10, 3.2) gives about
            // 17.7.
            double degrees = Math.Atan2(p.velY, -p.velX) * 180 / Math.PI;
            Assert.InRange(degrees, -18.001, 18.001);
            Assert.Equal(race.frame.smokeSource!.position.X, p.position.X, 3);
        }
    }

    [Fact]
    public void The_ring_of_sixty_puffs_comes_round_to_the_first_and_rising_puffs_climb()
    {
        using var race = new BikeRace(flat, y: 45);
        var smoke = race.bike.smoke!;
        smoke.restart();
        smoke.pos = 0;
        for (int i = 0; i < MotorcycleSmoke.PART_COUNT; i++) smoke.emitSmoke(0f);
        Assert.Equal(0, smoke.pos);
        // One puff more than the ring holds goes into slot 0 again, so parts[0] below is the
        // newest.
        smoke.emitSmoke(0f);
        Assert.Equal(1, smoke.pos);
        var p = smoke.parts[0];
        float y0 = p.position.Y;
        p.updateLegacy(0.05f);
        p.updateLegacy(0.05f);
        Assert.True(p.velY > 0f && p.position.Y > y0);
    }

    [Fact]
    public void A_throttled_ride_puffs_smoke_and_a_restart_clears_it()
    {
        using var race = new BikeRace(flat, y: 45);
        race.Steps(60, RaceInput.Accelerate);
        var smoke = race.bike.smoke!;
        Assert.Contains(smoke.parts, p => p.isPlaying);
        race.bike.restart();
        Assert.DoesNotContain(smoke.parts, p => p.isPlaying);
    }
}
