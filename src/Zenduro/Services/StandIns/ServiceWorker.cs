using Zenduro.Engine;

namespace Zenduro.Services.StandIns;

/// <summary>
/// One service client's thread: jobs run one at a time in the order posted, and their answers go to the main thread
/// through <see cref="RuntimeUtility"/>, so a caller never hears back inside its own call. A job that throws is
/// logged (on the main thread) and answered with its failure value; nothing escapes the thread. Once stopped, the
/// thread ends after the job in hand and every later answer is dropped. Idle, the thread waits without waking.
/// </summary>
internal sealed class ServiceWorker
{
    private readonly Queue<Action> jobs = new();
    private readonly object gate = new();
    private readonly Thread thread;
    private readonly int generation;
    private bool stopping;
    private bool busy;

    public ServiceWorker(string name, int generation)
    {
        this.name = name;
        this.generation = generation;
        thread = new Thread(Loop) { IsBackground = true, Name = "Zenduro " + name };
    }

    public string name { get; }

    public void Start() => thread.Start();

    /// <summary>
    /// Runs <paramref name="work"/> on the thread, then <paramref name="answer"/> with its result on the main thread;
    /// a failing <paramref name="work"/> is logged and answered with <paramref name="failed"/> of the exception.
    /// </summary>
    public void Ask<T>(Func<T> work, Action<T> answer, Func<Exception, T> failed, string what)
    {
        Post(() =>
        {
            T result;
            try
            {
                result = work();
            }
            catch (Exception e)
            {
                Report(what, e);
                result = failed(e);
            }
            Answer(() => answer(result));
        });
    }

    /// <summary>Runs <paramref name="work"/> on the thread with no answer; a failure is logged.</summary>
    public void Do(Action work, string what)
    {
        Post(() =>
        {
            try
            {
                work();
            }
            catch (Exception e)
            {
                Report(what, e);
            }
        });
    }

    /// <summary>Queues an answer for the main thread; dropped once the run has ended.</summary>
    public void Answer(Action action) => RuntimeUtility.TryAnswer(generation, action);

    private void Report(string what, Exception e)
    {
        string line = name + ": " + what + " failed: " + e.GetType().Name + ": " + e.Message;
        // The log's sink belongs to the main thread; after the run it has no reader left to race with.
        if (!RuntimeUtility.TryAnswer(generation, () => Log.Error(line))) Log.Error(line);
    }

    private void Post(Action job)
    {
        lock (gate)
        {
            if (stopping) return;
            jobs.Enqueue(job);
            Monitor.PulseAll(gate);
        }
    }

    private void Loop()
    {
        while (true)
        {
            Action job;
            lock (gate)
            {
                while (jobs.Count == 0 && !stopping) Monitor.Wait(gate);
                if (stopping) return;
                job = jobs.Dequeue();
                busy = true;
            }
            try
            {
                job();
            }
            catch (Exception e)
            {
                // Jobs catch their own failures; this is the last guard, an escaped exception would end the process.
                Report("a job", e);
            }
            lock (gate)
            {
                busy = false;
                Monitor.PulseAll(gate);
            }
        }
    }

    /// <summary>Blocks until no job is queued or running (or the thread has stopped).</summary>
    public void WaitIdle()
    {
        lock (gate)
        {
            while ((jobs.Count > 0 || busy) && !stopping) Monitor.Wait(gate);
        }
    }

    /// <summary>Stops the thread after the job in hand; queued jobs are dropped. Waits a moment for it to end.</summary>
    public void Stop()
    {
        lock (gate)
        {
            stopping = true;
            jobs.Clear();
            Monitor.PulseAll(gate);
        }
        if (thread.IsAlive && Thread.CurrentThread != thread) thread.Join(TimeSpan.FromSeconds(2));
    }
}
