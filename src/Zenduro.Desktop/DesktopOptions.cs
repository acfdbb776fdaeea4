using System.Globalization;

namespace Zenduro.Desktop;

/// <summary>The command-line options of the desktop executable.</summary>
public sealed class DesktopOptions
{
    /// <summary>The usage text shown with --help and after an option error.</summary>
    public const string Usage =
        "Usage: Zenduro.Desktop [--frames N] [--screenshot FILE.png] [--scene KEY] [--help]\n" +
        "  --frames N           run N frames (N >= 1), then exit\n" +
        "  --screenshot FILE    write a PNG of the last frame to FILE (its folder must exist)\n" +
        "  --scene KEY          start in the test-bed scene of digit key KEY (0-9) or in the bike scene (bike)\n" +
        "  --help               show this text";

    /// <summary>How many frames to run before exiting; null runs until the window closes.</summary>
    public int? Frames { get; private init; }

    /// <summary>Where to write the PNG of the last frame, or null for none.</summary>
    public string? Screenshot { get; private init; }

    /// <summary>The test-bed scene to start in: its digit key ("0" to "9") or "bike"; null for the first scene.</summary>
    public string? Scene { get; private init; }

    /// <summary>Only the usage text was asked for.</summary>
    public bool Help { get; private init; }

    /// <summary>Reads the options; on a bad option returns null and a one-line reason in <paramref name="error"/>.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        int? frames = null;
        string? screenshot = null;
        string? scene = null;
        bool help = false;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            switch (arg)
            {
                case "--help":
                case "-h":
                    help = true;
                    break;
                case "--frames":
                    if (frames != null) return Fail("--frames given twice", out error);
                    if (i + 1 >= args.Count) return Fail("--frames needs a value", out error);
                    string n = args[++i];
                    if (!int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out int count) || count < 1)
                        return Fail("--frames needs a whole number of at least 1, not \"" + n + "\"", out error);
                    frames = count;
                    break;
                case "--screenshot":
                    if (screenshot != null) return Fail("--screenshot given twice", out error);
                    if (i + 1 >= args.Count) return Fail("--screenshot needs a file name", out error);
                    string file = args[++i];
                    string? problem = CheckScreenshotPath(file);
                    if (problem != null) return Fail(problem, out error);
                    screenshot = file;
                    break;
                case "--scene":
                    if (scene != null) return Fail("--scene given twice", out error);
                    if (i + 1 >= args.Count) return Fail("--scene needs a value", out error);
                    string key = args[++i];
                    bool digit = key.Length == 1 && key[0] >= '0' && key[0] <= '9';
                    if (!digit && key != BikeScene.Key)
                        return Fail("--scene needs one digit key 0-9 or " + BikeScene.Key + ", not \"" + key + "\"", out error);
                    scene = key;
                    break;
                default:
                    return Fail("unknown option \"" + arg + "\"", out error);
            }
        }
        error = null;
        return new DesktopOptions { Frames = frames, Screenshot = screenshot, Scene = scene, Help = help };
    }

    // Checked before the window opens, so a run of many frames does not end in a lost picture.
    private static string? CheckScreenshotPath(string file)
    {
        if (file.Length == 0 || file.StartsWith("--", StringComparison.Ordinal))
            return "--screenshot needs a file name";
        if (!string.Equals(Path.GetExtension(file), ".png", StringComparison.OrdinalIgnoreCase))
            return "--screenshot file must end in .png: \"" + file + "\"";
        if (Directory.Exists(file)) return "--screenshot file is a folder: \"" + file + "\"";
        string folder = Path.GetDirectoryName(Path.GetFullPath(file)) ?? "";
        if (!Directory.Exists(folder)) return "--screenshot folder does not exist: \"" + folder + "\"";
        return null;
    }

    private static DesktopOptions? Fail(string reason, out string? error)
    {
        error = reason;
        return null;
    }
}
