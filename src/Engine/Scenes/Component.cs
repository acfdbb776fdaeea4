using System.Collections;

namespace Zenduro.Engine;

/// <summary>
/// A piece of behaviour on a <see cref="SceneObject"/>. The engine calls it in this fixed order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when its object is first active in a loaded scene (at once when added to such an object;
/// for a scene being built, after the whole scene is built; for a template copy, when the copy is placed).</item>
/// <item><see cref="OnEnable"/> right after <see cref="Awake"/>, and each time it or its object is enabled again.</item>
/// <item><see cref="Start"/> once, at the beginning of the first frame in which it is enabled, before its first fixed step.</item>
/// <item>Each frame, in this order over all components: the fixed steps due (zero or more, each calling
/// <see cref="FixedUpdate"/>), then <see cref="Update"/>, then the routines due, then <see cref="LateUpdate"/>, then the
/// end-of-frame routines. Within one pass components run by <see cref="executionOrder"/> (lower first), equal values in the
/// order they started.</item>
/// <item><see cref="OnApplicationPause"/> when the application loses focus or is minimised (true) and comes back (false).</item>
/// <item><see cref="OnDisable"/> when it or its object is disabled, and before <see cref="OnDestroy"/>.</item>
/// <item><see cref="OnDestroy"/> once, when it or its object is destroyed (only if it woke).</item>
/// </list>
/// A disabled component, or one on an inactive object, gets no Start, FixedUpdate, Update, LateUpdate or pause calls;
/// pause calls go to started components only.
/// Deactivating or destroying the object stops its routines; disabling the component alone does not.
/// Within one object components are called in the order they were added; objects are walked parent before children,
/// and an object that becomes active or inactive passes the new state to its whole subtree before any of their
/// components is called (an OnEnable finds its children already active, an OnDisable finds them inactive);
/// Start runs in the order components were enabled. Destroying takes effect at once (OnDisable, then OnDestroy, inside
/// the call); loading a scene destroys the old scene's objects before the new scene's objects wake.
/// </summary>
public abstract class Component
{
    internal SceneObject? owner;
    internal bool enabledSelf = true;
    internal bool awoken;
    internal bool started;
    internal bool startQueued;
    internal bool live; // OnEnable delivered and no OnDisable since
    internal bool destroyed;
    internal int passOrder;
    internal int routineCount;

    /// <summary>The object this component sits on.</summary>
    public SceneObject sceneObject => owner ?? throw new InvalidOperationException("The component is not on a scene object yet.");

    /// <summary>Whether the component wants calls; it gets them only while its object is also active in the hierarchy.</summary>
    public bool enabled
    {
        get => enabledSelf;
        set
        {
            if (enabledSelf == value) return;
            enabledSelf = value;
            if (destroyed || !awoken || owner == null || !owner.activeInHierarchy) return;
            if (value) { if (!live) Lifecycle.Enable(this); }
            else if (live) Lifecycle.Disable(this);
        }
    }

    /// <summary>Enabled, on an active object, and not destroyed.</summary>
    public bool isActiveAndEnabled => enabledSelf && !destroyed && owner != null && owner.activeInHierarchy;

    /// <summary>True once the component or its object has been destroyed.</summary>
    public bool isDestroyed => destroyed;

    /// <summary>
    /// Place of this component within every pass (lower runs first; default 0). Read once, when the component wakes.
    /// </summary>
    public virtual int executionOrder => 0;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>Called with true when the application loses focus or is minimised, and with false when it returns.</summary>
    protected virtual void OnApplicationPause(bool paused) { }

    // The engine's way in: the calls themselves stay protected so every subclass overrides them the same way.
    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnApplicationPause(bool paused) => OnApplicationPause(paused);

    /// <summary>Starts a step-wise routine owned by this component; its first step runs at once.</summary>
    public Routine StartRoutine(IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (destroyed || owner == null || !owner.activeInHierarchy)
            throw new InvalidOperationException("Cannot start a routine on \"" + (owner?.name ?? "?") + "\": its object is inactive or destroyed.");
        return RoutineScheduler.Start(this, body);
    }

    /// <summary>Stops a routine of this component; it never resumes. A null or finished handle is ignored.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine != null && routine.owner == this) routine.Stop();
    }

    /// <summary>Stops every routine this component owns.</summary>
    public void StopAllRoutines() => RoutineScheduler.StopAllOf(this);

    public T? GetComponent<T>() where T : class => sceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => sceneObject.GetComponentInParent<T>();

    public override string ToString() => (owner?.name ?? "?") + " (" + GetType().Name + ")";
}
