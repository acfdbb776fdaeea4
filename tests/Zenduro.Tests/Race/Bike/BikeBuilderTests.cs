/*
 * Checks that BikeBuilder turns the parameter and geometry records into a complete bike, or
 * refuses them and leaves the race untouched. Tests build a flat race on the shared harness, pass
 * a builder through BikeRace.MakeBuilder and call CreateAll. Altered records come from Edited,
 * which changes one key of the shipped JSON, so the rest of the record stays valid. The results
 * are read from the builder, from the race's object lists and from the physics bodies, shapes and
 * joints.
 */
using System.Numerics;
using Ostrin;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Race;
using Zenduro.Scenes.Harness;
using Zenduro.Tests.Fixtures;

namespace Zenduro.Tests.Race.Bike;

public sealed class BikeBuilderTests : IDisposable
{
    private static readonly string flat = Doc.Level(Doc.GroundTop(0, 0, 4000));
    private readonly RaceHarness harness = Races.Harness();

    public void Dispose() => harness.Dispose();

    private static string Shipped(string resource) => Resources.LoadText(resource).text;

    // The shipped record with one key replaced by a JSON value, or dropped when it is null.
    private static string Edited(string resource, string key, string? json)
    {
        // The replacement is parsed as JSON, so a number is passed as 0 and a string would need
        // its own quotes. The old key is skipped while copying and the new value is set after the
        // others.
        var source = JsonReader.Parse(Shipped(resource));
        var edited = JsonValue.NewObject();
        for (int i = 0; i < source.count; i++)
            if (source.NameAt(i) != key) edited.Set(source.NameAt(i), source.ValueAt(i));
        if (json != null) edited.Set(key, JsonReader.Parse(json));
        return edited.ToString();
    }

    /// <summary>
    /// The rows cover text cut off in the middle, zeros where a positive number is required, a
    /// missing joint and an outline with too few points. The first row has an empty field name
    /// because text that cannot be parsed has no field to blame.
    /// </summary>
    public static TheoryData<bool, string, string, string> BadRecords() => new()
    {
        // params (else geometry), the text, the field named, what the message says
        { true, "{\"bodyW\": 60,", "", "Bad JSON" },
        { true, Edited(BikeRecords.ParamsResource, "driverDensity", "0"), "driverDensity", "must be above 0, found 0" },
        { true, Edited(BikeRecords.ParamsResource, "damperFrontFreq", "0"), "damperFrontFreq", "must be above 0, found 0" },
        { false, Edited(BikeRecords.GeomResource, "steer_joint", null), "steer_joint", "the joint point is missing" },
        { false, Edited(BikeRecords.GeomResource, "points", "[{\"x\": 0, \"y\": 0}, {\"x\": 10, \"y\": 0}]"), "points", "at least 3 points, found 2" },
    };

    [Theory]
    [MemberData(nameof(BadRecords))]
    public void A_bad_record_is_refused_naming_resource_and_field_and_nothing_of_the_bike_joins_the_race(bool isParams, string text, string field, string says)
    {
        var scene = Races.Build(harness, flat);
        // Counted after the level is built and before the builder runs, so the later comparison
        // sees only bodies the bike would have added.
        int bodies = OstrinPhysics.space!.bodies.length;
        var builder = BikeRace.MakeBuilder(scene, b =>
        {
            if (isParams) b.bikeParamsData = new TextAsset("bikes/bad_params", "", text);
            else b.bikeGeomData = new TextAsset("bikes/bad_geom", "", text);
        });
        var e = Assert.Throws<BikeRecordException>(() => builder.CreateAll(BikesEnum.Orange));
        string resource = isParams ? "bikes/bad_params" : "bikes/bad_geom";
        Assert.Equal(resource, e.resource);
        // The empty string in the table stands for an exception whose field is null.
        Assert.Equal(field == "" ? null : field, e.field);
        Assert.StartsWith("Bike record \"" + resource + "\"", e.Message);
        Assert.Contains(says, e.Message);

        Assert.Null(builder.bikeObject);
        // A refusal must leave no trace in three places: the race's object list, the physics space
        // and the scene's root objects.
        Assert.DoesNotContain(scene.gameCore.objects, o => o is BikePart or CarObject or DriverObject);
        Assert.Equal(bodies, OstrinPhysics.space.bodies.length);
        Assert.Null(SceneManager.activeScene.FindRoot(PlayerBikeTemplate.Name));
    }

    [Fact]
    public void A_record_held_by_the_builder_is_validated_too()
    {
        var scene = Races.Build(harness, flat);
        // The record is handed over as an object, so no JSON text is read from the builder's data
        // asset. The error then names BikeBuilder.ParamsRecordName where a resource path would
        // stand.
        var p = BikeParams.ParseJson(Shipped(BikeRecords.ParamsResource));
        p.wheelBackR = double.NaN;
        var builder = BikeRace.MakeBuilder(scene, b => b.bikeParams = p);
        var e = Assert.Throws<BikeRecordException>(() => builder.CreateAll());
        Assert.Equal((BikeBuilder.ParamsRecordName, "wheelBackR"), (e.resource, e.field));
        Assert.Empty(scene.gameCore.objects.OfType<BikePart>());
    }

