/*
 * Checks the builders that turn outlines, ground paths and plank paths into physics bodies made of
 * convex polygons. A test feeds points to Geom, or JSON to the readers, calls a PhysicUtil
 * builder, then reads the shapes back with Polygons and World and compares corners, areas and
 * convexity. Geom takes world points with y up, while y in JSON points down and is negated on
 * reading. PhysicUtil.geomPolyList is static and shared by the tests, so whatever a test leaves in
 * it would reach the next one.
 */
using Ostrin;
using Zenduro.Engine;
using Zenduro.Levels;
using Material = Ostrin.Material;

namespace Zenduro.Tests.Levels;

public sealed class PhysicUtilTests
{
    /// <summary>
    /// A cross product this close to 0 counts as straight on, so rounding on collinear corners does
    /// not make a piece look concave.
    /// </summary>
    private const double Eps = 1e-6;

    // An outline of world points, as the readers give a rotated one.
    private static LevelObjectGeom Geom(params (double x, double y)[] points) =>
        new() { vertices = points.Select(p => Vec2.get(p.x, p.y)).ToArray(), source = "$.test.vertices" };

    /// <summary>
    /// The thickness is pasted in as raw JSON, so that a test can pass null as well as a number.
    /// </summary>
    private static JsonValue GroundRecord(string thick = "null", double direction = 90, bool directed = false) =>
        JsonReader.Parse("{\"className\": \"GroundPather\", \"params\": {\"thick\": " + thick + ", \"direction\": " + direction +
                         ", \"directed\": " + (directed ? "true" : "false") + "}}");

    private static List<Polygon> Polygons(Body body)
    {
        var list = new List<Polygon>();
        for (int i = 0; i < body.shapes.length; i++) list.Add(body.shapes.at(i).castPolygon!);
        return list;
    }

    /// <summary>
    /// Corners are copied into plain tuples, so LINQ and the helpers below can work on them without
    /// the engine's vectors.
    /// </summary>
    private static List<(double x, double y)> World(Polygon p)
    {
        var w = p.worldVerts;
        var list = new List<(double, double)>();
        for (int i = 0; i < w.length; i++) list.Add((w.at(i).x, w.at(i).y));
        return list;
    }

    /// <summary>
    /// Takes the cross product of each pair of successive edges and fails when both signs occur, so
    /// either winding is accepted. In the L used below, the turn at (100, 30) gives 2100 and the
    /// one at (30, 30) gives -4900, so it is not convex.
    /// </summary>
    private static bool IsConvex(List<(double x, double y)> v)
    {
        bool pos = false, neg = false;
        for (int i = 0; i < v.Count; i++)
        {
            var a = v[i];
            var b = v[(i + 1) % v.Count];
            var c = v[(i + 2) % v.Count];
            double t = (b.x - a.x) * (c.y - b.y) - (b.y - a.y) * (c.x - b.x);
            if (t > Eps) pos = true;
            else if (t < -Eps) neg = true;
        }
        return !(pos && neg);
    }

    /// <summary>
    /// Even-odd rule: each edge that crosses the horizontal line through the point to its right
    /// flips the answer. Comparing with &gt; at both ends skips horizontal edges, which would
    /// divide by 0, and counts a corner shared by two edges once.
    /// </summary>
    private static bool Inside(List<(double x, double y)> ring, double px, double py)
    {
        bool inside = false;
        for (int i = 0, j = ring.Count - 1; i < ring.Count; j = i++)
        {
            var a = ring[i];
            var b = ring[j];
            if ((a.y > py) != (b.y > py) && px < (b.x - a.x) * (py - a.y) / (b.y - a.y) + a.x) inside = !inside;
        }
        return inside;
    }

    /// <summary>
    /// Looks for a corner anywhere in the ring, because the order and starting corner of a
    /// polygon's vertices are not part of what is tested.
    /// </summary>
    private static void HasPoint(List<(double x, double y)> ring, double x, double y) =>
        Assert.Contains(ring, v => Math.Abs(v.x - x) < 1e-4 && Math.Abs(v.y - y) < 1e-4);

