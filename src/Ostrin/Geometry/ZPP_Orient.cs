namespace Ostrin;

/// <summary>
/// Exact signs of the small determinants the decompositions decide on. Rounded, two nearly collinear directions
/// can compare equal or the wrong way round, and pieces pulled along the diagonals then overlap; the rounded value
/// is trusted only where its error bound allows, otherwise the sign comes from an exact sum.
/// </summary>
internal static class ZPP_Orient
{
    // Error bound of (a1 - b1)(c1 - d1) - (a2 - b2)(c2 - d2) evaluated in doubles, relative to the sum of the
    // magnitudes of the two products (the orientation filter of robust geometry).
    private const double Eps = 1.1102230246251565e-16;
    private const double Bound = (3.0 + 16.0 * Eps) * Eps;

    /// <summary>The sign (-1, 0, 1) of (a1 - b1)(c1 - d1) - (a2 - b2)(c2 - d2), computed exactly.</summary>
    internal static int sign(double a1, double b1, double c1, double d1, double a2, double b2, double c2, double d2)
    {
        double l = (a1 - b1) * (c1 - d1);
        double r = (a2 - b2) * (c2 - d2);
        double det = l - r;
        double bound = Bound * (Math.Abs(l) + Math.Abs(r));
        if (det > bound) return 1;
        if (-det > bound) return -1;
        return exact(a1, b1, c1, d1, a2, b2, c2, d2);
    }

    /// <summary>The sign of cross(a - o, b - o): positive when o, a, b turn counter-clockwise (y up).</summary>
    internal static int cross(double ox, double oy, double ax, double ay, double bx, double by)
        => sign(ax, ox, by, oy, ay, oy, bx, ox);

    /// <summary>The sign of the dot product (a - o) . (b - p).</summary>
    internal static int dot(double ax, double ay, double ox, double oy, double bx, double by, double px, double py)
        => sign(ax, ox, bx, px, oy, ay, by, py);

    private static int exact(double a1, double b1, double c1, double d1, double a2, double b2, double c2, double d2)
    {
        // Each difference is held exactly as a rounded value and its error, each product of those as a rounded
        // value and its error; the sixteen parts are summed into a non-overlapping expansion whose largest part
        // carries the sign.
        diff(a1, b1, out double x1, out double x1t);
        diff(c1, d1, out double y1, out double y1t);
        diff(a2, b2, out double x2, out double x2t);
        diff(c2, d2, out double y2, out double y2t);
        Span<double> e = stackalloc double[17];
        int n = 0;
        n = addProduct(e, n, x1, y1);
        n = addProduct(e, n, x1, y1t);
        n = addProduct(e, n, x1t, y1);
        n = addProduct(e, n, x1t, y1t);
        n = addProduct(e, n, -x2, y2);
        n = addProduct(e, n, -x2, y2t);
        n = addProduct(e, n, -x2t, y2);
        n = addProduct(e, n, -x2t, y2t);
        for (int i = n - 1; i >= 0; i--)
        {
            if (e[i] > 0) return 1;
            if (e[i] < 0) return -1;
        }
        return 0;
    }

    private static void diff(double a, double b, out double x, out double t)
    {
        x = a - b;
        double bv = a - x;
        double av = x + bv;
        t = (a - av) + (bv - b);
    }

    private static int addProduct(Span<double> e, int n, double a, double b)
    {
        double p = a * b;
        double pt = Math.FusedMultiplyAdd(a, b, -p);
        n = grow(e, n, pt);
        return grow(e, n, p);
    }

    // Adds b to the expansion e[0..n) (increasing magnitude, non-overlapping) and drops zero parts.
    private static int grow(Span<double> e, int n, double b)
    {
        if (b == 0) return n;
        double q = b;
        int m = 0;
        for (int i = 0; i < n; i++)
        {
            double s = q + e[i];
            double bv = s - q;
            double av = s - bv;
            double h = (q - av) + (e[i] - bv);
            q = s;
            if (h != 0) e[m++] = h;
        }
        e[m++] = q;
        return m;
    }
}