    private (BikeBuilder builder, BikeObject bike) Build(BikesEnum which = BikesEnum.Orange, Action<BikeBuilder>? configure = null)
    {
        var scene = Races.Build(harness, flat);
        var builder = BikeRace.MakeBuilder(scene, configure);
        // The start position is static and is read while the bike is built, so it must be set
        // before CreateAll. The frame test relies on these values, 100 and 60.
        RaceData.playerStartPos = new Vector3(100, 60, 0);
        builder.CreateAll(which);
        return (builder, builder.bikeObject!);
    }

    [Fact]
    public void The_bike_registers_and_steps_frame_wheels_rider_limbs_mirror_limbs_then_itself()
    {
        var (builder, bike) = Build();
        var core = builder.gameCore!;
        var d = bike.driver!;
        // The position in this list matters below. Frame, two wheels, driver and the driver's
        // parts fill the first ten places, the four mirror limbs take places 10 to 13, and the
        // bike itself comes last.
        BaseObject[] order =
        [
            bike.frame, bike.backWheel, bike.frontWheel, d, .. d.parts, d.parts_mirror[2]!, d.parts_mirror[3]!, d.parts_mirror[4]!,
            d.parts_mirror[5]!, bike,
        ];
        Assert.Equal(order, core.objects.Where(o => o is BikePart or CarObject or DriverObject));
        // The update list is compared with the same order, reduced to the objects that implement
        // IUpdated, so a change in registration order also shows up as a change in stepping order.
        Assert.Equal(order.Where(o => o is IUpdated).Cast<IUpdated>(), core.updated.Where(u => u is BikePart or CarObject));
        Assert.Same(bike, core.bike);
        Assert.IsType<PlayerController>(bike.controller);

        // One compound holds it all; the mirror limbs are registered but outside it until a crash.
        var compound = bike.compound;
        Assert.Same(OstrinPhysics.space, compound.space);
        foreach (var part in order.Take(10)) Assert.Same(compound, part.body!.compound);
        foreach (var mirror in order.Skip(10).Take(4))
        {
            Assert.Null(mirror.body!.compound);
            // A mirror limb has no compound, yet the physics side must already find its object
            // from its body.
            Assert.Same(mirror, builder.gameCore!.physics!.GetBaseObject(mirror.body));
        }
        // polyList is static and shared by builds, so a build has to leave it empty or its pieces
        // would leak into the next bike.
        Assert.True(BikeBuilder.polyList.empty());
    }

    /// <summary>
    /// Returns a configure step for Build that swaps in the shipped parameters with another
    /// bodyMassType. The invariant culture keeps the number valid JSON on every machine.
    /// </summary>
    private static Action<BikeBuilder> MassType(int type) =>
        b => b.bikeParamsData = new TextAsset("bikes/test_params", "", Edited(BikeRecords.ParamsResource, "bodyMassType", type.ToString(System.Globalization.CultureInfo.InvariantCulture)));

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_frame_stands_at_the_start_with_its_mass_boxes_over_the_wheels_or_on_its_centre_and_its_outline_in_convex_pieces(int massType)
    {
        var (builder, bike) = Build(configure: MassType(massType));
        var p = builder.bikeParams!;
        var g = BikeRecords.ReadBikeGeom();
        var frame = bike.frame.body!;
        Assert.Equal(100, frame.position.x, 0);
        Assert.Equal(60, frame.position.y, 0);
        var shapes = frame.shapes;
        // Mass type 0 makes two boxes and type 1 makes one. They come first in the shape list, so
        // the index where the outline pieces begin equals this count.
        int boxes = massType == 0 ? 2 : 1;
        for (int i = 0; i < boxes; i++) Assert.Equal(Filters.NOTHING, shapes.at(i).filter);
        if (massType == 0)
        {
            // The difference between the two centres is compared, not the centres themselves,
            // because aligning the body shifts both by the same amount. The back box lies
            // wheelBackDx behind and the front one wheelFrontDx ahead, and each is half of bodyW
            // wide.
            Assert.Equal(-(p.wheelBackDx + p.wheelFrontDx), shapes.at(0).localCOM.x - shapes.at(1).localCOM.x, 9);
            Assert.Equal(p.bodyW / 2 * p.bodyH, shapes.at(0).area, 6);
        }
        else
        {
            // The outline weighs next to nothing, so the aligned body's origin is the box's centre.
            Assert.Equal(0, shapes.at(0).localCOM.x, 1);
            Assert.Equal(p.bodyW * p.bodyH, shapes.at(0).area, 6);
        }
        int pieces = shapes.length - boxes;
        Assert.True(pieces >= 1);
        // The expected number of pieces is worked out from the shipped outline, so editing the
        // geometry record does not break this test. A convex outline stays one piece.
        var geomPoly = new GeomPoly(g.points!.Select(q => Vec2.get(q.x, q.y)).ToArray());
        Assert.Equal(geomPoly.isConvex() ? 1 : geomPoly.convexDecomposition().length, pieces);
        for (int i = boxes; i < shapes.length; i++)
        {
            Assert.Equal(Filters.BODY_COLLIDER, shapes.at(i).filter);
            Assert.Equal(Materials.WIEGHTLESS, shapes.at(i).material);
        }
        Assert.True(frame.cbTypes.has(CbTypes.BODY_COLLIDER));
    }

