/*
 * Samples a field on a grid, treats negative corners as inside and turns each cell into at most
 * two rings, clockwise with y down. run fills isos and calls marchSquare for each cell, which
 * picks a key of points and has buildRing make the vertices. The rings are then output at once or,
 * when combining, joined first: along each row by combLR while the cells are built, then between
 * rows by combUD. Spans record which pieces already form one polygon. The grids and the span list
 * are static, so one run must end before another starts.
 */
namespace Ostrin;

/// <summary>
/// Marching squares over one block of a sampled field: builds the pieces of every cell and, when combining,
/// joins the pieces of neighbouring cells into larger polygons.
/// </summary>
internal sealed class ZPP_MarchingSquares
{
    internal static readonly ZPP_MarchingSquares me = new();
    internal static ZNPArray2<double>? isos;
    /// <summary>
    /// Crossings already computed, shared between neighbouring cells: row 2 * yn holds those on the
    /// y0 side of cell row yn, row 2 * yn + 1 those on its vertical sides.
    /// </summary>
    internal static ZNPArray2<ZPP_GeomVert?>? ints;
    internal static ZNPArray2<ZPP_MarchPair?>? map;
    /// <summary>
    /// Point key for each corner index. Bit k of a key stands for point k of the cell, numbered
    /// clockwise from (x0, y0), corners even and side crossings odd. Index 8, with only (x0, y0)
    /// inside, gives 131 = 1 + 2 + 128: that corner and the crossings on the two sides that meet
    /// there. The -1 entries are not read, because marchSquare handles 0, 5 and 10 first.
    /// </summary>
    internal static readonly int[] look_march = [-1, 224, 56, 216, 14, -1, 54, 214, 131, 99, -1, 91, 141, 109, 181, 85];

    // The run's list of spans, linked through their pool link.
    private static ZPP_MarchSpan? spans;

    /// <summary>
    /// The cast cuts toward zero, so a positive fraction needs one more: 3.33 gives 4, while 3.0
    /// stays 3.
    /// </summary>
    internal static int ceil(double q)
    {
        int i = (int)q;
        return q == i ? i : i + 1;
    }

    private static bool two(int flag, int a, int b, int c)
    {
        int n = (flag & a) != 0 ? 1 : 0;
        if ((flag & b) != 0) n++;
        if ((flag & c) != 0) n++;
        return n >= 2;
    }

    /// <summary>
    /// Cells are joined along a stretch of their common side, so at least two of the side's three
    /// points must be in the key; a single point is mere contact.
    /// </summary>
    internal static bool combLeft(int flag) => two(flag, 1, 64, 128);
    internal static bool combRight(int flag) => two(flag, 4, 8, 16);
    internal static bool combUp(int flag) => two(flag, 1, 2, 4);
    internal static bool combDown(int flag) => two(flag, 16, 32, 64);
    internal static bool comb(int flag) => two(flag, 1, 2, 4);

    /// <summary>
    /// h must be the ring's lowest-numbered point and k the okey form of the key, since a crossing
    /// missing from the other form still has a vertex to step over.
    /// </summary>
    internal static ZPP_GeomVert linkright(ZPP_GeomVert h, int k)
    {
        // The first vertex on the right side comes after those of points 0 and 1.
        int before = ((k & 1) != 0 ? 1 : 0) + ((k & 2) != 0 ? 1 : 0);
        return before == 0 ? h : before == 1 ? h.next! : h.next!.next!;
    }

    /// <summary>
    /// The left side runs through points 6, 7, 0, so its last vertex is the head when corner 0 is
    /// present and the ring's tail otherwise.
    /// </summary>
    internal static ZPP_GeomVert linkleft(ZPP_GeomVert h, int k) => (k & 1) != 0 ? h : h.prev!;

    /// <summary>
    /// Finds the left end of the bottom side, the last of points 4, 5, 6. Point 7, when present, is
    /// the ring's tail and has to be stepped over.
    /// </summary>
    internal static ZPP_GeomVert linkdown(ZPP_GeomVert h, int k) => (k & 128) != 0 ? h.prev!.prev! : h.prev!;

