namespace Zenduro.Engine;

/// <summary>
/// Actions handed to the main thread from any thread. <see cref="Enqueue"/> appends under a lock; <see cref="Drain"/>
/// (main thread, once per frame) takes actions from the front one by one under the lock and runs each outside it, until
/// the queue is empty, so actions added during the drain run in the same drain after the others.
/// </summary>
public sealed class MainThreadQueue
{
    /// <summary>The queue the host drains once per frame.</summary>
    public static readonly MainThreadQueue main = new();

    private readonly Queue<Action?> actions = new();
    private readonly Lock gate = new();

    /// <summary>Actions waiting to run.</summary>
    public int count
    {
        get
        {
            lock (gate) return actions.Count;
        }
    }

    /// <summary>Appends an action; any thread. A null action is kept in line and skipped when its turn comes.</summary>
    public void Enqueue(Action? action)
    {
        lock (gate) actions.Enqueue(action);
    }

    /// <summary>Runs queued actions in arrival order until none is left; returns how many ran. A failing action is logged and the drain goes on.</summary>
    public int Drain()
    {
        int ran = 0;
        while (true)
        {
            Action? next;
            lock (gate)
            {
                if (!actions.TryDequeue(out next)) return ran;
            }
            if (next == null) continue;
            try
            {
                next();
            }
            catch (Exception e)
            {
                Log.Error("MainThreadQueue: a queued action failed: " + e);
            }
            ran++;
        }
    }

    /// <summary>Forgets every queued action.</summary>
    public void Clear()
    {
        lock (gate) actions.Clear();
    }
}
