/*
 * Hands RaceHarness.Ride a callback that reads the state of the race at each step and returns the
 * keys to hold. One test feeds the script from the outcome back into Run and expects the same end;
 * the other rides on through deaths until the steps run out. Both use the same level text and a
 * harness built on the game's own race setup.
 */
using Zenduro.Engine;
using Zenduro.Scenes;
using Zenduro.Scenes.Harness;

namespace Zenduro.Tests.Scenes;

/// <summary>A rider over the harness' view: its keys come back as a script that replays the same ride; the revive key.</summary>
public sealed class RaceHarnessRiderTests
{
    private const string Level = "levels/test/gap_jump";

    private static RaceHarness Harness()
    {
        var setup = GameRaceSetup.Create();
        setup.themeScene = "2_mexico";
        return new RaceHarness(setup);
    }

    [Fact]
    public void The_keys_a_rider_took_replay_the_same_ride()
    {
        using var harness = Harness();
        var document = JsonReader.Parse(Resources.LoadText(Level).text.Trim());
        var seen = new List<(double x, bool ground)>();
        var ridden = harness.Ride(document, v =>
        {
            seen.Add((v.x, v.backOnGround));
            // Throttle alone for the first 40 steps, then a forward lean whenever the angle
            // exceeds 0.3. The keys thus depend on the ride itself, and only the returned script
            // can repeat them.
            return v.step < 40 ? RaceInput.Accelerate : v.angle > 0.3 ? RaceInput.Accelerate | RaceInput.LeanForward : RaceInput.Accelerate;
        }, 300);
        Assert.Equal(ridden.steps, ridden.script.length);
        Assert.True(seen[^1].x > seen[0].x + 100, "the view follows the bike: " + seen[0].x + " to " + seen[^1].x);
        Assert.Contains(seen, s => s.ground);

        var replayed = harness.Run(document, ridden.script, 300);
        Assert.Equal(ridden.kind, replayed.kind);
        Assert.Equal(ridden.steps, replayed.steps);
        // The timers are compared exactly, so the replay needs the same document, script and limit
        // of 300 steps.
        Assert.Equal(ridden.timer, replayed.timer);
    }

    [Fact]
    public void A_rider_that_dies_revives_with_the_revive_key_and_rides_on()
    {
        using var harness = Harness();
        var document = JsonReader.Parse(Resources.LoadText(Level).text.Trim());
        int deadSteps = 0, alive = 0, deaths = 0;
        var o = harness.Ride(document, v =>
        {
            deaths = v.deaths;
            // The key is pressed on every second dead step instead of being held, so each press is
            // a new one. The counter runs on across deaths.
            if (v.dead) return deadSteps++ % 2 == 0 ? RaceInput.Revive : RaceInput.None;
            if (v.deaths > 0) alive++;
            // Full throttle and a hard lean back flips the bike over: a death.
            return RaceInput.Accelerate | RaceInput.LeanBack;
        }, 400, throughDeaths: true);
        Assert.True(o.deaths > 0, "the rider never died: " + o);
        Assert.True(alive > 0, "the rider never rode again after a revive: " + o);
        // With throughDeaths a death does not end the ride, so it lasts until the 400 steps are
        // used up.
        Assert.Equal(RaceOutcomeKind.TimedOut, o.kind);
    }
}
