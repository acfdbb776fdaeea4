namespace Zenduro.LevelGen.Documents;

/// <summary>
/// A level being laid out from left to right in document units (x right, y down): the main ground line with its
/// cursor at the last point, the other surfaces a bike can ride, the objects, and what the bot needs to know of each
/// stretch (the speed it wants, where the air allows a flip, where checkpoints lie).
/// </summary>
internal sealed class Course
{
    public readonly LevelDocument document = new();
    public readonly List<(double x, double y)> ground = [];
    public readonly List<((double x, double y) a, (double x, double y) b)> surfaces = [];
    public readonly List<Zone> zones = [];
    public readonly List<double> checkpoints = [];
    /// <summary>Stretches where no decor stands (it would cover the ride).</summary>
    public readonly List<(double x0, double x1)> bare = [];
    public readonly List<string> sections = [];
    public readonly List<double> sectionStarts = [];
    public readonly Rng rng;
    private int nextGroup = 1;

    public Course(long seed) => rng = new Rng(seed);

    public double x => ground.Count > 0 ? ground[^1].x : 0;

    public double y => ground.Count > 0 ? ground[^1].y : 400;

    public double startX;
    public double finishX;

    /// <summary>Adds a point of the main ground relative to the cursor.</summary>
    public void Line(double dx, double dy) => ground.Add((x + dx, y + dy));

    /// <summary>A steep wall down (positive) or up: never quite vertical, so the ground's strip cannot fold.</summary>
    public void Wall(double dy) => Line(Math.Abs(dy) * 0.3, dy);

    public void At(double ax, double ay) => ground.Add((ax, ay));

    /// <summary>A smooth rise or fall by <paramref name="dy"/> over <paramref name="dx"/> (half a cosine).</summary>
    public void Ease(double dx, double dy, int points = 8)
    {
        double x0 = x, y0 = y;
        for (int i = 1; i <= points; i++)
        {
            double t = (double)i / points;
            ground.Add((x0 + dx * t, y0 + dy * (1 - Math.Cos(Math.PI * t)) / 2));
        }
    }

    /// <summary>A kicker: the slope grows from flat to <paramref name="degrees"/> while rising <paramref name="height"/>.</summary>
    public void Kicker(double height, double degrees, int points = 8)
    {
        // A circular arc from flat to the lip angle; its radius follows from the height.
        double a = degrees * Math.PI / 180;
        double r = height / (1 - Math.Cos(a));
        double x0 = x, y0 = y;
        for (int i = 1; i <= points; i++)
        {
            double t = a * i / points;
            ground.Add((x0 + r * Math.Sin(t), y0 - r * (1 - Math.Cos(t))));
        }
    }

    public void Zone(double x0, double x1, double speed, bool flip = false, bool loop = false) => zones.Add(new Zone(x0, x1, speed, flip, loop));

    public int Group() => nextGroup++;

    /// <summary>The section that <paramref name="ax"/> lies in, with its number, for the solver's log.</summary>
    public string SectionAt(double ax)
    {
        int i = sectionStarts.Count - 1;
        while (i > 0 && sectionStarts[i] > ax) i--;
        return i < 0 ? "?" : sections[i] + " #" + i;
    }

    public void Add(Rec r) => document.objects.Add(r);

    /// <summary>The main ground's height (document y) at <paramref name="ax"/>: the highest line over it.</summary>
    public double GroundY(double ax)
    {
        double best = double.MaxValue;
        for (int i = 1; i < ground.Count; i++)
        {
            var (x1, y1) = ground[i - 1];
            var (x2, y2) = ground[i];
            if (x2 <= x1 || ax < x1 || ax > x2) continue;
            double yy = y1 + (y2 - y1) * (ax - x1) / (x2 - x1);
            best = Math.Min(best, yy);
        }
        return best == double.MaxValue ? y : best;
    }
}

/// <summary>
/// A stretch of the course: the speed the bot rides it at, whether its air leaves room for a flip, and whether it
/// holds a loop (ridden on held throttle: the ground ahead says nothing there).
/// </summary>
internal readonly record struct Zone(double x0, double x1, double speed, bool flip, bool loop = false);
