/*
 * Follows a bike's skin from its JSON file to the pictures on the built bike. BikeSkinReader turns
 * the text into data or throws an exception naming file and key, BikeSkinTemplates and
 * BikeGraphics make the skin object from it, and a BikeRace wears it. The tests take these stages
 * in turn, then watch which pictures show while the bike rides, crashes and revives, and how the
 * suspensions are placed.
 */
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Progression;
using Zenduro.Race;
using Zenduro.Tests.Fixtures;
using Zenduro.UI;

namespace Zenduro.Tests.Race.Bike.Looks;

public sealed class BikeSkinTests
{
    public static TheoryData<BikesEnum> Bikes()
    {
        var data = new TheoryData<BikesEnum>();
        // The loop counts through the enum values, so a bike added between the two ends is tested
        // too. It relies on the values having no gaps.
        for (var b = BikesEnum.Orange; b <= BikesEnum.Chappie; b++) data.Add(b);
        return data;
    }

    private static BikeGraphics Graphics() => BikeTemplates.Create().BuildMap();

    [Theory]
    [MemberData(nameof(Bikes))]
    public void Every_skin_file_validates_and_each_call_gives_the_bike_its_own_fresh_skin(BikesEnum bike)
    {
        var data = BikeSkinReader.Read(bike);
        Assert.Equal("pictures/bikes/" + bike, data.pictures);
        // The two pedalled bikes share one fork angle and the rest another; the same pair is the
        // one that has pedals below.
        float fork = bike is BikesEnum.Bicycle or BikesEnum.Snowman ? -68.2f : -71.6f;
        Assert.Equal(fork, data.suspendFrontDegree, 3);

        var graphics = Graphics();
        // Both skins come from one graphics map. If they shared an object, a change to one bike's
        // skin would show on the other.
        var a = graphics.GetGameplaySkin(bike);
        var b = graphics.GetGameplaySkin(bike);
        Assert.NotSame(a, b);
        Assert.NotSame(a.sceneObject, b.sceneObject);
        Assert.Equal(bike + "_gameplay", a.sceneObject.name);
        Assert.Equal("pictures/bikes/" + bike + "/frame", a.frame!.texture.name);
        Assert.Equal("pictures/bikes/" + bike + "/wreck", a.corpse!.texture.name);
        Assert.Equal(bike is BikesEnum.Bicycle or BikesEnum.Snowman, a.pedals != null);
        Assert.Equal(fork, a.suspendFrontDegree, 3);
        Assert.Equal(bike == BikesEnum.Jet, a.isJetBike);
        // A skin without particles passes here with no comparison made.
        for (int i = 0; i < a.particles.Length; i++) Assert.NotSame(a.particles[i].particlesObject, b.particles[i].particlesObject);
    }

    [Fact]
    public void A_bike_without_a_look_gets_a_copy_of_Oranges_under_its_own_name()
    {
        // The object is named after the bike that was asked for, while the pictures are Orange's.
        var skin = Graphics().GetGameplaySkin(BikesEnum.None);
        Assert.Equal("None_gameplay", skin.sceneObject.name);
        Assert.Equal("pictures/bikes/Orange/frame", skin.frame!.texture.name);
    }

