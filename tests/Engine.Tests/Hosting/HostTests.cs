/*
 * Checks a Host from startup hook and boot through its frames to disposal. Probes write their
 * life-cycle calls to a shared log, so the order of events can be compared as one list. The host,
 * the time values and the tween runner are reached through statics, so each test disposes its host
 * before another is made.
 */
namespace Zenduro.Engine.Tests;

public class HostTests
{
    [Fact]
    public void Startup_hook_runs_once_before_the_first_scene_wakes()
    {
        var log = new List<string>();
        using var host = HostFixture.HostWith(("boot", _ => new SceneObject("boot").AddProbe(log)), ("main_screen", _ => { }));
        // The hook's object is logged ahead of the boot scene's. As it is kept across loads,
        // loading main_screen disables and destroys only the boot object.
        host.AddStartupHook(() =>
        {
            log.Add("hook");
            var managers = new SceneObject("DataManagerFromResources");
            managers.AddProbe(log);
            SceneManager.KeepAcrossLoads(managers);
        });
        host.Boot("boot");
        SceneManager.LoadScene("main_screen");

        Assert.Equal(["hook", "DataManagerFromResources.Awake", "DataManagerFromResources.OnEnable", "boot.Awake", "boot.OnEnable",
            "boot.OnDisable", "boot.OnDestroy"], log);
        var e = Assert.Throws<InvalidOperationException>(() => host.Boot("boot"));
        Assert.Equal("The host has booted already.", e.Message);
    }

    [Fact]
    public void Disposing_the_host_destroys_kept_objects_too()
    {
        var log = new List<string>();
        var host = new Host();
        var kept = new SceneObject("kept");
        kept.AddProbe(log);
        SceneManager.KeepAcrossLoads(kept);
        // Disposed by hand, since the checks below look at what disposal did.
        host.Dispose();
        Assert.Equal(["kept.Awake", "kept.OnEnable", "kept.OnDisable", "kept.OnDestroy"], log);
        Assert.Null(Host.current);
    }

    [Fact]
    public void Frames_by_clock_last_the_clock_time_between_calls()
    {
        var clock = new ManualClock();
        using var host = new Host(clock);
        // The first frame has no earlier call to measure from, so it lasts 0 s; the next one takes
        // the 0.05 s the clock moved.
        host.RunFrameByClock();
        Assert.Equal(0f, Time.deltaTime);
        clock.Advance(0.05);
        host.RunFrameByClock();
        Assert.Equal(0.05f, Time.deltaTime, 5);
        Assert.Equal(1, Time.fixedStepCount);
        Assert.Equal(0.05, clock.elapsedSeconds, 9);
    }

    private sealed class Box { public float value; }

    [Fact]
    public void Frames_advance_tweens_and_a_new_host_drops_the_old_ones()
    {
        var box = new Box();
        using (var host = new Host())
        {
            TweenRunner.main.To(box, b => ((Box)b).value, (b, v) => ((Box)b).value = v, 1f, 0.5f);
            // Three frames of 0.1 s are 0.3 of the tween's 0.5 s, so the value stands at 0.6.
            host.RunFrames(3, 0.1);
            Assert.Equal(0.6f, box.value, 3);
        }
        using var next = new Host();
        // A further second would have taken a surviving tween to 1.
        next.RunFrames(10, 0.1);
        Assert.Equal(0.6f, box.value, 3);
    }
}
