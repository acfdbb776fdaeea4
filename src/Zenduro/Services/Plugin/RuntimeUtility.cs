using Zenduro.Engine;
using Zenduro.Services.StandIns;

namespace Zenduro.Services;

/// <summary>
/// The plug-ins' main-thread queue: answers of the service clients, made on their own threads, are handed to the
/// engine's <see cref="MainThreadQueue.main"/>, which the host drains at the start of every frame in arrival order.
/// <see cref="Create"/> makes the queue's object "BMRuntimeUtility" (kept across scene loads); when that object goes
/// (the host ends) every client thread stops and answers still on their way are dropped.
/// </summary>
public static class RuntimeUtility
{
    public const string ObjectName = "BMRuntimeUtility";
    public const string LogTag = "BMRuntimeUtility:: ";

    private static readonly Lock gate = new();
    private static readonly List<ServiceWorker> workers = [];
    private static RuntimeUtilityComponent? component;

    // Bumped whenever a run of the queue ends: an answer made for an earlier run is dropped.
    private static int generation;

    /// <summary>Whether <see cref="Create"/> has run in this run of the host.</summary>
    public static bool isCreated
    {
        get
        {
            lock (gate) return component != null;
        }
    }

    /// <summary>Makes the queue's object once per run of the host.</summary>
    public static void Create()
    {
        lock (gate)
        {
            if (component != null) return;
        }
        var made = new SceneObject(ObjectName).AddComponent<RuntimeUtilityComponent>();
        if (!made.sceneObject.activeInHierarchy)
        {
            // No running scene (no host, or a host tearing down): a queue here would never be drained nor ended.
            SceneObject.Destroy(made.sceneObject);
            Log.Warning(LogTag + "no running host: nothing created");
            return;
        }
        SceneManager.KeepAcrossLoads(made.sceneObject);
        lock (gate) component = made;
        Log.Info(LogTag + "Created");
    }

    /// <summary>Appends an action for the main thread; any thread. Fails before <see cref="Create"/>.</summary>
    public static void AddThreadSafeAction(Action action)
    {
        lock (gate)
        {
            if (component == null)
                throw new InvalidOperationException(LogTag + "You must call PluginInterface.RuntimeUtility.Create() before any other plugin is created!!!");
            MainThreadQueue.main.Enqueue(action);
        }
    }

    /// <summary>The current run's number, taken by a client thread when it starts.</summary>
    internal static int currentGeneration
    {
        get
        {
            lock (gate) return generation;
        }
    }

    /// <summary>Queues an answer of a client of run <paramref name="madeIn"/>; false (dropped) once that run ended.</summary>
    internal static bool TryAnswer(int madeIn, Action action)
    {
        lock (gate)
        {
            if (component == null || madeIn != generation) return false;
            MainThreadQueue.main.Enqueue(action);
            return true;
        }
    }

    /// <summary>Starts a client thread that stops with the queue.</summary>
    internal static ServiceWorker StartWorker(string name)
    {
        Create();
        var worker = new ServiceWorker(name, currentGeneration);
        lock (gate)
        {
            // Without a queue the client could never answer: it starts stopped and drops every job.
            if (component == null)
            {
                worker.Stop();
                return worker;
            }
            workers.Add(worker);
        }
        worker.Start();
        return worker;
    }

    /// <summary>Blocks until every client thread has nothing left to do (scripted and headless runs, tests).</summary>
    public static void WaitForWorkers()
    {
        ServiceWorker[] now;
        lock (gate) now = workers.ToArray();
        foreach (var w in now) w.WaitIdle();
    }

    /// <summary>The host has ended: client threads stop, later answers are dropped, the next run starts afresh.</summary>
    internal static void Ended(RuntimeUtilityComponent ending)
    {
        ServiceWorker[] stopping;
        lock (gate)
        {
            if (component != ending) return;
            component = null;
            generation++;
            stopping = workers.ToArray();
            workers.Clear();
        }
        foreach (var w in stopping) w.Stop();
    }
}
