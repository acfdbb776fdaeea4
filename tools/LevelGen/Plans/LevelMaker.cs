using Zenduro.Engine;
using Zenduro.LevelGen.Documents;
using Zenduro.LevelGen.Sections;

namespace Zenduro.LevelGen.Plans;

/// <summary>
/// Lays a planned level: its sections in order (a checkpoint added wherever a stretch grows long), the main ground
/// as one line in the theme's edge style, and the theme's decor behind and in front of the way.
/// </summary>
internal static class LevelMaker
{
    // The camera rail runs this far below the ground (the game puts it at the ground's height minus this offset, in
    // world units, y up). With the bike above the rail the view's bottom edge sits on it, so the ground shows a little
    // below the middle of the view and the bike above the lean buttons. A rail above the ground had the bike drop
    // under it on every flat: the camera then swapped between following the bike and framing the rail, and half the
    // ride sat at the view's bottom edge behind the buttons.
    private const double CameraOffsetY = 220;

    /// <summary>The longest stretch of course, in units, without a checkpoint (about 8 s of the bot's riding).</summary>
    public const double CheckpointSpacing = 3600;

    public static Course Make(PlannedLevel level, ThemeDressing dressing)
    {
        var c = new Course(level.seed);
        c.document.theme = level.theme;
        double sinceCheckpoint = 0;
        foreach (var (name, knob) in level.sections)
        {
            var section = SectionLibrary.Get(name);
            double before = c.x;
            if (name == "checkpoint") sinceCheckpoint = 0;
            else if (level.teaches.Length == 0 && name != "finish" && name != "start" && sinceCheckpoint > CheckpointSpacing)
            {
                c.sectionStarts.Add(c.x);
                SectionLibrary.Get("checkpoint").Lay(c, 0);
                c.sections.Add("checkpoint");
                sinceCheckpoint = 0;
                before = c.x;
            }
            c.sectionStarts.Add(c.x);
            section.Lay(c, knob);
            c.sections.Add(name);
            sinceCheckpoint += c.x - before;
        }
        Dress(c, level, dressing);
        return c;
    }

    private static void Dress(Course c, PlannedLevel level, ThemeDressing dressing)
    {
        var rng = new Rng(level.seed * 31 + 7);
        var (x0, y0) = c.ground[0];
        var rel = c.ground.Select(p => (p.x - x0, p.y - y0));
        // The first two edge styles are the ground's own (the others dress planks and metal).
        int lineId = dressing.lineCount > 1 ? rng.Pick(2) : 0;
        c.document.back.Insert(0, new Rec("GroundPather").N("x", x0).N("y", y0).N("rotation", 0).V(rel)
            .B("physic", true).B("shape", true).B("line", true).N("lineId", lineId).Null("thick").N("direction", 90)
            .B("directed", false).B("camera", true).N("cameraOffsetY", CameraOffsetY));
        if (dressing.decor.Count == 0) return;
        // Decor stands on flat enough ground, back and front, a view's width apart at most.
        double end = c.finishX > 0 ? c.finishX + 500 : c.x;
        for (double x = -200 + rng.Range(0, 200); x < end; x += rng.Range(160, 420))
        {
            double gy = c.GroundY(x);
            if (Math.Abs(c.GroundY(x + 20) - gy) > 8 || Math.Abs(c.GroundY(x - 20) - gy) > 8) continue;
            if (c.bare.Any(b => x > b.x0 && x < b.x1)) continue;
            string name = dressing.decor[rng.Pick(dressing.decor.Count)];
            double scale = Math.Round(rng.Range(0.75, 1.25), 2);
            var rec = new Rec(name).N("x", x).N("y", gy).N("rotation", 0).N("scaleX", scale).N("scaleY", scale);
            if (rng.Next() < 0.6) c.document.back.Add(rec);
            else c.document.front.Add(rec);
        }
    }
}

/// <summary>What a theme offers the dressing: its decor names and how many edge styles it has.</summary>
internal sealed class ThemeDressing
{
    public readonly List<string> decor = [];
    public int lineCount;

    /// <summary>The dressing of every theme from the theme catalogue.</summary>
    public static Dictionary<int, ThemeDressing> ReadAll(string catalogueText)
    {
        var all = new Dictionary<int, ThemeDressing>();
        var themes = JsonReader.Parse(catalogueText)["themes"];
        for (int t = 0; t < themes.count; t++)
        {
            var theme = themes.ValueAt(t);
            var d = new ThemeDressing { lineCount = theme["tileLines"].count };
            var decor = theme["decor"];
            for (int i = 0; i < decor.count; i++)
            {
                string name = decor[i]["name"].GetString();
                // Decor that takes keys of its own (fences, the helicopter) is left to hand-made levels.
                if (name.StartsWith("Decor", StringComparison.Ordinal)) d.decor.Add(name);
            }
            all[theme["theme"].GetInt32()] = d;
        }
        return all;
    }
}
