using Zenduro.Dev;
using Zenduro.Engine;

namespace Zenduro.Desktop;

/// <summary>The developer run in the window: the game's scenes, the developer pages, and the page to open first.</summary>
public static class DesktopDev
{
    public static HostedView View(string page, Action<Host> managers) => new(
        DevScenes.SceneOf(page) ?? DevScenes.Hub,
        () =>
        {
            DesktopRace.Register();
            DevScenes.Register(DesktopRace.BootScene);
        },
        host =>
        {
            managers(host);
            host.AddStartupHook(DevScenes.AddReturnKey);
        });
}
