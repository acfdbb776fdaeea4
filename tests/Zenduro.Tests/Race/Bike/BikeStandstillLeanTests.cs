/*
 * Holds a lean on a resting bike, on flat ground and on slopes, and checks that it tips a little,
 * stays tipped, and comes back down on both wheels. Each case settles the bike, takes its rotation
 * as zero, then measures pitch against that through the lean and after it. A second test plays a
 * whole level through the harness to show that leaning at the start doesn't spoil the ride.
 */
using Zenduro.Race;
using Zenduro.Scenes;
using Zenduro.Scenes.Harness;
using Zenduro.Tests.Fixtures;

namespace Zenduro.Tests.Race.Bike;

/// <summary>Leaning with the bike at rest on its wheels: it tips and holds, it never goes over.</summary>
public sealed class BikeStandstillLeanTests
{
    private const int Hold = 120; // 4 s

    // Ground through the origin rising at the given angle towards +x (the bike faces +x), its top at y = 0 there.
    private static string Ground(double degrees)
    {
        if (degrees == 0) return Doc.Level(Doc.GroundTop(0, 0, 4000));
        // Document y grows downwards, so a rise towards +x needs a positive y on the left. At 5
        // degrees t is about 0.0875, which puts the left corner at y = 175 and the right one at
        // -175.
        double t = Math.Tan(degrees * Math.PI / 180);
        return Doc.Level(Doc.Record("TestGround", "{\"x\":0,\"y\":0,\"vertices\":[{\"x\":-2000,\"y\":" + Doc.N(2000 * t) + "},{\"x\":2000,\"y\":"
            + Doc.N(-2000 * t) + "},{\"x\":2000,\"y\":1000},{\"x\":-2000,\"y\":1000}]}"));
    }

    private static bool OnBothWheels(BikeObject bike) => bike.backWheel.hasGround && bike.frontWheel.hasGround;

    [Theory]
    [InlineData(RaceInput.LeanForward, 0.0, false)]
    [InlineData(RaceInput.LeanBack, 0.0, false)]
    [InlineData(RaceInput.LeanForward, 0.0, true)]
    [InlineData(RaceInput.LeanBack, 0.0, true)]
    [InlineData(RaceInput.LeanForward, 5.0, false)]
    [InlineData(RaceInput.LeanBack, 5.0, false)]
    [InlineData(RaceInput.LeanForward, -5.0, false)]
    [InlineData(RaceInput.LeanBack, -5.0, true)]
    public void A_lean_held_from_rest_tips_the_bike_and_holds_it_alive_and_letting_go_or_leaning_the_other_way_puts_it_back_on_both_wheels(
        RaceInput lean, double slope, bool counterLean)
    {
        using var race = new BikeRace(Ground(slope), y: 48);
        var bike = race.bike;
        var frame = race.frameBody;
        race.Steps(30);
        Assert.True(OnBothWheels(bike));
        // Read only after the bike has settled, so on a slope it already contains the slope's
        // angle.
        double rest = frame.rotation;
        // Forward turns the frame clockwise (nose down), back counter-clockwise (nose up).
        int sense = lean == RaceInput.LeanBack ? 1 : -1;

        double furthest = 0;
        for (int i = 0; i < Hold; i++)
        {
            race.Steps(1, lean);
            // The sign makes a tip in the direction of the lean positive: a forward lean that
            // turns the frame by -0.2 gives a pitch of 0.2.
            double pitch = (frame.rotation - rest) * sense;
            furthest = Math.Max(furthest, pitch);
            // The limits are in radians: 0.5 is about 29 degrees, far from going over, and -0.1
            // leaves room for a small swing the other way.
            Assert.True(pitch > -0.1 && pitch < 0.5, "step " + i + ": pitched " + pitch + " from rest");
        }
        Assert.Equal(0, race.deaths);
        Assert.True(furthest > 0.05, "the lean tips the bike only " + furthest);
        // The peak above could be a brief bounce; this looks at the last step of the hold, so the
        // tip must have lasted.
        Assert.True((frame.rotation - rest) * sense > 0.03, "held tipped: " + (frame.rotation - rest));

        var after = counterLean ? (lean == RaceInput.LeanBack ? RaceInput.LeanForward : RaceInput.LeanBack) : RaceInput.None;
        race.Steps(30, after);
        // The opposite lean would itself tip the bike, so it is released for 30 steps before the
        // wheels are checked.
        if (counterLean) race.Steps(30);
        Assert.True(OnBothWheels(bike));
        Assert.InRange(frame.rotation - rest, -0.05, 0.05);
        Assert.Equal(0, race.deaths);
    }

    [Theory]
    [InlineData(RaceInput.LeanForward)]
    [InlineData(RaceInput.LeanBack)]
    public void The_first_level_is_still_ridden_to_the_finish_after_leaning_at_the_start(RaceInput lean)
    {
        var setup = GameRaceSetup.Create();
        setup.themeScene = "0_beach";
        using var harness = new RaceHarness(setup);
        // Ten idle steps, 120 leaning, then up to 600 of throttle in which the finish must be
        // reached.
        var outcome = harness.RunResource("levels/test/flat_start", RaceScript.Hold(RaceInput.None, 10).Then(lean, Hold).Then(RaceInput.Accelerate, 600));
        Assert.Equal(RaceOutcomeKind.Finished, outcome.kind);
        Assert.Equal(0, outcome.deaths);
    }
}
