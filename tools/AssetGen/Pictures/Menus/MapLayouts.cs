using System.Globalization;
using System.Text;

namespace Zenduro.AssetGen;

/// <summary>
/// The map scenes' layouts (assets/ui/maps/*.json): the campaign's 95 buttons on a winding road (the ten intro levels
/// left of the strip's origin, far enough in for the first to stand in the screen's middle, the 85 main levels
/// within 3700 units), an event button and a world button where each world event opens, and for each themed world
/// its buttons in one segment per event with the event's reward bike at the segment's end and the content's width
/// up to there. The plan below follows assets/data/events.json.
/// </summary>
internal static class MapLayouts
{
    // The events as the data has them: campaign levels finished to open each, its world, the world levels it needs.
    private static readonly (int open, int world, int complete)[] events =
    [
        (10, 1, 10), (16, 2, 12), (22, 3, 15), (28, 4, 12), (34, 5, 8), (40, 1, 20),
        (46, 2, 24), (52, 3, 30), (58, 4, 24), (64, 5, 15), (70, 2, 35), (76, 4, 35),
    ];

    private static readonly string[] scenes = ["map_0_campaign", "map_1_cyber", "map_2_halloween", "map_3_christmas", "map_4_pool", "map_5_city"];
    private static readonly string[] names = ["campaign", "cyber", "halloween", "christmas", "pool", "city"];
    private static readonly int[] levelCounts = [95, 20, 35, 30, 35, 15];

    // The bike a world button shows while events are off: the world's first star-priced bike, else its first reward.
    private static readonly int[] worldBikes = [0, 9, 5, 13, 19, 24];

    public const int IntroCount = 10;
    public const int StripX = 920;

    public static List<(string Path, Func<byte[]> Make)> Assets()
    {
        var list = new List<(string Path, Func<byte[]> Make)> { ("ui/maps/" + scenes[0] + ".json", () => Bytes(Campaign())) };
        for (int w = 1; w < scenes.Length; w++)
        {
            int world = w;
            list.Add(("ui/maps/" + scenes[w] + ".json", () => Bytes(World(world))));
        }
        return list;
    }

    public static int CampaignX(int i) => i < IntroCount ? -520 + 50 * i : 40 + 43 * (i - IntroCount);

    private static int RoadY(int i, int centre, int swing, double wave, double rate) =>
        centre + (i % 2 == 0 ? -swing : swing) + (int)Math.Round(wave * Math.Sin(i * rate));

    private static string Campaign()
    {
        var sb = Head(0, StripX + 3700);
        Field(sb, "stripX", StripX);
        Field(sb, "introCount", IntroCount);
        Spots(sb, "buttons", Enumerable.Range(0, levelCounts[0]).Select(i => $"{{\"x\": {I(CampaignX(i))}, \"y\": {I(RoadY(i, 300, 42, 20, 0.5))}}}"));
        Spots(sb, "events", events.Select((e, id) => $"{{\"id\": {I(id)}, \"x\": {I(CampaignX(e.open))}, \"y\": 118}}"));
        Spots(sb, "worlds", Enumerable.Range(1, 5).Select(w =>
        {
            int first = Array.FindIndex(events, e => e.world == w);
            return $"{{\"world\": {I(w)}, \"bike\": {I(worldBikes[w])}, \"x\": {I(CampaignX(events[first].open))}, \"y\": 118}}";
        }), last: true);
        return sb.Append("}\n").ToString();
    }

    private static string World(int world)
    {
        int[] ends = [.. events.Where(e => e.world == world).Select(e => e.complete)];
        var buttons = new List<string>();
        var groups = new List<string>();
        var sizes = new List<string>();
        int x = 110, lastX = 0, lastGroup = 0;
        for (int i = 0; i < levelCounts[world]; i++)
        {
            buttons.Add($"{{\"x\": {I(x)}, \"y\": {I(RoadY(i, 290, 46, 18, 0.6))}}}");
            lastX = x;
            x += 76;
            int p = Array.IndexOf(ends, i + 1);
            if (p < 0) continue;
            // The reward stands after its segment; the cloud of the next event fits between it and the content's end.
            int groupX = lastX + 150;
            groups.Add($"{{\"x\": {I(groupX)}, \"y\": 272}}");
            sizes.Add(I(groupX + 355));
            lastGroup = groupX;
            x = groupX + 170;
        }
        var sb = Head(world, Math.Max(lastX + 130, lastGroup + 130));
        Spots(sb, "buttons", buttons);
        Spots(sb, "bikeGroups", groups);
        sb.Append("  \"contentSizes\": [").Append(string.Join(", ", sizes)).Append("],\n");
        sb.Append("  \"cloudY\": 250\n");
        return sb.Append("}\n").ToString();
    }

    private static StringBuilder Head(int world, int width)
    {
        var sb = new StringBuilder("{\n");
        Field(sb, "world", world);
        sb.Append("  \"strip\": \"strip_").Append(names[world]).Append("\",\n");
        Field(sb, "contentWidth", width);
        return sb;
    }

    private static void Field(StringBuilder sb, string key, int value) => sb.Append("  \"").Append(key).Append("\": ").Append(I(value)).Append(",\n");

    private static void Spots(StringBuilder sb, string key, IEnumerable<string> items, bool last = false)
    {
        sb.Append("  \"").Append(key).Append("\": [\n    ").Append(string.Join(",\n    ", items)).Append("\n  ]").Append(last ? "\n" : ",\n");
    }

    private static string I(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static byte[] Bytes(string text) => Encoding.UTF8.GetBytes(text);
}
