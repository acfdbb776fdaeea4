using Zenduro.LevelGen.Documents;

namespace Zenduro.LevelGen.Sections;

/// <summary>A spike pit: a kicker over a pit lined with spikes.</summary>
internal sealed class SpikePit : Section
{
    public override string name => "spikes";
    public override string[] kinds => ["SpikesE"];

    public override void Lay(Course c, double k)
    {
        double x0 = c.x;
        c.Line(150, 0);
        double h = Lerp(40, 70, k);
        int count = 1 + (int)Math.Round(2 * k);
        double w = count * 117 + 20;
        c.Kicker(h, 22);
        double lip = c.x;
        c.Wall(h + 60);
        double floorX = c.x, floorY = c.y;
        c.Line(w, 0);
        c.Wall(-(h + 60) + 10);
        c.Line(220, 0);
        c.Ease(250, h - 10, 6);
        c.Line(150, 0);
        for (int i = 0; i < count; i++) c.Add(Box("SpikesE", floorX + 10 + 58.5 + 117 * i, floorY - 15, 117, 30));
        c.Zone(x0, lip, Lerp(470, 540, k));
        c.Zone(lip, c.x, 450);
    }
}

/// <summary>A water pool: a basin of water (the rider drowns in it) jumped from a kicker, wider with the knob.</summary>
internal sealed class WaterPool : Section
{
    public override string name => "water";
    public override string[] kinds => ["WaterShaper"];

    public override void Lay(Course c, double k)
    {
        double x0 = c.x;
        double h = Lerp(30, 60, k), w = Lerp(160, 340, k), depth = 110;
        c.Line(150, 0);
        c.Kicker(h, 20);
        double lip = c.x, rim = c.y;
        c.Wall(depth);
        double floorX = c.x;
        c.Line(w, 0);
        c.Wall(-depth + 10);
        c.Line(250, 0);
        c.Ease(200, h - 10, 5);
        c.Line(150, 0);
        // The surface a little below the lip; the outline follows the basin's walls down to its floor.
        double top = rim + 25, left = lip + 25 * 0.3, right = floorX + w + (depth - 25) * 0.3;
        c.Add(new Rec("WaterShaper").N("x", left).N("y", top).N("rotation", 0)
            .V([(0, 0), (right - left, 0), (floorX + w - left, depth - 25), (floorX - left, depth - 25)])
            .N("id", 0).B("bg", true).B("sf", true).N("viscosity", 2).N("density", 1.5));
        c.Zone(x0, lip, Lerp(470, 560, k));
        c.Zone(lip, c.x, 450);
    }
}

/// <summary>A glass wall standing across the way: ridden through at speed it bursts; the crack pane over a dip at 1.</summary>
internal sealed class GlassWall : Section
{
    public override string name => "glass";
    public override string[] kinds => ["GlassWall1", "GlassCrack1"];

    public override void Lay(Course c, double k)
    {
        double x0 = c.x;
        c.Line(350, 0);
        c.Add(new Rec("GlassWall1").N("x", c.x).N("y", c.y - 80).N("rotation", 0).N("ttl", 0));
        c.Line(350, 0);
        if (k >= 0.5)
        {
            // A cracking pane over a shallow dip: it holds the bike only for a moment.
            double px = c.x + 100;
            c.Line(60, 0);
            c.Wall(30);
            c.Line(160, 0);
            c.Wall(-30);
            c.Add(new Rec("GlassCrack1").N("x", px + 40).N("y", c.y + 10).N("rotation", 0).N("ttl", 0.8));
            c.Line(300, 0);
        }
        c.Zone(x0, c.x, 600);
    }
}

/// <summary>A TNT pile: a switch sets off a crate under a barrel that blows the boxes off the way.</summary>
internal sealed class TntPile : Section
{
    public override string name => "tnt";
    public override string[] kinds => ["ToggleE", "Tnt1", "BarrelE", "Box1", "RemovedBox"];

    public override void Lay(Course c, double k)
    {
        double x0 = c.x, y = c.y;
        int g = c.Group();
        c.Add(Box("ToggleE", x0 + 150, y - 30, 40, 60).N("id", g).N("id_off", -1).N("safeId", 0).B("off", false).N("sndId", 0).B("fnl", false));
        double tx = x0 + 150 + Lerp(420, 370, k);
        c.Add(new Rec("BarrelE").N("id", -1).N("safeId", 0).N("x", tx).N("y", y - 76).N("rotation", 0).B("active", true));
        c.Add(new Rec("Tnt1").N("id", g).N("safeId", 0).N("x", tx).N("y", y - 27).N("rotation", 0).B("physic", true)
            .N("impulse", 200000).N("count", 16).N("radius", 260).B("stones", true));
        c.Add(new Rec("Box1").N("id", -1).N("safeId", 0).N("x", tx + 70).N("y", y - 24).N("rotation", 0).B("active", true));
        c.Add(new Rec("RemovedBox").N("id", -1).N("safeId", 0).N("x", tx + 70).N("y", y - 72).N("rotation", 0).B("active", true));
        c.Line(tx - x0 + 600, 0);
        c.Zone(x0, c.x, 520);
    }
}
