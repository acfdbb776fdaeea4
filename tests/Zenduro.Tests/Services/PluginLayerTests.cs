/*
 * Checks the layer beneath the services: the main-thread queue and its workers, the reset of the
 * plug-ins when a host ends, and how settings and folders are found. Tests work on a ServicesRun,
 * whose knob files have to be on disk before Start. A worker runs its job on another thread, but
 * the answer waits in a queue until the host runs a frame, so the tests first let the workers
 * finish and then run one. Disposing the run at the end of a test puts the log sink back and
 * deletes its temporary folder.
 */
using Zenduro.Engine;
using Zenduro.Services;
using Zenduro.Services.StandIns;

namespace Zenduro.Tests.Services;

public class PluginLayerTests
{
    [Fact]
    public void The_queue_refuses_actions_before_it_is_created_and_logs_its_creation_once()
    {
        // Start alone, without Boot, leaves the queue uncreated, which the refusal below depends
        // on.
        using var run = new ServicesRun().Start();
        var e = Assert.Throws<InvalidOperationException>(() => RuntimeUtility.AddThreadSafeAction(() => { }));
        Assert.Equal("BMRuntimeUtility:: You must call PluginInterface.RuntimeUtility.Create() before any other plugin is created!!!", e.Message);
        RuntimeUtility.Create();
        // The second call must do nothing: the creation line is still counted once.
        RuntimeUtility.Create();
        Assert.Equal(1, run.LogCount("BMRuntimeUtility:: Created"));
        var kept = SceneManager.keptScene.FindRoot(RuntimeUtility.ObjectName);
        Assert.NotNull(kept);
        bool ran = false;
        RuntimeUtility.AddThreadSafeAction(() => ran = true);
        Assert.False(ran);
        run.Frame();
        Assert.True(ran);
    }

    [Fact]
    public void Answers_reach_the_main_thread_in_a_later_frame_in_the_order_asked()
    {
        using var run = new ServicesRun().Start();
        int main = Environment.CurrentManagedThreadId;
        var worker = RuntimeUtility.StartWorker("test");
        var order = new List<int>();
        var threads = new List<int>();
        var workThreads = new List<int>();
        for (int i = 0; i < 20; i++)
        {
            // A for loop has one variable for all its passes, so each job needs its own copy to
            // return its own number.
            int n = i;
            worker.Ask(() =>
            {
                // The list is filled off the main thread and therefore locked; the two lists in
                // the answer are touched on the main thread only.
                lock (workThreads) workThreads.Add(Environment.CurrentManagedThreadId);
                return n;
            }, answer =>
            {
                order.Add(answer);
                threads.Add(Environment.CurrentManagedThreadId);
            }, static _ => -1, "counting");
        }
        // Waiting without a frame gives the moment when all the work is done but no answer has
        // been delivered.
        RuntimeUtility.WaitForWorkers();
        Assert.Empty(order);
        run.Frame();
        Assert.Equal(Enumerable.Range(0, 20), order);
        Assert.All(threads, t => Assert.Equal(main, t));
        Assert.All(workThreads, t => Assert.NotEqual(main, t));
    }

    [Fact]
    public void A_failing_job_is_logged_on_the_main_thread_and_answered_with_its_failure()
    {
        using var run = new ServicesRun().Start();
        var worker = RuntimeUtility.StartWorker("test");
        var answers = new List<string>();
        // The third argument turns the exception into an answer, so the caller hears back either
        // way, and the worker goes on to the next job.
        worker.Ask<string>(() => throw new IOException("disk gone"), answers.Add, e => "failed: " + e.Message, "writing");
        worker.Ask(() => "next", answers.Add, static _ => "?", "reading");
        run.Frames(1);
        Assert.Equal(["failed: disk gone", "next"], answers);
        // The line is put together from the worker's name, the job's description and the
        // exception's type and message.
        Assert.Equal(1, run.LogCount("test: writing failed: IOException: disk gone", Log.Level.Error));
    }

    [Fact]
    public void Ending_the_host_stops_the_clients_drops_their_answers_and_resets_the_plug_ins()
    {
        using var run = new ServicesRun().Start().Boot();
        var worker = RuntimeUtility.StartWorker("test");
        bool answered = false;
        var release = new ManualResetEventSlim();
        // The job blocks until the event is set, so the host ends while it is unfinished; ten
        // seconds bound the wait.
        worker.Ask(() => release.Wait(TimeSpan.FromSeconds(10)), _ => answered = true, static _ => false, "waiting");
        Assert.True(BMGameServicesManager.isCreated);
        Assert.True(BMFirebaseManager.isCreated);
        run.Stop();
        release.Set();
        Assert.False(RuntimeUtility.isCreated);
        Assert.False(BMGameServicesManager.isCreated);
        Assert.False(BMFirebaseManager.isCreated);
        Assert.False(BMNotificationsManager.isCreated);
        Assert.Equal(BMAdMobCreationStatus.NotCreated, BMAdMobManager.CreationStatus);
        // Two frames of a second host would deliver an answer left over from the first.
        run.Start();
        run.Frames(2);
        Assert.False(answered);
        Assert.Equal(0, MainThreadQueue.main.count);
    }

    [Fact]
    public void Settings_take_the_shipped_values_with_the_data_folder_keys_over_them()
    {
        // The file names two keys only; the unit key checked last shows that the others keep their
        // shipped values.
        using var run = new ServicesRun().Knobs(AdMobSettings.Name, "{\"noFill\": true, \"advertSeconds\": 2}").Start();
        var s = PluginSettings.Load<AdMobSettings>(AdMobSettings.Name);
        Assert.True(s.noFill);
        Assert.Equal(2f, s.advertSeconds);
        Assert.Equal("zenduro-rewarded", s.rewardedUnitKey);
    }

    /// <summary>
    /// The cases fail at different depths: text that breaks off, valid JSON that is an array, and
    /// an object with a number where a bool belongs.
    /// </summary>
    [Theory]
    [InlineData("{\"noFill\": ", "cannot be read")]
    [InlineData("[1, 2]", "is not a JSON object")]
    [InlineData("{\"noFill\": 3}", "Bad value")]
    public void A_broken_knob_file_is_logged_and_the_shipped_settings_apply(string json, string logged)
    {
        using var run = new ServicesRun().Knobs(AdMobSettings.Name, json).Start();
        var s = PluginSettings.Load<AdMobSettings>(AdMobSettings.Name);
        Assert.False(s.noFill);
        Assert.Equal("zenduro-rewarded", s.rewardedUnitKey);
        Assert.Equal(1, run.LogCount(logged, Log.Level.Warning));
    }

    [Fact]
    public void The_stand_ins_live_in_the_data_folder_of_the_preferences_in_use()
    {
        using var run = new ServicesRun().Start();
        // An empty setting takes the default name, a relative one goes below the services folder,
        // and a rooted path is used as it is.
        Assert.Equal(Path.Combine(Path.GetFullPath(run.folder), "services"), ServicesFolder.path);
        Assert.Equal(Path.Combine(ServicesFolder.path, "cloud"), ServicesFolder.Resolve("", "cloud"));
        Assert.Equal(Path.Combine(ServicesFolder.path, "shared"), ServicesFolder.Resolve("shared", "cloud"));
        Assert.Equal(Path.GetFullPath("/tmp/x"), ServicesFolder.Resolve("/tmp/x", "cloud"));
    }
}
