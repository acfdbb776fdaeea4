/*
 * Turns a plan's JSON file into the PlannedLevel objects that LevelMaker lays out. Read takes the
 * world name first, since each level copies it for its id, then walks the levels in file order.
 * Section entries keep their order too, because the course is laid from left to right in that
 * order.
 */
using System.Globalization;
using Zenduro.Engine;

namespace Zenduro.LevelGen.Plans;

/// <summary>A world's plan: its levels in order, each a list of sections with their knobs, a theme and a seed.</summary>
internal sealed class Plan
{
    public string world = "";
    public List<PlannedLevel> levels = [];

    public static Plan Read(string path)
    {
        var root = JsonReader.Parse(File.ReadAllText(path));
        var plan = new Plan { world = root["world"].GetString() };
        var levels = root["levels"];
        for (int i = 0; i < levels.count; i++)
        {
            var l = levels[i];
            var level = new PlannedLevel
            {
                world = plan.world,
                index = i,
                file = l["file"].GetString(),
                teaches = l.TryGet("teaches", out var t) ? t.GetString() : "",
                theme = l["theme"].GetInt32(),
                seed = l["seed"].GetInt64(),
            };
            var sections = l["sections"];
            for (int s = 0; s < sections.count; s++)
            {
                string entry = sections[s].GetString();
                int colon = entry.IndexOf(':');
                // The first colon splits the entry: "hills:0.5" gives ("hills", 0.5), and a bare
                // "start" gets knob 0. Invariant culture reads the point as the decimal mark on
                // any machine; a knob that is not a number throws.
                level.sections.Add(colon < 0
                    ? (entry, 0.0)
                    : (entry[..colon], double.Parse(entry[(colon + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture)));
            }
            plan.levels.Add(level);
        }
        return plan;
    }
}

/// <summary>One level of a plan.</summary>
internal sealed class PlannedLevel
{
    public string world = "";
    public int index;
    public string file = "";
    /// <summary>
    /// Empty unless the plan sets it; LevelMaker inserts extra checkpoints on long stretches only
    /// while it is empty.
    /// </summary>
    public string teaches = "";
    public int theme;
    /// <summary>
    /// Seeds the course's Rng and, as seed * 31 + 7, the one for decor, so a new value changes
    /// both.
    /// </summary>
    public long seed;
    public readonly List<(string name, double knob)> sections = [];

    /// <summary>"campaign/intro_01", the name the tool's commands take.</summary>
    public string id => world + "/" + file;
}