    [Theory]
    [InlineData("{", null, "not JSON")]
    [InlineData("{\"suspendFrontDegree\": -63}", "pictures", "missing")]
    [InlineData("{\"pictures\": \"p\"}", "suspendFrontDegree", "missing")]
    [InlineData("{\"pictures\": \"p\", \"suspendFrontDegree\": -63, \"colour\": 1}", "colour", "not a skin key")]
    [InlineData("{\"pictures\": \"p\", \"suspendFrontDegree\": -63, \"orders\": {\"headOrder\": 20}}", "orders.headOrder", "outside")]
    [InlineData("{\"pictures\": \"p\", \"suspendFrontDegree\": -63, \"orders\": {\"noseOrder\": 2}}", "orders.noseOrder", "not a skin key")]
    [InlineData("{\"pictures\": \"p\", \"suspendFrontDegree\": -63, \"isJetBike\": 1}", "isJetBike", "true or false")]
    [InlineData("{\"pictures\": \"p\", \"suspendFrontDegree\": 900}", "suspendFrontDegree", "outside")]
    [InlineData("{\"pictures\": \"p\", \"suspendFrontDegree\": -63, \"particles\": [{\"part\": \"Nose\", \"offset\": [0, 0, 0]}]}", "particles[0].part", "not a part")]
    [InlineData("{\"pictures\": \"p\", \"suspendFrontDegree\": -63, \"trails\": [{\"part\": \"Frame\", \"offset\": [0, 0]}]}", "trails[0].offset", "[x, y, z]")]
    [InlineData("{\"pictures\": \"p\", \"suspendFrontDegree\": -63, \"trails\": [{\"part\": \"Frame\", \"offset\": [0, 0, 0], \"width\": 0}]}", "trails[0].width", "above 0")]
    public void A_bad_skin_file_is_refused_naming_file_and_key(string json, string? key, string message)
    {
        var e = Assert.Throws<BikeRecordException>(() => BikeSkinReader.Parse("bikes/skins/Test", BikesEnum.Orange, json));
        Assert.Equal("bikes/skins/Test", e.resource);
        Assert.Equal(key, e.field);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void A_skin_naming_a_missing_picture_folder_is_refused_when_its_look_is_made()
    {
        // Parsing accepts any folder name, as the rows above with "p" rely on. The folder is
        // looked up when the template is created, so that is where the exception comes.
        var data = BikeSkinReader.Parse("bikes/skins/Test", BikesEnum.Orange, "{\"pictures\": \"pictures/bikes/Nobody\", \"suspendFrontDegree\": -63}");
        var e = Assert.Throws<BikeRecordException>(() => BikeSkinTemplates.Create(data));
        Assert.Equal("pictures", e.field);
        Assert.Contains("pictures/bikes/Nobody/", e.Message);
    }

    [Fact]
    public void The_built_bike_wears_its_skin_and_the_mirror_limbs_are_shown_only_while_crashed()
    {
        using var race = new BikeRace(Doc.Level(Doc.GroundTop(0, 0, 4000)), BikesEnum.Ninja, y: 45);
        var bike = race.bike;
        var skin = bike.skin!;
        Assert.Equal(BikesEnum.Ninja, bike.id);
        Assert.Same(skin.frame, ((SpriteRenderer)bike.frame.image!).sprite);
        Assert.Same(skin.corpse, ((SpriteRenderer)bike.frame.explodedImage!).sprite);
        Assert.Same(skin.wheelBack, bike.backWheel.spriteRenderer!.sprite);
        // The order here must match the limb indices of the driver: 0 head, 1 torso, 2 hip, 3
        // shin, 4 arm, 5 forearm.
        Sprite?[] near = [skin.head, skin.torso, skin.hip, skin.shin, skin.arm, skin.forearm];
        // The zeros for head and torso only keep the indices in line; the loops over mirror limbs
        // start at 2 and never read them.
        int[] mirrorOrders = [0, 0, skin.hipMirrorOrder, skin.shinMirrorOrder, skin.armMirrorOrder, skin.forearmMirrorOrder];
        var d = race.driver;
        for (int i = 0; i < 6; i++) Assert.Same(near[i], d.parts[i].spriteRenderer!.sprite);
        for (int i = 2; i < 6; i++)
        {
            var m = d.parts_mirror[i]!;
            // A mirror limb reuses the near limb's picture and has its own sorting order.
            Assert.Same(near[i], m.spriteRenderer!.sprite);
            Assert.Equal(mirrorOrders[i], m.spriteRenderer.sortingOrder);
            Assert.False(m.spriteRenderer.enabled);
        }
        race.Steps(5);
        Assert.True(bike.suspendBack!.activeSelf && bike.suspendFront!.activeSelf);

        // The crash is made by hand in two calls, the rider's fall and then the explosion, so the
        // result doesn't depend on a ride.
        bike.processDriverGround();
        bike.explode();
        for (int i = 2; i < 6; i++) Assert.True(d.parts_mirror[i]!.spriteRenderer!.enabled);
        Assert.False(bike.suspendBack.activeSelf || bike.suspendFront.activeSelf);

        // The revive must undo both changes: mirror limbs hidden again, suspensions shown again.
        bike.revive();
        for (int i = 2; i < 6; i++) Assert.False(d.parts_mirror[i]!.spriteRenderer!.enabled);
        Assert.True(bike.suspendBack.activeSelf && bike.suspendFront.activeSelf);
    }

    [Fact]
    public void The_suspensions_hang_between_frame_and_wheels_and_the_fork_turns_with_the_frame()
    {
        using var race = new BikeRace(Doc.Level(Doc.GroundTop(0, 0, 4000)), y: 45);
        var bike = race.bike;
        race.Steps(20);
        // Places the suspensions from the present positions, so the values read below belong to
        // the same moment.
        bike.UpdateSuspensionPos();
        var wheel = bike.backWheel.sceneObject.position;
        var from = bike.suspendBackTarget!.position;
        Assert.Equal(from, bike.suspendBack!.position);
        float length = System.Numerics.Vector3.Distance(wheel, from);
        // The back suspension starts at its target and is stretched along X to reach the wheel:
        // 28.1 units give a scale of 1, 56.2 a scale of 2.
        Assert.Equal(length / 28.1f, bike.suspendBack.localScale.X, 3);
        // The front one is anchored at the other end, on the wheel.
        Assert.Equal(bike.frontWheel.sceneObject.position, bike.suspendFront!.position);
        float expected = bike.frame.sceneObject.rotation - 71.6f;
        // Full turns are dropped and the rest is folded into -180 to 180, so 350 and -10 count as
        // the same angle.
        float diff = (bike.suspendFront.rotation - expected) % 360f;
        if (diff > 180f) diff -= 360f;
        else if (diff < -180f) diff += 360f;
        Assert.Equal(0f, diff, 2);
    }
}
