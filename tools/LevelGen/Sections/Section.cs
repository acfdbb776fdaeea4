using Zenduro.LevelGen.Documents;

namespace Zenduro.LevelGen.Sections;

/// <summary>
/// A level piece laid at the course's cursor. The knob runs from 0 (gentle) to 1 (hard); each piece leaves the cursor
/// on flat ground, and under every gap it lays ground, water or a hazard.
/// </summary>
internal abstract class Section
{
    public abstract string name { get; }

    /// <summary>The object kinds it puts in the level (for the report's coverage).</summary>
    public virtual string[] kinds => [];

    public abstract void Lay(Course c, double k);

    protected static Rec Box(string className, double x, double y, double w, double h) =>
        new Rec(className).N("x", x).N("y", y).N("rotation", 0).N("width", w).N("height", h);

    protected static double Lerp(double a, double b, double k) => a + (b - a) * k;
}
