/*
 * Checks behaviour of single parts of the bike and its final release. Some tests call a part
 * directly, such as updateLegacy or boost.add, to see the effect of one call, while others step
 * the whole race to see it on the moving bike. The last one breaks the bike up before disposing of
 * the race, and looks for logged errors and references left behind.
 */
using Zenduro.Race;
using Zenduro.Scenes.Harness;
using Zenduro.Tests.Fixtures;

namespace Zenduro.Tests.Race.Bike;

/// <summary>The geyser push, the boost, the finish, the wheels' continuous collision and the release, on the Orange bike.</summary>
public sealed class BikePartTests
{
    private static readonly string flat = Doc.Level(Doc.GroundTop(3000, 0, 8000));

    [Fact]
    public void A_pushed_velocity_is_blended_in_at_the_part_s_next_step_and_then_forgotten()
    {
        using var race = new BikeRace(flat, y: 600);
        var head = race.driver.parts[0];
        var body = head.body!;
        body.velocity.setxy(10, -20);
        // The second call replaces the first, so the expected values below use 400 and 200 and
        // nothing of the 900s.
        head.SetVelocities(900, 900);
        head.SetVelocities(400, 200);
        float t = RaceDriver.STEP;
        // Called directly rather than by stepping the race, so gravity and joints do not alter the
        // velocity being checked.
        head.updateLegacy(t);
        // The velocity moves a fraction 2t of the way to the target. From 10 towards 400 the gap
        // is 390, so it gains 390 times 2t.
        Assert.Equal(10 + (400 - 10) * 2.0 * t, body.velocity.x, 9);
        Assert.Equal(-20 + (200 + 20) * 2.0 * t, body.velocity.y, 9);
        Assert.Equal((0.0, 0.0), (head.effectorVelX, head.effectorVelY));
        var before = (body.velocity.x, body.velocity.y);
        // The stored push was cleared by the first call, so a second one must leave the velocity
        // as it is.
        head.updateLegacy(t);
        Assert.Equal(before, (body.velocity.x, body.velocity.y));
    }

    [Fact]
    public void A_boost_pushes_the_bike_along_its_frame_for_its_time_and_a_second_ring_lengthens_it()
    {
        using var race = new BikeRace(flat, y: 45);
        race.Steps(30);
        var boost = race.bike.boost;
        Assert.True(boost.add(0.5f, 30000));
        // add returns true when it starts a boost and false when one is already running. The times
        // add up, 0.5 and 0.5 making 1, while the force stays at 30000 and the weaker second value
        // is not taken.
        Assert.False(boost.add(0.5f, 20000));
        Assert.Equal((1f, 30000.0), (boost.timeLeft, boost.force));
        race.Steps(15);
        Assert.True(race.frameBody.velocity.x > 150, "at " + race.frameBody.velocity.x);
        Assert.True(boost.timeLeft > 0f);
        // With the 15 steps before, 31 have passed, which is enough to use up the one second.
        race.Steps(16);
        Assert.True(boost.timeLeft <= 0f);
        Assert.False(boost.update(RaceDriver.STEP, true));
        // With the old boost spent, the new time and force are taken as given and nothing is added
        // to them.
        race.bike.addBoost(0.2f, 1000);
        Assert.Equal((0.2f, 1000.0), (boost.timeLeft, boost.force));
    }

    [Fact]
    public void After_the_finish_the_lean_is_ignored_the_wheels_slow_down_and_the_race_hears_it_once()
    {
        using var race = new BikeRace(flat, y: 45);
        race.Steps(60, RaceInput.Accelerate);
        race.bike.processFinish();
        // The second call must not be reported, so the race counts one finish.
        race.bike.processFinish();
        Assert.Equal(1, race.finishes);
        Assert.True(race.bike.finished && !race.bike._drive);
        double speed = race.frameBody.velocity.x;
        race.Steps(20, RaceInput.Accelerate | RaceInput.LeanBack);
        Assert.Equal(0, race.frameBody.torque);
        // The throttle is held throughout, yet the speed must drop below three quarters, so the
        // drive is really off.
        Assert.True(race.frameBody.velocity.x < 0.75 * speed, race.frameBody.velocity.x + " from " + speed);
        Assert.InRange(race.frameBody.rotation, -0.3, 0.3);
    }

    [Fact]
    public void A_flying_wheel_switches_to_continuous_collision_after_a_quarter_second_and_back_two_steps_after_touching_down()
    {
        using var race = new BikeRace(flat, y: 200);
        var wheel = race.bike.backWheel;
        Assert.True(wheel.body!.disableCCD);
        // Flying from the start: 0.25 s of flight is 8 steps.
        race.Steps(7);
        Assert.True(wheel.body.disableCCD);
        race.Steps(1);
        Assert.False(wheel.body.disableCCD);
        // The wheel keeps its own copy of the flag, which must agree with the body's.
        Assert.Equal(wheel.body.disableCCD, wheel.disableCCD);
        race.StepsUntil(() => wheel.hasGround, 60);
        // The wheel is still in continuous collision on the step that first finds ground, and
        // returns to the cheaper mode on the next one.
        Assert.False(wheel.body.disableCCD);
        race.Steps(1);
        Assert.True(wheel.hasGround);
        Assert.True(wheel.body.disableCCD);
    }

    [Fact]
    public void Leaving_the_race_releases_the_whole_bike_without_a_failure()
    {
        // Opened before the race is built, so errors logged while building, riding or releasing
        // are all caught.
        using var log = new LogCapture();
        var race = new BikeRace(flat, y: 45);
        var bike = race.bike;
        race.Steps(20, RaceInput.Accelerate);
        // The bike goes through the driver's ground hit and the explosion first, so the release is
        // tested on a broken-up bike and not on an intact one.
        bike.processDriverGround();
        bike.explode();
        race.Steps(10);
        race.Dispose();
        Assert.Empty(log.errors);
        Assert.Null(OstrinPhysics.space);
        Assert.Null(bike.body);
        Assert.Null(bike.driver!.parts[0].body);
        Assert.Null(bike.driver.frameBody);
        Assert.False(bike.enabled);
    }
}
