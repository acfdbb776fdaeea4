/*
 * Checks the two joint objects of a level: a motor, which turns a body for a set time and then
 * holds it, and a pivot, which pins a body until it is let go. Both look for dynamic bodies under
 * their position when the scene is built, and make no joint when there is none. The tests place
 * bodies and joints at the same spot, switch groups through gameCore and compare the motion with
 * worked-out values. In a motor's joint body2 is the driven body and body1 its partner; a pivot on
 * a single body has that body as body1.
 */
using Ostrin;
using Zenduro.Levels;
using Zenduro.Race;
using Zenduro.Scenes;
using Zenduro.Scenes.Harness;
using Zenduro.Tests.Fixtures;
using static Zenduro.Tests.Levels.Objects.ObjectScenes;

namespace Zenduro.Tests.Levels.Objects;

public sealed class JointTests : IDisposable
{
    private readonly RaceHarness harness = Harness();

    public void Dispose()
    {
        OstrinPhysics.Instance?.gameCore?.release();
        harness.Dispose();
    }

    /// <summary>
    /// The rate is in degrees a second and the time in seconds. The weld flag chooses how the angle
    /// is kept afterwards: by a weld joint, or by forbidding the body to rotate.
    /// </summary>
    private static string Motor(double x, double worldY, double rate = 90, double time = 1, bool weld = true, int id = 1, int graphic = 1) =>
        Rec("MotorJointE", At(x, worldY, ("id", id), ("safeId", 0), ("time", time), ("rate", rate), ("graphic", graphic), ("useWeld", weld), ("snd", false)));

    private static string Pivot(double x, double worldY, int id = 1, int safeId = 0, int graphic = 0) =>
        Rec("PivotJointE", At(x, worldY, ("id", id), ("safeId", safeId), ("graphic", graphic)));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_motor_turns_its_body_at_the_rate_for_the_time_then_holds_it_at_the_angle_reached(bool weld)
    {
        var scene = Races.Build(harness, Level(Loose("Disc1", 0, 200), Motor(0, 200, rate: 90, time: 1, weld: weld)));
        var motor = One<MotorObject>(scene);
        var disc = One<DynamicBodyObject>(scene).body!;
        Assert.Same(scene.physics.gameCore!.physics, scene.physics);
        Assert.Same(OstrinPhysics.space!.world, motor.motor!.body1);

        // The motor must leave the disc alone until its group is switched on.
        Races.Steps(scene, 20);
        Assert.Equal(0, disc.rotation, 9);
        scene.gameCore.activate(1, true);
        int run = StepsUntilDone(1.0);
        // One step short of the time the motor must still be running, so the next step pins down
        // the exact end.
        Races.Steps(scene, run - 1);
        Assert.True(motor.motor.active);
        // 90 degrees a second, negated: clockwise.
        Assert.Equal(-Math.PI / 2, disc.angularVel, 2);
        Races.Steps(scene, 1);
        Assert.False(motor.motor.active);
        Assert.Equal(run, motor.stepsCounter);
        double reached = disc.rotation;
        // 90 degrees a second for one second make a quarter turn. The 10 percent either way allow
        // for the motor getting up to speed and for whole steps.
        Assert.InRange(reached, -Math.PI / 2 * 1.1, -Math.PI / 2 * 0.9);
        if (weld)
        {
            Assert.True(motor.weldJoint!.active);
            // The weld takes the angle reached as its phase; any other value would swing the disc
            // after the motor has stopped.
            Assert.Equal(reached, motor.weldJoint.phase, 9);
        }
        else Assert.False(disc.allowRotation);

        // Sixty idle steps would reveal any drift in the angle, or a pin that had let go together
        // with the motor.
        Races.Steps(scene, 60);
        Assert.Equal(reached, disc.rotation, 3);
        Assert.Equal(0, disc.position.x, 3);
        Assert.Equal(200, disc.position.y, 3);
    }

    [Fact]
    public void A_motor_switched_twice_runs_once_and_after_a_restart_runs_again()
    {
        var scene = Races.Build(harness, Level(Loose("Disc1", 0, 200), Motor(0, 200, rate: 180, time: 0.5)));
        var motor = One<MotorObject>(scene);
        var disc = One<DynamicBodyObject>(scene).body!;
        scene.gameCore.activate(1, true);
        Races.Steps(scene, 5);
        // This comes five steps into the run. If it started the time again, the disc would turn
        // five steps further and miss the range of a quarter turn, 180 * 0.5 = 90 degrees.
        scene.gameCore.activate(1, true);
        Races.Steps(scene, 40);
        double first = disc.rotation;
        Assert.InRange(first, -Math.PI / 2 * 1.15, -Math.PI / 2 * 0.85);

        // Switching off and on does not arm a used motor again; only the restart below does.
        scene.gameCore.activate(1, false);
        scene.gameCore.activate(1, true);
        Races.Steps(scene, 40);
        Assert.Equal(first, disc.rotation, 3);

        scene.gameCore.restart();
        Assert.False(motor.active);
        Assert.True(motor.pivot!.active);
        Assert.Equal(0, disc.rotation, 9);
        scene.gameCore.activate(1, true);
        Races.Steps(scene, 40);
        Assert.InRange(disc.rotation, -Math.PI / 2 * 1.15, -Math.PI / 2 * 0.85);
    }