    internal static ZPP_GeomVert linkup(ZPP_GeomVert h, int k) => h;

    internal static double ISO(Func<double, double, double> iso, double x, double y) => iso(x, y);

    /// <summary>
    /// Fraction of the way at which the straight line between both values reaches zero: -1 and 3
    /// give -1 / -4 = 0.25. Nearly equal values give the middle instead of a huge or undefined
    /// quotient, and the clamp keeps the result inside the interval.
    /// </summary>
    private static double tOf(double fa, double fb)
    {
        double d = fa - fb;
        double t = d * d < Config.epsilon * Config.epsilon ? 0.5 : fa / d;
        return t < 0 ? 0 : t > 1 ? 1 : t;
    }

    internal static double lerp(double x0, double x1, double v0, double v1)
    {
        if (v0 == 0) return x0;
        if (v1 == 0) return x1;
        return x0 + (x1 - x0) * tOf(v0, v1);
    }

    /// <summary>
    /// Refines the linear estimate by false position: each round samples the field at e, keeps the
    /// part of the bracket where the sign changes and interpolates again. quality caps the number
    /// of samples; with 0, or with an estimate on an end, the linear value is returned.
    /// </summary>
    internal double xlerp(double x0, double x1, double y, double v0, double v1, Func<double, double, double> iso, int quality)
    {
        double e = lerp(x0, x1, v0, v1);
        if (!(x0 < e && e < x1) || quality <= 0) return e;
        double lo = x0, hi = x1, flo = v0, fhi = v1;
        for (int i = 0; i < quality; i++)
        {
            double fe = ISO(iso, e, y);
            if (fe == 0) return e;
            if (flo * fe < 0)
            {
                hi = e;
                fhi = fe;
            }
            else
            {
                lo = e;
                flo = fe;
            }
            e = lo + (hi - lo) * tOf(flo, fhi);
            if (!(lo < e && e < hi)) break;
        }
        return e;
    }

    internal double ylerp(double y0, double y1, double x, double v0, double v1, Func<double, double, double> iso, int quality)
    {
        double e = lerp(y0, y1, v0, v1);
        if (!(y0 < e && e < y1) || quality <= 0) return e;
        double lo = y0, hi = y1, flo = v0, fhi = v1;
        for (int i = 0; i < quality; i++)
        {
            double fe = ISO(iso, x, e);
            if (fe == 0) return e;
            if (flo * fe < 0)
            {
                hi = e;
                fhi = fe;
            }
            else
            {
                lo = e;
                flo = fe;
            }
            e = lo + (hi - lo) * tOf(flo, fhi);
            if (!(lo < e && e < hi)) break;
        }
        return e;
    }

    /// <summary>Takes a ring apart without pooling its records: crossing vertices may still sit in the edge cache.</summary>
    private static void unlinkRing(ZPP_GeomVert poly)
    {
        var v = poly;
        do
        {
            var n = v.next!;
            v.prev = null;
            v.next = null;
            v = n;
        } while (v != poly && v.next != null);
    }

    /// <summary>
    /// Only a ring with at least three vertices and an area of at least epsilon in size reaches
    /// ret; any other is taken apart.
    /// </summary>
    internal void output(GeomPolyList ret, ZPP_GeomVert poly)
    {
        if (poly == poly.next || poly.next == poly.prev)
        {
            unlinkRing(poly);
            return;
        }
        double a = ZPP_GeomVert.area(poly);
        if (a * a < Config.epsilon * Config.epsilon)
        {
            unlinkRing(poly);
            return;
        }
        GeomPoly.emit(ret, poly);
    }

