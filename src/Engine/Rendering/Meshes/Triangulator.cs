using System.Numerics;

namespace Zenduro.Engine;

/// <summary>
/// Triangulates one closed outline without holes (convex or concave, either winding) by ear clipping in 64-bit
/// floats. The triangles use the outline's own vertex indices, so a mesh keeps the outline as its vertices; an
/// outline of n points always gives n - 2 triangles (collinear and repeated points give triangles of no area).
/// A long outline keeps its points in a grid, so the test of an ear against the other points looks only near it;
/// the ears clipped, and so the triangles, are those of the plain walk.
/// </summary>
public static class Triangulator
{
    /// <summary>
    /// Appends three indices per triangle to <paramref name="triangles"/>, each triangle counter-clockwise (y up).
    /// Returns the number of triangles (0 for fewer than three points).
    /// </summary>
    public static int Triangulate(ReadOnlySpan<Vector2> outline, List<int> triangles) => Triangulate(outline, triangles, GridFrom);

    /// <summary>As above, through the grid from <paramref name="gridFrom"/> points on (int.MaxValue: never).</summary>
    internal static int Triangulate(ReadOnlySpan<Vector2> outline, List<int> triangles, int gridFrom)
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

        var grid = n >= Math.Max(gridFrom, 3) ? new PointGrid(xs, ys, minX, minY, maxX, maxY) : null;
        var corners = grid != null ? new ConvexCorners(xs, ys, prev, next, sign, eps) : null;
        // A convex corner never blocks an ear: the grid holds only the others.
        if (grid != null)
            for (int i = 0; i < n; i++)
                if (corners!.IsSet(i)) grid.Remove(i);
        int start = 0, remaining = n, made = 0;
        while (remaining > 3)
        {
            int ear = corners != null
                ? corners.FindEar(start, xs, ys, prev, next, sign, eps, grid!)
                : FindEar(start, remaining, xs, ys, prev, next, sign, eps, grid);
            if (ear < 0) ear = FindFlat(start, remaining, xs, ys, prev, next, eps);
            if (ear < 0) ear = MostConvex(start, remaining, xs, ys, prev, next, sign);
            Emit(triangles, prev[ear], ear, next[ear], sign);
            made++;
            next[prev[ear]] = next[ear];
            prev[next[ear]] = prev[ear];
            grid?.Remove(ear);
            if (corners != null)
            {
                corners.Clipped(ear, xs, ys, prev, next, sign, eps);
                grid!.Keep(prev[ear], !corners.IsSet(prev[ear]));
                grid.Keep(next[ear], !corners.IsSet(next[ear]));
            }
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

    // Outlines from this many points on are searched through a grid.
    private const int GridFrom = 64;

    private static int FindEar(int start, int remaining, double[] xs, double[] ys, int[] prev, int[] next, double sign, double eps, PointGrid? grid)
    {
        int i = start;
        for (int k = 0; k < remaining; k++, i = next[i])
        {
            int a = prev[i], c = next[i];
            if (Cross(xs, ys, a, i, c) * sign <= eps) continue;
            bool blocked = grid != null ? grid.AnyInside(a, i, c, xs, ys, prev, next, sign, eps) : AnyInside(a, i, c, xs, ys, prev, next, sign, eps);
            if (!blocked) return i;
        }
        return -1;
    }

    /// <summary>True when the remaining point p (not a, b or c) blocks the ear (a, b, c): the plain walk's test.</summary>
    private static bool Blocks(int p, int a, int b, int c, double[] xs, double[] ys, int[] prev, int[] next, double sign, double eps)
    {
        // A repeat of a corner cannot block it.
        if (Same(xs, ys, p, a) || Same(xs, ys, p, b) || Same(xs, ys, p, c)) return false;
        if (Cross(xs, ys, prev[p], p, next[p]) * sign > eps) return false;
        return Cross(xs, ys, a, b, p) * sign >= -eps && Cross(xs, ys, b, c, p) * sign >= -eps && Cross(xs, ys, c, a, p) * sign >= -eps;
    }

    /// <summary>True when a remaining vertex that is not convex lies inside or on the triangle (a, b, c).</summary>
    private static bool AnyInside(int a, int b, int c, double[] xs, double[] ys, int[] prev, int[] next, double sign, double eps)
    {
        for (int p = next[c]; p != a; p = next[p])
            if (Blocks(p, a, b, c, xs, ys, prev, next, sign, eps)) return true;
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

    /// <summary>
    /// The outline's points bucketed by position, the clipped ones taken out. An ear is tested against the points in
    /// the cells under its triangle grown by the walk's tolerance: every point the plain walk could find there.
    /// </summary>
    private sealed class PointGrid
    {
        private readonly double x0, y0, cell, rowHeight;
        private readonly int cols, rows;
        private readonly int[] cellStart;
        // Each cell's points stand together in items, the remaining ones first (live of them).
        private readonly int[] items;
        private readonly int[] live;
        private readonly int[] cellOf;
        private readonly int[] slot;
        // The point that last blocked each corner's ear, tried first when the corner is tested again: a corner far
        // from the walk (a fill's bottom corner) is tested at every turn of the walk, and mostly stays blocked.
        private readonly int[] blocker;
        // A bit per cell with a remaining point, row by row: long runs of empty cells are passed a word at a time.
        private readonly ulong[] occupied;
        private readonly int rowWords;
        private readonly double margin;
        private const int RowsPerCell = 8;
        // The tolerant triangle of the ear being tested.
        private readonly double[] tx = new double[3], ty = new double[3];

        public PointGrid(double[] xs, double[] ys, double minX, double minY, double maxX, double maxY)
        {
            int n = xs.Length;
            double w = Math.Max(maxX - minX, 0), h = Math.Max(maxY - minY, 0);
            double extent = Math.Max(Math.Max(w, h), 1e-300);
            // About one point per square over the box, and no more columns than points; the rows are a few times
            // thinner than the columns are wide, as a long flat sliver of an ear sweeps a row's height along its length.
            double area = Math.Max(w * h, extent * extent / n);
            cell = Math.Max(Math.Sqrt(area / n), extent / n);
            rowHeight = cell / RowsPerCell;
            cols = (int)Math.Min(n, Math.Floor(w / cell) + 1);
            rows = (int)Math.Min((long)n * RowsPerCell, (long)Math.Floor(h / rowHeight) + 1);
            x0 = minX;
            y0 = minY;
            margin = extent * 1e-9;
            cellStart = new int[cols * rows + 1];
            items = new int[n];
            live = new int[cols * rows];
            cellOf = new int[n];
            slot = new int[n];
            blocker = new int[n];
            Array.Fill(blocker, -1);
            for (int i = 0; i < n; i++)
            {
                cellOf[i] = Cell(Col(xs[i]), Row(ys[i]));
                cellStart[cellOf[i] + 1]++;
            }
            for (int k = 0; k < cols * rows; k++) cellStart[k + 1] += cellStart[k];
            rowWords = (cols + 63) >> 6;
            occupied = new ulong[rowWords * rows];
            for (int i = 0; i < n; i++)
            {
                int cellIndex = cellOf[i];
                slot[i] = cellStart[cellIndex] + live[cellIndex]++;
                items[slot[i]] = i;
                int row = cellIndex / cols, col = cellIndex - row * cols;
                occupied[row * rowWords + (col >> 6)] |= 1UL << (col & 63);
            }
        }

        private bool Held(int i) => slot[i] < cellStart[cellOf[i]] + live[cellOf[i]];

        /// <summary>Puts a point in (it may block ears again) or takes it out, as <paramref name="keep"/> says.</summary>
        public void Keep(int i, bool keep)
        {
            int cellIndex = cellOf[i];
            if (keep == Held(i)) return;
            if (!keep)
            {
                Remove(i);
                return;
            }
            // The first taken-out point of the cell changes places with it, and the remaining run grows by one.
            int first = cellStart[cellIndex] + live[cellIndex]++;
            int moved = items[first];
            items[slot[i]] = moved;
            slot[moved] = slot[i];
            items[first] = i;
            slot[i] = first;
            int row = cellIndex / cols, col = cellIndex - row * cols;
            occupied[row * rowWords + (col >> 6)] |= 1UL << (col & 63);
        }

        // A point taken out changes places with its cell's last remaining one, so searches pass over it no more.
        public void Remove(int i)
        {
            int cellIndex = cellOf[i];
            if (slot[i] >= cellStart[cellIndex] + live[cellIndex]) return;
            int last = cellStart[cellIndex] + --live[cellIndex];
            int moved = items[last];
            items[slot[i]] = moved;
            slot[moved] = slot[i];
            items[last] = i;
            slot[i] = last;
            if (live[cellIndex] == 0)
            {
                int row = cellIndex / cols, col = cellIndex - row * cols;
                occupied[row * rowWords + (col >> 6)] &= ~(1UL << (col & 63));
            }
        }

        private int Col(double x) => Math.Clamp((int)Math.Floor((x - x0) / cell), 0, cols - 1);

        private int Row(double y) => (int)Math.Clamp(Math.Floor((y - y0) / rowHeight), 0, rows - 1);

        private int Cell(int col, int row) => row * cols + col;

        public bool AnyInside(int a, int b, int c, double[] xs, double[] ys, int[] prev, int[] next, double sign, double eps)
        {
            // A point still held by the grid is one the search below would test.
            int last = blocker[b];
            if (last >= 0 && last != a && last != c && Held(last) && Blocks(last, a, b, c, xs, ys, prev, next, sign, eps)) return true;
            // The tolerant triangle: each edge's line moved outward by the tolerance. Every point the plain walk could
            // find lies in it, so the search goes row by row through the cells under it.
            if (!Corner(a, b, c, xs, ys, sign, eps, 0) || !Corner(b, c, a, xs, ys, sign, eps, 1) || !Corner(c, a, b, xs, ys, sign, eps, 2))
                return Triangulator.AnyInside(a, b, c, xs, ys, prev, next, sign, eps);
            double minY = Math.Min(ty[0], Math.Min(ty[1], ty[2])), maxY = Math.Max(ty[0], Math.Max(ty[1], ty[2]));
            int r0 = Row(minY - margin), r1 = Row(maxY + margin);
            for (int row = r0; row <= r1; row++)
            {
                // The band of the row (the outer rows reach past the grid, where the clamped points sit).
                double yb = row == 0 ? double.MinValue : y0 + row * rowHeight - margin;
                double yt = row == rows - 1 ? double.MaxValue : y0 + (row + 1) * rowHeight + margin;
                double lo = double.MaxValue, hi = double.MinValue;
                for (int i = 0; i < 3; i++)
                {
                    int j = i == 2 ? 0 : i + 1;
                    if (ty[i] >= yb && ty[i] <= yt)
                    {
                        lo = Math.Min(lo, tx[i]);
                        hi = Math.Max(hi, tx[i]);
                    }
                    Cut(i, j, yb, ref lo, ref hi);
                    Cut(i, j, yt, ref lo, ref hi);
                }
                if (lo > hi) continue;
                int c0 = Col(lo - margin), c1 = Col(hi + margin);
                for (int w = c0 >> 6; w <= c1 >> 6; w++)
                {
                    ulong bits = occupied[row * rowWords + w];
                    if (w == c0 >> 6) bits &= ulong.MaxValue << (c0 & 63);
                    if (w == c1 >> 6 && (c1 & 63) != 63) bits &= (1UL << ((c1 & 63) + 1)) - 1;
                    while (bits != 0)
                    {
                        int cellIndex = row * cols + (w << 6) + BitOperations.TrailingZeroCount(bits);
                        bits &= bits - 1;
                        for (int k = cellStart[cellIndex], end = k + live[cellIndex]; k < end; k++)
                        {
                            int p = items[k];
                            if (p == a || p == b || p == c) continue;
                            if (Blocks(p, a, b, c, xs, ys, prev, next, sign, eps))
                            {
                                blocker[b] = p;
                                return true;
                            }
                        }
                    }
                }
            }
            return false;
        }

        // Where the triangle's edge (i, j) crosses the line at height y, into the row's x range.
        private void Cut(int i, int j, double y, ref double lo, ref double hi)
        {
            double yi = ty[i], yj = ty[j];
            if (yi == yj || (yi - y) * (yj - y) > 0 || y == double.MinValue || y == double.MaxValue) return;
            double x = tx[i] + (y - yi) * (tx[j] - tx[i]) / (yj - yi);
            lo = Math.Min(lo, x);
            hi = Math.Max(hi, x);
        }

        // Corner k of the tolerant triangle: where the moved lines of edges (p, q) and (q, r) meet; false when they do
        // not meet in finite numbers (the plain walk decides then).
        private bool Corner(int p, int q, int r, double[] xs, double[] ys, double sign, double eps, int k)
        {
            // Line of edge (u, v): sign * ((vx - ux)(y - uy) - (vy - uy)(x - ux)) = -eps, as A x + B y = C.
            double e1x = xs[q] - xs[p], e1y = ys[q] - ys[p];
            double a1 = -sign * e1y, b1 = sign * e1x, k1 = -eps + sign * (e1x * ys[p] - e1y * xs[p]);
            double e2x = xs[r] - xs[q], e2y = ys[r] - ys[q];
            double a2 = -sign * e2y, b2 = sign * e2x, k2 = -eps + sign * (e2x * ys[q] - e2y * xs[q]);
            double det = a1 * b2 - a2 * b1;
            double x = (k1 * b2 - k2 * b1) / det, y = (a1 * k2 - a2 * k1) / det;
            if (!double.IsFinite(x) || !double.IsFinite(y)) return false;
            tx[k] = x;
            ty[k] = y;
            return true;
        }
    }

    /// <summary>
    /// The remaining corners that pass the ear walk's first test (convex by more than the tolerance), as bits by
    /// outline index: the ring keeps the outline's cyclic order as corners go, so the walk from a start visits the
    /// same corners in the same order, skipping the others without looking at them.
    /// </summary>
    private sealed class ConvexCorners
    {
        private readonly ulong[] bits;
        // Bit w of summary word w / 64: word w has a corner.
        private readonly ulong[] summary;
        private readonly int n;

        public ConvexCorners(double[] xs, double[] ys, int[] prev, int[] next, double sign, double eps)
        {
            n = xs.Length;
            bits = new ulong[(n + 63) / 64];
            summary = new ulong[(bits.Length + 63) / 64];
            for (int i = 0; i < n; i++) Set(i, Cross(xs, ys, prev[i], i, next[i]) * sign > eps);
        }

        // The clipped corner goes; its two neighbours have new neighbours, so their test is taken again.
        public void Clipped(int ear, double[] xs, double[] ys, int[] prev, int[] next, double sign, double eps)
        {
            Set(ear, false);
            int a = prev[ear], c = next[ear];
            Set(a, Cross(xs, ys, prev[a], a, next[a]) * sign > eps);
            Set(c, Cross(xs, ys, prev[c], c, next[c]) * sign > eps);
        }

        public int FindEar(int start, double[] xs, double[] ys, int[] prev, int[] next, double sign, double eps, PointGrid grid)
        {
            // From start to the end of the outline's indices, then from 0 up to start: one turn of the ring.
            for (int i = NextFrom(start); i >= 0; i = NextFrom(i + 1))
                if (!grid.AnyInside(prev[i], i, next[i], xs, ys, prev, next, sign, eps)) return i;
            for (int i = NextFrom(0); i >= 0 && i < start; i = NextFrom(i + 1))
                if (!grid.AnyInside(prev[i], i, next[i], xs, ys, prev, next, sign, eps)) return i;
            return -1;
        }

        public bool IsSet(int i) => (bits[i >> 6] & (1UL << (i & 63))) != 0;

        private void Set(int i, bool on)
        {
            int w = i >> 6;
            if (on) bits[w] |= 1UL << (i & 63);
            else bits[w] &= ~(1UL << (i & 63));
            if (bits[w] != 0) summary[w >> 6] |= 1UL << (w & 63);
            else summary[w >> 6] &= ~(1UL << (w & 63));
        }

        // The first corner at index i or after, or -1.
        private int NextFrom(int i)
        {
            if (i >= n) return -1;
            int w = i >> 6;
            ulong word = bits[w] & (ulong.MaxValue << (i & 63));
            if (word != 0) return (w << 6) + BitOperations.TrailingZeroCount(word);
            // The next word that has a corner, through the summary.
            int sw = (w + 1) >> 6;
            if (sw >= summary.Length) return -1;
            ulong s = (w + 1 & 63) == 0 ? summary[sw] : summary[sw] & (ulong.MaxValue << ((w + 1) & 63));
            while (s == 0)
            {
                if (++sw >= summary.Length) return -1;
                s = summary[sw];
            }
            int found = (sw << 6) + BitOperations.TrailingZeroCount(s);
            return (found << 6) + BitOperations.TrailingZeroCount(bits[found]);
        }
    }
}
