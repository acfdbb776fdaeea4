using Zenduro.Engine;

namespace Zenduro.Services;

/// <summary>
/// A plug-in's scene object for the whole run (kept across scene loads): it runs the plug-in's per-frame
/// <see cref="tick"/> and its routines, and its end (the host destroys every object) resets the plug-in's class-wide
/// state through <see cref="ended"/>, so the next run starts as a fresh process would.
/// </summary>
internal sealed class PluginObject : Component
{
    public Action? tick;
    public Action? ended;

    /// <summary>Makes the object now; without a running host it stays detached and never wakes.</summary>
    public static PluginObject Make(string name, Action? tick, Action ended)
    {
        var o = new SceneObject(name);
        var c = o.AddComponent<PluginObject>();
        c.tick = tick;
        c.ended = ended;
        if (o.scene != null) SceneManager.KeepAcrossLoads(o);
        return c;
    }

    /// <summary>Whether the object still stands for the current run.</summary>
    public bool live => !isDestroyed && sceneObject.activeInHierarchy;

    protected override void Update() => tick?.Invoke();

    protected override void OnDestroy()
    {
        var e = ended;
        ended = null;
        tick = null;
        e?.Invoke();
    }
}