    [Fact]
    public void The_motor_picture_turns_at_the_set_rate_and_follows_a_driven_body_on_a_moving_partner()
    {
        // The plank is 160 long, so it reaches to x = 80 and lies under the motor at 60 together
        // with the disc. Both are dynamic and fall, which gives the picture a moving anchor to
        // follow. With time 0 the motor does not stop during the 30 steps. Graphics count from 1,
        // so 2 picks sprites[1].
        var scene = Races.Build(harness, Level(Loose("Plank1", 0, 200), Loose("Disc1", 60, 200), Motor(60, 200, rate: 90, time: 0, graphic: 2)));
        var motor = One<MotorObject>(scene);
        Assert.True(motor.isDynamic);
        Assert.Same(motor.sprites[1], motor.spriteRenderer!.sprite);
        scene.gameCore.activate(1, true);
        Races.Steps(scene, 30);
        // The picture turns by the set rate and not by the disc's own angle: 90 degrees a second
        // over 30 steps, negated.
        Assert.Equal((float)(-Math.PI / 2 * 30 * RaceDriver.STEP * MyMath.TO_DEG), motor.sceneObject.rotation, 1);
        var driven = motor.motor!.body2!;
        var anchorAt = driven.localPointToWorld(motor.pivot!.anchor2);
        Assert.Equal(anchorAt.x, motor.sceneObject.position.X, 2);
        Assert.Equal(anchorAt.y, motor.sceneObject.position.Y, 2);
        anchorAt.dispose();
    }

    /// <summary>
    /// The order of the records does not decide: in the third row the plank comes first, yet the
    /// wheel is driven. The static ground becomes the partner of the only dynamic body, and the
    /// world body steps in where no partner is found.
    /// </summary>
    public static TheoryData<string, string[], string, string> Partners => new()
    {
        // Driven body and partner, by the templates of the objects that own them ("world" for the space's world body).
        { "a wheel alone turns against the world", [Loose("Disc1", 0, 200)], "Disc1", "world" },
        { "a switch is never the partner", [Rec("TestSwitch", At(0, 200, ("width", 80), ("height", 80))), Loose("Plank1", 0, 200)], "Plank1", "world" },
        { "a wheel shape is driven against the plank", [Loose("Plank1", 0, 200), Rec("TestWheel", At(0, 200, ("radius", 30)))], "TestWheel", "Plank1" },
        { "a static body partners the plank", [Doc.Box("TestGround", 0, -200, 100, 100), Loose("Plank1", 0, 200)], "Plank1", "TestGround" },
    };

    [Theory]
    [MemberData(nameof(Partners))]
    public void A_motor_chooses_its_driven_body_and_partner_by_the_rules(string why, string[] records, string driven, string partner)
    {
        var scene = Races.Build(harness, Level([.. records, Motor(0, 200)]));
        var motor = One<MotorObject>(scene).motor!;
        Assert.True(Owner(scene, motor.body2!) == driven, why + ": driven " + Owner(scene, motor.body2!));
        Assert.True(Owner(scene, motor.body1!) == partner, why + ": partner " + Owner(scene, motor.body1!));
        Races.Steps(scene, 5);
    }

    /// <summary>
    /// An object's name starts with its template, followed by a space, so the first word identifies
    /// it. The world body belongs to no level object and has to be tested before the lookup.
    /// </summary>
    private static string Owner(RaceScene scene, Body body) =>
        body == OstrinPhysics.space!.world ? "world" : scene.physics.GetBaseObject(body)!.sceneObject.name.Split(' ')[0];

    [Fact]
    public void A_motor_or_pivot_without_a_dynamic_body_under_it_makes_no_joint_and_ignores_everything()
    {
        // The ground is the only body here and it is static. The calls that follow have no result
        // to compare; the test passes if none of them throws.
        var scene = Races.Build(harness, Level(Doc.Box("TestGround", 0, -200, 100, 100), Motor(0, 200), Pivot(0, 200, safeId: -10)));
        Assert.Null(One<MotorObject>(scene).motor);
        Assert.Null(One<PivotObject>(scene).pivot);
        scene.gameCore.activate(1, true);
        scene.gameCore.activate(1, false);
        scene.gameCore.restartFromSafePoint();
        scene.gameCore.restart();
        Races.Steps(scene, 5);
    }

