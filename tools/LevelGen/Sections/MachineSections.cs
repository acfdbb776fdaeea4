using Zenduro.LevelGen.Documents;

namespace Zenduro.LevelGen.Sections;

/// <summary>
/// A moving platform: a plank in a narrow pit, taken over by a mover that carries it up and down (flush with the way
/// at the top of its travel); a second, deeper-dipping one from the knob 0.5 on.
/// </summary>
internal sealed class MovingPlatform : Section
{
    public override string name => "platform";
    public override string[] kinds => ["MoverPather", "Plank1"];

    public override void Lay(Course c, double k)
    {
        double x0 = c.x, y = c.y;
        c.Line(250, 0);
        Pit(c, y, Lerp(20, 35, k));
        if (k >= 0.5)
        {
            c.Line(300, 0);
            Pit(c, y, Lerp(30, 45, k));
        }
        c.Line(300, 0);
        c.Zone(x0, c.x, Lerp(330, 300, k));
    }

    private static void Pit(Course c, double y, double rise)
    {
        double left = c.x;
        c.Wall(160);
        c.Line(150 - 160 * 0.6, 0);
        c.Wall(-160);
        double mid = (left + c.x) / 2, py = y + 10.5;
        c.Add(new Rec("Plank1").N("id", -1).N("safeId", 0).N("x", mid).N("y", py).N("rotation", 0).B("active", true));
        c.Add(new Rec("MoverPather").N("id", -1).N("safeId", 0).N("x", mid).N("y", py).N("rotation", 0).V([(0, 0), (0, rise)])
            .B("body", false).N("speed", 30).N("accelDist", 8).N("cycle", 0).N("active", 1).N("startTime", 0).N("sideWait", 1)
            .B("stopOnEnd", false).N("position", 0));
        c.surfaces.Add(((left, y), (c.x, y)));
    }
}

/// <summary>A motor-driven wheel set in the way, turning to roll the bike forward; two wheels from the knob 0.5 on.</summary>
internal sealed class MotorWheel : Section
{
    public override string name => "motor";
    public override string[] kinds => ["MotorJointE", "Disc1"];

    public override void Lay(Course c, double k)
    {
        double x0 = c.x, y = c.y;
        int count = k >= 0.5 ? 2 : 1;
        c.Line(250, 0);
        for (int i = 0; i < count; i++)
        {
            double left = c.x;
            c.Line(1, 40);
            c.Line(44, 0);
            c.Line(1, -40);
            double mid = (left + c.x) / 2;
            // The wheel's top stands just above the way, so the bike rolls over it and is driven on.
            c.Add(new Rec("Disc1").N("id", -1).N("safeId", 0).N("x", mid).N("y", y + 15).N("rotation", 0).B("active", true));
            c.Add(new Rec("MotorJointE").N("time", 1).N("id", -1).N("safeId", 0).N("x", mid).N("y", y + 15).N("rate", Lerp(-90, -180, k))
                .N("graphic", 0).B("useWeld", false).B("snd", false));
            c.surfaces.Add(((left, y - 5), (c.x, y - 5)));
            c.Line(250, 0);
        }
        c.Line(150, 0);
        c.Zone(x0, c.x, 380);
    }
}

/// <summary>Pivot doors: planks hanging from pivots across the way, swung aside by the bike; more of them with the knob.</summary>
internal sealed class PivotDoors : Section
{
    public override string name => "pivot";
    public override string[] kinds => ["PivotJointE", "Plank1"];

    public override void Lay(Course c, double k)
    {
        double x0 = c.x, y = c.y;
        int count = 1 + (int)Math.Round(2 * k);
        for (int i = 0; i < count; i++)
        {
            double dx = x0 + 350 + 350 * i;
            // A plank on end, its top hinged, its foot clear of the ground.
            c.Add(new Rec("Plank1").N("id", -1).N("safeId", 0).N("x", dx).N("y", y - 110).N("rotation", 90).B("active", true));
            c.Add(new Rec("PivotJointE").N("id", -1).N("safeId", 0).N("x", dx).N("y", y - 185).N("graphic", 1));
        }
        c.Line(350 + 350 * count + 150, 0);
        c.Zone(x0, c.x, 450);
    }
}

/// <summary>Swinging bodies: balls hanging on springs over the way, above the rider's head.</summary>
internal sealed class Swinging : Section
{
    public override string name => "swing";
    public override string[] kinds => ["Sphere1"];

    public override void Lay(Course c, double k)
    {
        double x0 = c.x, y = c.y;
        int count = 1 + (int)Math.Round(2 * k);
        for (int i = 0; i < count; i++)
            c.Add(new Rec("Sphere1").N("id", -1).N("x", x0 + 300 + 300 * i).N("y", y - 330).N("rotation", 0).N("len", 100).N("scale", 0.6)
                .N("density", 0.4).N("dySpring", 40).N("lenSpring", 60).N("damp", 0.3).N("freq", 1.5).B("active", true));
        c.Line(300 + 300 * count + 200, 0);
        c.Zone(x0, c.x, 450);
    }
}

/// <summary>
/// A ferry over a pit: a plank pinned by pivots to movers' carrier bodies that shuttle it across the opening,
/// dipping below the way at its far end; the gaps at the plank's ends never let a wheel in. It runs faster and dips
/// deeper with the knob, a second pit from 0.5 on.
/// </summary>
internal sealed class CarrierPlatform : Section
{
    public override string name => "carrier";
    public override string[] kinds => ["MoverPather", "PivotJointE", "Plank1"];

    public override void Lay(Course c, double k)
    {
        double x0 = c.x, y = c.y;
        c.Line(250, 0);
        Pit(c, y, Lerp(30, 40, k), Lerp(0, 20, k), Lerp(40, 70, k));
        if (k >= 0.5)
        {
            c.Line(300, 0);
            Pit(c, y, Lerp(34, 44, k), Lerp(5, 25, k), Lerp(50, 80, k));
        }
        c.Line(300, 0);
        c.Zone(x0, c.x, Lerp(380, 340, k));
    }

    private static void Pit(Course c, double y, double travel, double dip, double speed)
    {
        const double plank = 160, depth = 160;
        double left = c.x;
        c.Wall(depth);
        c.Line(plank + travel - 2 * depth * 0.3, 0);
        c.Wall(-depth);
        double from = left + plank / 2, py = y + 10.5;
        c.Add(new Rec("Plank1").N("id", -1).N("safeId", 0).N("x", from).N("y", py).N("rotation", 0).B("active", true));
        // Two carriers on the same path in step, one under each end of the plank and pinned to it there: pins a
        // plank's length apart hold it level where two inside one carrier let it rock at every turn.
        foreach (double dx in new[] { -64.0, 64.0 })
            c.Add(new Rec("MoverPather").N("id", -1).N("safeId", 0).N("x", from + dx).N("y", py).N("rotation", 0).V([(0, 0), (travel, dip)])
                .B("body", true).N("speed", speed).N("accelDist", travel / 3).N("cycle", 0).N("active", 1).N("startTime", 0).N("sideWait", 0.5)
                .B("stopOnEnd", false).N("position", 0));
        foreach (double dx in new[] { -64.0, 64.0 })
            c.Add(new Rec("PivotJointE").N("id", -1).N("safeId", 0).N("x", from + dx).N("y", py).N("graphic", 0));
        c.surfaces.Add(((left, y), (c.x, y)));
    }
}
