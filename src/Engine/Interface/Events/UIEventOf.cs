namespace Zenduro.Engine;

/// <summary>
/// Handlers run by an interface control with a value (a hold button's state, a scroll position), in the order added.
/// A handler may take the value or be bound with a fixed argument instead. Failing handlers are logged; the rest run.
/// </summary>
public sealed class UIEvent<T>
{
    private abstract class Call
    {
        public abstract void Invoke(T value);
        public abstract bool Is(Delegate d);
    }

    private sealed class Dynamic(Action<T> a) : Call
    {
        public override void Invoke(T value) => a(value);
        public override bool Is(Delegate d) => a.Equals(d);
    }

    private sealed class Plain(Action a) : Call
    {
        public override void Invoke(T value) => a();
        public override bool Is(Delegate d) => a.Equals(d);
    }

    private sealed class Bound<TArg>(Action<TArg> a, TArg arg) : Call
    {
        public override void Invoke(T value) => a(arg);
        public override bool Is(Delegate d) => a.Equals(d);
    }

    private readonly List<Call> calls = [];
    private Call[] snapshot = [];
    private bool dirty;

    public int listenerCount => calls.Count;

    /// <summary>A handler that takes the value.</summary>
    public void AddListener(Action<T> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        calls.Add(new Dynamic(handler));
        dirty = true;
    }

    /// <summary>A handler that ignores the value.</summary>
    public void AddListener(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        calls.Add(new Plain(handler));
        dirty = true;
    }

    /// <summary>A handler bound with an argument fixed now, in place of the value.</summary>
    public void AddListener<TArg>(Action<TArg> handler, TArg argument)
    {
        ArgumentNullException.ThrowIfNull(handler);
        calls.Add(new Bound<TArg>(handler, argument));
        dirty = true;
    }

    public void RemoveListener(Delegate handler)
    {
        if (calls.RemoveAll(c => c.Is(handler)) > 0) dirty = true;
    }

    public void RemoveAllListeners()
    {
        calls.Clear();
        dirty = true;
    }

    public void Invoke(T value)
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
                run[i].Invoke(value);
            }
            catch (Exception e)
            {
                Log.Error("UIEvent::Invoke>>a handler failed: " + e);
            }
        }
    }
}
