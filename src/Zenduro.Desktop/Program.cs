using Zenduro.Desktop;
using Zenduro.Progression;
using Zenduro.Services;

DesktopOptions? options = DesktopOptions.Parse(args, out string? error);
if (options == null)
{
    Console.Error.WriteLine("Zenduro.Desktop: " + error);
    Console.Error.WriteLine(DesktopOptions.Usage);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(DesktopOptions.Usage);
    return 0;
}
// The folder is only looked at by the start-up load; a missing one means there is nothing to import.
if (options.LegacyFolder != null) MigrationManager.folderOption = options.LegacyFolder;
if (options.Level is { } level)
    return new DesktopWindow(AssetFolder.BesideExecutable()).Run(new HostedView(LevelScene.SceneName, () => LevelScene.Register(level),
        static host => host.AddStartupHook(AnySceneLoader.Initialize)), options.Frames, options.Screenshot);
if (options.Services is { } panel)
    return new DesktopWindow(AssetFolder.BesideExecutable()).Run(new HostedView(ServicesShowcase.SceneName, () => ServicesShowcase.Register(panel),
        static host => host.AddStartupHook(AnySceneLoader.Initialize)), options.Frames, options.Screenshot);
if (options.Scene is { } key && TestBed.SceneNameOf(key) == null)
    Console.Error.WriteLine("Zenduro.Desktop: no test-bed scene on key " + key + "; starting with the first");
return new DesktopWindow(AssetFolder.BesideExecutable()).Run(new HostedView(TestBed.StartScene(options.Scene), TestBed.Register,
    // The game's managers start before the first scene, as in every run of the game.
    static host => host.AddStartupHook(AnySceneLoader.Initialize)), options.Frames, options.Screenshot);
