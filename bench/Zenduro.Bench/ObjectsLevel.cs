/*
 * Produces the race setup and the JSON text of a benchmark level full of acting objects, plus the
 * component that keeps its glass in motion. Document gathers one record string per object, each
 * wrapped by R, and joins them into a single layer. Setup registers the templates for the class
 * names BenchGround and BenchGlazier that the text uses, so the two have to be used together. The
 * Glazier reads its interval in Build and then counts updateLegacy calls, striking one pane
 * whenever the interval is reached.
 */
using System.Globalization;
using Ostrin;
using Zenduro.Engine;
using Zenduro.Levels;
using Zenduro.Race;
using Zenduro.Scenes;

namespace Zenduro.Bench;

/// <summary>
/// The acting objects' level: a ground slab, 20 movers (10 carriers on loops, 10 boxes taken over, back and forth with
/// a speed ramp), 10 motors running without end over discs, 10 glass panes that a glazier breaks and mends in turn
/// (shattering ones burst into shards, cracking ones blink), and 5 geysers with their show on.
/// </summary>
internal static class ObjectsLevel
{
    public static RaceSetup Setup() => new()
    {
        objectCatalogue = true,
        templates =
        [
            BenchBody.Template("BenchGround", BodyType.STATIC, Filters.GROUND, CbTypes.GROUND, Materials.GROUND),
            Glazier.Template(),
        ],
    };

    public static string Document()
    {
        var records = new List<string> { R("BenchGround", "\"x\":2000,\"y\":20,\"width\":4400,\"height\":40,\"rotation\":0") };
        for (int i = 0; i < 10; i++)
        {
            // Ten columns start at x 100, 500 and so on up to 3700; the box, its mover and the
            // geyser stand 200 further right, at most at 3900.
            double x = 100 + i * 400;
            records.Add(R("MoverPather", F($"\"id\":-1,\"safeId\":0,\"x\":{x},\"y\":-300,\"rotation\":0,\"vertices\":[{{\"x\":0,\"y\":0}},{{\"x\":120,\"y\":0}},{{\"x\":120,\"y\":-80}}],\"body\":true,\"speed\":90,\"accelDist\":0,\"cycle\":1,\"active\":1,\"startTime\":0,\"sideWait\":0.3,\"stopOnEnd\":false,\"position\":0")));
            records.Add(R("Box1", F($"\"id\":-1,\"safeId\":0,\"x\":{x + 200},\"y\":-500,\"rotation\":0,\"active\":true")));
            // Shares x and y with the Box1 record just before it, so move both together; body is
            // false here and true for the looping mover.
            records.Add(R("MoverPather", F($"\"id\":-1,\"safeId\":0,\"x\":{x + 200},\"y\":-500,\"rotation\":0,\"vertices\":[{{\"x\":0,\"y\":0}},{{\"x\":0,\"y\":-150}}],\"body\":false,\"speed\":70,\"accelDist\":40,\"cycle\":0,\"active\":1,\"startTime\":0,\"sideWait\":0.2,\"stopOnEnd\":false,\"position\":0")));
            records.Add(R("Disc1", F($"\"id\":-1,\"safeId\":0,\"x\":{x},\"y\":-800,\"rotation\":0,\"active\":true")));
            records.Add(R("MotorJointE", F($"\"time\":0,\"id\":1,\"safeId\":0,\"x\":{x},\"y\":-800,\"rate\":180,\"graphic\":1,\"useWeld\":true,\"snd\":false")));
            // Even columns get GlassFloor1 and odd ones GlassCrack1, five of each, and the geyser
            // below goes only into the five even columns.
            records.Add(R(i % 2 == 0 ? "GlassFloor1" : "GlassCrack1", F($"\"x\":{x},\"y\":-60,\"rotation\":0,\"ttl\":0.3")));
            if (i % 2 == 0)
                records.Add(R("GeyserE", F($"\"id\":-1,\"x\":{x + 200},\"y\":-150,\"rotation\":-90,\"width\":250,\"height\":80,\"speed\":800,\"rate\":2")));
        }
        // At 9 steps a hit, a round of ten panes takes 90 steps, so a warm-up of 600 steps makes
        // 66 hits.
        records.Add(R("BenchGlazier", "\"every\":9"));
        return "{\"settings\":{\"theme\":0,\"prizes\":\"20,30,40\"},\"layers\":[[" + string.Join(",", records) + "]]}";
    }

    /// <summary>
    /// The parameters go in verbatim: pass comma-separated JSON members, already escaped and
    /// without outer braces.
    /// </summary>
    private static string R(string className, string parameters) => "{\"className\":\"" + className + "\",\"params\":{" + parameters + "}}";

    /// <summary>
    /// Taking a FormattableString delays the formatting until the invariant culture is applied, so
    /// a fraction cannot get a decimal comma that would break the JSON.
    /// </summary>
    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}

/// <summary>Keeps the glass busy: every few steps it mends the next pane and hits it at its centre.</summary>
internal sealed class Glazier : LevelObject, IUpdated
{
    private readonly List<GlassObject> panes = [];
    /// <summary>
    /// Taken once in Build and overwritten for each hit, so striking a pane needs no new vector.
    /// </summary>
    private Vec2? hit;
    private int every;
    private int step;
    private int next;

    public override void Build(JsonValue record)
    {
        base.Build(record);
        every = record["params"]["every"].GetInt32();
        hit = Vec2.get(0, 0);
    }

    public void updateLegacy(float time)
    {
        // The scan repeats only while no pane is known; once the list is filled, panes added to
        // the core's objects later are not picked up.
        if (panes.Count == 0)
        {
            var all = GameCore.Instance!.objects;
            for (int i = 0; i < all.Count; i++)
                if (all[i] is GlassObject pane) panes.Add(pane);
        }
        // With an interval of 9, eight calls return here and the ninth goes on to strike a pane.
        if (++step < every) return;
        step = 0;
        var p = panes[next];
        next = next + 1 == panes.Count ? 0 : next + 1;
        // Mending comes right before the hit, so a pane keeps its struck state until its next
        // turn, and the position is read from the body it has after the restart.
        p.restart();
        var at = p.body!.position;
        hit!.setxy(at.x, at.y);
        p.processCollide(hit);
    }

    public static Template Template() => new("BenchGlazier", root =>
    {
        root.SetActive(false);
        root.AddComponent<Glazier>();
    });
}
