using Zenduro.Engine;
using Zenduro.Services;

namespace Zenduro.UI;

/// <summary>
/// A scene's back-key handling: a stack of open back-key screens, the last added on top. A press of the back key
/// (Escape) lets the top screen answer; with none open the scene's core screen answers. A screen leaves the stack
/// only when its <see cref="BackObjectListener"/> is disabled (its object hidden), so one that stays open (the
/// credits with the consent form up, the race without its pause panel) keeps its place. The platform's own screens
/// (<see cref="PlatformScreens"/>) answer before any of the scene's. Nothing of the scene answers while the
/// full-screen loader is up or fading or the busy overlay is up: the screens under them are out of reach (a service
/// is about to answer for them), and a second scene load must not start behind the first.
/// </summary>
public sealed class BackKeyProcessor : Component
{
    private static BackKeyProcessor? current;

    /// <summary>The enabled processor, or none.</summary>
    public static BackKeyProcessor? Current => current;

    /// <summary>The scene's core screen, or none.</summary>
    public BackableObject? core;

    /// <summary>The open back-key screens, bottom first.</summary>
    public readonly List<IBackable> list = [];

    /// <summary>The screen the back key reaches now: the top of the stack, else the core; none when neither.</summary>
    public IBackable? top => list.Count > 0 ? list[^1] : core;

    protected override void OnEnable() => current = this;

    protected override void OnDisable()
    {
        list.Clear();
        // A scene change may enable the next scene's processor before this one goes.
        if (current == this) current = null;
    }

    /// <summary>Puts a screen on top of the current processor's stack; without one nothing is remembered.</summary>
    public static void Add(IBackable screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        current?.list.Add(screen);
    }

    /// <summary>Takes a screen off the current processor's stack, wherever it stands.</summary>
    public static void Remove(IBackable screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        current?.list.Remove(screen);
    }

    /// <summary>
    /// Whether keys reach <paramref name="screen"/> now: no curtain, busy overlay or platform screen is up, and no
    /// other screen of the stack is over it (none given: nothing is open at all).
    /// </summary>
    public static bool KeysReach(IBackable? screen)
    {
        if (covered) return false;
        if (current == null || current.list.Count == 0) return true;
        return screen != null && ReferenceEquals(current.list[^1], screen);
    }

    // Something over every screen of the scene: the loader's curtain, the busy overlay, a platform screen.
    private static bool covered => FullscreenLoaderUI.IsActive || FadeScreen.Instance is { isShowing: true } || PlatformScreens.isOpen;

    protected override void Update()
    {
        if (!Input.backPressed || PlatformScreens.ProcessBack() || covered) return;
        ProcessBack();
    }

    /// <summary>The back key's answer: the top screen's, else the core's.</summary>
    public void ProcessBack()
    {
        if (list.Count > 0)
        {
            list[^1].ProcessBack();
            return;
        }
        core?.ProcessBack();
    }
}
