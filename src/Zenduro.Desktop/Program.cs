using Zenduro.Desktop;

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
if (options.Scene is { } key && TestBed.SceneNameOf(key) == null)
    Console.Error.WriteLine("Zenduro.Desktop: no test-bed scene on key " + key + "; starting with the first");
return new DesktopWindow(AssetFolder.BesideExecutable()).Run(new HostedView(TestBed.StartScene(options.Scene), TestBed.Register), options.Frames, options.Screenshot);
