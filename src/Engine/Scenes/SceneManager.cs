namespace Zenduro.Engine;

/// <summary>
/// Scenes by name. Each scene is built by code registered under its name; loading one destroys every object of the
/// current scene except those kept across loads, builds the new scene, and then wakes its objects.
/// </summary>
public static class SceneManager
{
    /// <summary>Name of the scene that holds objects kept across scene loads.</summary>
    public const string KeptSceneName = "KeptAcrossLoads";

    private static readonly Dictionary<string, Action<Scene>> builders = [];
    private static Scene? active;
    private static Scene? kept;
    private static int loadDepth;

    /// <summary>Raised after a scene has been built and its objects woken.</summary>
    public static event Action<Scene>? sceneLoaded;

    internal static Scene? activeSceneOrNull => active;

    /// <summary>The scene that new root objects join.</summary>
    public static Scene activeScene => active ?? throw new InvalidOperationException("No scene is active: no host is running.");

    /// <summary>The scene of objects kept across loads.</summary>
    public static Scene keptScene => kept ?? throw new InvalidOperationException("No host is running.");

    /// <summary>Registers (or replaces) the code that builds the scene <paramref name="name"/>.</summary>
    public static void Register(string name, Action<Scene> build)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(build);
        builders[name] = build;
    }

    public static bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>Forgets every registered scene.</summary>
    public static void ClearRegistry() => builders.Clear();

    /// <summary>Loads the scene at once: the old scene's objects are destroyed, the new one is built and woken.</summary>
    public static Scene LoadScene(string name)
    {
        var build = Builder(name);
        if (loadDepth > 0) throw new InvalidOperationException("Cannot load \"" + name + "\" while a scene is being built.");
        loadDepth++;
        try
        {
            if (active != null) Unload(active);
            var scene = new Scene(name);
            active = scene;
            build(scene);
            Activate(scene);
            sceneLoaded?.Invoke(scene);
            return scene;
        }
        finally
        {
            loadDepth--;
        }
    }

    /// <summary>Starts loading the scene in the background; it is built, and the operation done, on a later frame.</summary>
    public static SceneLoadOperation LoadSceneAsync(string name)
    {
        Builder(name);
        return new SceneLoadOperation(name);
    }

    /// <summary>Keeps the object's root (with all its children) alive across scene loads.</summary>
    public static void KeepAcrossLoads(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (obj.isDestroyed) return;
        obj.root.MoveRootTo(keptScene);
    }

    /// <summary>The first <typeparamref name="T"/> on an active object of the active scene, else of the kept scene.</summary>
    public static T? FindComponent<T>() where T : class => active?.FindComponent<T>() ?? kept?.FindComponent<T>();

    private static Action<Scene> Builder(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!builders.TryGetValue(name, out var build))
            throw new InvalidOperationException("Scene \"" + name + "\" is not registered.");
        return build;
    }

    private static void Unload(Scene scene)
    {
        scene.isLoaded = false;
        var roots = scene.roots.ToArray();
        foreach (var r in roots) SceneObject.Destroy(r);
        scene.roots.Clear();
    }

    private static void Activate(Scene scene)
    {
        scene.isLoaded = true;
        // Roots made while waking join the list and wake on their own; walk the ones the build made.
        var roots = scene.roots;
        int count = roots.Count;
        for (int i = 0; i < count && i < roots.Count; i++)
        {
            var r = roots[i];
            Lifecycle.Propagate(r, true);
            if (i < roots.Count && roots[i] != r) { i--; count--; }
        }
    }

    /// <summary>Host start: an empty, loaded start-up scene and the scene of kept objects.</summary>
    internal static void Start()
    {
        kept = new Scene(KeptSceneName) { isLoaded = true };
        active = new Scene("") { isLoaded = true };
    }

    /// <summary>Host stop: destroys every object of every scene.</summary>
    internal static void Stop()
    {
        if (active != null) Unload(active);
        if (kept != null) Unload(kept);
        active = null;
        kept = null;
        loadDepth = 0;
        sceneLoaded = null;
    }
}
