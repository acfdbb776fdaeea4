using Zenduro.LevelGen.Documents;

namespace Zenduro.LevelGen.Bot;

/// <summary>The ground the bot knows of, in world units (y up): the course's main line and its other surfaces.</summary>
internal sealed class Terrain
{
    private readonly Course course;

    public Terrain(Course course) => this.course = course;

    /// <summary>The height of the highest surface under <paramref name="x"/>.</summary>
    public double Height(double x)
    {
        double doc = course.GroundY(x);
        foreach (var ((x1, y1), (x2, y2)) in course.surfaces)
            if (x >= x1 && x <= x2 && x2 > x1) doc = Math.Min(doc, y1 + (y2 - y1) * (x - x1) / (x2 - x1));
        return -doc;
    }

    /// <summary>The ground's angle at <paramref name="x"/> in radians, rising to the right positive.</summary>
    public double Slope(double x) => Math.Atan2(Height(x + 15) - Height(x - 15), 30);

    public Zone ZoneAt(double x)
    {
        Zone found = new(0, 0, 450, false);
        foreach (var z in course.zones)
            if (x >= z.x0 && x < z.x1) found = z;
        return found;
    }
}
