namespace Zenduro.Engine;

/// <summary>
/// Work that finishes on a later frame (a background scene load, a resource read without waiting).
/// <see cref="Begin"/> queues it; the frame loop calls <see cref="Pump"/> once per frame, which finishes
/// every operation queued before that frame, so an operation is never done on the frame it began.
/// </summary>
public class AsyncOperation
{
    private static readonly List<AsyncOperation> queued = [];
    private static readonly List<AsyncOperation> finishing = [];

    private bool begun;

    /// <summary>True from the frame the operation finished on.</summary>
    public bool isDone { get; private set; }

    public float progress => isDone ? 1f : 0f;

    /// <summary>Raised once, when the operation finishes.</summary>
    public event Action<AsyncOperation>? completed;

    /// <summary>Queues the operation; it finishes at the next <see cref="Pump"/>.</summary>
    protected void Begin()
    {
        if (begun) return;
        begun = true;
        queued.Add(this);
    }

    /// <summary>The work itself, run on the frame the operation finishes.</summary>
    protected virtual void Run() { }

    /// <summary>Finishes every operation queued before this call; ones queued while finishing wait for the next frame.</summary>
    public static void Pump()
    {
        if (queued.Count == 0) return;
        finishing.AddRange(queued);
        queued.Clear();
        try
        {
            foreach (var op in finishing) op.Finish();
        }
        finally
        {
            finishing.Clear();
        }
    }

    /// <summary>Operations waiting for the next <see cref="Pump"/>.</summary>
    public static int pendingCount => queued.Count;

    /// <summary>Forgets every queued operation (a host restart in tests).</summary>
    public static void Reset() => queued.Clear();

    // A failing operation or listener is logged and the rest of the batch still finishes: otherwise every
    // operation queued behind it would be dropped and never report done.
    private void Finish()
    {
        if (isDone) return;
        try
        {
            Run();
        }
        catch (Exception e)
        {
            Log.Error(GetType().Name + " failed: " + e);
        }
        isDone = true;
        var listeners = completed;
        completed = null;
        if (listeners == null) return;
        foreach (var d in listeners.GetInvocationList())
        {
            try
            {
                ((Action<AsyncOperation>)d)(this);
            }
            catch (Exception e)
            {
                Log.Error(GetType().Name + " completion listener failed: " + e);
            }
        }
    }
}
