/*
 * Lays two sections where the bike rides on placed bodies instead of the ground line. Each Lay
 * draws the ground with a dip in it, adds the body's record, and lists the body's top in surfaces,
 * since the ground points only describe the dip below. The speed zone comes last because it needs
 * the cursor's final x.
 */
using Zenduro.LevelGen.Documents;

namespace Zenduro.LevelGen.Sections;

/// <summary>Loose planks lying in shallow trenches, their tops flush with the way; the trenches widen with the knob.</summary>
internal sealed class LoosePlanks : Section
{
    public override string name => "planks";
    public override string[] kinds => ["Plank1"];

    public override void Lay(Course c, double k)
    {
        double x0 = c.x;
        // Knob 0 gives 2 trenches, 0.5 gives 3 and 1 gives 4; 0.25 stays at 2, as Math.Round takes
        // a half to the even number.
        int count = 2 + (int)Math.Round(2 * k);
        double trench = Lerp(164, 200, k);
        c.Line(200, 0);
        for (int i = 0; i < count; i++)
        {
            double y = c.y;
            // The one unit sideways keeps x rising, as GroundY skips segments that do not advance.
            c.Line(1, 21);
            double left = c.x;
            c.Line(trench, 0);
            c.Line(1, -21);
            // The trench is 21 deep, so y + 10.5 centres the plank halfway down.
            c.Add(new Rec("Plank1").N("id", -1).N("safeId", 0).N("x", left + trench / 2).N("y", y + 10.5).N("rotation", 0).B("active", true));
            c.surfaces.Add(((left, y), (left + trench, y)));
            c.Line(180, 0);
        }
        c.Line(100, 0);
        c.Zone(x0, c.x, Lerp(420, 360, k));
    }
}

/// <summary>A plank bridge over a pit with ground at its bottom; it sags more with the knob.</summary>
internal sealed class PlankBridge : Section
{
    public override string name => "bridge";
    public override string[] kinds => ["DynamicPather"];

    public override void Lay(Course c, double k)
    {
        double x0 = c.x, y = c.y;
        double w = Lerp(400, 600, k), sag = Lerp(10, 30, k);
        c.Line(150, 0);
        double bx = c.x;
        c.Wall(220);
        c.Line(w, 0);
        c.Wall(-220);
        c.Line(300, 0);
        // Vertices count from bx - 40, hence the added 40: with w = 600 the second one, 240, lies
        // at bx + 200.
        c.Add(new Rec("DynamicPather").N("x", bx - 40).N("y", y).N("rotation", 0)
            .V([(0, 0), (w / 3 + 40, sag), (2 * w / 3 + 40, sag), (w + 80, 0)])
            .N("type", 1).N("density", 1).B("graphic", true).B("physic", true).B("isStatic", true).N("shapeH", 16));
        // These three segments repeat the vertices in document coordinates, so change both
        // together.
        c.surfaces.Add(((bx - 40, y), (bx + w / 3, y + sag)));
        c.surfaces.Add(((bx + w / 3, y + sag), (bx + 2 * w / 3, y + sag)));
        c.surfaces.Add(((bx + 2 * w / 3, y + sag), (bx + w + 40, y)));
        c.Zone(x0, c.x, 420);
    }
}
