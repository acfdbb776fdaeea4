using Ostrin;

namespace Ostrin.Tests.Geometry;

/// <summary>Small helpers for building and reading polygons in the geometry tests.</summary>
internal static class GeomTestKit
{
    internal static GeomPoly Poly(params double[] xy)
    {
        var p = new GeomPoly();
        for (int i = 0; i < xy.Length; i += 2) p.push(Vec2.get(xy[i], xy[i + 1]));
        p.skipForward(1);
        return p;
    }

    internal static GeomPoly UnitSquare() => Poly(0, 0, 1, 0, 1, 1, 0, 1);

    internal static List<(double x, double y)> Points(GeomPoly p)
    {
        var ret = new List<(double, double)>();
        var start = p.zpp_inner.vertices;
        if (start == null) return ret;
        var v = start;
        do
        {
            ret.Add((v.x, v.y));
            v = v.next!;
        } while (v != start);
        return ret;
    }

    internal static List<bool> Forced(GeomPoly p)
    {
        var ret = new List<bool>();
        var start = p.zpp_inner.vertices;
        if (start == null) return ret;
        var v = start;
        do
        {
            ret.Add(v.forced);
            v = v.next!;
        } while (v != start);
        return ret;
    }

    internal static List<GeomPoly> Items(GeomPolyList list)
    {
        var ret = new List<GeomPoly>();
        for (int i = 0; i < list.length; i++) ret.Add(list.at(i));
        return ret;
    }

    /// <summary>The point set of a polygon, order- and start-independent, for comparing pieces.</summary>
    internal static string Key(GeomPoly p)
    {
        var pts = Points(p).Select(q => $"{q.x:R},{q.y:R}").OrderBy(s => s, StringComparer.Ordinal);
        return string.Join(";", pts);
    }

    internal static void Throws(string message, Action a)
    {
        var e = Assert.Throws<OstrinError>(a);
        Assert.Equal(message, e.Message);
    }

    /// <summary>
    /// A random simple outline of n vertices (a star-shaped polygon about the origin: sorted, distinct angles and
    /// random radii), so no two of its edges cross.
    /// </summary>
    internal static GeomPoly RandomStar(Random rnd, int n, bool clockwise = true)
    {
        var angles = new double[n];
        for (int i = 0; i < n; i++) angles[i] = (i + 0.1 + 0.8 * rnd.NextDouble()) * 2 * System.Math.PI / n;
        var p = new GeomPoly();
        for (int k = 0; k < n; k++)
        {
            int i = clockwise ? k : n - 1 - k;
            double r = 1 + 9 * rnd.NextDouble();
            p.push(Vec2.get(r * System.Math.Cos(angles[i]), r * System.Math.Sin(angles[i])));
        }
        p.skipForward(1);
        return p;
    }

    /// <summary>A comb: a base bar with the given number of teeth pointing up, each of random height.</summary>
    internal static GeomPoly Comb(Random rnd, int teeth)
    {
        var p = new GeomPoly();
        p.push(Vec2.get(0, 0));
        p.push(Vec2.get(2 * teeth + 1, 0));
        p.push(Vec2.get(2 * teeth + 1, 1));
        for (int t = teeth - 1; t >= 0; t--)
        {
            double h = 2 + 3 * rnd.NextDouble();
            double x0 = 2 * t + 1;
            p.push(Vec2.get(x0 + 1, 1));
            p.push(Vec2.get(x0 + 1, h));
            p.push(Vec2.get(x0, h));
            p.push(Vec2.get(x0, 1));
        }
        p.push(Vec2.get(0, 1));
        p.skipForward(1);
        return p;
    }

    /// <summary>
    /// Columns of width 1 side by side, each with a whole-number top above 0 and bottom at or below 0: simple, with
    /// many corners on common lines, so that turned by <see cref="Turned"/> they stand nearly but not exactly in line.
    /// </summary>
    internal static GeomPoly TwoSidedComb(Random rnd, int columns)
    {
        var top = new int[columns];
        var bottom = new int[columns];
        for (int i = 0; i < columns; i++)
        {
            top[i] = 1 + rnd.Next(5);
            bottom[i] = -rnd.Next(5);
        }
        var pts = new List<(double x, double y)>();
        for (int i = 0; i < columns; i++)
        {
            pts.Add((i, bottom[i]));
            pts.Add((i + 1, bottom[i]));
        }
        for (int i = columns - 1; i >= 0; i--)
        {
            pts.Add((i + 1, top[i]));
            pts.Add((i, top[i]));
        }
        var p = new GeomPoly();
        for (int i = 0; i < pts.Count; i++)
            if (pts[i] != pts[(i + pts.Count - 1) % pts.Count]) p.push(Vec2.get(pts[i].x, pts[i].y));
        p.skipForward(1);
        return p;
    }

    /// <summary>The polygon turned by a random angle, scaled and moved, in place.</summary>
    internal static GeomPoly Turned(Random rnd, GeomPoly p)
    {
        double a = rnd.NextDouble() * 2 * System.Math.PI, s = 0.5 + 4 * rnd.NextDouble();
        double c = s * System.Math.Cos(a), d = s * System.Math.Sin(a);
        return p.transform(new Mat23(c, -d, d, c, 30 * rnd.NextDouble(), 30 * rnd.NextDouble()));
    }
}
