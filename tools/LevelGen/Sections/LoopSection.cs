using Zenduro.LevelGen.Documents;

namespace Zenduro.LevelGen.Sections;

/// <summary>
/// A loop-the-loop on the flat after a boost ring, wider with the knob. A ridden loop must cross its own way, so it is
/// two solid halves: the rising one stands from the start and the falling one is out of the space; a switch at the
/// top brings the falling half in and takes the rising half away, so the way out runs clear under it. The whole ring
/// is drawn behind them, on the back layer, and never changes.
/// </summary>
internal sealed class LoopTheLoop : Section
{
    // The band's thickness and the arc's step, degrees.
    private const double Band = 30;
    private const double Step = 10;

    public override string name => "loop";
    public override string[] kinds => ["BoostE", "ToggleE", "LandscapeShaper"];

    public override void Lay(Course c, double k)
    {
        double x0 = c.x, gy = c.y;
        double r = Lerp(110, 140, k);
        c.Add(Box("BoostE", x0 + 150, gy - 40, 64, 64).N("force", 3000).N("time", 1.0));
        c.Line(700, 0);
        double cx = c.x + r;
        c.Line(2 * r + 500, 0);
        int rising = c.Group(), falling = c.Group();
        // A silent switch hung upside down from the top of the track: the bike flips it passing under.
        c.Add(new Rec("ToggleE").N("x", cx).N("y", gy - 2 * r + 35).N("rotation", 180).N("width", 60).N("height", 60).N("id", falling).N("id_off", rising).N("safeId", 0).B("off", false).N("sndId", 2).B("fnl", false));
        // Each half reaches 30 degrees past the top, so the bike is on both when the switch swaps them.
        c.Add(Half(cx, gy, r, -90, 120, rising, remove: true));
        c.Add(Half(cx, gy, r, 60, 270, falling, remove: false));
        c.document.back.Add(Drawn(cx, gy, r, -90, 90));
        c.document.back.Add(Drawn(cx, gy, r, 90, 270));
        c.bare.Add((cx - r - Band - 60, cx + r + Band + 60));
        c.Zone(x0, cx - r - 60, Lerp(600, 650, k));
        c.Zone(cx - r - 60, cx + r + 60, 650, loop: true);
        c.Zone(cx + r + 60, c.x, 450);
    }

    private static List<(double x, double y)> Arc(double cx, double gy, double r, double from, double to)
    {
        var inner = new List<(double x, double y)>();
        var outer = new List<(double x, double y)>();
        int n = (int)Math.Round((to - from) / Step);
        for (int i = 0; i <= n; i++)
        {
            double a = (from + (to - from) * i / n) * Math.PI / 180;
            inner.Add((cx + r * Math.Cos(a), gy - r - r * Math.Sin(a)));
            outer.Add((cx + (r + Band) * Math.Cos(a), gy - r - (r + Band) * Math.Sin(a)));
        }
        outer.Reverse();
        return [.. inner, .. outer];
    }

    private static IEnumerable<(double x, double y)> From((double x, double y) o, List<(double x, double y)> points) =>
        points.Select(p => (p.x - o.x, p.y - o.y));

    // A solid half of the ring: undrawn, in group g; "rem" ones leave with the switch, the others come with it.
    private static Rec Half(double cx, double gy, double r, double from, double to, int g, bool remove)
    {
        var pts = Arc(cx, gy, r, from, to);
        return new Rec("LandscapeShaper").N("x", pts[0].x).N("y", pts[0].y).N("rotation", 0).V(From(pts[0], pts))
            .N("layer", 0).N("id", g).N("safeId", 0).B("rem", remove).B("isStatic", true).B("physic", true).N("density", 1)
            .B("plr", false).B("ignore", false).B("graphic", false).B("line", false);
    }

    private static Rec Drawn(double cx, double gy, double r, double from, double to)
    {
        var pts = Arc(cx, gy, r, from, to);
        return new Rec("LandscapeShaper").N("x", pts[0].x).N("y", pts[0].y).N("rotation", 0).V(From(pts[0], pts))
            .N("layer", 0).N("id", -1).N("safeId", 0).B("rem", true).B("isStatic", true).B("physic", false)
            .B("graphic", true).B("line", true);
    }
}
