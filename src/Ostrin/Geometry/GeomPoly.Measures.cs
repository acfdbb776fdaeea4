/*
 * Measures and tests a polygon by walking its vertex ring from the current vertex until the walk
 * comes back to it. The public methods refuse a disposed polygon, directly or through the helper
 * they call, and a null ring means an empty one. Area, winding and degeneracy rest on one signed
 * area, whose sign gives the direction. Only transform moves vertices; the current vertex stays
 * the same throughout.
 */
namespace Ostrin;

public sealed partial class GeomPoly
{
    // Half the shoelace sum; 0 for fewer than three vertices.
    private double signedArea()
    {
        var start = zpp_inner.vertices;
        // In a ring of one vertex both links lead to itself, and in a ring of two both lead to the
        // other, so equal links mean fewer than three.
        if (start == null || start.next == start.prev) return 0;
        return ZPP_GeomVert.area(start);
    }

    /// <summary>The enclosed area, never negative.</summary>
    public double area()
    {
        checkDisposed();
        return Math.Abs(signedArea());
    }

    /// <summary>CLOCKWISE for a positive shoelace sum: the names follow a frame whose y points down.</summary>
    public Winding winding()
    {
        checkDisposed();
        double a = signedArea();
        // The zero test is exact, so a sliver that isDegenerate reports may still have a
        // direction.
        return a > 0 ? Winding.CLOCKWISE : a != 0 ? Winding.ANTICLOCKWISE : Winding.UNDEFINED;
    }

    /// <summary>
    /// False for a ring of zero area as well as for an anticlockwise one.
    /// </summary>
    public bool isClockwise() => winding() == Winding.CLOCKWISE;

    /// <summary>Even-odd containment; points on the edges of greatest x and greatest y count as inside.</summary>
    public bool contains(Vec2? point)
    {
        checkDisposed();
        if (point == null) throw new OstrinError("Error: GeomPoly::contains point cannot be null");
        point.checkDisposed();
        double px = point.rx(), py = point.ry();
        bool inside = false;
        var start = zpp_inner.vertices;
        if (start != null)
        {
            var v = start;
            do
            {
                var p = v.prev!;
                // The range is open below and closed above: a vertex level with the point is not
                // counted twice where the outline passes through it, and horizontal edges drop out
                // before the division by p.y - v.y.
                if (Math.Min(v.y, p.y) < py && py <= Math.Max(v.y, p.y) && (v.x <= px || p.x <= px))
                {
                    double xi = v.x + (py - v.y) / (p.y - v.y) * (p.x - v.x);
                    // Only crossings strictly to the left flip the result. In a square from (0,0)
                    // to (4,4), point (4,2) counts the edge x = 0 but not x = 4, so it is inside;
                    // (0,2) counts neither.
                    if (xi < px) inside = !inside;
                }
                v = v.next!;
            } while (v != start);
        }
        Vec2.releaseWeak(point);
        return inside;
    }

    /// <summary>True unless the corners turn both ways; collinear corners are allowed.</summary>
    public bool isConvex()
    {
        checkDisposed();
        var start = zpp_inner.vertices;
        if (start == null || start.next == start.prev) return true;
        bool pos = false, neg = false;
        var v = start;
        do
        {
            var n = v.next!;
            var p = v.prev!;
            // The negated cross product of the incoming and outgoing edges; a straight corner
            // gives 0 and sets neither flag.
            double t = (n.x - v.x) * (v.y - p.y) - (n.y - v.y) * (v.x - p.x);
            if (t > 0) pos = true;
            else if (t < 0) neg = true;
            if (pos && neg) return false;
            v = n;
        } while (v != start);
        return true;
    }

    public bool isDegenerate()
    {
        checkDisposed();
        var start = zpp_inner.vertices;
        if (start == null || start.next == start.prev) return true;
        return area() < Config.epsilon;
    }

    /// <summary>Applies an affine map to every vertex in place.</summary>
    public GeomPoly transform(Mat23? matrix)
    {
        checkDisposed();
        if (matrix == null) throw new OstrinError("Error: Cannot transform by null matrix");
        var start = zpp_inner.vertices;
        if (start == null) return this;
        var m = matrix.zpp_inner;
        var v = start;
        do
        {
            // Both coordinates are read first because v.y needs the old x after v.x is
            // overwritten.
            double x = v.x, y = v.y;
            v.x = m.a * x + m.b * y + m.tx;
            v.y = m.c * x + m.d * y + m.ty;
            v = v.next!;
        } while (v != start);
        return this;
    }

    public AABB bounds()
    {
        checkDisposed();
        var start = zpp_inner.vertices ?? throw new OstrinError("Error: empty GeomPoly has no defineable bounds");
        // Inverted start values let the first vertex set all four limits.
        double minx = 1e100, miny = 1e100, maxx = -1e100, maxy = -1e100;
        var v = start;
        do
        {
            if (v.x < minx) minx = v.x;
            if (v.y < miny) miny = v.y;
            if (v.x > maxx) maxx = v.x;
            if (v.y > maxy) maxy = v.y;
            v = v.next!;
        } while (v != start);
        return new AABB(minx, miny, maxx - minx, maxy - miny);
    }

    private Vec2 extreme(int which, string emptyMessage)
    {
        checkDisposed();
        var start = zpp_inner.vertices ?? throw new OstrinError(emptyMessage);
        var best = start;
        // Strict comparisons keep the first of tied vertices, counted from the current one, so
        // moving the current vertex can change which is returned.
        for (var v = start.next!; v != start; v = v.next!)
        {
            bool beyond = which switch
            {
                0 => v.y < best.y,
                1 => v.y > best.y,
                2 => v.x < best.x,
                _ => v.x > best.x,
            };
            if (beyond) best = v;
        }
        // The result is the vertex's live view, not a copy.
        return best.wrapper();
    }

    /// <summary>The vertex of least y (top in a frame whose y points down).</summary>
    public Vec2 top() => extreme(0, "Error: empty GeomPoly has no defineable topmost vertex");

    /// <summary>The vertex of greatest y.</summary>
    public Vec2 bottom() => extreme(1, "Error: empty GeomPoly has no defineable bottommost vertex");

    public Vec2 left() => extreme(2, "Error: empty GeomPoly has no defineable leftmost vertex");

    public Vec2 right() => extreme(3, "Error: empty GeomPoly has no defineable rightmmost vertex");
}
