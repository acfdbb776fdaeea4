/*
 * Tests a parsed map layout and gathers its problems in one list instead of stopping at the first.
 * MapLayout.Parse calls Check before it reads any value, throws on the first problem with a count
 * of the others, and then uses plain getters that rely on these checks. The keys common to all
 * maps come first, then Check splits into a campaign branch and a themed-world branch, as Parse
 * does. The helpers add a problem themselves and return null or 0, so Check goes on to test the
 * range of values that came through. A key that Parse starts to read needs its check here too.
 */
using System.Globalization;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Progression;

namespace Zenduro.UI;

/// <summary>
/// The rules of a map layout, each broken one named by file and key: every key there with its kind, the world the
/// scene is for, no more buttons than the world has levels, event ids within the events, and for a themed world a
/// bike group and a content width for each of its events.
/// </summary>
public static class MapLayoutValidator
{
    /// <summary>
    /// An empty list means the layout passed. The order of the checks matters to the reader of the
    /// error, because Parse shows only the first problem in full.
    /// </summary>
    public static List<DataProblem> Check(string file, JsonValue root, WorldsEnum world, IReadOnlyList<EventData> allEvents)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(allEvents);
        var problems = new List<DataProblem>();
        if (root.kind != JsonKind.Object)
        {
            problems.Add(new DataProblem(file, "$", "a layout is a JSON object"));
            return problems;
        }
        // A missing or non-integer world comes back as null, which does not match "is int", so it
        // gets the helper's problem and not a second one here.
        if (Integer(file, root, "world", problems) is int w && w != (int)world)
            problems.Add(new DataProblem(file, "$.world", "the layout is for world " + Text(w) + ", the scene for " + Text((int)world)));
        if (Key(file, root, "strip", problems) is { } strip && strip.kind != JsonKind.String)
            problems.Add(new DataProblem(file, "$.strip", "a picture name (a string)"));
        if (Number(file, root, "contentWidth", problems) is float width && !(width > 0f))
            problems.Add(new DataProblem(file, "$.contentWidth", "a width above 0"));
        // A world outside MAP_COUNTS gets 0 levels, so its buttons are reported below as surplus
        // instead of the array index throwing.
        int levels = world == WorldsEnum.Campaign ? LevelMap.ItemCount : (int)world >= 0 && (int)world < GameData.MAP_COUNTS.Length ? GameData.MAP_COUNTS[(int)world] : 0;
        int buttons = Spots(file, root, "buttons", [], problems);
        if (buttons == 0 && root.Has("buttons")) problems.Add(new DataProblem(file, "$.buttons", "a map needs level buttons"));
        // Index "levels" is the first surplus button: with 95 levels and 97 buttons, entries 95
        // and 96 are named. Fewer buttons than levels is accepted.
        for (int i = levels; i < buttons; i++)
            problems.Add(new DataProblem(file, "$.buttons[" + Text(i) + "]", "a button beyond the world's " + Text(levels) + " levels"));

        if (world == WorldsEnum.Campaign)
        {
            // The result is dropped because zero and negative offsets are allowed; only the key
            // and its kind matter.
            Number(file, root, "stripX", problems);
            if (Integer(file, root, "introCount", problems) is int intro && (intro < 0 || intro > buttons))
                problems.Add(new DataProblem(file, "$.introCount", "between 0 and the " + Text(buttons) + " buttons"));
            Spots(file, root, "events", ["id"], problems);
            // Spots has already reported wrong kinds, so this pass skips them and tests only the
            // range. Ids count from 0: with 3 events, 2 passes and 3 is refused. The 64-bit read
            // lets an id too large for an int be compared as well.
            if (root.TryGet("events", out var events) && events.kind == JsonKind.Array)
                for (int i = 0; i < events.count; i++)
                    if (events[i].kind == JsonKind.Object && events[i].TryGet("id", out var id) && id.kind == JsonKind.Integer
                        && (id.GetInt64() < 0 || id.GetInt64() >= allEvents.Count))
                        problems.Add(new DataProblem(file, "$.events[" + Text(i) + "].id", "no event " + id + " among the " + Text(allEvents.Count) + " events"));
            Spots(file, root, "worlds", ["world", "bike"], problems);
            if (root.TryGet("worlds", out var worlds) && worlds.kind == JsonKind.Array)
                for (int i = 0; i < worlds.count; i++)
                {
                    if (worlds[i].kind != JsonKind.Object) continue;
                    if (worlds[i].TryGet("world", out var wv) && wv.kind == JsonKind.Integer && (wv.GetInt64() < 1 || wv.GetInt64() > 5))
                        problems.Add(new DataProblem(file, "$.worlds[" + Text(i) + "].world", "a themed world, 1 to 5"));
                    if (worlds[i].TryGet("bike", out var bv) && bv.kind == JsonKind.Integer && (bv.GetInt64() < (int)BikesEnum.Orange || bv.GetInt64() > (int)BikesEnum.Chappie))
                        problems.Add(new DataProblem(file, "$.worlds[" + Text(i) + "].bike", "a bike, 1 to " + Text((int)BikesEnum.Chappie)));
                }
            return problems;
        }

