/*
 * Puts two operations through one host frame. The first throws in its Run and again in a listener,
 * and the test checks that both still finish and that both errors reach the log in the order they
 * happened.
 */
namespace Zenduro.Engine.Tests;

public class AsyncOperationTests
{
    private sealed class Work(Action run) : AsyncOperation
    {
        public void Queue() => Begin();
        protected override void Run() => run();
    }

    [Fact]
    public void A_failing_operation_or_listener_does_not_keep_the_rest_of_the_batch_from_finishing()
    {
        // Log.sink is static and shared, so the old sink goes back in finally even when an assert
        // fails.
        var sink = Log.sink;
        var errors = new List<string>();
        Log.sink = (_, line) => errors.Add(line);
        try
        {
            using var host = new Host();
            var failing = new Work(() => throw new IOException("disk gone"));
            var next = new Work(() => { });
            int heard = 0;
            failing.completed += _ => throw new InvalidOperationException("listener broke");
            failing.completed += _ => heard++;
            next.completed += _ => heard++;
            failing.Queue();
            next.Queue();

            host.RunFrame(HostFixture.Frame30);

            Assert.True(failing.isDone);
            Assert.True(next.isDone);
            // One call comes from the second listener of failing, the other from next.
            Assert.Equal(2, heard);
            Assert.Equal(2, errors.Count);
            Assert.Contains("disk gone", errors[0]);
            Assert.Contains("listener broke", errors[1]);
            Assert.Equal(0, AsyncOperation.pendingCount);
        }
        finally
        {
            Log.sink = sink;
        }
    }
}
