/*
 * Checks how the controller's input reaches the wheels: throttle, brake, burnout, input lock and
 * on-screen buttons. The constructor lets the bike settle for 30 steps, and each test then
 * advances the race with a chosen input and reads the frame, the wheels and the bike's timers.
 * PlayerController keeps its lock and button flags in static fields, so a test that sets them has
 * to clear them again.
 */
using Zenduro.Game;
using Zenduro.Race;
using Zenduro.Scenes.Harness;
using Zenduro.Tests.Fixtures;

namespace Zenduro.Tests.Race.Bike;

/// <summary>The Orange bike on a long flat track (top at y = 0), settled on its wheels before each test.</summary>
public sealed class BikeDriveTests : IDisposable
{
    private readonly BikeRace race = new(Doc.Level(Doc.GroundTop(3000, 0, 8000)), y: 45);

    /// <summary>
    /// xUnit creates a new instance for each test, so every test starts with its own settled race.
    /// </summary>
    public BikeDriveTests() => race.Steps(30);

    public void Dispose() => race.Dispose();

    private double vx => race.frameBody.velocity.x;

    [Fact]
    public void Throttle_speeds_the_bike_forward_up_to_its_top_speed_on_its_wheels()
    {
        double x0 = race.frameBody.position.x;
        Assert.False(race.bike.started);
        race.Steps(1, RaceInput.Accelerate);
        Assert.True(race.bike.started);
        race.Steps(29, RaceInput.Accelerate);
        Assert.InRange(vx, 150, 450);
        race.Steps(90, RaceInput.Accelerate);
        var p = BikeRecords.ReadBikeParams();
        // The top speed comes from the shipped record with a margin of ten percent, so tuning
        // maxSpeed does not break the test.
        Assert.InRange(vx, 0.9 * p.maxSpeed, 1.1 * p.maxSpeed);
        Assert.True(race.frameBody.position.x - x0 > 800);
        // Upright on both wheels all the way.
        Assert.InRange(race.frameBody.rotation, -0.3, 0.3);
        Assert.True(race.bike.backWheel.hasGround && race.bike.frontWheel.hasGround);
        Assert.Equal(0, race.deaths);
    }

    [Fact]
    public void Brake_stops_the_bike_with_the_back_wheel_locked_and_sliding_on_the_brake_material()
    {
        race.Steps(60, RaceInput.Accelerate);
        Assert.True(vx > 300);
        var back = race.bike.backWheel;
        race.Steps(1, RaceInput.Brake);
        Assert.True(back.braked);
        Assert.Same(back.brakeMaterial, back.circle!.material);
        // The locked wheel stops turning within this one step, while the bike itself is still
        // moving and slides on the brake material.
        Assert.Equal(0, back.body!.angularVel);
        // Returns the number of steps used, at most 150. The upper bound of 120 therefore also
        // proves that the bike really stopped.
        int steps = race.StepsUntil(() => Math.Abs(vx) < 5, 150, RaceInput.Brake);
        Assert.InRange(steps, 10, 120);
        // The front wheel has locked to the frame.
        Assert.True(race.bike.brakeJoint!.active);
        // One step without the brake must undo everything: the wheel turns freely, the normal
        // material returns and the front joint is inactive.
        race.Steps(1);
        Assert.False(back.braked);
        Assert.Same(back.material, back.circle!.material);
        Assert.False(race.bike.brakeJoint.active);
        Assert.Equal(0, race.deaths);
    }

    [Fact]
    public void Burnout_holds_the_bike_while_the_back_wheel_spins_and_letting_the_brake_go_launches_it()
    {
        var bike = race.bike;
        double x0 = race.frameBody.position.x;
        race.Steps(40, RaceInput.Accelerate | RaceInput.Brake);
        Assert.True(Math.Abs(race.frameBody.position.x - x0) < 20);
        // Rolling forward, towards positive x, is a clockwise and so negative spin. The wheel must
        // exceed half its top spin while the frame stays within 20 units.
        Assert.True(bike.backWheel.body!.angularVel < -0.5 * bike.maxAngularVel);
        Assert.True(bike.accelWithBrakeTimer > BikeObject.MIN_AC_BR_TIME);

        // Releasing the brake with the timer past MIN_AC_BR_TIME clears that timer and starts
        // maxVelTimer, which times the launch.
        race.Steps(1, RaceInput.Accelerate);
        Assert.Equal(0f, bike.accelWithBrakeTimer);
        Assert.True(bike.maxVelTimer > 0f);
        // The launch drives harder and up to 1.2 times the top wheel spin, then the normal drive takes over.
        double peak = 0;
        int launchSteps = 0;
        // The cap of 100 steps keeps a timer that never runs out from hanging the test.
        while (bike.maxVelTimer > 0f && launchSteps < 100)
        {
            race.Steps(1, RaceInput.Accelerate);
            peak = Math.Max(peak, vx);
            launchSteps++;
        }
        Assert.InRange(launchSteps, 59, 61);
        Assert.True(peak > 1.1 * BikeRecords.ReadBikeParams().maxSpeed, "peak " + peak);
        Assert.Equal(0, race.deaths);
    }

    [Fact]
    public void Throttle_and_brake_together_drive_nothing_but_release_nothing_too()
    {
        var c = race.bike.controller!;
        race.Steps(1, RaceInput.Accelerate | RaceInput.Brake);
        // Opposite inputs cancel to 0, but both flags stay set, which is how a burnout can be told
        // from no input. Alone, the brake reads as -1 and leaning forward as 1.
        Assert.Equal(0, c.GetDrive());
        Assert.True(c.accel && c.brake);
        race.Steps(1, RaceInput.LeanBack | RaceInput.LeanForward);
        Assert.Equal(0, c.GetTilt());
        race.Steps(1, RaceInput.Brake | RaceInput.LeanForward);
        Assert.Equal((-1, 1), (c.GetDrive(), c.GetTilt()));
    }

    [Fact]
    public void Locked_input_reads_as_nothing_and_keeps_the_last_flags()
    {
        race.Steps(2, RaceInput.Accelerate);
        var c = race.bike.controller!;
        try
        {
            // The lock hides the input from GetDrive and GetTilt without updating the flags, so
            // accel is still true from the two steps before. It is static, so the finally block
            // must release it for later tests.
            PlayerController.lockPlayerInput = true;
            race.Steps(20, RaceInput.Accelerate | RaceInput.LeanBack);
            Assert.Equal((0, 0), (c.GetDrive(), c.GetTilt()));
            Assert.True(c.accel);
            Assert.Equal(0, race.frameBody.torque);
        }
        finally
        {
            PlayerController.lockPlayerInput = false;
        }
    }

    [Fact]
    public void On_screen_buttons_drive_as_the_keys_do_and_a_new_controller_clears_them()
    {
        PlayerController.accel_input = true;
        race.Steps(30);
        Assert.True(vx > 100);
        // Constructing a controller has a side effect on the static buttons: it clears them, just
        // as Reset does.
        new PlayerController();
        Assert.False(PlayerController.accel_input);
        PlayerController.front_tilt = true;
        PlayerController.Reset();
        Assert.False(PlayerController.front_tilt);
    }
}
