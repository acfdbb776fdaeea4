using Zenduro.Race;
using Zenduro.Race.Harness;
using Zenduro.Tests.Fixtures;

namespace Zenduro.Tests.Race.Bike;

public sealed class BikeCatalogueRideTests
{
    /// <summary>A ramp on flat ground (top at y = 0): <paramref name="length"/> long from x0, rising to <paramref name="height"/>, then a drop.</summary>
    public static string Ramp(double x0, double length, double height) =>
        Doc.Record("TestGround", "{\"x\":" + Doc.N(x0) + ",\"y\":0,\"vertices\":[{\"x\":0,\"y\":0},{\"x\":" + Doc.N(length)
            + ",\"y\":" + Doc.N(-height) + "},{\"x\":" + Doc.N(length) + ",\"y\":0}]}");

    private static readonly string jump = Doc.Level(Doc.GroundTop(3000, 0, 8000), Ramp(600, 200, 60));

    public static TheoryData<BikesEnum> Bikes()
    {
        var data = new TheoryData<BikesEnum>();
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
        race.Steps(20);
        float longest = 0f;
        for (int i = 0; i < 160; i++)
        {
            race.Steps(1, RaceInput.Accelerate);
            longest = Math.Max(longest, race.bike.flyTime);
        }
        Assert.Equal(0, race.deaths);
        Assert.True(longest > 0.4f, "flew " + longest + " s");
        Assert.True(race.frameBody.position.x > 1400, "at " + race.frameBody.position.x);
        Assert.True(race.bike.backWheel.hasGround && race.bike.frontWheel.hasGround);
        Assert.InRange(race.frameBody.rotation, -0.5, 0.5);
    }
}
