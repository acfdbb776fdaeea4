using System.Numerics;

namespace Zenduro.Engine;

/// <summary>
/// Triangulates one closed outline without holes (convex or concave, either winding) by ear clipping in 64-bit
/// floats. The triangles use the outline's own vertex indices, so a mesh keeps the outline as its vertices; an
/// outline of n points always gives n - 2 triangles (collinear and repeated points give triangles of no area).
/// </summary>
public static class Triangulator
{
    /// <summary>
    /// Appends three indices per triangle to <paramref name="triangles"/>, each triangle counter-clockwise (y up).
    /// Returns the number of triangles (0 for fewer than three points).
    /// </summary>
    public static int Triangulate(ReadOnlySpan<Vector2> outline, List<int> triangles)
    {
        ArgumentNullException.ThrowIfNull(triangles);
        int n = outline.Length;
        if (n < 3) return 0;
        for (int i = 0; i < n; i++)
            if (!float.IsFinite(outline[i].X) || !float.IsFinite(outline[i].Y))
                throw new ArgumentException("Outline point " + i + " is not a finite number.", nameof(outline));

        var xs = new double[n];
        var ys = new double[n];
        var prev = new int[n];
        var next = new int[n];
        double area2 = 0, minX = double.MaxValue, minY = double.MaxValue, maxX = double.MinValue, maxY = double.MinValue;
        for (int i = 0; i < n; i++)
        {
            xs[i] = outline[i].X;
            ys[i] = outline[i].Y;
            prev[i] = i == 0 ? n - 1 : i - 1;
            next[i] = i == n - 1 ? 0 : i + 1;
            minX = Math.Min(minX, xs[i]); maxX = Math.Max(maxX, xs[i]);
            minY = Math.Min(minY, ys[i]); maxY = Math.Max(maxY, ys[i]);
        }
        for (int i = 0, j = n - 1; i < n; j = i++) area2 += xs[j] * ys[i] - xs[i] * ys[j];
        // Clockwise outlines are walked with the turn tests mirrored; the triangles come out counter-clockwise either way.
        double sign = area2 < 0 ? -1 : 1;
        double extent = Math.Max(maxX - minX, maxY - minY);
        double eps = extent * extent * 1e-12;

        int start = 0, remaining = n, made = 0;
        while (remaining > 3)
        {
            int ear = FindEar(start, remaining, xs, ys, prev, next, sign, eps);
            if (ear < 0) ear = FindFlat(start, remaining, xs, ys, prev, next, eps);
            if (ear < 0) ear = MostConvex(start, remaining, xs, ys, prev, next, sign);
            Emit(triangles, prev[ear], ear, next[ear], sign);
            made++;
            next[prev[ear]] = next[ear];
            prev[next[ear]] = prev[ear];
            start = next[ear];
            remaining--;
        }
        Emit(triangles, prev[start], start, next[start], sign);
        return made + 1;
    }

    /// <summary>Twice the signed area of an outline: positive when counter-clockwise (y up).</summary>
    public static double SignedArea2(ReadOnlySpan<Vector2> outline)
    {
        double a = 0;
        for (int i = 0, j = outline.Length - 1; i < outline.Length; j = i++)
            a += (double)outline[j].X * outline[i].Y - (double)outline[i].X * outline[j].Y;
        return a;
    }

    private static double Cross(double[] xs, double[] ys, int a, int b, int c) =>
        (xs[b] - xs[a]) * (ys[c] - ys[a]) - (ys[b] - ys[a]) * (xs[c] - xs[a]);

    private static int FindEar(int start, int remaining, double[] xs, double[] ys, int[] prev, int[] next, double sign, double eps)
    {
        int i = start;
        for (int k = 0; k < remaining; k++, i = next[i])
        {
            int a = prev[i], c = next[i];
            if (Cross(xs, ys, a, i, c) * sign <= eps) continue;
            if (!AnyInside(a, i, c, xs, ys, prev, next, sign, eps)) return i;
        }
        return -1;
    }

    /// <summary>True when a remaining vertex that is not convex lies inside or on the triangle (a, b, c).</summary>
    private static bool AnyInside(int a, int b, int c, double[] xs, double[] ys, int[] prev, int[] next, double sign, double eps)
    {
        for (int p = next[c]; p != a; p = next[p])
        {
            // A repeat of a corner cannot block it.
            if (Same(xs, ys, p, a) || Same(xs, ys, p, b) || Same(xs, ys, p, c)) continue;
            if (Cross(xs, ys, prev[p], p, next[p]) * sign > eps) continue;
            if (Cross(xs, ys, a, b, p) * sign >= -eps && Cross(xs, ys, b, c, p) * sign >= -eps && Cross(xs, ys, c, a, p) * sign >= -eps)
                return true;
        }
        return false;
    }

    private static bool Same(double[] xs, double[] ys, int p, int q) => xs[p] == xs[q] && ys[p] == ys[q];

    private static int FindFlat(int start, int remaining, double[] xs, double[] ys, int[] prev, int[] next, double eps)
    {
        int i = start;
        for (int k = 0; k < remaining; k++, i = next[i])
            if (Math.Abs(Cross(xs, ys, prev[i], i, next[i])) <= eps) return i;
        return -1;
    }

    // Only a self-crossing outline gets here: clip the sharpest corner so the walk still ends.
    private static int MostConvex(int start, int remaining, double[] xs, double[] ys, int[] prev, int[] next, double sign)
    {
        int best = start, i = start;
        double bestCross = double.MinValue;
        for (int k = 0; k < remaining; k++, i = next[i])
        {
            double c = Cross(xs, ys, prev[i], i, next[i]) * sign;
            if (c > bestCross) { bestCross = c; best = i; }
        }
        return best;
    }

    private static void Emit(List<int> triangles, int a, int b, int c, double sign)
    {
        triangles.Add(a);
        if (sign > 0) { triangles.Add(b); triangles.Add(c); }
        else { triangles.Add(c); triangles.Add(b); }
    }
}
