using Zenduro.LevelGen.Documents;

namespace Zenduro.LevelGen.Sections;

/// <summary>A checkpoint on a short flat.</summary>
internal sealed class Checkpoint : Section
{
    public override string name => "checkpoint";
    public override string[] kinds => ["SafePointE"];

    public override void Lay(Course c, double k)
    {
        double x0 = c.x;
        c.Line(150, 0);
        c.checkpoints.Add(c.x);
        c.Add(Box("SafePointE", c.x, c.y - 40, 40, 80));
        c.Line(250, 0);
        c.Zone(x0, c.x, 480);
    }
}

/// <summary>A camera zone framing a view-wide stretch of flat.</summary>
internal sealed class CameraZone : Section
{
    public override string name => "camera";
    public override string[] kinds => ["CameraZoneE"];

    public override void Lay(Course c, double k)
    {
        double x0 = c.x;
        c.Add(Box("CameraZoneE", x0 + 400, c.y - 200, 800, 480).N("id", -1));
        c.Line(800, 0);
        c.Zone(x0, c.x, 500);
    }
}

/// <summary>A boost ring on the flat before a pit that needs its push.</summary>
internal sealed class BoostStrip : Section
{
    public override string name => "boost";
    public override string[] kinds => ["BoostE"];

    public override void Lay(Course c, double k)
    {
        double x0 = c.x;
        c.Add(Box("BoostE", x0 + 150, c.y - 40, 64, 64).N("force", 3000).N("time", 1.0));
        c.Line(500, 0);
        double h = 40, w = Lerp(200, 380, k);
        c.Kicker(h, 20);
        double lip = c.x;
        c.Wall(h + 140);
        c.Line(w, 0);
        c.Wall(-(h + 140) + 10);
        c.Line(250, 0);
        c.Ease(200, h - 10, 5);
        c.Line(150, 0);
        c.Zone(x0, lip, 650);
        c.Zone(lip, c.x, 450);
    }
}

/// <summary>A switch gate: a switch, then a wall of its group that vanishes when it is switched (an off-switch at 1).</summary>
internal sealed class SwitchGate : Section
{
    public override string name => "switch";
    public override string[] kinds => ["ToggleE", "LandscapeShaper"];

    public override void Lay(Course c, double k)
    {
        double x0 = c.x, y = c.y;
        int g = c.Group();
        c.Add(Box("ToggleE", x0 + 150, y - 30, 40, 60).N("id", g).N("id_off", -1).N("safeId", 0).B("off", k >= 0.5).N("sndId", 0).B("fnl", false));
        c.Add(new Rec("LandscapeShaper").N("x", x0 + 600).N("y", y - 220).N("rotation", 0).V([(0, 0), (40, 0), (40, 220), (0, 220)])
            .N("layer", 3).N("id", g).N("safeId", 0).B("rem", true).B("isStatic", true).B("physic", true).N("density", 1)
            .B("plr", false).B("ignore", false).B("graphic", true).B("line", true));
        c.Line(900, 0);
        c.Zone(x0, c.x, 450);
    }
}

/// <summary>A geyser in a dip that lifts the bike onto a ledge above.</summary>
internal sealed class GeyserLift : Section
{
    public override string name => "geyser";
    public override string[] kinds => ["GeyserE"];

    public override void Lay(Course c, double k)
    {
        double x0 = c.x;
        c.Line(200, 0);
        c.Line(40, 30);
        double gx = c.x + 50;
        c.Line(120, 0);
        c.Line(40, -30);
        c.Add(new Rec("GeyserE").N("id", -1).N("x", gx).N("y", c.y - 90).N("rotation", -90).N("width", 180).N("height", 90).N("speed", Lerp(700, 900, k)));
        c.Line(700, 0);
        c.Zone(x0, c.x, 450);
    }
}