    internal static void run(Func<double, double, double> iso, double bx0, double by0, double bx1, double by1,
        double cw, double ch, int quality, bool combine, GeomPolyList ret)
    {
        // A partial cell counts as a whole one: from 0 to 10 with cw 3, ceil(3.33) gives 4 cells,
        // and the last runs from 9 to 10 because the far edge uses bx1 itself.
        int width = ceil((bx1 - bx0) / cw), height = ceil((by1 - by0) / ch);
        if (width <= 0 || height <= 0) return;
        var g = me;
        if (combine)
        {
            if (map == null) map = new ZNPArray2<ZPP_MarchPair?>(width, height);
            else map.resize(width, height, null);
        }
        if (isos == null) isos = new ZNPArray2<double>(width + 1, height + 1);
        else isos.resize(width + 1, height + 1, 0);
        var iv = isos;
        for (int i = 0; i <= height; i++)
        {
            double y = i < height ? by0 + i * ch : by1;
            for (int j = 0; j <= width; j++)
            {
                double x = j < width ? bx0 + j * cw : bx1;
                iv.set(j, i, ISO(iso, x, y));
            }
        }
        if (ints == null) ints = new ZNPArray2<ZPP_GeomVert?>(width + 1, 2 * height + 1);
        else ints.resize(width + 1, 2 * height + 1, null);
        var cache = ints;
        if (combine)
        {
            spans = ZPP_MarchSpan.take();
            spans.next = null;
        }
        try
        {
            for (int yn = 0; yn < height; yn++)
            {
                double y0 = by0 + yn * ch;
                double y1 = yn + 1 < height ? by0 + (yn + 1) * ch : by1;
                ZPP_MarchPair? L = null;
                for (int xn = 0; xn < width; xn++)
                {
                    double x0 = bx0 + xn * cw;
                    double x1 = xn + 1 < width ? bx0 + (xn + 1) * cw : bx1;
                    // These flags mark the cell sides whose vertices buildRing sets as forced:
                    // only those on the block's border when combining, otherwise all four.
                    bool fstx = !combine || xn == 0, fsty = !combine || yn == 0;
                    bool sndx = !combine || xn == width - 1, sndy = !combine || yn == height - 1;
                    var pair = g.marchSquare(iso, iv, cache, x0, y0, x1, y1, xn, yn, fstx, fsty, sndx, sndy, quality);
                    if (pair == null)
                    {
                        L = null;
                        continue;
                    }
                    if (!combine)
                    {
                        g.output(ret, pair.p1!);
                        if (pair.p2 != null) g.output(ret, pair.p2);
                        ZPP_MarchPair.release(pair);
                        continue;
                    }
                    // With keys 224 and 14 the bottom side belongs to p1, with 131 and 56 to p2.
                    pair.pd = pair.p2 != null && pair.okey2 != 14 ? linkdown(pair.p2, pair.okey2) : linkdown(pair.p1!, pair.okey1);
                    map!.set(xn, yn, pair);
                    // A piece joined to the left takes over L's span, so no union is needed within
                    // a row. p2 has key 14 or 56, neither of which touches the left side, so it
                    // starts a span of its own.
                    if (L != null && combLeft(pair.key1))
                    {
                        g.combLR(L, pair);
                        pair.span1 = L.spanr;
                    }
                    else pair.span1 = newSpan();
                    if (pair.p2 != null)
                    {
                        pair.span2 = newSpan();
                        pair.spanr = pair.span2;
                    }
                    else pair.spanr = pair.span1;
                    L = combRight(pair.keyr) ? pair : null;
                }
            }
            if (!combine) return;
            var mp = map!;
            for (int i = 1; i < height; i++)
            {
                // The lower span whose shared side ran up to the right corner in the previous
                // cell. Meeting the same span again means that this side simply goes on and the
                // earlier join already covers it.
                ZPP_MarchSpan? H = null;
                for (int j = 0; j < width; j++)
                {
                    var D = mp.get(j, i);
                    var U = mp.get(j, i - 1);
                    if (D == null || U == null)
                    {
                        H = null;
                        continue;
                    }
                    bool dFromP2 = D.p2 != null && D.okey2 == 14;
                    bool uFromP2 = U.p2 != null && U.okey2 == 56;
                    int dtop = dFromP2 ? 14 : D.okey1;
                    int ubot = uFromP2 ? 56 : U.okey1;
                    if (!combUp(dtop) || !combDown(ubot))
                    {
                        H = null;
                        continue;
                    }
                    var m = uFromP2 ? U.span2! : U.span1!;
                    var o = dFromP2 ? D.span2! : D.span1!;
                    var rm = find(m);
                    var ro = find(o);
                    // Different roots are two separate polygons, so their rings are fused. The
                    // root of lower rank goes under the other, and rank grows only on a tie.
                    if (rm != ro)
                    {
                        if (rm.rank < ro.rank) rm.parent = ro;
                        else if (ro.rank < rm.rank) ro.parent = rm;
                        else
                        {
                            ro.parent = rm;
                            rm.rank++;
                        }
                        g.combUD(U, D);
                    }
                    else if (H != o) g.combUD_virtual(U, D);
                    int okey = o == D.span2 ? D.okey2 : D.okey1;
                    H = (okey & 4) != 0 ? o : null;
                }
            }
            for (int i = 0; i < height; i++)
            {
                for (int j = 0; j < width; j++)
                {
                    var pair = mp.get(j, i);
                    if (pair == null) continue;
                    // Many cells can share a root; out lets only the first of them in scan order
                    // hand the ring over.
                    var r1 = find(pair.span1!);
                    if (!r1.@out)
                    {
                        r1.@out = true;
                        g.output(ret, pair.p1!);
                    }
                    if (pair.p2 != null)
                    {
                        var r2 = find(pair.span2!);
                        if (!r2.@out)
                        {
                            r2.@out = true;
                            g.output(ret, pair.p2);
                        }
                    }
                    ZPP_MarchPair.release(pair);
                    // Clearing the entry keeps the catch block from releasing this pair again if a
                    // later output throws.
                    mp.set(j, i, null);
                }
            }
        }
        catch
        {
            // A failing field leaves nothing of this block behind in the shared grid or pools.
            if (combine)
            {
                var mp = map!;
                for (int i = 0; i < height; i++)
                for (int j = 0; j < width; j++)
                {
                    var pair = mp.get(j, i);
                    if (pair == null) continue;
                    ZPP_MarchPair.release(pair);
                    mp.set(j, i, null);
                }
            }
            throw;
        }
        finally
        {
            while (spans != null)
            {
                var s = spans;
                spans = s.next;
                ZPP_MarchSpan.release(s);
            }
        }
    }

