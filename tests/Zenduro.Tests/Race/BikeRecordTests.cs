/*
 * Checks how the bike's two JSON records, the parameters and the geometry, are read and refused.
 * ParseJson only fills an object and leaves defaults for missing keys; LoadParams and LoadGeom
 * also validate and throw a BikeRecordException with the resource, the field and a message. Most
 * cases start from the shipped record and spoil one thing, so that the error can be traced to that
 * field. Values that JSON cannot carry are set on a loaded record, which then goes to
 * BikeRecordValidator directly.
 */
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Race;

namespace Zenduro.Tests.Race;

public class BikeRecordTests
{
    private static string Shipped(string resource) => Resources.LoadText(resource).text;

    /// <summary>The shipped record with one key replaced by <paramref name="json"/>, or dropped when it is null.</summary>
    private static string Edited(string resource, string key, string? json)
    {
        var source = JsonReader.Parse(Shipped(resource));
        var edited = JsonValue.NewObject();
        // Copies the other keys in their order. The replaced key is left out here and added at the
        // end, so it changes place, and a key the record never had is simply added.
        for (int i = 0; i < source.count; i++)
            if (source.NameAt(i) != key) edited.Set(source.NameAt(i), source.ValueAt(i));
        if (json != null) edited.Set(key, JsonReader.Parse(json));
        return edited.ToString();
    }

    [Fact]
    public void Shipped_records_load_and_validate()
    {
        var p = BikeRecords.ReadBikeParams();
        var g = BikeRecords.ReadBikeGeom();
        // A second read must hand back the same instance, so callers share one record and a change
        // made through one reference shows in the others.
        Assert.Same(p, BikeRecords.ReadBikeParams());
        Assert.Same(g, BikeRecords.ReadBikeGeom());
        Assert.True(p.driverDensity > 0);
        Assert.NotNull(g.points);
        Assert.True(g.points!.Length >= 3);
    }

    [Fact]
    public void Empty_object_gives_the_defaults_and_keys_are_case_sensitive()
    {
        // "BodyW" differs from bodyW in case only, so its 5 is ignored and the default 64 stays.
        // The density of 0 is accepted because ParseJson does not validate; LoadParams would
        // refuse it.
        var p = BikeParams.ParseJson("{\"BodyW\": 5, \"unknown\": [1, 2]}");
        Assert.Equal(64, p.bodyW);
        Assert.Equal(0, p.driverDensity);
        // This is half of pi rounded to a float and widened to a double, so the exact comparison
        // would fail against Math.PI / 2.
        Assert.Equal(1.5707963705062866, p.axisBackAngle);
        Assert.Equal((2.0, 30.0, 0.0, 32.0), (p.axisBackY, p.axisBackLen, p.damperBackY, p.damperBackLen));
        Assert.Equal((0.0, 32.0, 2.0, 30.0), (p.axisFrontY, p.axisFrontLen, p.damperFrontY, p.damperFrontLen));

        // Only the outline is given, so the joint stays null. Loading the same text through
        // LoadGeom would refuse it for the missing joint.
        var g = BikeGeom.ParseJson("{\"points\": [{\"x\": 1, \"y\": 2}, {\"x\": 3, \"y\": -4}, {\"x\": 5, \"y\": 6}]}");
        Assert.Null(g.steer_joint);
        Assert.Equal([(1.0, 2.0), (3.0, -4.0), (5.0, 6.0)], g.points!.Select(q => (q.x, q.y)));
    }

