using Ostrin;
using static Ostrin.Tests.Collision.Scenes;

namespace Ostrin.Tests.Continuous;

/// <summary>
/// The continuous walk passes over the pairs of a big resting scene whose bodies are all frozen. Fast balls and
/// bullets shot into a pyramid, a fast kinematic bar skimming it, a static wall added beside a row of sleeping
/// boxes (a new pair the continuous walk must put to sleep) and that row woken between steps must give the poses
/// recorded before the walk passed over anything, bit for bit, on one thread and on four.
/// </summary>
public class PassedOverPairsTests
{
    private static ulong Run(int threads)
    {
        int was = ZPP_Workers.threads;
        try
        {
            ZPP_Workers.threads = threads;
            var s = new Space(Vec2.get(0, -500));
            var bodies = Pyramid(s, 30, 20);
            var row = new List<Body>();
            for (int k = 0; k < 20; k++) row.Add(Box(s, 680 + 22 * k, 10, 20, 20));
            bodies.AddRange(row);
            Body? bar = null;
            for (int i = 0; i < 340; i++)
            {
                if (i is 20 or 45 or 70 or 150)
                {
                    for (int k = 0; k < 3; k++)
                    {
                        var b = Ball(s, -700 - 30 * k, 15 + 120 * k + i, 4);
                        b.isBullet = (i + k) % 2 == 0;
                        b.velocity = Vec2.get(7000 + 500 * k, -100 * k);
                        bodies.Add(b);
                    }
                }
                if (i == 80)
                {
                    bar = Box(s, -800, 640, 200, 10, BodyType.KINEMATIC);
                    bar.velocity = Vec2.get(4000, -400);
                    bodies.Add(bar);
                }
                if (i == 110 && bar != null) bar.velocity = Vec2.get(-3000, 0);
                if (i == 160) bodies.Add(Box(s, 0, 700, 20, 20));
                if (i == 200)
                {
                    var drop = Box(s, -100, 900, 10, 10);
                    drop.velocity = Vec2.get(0, -6000);
                    bodies.Add(drop);
                }
                if (i == 300)
                {
                    Assert.True(row[^1].isSleeping);
                    bodies.Add(Box(s, row[^1].position.x + 22, 10, 20, 20, BodyType.STATIC));
                }
                if (i == 301) row[^1].velocity = Vec2.get(0, 50);
                s.step(1 / 60.0, 10, 10);
            }
            return Checksum(bodies);
        }
        finally
        {
            ZPP_Workers.threads = was;
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void Fast_bodies_into_a_resting_pyramid_reach_the_recorded_poses(int threads)
    {
        Assert.Equal(7080436423972884241UL, Run(threads));
    }
}