    [Fact]
    public void A_pinned_plank_swings_as_a_physical_pendulum()
    {
        // A 160 x 20 plank hanging 10 degrees off the vertical from a pin 70 from its centre.
        double turn = -80 * Math.PI / 180, d = 70;
        // The centre is at height 300 and the pin 70 along the plank from it, at about (-12.2,
        // 368.9). Record rotation 80 is a body angle of -80 degrees, which is why the same angle
        // appears negated in turn.
        double px = -d * Math.Cos(turn), py = 300 - d * Math.Sin(turn);
        var scene = Races.Build(harness, Level(
            Rec("Plank1", At(0, 300, ("id", -1), ("safeId", 0), ("rotation", 80), ("active", true))),
            Pivot(px, py, id: -1)));
        var plank = One<DynamicBodyObject>(scene).body!;
        var crossings = new List<double>();
        // A quarter turn is added so that the hanging position reads zero; the plank starts at +10
        // degrees.
        double previous = plank.rotation + Math.PI / 2;
        for (int step = 1; step <= 400; step++)
        {
            Races.Steps(scene, 1);
            double now = plank.rotation + Math.PI / 2;
            // Upward crossings of the vertical, placed between the two steps.
            if (previous < 0 && now >= 0) crossings.Add((step - 1 + -previous / (now - previous)) * RaceDriver.STEP);
            previous = now;
        }
        // This is the inertia per unit of mass about the pin: 26000 / 12 + 4900, about 7067. With
        // gravity 500 the period is 2 * pi * sqrt(7067 / 35000), about 2.82 s, and 3 percent
        // either way allows for the swing's size and the stepping.
        double inertia = (160.0 * 160 + 20 * 20) / 12 + d * d;
        double theory = 2 * Math.PI * Math.Sqrt(inertia / (500 * d));
        Assert.True(crossings.Count >= 3, "it swings: " + crossings.Count + " crossings");
        for (int i = 1; i < crossings.Count; i++)
        {
            double period = crossings[i] - crossings[i - 1];
            Assert.InRange(period, theory * 0.97, theory * 1.03);
        }
        // The pin's anchor on the plank must still lie at the pin after 400 steps, or the joint
        // has slipped.
        var pinned = plank.localPointToWorld(One<PivotObject>(scene).pivot!.anchor1);
        Assert.Equal(px, pinned.x, 1);
        Assert.Equal(py, pinned.y, 1);
        pinned.dispose();
    }

    /// <summary>
    /// Any switch releases the pin, and the opposite switch right after it must not fasten it
    /// again. Only the restart does that, and it also brings the plank back to 300.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pivot_lets_go_when_its_group_is_switched_either_way_until_the_next_restart(bool value)
    {
        var scene = Races.Build(harness, Level(Loose("Plank1", 0, 300), Pivot(0, 300, graphic: 1)));
        var pivot = One<PivotObject>(scene);
        var plank = One<DynamicBodyObject>(scene).body!;
        Races.Steps(scene, 15);
        Assert.Equal(300, plank.position.y, 1);
        scene.gameCore.activate(1, value);
        scene.gameCore.activate(1, !value);
        Assert.False(pivot.pivot!.active);
        Races.Steps(scene, 15);
        Assert.True(plank.position.y < 250, "the plank falls: " + plank.position.y);

        scene.gameCore.restart();
        Assert.True(pivot.pivot.active);
        Races.Steps(scene, 15);
        Assert.Equal(300, plank.position.y, 1);
    }

    /// <summary>
    /// Safe id -10 works against the usual sense of a revival: the pin is released and its picture
    /// hidden, not restored.
    /// </summary>
    [Fact]
    public void A_pivot_minus_ten_lets_go_on_a_revival_and_holds_again_after_a_restart()
    {
        var scene = Races.Build(harness, Level(Loose("Plank1", 0, 300), Pivot(0, 300, safeId: -10, graphic: 1)));
        var pivot = One<PivotObject>(scene);
        scene.gameCore.restartFromSafePoint();
        Assert.False(pivot.pivot!.active);
        Assert.False(pivot.spriteRenderer!.enabled);
        scene.gameCore.restart();
        Assert.True(pivot.pivot.active);
        Assert.True(pivot.spriteRenderer.enabled);
    }

    [Theory]
    [InlineData(6, "PlankPT", "Plank1")]
    [InlineData(0, null, null)]
    public void In_the_halloween_theme_a_pivot_puts_the_marked_plank_first(int theme, string? first, string? second)
    {
        // Plank1 comes first in the records, so finding PlankPT as body1 shows that the theme
        // changes the order.
        var scene = Races.Build(harness, Level(theme, Loose("Plank1", 0, 300), Loose("PlankPT", 20, 300), Pivot(10, 300)));
        var pivot = One<PivotObject>(scene).pivot!;
        string a = Owner(scene, pivot.body1!), b = Owner(scene, pivot.body2!);
        if (first != null)
        {
            Assert.Equal(first, a);
            Assert.Equal(second, b);
        }
        else Assert.Equal(["Plank1", "PlankPT"], new[] { a, b }.Order());
    }

    [Fact]
    public void Pivots_are_numbered_from_zero_in_every_race_scene()
    {
        // The second scene is built in the same process; a counter that carried on from the first
        // would name its pivots Pivot_2 and Pivot_3.
        for (int race = 0; race < 2; race++)
        {
            var scene = Races.Build(harness, Level(Loose("Plank1", 0, 300), Pivot(0, 300), Pivot(40, 300)));
            Assert.Equal(["Pivot_0", "Pivot_1"], All<PivotObject>(scene).Select(p => p.sceneObject.name));
        }
    }
}
