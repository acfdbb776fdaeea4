using System.Globalization;
using System.Text;
using Ostrin;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Race;
using Material = Ostrin.Material;

namespace Zenduro.Levels;

/// <summary>
/// Turns level outlines into physics bodies: a closed outline into one body of convex pieces, a ground path into a
/// static strip hanging below it, a plank path into a strip of quadrilaterals centred on it. Consecutive repeated
/// vertices are dropped first; an outline left with fewer than three vertices (or no area, or crossing itself) and a
/// path left with fewer than two are malformed documents. The shared <see cref="geomPolyList"/> is empty whenever a
/// builder returns or throws.
/// </summary>
public static class PhysicUtil
{
    /// <summary>The output list of the decompositions, shared by every builder (main thread only).</summary>
    public static readonly GeomPolyList geomPolyList = new();

    private const float HalfPiF = (float)(Math.PI / 2);
    private const float ToRadF = 0.017453292f;
    private const double DefaultThickness = 128;

    // Two vertices this close are one; their segment would have no direction.
    private const double SamePoint = 1e-9;
    private const double NoArea = 1e-9;

    /// <summary>The ground material of every ground strip.</summary>
    public static Material groundMaterial => Materials.GROUND;

    /// <summary>The filter of every ground strip.</summary>
    public static InteractionFilter groundFilter => Filters.GROUND;

    /// <summary>The callback type that every ground body carries.</summary>
    public static CbType groundCbType => CbTypes.GROUND;

    /// <summary>
    /// One body of <paramref name="bodyType"/> at the outline's point: one polygon when the outline is convex, else its
    /// convex pieces, each with the material, filter and sensor switch given. The body is not aligned.
    /// </summary>
    public static Body createPolyBody(LevelObjectGeom geom, Material material, InteractionFilter filter, bool sensorEnabled, BodyType bodyType)
    {
        try
        {
            return BuildPoly(geom, material, filter, sensorEnabled, bodyType);
        }
        finally
        {
            // Whatever happened midway, the shared list is left empty.
            EmptyShared();
        }
    }

    private static Body BuildPoly(LevelObjectGeom geom, Material material, InteractionFilter filter, bool sensorEnabled, BodyType bodyType)
    {
        ArgumentNullException.ThrowIfNull(geom);
        var points = Distinct(geom, closed: true);
        var body = new Body(bodyType, Vec2.weak(geom.x, geom.y));
        var outline = GeomPoly.get(ArrayToVec2List(points));
        try
        {
            CheckOutline(outline, geom, points.Length);
            if (outline.isConvex())
            {
                AddPolygon(body, new Polygon(outline, material, filter), sensorEnabled);
            }
            else
            {
                outline.convexDecomposition(false, geomPolyList);
                while (!geomPolyList.empty())
                {
                    var piece = geomPolyList.pop();
                    try
                    {
                        AddPolygon(body, new Polygon(piece, material, filter), sensorEnabled);
                    }
                    finally
                    {
                        piece.dispose();
                    }
                }
            }
        }
        finally
        {
            outline.dispose();
        }
        return body;
    }

    /// <summary>
    /// A static ground body along the open path of <paramref name="geom"/>: a strip "thick" units deep (null: 128) on the
    /// right-hand side of the direction of travel, cut at every left turn along the bisector of the two right-hand normals,
    /// or with "directed" at the angle "direction" (degrees, clockwise on screen). None when no piece gave a shape;
    /// otherwise aligned.
    /// </summary>
    public static Body? createGroundBody(JsonValue record, LevelObjectGeom geom)
    {
        try
        {
            return BuildGround(record, geom);
        }
        finally
        {
            // Whatever happened midway, the shared list is left empty.
            EmptyShared();
        }
    }

    private static Body? BuildGround(JsonValue record, LevelObjectGeom geom)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(geom);
        var p = record["params"];
        var thick = p["thick"];
        double thickness = thick.isNull ? DefaultThickness : JsonUtil.JsonDataToDouble(thick);
        float dir = (float)(JsonUtil.JsonDataToDouble(p["direction"]) * -ToRadF);
        bool directed = p["directed"].GetBoolean();
        var v = Distinct(geom, closed: false);

