/*
 * Holds the helpers shared by the scene and routine tests. A test makes a host, adds probes that
 * write to one common list, runs frames, and compares that list with the expected order of calls.
 * UpdateHook lets a test run its own code in the middle of a frame.
 */
namespace Zenduro.Engine.Tests;

/// <summary>Writes each engine call it receives to a shared journal as "name.Call".</summary>
public class LifeProbe : Component
{
    public List<string> journal = [];
    public string label = "";
    public int order;

    public override int executionOrder => order;

    /// <summary>
    /// The label replaces the object's name when set, which tells apart two probes on the same
    /// object.
    /// </summary>
    private void Note(string call) => journal.Add((label.Length > 0 ? label : sceneObject.name) + "." + call);

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void FixedUpdate() => Note("FixedUpdate");
    protected override void Update() => Note("Update");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
    protected override void OnApplicationPause(bool paused) => Note("Pause(" + paused + ")");
}

/// <summary>Builds a headless host with scenes made from small lambdas.</summary>
public static class HostFixture
{
    public const double Frame30 = 1.0 / 30.0;

    /// <summary>
    /// Scenes are only registered here; a test enters one through Boot or a load call.
    /// </summary>
    public static Host HostWith(params (string name, Action<Scene> build)[] scenes)
    {
        var host = new Host();
        foreach (var (name, build) in scenes) SceneManager.Register(name, build);
        return host;
    }

    public static LifeProbe AddProbe(this SceneObject o, List<string> journal, int order = 0)
    {
        // The fields are set before the component is added, because on an active object Awake runs
        // during AddComponent and would otherwise write to the probe's own default list.
        return o.AddComponent(new LifeProbe { journal = journal, order = order });
    }
}

/// <summary>A component whose Update runs whatever the test puts in it.</summary>
public sealed class UpdateHook : Component
{
    public Action? onUpdate;
    protected override void Update() => onUpdate?.Invoke();
}

public static class SceneTestExtensions
{
    /// <summary>
    /// Returns a new list, so a test can hold it while the scene changes.
    /// </summary>
    public static List<SceneObject> GetRoots(this Scene scene)
    {
        var list = new List<SceneObject>();
        scene.GetRootObjects(list);
        return list;
    }
}
