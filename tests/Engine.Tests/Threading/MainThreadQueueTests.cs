/*
 * Checks that MainThreadQueue runs actions in arrival order on the thread that drains it. One test
 * feeds the shared queue from three threads while Host.RunFrame drains it; the other drains a
 * private queue by hand. The second also swaps the static Log.sink to capture errors and restores
 * it in a finally block, so later tests log as before.
 */
namespace Zenduro.Engine.Tests;

public class MainThreadQueueTests
{
    [Fact]
    public void Actions_added_from_three_threads_run_on_the_main_thread_in_arrival_order()
    {
        using var host = new Host();
        var queue = MainThreadQueue.main;
        var arrival = new Lock();
        int nextTicket = 0;
        var ran = new List<int>();
        var ranOn = new HashSet<int>();
        int mainThread = Environment.CurrentManagedThreadId;

        var threads = Enumerable.Range(0, 3).Select(_ => new Thread(() =>
        {
            for (int i = 0; i < 2000; i++)
            {
                // The ticket and the append happen together, so ticket order is arrival order.
                lock (arrival)
                {
                    int ticket = nextTicket++;
                    queue.Enqueue(() =>
                    {
                        ran.Add(ticket);
                        ranOn.Add(Environment.CurrentManagedThreadId);
                    });
                }
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        while (threads.Any(t => t.IsAlive)) host.RunFrame(HostFixture.Frame30);
        threads.ForEach(t => t.Join());
        // A thread may enqueue after the loop's last frame has drained, so one more frame after
        // Join picks up what is left of the 3 * 2000 = 6000 actions.
        host.RunFrame(HostFixture.Frame30);

        Assert.Equal(Enumerable.Range(0, 6000), ran);
        Assert.Equal([mainThread], ranOn);
        Assert.Equal(0, queue.count);
    }

    [Fact]
    public void Actions_added_during_a_drain_run_in_it_after_the_others_and_bad_entries_do_not_stop_it()
    {
        var queue = new MainThreadQueue();
        var ran = new List<string>();
        var sink = Log.sink;
        var errors = new List<string>();
        Log.sink = (_, line) => errors.Add(line);
        try
        {
            queue.Enqueue(() =>
            {
                ran.Add("a");
                queue.Enqueue(() => ran.Add("added during drain"));
            });
            queue.Enqueue(null);
            queue.Enqueue(() => throw new InvalidOperationException("plug-in failed"));
            queue.Enqueue(() => ran.Add("b"));

            // Four actions count: a, the one that throws, b and the one that a added. The null
            // does not, and the late action runs last because it joins the end of the queue.
            Assert.Equal(4, queue.Drain());
            Assert.Equal(["a", "b", "added during drain"], ran);
            Assert.Single(errors);
            Assert.Contains("plug-in failed", errors[0]);
            Assert.Equal(0, queue.Drain());
        }
        finally
        {
            Log.sink = sink;
        }
    }
}