        var body = new Body(BodyType.STATIC, Vec2.weak(geom.x, geom.y));
        body.cbTypes.add(groundCbType);
        var material = groundMaterial;
        var piece = new List<Vec2>(v.Length) { v[0] };
        float prev = 0, first = 0, last = 0;
        for (int i = 1; i < v.Length; i++)
        {
            float e;
            if (piece.Count == 1)
            {
                e = Angle(piece[0], v[i]);
                piece.Add(v[i]);
                if (i == 1) first = e - HalfPiF;
            }
            else
            {
                var q = piece[^1];
                e = Angle(q, v[i]);
                if (MyMath.normalizeAngle(e - prev) > 0)
                {
                    // A left turn at q: the strip would fold in on itself, so the piece ends there.
                    if (!directed) last = (float)Math.Atan2(Math.Sin(prev) - Math.Sin(e), Math.Cos(prev) - Math.Cos(e));
                    addGroundShape(body, piece, dir, directed, first, last, material, thickness);
                    piece.Clear();
                    piece.Add(q);
                    piece.Add(v[i]);
                    first = last;
                }
                else piece.Add(v[i]);
            }
            prev = e;
        }
        addGroundShape(body, piece, dir, directed, first, prev - HalfPiF, material, thickness);

        if (body.shapes.empty()) return null;
        body.align();
        return body;
    }

    /// <summary>
    /// Adds the convex shapes of one strip piece: the outline runs from the first point's offset (at
    /// <paramref name="dir"/> when <paramref name="directed"/>, else <paramref name="firstAngle"/>) through the points to
    /// the last point's offset. A concave outline is split and its non-convex pieces dropped.
    /// </summary>
    public static void addGroundShape(Body body, List<Vec2> points, float dir, bool directed, float firstAngle, float lastAngle, Material material, double thickness)
    {
        ArgumentNullException.ThrowIfNull(body);
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count < 2) throw new ArgumentException("A strip piece needs at least two points, it has " + points.Count, nameof(points));
        var filter = groundFilter;
        var list = new Vec2List();
        double a0 = directed ? dir : firstAngle;
        double a1 = directed ? dir : lastAngle;
        var p0 = points[0];
        var pn = points[^1];
        list.push(Vec2.get(p0.x + thickness * Math.Cos(a0), p0.y + thickness * Math.Sin(a0)));
        for (int i = 0; i < points.Count; i++) list.push(points[i].copy());
        list.push(Vec2.get(pn.x + thickness * Math.Cos(a1), pn.y + thickness * Math.Sin(a1)));
        var outline = GeomPoly.get(list);
        try
        {
            if (outline.isConvex())
            {
                body.shapes.push(new Polygon(outline, material, filter));
            }
            else
            {
                outline.convexDecomposition(false, geomPolyList);
                while (!geomPolyList.empty())
                {
                    var piece = geomPolyList.pop();
                    try
                    {
                        if (piece.isConvex()) body.shapes.push(new Polygon(piece, material, filter));
                    }
                    finally
                    {
                        piece.dispose();
                    }
                }
            }
        }
        finally
        {
            outline.dispose();
            for (int i = 0; i < list.length; i++) list.at(i).dispose();
            EmptyShared();
        }
    }

    /// <summary>
    /// A plank body of <paramref name="bodyType"/> along the open path of <paramref name="geom"/>: a strip
    /// <paramref name="shapeH"/> high centred on the path, one convex quadrilateral per straight run, cut along the
    /// corners' bisectors. The shapes take a copy of <paramref name="material"/> with density 1 (the plank's own
    /// "density" key does not count); the body is aligned.
    /// </summary>
    public static Body createPatherBody(JsonValue @params, LevelObjectGeom geom, double shapeH, BodyType bodyType, Material material, InteractionFilter filter)
    {
        try
        {
            return BuildPather(@params, geom, shapeH, bodyType, material, filter);
        }
        finally
        {
            // Whatever happened midway, the shared list is left empty.
            EmptyShared();
        }
    }

    private static Body BuildPather(JsonValue @params, LevelObjectGeom geom, double shapeH, BodyType bodyType, Material material, InteractionFilter filter)
    {
        ArgumentNullException.ThrowIfNull(@params);
        ArgumentNullException.ThrowIfNull(geom);
        ArgumentNullException.ThrowIfNull(material);
        var plankMaterial = material.copy();
        plankMaterial.density = 1;
        var v = Distinct(geom, closed: false);
        var body = new Body(bodyType, Vec2.weak(geom.x, geom.y));
        double b = shapeH / 2;
        int n = v.Length;

        var q0 = Vec2.get();
        var q1 = Vec2.get();
        var q2 = Vec2.get();
        var q3 = Vec2.get();
        var quad = new Vec2List();
        var test = GeomPoly.get();
        try
        {
            int i = 0;
            bool firstPiece = true;
            while (i < n - 1)
            {
                var vi = v[i];
                double dx = v[i + 1].x - vi.x, dy = v[i + 1].y - vi.y;
                if (firstPiece)
                {
                    double a = Math.Atan2(dy, dx) + Math.PI / 2;
                    q0.setxy(vi.x - b * Math.Cos(a), vi.y - b * Math.Sin(a));
                    q1.setxy(vi.x + b * Math.Cos(a), vi.y + b * Math.Sin(a));
                    firstPiece = false;
                }
                else
                {
                    q0.setxy(q3.x, q3.y);
                    q1.setxy(q2.x, q2.y);
                }

                int next;
                Vec2 joint;
                double cut;
                if (i == n - 2)
                {
                    joint = v[i + 1];
                    cut = Math.Atan2(dy, dx) + Math.PI / 2;
                    next = n - 1;
                }
                else
                {
                    double len = Math.Sqrt(dx * dx + dy * dy);
                    double ux = -dx / len, uy = -dy / len;
                    int j = i + 1;
                    cut = double.NaN;
                    for (; j < n - 1; j++)
                    {
                        double wx = v[j + 1].x - v[j].x, wy = v[j + 1].y - v[j].y;
                        double wl = Math.Sqrt(wx * wx + wy * wy);
                        double sx = ux + wx / wl, sy = uy + wy / wl;
                        // Straight on (within rounding): the run goes on to the next vertex.
                        if (sx * sx + sy * sy > SamePoint * SamePoint)
                        {
                            cut = Math.Atan2(sy, sx);
                            break;
                        }
                    }
                    if (j == n - 1) cut = Math.Atan2(uy, ux) + Math.PI / 2;
                    joint = v[j];
                    next = j;
                }
                q3.setxy(joint.x - b * Math.Cos(cut), joint.y - b * Math.Sin(cut));
                q2.setxy(joint.x + b * Math.Cos(cut), joint.y + b * Math.Sin(cut));

                quad.clear();
                quad.push(q0);
                quad.push(q1);
                quad.push(q2);
                quad.push(q3);
                test.clear();
                test.push(q0).push(q1).push(q2).push(q3);
                if (!test.isConvex())
                {
                    // The cut's two ends came out on the wrong sides (a right turn): swap them, for the next piece too.
                    double tx = q2.x, ty = q2.y;
                    q2.setxy(q3.x, q3.y);
                    q3.setxy(tx, ty);
                }
                // A path that folds back leaves a piece the physics refuses at its first step: refused here, naming it.
                // The piece's corners are tested, not the polygon: asking a polygon for its validity before it joins
                // its body settles its area and inertia early, and the race would no longer step as it does.
                string? fault = PieceFault(q0, q1, q2, q3);
                if (fault != null)
                    throw Malformed(geom, "folds back at vertex " + i + ": the plank's piece there is " + fault + " (\"shapeH\" " + shapeH.ToString(CultureInfo.InvariantCulture) + ")");
                body.shapes.push(new Polygon(quad, plankMaterial, filter));
                i = next;
            }
        }
        finally
        {
            test.dispose();
            q0.dispose();
            q1.dispose();
            q2.dispose();
            q3.dispose();
        }
        body.align();
        return body;
    }

    /// <summary>A new list holding the same vectors, in order (no copies).</summary>
    public static Vec2List ArrayToVec2List(Vec2[] array)
    {
        ArgumentNullException.ThrowIfNull(array);
        var list = new Vec2List();
        for (int i = 0; i < array.Length; i++) list.push(array[i]);
        return list;
    }

    /// <summary>
    /// Triangles of the outline (no Delaunay pass) in the shared <see cref="geomPolyList"/>, which is returned: the caller
    /// takes the pieces out (and disposes them) before the next builder runs.
    /// </summary>
    public static GeomPolyList triangulate(List<Vec2> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        EmptyShared();
        var poly = GeomPoly.get(list);
        try
        {
            poly.triangularDecomposition(false, geomPolyList);
        }
        catch
        {
            EmptyShared();
            throw;
        }
        finally
        {
            poly.dispose();
        }
        return geomPolyList;
    }

    /// <summary>A weak vector ("x", -"y") of a point record, by the tolerant number rule.</summary>
    public static Vec2 JsonDataToVec2(JsonValue value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return Vec2.weak(JsonUtil.JsonDataToDouble(value["x"]), -JsonUtil.JsonDataToDouble(value["y"]));
    }

    /// <summary>Logs the vertices one per line between two dashed lines.</summary>
    public static void LogVertices(Vec2List list)
    {
        ArgumentNullException.ThrowIfNull(list);
        const string dashes = "--------------------------------------------------";
        Log.Info(dashes);
        for (int i = 0; i < list.length; i++)
        {
            var v = list.at(i);
            var line = new StringBuilder("[").Append(i.ToString(CultureInfo.InvariantCulture)).Append("]x: ")
                .Append(v.x.ToString(CultureInfo.InvariantCulture)).Append("\t y: ").Append(v.y.ToString(CultureInfo.InvariantCulture));
            Log.Info(line.ToString());
        }
        Log.Info(dashes);
    }

    private static void AddPolygon(Body body, Polygon polygon, bool sensorEnabled)
    {
        polygon.sensorEnabled = sensorEnabled;
        body.shapes.push(polygon);
    }

    private static float Angle(Vec2 from, Vec2 to) => (float)Math.Atan2(to.y - from.y, to.x - from.x);

    private static void EmptyShared()
    {
        while (!geomPolyList.empty()) geomPolyList.pop().dispose();
    }

    // The vertices without consecutive repeats (for a closed outline the last against the first too), refused when too
    // few are left to make an outline or a path.
    private static Vec2[] Distinct(LevelObjectGeom geom, bool closed)
    {
        var vertices = geom.vertices ?? throw Malformed(geom, "has no vertices (the outline was disposed or never read)");
        var kept = new List<Vec2>(vertices.Length);
        foreach (var v in vertices)
        {
            if (v == null) throw Malformed(geom, "has a missing vertex");
            if (kept.Count > 0 && Same(kept[^1], v)) continue;
            kept.Add(v);
        }
        if (closed && kept.Count > 1 && Same(kept[^1], kept[0])) kept.RemoveAt(kept.Count - 1);
        int need = closed ? 3 : 2;
        if (kept.Count < need)
            throw Malformed(geom, "has " + kept.Count + " distinct vertices (" + vertices.Length + " written); " +
                                  (closed ? "a closed outline needs at least three" : "a path needs at least two"));
        return kept.ToArray();
    }

    // What the physics would call a four-cornered piece it refuses ("concave" when its corners turn both ways beyond
    // the engine's epsilon, "degenerate" when it has no area), or null when it takes it.
    private static string? PieceFault(Vec2 q0, Vec2 q1, Vec2 q2, Vec2 q3)
    {
        double eps = Config.epsilon;
        Span<double> x = [q0.x, q1.x, q2.x, q3.x];
        Span<double> y = [q0.y, q1.y, q2.y, q3.y];
        double twiceArea = 0;
        for (int k = 0; k < 4; k++) twiceArea += x[k] * y[(k + 1) % 4] - x[(k + 1) % 4] * y[k];
        if (Math.Abs(twiceArea) / 2 < eps) return "degenerate";
        bool pos = false, neg = false;
        for (int k = 0; k < 4; k++)
        {
            int v = (k + 1) % 4, w = (k + 2) % 4;
            double c = (x[w] - x[v]) * (y[v] - y[k]) - (y[w] - y[v]) * (x[v] - x[k]);
            if (c > eps) pos = true;
            else if (c < -eps) neg = true;
        }
        return pos && neg ? "concave" : null;
    }

    /// <summary>Throws the plank builder's error for a path it would refuse with a strip <paramref name="shapeH"/> high.</summary>
    internal static void CheckPather(LevelObjectGeom geom, double shapeH)
    {
        var body = createPatherBody(JsonValue.NewNull(), geom, shapeH, BodyType.STATIC, Materials.GROUND, groundFilter);
        body.shapes.clear();
    }

    /// <summary>Throws the builders' malformed-document error for an outline (closed) or path they would refuse.</summary>
    internal static void CheckGeometry(LevelObjectGeom geom, bool closed)
    {
        var points = Distinct(geom, closed);
        if (!closed) return;
        var outline = GeomPoly.get(points);
        try
        {
            CheckOutline(outline, geom, points.Length);
        }
        finally
        {
            outline.dispose();
        }
    }

    private static void CheckOutline(GeomPoly outline, LevelObjectGeom geom, int count)
    {
        if (!outline.isSimple()) throw Malformed(geom, "crosses itself");
        if (Math.Abs(outline.area()) <= NoArea) throw Malformed(geom, "encloses no area (its " + count + " vertices lie on one line)");
    }

    private static bool Same(Vec2 a, Vec2 b) => Math.Abs(a.x - b.x) <= SamePoint && Math.Abs(a.y - b.y) <= SamePoint;

    private static JsonDataException Malformed(LevelObjectGeom geom, string what)
    {
        var where = geom.source ?? "an outline made in code";
        return new JsonDataException("Malformed outline at " + where + ": it " + what, geom.source);
    }
}
