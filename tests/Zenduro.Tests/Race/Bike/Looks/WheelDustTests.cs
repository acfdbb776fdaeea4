/*
 * Checks the dust a wheel throws, first on a bare WheelGround and then in a whole race. The first
 * test calls emit itself and reads the batch back from the parts ring, starting at pos. The second
 * reaches the same component through the bike's back wheel, with throttle and brake held together.
 * Both end with a restart that must clear hasParts.
 */
using Zenduro.Engine;
using Zenduro.Race;
using Zenduro.Scenes.Harness;
using Zenduro.Tests.Fixtures;

namespace Zenduro.Tests.Race.Bike.Looks;

public sealed class WheelDustTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Dust_spawns_within_8_units_of_the_contact_and_flies_at_128_to_192_spread_against_the_turn(bool clockwise)
    {
        var g = new SceneObject("Dust").AddComponent<WheelGround>();
        g.sample = PlayerBikeTemplate.DustParticle;
        g.Create();
        for (int n = 0; n < 10; n++)
        {
            // Read before emit, which moves pos on. The batch fills PART_PER_EMIT slots from here
            // and may wrap past PART_COUNT to slot 0, hence the modulo below.
            int first = g.pos;
            g.emit(100f, 50f, 1.0, clockwise);
            for (int i = 0; i < WheelGround.PART_PER_EMIT; i++)
            {
                var p = g.parts[(first + i) % WheelGround.PART_COUNT];
                Assert.True(p.isPlaying);
                float dx = p.position.X - 100f, dy = p.position.Y - 50f;
                Assert.True(MathF.Sqrt(dx * dx + dy * dy) <= 8.001f);
                float speed = MathF.Sqrt(p.velX * p.velX + p.velY * p.velY);
                Assert.InRange(speed, 127.99f, 192.01f);
                // Offset from the emit angle of 1 rad. Clockwise dust leaves between 0.6858 and 1
                // rad, the other way between 1 and 1.3142, so Atan2 does not wrap in this range.
                float d = MathF.Atan2(p.velY, p.velX) - 1f;
                if (clockwise) Assert.InRange(d, -0.3142f, 0.0001f);
                else Assert.InRange(d, -0.0001f, 0.3142f);
            }
        }
        Assert.True(g.hasParts);
        g.restart();
        Assert.False(g.hasParts);
        Assert.DoesNotContain(g.parts, p => p.isPlaying);
    }

    [Fact]
    public void A_burnout_throws_dust_from_the_back_wheel_and_a_restart_clears_it()
    {
        using var race = new BikeRace(Doc.Level(Doc.GroundTop(-2000, 0, 8000)), y: 45);
        race.Steps(20);
        var dust = race.bike.backWheel.ground!;
        Assert.True(race.bike.backWheel.useGround);
        Assert.False(dust.hasParts);
        race.Steps(40, RaceInput.Accelerate | RaceInput.Brake);
        Assert.True(dust.hasParts);
        race.core.restart();
        Assert.False(dust.hasParts);
    }
}
