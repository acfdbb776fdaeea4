using System.Globalization;
using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.Race;

/// <summary>
/// The race's registry of simulated objects. <see cref="Add"/> sorts each object by the lifecycle interfaces it
/// implements, and the order of registration is the order of every pass: the objects placed in the race scene, the
/// level document's objects layer by layer in record order, the opponent, the bike (frame, back wheel, front wheel,
/// rider, limbs, mirror limbs, the bike itself), then the pooled explosions. Nothing looks for duplicates: an object
/// added twice is updated, restarted and revived twice. The activation groups and the revive list are process-wide
/// and emptied by <see cref="release"/>, which also runs when the component is destroyed without it.
/// </summary>
public sealed class GameCore : Component
{
    private static GameCore? instance;

    /// <summary>The current race's registry, or none.</summary>
    public static GameCore? Instance => instance;

    /// <summary>The scene's physics bridge (wired in the scene).</summary>
    public OstrinPhysics? physics;

    public readonly List<BaseObject> objects = [];
    public readonly List<IUpdated> updated = [];
    public readonly List<IRestarted> restarted = [];

    /// <summary>Activation groups: group id to its members in registration order.</summary>
    public static readonly Dictionary<int, List<IActivatable>> activatables = [];

    /// <summary>The checkpoint-aware objects, in registration order.</summary>
    public static readonly List<ISafed> safed = [];

    /// <summary>Called when a group is switched on; the race sets it to start its timer.</summary>
    public Action? callbackToggle;

    /// <summary>The last registered bike.</summary>
    public BikeObject? bike;

    /// <summary>
    /// The lowest point of the level's grounds and shapers (the player start's height in a level without any), set by
    /// the race builder; below it nothing can hold the bike up again. None until a level is built.
    /// </summary>
    public double floorY = double.NegativeInfinity;

    /// <summary>The opponent of a challenge race, set by the bike builder; none otherwise.</summary>
    public GhostBikeObject? ghost;

    // Cleared by a registration, set by release: destroying a released registry leaves the next race's statics alone.
    private bool released = true;

    protected override void Awake()
    {
        instance = this;
        sceneObject.name = "GameCore_" + GameData.levelId.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnDestroy()
    {
        if (!released) release();
        if (instance == this) instance = null;
    }

    /// <summary>Registers an object in every list its interfaces call for, and its body with the physics bridge.</summary>
    public void Add(BaseObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        released = false;
        if (obj is BikeObject b) bike = b;
        objects.Add(obj);
        if (obj is IUpdated u) updated.Add(u);
        if (obj is IRestarted r) restarted.Add(r);
        if (obj.body != null) physics!.Add(obj);
        if (obj is IActivatable a)
        {
            int id = a.getId();
            if (!activatables.TryGetValue(id, out var group))
            {
                group = [];
                activatables.Add(id, group);
            }
            group.Add(a);
        }
        if (obj is ISafed s) safed.Add(s);
    }

    /// <summary>One race step: the physics (two half steps and the display poses), then every per-step object.</summary>
    public void update(float time)
    {
        physics!.Step(time);
        var list = updated;
        int count = list.Count;
        for (int i = 0; i < count; i++) list[i].updateLegacy(time);
    }

    /// <summary>Full restart: the camera rail choice, then every restartable object.</summary>
    public void restart()
    {
        CameraPathes.Instance?.Reset();
        var list = restarted;
        int count = list.Count;
        for (int i = 0; i < count; i++) list[i].restart();
    }

    /// <summary>Revive at the last checkpoint: every checkpoint-aware object restores itself.</summary>
    public void restartFromSafePoint()
    {
        for (int i = 0; i < safed.Count; i++) safed[i].revive();
    }

    /// <summary>Switches a group; switching on calls <see cref="callbackToggle"/> first, even for a group without members.</summary>
    public void activate(int id, bool value)
    {
        if (value) callbackToggle?.Invoke();
        if (!activatables.TryGetValue(id, out var group)) return;
        for (int i = 0; i < group.Count; i++) group[i].activate(value);
    }

    /// <summary>After the level is built: members that report inactive are switched off; the others are left alone.</summary>
    public void initialDeactivate()
    {
        foreach (var group in activatables.Values)
        {
            for (int i = 0; i < group.Count; i++)
                if (!group[i].isActive()) group[i].activate(false);
        }
    }

    /// <summary>Finishes the level at once with the third star time as the race time.</summary>
    public void skipLevel()
    {
        var stars = GameData.starTimes;
        if (stars == null || stars.Length < 3) throw new InvalidOperationException("The level has no three star times to skip with.");
        GameData.levelTime = stars[2];
        GameData.skip = true;
        bike?.processFinish();
    }

    /// <summary>Starts an attempt: the bridge remembers the bike and binds its listeners once, then the camera follows it.</summary>
    public void start()
    {
        physics!.StartLevel(bike);
        RaceCamera.Instance?.Setup(bike);
    }

    /// <summary>Ends the race: groups and revive list emptied, every object released in order, then the space.</summary>
    public void release()
    {
        foreach (var group in activatables.Values) group.Clear();
        activatables.Clear();
        safed.Clear();
        for (int i = 0; i < objects.Count; i++) objects[i].release();
        objects.Clear();
        restarted.Clear();
        updated.Clear();
        physics?.release();
        ghost = null;
        floorY = double.NegativeInfinity;
        released = true;
    }
}