    private static ZPP_MarchSpan newSpan()
    {
        var s = ZPP_MarchSpan.take();
        s.next = spans;
        spans = s;
        return s;
    }

    /// <summary>
    /// The second loop points each node on the path straight at the root, which shortens later
    /// searches.
    /// </summary>
    private static ZPP_MarchSpan find(ZPP_MarchSpan x)
    {
        var root = x;
        while (root.parent != root) root = root.parent;
        while (x != root)
        {
            var n = x.parent;
            x.parent = root;
            x = n;
        }
        return root;
    }

    private static void link(ZPP_GeomVert a, ZPP_GeomVert b)
    {
        a.next = b;
        b.prev = a;
    }

    /// <summary>
    /// Joins b's left side to a's right side. TL and BL are the upper and lower ends of that side
    /// in a, TB and BB the same places in b; b's two vertices are released and the links across the
    /// gap make one ring.
    /// </summary>
    internal void combLR(ZPP_MarchPair a, ZPP_MarchPair b)
    {
        var TL = linkright(a.pr!, a.okeyr);
        var BL = TL.next!;
        var TB = linkleft(b.p1!, b.okey1);
        var BB = TB.prev!;
        // The shared corner now lies within the widened top side, between before and TB.next, so
        // a's copy goes too. b.p1 moves to before, the left end of that side, because combUD
        // starts from there; pr follows if it named the same ring.
        if ((a.keyr & 4) != 0)
        {
            var before = TL.prev!;
            link(before, TB.next!);
            ZPP_GeomVert.release(TL);
            if (b.pr == b.p1) b.pr = before;
            b.p1 = before;
        }
        else link(TL, TB.next!);
        ZPP_GeomVert.release(TB);
        if ((a.keyr & 16) != 0)
        {
            var after = BL.next!;
            link(BB.prev!, after);
            ZPP_GeomVert.release(BL);
            // pd likewise moves to the left end of the widened bottom side.
            b.pd = after;
        }
        else link(BB.prev!, BL);
        ZPP_GeomVert.release(BB);
    }

