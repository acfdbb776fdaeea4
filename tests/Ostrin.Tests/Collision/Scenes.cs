using Ostrin;

namespace Ostrin.Tests.Collision;

/// <summary>Small scene builders shared by the collision tests.</summary>
internal static class Scenes
{
    internal static Body Box(Space s, double x, double y, double w, double h, BodyType? type = null, Material? m = null)
    {
        var b = new Body(type ?? BodyType.DYNAMIC, Vec2.get(x, y));
        var p = new Polygon(Polygon.box(w, h));
        if (m != null) p.material = m;
        b.shapes.add(p);
        b.space = s;
        return b;
    }

    internal static Body Ball(Space s, double x, double y, double r, BodyType? type = null, Material? m = null)
    {
        var b = new Body(type ?? BodyType.DYNAMIC, Vec2.get(x, y));
        var c = new Circle(r);
        if (m != null) c.material = m;
        b.shapes.add(c);
        b.space = s;
        return b;
    }

    internal static List<Body> Of(BodyList l) => Enumerable.Range(0, l.length).Select(l.at).ToList();

    internal static List<Shape> Of(ShapeList l) => Enumerable.Range(0, l.length).Select(l.at).ToList();

    /// <summary>A pyramid of boxes on static ground; returns the boxes, base row first.</summary>
    internal static List<Body> Pyramid(Space s, int rows, double side)
    {
        Box(s, 0, -side / 2, rows * side * 4, side, BodyType.STATIC);
        var boxes = new List<Body>();
        for (int row = 0; row < rows; row++)
        {
            int n = rows - row;
            for (int i = 0; i < n; i++)
            {
                double x = (i - (n - 1) / 2.0) * side;
                double y = side / 2 + row * side;
                boxes.Add(Box(s, x, y, side - 1e-3, side - 1e-3));
            }
        }
        return boxes;
    }
}
