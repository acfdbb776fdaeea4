using Zenduro.LevelGen.Documents;

namespace Zenduro.LevelGen.Sections;

/// <summary>The start: a wall behind the bike, its start point and a straight to get going.</summary>
internal sealed class StartStraight : Section
{
    public override string name => "start";

    public override void Lay(Course c, double k)
    {
        c.At(-400, 100);
        c.At(-400, 400);
        c.Line(600 + 300 * (1 - k), 0);
        c.startX = 100;
        c.Add(new Rec("PlayerWP").N("x", 100).N("y", 350));
        c.Zone(-400, c.x, 500);
    }
}

/// <summary>Rolling hills: bumps that grow taller and tighter with the knob.</summary>
internal sealed class RollingHills : Section
{
    public override string name => "hills";

    public override void Lay(Course c, double k)
    {
        int count = 2 + (int)Math.Round(2 * k);
        double amp = Lerp(25, 80, k), len = Lerp(460, 360, k);
        double x0 = c.x;
        for (int b = 0; b < count; b++)
        {
            double bx = c.x, by = c.y;
            double a = amp * c.rng.Range(0.8, 1.2);
            for (int i = 1; i <= 12; i++)
            {
                double t = i / 12.0;
                c.At(bx + len * t, by - a * (1 - Math.Cos(2 * Math.PI * t)) / 2);
            }
        }
        c.Line(200, 0);
        c.Zone(x0, c.x, Lerp(480, 420, k));
    }
}

/// <summary>Step-ups: short steep rises onto higher flats.</summary>
internal sealed class StepUps : Section
{
    public override string name => "steps";

    public override void Lay(Course c, double k)
    {
        double x0 = c.x;
        int count = 2 + (int)Math.Round(k);
        double h = Lerp(25, 55, k);
        for (int i = 0; i < count; i++)
        {
            c.Ease(h * 2.2, -h, 5);
            c.Line(260, 0);
        }
        c.Line(100, 0);
        c.Zone(x0, c.x, Lerp(380, 330, k));
    }
}

/// <summary>Drops: ledges down onto flats, deeper with the knob.</summary>
internal sealed class Drops : Section
{
    public override string name => "drops";

    public override void Lay(Course c, double k)
    {
        double x0 = c.x;
        int count = 2;
        double h = Lerp(50, 120, k);
        for (int i = 0; i < count; i++)
        {
            c.Wall(h);
            c.Line(420, 0);
        }
        c.Zone(x0, c.x, Lerp(380, 330, k));
    }
}

/// <summary>Ramp and gap: a kicker, a pit with a floor of ground, and a landing on the far lip.</summary>
internal sealed class RampGap : Section
{
    public override string name => "gap";

    public override void Lay(Course c, double k)
    {
        double x0 = c.x;
        c.Line(260, 0);
        double h = Lerp(40, 80, k), w = Lerp(120, 300, k);
        c.Kicker(h, 22);
        double lip = c.x;
        c.Wall(h + 160);
        c.Line(w, 0);
        c.Wall(-(h + 160) + 15);
        c.Line(200, 0);
        c.Ease(250, h - 15, 6);
        c.Line(150, 0);
        c.Zone(x0, lip, Lerp(460, 560, k));
        c.Zone(lip, c.x, 450);
    }
}

/// <summary>Big air: a tall kicker over a long falling landing, with room to turn a flip.</summary>
internal sealed class BigAir : Section
{
    public override string name => "air";

    public override void Lay(Course c, double k)
    {
        double x0 = c.x;
        c.Line(250, 0);
        double h = Lerp(150, 210, k);
        c.Kicker(h, 32, 10);
        double lip = c.x;
        double baseY = c.y + h;
        c.Line(40, 40);
        double land = Lerp(700, 1000, k);
        c.At(c.x + land, baseY + 20);
        c.Ease(200, -20, 4);
        c.Line(250, 0);
        c.Zone(x0, lip, Lerp(600, 650, k));
        c.Zone(lip, lip + land, 500, flip: true);
        c.Zone(lip + land, c.x, 450);
    }
}

/// <summary>The finish: a straight with the finish zone, then a wall that holds the ride.</summary>
internal sealed class Finish : Section
{
    public override string name => "finish";

    public override void Lay(Course c, double k)
    {
        double x0 = c.x;
        // The bike meets the finish on the ground and calm: the input locks there.
        c.Line(500, 0);
        c.finishX = c.x;
        c.Add(Box("FinishZone", c.x, c.y - 100, 60, 200));
        // Room to roll out after the finish (the race runs on for a moment), then a rise and a wall that hold the ride.
        c.Line(900, 0);
        c.Ease(500, -200, 6);
        c.Wall(-300);
        c.Zone(x0, c.x, 400);
    }
}