    /// <summary>
    /// Joins a's bottom side to b's top side, which run in opposite directions. V and N are the
    /// left and right ends in b, W and X the same places in a. Linking V to W.next and X.prev to N
    /// fuses the rings, and a's two vertices are released.
    /// </summary>
    internal void combUD(ZPP_MarchPair a, ZPP_MarchPair b)
    {
        var V = b.p2 != null && b.okey2 == 14 ? b.p2 : b.p1!;
        var W = a.pd!;
        var X = W.prev!;
        var N = V.next!;
        link(V, W.next!);
        ZPP_GeomVert.release(W);
        link(X.prev!, N);
        // A ring with key 224 has point 5 as its head, which is X here, so p1 moves to N at the
        // same place before X is released.
        if (X == a.p1) a.p1 = N;
        ZPP_GeomVert.release(X);
    }

    /// <summary>
    /// Used where both pieces already belong to one polygon by another way. Relinking would cut
    /// that ring in two, so the links stay and the four ends are only marked as forced.
    /// </summary>
    internal void combUD_virtual(ZPP_MarchPair a, ZPP_MarchPair b)
    {
        var V = b.p2 != null && b.okey2 == 14 ? b.p2 : b.p1!;
        var W = a.pd!;
        var X = W.prev!;
        V.next!.forced = true;
        X.forced = true;
        V.forced = true;
        W.forced = true;
    }

    /// <summary>
    /// Makes the vertices in rising k, which is clockwise, and returns the first as the head. wkey
    /// is the key without the crossings that fall on a corner of the same ring; their vertices stay
    /// linked, which is why callers keep both keys.
    /// </summary>
    private ZPP_GeomVert? buildRing(int key, Func<double, double, double> iso, ZNPArray2<double> isos,
        ZNPArray2<ZPP_GeomVert?> ints, double x0, double y0, double x1, double y1, int xn, int yn,
        bool fstx, bool fsty, bool sndx, bool sndy, int quality, out int wkey)
    {
        wkey = key;
        ZPP_GeomVert? head = null, last = null;
        double f00 = isos.get(xn, yn), f10 = isos.get(xn + 1, yn), f11 = isos.get(xn + 1, yn + 1), f01 = isos.get(xn, yn + 1);
        for (int k = 0; k < 8; k++)
        {
            if ((key & (1 << k)) == 0) continue;
            ZPP_GeomVert v;
            switch (k)
            {
                case 0:
                    v = ZPP_GeomVert.get(x0, y0);
                    v.forced = fstx || fsty;
                    break;
                case 2:
                    v = ZPP_GeomVert.get(x1, y0);
                    v.forced = sndx || fsty;
                    break;
                case 4:
                    v = ZPP_GeomVert.get(x1, y1);
                    v.forced = sndx || sndy;
                    break;
                case 6:
                    v = ZPP_GeomVert.get(x0, y1);
                    v.forced = fstx || sndy;
                    break;
                default:
                {
                    int sx, sy;
                    if (k == 1) { sx = xn; sy = 2 * yn; }
                    else if (k == 3) { sx = xn + 1; sy = 2 * yn + 1; }
                    else if (k == 5) { sx = xn; sy = 2 * yn + 2; }
                    else { sx = xn; sy = 2 * yn + 1; }
                    // Both cells at a side must get the same crossing, or their rings would not
                    // meet when joined. A new vertex is made from the cached coordinates, because
                    // the cached one is linked into another ring.
                    var cached = ints.get(sx, sy);
                    if (cached != null) v = ZPP_GeomVert.get(cached.x, cached.y);
                    else
                    {
                        double px, py;
                        if (k == 1) { px = xlerp(x0, x1, y0, f00, f10, iso, quality); py = y0; }
                        else if (k == 3) { px = x1; py = ylerp(y0, y1, x1, f10, f11, iso, quality); }
                        else if (k == 5) { px = xlerp(x0, x1, y1, f01, f11, iso, quality); py = y1; }
                        else { px = x0; py = ylerp(y0, y1, x0, f00, f01, iso, quality); }
                        v = ZPP_GeomVert.get(px, py);
                        ints.set(sx, sy, v);
                    }
                    v.forced = k == 1 ? fsty : k == 3 ? sndx : k == 5 ? sndy : fstx;
                    bool dup = k switch
                    {
                        1 => (v.x == x0 && (key & 1) != 0) || (v.x == x1 && (key & 4) != 0),
                        3 => (v.y == y0 && (key & 4) != 0) || (v.y == y1 && (key & 16) != 0),
                        5 => (v.x == x0 && (key & 64) != 0) || (v.x == x1 && (key & 16) != 0),
                        _ => (v.y == y0 && (key & 1) != 0) || (v.y == y1 && (key & 64) != 0),
                    };
                    // If the top crossing of key 131 lands on x0, bit 1 goes and 129 is left: two
                    // distinct points, so the ring is dropped below.
                    if (dup) wkey &= ~(1 << k);
                    break;
                }
            }
            last = ZPP_GeomVert.insertAfter(last, v);
            head ??= v;
        }
        if (System.Numerics.BitOperations.PopCount((uint)wkey) < 3)
        {
            if (head != null) unlinkRing(head);
            wkey = 0;
            return null;
        }
        return head;
    }

