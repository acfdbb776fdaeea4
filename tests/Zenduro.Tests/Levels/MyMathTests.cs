/*
 * Checks how MyMath turns level JSON, where y grows downwards and rotation is in clockwise
 * degrees, into game values with y and rotation negated. An outline takes one of two ways: with
 * rotation 0, or when told to skip, it keeps its pose and local vertices; otherwise its vertices
 * are rounded, turned and moved into world points and its pose becomes zero. The remaining tests
 * cover error paths, the pose, scale and box readers, and angle wrapping in 32 and 64 bits.
 */
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Levels;

namespace Zenduro.Tests.Levels;

public sealed class MyMathTests
{
    /// <summary>
    /// The values sit under "params", which is why the expected error paths begin with $.params.
    /// </summary>
    private static JsonValue Record(string paramsJson) => JsonReader.Parse("{\"className\": \"LandscapeShaper\", \"params\": " + paramsJson + "}");

    private static LevelObjectGeom Outline(double rotation, string vertices, double x = 100, double y = 50, bool skip = false) =>
        MyMath.FromJsonData(Record("{\"x\": " + x + ", \"y\": " + y + ", \"rotation\": " + rotation + ", \"vertices\": " + vertices + "}"), skip);

    [Fact]
    public void Without_rotation_the_outline_keeps_local_vertices_and_its_pose()
    {
        var g = Outline(0, """[{"x": 10, "y": 0}, {"x": 2.5, "y": 3.5}]""");
        Assert.Equal((100.0, -50.0, 0.0), (g.x, g.y, g.rotation));
        Assert.Equal((10.0, 0.0), (g.vertices![0].x, g.vertices[0].y));
        Assert.Equal((2.5, -3.5), (g.vertices[1].x, g.vertices[1].y));
        Assert.Equal("$.params.vertices", g.source);
        g.Dispose();
        // Disposing clears the vertices, so they have to be read before it.
        Assert.Null(g.vertices);
    }

    [Fact]
    public void With_rotation_90_the_outline_becomes_world_points_turned_clockwise_on_screen()
    {
        // The object stands at (100, -50) and turns by -90 degrees. Vertex (10, 0) turns to (0,
        // -10) and lands on (100, -60). Vertex (0, 20) is first flipped to (0, -20), turns to
        // (-20, 0) and lands on (80, -50).
        var g = Outline(90, """[{"x": 10, "y": 0}, {"x": 0, "y": 0}, {"x": 0, "y": 20}]""");
        Assert.Equal((0.0, 0.0, 0.0), (g.x, g.y, g.rotation));
        var v = g.vertices!;
        Assert.Equal(100, v[0].x, 9);
        Assert.Equal(-60, v[0].y, 9);
        Assert.Equal((100.0, -50.0), (v[1].x, v[1].y));
        // A point below the object on screen turns to its left.
        Assert.Equal(80, v[2].x, 9);
        Assert.Equal(-50, v[2].y, 9);
        g.Dispose();
    }

    /// <summary>
    /// Halves go to the even neighbour, so 2.5 gives 2 and 3.5 gives 4; rounding away from zero
    /// would give 3 for the first and -3 for -2.5.
    /// </summary>
    [Theory]
    [InlineData(2.5, 2)]
    [InlineData(3.5, 4)]
    [InlineData(-2.5, -2)]
    [InlineData(0.5, 0)]
    [InlineData(2.4999, 2)]
    [InlineData(2.5001, 3)]
    public void A_turned_outline_rounds_its_vertices_halves_to_even_first(double written, double rounded)
    {
        // Rotation 360 turns nothing but still normalises, so the vertex shows its rounding alone.
        var g = Outline(360, "[{\"x\": " + written.ToString(System.Globalization.CultureInfo.InvariantCulture) + ", \"y\": 0}]", x: 0, y: 0);
        Assert.Equal(rounded, g.vertices![0].x, 9);
        g.Dispose();

        // The same vertex without rotation stays unrounded. The invariant culture matters: one
        // with a decimal comma would write 2,5 and spoil the JSON.
        var kept = Outline(0, "[{\"x\": " + written.ToString(System.Globalization.CultureInfo.InvariantCulture) + ", \"y\": 0}]", x: 0, y: 0);
        Assert.Equal(written, kept.vertices![0].x);
        kept.Dispose();
    }

    [Fact]
    public void A_mover_path_is_never_normalised()
    {
        // The rotation of 90 would normally trigger the conversion; skip leaves the pose, the
        // local points and their fractions as they are, with only the signs turned.
        var g = Outline(90, """[{"x": 2.5, "y": 3.5}]""", skip: true);
        Assert.Equal((100.0, -50.0, -90.0), (g.x, g.y, g.rotation));
        Assert.Equal((2.5, -3.5), (g.vertices![0].x, g.vertices[0].y));
        g.Dispose();
    }

