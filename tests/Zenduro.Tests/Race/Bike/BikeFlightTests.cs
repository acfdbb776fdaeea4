/*
 * Checks the bike's rotation in the air: the limit on its spin, the counting of whole turns, and
 * the landing that decides whether they count. Bikes start high above the ground so there is time
 * to turn. FlipOnce acts as a simple pilot that reads the frame before each step and chooses the
 * lean, and reported stunts are collected by the race.
 */
using Zenduro.Race;
using Zenduro.Scenes.Harness;
using Zenduro.Tests.Fixtures;

namespace Zenduro.Tests.Race.Bike;

public sealed class BikeFlightTests
{
    private static readonly string flat = Doc.Level(Doc.GroundTop(0, 0, 4000));

    private static double maxFlipSpeed => BikeRecords.ReadBikeParams().maxFlipSpeed;

    /// <summary>
    /// Counter-clockwise is positive. Multiplying by the sense makes both directions positive, so
    /// the same checks serve both rows.
    /// </summary>
    [Theory]
    [InlineData(RaceInput.LeanBack, 1)]
    [InlineData(RaceInput.LeanForward, -1)]
    public void Leaning_in_the_air_turns_the_frame_back_counter_clockwise_or_forward_clockwise_never_faster_than_the_limit(RaceInput lean, int sense)
    {
        using var race = new BikeRace(flat, y: 800);
        double fastest = 0;
        for (int i = 0; i < 40; i++)
        {
            race.Steps(1, lean);
            double w = race.frameBody.angularVel;
            Assert.True(Math.Abs(w) <= maxFlipSpeed + 1e-9, "step " + i + ": " + w);
            fastest = Math.Max(fastest, w * sense);
        }
        Assert.False(race.bike.hasGround);
        Assert.True(race.frameBody.rotation * sense > 3, "rotation " + race.frameBody.rotation);
        // The loop proves the limit is not passed, and this line that it is actually reached.
        Assert.Equal(maxFlipSpeed, fastest, 6);
    }

    [Fact]
    public void A_spin_faster_than_the_limit_is_cut_in_the_next_step_without_input()
    {
        using var race = new BikeRace(flat, y: 800);
        // Starting at three times the limit, clockwise, the spin must come out at exactly the
        // limit with its sign kept, and without any torque.
        race.frameBody.angularVel = -3 * maxFlipSpeed;
        race.Steps(1);
        Assert.Equal(-maxFlipSpeed, race.frameBody.angularVel, 9);
        Assert.Equal(0, race.frameBody.torque);
    }

    // Leans into one whole turn, then stops the spin so that the bike comes down on its wheels.
    private static void FlipOnce(BikeRace race, int sense, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            var f = race.frameBody;
            double turned = f.rotation * sense, spin = f.angularVel * sense;
            // Leans until 1.2 radians short of a whole turn, about 5.08, then leans the other way
            // while the spin is above 0.3, and finally lets go. The choice depends only on the
            // frame's present state, so the method can also be called one step at a time.
            var input = turned < 2 * Math.PI - 1.2 ? Lean(sense) : spin > 0.3 ? Lean(-sense) : RaceInput.None;
            race.Steps(1, input);
        }
    }

    private static RaceInput Lean(int sense) => sense > 0 ? RaceInput.LeanBack : RaceInput.LeanForward;

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void One_whole_turn_landed_on_the_wheels_is_reported_once_as_one_flip(int sense)
    {
        using var race = new BikeRace(flat, y: 700);
        FlipOnce(race, sense, 60);
        Assert.True(race.bike.backWheel.hasGround || race.bike.frontWheel.hasGround);
        // Gives the bike time to settle, so that a second report of the same flip would show up.
        race.Steps(60);
        Assert.Equal([1], race.stunts);
        Assert.Equal(0, race.deaths);
        Assert.InRange(race.frameBody.rotation * sense, 2 * Math.PI - 0.5, 2 * Math.PI + 0.5);
    }

    [Fact]
    public void A_whole_turn_landed_on_the_frame_alone_counts_nothing_and_starts_the_angles_afresh()
    {
        // A pillar narrower than the wheelbase: the frame's underside lands on it, the wheels hang either side.
        using var race = new BikeRace(Doc.Level(Doc.GroundTop(0, 0, 20, 400)), y: 700);
        var bike = race.bike;
        // Caps the fall at about 120 steps, so a bike that missed the pillar fails the next
        // assertion instead of looping for ever.
        int steps = 0;
        while (!bike.hasGround && steps++ < 120) FlipOnce(race, 1, 1);
        Assert.True(bike.frame.hasGround);
        Assert.False(bike.backWheel.hasGround || bike.frontWheel.hasGround);
        // At 5.08 radians or more the turn would round to one flip, so the empty stunt list is due
        // to the landing and not to too small an angle.
        Assert.True(bike.rotation > 2 * Math.PI - 1.2, "rotation " + bike.rotation);
        Assert.Empty(race.stunts);
        // The start, lowest and highest angles all take the present rotation, so the turn just
        // made cannot count towards a later flight.
        Assert.Equal((bike.rotation, bike.rotation, bike.rotation), (bike.startFlyAngle, bike.minFlyAngle, bike.maxFlyAngle));
        Assert.Equal(0f, bike.flyTime);
        Assert.Equal(0, race.deaths);
    }

    /// <summary>
    /// The angle is divided by a whole turn and rounded. 3.1 gives 0.49 and no flip, 3.2 gives 0.51
    /// and one, and 9.5 gives 1.51 and two.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(3.1f, 0)]
    [InlineData(3.2f, 1)]
    [InlineData(6.3f, 1)]
    [InlineData(9.5f, 2)]
    public void Turns_round_at_half_a_turn(float angle, int flips) => Assert.Equal(flips, CarObject.Turns(angle));
}
