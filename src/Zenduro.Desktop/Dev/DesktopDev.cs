using Zenduro.Dev;
using Zenduro.Engine;

namespace Zenduro.Desktop;

/// <summary>The developer run in the window: the game's scenes, the developer pages, and the page to open first.</summary>
public static class DesktopDev
{
    /// <summary>Opens the window on the page; a bad input script is an option error (exit code 2).</summary>
    public static int Run(DesktopOptions options, AssetFolder assets, Action<Host> managers)
    {
        string first = DevScenes.SceneOf(options.Dev ?? "hub") ?? DevScenes.Hub;
        void Register()
        {
            DesktopRace.Register();
            DevScenes.Register(DesktopRace.BootScene);
        }
        void Prepare(Host host)
        {
            managers(host);
            host.AddStartupHook(DevScenes.AddReturnKey);
        }
        HostedView view;
        if (options.Input is { } file)
        {
            InputScript script;
            try
            {
                script = InputScript.Parse(File.ReadAllText(file), file);
            }
            catch (Exception e) when (e is FormatException or IOException)
            {
                Console.Error.WriteLine("Zenduro.Desktop: " + e.Message);
                return 2;
            }
            view = new HostedView(first, Register, Prepare, script);
        }
        else view = new HostedView(first, Register, Prepare);
        return new DesktopWindow(assets).Run(view, options.Frames, options.Screenshot);
    }
}