    /// <summary>
    /// The first outline is a plain rectangle. In the second, the top corners are at y = 12 and the
    /// point between them drops to y = 2, a notch that makes it concave and splits it into two
    /// pieces.
    /// </summary>
    [Theory]
    [InlineData("[{\"x\": -30, \"y\": -8}, {\"x\": 30, \"y\": -8}, {\"x\": 30, \"y\": 10}, {\"x\": -30, \"y\": 10}]", 1)]
    [InlineData("[{\"x\": -30, \"y\": -8}, {\"x\": 30, \"y\": -8}, {\"x\": 30, \"y\": 12}, {\"x\": 0, \"y\": 2}, {\"x\": -30, \"y\": 12}]", 2)]
    public void A_convex_outline_makes_one_collider_and_a_concave_one_a_collider_per_piece(string points, int colliders)
    {
        var (_, bike) = Build(configure: b => b.bikeGeomData = new TextAsset("bikes/test_geom", "", Edited(BikeRecords.GeomResource, "points", points)));
        // The shipped mass type decides how many mass boxes precede the colliders, so they are
        // added to the expected count.
        int boxes = BikeRecords.ReadBikeParams().bodyMassType == 0 ? 2 : 1;
        Assert.Equal(boxes + colliders, bike.frame.body!.shapes.length);
        Assert.True(BikeBuilder.polyList.empty());
    }

    [Theory]
    [InlineData(BikesEnum.Orange, false)]
    [InlineData(BikesEnum.Jet, false)]
    [InlineData(BikesEnum.Bicycle, true)]
    [InlineData(BikesEnum.Snowman, true)]
    public void Bicycle_and_Snowman_ride_the_bicycle_and_every_other_bike_the_motorcycle(BikesEnum which, bool bicycle)
    {
        var (builder, bike) = Build(which);
        Assert.Equal(bicycle, bike is BicycleObject);
        Assert.True(bike.enabled);
        // The builder holds both a motorcycle and a bicycle object. The one not chosen must be
        // disabled and stay out of the race's objects.
        BikeObject other = bicycle ? builder.motorcycleObject! : builder.bicycleObject!;
        Assert.False(other.enabled);
        Assert.Equal(which, bike.id);
        Assert.DoesNotContain(other, builder.gameCore!.objects);
    }

    [Fact]
    public void The_wheels_hang_on_axles_and_dampers_and_the_front_one_has_an_idle_brake()
    {
        var (_, bike) = Build();
        var p = BikeRecords.ReadBikeParams();
        foreach (var (wheel, back) in new[] { (bike.backWheel, true), (bike.frontWheel, false) })
        {
            var body = wheel.body!;
            Assert.True(body.disableCCD);
            Assert.True(body.cbTypes.has(CbTypes.WHEEL));
            Assert.Equal(back ? p.wheelBackR : p.wheelFrontR, wheel.circle!.radius);
            Assert.Equal(Filters.WHEEL, wheel.circle.filter);
            Assert.Equal(back ? p.wheelBackFriction : p.wheelFrontFriction, wheel.material!.staticFriction);
            Assert.Equal(back ? p.damperBackLen : p.damperFrontLen, wheel.distanceJoint!.jointMin);
            // The damper joint works between its rest length and twice that length, so a length of
            // 10 would allow 10 to 20.
            Assert.Equal(2 * (back ? p.damperBackLen : p.damperFrontLen), wheel.distanceJoint.jointMax);
            Assert.False(wheel.distanceJoint.stiff);
            Assert.True(wheel.distanceJoint.ignore);
            Assert.Equal(back ? p.axisBackLen : p.axisFrontLen, wheel.lineJoint!.jointMax);
            // The wheels brake in different ways. The front one has a joint that locks it to the
            // frame, while the back one has no such joint and uses a second material.
            Assert.Equal(back, wheel.brakeJoint == null);
        }
        Assert.Same(bike.frontWheel.brakeJoint, bike.brakeJoint);
        Assert.False(bike.brakeJoint!.active);
        var brake = bike.backWheel.brakeMaterial!;
        // The brake material has a tenth of the wheel's friction, so a tyre friction of 2 would
        // give 0.2. It must be a separate object, or lowering its friction would also change the
        // normal tyre.
        Assert.Equal(0.1 * p.wheelBackFriction, brake.staticFriction, 12);
        Assert.Equal(brake.staticFriction, brake.dynamicFriction);
        Assert.NotSame(bike.backWheel.material, brake);
    }
}
