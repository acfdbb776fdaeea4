namespace Zenduro.Engine;

/// <summary>
/// Runs the engine without a window: frames and fixed steps on demand. One host runs at a time (the engine's state is
/// process-wide); making a host stops the previous one. A window backend runs the same <see cref="RunFrame"/> in its loop.
/// <para>One frame: begin the frame's time; poll input; finish asynchronous operations begun in earlier frames (a
/// background scene load switches scenes here); drain <see cref="MainThreadQueue.main"/>; Start pass; the fixed steps
/// due (each a FixedUpdate pass); Update pass; tweens and audio; routine pass; LateUpdate pass; end-of-frame routine pass.</para>
/// </summary>
public sealed class Host : IDisposable
{
    /// <summary>The running host, or none.</summary>
    public static Host? current { get; private set; }

    private readonly List<Action> startupHooks = [];
    private bool booted;
    private bool disposed;
    private double lastTick = -1;

    /// <summary>The real-time source; a <see cref="ManualClock"/> is moved on by every frame's delta.</summary>
    public IClock clock { get; }

    /// <summary>Where input comes from; in headless runs an <see cref="InjectedInput"/>.</summary>
    public IInputSource input { get; set; }

    /// <param name="clock">Real-time source; a new <see cref="ManualClock"/> when none is given.</param>
    /// <param name="input">Input source; a new <see cref="InjectedInput"/> when none is given.</param>
    /// <param name="randomSeed">Seed of <see cref="GameRandom"/>.</param>
    public Host(IClock? clock = null, IInputSource? input = null, int randomSeed = 0)
    {
        current?.Dispose();
        this.clock = clock ?? new ManualClock();
        this.input = input ?? new InjectedInput();
        ResetEngine();
        Time.Reset(this.clock);
        GameRandom.Seed(randomSeed);
        SceneManager.Start();
        current = this;
    }

    /// <summary>The input source as injected input (headless runs), or none.</summary>
    public InjectedInput? injected => input as InjectedInput;

    /// <summary>Adds code that <see cref="Boot"/> runs once, before the first scene loads, in the order added.</summary>
    public void AddStartupHook(Action hook)
    {
        ArgumentNullException.ThrowIfNull(hook);
        if (booted) throw new InvalidOperationException("The host has booted already: a start-up hook added now would never run.");
        startupHooks.Add(hook);
    }

    /// <summary>Runs the start-up hooks, then loads <paramref name="firstScene"/> at once. Only once per host.</summary>
    public Scene Boot(string firstScene)
    {
        ThrowIfDisposed();
        if (booted) throw new InvalidOperationException("The host has booted already.");
        if (!SceneManager.IsRegistered(firstScene)) throw new InvalidOperationException("Scene \"" + firstScene + "\" is not registered.");
        booted = true;
        foreach (var hook in startupHooks) hook();
        return SceneManager.LoadScene(firstScene);
    }

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> real seconds (cut to <see cref="Time.maximumDeltaTime"/>).</summary>
    public void RunFrame(double deltaSeconds)
    {
        ThrowIfDisposed();
        if (!(deltaSeconds >= 0) || double.IsInfinity(deltaSeconds))
            throw new ArgumentOutOfRangeException(nameof(deltaSeconds), deltaSeconds, "A frame lasts a finite number of seconds of at least 0.");
        (clock as ManualClock)?.Advance(deltaSeconds);
        Frame(deltaSeconds);
    }

    /// <summary>Runs one frame lasting the clock's time since the previous call (0 for the first): the window loop's way.</summary>
    public void RunFrameByClock()
    {
        ThrowIfDisposed();
        double now = clock.elapsedSeconds;
        double delta = lastTick < 0 ? 0 : Math.Max(0, now - lastTick);
        lastTick = now;
        Frame(delta);
    }

    private void Frame(double deltaSeconds)
    {
        int steps = Time.BeginFrame(deltaSeconds);
        Input.Poll(input);
        try
        {
            AsyncOperation.Pump();
        }
        catch (Exception e)
        {
            Log.Error("An asynchronous operation failed: " + e);
        }
        MainThreadQueue.main.Drain();
        Lifecycle.StartPass();
        for (int i = 0; i < steps; i++) FixedStep();
        Lifecycle.UpdatePass();
        TweenRunner.main.Update(Time.deltaTime, Time.unscaledDeltaTime);
        AudioSystem.main.Update(Time.unscaledDeltaTime);
        RoutineScheduler.Pass(endOfFrame: false);
        Lifecycle.LateUpdatePass();
        RoutineScheduler.Pass(endOfFrame: true);
        Lifecycle.Compact();
    }

    /// <summary>Runs <paramref name="count"/> frames of <paramref name="deltaSeconds"/> each.</summary>
    public void RunFrames(int count, double deltaSeconds)
    {
        for (int i = 0; i < count; i++) RunFrame(deltaSeconds);
    }

    /// <summary>Runs one fixed step outside any frame (components enabled since the last frame start first).</summary>
    public void RunFixedStep()
    {
        ThrowIfDisposed();
        Lifecycle.StartPass();
        FixedStep();
        Lifecycle.Compact();
    }

    private static void FixedStep()
    {
        Time.BeginFixedStep();
        try
        {
            Lifecycle.FixedUpdatePass();
        }
        finally
        {
            Time.EndFixedStep();
        }
    }

    /// <summary>
    /// The application lost focus or was minimised (true), or came back (false): started components get
    /// OnApplicationPause. Repeating the current state does nothing.
    /// </summary>
    public void SetApplicationPaused(bool paused)
    {
        ThrowIfDisposed();
        if (Application.isPaused == paused) return;
        Application.isPaused = paused;
        Lifecycle.PausePass(paused);
        Lifecycle.Compact();
    }

    /// <summary>Destroys every object of every scene (their OnDisable and OnDestroy run) and stops the engine.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        SceneManager.Stop();
        ResetEngine();
        if (current == this) current = null;
    }

    private static void ResetEngine()
    {
        Lifecycle.Reset();
        RoutineScheduler.Reset();
        AsyncOperation.Reset();
        MainThreadQueue.main.Clear();
        Input.Reset();
        Application.Reset();
        TweenRunner.main.Clear();
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(disposed, this);
}
