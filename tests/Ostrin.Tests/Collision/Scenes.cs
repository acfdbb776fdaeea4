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

    /// <summary>
    /// Circles, boxes and pentagons stacked in a walled bin, <paramref name="columns"/> to a row,
    /// <paramref name="pitch"/> apart, every other row shifted by <paramref name="stagger"/>; returns the bodies.
    /// </summary>
    internal static List<Body> MixedPile(Space s, int count, int columns, double pitch, double stagger, double binWidth, double wallHeight)
    {
        var walls = new Body(BodyType.STATIC);
        walls.shapes.add(new Polygon(Polygon.rect(-20, -20, binWidth + 40, 20)));
        walls.shapes.add(new Polygon(Polygon.rect(-20, 0, 20, wallHeight)));
        walls.shapes.add(new Polygon(Polygon.rect(binWidth, 0, 20, wallHeight)));
        walls.space = s;
        var bodies = new List<Body>();
        for (int i = 0; i < count; i++)
        {
            var b = new Body(BodyType.DYNAMIC, Vec2.get(12 + i % columns * pitch + (i / columns % 2) * stagger, 12 + i / columns * pitch));
            if (i % 3 == 0) b.shapes.add(new Circle(9));
            else if (i % 3 == 1) b.shapes.add(new Polygon(Polygon.box(18, 18)));
            else b.shapes.add(new Polygon(Polygon.regular(10, 10, 5)));
            b.rotation = i * 0.1;
            b.space = s;
            bodies.Add(b);
        }
        return bodies;
    }

    /// <summary>A hash of every body's pose and velocity, bit for bit, in list order.</summary>
    internal static ulong Checksum(List<Body> bodies)
    {
        ulong h = 14695981039346656037UL;
        foreach (var b in bodies)
        {
            foreach (double v in new[] { b.position.x, b.position.y, b.rotation, b.velocity.x, b.velocity.y, b.angularVel })
            {
                h ^= (ulong)BitConverter.DoubleToInt64Bits(v);
                h *= 1099511628211UL;
            }
        }
        return h;
    }
}
