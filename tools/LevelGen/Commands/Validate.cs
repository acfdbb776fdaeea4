using Zenduro.Engine;
using Zenduro.Levels;

namespace Zenduro.LevelGen.Commands;

/// <summary>
/// Static checks of every planned level: the game's own document validator (three ascending positive star times, one
/// start, no joint over nothing among its rules), a document that matches its plan and a proof that matches its document; then the catalogue through the game's own
/// catalogue validator.
/// </summary>
internal static class Validate
{
    public static int Run(Workspace ws)
    {
        var problems = new List<string>();
        int count = 0;
        foreach (var l in ws.Levels())
        {
            count++;
            string path = ws.DocumentPath(l);
            string rel = Path.GetRelativePath(ws.root, path);
            if (!File.Exists(path))
            {
                problems.Add(rel + ": missing; run generate");
                continue;
            }
            string text = File.ReadAllText(path);
            JsonValue root;
            try
            {
                root = JsonReader.Parse(text.Trim());
            }
            catch (JsonDataException e)
            {
                problems.Add(rel + ": no JSON: " + e.Message);
                continue;
            }
            problems.AddRange(LevelDocumentValidator.Validate(root, rel));
            var course = ws.Make(l);
            if (ws.DocumentText(l, course) != text) problems.Add(rel + ": differs from what its plan makes; run generate");
            var proof = ws.ReadProof(l);
            if (proof == null) problems.Add(rel + ": no proof; run solve " + l.id);
            else if (proof.documentHash != course.document.PhysicalHash()) problems.Add(rel + ": its proof was ridden on another document; run solve " + l.id);
        }
        string catalogue = Path.Combine(ws.assets, "levels", "catalogue.json");
        problems.AddRange(LevelsCatalogueValidator.Validate(JsonReader.Parse(File.ReadAllText(catalogue).Trim()), "assets/levels/catalogue.json",
            name => File.Exists(Path.Combine(ws.assets, name.Replace('/', Path.DirectorySeparatorChar)))));
        problems.AddRange(Events(ws));
        problems.AddRange(Challenge.Check(ws));
        foreach (var p in problems) Console.WriteLine(p);
        Console.WriteLine("validate: " + count + " levels, " + problems.Count + " problems");
        return problems.Count == 0 ? 0 : 1;
    }

    /// <summary>
    /// The timed events fit the lists: each opens at a campaign level that exists and completes within its world's
    /// list, and the last event of each world, in the file's order, completes the whole list: the world map opens up to
    /// the last opened event's level, so levels past it would never open.
    /// </summary>
    public static IEnumerable<string> Events(Workspace ws) =>
        Events(JsonReader.Parse(File.ReadAllText(Path.Combine(ws.assets, "data", "events.json"))), "assets/data/events.json",
            ws.Levels().GroupBy(l => l.world).ToDictionary(g => g.Key, g => g.Count()));

    /// <param name="root">The events file.</param>
    /// <param name="file">Its name, for the messages.</param>
    /// <param name="counts">The level count of each world's list, by world key.</param>
    public static IEnumerable<string> Events(JsonValue root, string file, IReadOnlyDictionary<string, int> counts)
    {
        var events = root["events"];
        var last = new Dictionary<string, int>();
        for (int i = 0; i < events.count; i++)
        {
            var e = events[i];
            int w = e["world"].GetInt32();
            if (w < 1 || w >= Workspace.Worlds.Length)
            {
                yield return file + ": event " + i + " has world " + w + ", which has no level list";
                continue;
            }
            string world = Workspace.Worlds[w];
            int count = counts.GetValueOrDefault(world);
            int complete = e["levelToComplete"].GetInt32(), open = e["levelToOpen"].GetInt32();
            if (complete < 1 || complete > count) yield return file + ": event " + i + " (" + world + ") completes at level " + complete + " of a list of " + count;
            if (open < 0 || open > counts.GetValueOrDefault("campaign")) yield return file + ": event " + i + " opens at campaign level " + open + " of " + counts.GetValueOrDefault("campaign");
            last[world] = complete;
        }
        foreach (var (world, complete) in last)
            if (complete != counts.GetValueOrDefault(world))
                yield return file + ": the last event of " + world + " completes at level " + complete + ", its list holds " + counts.GetValueOrDefault(world);
    }
}
