/*
 * Checks when routines start, wait, resume and stop, by driving a headless host frame by frame. A
 * test starts an iterator on a Runner, whose first part runs inside StartRoutine up to its first
 * yield, then calls RunFrame or RunFrames so that the host resumes it. Results come back through
 * captured locals, the handle's flags, or the Runner's journal, which mixes engine calls with
 * routine steps. The host must exist before any scene object is made.
 */
using System.Collections;

namespace Zenduro.Engine.Tests;

public class RoutineTests
{
    private sealed class Runner : Component
    {
        public readonly List<string> journal = [];
        protected override void Update() => journal.Add("Update");
        protected override void LateUpdate() => journal.Add("LateUpdate");
    }

    private static Runner NewRunner() => new SceneObject("runner").AddComponent<Runner>();

    /// <summary>
    /// The three frame lengths cover a frame longer than the wait, one just longer, and one that
    /// needs several frames. With 0.1 the wait ends after one frame at 0.1 seconds, inside the
    /// upper limit of 0.03 + 0.1. The limit lets the wait overshoot by at most about one frame, and
    /// 1e-6 absorbs the rounding of 0.03f and of the summed time.
    /// </summary>
    [Theory]
    [InlineData(0.1)]
    [InlineData(1.0 / 30.0)]
    [InlineData(0.01)]
    public void Wait_of_three_hundredths_lasts_at_least_one_frame_and_that_much_scaled_time(double frameSeconds)
    {
        using var host = new Host();
        var runner = NewRunner();
        int startFrame = 0, endFrame = 0;
        double startTime = 0, endTime = 0;
        IEnumerator Body()
        {
            startFrame = Time.frameCount;
            startTime = Time.timeAsDouble;
            yield return new WaitForSeconds(0.03f);
            endFrame = Time.frameCount;
            endTime = Time.timeAsDouble;
        }
        host.RunFrame(frameSeconds);
        var routine = runner.StartRoutine(Body());
        host.RunFrames(10, frameSeconds);

        Assert.True(routine.isFinished);
        Assert.True(endFrame > startFrame);
        Assert.True(endTime - startTime >= 0.03 - 1e-6);
        Assert.True(endTime - startTime < 0.03 + frameSeconds + 1e-6);
    }

    /// <summary>
    /// Both counters stop at 2: one step inside StartRoutine and one in the single frame before the
    /// stop. The five frames afterwards would raise them if a routine came back.
    /// </summary>
    [Fact]
    public void Stopped_routine_never_resumes_whether_stopped_by_handle_or_by_deactivating_its_object()
    {
        using var host = new Host();
        var runner = NewRunner();
        int a = 0, b = 0;
        IEnumerator Count(Func<int> _, Action step)
        {
            while (true)
            {
                step();
                yield return null;
            }
        }
        var byHandle = runner.StartRoutine(Count(() => a, () => a++));
        var other = new SceneObject("other").AddComponent<Runner>();
        var byObject = other.StartRoutine(Count(() => b, () => b++));
        host.RunFrame(HostFixture.Frame30);

        runner.StopRoutine(byHandle);
        other.sceneObject.SetActive(false);
        // Switching the object on again must not revive the routine that was dropped when it went
        // off.
        other.sceneObject.SetActive(true);
        host.RunFrames(5, HostFixture.Frame30);

        Assert.Equal(2, a);
        Assert.Equal(2, b);
        Assert.False(byHandle.isRunning);
        // Stopped is not finished: isFinished stays false because the iterator never reached its
        // end.
        Assert.False(byHandle.isFinished);
        Assert.False(byObject.isRunning);
    }

    [Fact]
    public void Each_wait_resumes_at_its_own_point_of_the_frame()
    {
        using var host = new Host();
        var runner = NewRunner();
        IEnumerator Body()
        {
            runner.journal.Add("first step");
            yield return WaitForEndOfFrame.instance;
            runner.journal.Add("end of frame 1");
            yield return null;
            runner.journal.Add("frame 2");
            yield return WaitForNextFrame.instance;
            runner.journal.Add("frame 3");
        }
        runner.StartRoutine(Body());
        host.RunFrames(3, HostFixture.Frame30);

        // A null yield and WaitForNextFrame both resume between Update and LateUpdate of the
        // following frame, while the end-of-frame wait resumes after LateUpdate of the same frame.
        Assert.Equal(["first step", "Update", "LateUpdate", "end of frame 1", "Update", "frame 2", "LateUpdate",
            "Update", "frame 3", "LateUpdate"], runner.journal);
    }

    /// <summary>
    /// In the second row the condition can't hold, as only 200 frames run, so the limit decides: 4
    /// seconds at 0.05 per frame is frame 80. In the first row the condition holds at frame 3, long
    /// before the limit.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(1000, true)]
    public void Condition_wait_ends_when_the_condition_holds_or_its_time_limit_runs_out(int readyAfterFrames, bool timedOut)
    {
        using var host = new Host();
        var runner = NewRunner();
        var wait = new WaitUntil(() => Time.frameCount >= readyAfterFrames, timeLimitSeconds: 4f);
        int resumedFrame = 0;
        IEnumerator Body()
        {
            yield return wait;
            resumedFrame = Time.frameCount;
        }
        runner.StartRoutine(Body());
        host.RunFrames(200, 0.05);

        Assert.Equal(timedOut, wait.timedOut);
        Assert.Equal(timedOut ? 80 : readyAfterFrames, resumedFrame);
    }

    [Fact]
    public void Routine_waits_for_an_operation_a_nested_step_and_another_routine()
    {
        using var host = HostFixture.HostWith(("next", _ => { }));
        var runner = NewRunner();
        var order = new List<string>();
        IEnumerator Inner()
        {
            order.Add("inner " + Time.frameCount);
            yield return null;
            order.Add("inner done " + Time.frameCount);
        }
        IEnumerator Waiter(Routine other)
        {
            yield return other;
            order.Add("other ended " + Time.frameCount);
        }
        IEnumerator Outer()
        {
            var op = SceneManager.LoadSceneAsync("next");
            yield return op;
            order.Add("loaded " + Time.frameCount + " " + op.isDone);
            yield return Inner();
            order.Add("outer done " + Time.frameCount);
        }
        var kept = new SceneObject("kept");
        // The load replaces the scene, so the object that owns the routines has to be kept first.
        // Outer asks for the load inside StartRoutine, and without this its owner would go away
        // with the old scene, as runner does.
        SceneManager.KeepAcrossLoads(kept);
        var owner = kept.AddComponent<Runner>();
        var outer = owner.StartRoutine(Outer());
        owner.StartRoutine(Waiter(outer));
        host.RunFrames(5, HostFixture.Frame30);

        // A finished wait costs no extra frame: Inner begins in the frame where the load ends, and
        // in frame 2 the end of Inner lets Outer finish, which in turn releases Waiter.
        Assert.Equal(["loaded 1 True", "inner 1", "inner done 2", "outer done 2", "other ended 2"], order);
        Assert.True(runner.isDestroyed);
    }

    [Fact]
    public void Starting_a_routine_on_an_inactive_object_is_refused()
    {
        using var host = new Host();
        var runner = NewRunner();
        runner.sceneObject.SetActive(false);
        // The empty enumerator has no steps, so the exception can only come from StartRoutine
        // itself.
        var e = Assert.Throws<InvalidOperationException>(() => runner.StartRoutine(Array.Empty<object>().GetEnumerator()));
        Assert.Equal("Cannot start a routine on \"runner\": its object is inactive or destroyed.", e.Message);
    }
}