    /// <summary>
    /// A missing key is reported at the object that lacks it, a bad value at its own path. Numbers
    /// may be written as text, but "NaN" fails because it is not finite.
    /// </summary>
    [Theory]
    [InlineData("""{"x": 0, "y": 0, "rotation": 0, "vertices": {"x": 1}}""", "$.params.vertices", "expected an array")]
    [InlineData("""{"x": 0, "y": 0, "rotation": 0}""", "$.params", "Missing key \"vertices\"")]
    [InlineData("""{"x": 0, "y": 0, "rotation": 0, "vertices": [{"x": 1}]}""", "$.params.vertices[0]", "Missing key \"y\"")]
    [InlineData("""{"x": 0, "y": 0, "rotation": 30, "vertices": [{"x": 1, "y": "NaN"}]}""", "$.params.vertices[0].y", "not a finite number")]
    public void A_malformed_outline_names_its_path(string paramsJson, string path, string reason)
    {
        var e = Assert.Throws<JsonDataException>(() => MyMath.FromJsonData(Record(paramsJson), false));
        Assert.Contains(path, e.Message);
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void Pose_scale_and_box_readers_turn_y_and_rotation()
    {
        // y is given as text on purpose. scaleX is absent while scaleY is there, so each axis must
        // fall back to 1 on its own.
        var record = Record("""{"x": 12, "y": "30.5", "rotation": 45, "width": 60, "height": 20, "scaleY": 2}""");
        var pose = MyMath.PosFromJsonData(record);
        Assert.Equal((12.0, -30.5, -45.0), (pose.x, pose.y, pose.r));
        var scale = MyMath.ScaleFromJsonData(record);
        Assert.Equal((1.0, 2.0), (scale.x, scale.y));
        var noScale = MyMath.ScaleFromJsonData(Record("{}"));
        Assert.Equal((1.0, 1.0), (noScale.x, noScale.y));
        var box = LevelObjectData.Create(true, record["params"]);
        Assert.Equal((true, 12.0, -30.5, -45.0, 60.0, 20.0), (box.isDynamic, box.x, box.y, box.rotation, box.width, box.height));
        var missing = Assert.Throws<JsonDataException>(() => LevelObjectData.Create(false, Record("""{"x": 1, "y": 2, "rotation": 0, "width": 3}""")["params"]));
        Assert.Contains("\"height\"", missing.Message);
    }

    /// <summary>
    /// At most one full turn is added or taken away: 4 pi becomes 2 pi and not 0. Exactly pi and
    /// -pi stay, because the limits themselves count as in range.
    /// </summary>
    [Theory]
    [InlineData(4 * Math.PI, 2 * Math.PI)]
    [InlineData(1.5 * Math.PI, -0.5 * Math.PI)]
    [InlineData(-1.5 * Math.PI, 0.5 * Math.PI)]
    [InlineData(Math.PI, Math.PI)]
    [InlineData(-Math.PI, -Math.PI)]
    [InlineData(0.25, 0.25)]
    public void normalizeAngle_corrects_once(double angle, double expected)
    {
        Assert.Equal(expected, MyMath.normalizeAngle(angle), 12);
        Assert.Equal((float)expected, MyMath.normalizeAngle((float)angle), 5);
    }

    [Fact]
    public void The_32_bit_form_uses_32_bit_pi()
    {
        // Just above the 64-bit pi but not above the 32-bit one (which rounds up): unchanged in 32 bits.
        float justAbove = (float)Math.PI;
        Assert.Equal(justAbove, MyMath.normalizeAngle(justAbove));
        Assert.True((double)justAbove > Math.PI);
        // The 64-bit form sees a value above its pi and takes off a full turn, which gives about
        // -3.1415926.
        Assert.Equal((double)justAbove - 2 * Math.PI, MyMath.normalizeAngle((double)justAbove), 12);
    }

    [Fact]
    public void Constants_and_render_vectors()
    {
        Assert.Equal(Math.PI / 180, MyMath.TO_RAD);
        Assert.Equal(180 / Math.PI, MyMath.TO_DEG);
        // Both numbers are exact in 32 bits, so the vectors can be compared without a tolerance.
        var v = Ostrin.Vec2.get(1.25, -2.5);
        Assert.Equal(new System.Numerics.Vector3(1.25f, -2.5f, 0), MyMath.Vec2ToVector3(v));
        v.dispose();
    }
}
