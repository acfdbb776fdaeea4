/*
 * Turns the argument list into one immutable options object, or into a null result and a reason.
 * Parse works in three stages: a loop that checks each option by itself, then the rules on which
 * options exclude each other, then the checks that named files and folders exist. The first
 * failure ends the parse through Fail, so the caller sees one reason at a time and never a
 * half-filled object. Nothing is opened or written here; the disk is only asked whether paths
 * exist, relative ones being resolved against the current directory.
 */
using System.Globalization;
using Zenduro.Scenes;

namespace Zenduro.Desktop;

/// <summary>The command-line options of the desktop executable.</summary>
public sealed class DesktopOptions
{
    /// <summary>The usage text shown with --help and after an option error.</summary>
    public const string Usage =
        "Usage: Zenduro.Desktop [--level NAME] [--ghost FILE] [--record FILE] [--input FILE] [--frames N] [--screenshot FILE.png]\n" +
        "                       [--testbed [--scene KEY] | --show-level NAME | --services PANEL | --start SCENE | --dev [PAGE]]\n" +
        "                       [--legacy-folder DIR] [--help]\n" +
        "  --level NAME         race the level NAME: a file name in the level lists, or a level resource such as\n" +
        "                       levels/test/demo_world (default: campaign level 0)\n" +
        "  --ghost FILE         race against the opponent recording in FILE (challenge mode)\n" +
        "  --record FILE        write the ride to FILE as an opponent recording when the finish is reached\n" +
        "  --input FILE         play the frame-numbered key and pointer events of FILE, 1/30 s per frame; its\n" +
        "                       \"N screenshot FILE.png\" lines write frame N, printing the scene, the top screen\n" +
        "                       and the texts on show,\n" +
        "                       and its \"N wait S\" lines move the clock S seconds on at frame N without frames\n" +
        "  --frames N           run N frames (N >= 1), then exit\n" +
        "  --screenshot FILE    write a PNG of the last frame to FILE (its folder must exist)\n" +
        "  --testbed            open the physics test bed instead of the game\n" +
        "  --scene KEY          start the test bed in the scene of digit key KEY (0-9) or in the bike scene (bike)\n" +
        "  --show-level NAME    show the level NAME (a resource, or a file name under levels/ or levels/test/) in the\n" +
        "                       race scene of its theme, the camera travelling along it, no bike\n" +
        "  --services PANEL     show a services panel (consent, advert or achievements) through its flow\n" +
        "  --start SCENE        open the game in the registered scene SCENE (such as map_challenge) instead of a race\n" +
        "  --dev [PAGE]         developer mode (save key \"dev_save\"): the developer hub, or its page PAGE\n" +
        "                       (hub, test-panel, bike-rig, meshes, level-lists, sounds); F12 comes back to the hub\n" +
        "  --legacy-folder DIR  import the older edition's progress from DIR (its copied \"Local Store\" folder)\n" +
        "  --help               show this text";

    /// <summary>How many frames to run before exiting; null runs until the window closes.</summary>
    public int? Frames { get; private init; }

    /// <summary>Where to write the PNG of the last frame, or null for none.</summary>
    public string? Screenshot { get; private init; }

    /// <summary>The test-bed scene to start in: its digit key ("0" to "9") or "bike"; null for the first scene.</summary>
    public string? Scene { get; private init; }

    /// <summary>The services panel to show instead of the game, or null.</summary>
    public string? Services { get; private init; }

    /// <summary>The folder to import the older edition's save from, or null for the setting's default.</summary>
    public string? LegacyFolder { get; private init; }

    /// <summary>The level to show without a bike (the level view), or null.</summary>
    public string? ShowLevel { get; private init; }

    /// <summary>The game scene to open instead of the boot's race, or null.</summary>
    public string? Start { get; private init; }
    /// <summary>The developer page to open (developer mode), or null for the game.</summary>
    public string? Dev { get; private init; }

    /// <summary>Only the usage text was asked for.</summary>
    public bool Help { get; private init; }

    /// <summary>The physics test bed instead of the game (also when a test-bed scene is given).</summary>
    public bool TestBed { get; private init; }

    /// <summary>The level to race (a file name in the lists or a level resource), or null for campaign level 0.</summary>
    public string? Level { get; private init; }

    /// <summary>The opponent recording to race against, or null.</summary>
    public string? Ghost { get; private init; }

    /// <summary>Where to write the ride as a recording, or null.</summary>
    public string? Record { get; private init; }

    /// <summary>The input script to play, or null for the window's own input.</summary>
    public string? Input { get; private init; }

