using Ostrin;
using static Ostrin.Tests.Collision.Scenes;

namespace Ostrin.Tests.Continuous;

/// <summary>
/// A pile big enough for the continuous pass to share its pair walk, hit by fast bullets and fast plain bodies:
/// one thread or four, the same poses bit for bit.
/// </summary>
public class ContinuousThreadsTests
{
    private static ulong Run(int threads)
    {
        int was = ZPP_Workers.threads;
        try
        {
            ZPP_Workers.threads = threads;
            var s = new Space(Vec2.get(0, -500));
            var bodies = Pyramid(s, 70, 20);
            for (int i = 0; i < 6; i++)
            {
                var b = Ball(s, -600 + i * 20, 60 + i * 70, 4);
                b.isBullet = i % 2 == 0;
                b.velocity = Vec2.get(9000, -200 + i * 50);
                bodies.Add(b);
            }
            for (int i = 0; i < 60; i++) s.step(1 / 60.0, 10, 10);
            ulong h = 14695981039346656037UL;
            foreach (var b in bodies)
            {
                foreach (double v in new[] { b.position.x, b.position.y, b.rotation, b.velocity.x, b.velocity.y, b.angularVel })
                    h = (h ^ (ulong)BitConverter.DoubleToInt64Bits(v)) * 1099511628211UL;
            }
            return h;
        }
        finally
        {
            ZPP_Workers.threads = was;
        }
    }

    [Fact]
    public void Bullets_into_a_big_pile_give_the_same_poses_on_one_thread_and_on_four()
    {
        Assert.Equal(Run(1), Run(4));
    }
}
