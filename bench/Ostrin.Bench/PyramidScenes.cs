using Ostrin;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Ostrin.Bench;

/// <summary>The pyramid scenes of the collision benchmarks, in Ostrin and in the peer engine.</summary>
internal static class PyramidScenes
{
    // Rows are stacked overlapping by this fraction of a side (0.1 for boxes of 50, inside the contact slop): boxes that
    // only touch make no contact, so a stack built exactly touching falls one row per step until contacts reach it.
    private const double Overlap = 0.002;

    /// <summary>A pyramid of boxes of the given side on static ground; the boxes, base row first.</summary>
    internal static List<Body> Ostrin(Space s, int rows, double side)
    {
        var ground = new Body(BodyType.STATIC, Vec2.get(0, -side / 2));
        ground.shapes.add(new Polygon(Polygon.box(rows * side * 4, side)));
        ground.space = s;
        var boxes = new List<Body>(rows * (rows + 1) / 2);
        for (int row = 0; row < rows; row++)
        {
            int n = rows - row;
            for (int i = 0; i < n; i++)
            {
                var b = new Body(BodyType.DYNAMIC, Vec2.get((i - (n - 1) / 2.0) * side, side / 2 - Overlap * side + row * side * (1 - Overlap)));
                b.shapes.add(new Polygon(Polygon.box(side, side)));
                b.space = s;
                boxes.Add(b);
            }
        }
        return boxes;
    }

    internal static List<ABody> Aether(AWorld w, int rows, float side)
    {
        var ground = w.CreateBody(new AVec(0, -side / 2), 0, ABodyType.Static);
        ground.CreateRectangle(rows * side * 4, side, 1, AVec.Zero);
        var boxes = new List<ABody>(rows * (rows + 1) / 2);
        for (int row = 0; row < rows; row++)
        {
            int n = rows - row;
            for (int i = 0; i < n; i++)
            {
                var b = w.CreateBody(new AVec((i - (n - 1) / 2f) * side, side / 2 - (float)Overlap * side + row * side * (1 - (float)Overlap)), 0, ABodyType.Dynamic);
                b.CreateRectangle(side, side, 1, AVec.Zero);
                boxes.Add(b);
            }
        }
        return boxes;
    }

    /// <summary>A pyramid stands when no box has drifted by more than half a side from where it was built.</summary>
    internal static bool Stands(IReadOnlyList<(double x, double y)> start, IReadOnlyList<(double x, double y)> now, double side)
    {
        for (int i = 0; i < start.Count; i++)
        {
            double dx = now[i].x - start[i].x, dy = now[i].y - start[i].y;
            if (dx * dx + dy * dy > side * side / 4) return false;
        }
        return true;
    }

    internal static List<(double x, double y)> Poses(List<Body> boxes) => boxes.Select(b => (b.position.x, b.position.y)).ToList();

    internal static List<(double x, double y)> Poses(List<ABody> boxes) => boxes.Select(b => ((double)b.Position.X, (double)b.Position.Y)).ToList();
}