    /// <summary>Reads the options; on a bad option returns null and a one-line reason in <paramref name="error"/>.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        // Null in these locals means "not given yet". The loop uses that to refuse a repeated
        // option, and the exclusion rules below use it to see which modes were asked for.
        int? frames = null;
        string? screenshot = null;
        string? scene = null;
        string? legacy = null;
        bool testBed = false;
        string? services = null;
        string? dev = null;
        // Holds the options whose value is only checked for shape inside the loop, keyed by the
        // option's own text. An empty value is refused before it is stored, so a missing key is
        // the one sign that an option was not given.
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        bool help = false;
        // A case that takes a value moves i on itself, so the loop's own step lands on the next
        // option. For "--frames 5 --testbed" the loop sees index 0, the case reads index 1, and
        // the next turn starts at index 2.
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // The match is exact and case-sensitive, so "--Frames" ends in the default case.
            switch (arg)
            {
                case "--help":
                case "-h":
                    // Parsing goes on after this, so a bad option elsewhere on the line still
                    // gives an error instead of the help text. Repeating the option is harmless,
                    // as it is for --testbed.
                    help = true;
                    break;
                case "--frames":
                    if (frames != null) return Fail("--frames given twice", out error);
                    if (i + 1 >= args.Count) return Fail("--frames needs a value", out error);
                    string n = args[++i];
                    // NumberStyles.None admits digits only, so "+5", "-5", " 5" and "1,000" fail,
                    // as does a number too large for an int. "0" parses and is caught by the count
                    // < 1 test. A following option taken as the value, as in "--frames --help",
                    // fails here too.
                    if (!int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out int count) || count < 1)
                        return Fail("--frames needs a whole number of at least 1, not \"" + n + "\"", out error);
                    frames = count;
                    break;
                case "--screenshot":
                    if (screenshot != null) return Fail("--screenshot given twice", out error);
                    if (i + 1 >= args.Count) return Fail("--screenshot needs a file name", out error);
                    string file = args[++i];
                    // The value was taken without looking at it, so the check also has to catch an
                    // empty name or another option standing in its place.
                    string? problem = CheckScreenshotPath(file);
                    if (problem != null) return Fail(problem, out error);
                    screenshot = file;
                    break;
                case "--scene":
                    if (scene != null) return Fail("--scene given twice", out error);
                    if (i + 1 >= args.Count) return Fail("--scene needs a value", out error);
                    string key = args[++i];
                    // Compared with the characters '0' to '9' because char.IsDigit would also let
                    // digits of other scripts through. "10" fails on its length.
                    bool digit = key.Length == 1 && key[0] >= '0' && key[0] <= '9';
                    if (!digit && key != BikeScene.Key)
                        return Fail("--scene needs one digit key 0-9 or " + BikeScene.Key + ", not \"" + key + "\"", out error);
                    scene = key;
                    break;
                case "--legacy-folder":
                    if (legacy != null) return Fail("--legacy-folder given twice", out error);
                    if (i + 1 >= args.Count) return Fail("--legacy-folder needs a folder", out error);
                    string dir = args[++i];
                    // Only the shape of the value is checked; whether the folder exists is not
                    // tested in this method.
                    if (dir.Length == 0 || dir.StartsWith("--", StringComparison.Ordinal)) return Fail("--legacy-folder needs a folder", out error);
                    legacy = dir;
                    break;
                case "--testbed":
                    testBed = true;
                    break;
                case "--level":
                case "--ghost":
                case "--record":
                case "--input":
                case "--show-level":
                case "--start":
                    if (values.ContainsKey(arg)) return Fail(arg + " given twice", out error);
                    // The value is looked at before i moves. In "--level --ghost ride" the error
                    // is therefore that --level needs a level name, and "--ghost" is not swallowed
                    // as one. A value with a single leading dash is accepted.
                    if (i + 1 >= args.Count || args[i + 1].Length == 0 || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                        return Fail(arg + (arg is "--level" or "--show-level" ? " needs a level name" : arg == "--start" ? " needs a scene name" : " needs a file name"), out error);
                    values[arg] = args[++i];
                    break;
                case "--services":
                    if (services != null) return Fail("--services given twice", out error);
                    if (i + 1 >= args.Count) return Fail("--services needs a panel", out error);
                    string panel = args[++i];
                    if (Array.IndexOf(ServicesShowcase.panels, panel) < 0)
                        return Fail("--services needs one of " + string.Join(", ", ServicesShowcase.panels) + ", not \"" + panel + "\"", out error);
                    services = panel;
                    break;
                case "--dev":
                    if (dev != null) return Fail("--dev given twice", out error);
                    // Set before looking for a page, so a bare --dev, or one followed by another
                    // "--" option, opens the hub. Anything else that follows is read as a page
                    // name, "-h" included.
                    dev = "hub";
                    if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        string page = args[++i];
                        if (Zenduro.Dev.DevScenes.SceneOf(page) == null)
                            return Fail("--dev needs one of " + Zenduro.Dev.DevScenes.PageNames() + ", not \"" + page + "\"", out error);
                        dev = page;
                    }
                    break;
                // Arguments without dashes end here as well, since no option takes a loose value.
                default:
                    return Fail("unknown option \"" + arg + "\"", out error);
            }
        }
        string? level = values.GetValueOrDefault("--level"), show = values.GetValueOrDefault("--show-level"), start = values.GetValueOrDefault("--start");
        // From here on, each rule compares one more mode with the modes already covered, so every
        // pair is tested once whatever the order on the command line. A new mode needs its own
        // rule here, naming all the earlier ones. --testbed with --scene is the one pair allowed,
        // because a scene implies the test bed.
        if (level != null && scene != null) return Fail("--scene and --level cannot be given together", out error);
        if (level != null && testBed) return Fail("--testbed and --level cannot be given together", out error);
        if (show != null && (level != null || testBed || scene != null))
            return Fail("--show-level cannot be given with --level, --testbed or --scene", out error);
        if (services != null && (level != null || show != null || testBed || scene != null))
            return Fail("--services cannot be given with --level, --show-level, --testbed or --scene", out error);
        if (start != null && (level != null || show != null || testBed || scene != null || services != null || values.ContainsKey("--ghost")))
            return Fail("--start cannot be given with --level, --ghost, --show-level, --testbed, --scene or --services", out error);
        if (dev != null && (level != null || show != null || testBed || scene != null || services != null || start != null))
            return Fail("--dev cannot be given with --level, --show-level, --testbed, --scene, --services or --start", out error);
        // Gives the out parameter its success value; a Fail below overwrites it.
        error = null;
        // TryGetValue leaves null in the variable when the option is absent, and that null goes
        // straight into the result. File.Exists is false for a folder, so a folder name is refused
        // too.
        if (values.TryGetValue("--ghost", out var ghostFile) && !File.Exists(ghostFile)) return Fail("--ghost file does not exist: \"" + ghostFile + "\"", out error);
        if (values.TryGetValue("--input", out var inputFile) && !File.Exists(inputFile)) return Fail("--input file does not exist: \"" + inputFile + "\"", out error);
        // The recording is an output, so only its folder must exist. GetFullPath comes first
        // because a bare "ride.dat" has an empty directory part; made absolute, it yields the
        // current directory.
        if (values.TryGetValue("--record", out var recordFile) && !Directory.Exists(Path.GetDirectoryName(Path.GetFullPath(recordFile))))
            return Fail("--record folder does not exist: \"" + Path.GetDirectoryName(Path.GetFullPath(recordFile)) + "\"", out error);
        return new DesktopOptions
        {
            Frames = frames, Screenshot = screenshot, Scene = scene, LegacyFolder = legacy, Services = services, Dev = dev, Help = help,
            TestBed = testBed || scene != null,
            Level = level, ShowLevel = show, Start = start, Ghost = ghostFile, Record = recordFile, Input = inputFile,
        };
    }

    // Checked before the window opens, so a run of many frames does not end in a lost picture.
    internal static string? CheckScreenshotPath(string file)
    {
        if (file.Length == 0 || file.StartsWith("--", StringComparison.Ordinal))
            return "--screenshot needs a file name";
        // Case is ignored, so "shot.PNG" passes.
        if (!string.Equals(Path.GetExtension(file), ".png", StringComparison.OrdinalIgnoreCase))
            return "--screenshot file must end in .png: \"" + file + "\"";
        // A folder may itself be named "shots.png" and would pass the extension test.
        if (Directory.Exists(file)) return "--screenshot file is a folder: \"" + file + "\"";
        // Made absolute first, so a bare "shot.png" is tested against the current directory.
        string folder = Path.GetDirectoryName(Path.GetFullPath(file)) ?? "";
        if (!Directory.Exists(folder)) return "--screenshot folder does not exist: \"" + folder + "\"";
        // Null means the path is usable; an existing file of that name is no objection.
        return null;
    }

    /// <summary>
    /// Sets the reason and returns null in one call, so that a check in Parse can leave with a
    /// single return statement and still assign the out parameter.
    /// </summary>
    private static DesktopOptions? Fail(string reason, out string? error)
    {
        error = reason;
        return null;
    }
}