        int worldEvents = 0;
        for (int i = 0; i < allEvents.Count; i++)
            if (allEvents[i].world == world) worldEvents++;
        int groups = Spots(file, root, "bikeGroups", [], problems);
        // Extra groups are accepted, too few are not. Has keeps a missing key, already reported by
        // Spots, from being reported again.
        if (root.Has("bikeGroups") && groups < worldEvents)
            problems.Add(new DataProblem(file, "$.bikeGroups", Text(groups) + " bike groups for the world's " + Text(worldEvents) + " events"));
        if (Key(file, root, "contentSizes", problems) is { } sizes)
        {
            if (sizes.kind != JsonKind.Array) problems.Add(new DataProblem(file, "$.contentSizes", "a list of widths"));
            else
            {
                if (sizes.count < worldEvents)
                    problems.Add(new DataProblem(file, "$.contentSizes", Text(sizes.count) + " widths for the world's " + Text(worldEvents) + " events"));
                for (int i = 0; i < sizes.count; i++)
                    if (!sizes[i].isNumber || !(sizes[i].GetDouble() > 0))
                        problems.Add(new DataProblem(file, "$.contentSizes[" + Text(i) + "]", "a width above 0"));
            }
        }
        Integer(file, root, "cloudY", problems);
        return problems;
    }

    /// <summary>
    /// Null means the problem is already in the list, so callers just stop.
    /// </summary>
    private static JsonValue? Key(string file, JsonValue o, string key, List<DataProblem> problems)
    {
        if (o.TryGet(key, out var value)) return value;
        problems.Add(new DataProblem(file, Path(o, key), "the key \"" + key + "\" is missing"));
        return null;
    }

    private static int? Integer(string file, JsonValue o, string key, List<DataProblem> problems)
    {
        var value = Key(file, o, key, problems);
        if (value == null) return null;
        // The range is tested on the 64-bit value before GetInt32, so 3000000000 becomes a
        // reported problem.
        if (value.kind == JsonKind.Integer && value.GetInt64() is >= int.MinValue and <= int.MaxValue) return value.GetInt32();
        problems.Add(new DataProblem(file, value.path, "a whole number"));
        return null;
    }

    private static float? Number(string file, JsonValue o, string key, List<DataProblem> problems)
    {
        var value = Key(file, o, key, problems);
        if (value == null) return null;
        // Values must lie strictly between -1000000 and 1000000, which also keeps the cast to
        // float finite.
        if (value.isNumber && double.IsFinite(value.GetDouble()) && Math.Abs(value.GetDouble()) < 1e6) return (float)value.GetDouble();
        problems.Add(new DataProblem(file, value.path, "a number"));
        return null;
    }

    // A list of placed objects: each with integer "x" and "y" and the extra integer keys. Returns how many there are.
    private static int Spots(string file, JsonValue root, string key, string[] extra, List<DataProblem> problems)
    {
        var list = Key(file, root, key, problems);
        if (list == null) return 0;
        if (list.kind != JsonKind.Array)
        {
            problems.Add(new DataProblem(file, list.path, "a list of placed objects"));
            return 0;
        }
        for (int i = 0; i < list.count; i++)
        {
            var item = list[i];
            if (item.kind != JsonKind.Object)
            {
                problems.Add(new DataProblem(file, item.path, "an object with \"x\" and \"y\""));
                continue;
            }
            Integer(file, item, "x", problems);
            Integer(file, item, "y", problems);
            foreach (var name in extra) Integer(file, item, name, problems);
        }
        // Malformed entries count too, so the caller's indexes match the file's and a bad entry
        // does not also make the list look short.
        return list.count;
    }

    /// <summary>
    /// A missing key has no value to ask for a path, so it is built from the owner's:
    /// "$.buttons[2]" and "x" give "$.buttons[2].x".
    /// </summary>
    private static string Path(JsonValue o, string key) => o.path + "." + key;

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
}
