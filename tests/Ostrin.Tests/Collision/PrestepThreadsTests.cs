using Ostrin;
using static Ostrin.Tests.Collision.Scenes;

namespace Ostrin.Tests.Collision;

/// <summary>
/// The arbiter pre-step and the contact sort may share their work among worker threads; whatever the thread
/// count, a busy pile must reach the poses it reached before that rework, bit for bit, and report the same
/// contact events in the same order.
/// </summary>
public class PrestepThreadsTests
{
    private static (ulong poses, ulong events, int count) Run(int rows, bool sort)
    {
        var s = new Space(Vec2.get(0, -500)) { sortContacts = sort };
        // Enough resting pairs for the parallel pass, and balls that land, bounce and roll off, so that arbiters
        // begin, end and expire while the others are stepped.
        var bodies = Pyramid(s, rows, 20);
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
        for (int i = 0; i < 240; i++)
        {
            // Between the steps: boxes leave, one turns static (its pairs change lists) and a few are kicked.
            if (i == 40) for (int k = 400; k < 403; k++) bodies[k].space = null;
            if (i == 60) bodies[420].type = BodyType.STATIC;
            if (i == 80) for (int k = 300; k < 305; k++) bodies[k].velocity = Vec2.get(150, 250);
            s.step(1 / 60.0, 10, 10);
        }
        ulong h = 14695981039346656037UL;
        foreach (var b in bodies)
        {
            foreach (double v in new[] { b.position.x, b.position.y, b.rotation, b.velocity.x, b.velocity.y, b.angularVel })
                h = (h ^ (ulong)BitConverter.DoubleToInt64Bits(v)) * 1099511628211UL;
        }
        return (h, events, count);
    }

    [Theory]
    [InlineData(30, 1, true, 6292417807980540479UL, 17470345632897843803UL, 4100)]
    [InlineData(30, 4, true, 6292417807980540479UL, 17470345632897843803UL, 4100)]
    [InlineData(30, 1, false, 2971193594482468977UL, 8000850789308623178UL, 2282)]
    [InlineData(30, 4, false, 2971193594482468977UL, 8000850789308623178UL, 2282)]
    [InlineData(45, 1, true, 17186796986230094045UL, 13181925357119194016UL, 9191)]
    [InlineData(45, 4, true, 17186796986230094045UL, 13181925357119194016UL, 9191)]
    public void A_busy_pile_steps_the_same_whatever_the_thread_count(int rows, int threads, bool sort, ulong poses, ulong events, int count)
    {
        int was = ZPP_Workers.threads, prestepMin = ZPP_Space.parallelPrestepMin, sortMin = ZPP_Space.parallelSortMin;
        ZPP_Workers.threads = threads;
        // Small enough that these piles take the parallel paths.
        ZPP_Space.parallelPrestepMin = 256;
        ZPP_Space.parallelSortMin = 1024;
        try
        {
            Assert.Equal((poses, events, count), Run(rows, sort));
        }
        finally
        {
            ZPP_Workers.threads = was;
            ZPP_Space.parallelPrestepMin = prestepMin;
            ZPP_Space.parallelSortMin = sortMin;
        }
    }

    // The ball's BEGIN events from step 60 on, as pairs of ids counted from the ball; the listener is there from
    // the start or joins at step 60, when the pile's own pairs have long begun without anyone listening.
    private static List<(int, int)> BallBegins(bool lateListener)
    {
        var s = new Space(Vec2.get(0, -500));
        var bodies = Pyramid(s, 12, 20);
        var ball = Ball(s, 5, 600, 8);
        var seen = new List<(int, int)>();
        var listener = new InteractionListener(CbEvent.BEGIN, InteractionType.COLLISION, CbType.ANY_BODY, CbType.ANY_BODY, cb =>
        {
            if (s.timeStamp > 60 && (cb.int1.id == ball.id || cb.int2.id == ball.id))
                seen.Add((cb.int1.id - ball.id, cb.int2.id - ball.id));
        });
        if (!lateListener) s.listeners.add(listener);
        for (int i = 0; i < 150; i++)
        {
            if (i == 60 && lateListener) s.listeners.add(listener);
            s.step(1 / 60.0, 10, 10);
        }
        return seen;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void A_listener_that_joins_late_hears_the_beginnings_after_it(int threads)
    {
        int was = ZPP_Workers.threads, prestepMin = ZPP_Space.parallelPrestepMin;
        ZPP_Workers.threads = threads;
        ZPP_Space.parallelPrestepMin = 16;
        try
        {
            var early = BallBegins(false);
            Assert.NotEmpty(early);
            Assert.Equal(early, BallBegins(true));
        }
        finally
        {
            ZPP_Workers.threads = was;
            ZPP_Space.parallelPrestepMin = prestepMin;
        }
    }
}