    /// <summary>
    /// Rows without a key test text that does not parse, where no field can be named. Among the
    /// outlines, three points on the line y = 0 enclose no area, and (0,0), (10,10), (10,0), (0,10)
    /// makes a bow tie whose first and third edges cross at (5,5). Field names show the depth of
    /// the fault: "driver_shin.w" inside an object, "points[2]" in a list, "$.torque" when the
    /// parser itself finds a wrong type.
    /// </summary>
    public static TheoryData<string, string, string?, string, string> BadRecords() => new()
    {
        // resource, key, its new JSON (null: drop it), the field named, what the message says
        { BikeRecords.ParamsResource, "", null, "", "Bad JSON" },
        { BikeRecords.ParamsResource, "driverDensity", "0", "driverDensity", "must be above 0, found 0" },
        { BikeRecords.ParamsResource, "wheelFrontDensity", "-1", "wheelFrontDensity", "must be above 0, found -1" },
        { BikeRecords.ParamsResource, "damperBackFreq", "0", "damperBackFreq", "must be above 0, found 0" },
        { BikeRecords.ParamsResource, "damperFrontDamp", "-0.5", "damperFrontDamp", "must be 0 or more, found -0.5" },
        { BikeRecords.ParamsResource, "axisBackLen", "-2", "axisBackLen", "must be 0 or more, found -2" },
        { BikeRecords.ParamsResource, "damperFrontLen", "-1", "damperFrontLen", "must be 0 or more, found -1" },
        { BikeRecords.ParamsResource, "wheelBackR", "0", "wheelBackR", "must be above 0, found 0" },
        { BikeRecords.ParamsResource, "torque", "\"strong\"", "$.torque", "expected a number" },
        { BikeRecords.GeomResource, "", null, "", "Bad JSON" },
        { BikeRecords.GeomResource, "steer_joint", null, "steer_joint", "the joint point is missing" },
        { BikeRecords.GeomResource, "driver_head", null, "driver_head", "the limb rectangle is missing" },
        { BikeRecords.GeomResource, "driver_shin", "{\"x\": 1, \"y\": 2, \"r\": 0, \"w\": 0, \"h\": 4}", "driver_shin.w", "must be above 0, found 0" },
        { BikeRecords.GeomResource, "points", "[{\"x\": 0, \"y\": 0}, {\"x\": 10, \"y\": 0}]", "points", "at least 3 points, found 2" },
        { BikeRecords.GeomResource, "points", "[{\"x\": 0, \"y\": 0}, {\"x\": 10, \"y\": 0}, {\"x\": 20, \"y\": 0}]", "points", "(DEGENERATE)" },
        { BikeRecords.GeomResource, "points", "[{\"x\": 0, \"y\": 0}, {\"x\": 10, \"y\": 10}, {\"x\": 10, \"y\": 0}, {\"x\": 0, \"y\": 10}]", "points", "crosses or touches itself" },
        { BikeRecords.GeomResource, "points", "[{\"x\": 0, \"y\": 0}, {\"x\": 10, \"y\": 0}, null]", "points[2]", "the point is missing" },
    };

    [Theory]
    [MemberData(nameof(BadRecords))]
    public void Bad_record_is_refused_naming_resource_and_field(string resource, string key, string? json, string field, string says)
    {
        // The object is cut off after its first member, so the parser fails before any field can
        // be checked.
        string text = key == "" ? "{\"bodyW\": 60," : Edited(resource, key, json);
        var e = Assert.Throws<BikeRecordException>(() =>
        {
            if (resource == BikeRecords.ParamsResource) BikeRecords.LoadParams(resource, text);
            else BikeRecords.LoadGeom(resource, text);
        });
        Assert.Equal(resource, e.resource);
        Assert.Equal(field == "" ? null : field, e.field);
        Assert.StartsWith("Bike record \"" + resource + "\"", e.Message);
        Assert.Contains(says, e.Message);
    }

    [Theory]
    [InlineData("torque", double.NaN)]
    [InlineData("maxFlipSpeed", double.PositiveInfinity)]
    [InlineData("axisFrontAngle", double.NegativeInfinity)]
    public void Numbers_that_are_not_finite_are_refused(string field, double value)
    {
        var p = BikeRecords.LoadParams("test", Shipped(BikeRecords.ParamsResource));
        // JSON has no literal for NaN or infinity, so the value is put in by reflection after
        // loading. The name in the test data must match a public field of BikeParams exactly, or
        // GetField returns null and the call throws.
        typeof(BikeParams).GetField(field)!.SetValue(p, value);
        var e = Assert.Throws<BikeRecordException>(() => BikeRecordValidator.Validate(p, "test"));
        Assert.Equal(field, e.field);
        Assert.Contains("finite", e.Message);

        var g = BikeRecords.LoadGeom("test", Shipped(BikeRecords.GeomResource));
        // x stays finite, so the error has to name y. The index in the field name counts from 0,
        // like the array.
        g.points![1] = new PointXY(0, value);
        e = Assert.Throws<BikeRecordException>(() => BikeRecordValidator.Validate(g, "test"));
        Assert.Equal("points[1].y", e.field);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Concave_outline_in_either_winding_passes_piece_by_piece(bool clockwise)
    {
        // A seat dip between tail and tank: concave, so it is checked as its convex pieces.
        (double, double)[] corners = [(-30, 0), (30, 0), (30, 12), (10, 12), (0, 4), (-10, 12), (-30, 12)];
        // Reversing the list keeps the shape and flips its winding. The dip at (0,4) lies 8 below
        // the line between (10,12) and (-10,12), which makes the outline concave in both
        // directions.
        if (clockwise) Array.Reverse(corners);
        var g = BikeRecords.LoadGeom("test", Shipped(BikeRecords.GeomResource));
        g.points = corners.Select(c => new PointXY(c.Item1, c.Item2)).ToArray();
        BikeRecordValidator.Validate(g, "test");
        // An outline is optional: null passes, while a list with fewer than 3 points is refused.
        g.points = null;
        BikeRecordValidator.Validate(g, "test");
    }
}
