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
return new DesktopWindow(AssetFolder.BesideExecutable()).Run(new HostedView(TestBed.firstSceneName, TestBed.Register), options.Frames, options.Screenshot);
