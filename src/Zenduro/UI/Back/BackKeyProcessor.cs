using Zenduro.Engine;

namespace Zenduro.UI;

/// <summary>
/// A scene's back-key handling: a stack of open back-key screens, the last added on top. A press of the back key
/// (Escape) takes the top screen off and lets it answer; with none open the scene's core screen answers and stays.
/// </summary>
public sealed class BackKeyProcessor : Component
{
    private static BackKeyProcessor? current;

    public static BackKeyProcessor? Current => current;

    /// <summary>The scene's core screen, or none.</summary>
    public BackableObject? core;

    public readonly List<IBackable> list = [];

    protected override void OnEnable() => current = this;

    protected override void OnDisable()
    {
        list.Clear();
        if (current == this) current = null;
    }

    public static void Add(IBackable screen) => current?.list.Add(screen);

    public static void Remove(IBackable screen) => current?.list.Remove(screen);

    protected override void Update()
    {
        if (!Input.backPressed) return;
        if (list.Count > 0)
        {
            var top = list[^1];
            list.RemoveAt(list.Count - 1);
            top.ProcessBack();
            return;
        }
        core?.ProcessBack();
    }
}
