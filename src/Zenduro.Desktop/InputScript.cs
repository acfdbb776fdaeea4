using System.Globalization;
using System.Numerics;
using Zenduro.Engine;

namespace Zenduro.Desktop;

/// <summary>
/// Input read from a file, one event a line: the frame it belongs to (from 0), then "key down NAME", "key up NAME",
/// "key tap NAME", "pointer down X Y", "pointer up X Y", "pointer move X Y" (view units, y down) or
/// "pointer scroll X Y NOTCHES" (the wheel, positive away from the user); or "screenshot FILE.png", a picture of that
/// frame once it is drawn; or "wait S", which moves <see cref="clock"/> S seconds on at the start of that frame without
/// running frames (a timer running out, an event ending). "#" starts a comment. Frames never go back. The events of a
/// frame reach the game in that frame, in file order.
/// </summary>
public sealed class InputScript : IInputSource
{
    private readonly List<(int frame, InputEvent e)> events;
    private readonly List<(int frame, string file)> shots;
    private readonly List<(int frame, double seconds)> waits;
    private int next, nextWait;

    /// <summary>The longest wait a line may ask for: a day, far past any timer the game keeps.</summary>
    public const double MaxWait = 86_400;

    /// <summary>The clock the scripted run's host goes by; the waits move it on.</summary>
    public ManualClock clock { get; } = new();

    /// <summary>The frame the next poll belongs to.</summary>
    public int frame { get; private set; }

    /// <summary>The pictures asked for, by frame, in file order.</summary>
    public IReadOnlyList<(int frame, string file)> screenshots => shots;

    private InputScript(List<(int, InputEvent)> events, List<(int, string)> shots, List<(int, double)> waits)
    {
        this.events = events;
        this.shots = shots;
        this.waits = waits;
    }

    /// <summary>The pictures to take once frame <paramref name="at"/> is drawn, in file order.</summary>
    public IEnumerable<string> ScreenshotsAt(int at)
    {
        foreach (var (f, file) in shots)
            if (f == at) yield return file;
    }

    /// <summary>Reads a script; a bad line fails with a message naming the file, the line and what is wrong.</summary>
    public static InputScript Parse(string text, string file)
    {
        var events = new List<(int, InputEvent)>();
        var shots = new List<(int, string)>();
        var waits = new List<(int, double)>();
        var lines = text.Split('\n');
        int last = 0;
        for (int n = 0; n < lines.Length; n++)
        {
            string line = lines[n];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var words = line.Split([' ', '\t', '\r'], StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            string where = file + " line " + (n + 1).ToString(CultureInfo.InvariantCulture) + " (\"" + lines[n].Trim() + "\"): ";
            if (!int.TryParse(words[0], NumberStyles.None, CultureInfo.InvariantCulture, out int at))
                throw new FormatException(where + "a line starts with a frame number");
            if (at < last) throw new FormatException(where + "frame " + at + " comes after frame " + last);
            last = at;
            if (words.Length >= 2 && words[1] == "screenshot")
            {
                if (words.Length != 3) throw new FormatException(where + "expected \"screenshot FILE.png\" (a file name without blanks)");
                if (DesktopOptions.CheckScreenshotPath(words[2]) is { } problem) throw new FormatException(where + problem.Replace("--screenshot ", "", StringComparison.Ordinal));
                shots.Add((at, words[2]));
                continue;
            }
            if (words.Length >= 2 && words[1] == "wait")
            {
                if (words.Length != 3 || !double.TryParse(words[2], NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds)
                    || !double.IsFinite(seconds) || seconds < 0 || seconds > MaxWait)
                    throw new FormatException(where + "expected \"wait S\" with a number of seconds of at least 0 and at most " + MaxWait.ToString(CultureInfo.InvariantCulture));
                waits.Add((at, seconds));
                continue;
            }
            if (words.Length < 3) throw new FormatException(where + "expected \"key down|up|tap NAME\" or \"pointer down|up|move X Y\"");
            switch (words[1])
            {
                case "key":
                    if (words.Length != 4) throw new FormatException(where + "expected \"key down|up|tap NAME\"");
                    // One key by its own name: the enum parser would also take numbers and OR comma-joined names.
                    if (Array.IndexOf(Enum.GetNames<KeyCode>(), words[3]) < 1 || !Enum.TryParse<KeyCode>(words[3], ignoreCase: false, out var key))
                        throw new FormatException(where + "no key \"" + words[3] + "\" (keys: " + string.Join(", ", Enum.GetNames<KeyCode>()[1..]) + ")");
                    switch (words[2])
                    {
                        case "down": events.Add((at, InputEvent.KeyDown(key))); break;
                        case "up": events.Add((at, InputEvent.KeyUp(key))); break;
                        case "tap":
                            events.Add((at, InputEvent.KeyDown(key)));
                            events.Add((at, InputEvent.KeyUp(key)));
                            break;
                        default: throw new FormatException(where + "a key goes \"down\", \"up\" or \"tap\", not \"" + words[2] + "\"");
                    }
                    break;
                case "pointer" when words[2] == "scroll":
                    if (words.Length != 6
                        || !float.TryParse(words[3], NumberStyles.Float, CultureInfo.InvariantCulture, out float sx)
                        || !float.TryParse(words[4], NumberStyles.Float, CultureInfo.InvariantCulture, out float sy)
                        || !float.TryParse(words[5], NumberStyles.Float, CultureInfo.InvariantCulture, out float notches)
                        || !float.IsFinite(sx) || !float.IsFinite(sy) || !float.IsFinite(notches))
                        throw new FormatException(where + "expected \"pointer scroll X Y NOTCHES\" with three numbers");
                    events.Add((at, InputEvent.Scroll(new Vector2(sx, sy), new Vector2(0f, notches))));
                    break;
                case "pointer":
                    if (words.Length != 5
                        || !float.TryParse(words[3], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
                        || !float.TryParse(words[4], NumberStyles.Float, CultureInfo.InvariantCulture, out float y)
                        || !float.IsFinite(x) || !float.IsFinite(y))
                        throw new FormatException(where + "expected \"pointer down|up|move X Y\" with two numbers");
                    var p = new Vector2(x, y);
                    events.Add((at, words[2] switch
                    {
                        "down" => InputEvent.PointerDown(p),
                        "up" => InputEvent.PointerUp(p),
                        "move" => InputEvent.PointerMove(p),
                        _ => throw new FormatException(where + "a pointer goes \"down\", \"up\" or \"move\", not \"" + words[2] + "\""),
                    }));
                    break;
                default:
                    throw new FormatException(where + "expected \"key\" or \"pointer\" (or \"screenshot FILE.png\" or \"wait S\"), not \"" + words[1] + "\"");
            }
        }
        return new InputScript(events, shots, waits);
    }

    public void Poll(List<InputEvent> list)
    {
        while (nextWait < waits.Count && waits[nextWait].frame <= frame) clock.Advance(waits[nextWait++].seconds);
        while (next < events.Count && events[next].frame <= frame) list.Add(events[next++].e);
        frame++;
    }
}
