using Ostrin;
using static Ostrin.Tests.Collision.Scenes;

namespace Ostrin.Tests.Collision;

/// <summary>
/// The arbiter pre-step may share its free arbiters among worker threads; whatever the thread count, the step
/// must reach the same poses bit for bit and report the same contact events in the same order.
/// </summary>
public class PrestepThreadsTests
{
    private static (ulong poses, ulong events, int count) Run(int threads, bool sort)
    {
        int was = ZPP_Workers.threads;
        ZPP_Workers.threads = threads;
        try
        {
            var s = new Space(Vec2.get(0, -500)) { sortContacts = sort };
            // Enough resting pairs for the parallel pass, plus balls that land, bounce and roll off so that
            // arbiters begin, end, expire and drop contacts while the others are stepped.
            var bodies = Pyramid(s, 30, 20);
            for (int i = 0; i < 12; i++) bodies.Add(Ball(s, -250 + i * 45, 700 + i * 13, 6 + i % 3));
            // Ids run on across the process; the pile's own are counted from its first box.
            int baseId = bodies[0].id;
            ulong events = 14695981039346656037UL;
            int count = 0;
            void log(int ev, InteractionCallback cb)
            {
                events = (events ^ (ulong)(ev * 1000003 + (cb.int1.id - baseId) * 7919 + cb.int2.id - baseId)) * 1099511628211UL;
                count++;
            }
            s.listeners.add(new InteractionListener(CbEvent.BEGIN, InteractionType.COLLISION, CbType.ANY_BODY, CbType.ANY_BODY, cb => log(1, cb)));
            s.listeners.add(new InteractionListener(CbEvent.END, InteractionType.COLLISION, CbType.ANY_BODY, CbType.ANY_BODY, cb => log(2, cb)));
            for (int i = 0; i < 150; i++) s.step(1 / 60.0, 10, 10);
            ulong h = 14695981039346656037UL;
            foreach (var b in bodies)
            {
                foreach (double v in new[] { b.position.x, b.position.y, b.rotation, b.velocity.x, b.velocity.y, b.angularVel })
                    h = (h ^ (ulong)BitConverter.DoubleToInt64Bits(v)) * 1099511628211UL;
            }
            return (h, events, count);
        }
        finally
        {
            ZPP_Workers.threads = was;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Four_threads_step_a_busy_pile_exactly_as_one_does(bool sort)
    {
        var one = Run(1, sort);
        var four = Run(4, sort);
        Assert.True(one.count > 0);
        Assert.Equal(one, four);
    }
}