    internal ZPP_MarchPair? marchSquare(Func<double, double, double> iso, ZNPArray2<double> isos, ZNPArray2<ZPP_GeomVert?> ints,
        double x0, double y0, double x1, double y1, int xn, int yn, bool fstx, bool fsty, bool sndx, bool sndy, int quality)
    {
        int index = (isos.get(xn, yn) < 0 ? 8 : 0) + (isos.get(xn + 1, yn) < 0 ? 4 : 0)
                  + (isos.get(xn + 1, yn + 1) < 0 ? 2 : 0) + (isos.get(xn, yn + 1) < 0 ? 1 : 0);
        if (index == 0) return null;
        var pair = ZPP_MarchPair.take();
        int k1, k2 = 0;
        // Two opposite corners are inside, and the corners alone don't tell whether they connect.
        // The value at the centre decides: negative gives one ring of six points, otherwise each
        // corner gets its own triangle.
        if (index == 10 || index == 5)
        {
            double c = ISO(iso, (x0 + x1) / 2, (y0 + y1) / 2);
            if (index == 10)
            {
                if (c < 0) k1 = 187;
                else { k1 = 131; k2 = 56; }
            }
            else
            {
                if (c < 0) k1 = 238;
                else { k1 = 224; k2 = 14; }
            }
        }
        else k1 = look_march[index];
        var p1 = buildRing(k1, iso, isos, ints, x0, y0, x1, y1, xn, yn, fstx, fsty, sndx, sndy, quality, out int w1);
        int ok1 = k1;
        // If the first triangle collapses, the second takes its place, so a returned pair has p1
        // set in every case.
        if (k2 != 0 && p1 == null)
        {
            p1 = buildRing(k2, iso, isos, ints, x0, y0, x1, y1, xn, yn, fstx, fsty, sndx, sndy, quality, out w1);
            ok1 = k2;
            k2 = 0;
        }
        if (p1 == null)
        {
            ZPP_MarchPair.release(pair);
            return null;
        }
        pair.p1 = p1;
        pair.key1 = w1;
        pair.okey1 = ok1;
        pair.pr = p1;
        pair.keyr = w1;
        pair.okeyr = ok1;
        if (k2 != 0)
        {
            var p2 = buildRing(k2, iso, isos, ints, x0, y0, x1, y1, xn, yn, fstx, fsty, sndx, sndy, quality, out int w2);
            if (p2 != null)
            {
                pair.p2 = p2;
                pair.key2 = w2;
                pair.okey2 = k2;
                pair.pr = p2;
                pair.keyr = w2;
                pair.okeyr = k2;
            }
        }
        return pair;
    }
}
