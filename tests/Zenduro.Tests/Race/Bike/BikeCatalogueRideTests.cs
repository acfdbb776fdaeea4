/*
 * Rides complete bikes through whole levels. One test sends every bike of the catalogue over a
 * ramp, one rides to a finish, and one starts the player bike in each test document within the
 * scene of its theme. The first steps a BikeRace by hand, while the others give the harness a
 * buildBike callback and a scripted input and judge the outcome it returns.
 */
using Zenduro.Game;
using Zenduro.Race;
using Zenduro.Scenes.Harness;
using Zenduro.Tests.Fixtures;

namespace Zenduro.Tests.Race.Bike;

public sealed class BikeCatalogueRideTests
{
    /// <summary>A ramp on flat ground (top at y = 0): <paramref name="length"/> long from x0, rising to <paramref name="height"/>, then a drop.</summary>
    public static string Ramp(double x0, double length, double height) =>
        Doc.Record("TestGround", "{\"x\":" + Doc.N(x0) + ",\"y\":0,\"vertices\":[{\"x\":0,\"y\":0},{\"x\":" + Doc.N(length)
            + ",\"y\":" + Doc.N(-height) + "},{\"x\":" + Doc.N(length) + ",\"y\":0}]}");

    /// <summary>
    /// The ramp runs from x = 600 to 800 and ends in a drop of 60. Ramp writes the height as -60
    /// because y in the level text points down.
    /// </summary>
    private static readonly string jump = Doc.Level(Doc.GroundTop(3000, 0, 8000), Ramp(600, 200, 60));

    public static TheoryData<BikesEnum> Bikes()
    {
        var data = new TheoryData<BikesEnum>();
        // Built from the enum itself, so a newly added bike is tested without touching this list.
        foreach (var b in Enum.GetValues<BikesEnum>())
            if (b != BikesEnum.None) data.Add(b);
        return data;
    }

    [Theory]
    [MemberData(nameof(Bikes))]
    public void Every_bike_builds_rides_the_flat_and_lands_the_jump_alive(BikesEnum which)
    {
        using var race = new BikeRace(jump, which, y: 45);
        Assert.Equal(which is BikesEnum.Bicycle or BikesEnum.Snowman, race.bike is BicycleObject);
        // Lets the bike settle on its wheels before the throttle opens.
        race.Steps(20);
        float longest = 0f;
        for (int i = 0; i < 160; i++)
        {
            race.Steps(1, RaceInput.Accelerate);
            // flyTime falls back to zero on landing, so the longest flight has to be collected
            // step by step.
            longest = Math.Max(longest, race.bike.flyTime);
        }
        Assert.Equal(0, race.deaths);
        Assert.True(longest > 0.4f, "flew " + longest + " s");
        // The ramp ends at x = 800, so passing 1400 shows that the bike kept riding after it
        // landed.
        Assert.True(race.frameBody.position.x > 1400, "at " + race.frameBody.position.x);
        Assert.True(race.bike.backWheel.hasGround && race.bike.frontWheel.hasGround);
        Assert.InRange(race.frameBody.rotation, -0.5, 0.5);
    }

    [Fact]
    public void The_player_bike_built_through_the_harness_rides_to_the_finish()
    {
        using var harness = Races.Harness(setup => setup.buildBike = race =>
        {
            var builder = BikeRace.MakeBuilder(race);
            // Set inside the callback so that it is in place when CreateAll reads it.
            RaceData.playerStartPos = new System.Numerics.Vector3(0, 45, 0);
            builder.CreateAll();
            return builder.bikeObject;
        });
        var level = Doc.Level(Doc.GroundTop(800, 0, 2400), Doc.Box("TestFinish", 700, -150, 60, 300));
        var outcome = harness.RunText(level, RaceScript.Hold(RaceInput.None, 20).Then(RaceInput.Accelerate, 300));
        Assert.Equal(RaceOutcomeKind.Finished, outcome.kind);
        Assert.Equal(0, outcome.deaths);
        Assert.InRange(outcome.steps, 40, 120);
    }

    [Theory]
    [MemberData(nameof(Zenduro.Tests.Levels.World.ThemeSceneTests.DocumentsInTheirScenes), MemberType = typeof(Zenduro.Tests.Levels.World.ThemeSceneTests))]
    public void The_player_bike_rides_every_test_document_from_its_start_in_the_scene_of_its_theme(string resource, string sceneName)
    {
        using var harness = Races.Harness(setup =>
        {
            setup.themeScene = sceneName;
            setup.buildBike = race =>
            {
                // Unlike the finish test, no start position is set here, so the one already in
                // RaceData applies.
                var builder = BikeRace.MakeBuilder(race);
                builder.CreateAll();
                return builder.bikeObject;
            };
        });
        var outcome = harness.RunResource(resource, RaceScript.Hold(RaceInput.Accelerate, 150), maxSteps: 150);
        // Full throttle without steering may well crash or run out of steps, and both are
        // accepted. The test asks that the level loads and the ride ends in one of these three
        // ways.
        Assert.True(outcome.kind is RaceOutcomeKind.TimedOut or RaceOutcomeKind.Finished or RaceOutcomeKind.Crashed, outcome.ToString());
    }
}