    // Every sample point of the outline lies in exactly one piece, and no piece reaches outside it.
    private static void PiecesTile(List<(double x, double y)> outline, Body body)
    {
        var pieces = Polygons(body).Select(World).ToList();
        foreach (var piece in pieces) Assert.True(IsConvex(piece), "a piece is not convex");
        double minX = outline.Min(v => v.x), maxX = outline.Max(v => v.x), minY = outline.Min(v => v.y), maxY = outline.Max(v => v.y);
        // The odd offsets and step counts keep the samples off the outline's own edges, where the
        // side a point falls on would be arbitrary.
        for (double x = minX + 0.37; x < maxX; x += (maxX - minX) / 41)
        for (double y = minY + 0.53; y < maxY; y += (maxY - minY) / 37)
        {
            // Inside the outline 0 hits would be a gap and 2 an overlap; outside, any hit is a
            // piece reaching too far.
            int hits = pieces.Count(p => Inside(p, x, y));
            Assert.Equal(Inside(outline, x, y) ? 1 : 0, hits);
        }
    }

    [Fact]
    public void A_convex_outline_gives_one_polygon_with_the_given_material_filter_and_sensor_switch()
    {
        var material = new Material(0.5, 1, 2, 3);
        var filter = new InteractionFilter(2, 3, 4, 5, 6, 7);
        var g = Geom((0, 0), (40, 0), (40, 20), (0, 20));
        // The vertices are relative to this place: the corner (40, 20) ends up at (50, 15).
        g.x = 10;
        g.y = -5;
        var body = PhysicUtil.createPolyBody(g, material, filter, true, BodyType.KINEMATIC);
        Assert.True(body.isKinematic());
        Assert.Equal((10.0, -5.0), (body.position.x, body.position.y));
        var p = Assert.Single(Polygons(body));
        // The shape holds the very material and filter passed in, unlike a plank, which gets a
        // material of its own.
        Assert.Same(material, p.material);
        Assert.Same(filter, p.filter);
        Assert.True(p.sensorEnabled);
        HasPoint(World(p), 50, 15);
        Assert.True(PhysicUtil.geomPolyList.empty());
        g.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_concave_outline_gives_convex_pieces_that_cover_it_exactly(bool clockwise)
    {
        // An L whose only inward corner is (30, 30). Reversing it checks that the winding of the
        // document's outline does not matter.
        var l = new List<(double x, double y)> { (0, 0), (100, 0), (100, 30), (30, 30), (30, 100), (0, 100) };
        if (clockwise) l.Reverse();
        var material = new Material();
        var filter = new InteractionFilter();
        var body = PhysicUtil.createPolyBody(Geom(l.ToArray()), material, filter, false, BodyType.STATIC);
        var pieces = Polygons(body);
        Assert.True(pieces.Count >= 2);
        Assert.All(pieces, p =>
        {
            Assert.Same(material, p.material);
            Assert.Same(filter, p.filter);
            Assert.False(p.sensorEnabled);
        });
        // The area alone would miss a gap balanced by an equal overlap, which is why the sampling
        // follows.
        Assert.Equal(100 * 30 + 30 * 70, pieces.Sum(p => p.area), 6);
        PiecesTile(l, body);
        Assert.True(PhysicUtil.geomPolyList.empty());
    }

    [Fact]
    public void A_closing_vertex_equal_to_the_first_and_repeated_vertices_are_dropped()
    {
        // Of the seven points, the repeats of (0, 0) and (50, 50) go and the four corners of a 50
        // by 50 square remain.
        var body = PhysicUtil.createPolyBody(Geom((0, 0), (0, 0), (50, 0), (50, 50), (50, 50), (0, 50), (0, 0)), new Material(), new InteractionFilter(), false, BodyType.STATIC);
        var p = Assert.Single(Polygons(body));
        Assert.Equal(4, p.worldVerts.length);
        Assert.Equal(2500, p.area, 6);
    }

    [Fact]
    public void A_straight_ground_path_with_null_thickness_is_one_rectangle_128_deep()
    {
        // The strip lies to the right of the drawing direction, so a path from left to right has
        // its ground below.
        var body = PhysicUtil.createGroundBody(GroundRecord(), Geom((0, 0), (100, 0)))!;
        Assert.True(body.isStatic());
        Assert.True(body.cbTypes.has(PhysicUtil.groundCbType));
        var p = Assert.Single(Polygons(body));
        var w = World(p);
        Assert.Equal(4, w.Count);
        HasPoint(w, 0, 0);
        HasPoint(w, 100, 0);
        HasPoint(w, 100, -128);
        HasPoint(w, 0, -128);
        Assert.Same(PhysicUtil.groundMaterial, p.material);
        Assert.Same(PhysicUtil.groundFilter, p.filter);
        // Aligned: the origin sits at the centre of mass.
        Assert.Equal(50, body.position.x, 4);
        Assert.Equal(-64, body.position.y, 4);
    }

    [Fact]
    public void A_left_turn_cuts_the_ground_along_the_bisector_of_the_right_hand_normals()
    {
        var body = PhysicUtil.createGroundBody(GroundRecord("40"), Geom((0, 0), (100, 0), (150, 100)))!;
        var pieces = Polygons(body).Select(World).ToList();
        Assert.Equal(2, pieces.Count);
        // The slope climbs at about 63.4 degrees, so the right-hand normals point to -90 and -26.6
        // and their bisector to about -58.3. From (100, 0) the thickness of 40 is laid off along
        // that line, giving about (121.0, -34.0), a corner both pieces share.
        double climb = Math.Atan2(100, 50);
        double cut = (-Math.PI / 2 + (climb - Math.PI / 2)) / 2;
        Assert.True(cut < 0 && cut > -Math.PI / 2, "the cut runs down and to the right");
        double cx = 100 + 40 * Math.Cos(cut), cy = 40 * Math.Sin(cut);
        foreach (var piece in pieces)
        {
            HasPoint(piece, 100, 0);
            HasPoint(piece, cx, cy);
            Assert.True(IsConvex(piece));
        }
        // The flat piece starts straight down; the climbing one ends square to its slope.
        HasPoint(pieces.Single(p => p.Any(v => Math.Abs(v.x) < 1e-6 && Math.Abs(v.y) < 1e-6)), 0, -40);
        // Each piece is picked by a corner only it has; Single also fails if a second piece
        // reaches there.
        HasPoint(pieces.Single(p => p.Any(v => Math.Abs(v.x - 150) < 1e-6)), 150 + 40 * Math.Cos(climb - Math.PI / 2), 100 + 40 * Math.Sin(climb - Math.PI / 2));
    }

    [Fact]
    public void A_falling_path_stays_one_piece_and_a_path_drawn_right_to_left_puts_the_strip_above()
    {
        // A right turn bends the strip's upper side outwards, so it needs no cut.
        var falling = PhysicUtil.createGroundBody(GroundRecord(), Geom((0, 0), (100, 0), (150, -100)))!;
        Assert.Single(Polygons(falling));

        // Drawn from right to left, the right-hand side is up, so the far edge lies at y = 128.
        var backwards = PhysicUtil.createGroundBody(GroundRecord(), Geom((100, 0), (0, 0)))!;
        var w = World(Assert.Single(Polygons(backwards)));
        HasPoint(w, 0, 128);
        HasPoint(w, 100, 128);
    }

    [Fact]
    public void Directed_90_gives_vertical_end_edges_on_every_piece()
    {
        // Directed at 90, each point drops straight down by the thickness whatever the slope:
        // (100, 0) to (100, -50) and (250, 60) to (250, 10). Only the left turn at (100, 0) cuts
        // the strip; the right turn at (150, 60) stays within the second piece, so three legs give
        // two pieces.
        var body = PhysicUtil.createGroundBody(GroundRecord("50", 90, true), Geom((0, 0), (100, 0), (150, 60), (250, 60)))!;
        var pieces = Polygons(body).Select(World).ToList();
        Assert.Equal(2, pieces.Count);
        HasPoint(pieces[0], 0, -50);
        HasPoint(pieces[0], 100, -50);
        HasPoint(pieces[1], 100, -50);
        HasPoint(pieces[1], 250, 10);
        Assert.All(pieces, p => Assert.True(IsConvex(p)));
    }

    [Fact]
    public void Ground_keys_are_required_and_read_by_the_number_rule()
    {
        // A null thickness is a valid value with a default depth, but a missing key is an error.
        var missing = Assert.Throws<JsonDataException>(() =>
            PhysicUtil.createGroundBody(JsonReader.Parse("""{"params": {"direction": 0, "directed": false}}"""), Geom((0, 0), (10, 0))));
        Assert.Contains("\"thick\"", missing.Message);
        var notBool = Assert.Throws<JsonDataException>(() =>
            PhysicUtil.createGroundBody(JsonReader.Parse("""{"params": {"thick": 10, "direction": 0, "directed": 1}}"""), Geom((0, 0), (10, 0))));
        Assert.Contains("$.params.directed", notBool.Message);
        // Numbers may come as strings, whereas the flag above must be a real boolean. The strip
        // still goes straight down with direction 0, as the direction plays no part while
        // "directed" is false.
        var body = PhysicUtil.createGroundBody(JsonReader.Parse("""{"params": {"thick": "12.5", "direction": "0", "directed": false}}"""), Geom((0, 0), (10, 0)))!;
        HasPoint(World(Assert.Single(Polygons(body))), 10, -12.5);
    }

    [Fact]
    public void A_straight_plank_path_is_a_single_quadrilateral()
    {
        // The width of 20 is split into 10 on each side of the path, and the middle point on the
        // straight line adds no corner.
        var body = PhysicUtil.createPatherBody(JsonReader.Parse("{}"), Geom((0, 0), (50, 0), (100, 0)), 20, BodyType.DYNAMIC, new Material(), new InteractionFilter());
        var w = World(Assert.Single(Polygons(body)));
        Assert.Equal(4, w.Count);
        HasPoint(w, 0, -10);
        HasPoint(w, 0, 10);
        HasPoint(w, 100, 10);
        HasPoint(w, 100, -10);
    }

    [Theory]
    [InlineData(100)]
    [InlineData(-100)]
    public void An_L_shaped_plank_gives_two_convex_quadrilaterals_sharing_the_bisector_cut(double turn)
    {
        var body = PhysicUtil.createPatherBody(JsonReader.Parse("{}"), Geom((0, 0), (100, 0), (100, turn)), 20, BodyType.STATIC, new Material(), new InteractionFilter());
        var pieces = Polygons(body).Select(World).ToList();
        Assert.Equal(2, pieces.Count);
        // Half the width, 10, is laid off along the bisector, which at a right angle means 7.07 in
        // x and in y. Turning up, the cut runs from (92.93, 7.07) to (107.07, -7.07); the sign
        // mirrors it for a turn down.
        double s = 10 / Math.Sqrt(2);
        double sign = Math.Sign(turn);
        foreach (var p in pieces)
        {
            Assert.Equal(4, p.Count);
            Assert.True(IsConvex(p));
            HasPoint(p, 100 - s, sign * s);
            HasPoint(p, 100 + s, -sign * s);
        }
        HasPoint(pieces[1], 90, turn);
        HasPoint(pieces[1], 110, turn);
    }

    [Fact]
    public void Plank_density_is_1_and_the_material_passed_in_keeps_its_own()
    {
        // The material's density of 7 and the record's 5 are both there to be ignored. The builder
        // must set 1 on a copy, or other bodies using the shared material would change weight.
        var shared = new Material(0, 1, 2, 7);
        var @params = JsonReader.Parse("""{"density": 5}""");
        var body = PhysicUtil.createPatherBody(@params, Geom((0, 0), (100, 0), (160, 40)), 16, BodyType.DYNAMIC, shared, new InteractionFilter());
        Assert.Equal(7, shared.density, 9);
        var pieces = Polygons(body);
        Assert.Equal(2, pieces.Count);
        Assert.All(pieces, p =>
        {
            Assert.NotSame(shared, p.material);
            Assert.Equal(1, p.material.density, 9);
            Assert.Equal(shared.staticFriction, p.material.staticFriction);
        });
        Assert.Same(pieces[0].material, pieces[1].material);
        // A box of area 100 at density 1 gives the engine's mass per area, so the test need not
        // know its units.
        var reference = new Body();
        reference.shapes.push(new Polygon(Polygon.box(10, 10), new Material(0, 1, 2, 1)));
        Assert.Equal(pieces.Sum(p => p.area) / 100 * reference.mass, body.mass, 9);
    }

    /// <summary>
    /// Each row names a builder, its vertices and the reason expected in the message. Repeats are
    /// dropped before counting, a closing point included, so (0, 0), (10, 0), (0, 0) counts as 2.
    /// Three points in a line pass the count but enclose nothing, and the fourth outline crosses
    /// itself at (5, 5).
    /// </summary>
    public static TheoryData<string, string, string> Degenerate => new()
    {
        { "poly", """[{"x": 0, "y": 0}, {"x": 10, "y": 0}, {"x": 10, "y": 0}]""", "2 distinct vertices" },
        { "poly", """[{"x": 0, "y": 0}, {"x": 10, "y": 0}, {"x": 0, "y": 0}]""", "2 distinct vertices" },
        { "poly", """[{"x": 0, "y": 0}, {"x": 10, "y": 0}, {"x": 20, "y": 0}]""", "no area" },
        { "poly", """[{"x": 0, "y": 0}, {"x": 10, "y": 10}, {"x": 10, "y": 0}, {"x": 0, "y": 10}]""", "crosses itself" },
        { "poly", "[]", "0 distinct vertices" },
        { "ground", """[{"x": 5, "y": 5}]""", "1 distinct vertices" },
        { "ground", """[{"x": 5, "y": 5}, {"x": 5, "y": 5}]""", "1 distinct vertices" },
        { "plank", """[{"x": 0, "y": 0}, {"x": 0, "y": 0}, {"x": 0, "y": 0}]""", "1 distinct vertices" },
    };

    [Theory]
    [MemberData(nameof(Degenerate))]
    public void Degenerate_outlines_and_paths_are_malformed_documents_naming_the_path(string builder, string vertices, string reason)
    {
        // One record carries the keys of both the geometry and the ground reader, so the vertices
        // are the only thing wrong with it.
        var record = JsonReader.Parse("{\"className\": \"X\", \"params\": {\"x\": 0, \"y\": 0, \"rotation\": 0, \"thick\": null, \"direction\": 0, \"directed\": false, \"vertices\": " + vertices + "}}");
        var geom = MyMath.FromJsonData(record, false);
        // Leftovers of an earlier misuse must not survive a failed build either.
        PhysicUtil.geomPolyList.push(GeomPoly.get());
        Action build = builder switch
        {
            "poly" => () => PhysicUtil.createPolyBody(geom, new Material(), new InteractionFilter(), false, BodyType.STATIC),
            "ground" => () => PhysicUtil.createGroundBody(record, geom),
            _ => () => PhysicUtil.createPatherBody(record["params"], geom, 16, BodyType.STATIC, new Material(), new InteractionFilter()),
        };
        var e = Assert.Throws<JsonDataException>(build);
        Assert.Equal("$.params.vertices", e.jsonPath);
        Assert.Contains("$.params.vertices", e.Message);
        Assert.Contains(reason, e.Message);
        // createPolyBody has to empty the shared list even when it throws. For the other builders
        // the entry pushed above is cleared here by hand, so that later tests find the list empty.
        if (builder == "poly") Assert.True(PhysicUtil.geomPolyList.empty());
        else while (!PhysicUtil.geomPolyList.empty()) PhysicUtil.geomPolyList.pop().dispose();
        geom.Dispose();
    }

    [Fact]
    public void Helpers_convert_and_log()
    {
        var a = Vec2.get(1, 2);
        var b = Vec2.get(3.5, -4);
        // The list holds the same vectors, not copies, so a and b are disposed only after its last
        // use.
        var list = PhysicUtil.ArrayToVec2List([a, b]);
        Assert.Equal(2, list.length);
        Assert.Same(a, list.at(0));
        Assert.Same(b, list.at(1));

        var v = PhysicUtil.JsonDataToVec2(JsonReader.Parse("""{"x": "1.5", "y": 2}"""));
        Assert.Equal((1.5, -2.0), (v.x, v.y));

        var lines = new List<string>();
        // The sink is static, so it is put back in the finally block even when logging throws.
        var sink = Log.sink;
        Log.sink = (_, line) => lines.Add(line);
        try
        {
            PhysicUtil.LogVertices(list);
        }
        finally
        {
            Log.sink = sink;
        }
        var dashes = new string('-', 50);
        Assert.Equal([dashes, "[0]x: 1\t y: 2", "[1]x: 3.5\t y: -4", dashes], lines);
        a.dispose();
        b.dispose();
    }

    [Fact]
    public void Triangulate_leaves_the_triangles_in_the_shared_list()
    {
        var outline = new List<Vec2> { Vec2.get(0, 0), Vec2.get(100, 0), Vec2.get(100, 30), Vec2.get(30, 30), Vec2.get(30, 100), Vec2.get(0, 100) };
        var list = PhysicUtil.triangulate(outline);
        // The result is the shared list itself, so popping every triangle below also leaves it
        // empty for the other tests.
        Assert.Same(PhysicUtil.geomPolyList, list);
        double area = 0;
        int n = 0;
        while (!list.empty())
        {
            var t = list.pop();
            Assert.Equal(3, t.size());
            // The sign of an area depends on the winding, so the absolute value is summed.
            area += Math.Abs(t.area());
            n++;
            t.dispose();
        }
        // An outline of 6 corners splits into 6 - 2 = 4 triangles, which together cover 100 * 30 +
        // 30 * 70 = 5100.
        Assert.Equal(4, n);
        Assert.Equal(5100, area, 6);
        foreach (var v in outline) v.dispose();
    }
}
