namespace Zenduro.Engine;

/// <summary>
/// Handlers run by an interface control, in the order they were added. A handler may be bound with a fixed argument.
/// A failing handler is logged and the others still run; handlers added or removed while it runs take effect next time.
/// </summary>
public sealed class UIEvent
{
    private abstract class Call
    {
        public abstract void Invoke();
        public abstract bool Is(Delegate d);
    }

    private sealed class Plain(Action a) : Call
    {
        public override void Invoke() => a();
        public override bool Is(Delegate d) => a.Equals(d);
    }

    private sealed class Bound<TArg>(Action<TArg> a, TArg arg) : Call
    {
        public override void Invoke() => a(arg);
        public override bool Is(Delegate d) => a.Equals(d);
    }

    private readonly List<Call> calls = [];
    private Call[] snapshot = [];
    private bool dirty;

    public int listenerCount => calls.Count;

    public void AddListener(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        calls.Add(new Plain(handler));
        dirty = true;
    }

    /// <summary>Binds <paramref name="handler"/> with an argument fixed now.</summary>
    public void AddListener<TArg>(Action<TArg> handler, TArg argument)
    {
        ArgumentNullException.ThrowIfNull(handler);
        calls.Add(new Bound<TArg>(handler, argument));
        dirty = true;
    }

    /// <summary>Removes every binding of this handler.</summary>
    public void RemoveListener(Delegate handler)
    {
        if (calls.RemoveAll(c => c.Is(handler)) > 0) dirty = true;
    }

    public void RemoveAllListeners()
    {
        calls.Clear();
        dirty = true;
    }

    public void Invoke()
    {
        if (dirty)
        {
            snapshot = calls.ToArray();
            dirty = false;
        }
        var run = snapshot;
        for (int i = 0; i < run.Length; i++)
        {
            try
            {
                run[i].Invoke();
            }
            catch (Exception e)
            {
                Log.Error("UIEvent::Invoke>>a handler failed: " + e);
            }
        }
    }
}
