/*
 * Turns the command line into one window run and returns the process exit code: 2 for a bad option
 * or input file, 0 for help, otherwise what the chosen run returns. The modes are tried in a fixed
 * order, test bed, level view, dev, services and then the race, and the first one asked for
 * returns, so options read further down have no effect on it. The race takes its level, ghost and
 * record path through static fields of DesktopRace, which have to be set before the window runs
 * because its registration and boot code read them.
 */
using Zenduro.Desktop;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Levels;
using Zenduro.Progression;
using Zenduro.Scenes;
using Zenduro.UI;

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
var assets = AssetFolder.BesideExecutable();
// The game's managers start before the first scene, as in every run of the game.
static void Managers(Host host) => host.AddStartupHook(AnySceneLoader.Initialize);

if (options.TestBed)
{
    // An unknown key only warns and the run goes on, unlike a bad level or scene name, which ends
    // with 2.
    if (options.Scene is { } key && TestBed.SceneNameOf(key) == null)
        Console.Error.WriteLine("Zenduro.Desktop: no test-bed scene on key " + key + "; starting with the first");
    return new DesktopWindow(assets).Run(new HostedView(TestBed.StartScene(options.Scene), TestBed.Register, Managers), options.Frames, options.Screenshot);
}
if (options.ShowLevel is { } shown)
{
    if (Directory.Exists(assets.Root)) AssetsRoot.Use(assets.Root);
    if (LevelScene.Check(shown) is { } problem)
    {
        Console.Error.WriteLine("Zenduro.Desktop: --show-level \"" + shown + "\": " + problem);
        return 2;
    }
    return new DesktopWindow(assets).Run(new HostedView(LevelScene.SceneName, () => LevelScene.Register(shown), Managers), options.Frames, options.Screenshot);
}
if (options.Dev != null) return DesktopDev.Run(options, assets, Managers);
if (options.Services is { } panel)
    return new DesktopWindow(assets).Run(new HostedView(ServicesShowcase.SceneName, () => ServicesShowcase.Register(panel), Managers), options.Frames, options.Screenshot);

// What the race needs is checked before the window opens: a wrong name or file is an option error.
if (Directory.Exists(assets.Root)) AssetsRoot.Use(assets.Root);
string firstScene = DesktopRace.BootScene;
if (options.Start is { } start)
{
    // SceneNames lists only registered scenes, so they are registered for this check and cleared
    // again. The view is handed the same Register, which then works out the boot override from the
    // level and ghost set below.
    DesktopRace.Register();
    var scenes = DesktopRace.SceneNames();
    SceneManager.ClearRegistry();
    if (!scenes.Contains(start))
    {
        Console.Error.WriteLine("Zenduro.Desktop: no scene \"" + start + "\"; the scenes are:");
        foreach (var name in scenes) Console.Error.WriteLine("  " + name);
        return 2;
    }
    firstScene = start;
}
if (options.Level != null)
{
    // At most one of the two results is set: a catalogue match leaves the resource null, and
    // Resolve is tried only without a match.
    var catalogue = LevelsCatalogueReader.Read();
    var found = DesktopRace.Find(catalogue, options.Level);
    // Not in the lists: a level resource (the test levels) is raced on its own.
    string? resource = found == null ? LevelScene.Resolve(options.Level) : null;
    if (found == null && resource == null)
    {
        Console.Error.WriteLine("Zenduro.Desktop: no level \"" + options.Level + "\" in the level lists; the levels are:");
        foreach (var name in DesktopRace.Names(catalogue)) Console.Error.WriteLine("  " + name);
        return 2;
    }
    DesktopRace.level = found;
    DesktopRace.levelResource = resource;
}
InputScript? script = null;
try
{
    if (options.Ghost != null)
    {
        var ghost = new GhostData();
        ghost.Create(JsonReader.Parse(File.ReadAllText(options.Ghost).Trim()));
        DesktopRace.ghost = ghost;
    }
    if (options.Input != null) script = InputScript.Parse(File.ReadAllText(options.Input), options.Input);
}
catch (Exception e) when (e is FormatException or JsonDataException or IOException or UnauthorizedAccessException)
{
    // The ghost field is assigned only after its file has parsed, so a requested ghost that is
    // still null means the ghost file failed; otherwise the message comes from the input script
    // and gets no prefix.
    Console.Error.WriteLine("Zenduro.Desktop: " + (options.Ghost != null && DesktopRace.ghost == null ? "--ghost \"" + options.Ghost + "\": " : "") + e.Message);
    return 2;
}
DesktopRace.recordPath = options.Record;
var view = script != null
    ? new HostedView(firstScene, DesktopRace.Register, Managers, script)
    : new HostedView(firstScene, DesktopRace.Register, Managers);
// Summary and Where are passed as methods, not as text, so they describe the game at the moment
// they are called.
return new DesktopWindow(assets).Run(view, options.Frames, options.Screenshot, DesktopRace.Summary, script, DesktopRace.Where);
