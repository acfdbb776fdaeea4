using Zenduro.Levels;
using Zenduro.Race;
using Zenduro.Scenes;
using Zenduro.Scenes.Harness;
using Zenduro.Tests.Fixtures;

namespace Zenduro.Tests.Levels.World;

/// <summary>Bodies and the stand-in bike in the landscape, the water and the finish of a beach scene.</summary>
public sealed class WorldPhysicsTests : IDisposable
{
    private readonly RaceHarness harness = World.Harness();

    public void Dispose()
    {
        GameCore.Instance?.release();
        harness.Dispose();
    }

    private RaceScene Build(params string[] records) => Races.Build(harness, World.Level(0, records));

    private static TestBody Box(RaceScene scene) => World.Only<TestBody>(scene);

    /// <summary>
    /// The plank spans x 150 to 450, over both lips of the dip at 200 and 400, with its underside
    /// at 399, one above the ground. A box resting on it has its centre at about -392 + 7 + 10 =
    /// -375; at the bottom of the dip it would be near -490.
    /// </summary>
    [Fact]
    public void A_loose_plank_lying_across_a_dip_holds_a_box_dropped_on_it()
    {
        var scene = Build(
            World.Ground(0, 400, (0, 0), (200, 0), (260, 100), (340, 100), (400, 0), (600, 0)),
            World.Plank(150, 392, 300, kind: 1, isStatic: false),
            Doc.Box("TestBox", 300, 300, 20, 20));
        var plank = World.Only<PlankObject>(scene);
        Assert.True(plank.body!.isDynamic());
        Races.Steps(scene, 150);
        var box = Box(scene).body!;
        Assert.InRange(box.position.y, -392 + 7, -392 + 30);
        Assert.InRange(plank.body.position.y, -400, -385);
    }

    /// <summary>
    /// The bike starts 60 above the plank's middle and the ground is far below at 700, so a frame
    /// under -420 has passed the plank and one between -380 and -340 is held by it. The deadly case
    /// leaves the height unchecked.
    /// </summary>
    [Theory]
    [InlineData(5, true, false)]
    [InlineData(3, false, true)]
    [InlineData(2, false, false)]
    public void A_spiked_plank_kills_a_ghost_plank_lets_the_bike_through_a_plain_one_holds_it(int kind, bool dies, bool fallsThrough)
    {
        var scene = Build(World.Ground(-200, 700, (0, 0), (1000, 0)), World.Plank(150, 400, 300, kind, isStatic: true));
        var bike = StandInBike.Make(scene, 300, -340);
        scene.gameCore.start();
        Races.Steps(scene, 60);
        Assert.Equal(dies, bike.deathReports > 0);
        double frameY = bike.frame.body!.position.y;
        if (fallsThrough) Assert.True(frameY < -420, "frame at " + frameY);
        else if (!dies) Assert.InRange(frameY, -380, -340);
    }

    /// <summary>
    /// Water with id -10 gets no body and so gives no lift: the light box ends on the ground at 600
    /// like the dense one, its centre 20 above it.
    /// </summary>
    [Theory]
    [InlineData("Light", 0, true)]
    [InlineData("Dense", 0, false)]
    [InlineData("Light", -10, false)]
    public void A_light_box_floats_at_its_density_ratio_and_settles_a_dense_one_or_dry_water_lets_it_down(string box, int waterId, bool floats)
    {
        var scene = Build(World.Ground(-100, 600, (0, 0), (800, 0)), World.Water(0, 400, 600, 200, id: waterId), Doc.Box(box, 300, 360, 40, 40));
        Races.Steps(scene, 450);
        var body = Box(scene).body!;
        double surface = -400, bottom = -600;
        if (floats)
        {
            // The share of the box's height of 40 that is below the surface. Density 0.5 in water
            // of density 1 should give 0.5, a centre level with the surface: (-400 + 420) / 40.
            // The range allows 6 units either way.
            double submerged = (surface - (body.position.y - 20)) / 40;
            Assert.InRange(submerged, 0.35, 0.65);
            Assert.True(body.velocity.length < 5, "still moving at " + body.velocity.length);
        }
        else Assert.InRange(body.position.y, bottom + 17, bottom + 23);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(-10, false)]
    public void The_rider_in_water_dies_but_not_in_water_without_a_body(int waterId, bool dies)
    {
        var scene = Build(World.Ground(-100, 600, (0, 0), (800, 0)), World.Water(0, 400, 600, 200, id: waterId));
        var bike = StandInBike.Make(scene, 300, -360);
        scene.gameCore.start();
        Races.Steps(scene, 60);
        Assert.Equal(dies, bike.deathReports > 0);
    }

    [Theory]
    [InlineData("FinishZone", false)]
    [InlineData("FinishZone", true)]
    [InlineData("FinishShaper", false)]
    [InlineData("FinishShaper", true)]
    public void The_head_entering_a_finish_ends_the_race_and_a_wheel_does_not(string finish, bool headInside)
    {
        // Both kinds cover x 150 to 450 and y 360 to 400: FinishZone is placed by its centre, the
        // shaper by its top-left corner.
        string zone = finish == "FinishZone"
            ? World.Pose("FinishZone", 300, 380, 300, 40)
            : World.Shaper(150, 360, 300, 40, className: "FinishShaper");
        var scene = Build(World.Ground(-200, 400, (0, 0), (1000, 0)), zone);
        // Loose parts: the wheels and frame fall into the zone; the head only when asked.
        var bike = StandInBike.Make(scene, 300, -330, joined: false, headAt: headInside ? (300, -330) : (700, -380), torsoAt: (720, -380));
        scene.gameCore.start();
        Races.Steps(scene, 40);
        // One report is wanted, although the steps go on after the head has entered.
        Assert.Equal(headInside ? 1 : 0, bike.finishReports);
    }
}
