/*
 * Checks the movable bodies of a level: loose bodies and their templates, removed bodies,
 * spring-held spheres and boxes placed in the scene. Most tests build a race scene from level
 * records, find the object by type, then switch its group, step the physics or restart, and look
 * at the body's space, joints, filter or picture. A body counts as present when its space is not
 * null. The physics instance is static, so Dispose releases the game core before the harness goes.
 */
using Ostrin;
using Zenduro.Levels;
using Zenduro.Race;
using Zenduro.Scenes.Harness;
using Zenduro.Tests.Fixtures;
using static Zenduro.Tests.Levels.Objects.ObjectScenes;

namespace Zenduro.Tests.Levels.Objects;

public sealed class DynamicBodyTests : IDisposable
{
    private readonly RaceHarness harness = Harness();

    public void Dispose()
    {
        // The instance or its core can be null here if a test failed before it built a race.
        OstrinPhysics.Instance?.gameCore?.release();
        harness.Dispose();
    }

    /// <summary>
    /// The picture at the start shows if the body is active, or "ag" is false, or "sgos" is true.
    /// After the group goes off, "sgos" no longer counts: the picture stays only where "ag" is
    /// false. In the second row the body is therefore absent but shown at the start, and hidden
    /// once it has been on and off.
    /// </summary>
    [Theory]
    // active, "ag", "sgos": present and shown at the start, after the group goes on, after it goes off again.
    [InlineData(false, true, false, false, false, true, true, false, false)]
    [InlineData(false, true, true, false, true, true, true, false, false)]
    [InlineData(false, false, false, false, true, true, true, false, true)]
    [InlineData(true, true, false, true, true, true, true, false, false)]
    [InlineData(true, false, true, true, true, true, true, false, true)]
    public void A_body_waits_for_its_group_absent_with_its_picture_as_ag_and_sgos_say(bool active, bool ag, bool sgos,
        bool inAtStart, bool shownAtStart, bool inWhenOn, bool shownWhenOn, bool inWhenOff, bool shownWhenOff)
    {
        var scene = Races.Build(harness, Level(Loose("Box1", 0, 100, id: 2, active: active, ("ag", ag), ("sgos", sgos))));
        var box = One<DynamicBodyObject>(scene);
        void Check(bool present, bool shown, string when)
        {
            Assert.True(present == (box.body!.space != null), when + ": present " + !present);
            Assert.True(shown == box.spriteRenderer!.enabled, when + ": shown " + !shown);
        }
        Check(inAtStart, shownAtStart, "start");
        scene.gameCore.activate(2, true);
        Check(inWhenOn, shownWhenOn, "on");
        scene.gameCore.activate(2, false);
        Check(inWhenOff, shownWhenOff, "off");
        // The group is off at this point, so the restart has to bring back the starting state and
        // not just keep the last one.
        scene.gameCore.restart();
        Check(inAtStart, shownAtStart, "restart");
    }

    [Fact]
    public void A_body_switched_off_marks_its_joints_so_a_pivot_restart_leaves_them_off()
    {
        // The pivot sits at the box's centre with id -1, outside group 2, so it can only go off
        // through the box it holds.
        var scene = Races.Build(harness, Level(Loose("Box1", 0, 100, id: 2), Rec("PivotJointE", At(0, 100, ("id", -1), ("safeId", 0), ("graphic", 0)))));
        var box = One<DynamicBodyObject>(scene);
        var pin = One<PivotObject>(scene).pivot!;
        scene.gameCore.activate(2, false);
        Assert.False(pin.active);
        // The mark in the joint's user data tells the pivot's own restart to leave the active flag
        // alone.
        Assert.True(OstrinUtil.GetValueUserData(pin.userData, JointRule.SkipActive));
        scene.gameCore.activate(2, true);
        Assert.True(pin.active);
        Races.Steps(scene, 3);
        // The box's restart puts it in with its joint; the pivot's restart leaves the marked joint as it is.
        scene.gameCore.restart();
        Assert.NotNull(box.body!.space);
        Assert.True(pin.active);
        Races.Steps(scene, 3);
    }

    /// <summary>
    /// "ignore" wins over "plr": with both set the group is 0, just as with "ignore" alone. Only
    /// without "ignore" does "plr" move the body from 17 to 256.
    /// </summary>
    [Theory]
    [InlineData(false, false, 17)]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 256)]
    [InlineData(true, true, 0)]
    public void Ignore_and_plr_choose_the_filter(bool ignore, bool plr, int collisionGroup)
    {
        var scene = Races.Build(harness, Level(Loose("Box1", 0, 100, -1, true, ("ignore", ignore), ("plr", plr))));
        var filter = One<DynamicBodyObject>(scene).body!.shapes.at(0).filter;
        Assert.Equal(collisionGroup, filter.collisionGroup);
    }

    [Fact]
    public void Templates_give_shape_size_scale_and_tags()
    {
        var scene = Races.Build(harness, Level(
            Loose("Disc1", 0, 100, -1, true, ("scaleX", 2)),
            Loose("SpikeBall1", 200, 100),
            Rec("BarrelE", At(400, 100, ("id", -1), ("safeId", 0), ("rotation", 0), ("active", true))),
            Loose("Plank1", 600, 100),
            Loose("Candy1", 800, 100)));
        // Derived types such as BarrelObject and PlankCandy are found as well, and the list
        // follows the order of the records, which the indices below rely on.
        var bodies = All<DynamicBodyObject>(scene);
        var disc = bodies[0];
        Assert.Equal(40, disc.body!.shapes.at(0).castCircle!.radius, 9);
        Assert.Equal(2f, disc.sceneObject.localScale.X);
        Assert.True(bodies[1].body!.cbTypes.has(CbTypes.SPIKES));
        Assert.IsType<BarrelObject>(bodies[2]);
        Assert.True(bodies[2].body!.cbTypes.has(CbTypes.BARREL));
        Assert.True(bodies[3].isGround);
        var candy = Assert.IsType<PlankCandy>(bodies[4]);
        // Only membership is checked, so the test does not depend on which of its pictures the
        // candy shows.
        Assert.Contains(candy.spriteRenderer!.sprite, candy.sprites);
        Assert.True(candy.isGround);
    }

    [Fact]
    public void A_knocked_removed_body_waits_a_second_then_fades_and_leaves_the_space_a_second_after()
    {
        // Both records share group 4, so that switching it later can show the difference between a
        // body already knocked and one still waiting. They lie 300 apart, and the template decides
        // the picture: index 1 for the first, 0 for the second.
        var scene = Races.Build(harness, Level(
            Rec("Removed1", At(0, 100, ("id", 4), ("safeId", 0), ("rotation", 0), ("active", true))),
            Rec("RemovedBox", At(0, 400, ("id", 4), ("safeId", 0), ("rotation", 0), ("active", true)))));
        var removed = All<RemovedBodyObject>(scene);
        var knocked = removed[0];
        Assert.Equal(47.7, knocked.height);
        Assert.Same(knocked.sprites[1], knocked.spriteRenderer!.sprite);
        Assert.Same(removed[1].sprites[0], removed[1].spriteRenderer!.sprite);

        // Thrown fast at once (no gravity: it keeps its speed): the start wait still holds it.
        var b = knocked.body!;
        b.velocity.setxy(300, 0);
        b.allowRotation = false;
        OstrinPhysics.space!.gravity.setxy(0, 0);
        // The wait is worked out from the constant, so the test follows a change to it. The body
        // must still be inactive after exactly this many steps and active one step later.
        int wait = StepsUntilDone(RemovedBodyObject.INIT_TIME);
        Races.Steps(scene, wait);
        Assert.False(knocked.active);
        Races.Steps(scene, 1);
        Assert.True(knocked.active);
        // Its group no longer reaches it.
        scene.gameCore.activate(4, false);
        Assert.NotNull(b.space);
        Assert.Null(removed[1].body!.space);

        // Opaque for the first half second, then fading to nearly nothing by the step before it goes.
        int vanish = StepsUntilDone(RemovedBodyObject.REMOVE_TIME);
        Races.Steps(scene, 14);
        Assert.Equal(1f, knocked.spriteRenderer.alpha);
        Races.Steps(scene, 4);
        Assert.InRange(knocked.spriteRenderer.alpha, 0.5f, 0.95f);
        // 14 + 4 + (vanish - 19) makes vanish - 1 steps since the body became active, the last
        // step on which it is still in the space. The alpha must be low there but above zero. The
        // 14 and 4 are fixed, so a different REMOVE_TIME would need them chosen again.
        Races.Steps(scene, vanish - 19);
        Assert.NotNull(b.space);
        Assert.InRange(knocked.spriteRenderer.alpha, 1e-9f, 0.1f);
        Races.Steps(scene, 1);
        Assert.Null(b.space);
        Assert.False(knocked.spriteRenderer.enabled);

        // The restart has to undo the whole course: space, active flag, alpha and the renderer's
        // switch.
        scene.gameCore.restart();
        Assert.NotNull(b.space);
        Assert.False(knocked.active);
        Assert.Equal(1f, knocked.spriteRenderer.alpha);
        Assert.True(knocked.spriteRenderer.enabled);
    }

    [Fact]
    public void A_removed_body_at_rest_stays()
    {
        // The ground holds the box up, so it gains no real speed; waiting alone, even for 120
        // steps, must not set it off.
        var scene = Races.Build(harness, Level(Doc.GroundTop(0, 0, 400), Rec("RemovedBox", At(0, 12, ("id", -1), ("safeId", 0), ("rotation", 0), ("active", true)))));
        var body = One<RemovedBodyObject>(scene);
        Races.Steps(scene, 120);
        Assert.False(body.active);
        Assert.NotNull(body.body!.space);
    }

    [Fact]
    public void A_sphere_slides_on_its_line_held_by_its_spring_and_never_turns()
    {
        // Travel 100 down from y 0; the spring's fixed end 40 above the bottom, rest length 60.
        var scene = Races.Build(harness, Level(Rec("Sphere1", At(500, 0, ("rotation", 0), ("len", 100), ("scale", 0.5), ("density", 1),
            ("dySpring", 40), ("lenSpring", 60), ("damp", 0.5), ("freq", 2), ("active", true)))));
        var sphere = One<SphereObject>(scene);
        var b = sphere.body!;
        // The scale applies to the radius: 137 * 0.5 = 68.5.
        Assert.Equal(137 * 0.5, b.shapes.at(0).castCircle!.radius, 9);
        Assert.Same(Materials.DEFAULT, b.shapes.at(0).material);
        double low = 0, high = 0;
        for (int i = 0; i < 300; i++)
        {
            Races.Steps(scene, 1);
            Assert.Equal(500, b.position.x, 3);
            low = Math.Min(low, b.position.y);
            high = Math.Max(high, b.position.y);
        }
        // The lower bound lets the line's end at -100 give by half a unit. The upper one demands
        // that the sphere dips past its resting height of about -3.17, so a sphere that never
        // moved would fail.
        Assert.InRange(low, -100.5, -3.2);
        Assert.InRange(high, -0.5, 0.5);
        Assert.Equal(0, b.rotation, 9);
        // Settled where the spring, at rest with the centre at 0, balances gravity: g / (2 pi f)^2 below.
        Assert.True(Math.Abs(b.velocity.y) < 1, "settled: " + b.velocity.y);
        // The fixed end is at -100 + 40 = -60, and a rest length of 60 puts the centre at 0. With
        // gravity 500 and frequency 2, the sag is 500 / (4 pi)^2 = 500 / 157.9, about 3.17. The
        // formula holds no mass, so the sphere's size does not matter.
        Assert.Equal(-500 / Math.Pow(2 * Math.PI * 2, 2), b.position.y, 1);
    }

    /// <summary>
    /// Both rows fit an elasticity of 1 - density, while the material's own density stays 1
    /// whatever the record says.
    /// </summary>
    [Theory]
    [InlineData(1.0, 0.0)]
    [InlineData(0.5, 0.5)]
    public void A_sphere_takes_density_as_its_elasticity(double density, double elasticity)
    {
        var scene = Races.Build(harness, Level(Rec("Sphere1", At(0, 0, ("rotation", 0), ("len", 100), ("density", density),
            ("dySpring", 40), ("lenSpring", 60), ("damp", 0.5), ("freq", 2), ("active", true)))));
        var material = One<SphereObject>(scene).body!.shapes.at(0).material;
        Assert.Equal(elasticity, material.elasticity);
        Assert.Equal(1, material.density);
    }

    [Fact]
    public void A_sphere_waiting_for_its_group_comes_with_its_joints_and_a_restart_takes_it_away_again()
    {
        var scene = Races.Build(harness, Level(Rec("Sphere1", At(0, 0, ("id", 5), ("rotation", 0), ("len", 100), ("density", 1),
            ("dySpring", 40), ("lenSpring", 60), ("damp", 0.5), ("freq", 2), ("active", false)))));
        var sphere = One<SphereObject>(scene);
        Assert.Null(sphere.body!.space);
        // Body and joints go in and out together; the line joint must already be off while the
        // sphere is out of the space.
        Assert.False(sphere.lineJoint!.active);
        scene.gameCore.activate(5, true);
        Assert.NotNull(sphere.body.space);
        Assert.True(sphere.lineJoint.active && sphere.distanceJoint!.active);
        Races.Steps(scene, 10);
        scene.gameCore.restart();
        Assert.Null(sphere.body.space);
        Assert.False(sphere.lineJoint.active);
        // Steps the physics once more with the sphere taken out, to see that the inactive joints
        // cause no failure.
        Races.Steps(scene, 10);
    }

    [Fact]
    public void A_box_placed_in_the_scene_is_a_static_body_of_its_object_s_size()
    {
        var scene = harness.LoadScene();
        // The object is put under the objects root before the build starts, since the build turns
        // scene objects into bodies as well as level records.
        var o = new Zenduro.Engine.SceneObject("Box", scene.objectsRoot)
        {
            position = new System.Numerics.Vector3(100, 50, 0),
            localScale = new System.Numerics.Vector3(80, 20, 1),
            rotation = 30,
        };
        o.AddComponent<AutoCreatedBox>();
        Zenduro.Game.GameData.levelJson = Zenduro.Engine.JsonReader.Parse(Level());
        try
        {
            // A null result means the build reported no problem.
            Assert.Null(scene.builder.StartBuild());
        }
        finally
        {
            // The level JSON is static, so it is cleared even when the build fails; otherwise it
            // would reach the next test.
            Zenduro.Game.GameData.levelJson = null;
        }
        var box = One<AutoCreatedBox>(scene).body!;
        Assert.True(box.isStatic());
        Assert.NotNull(box.space);
        Assert.Equal(100, box.position.x, 6);
        // The angle keeps its sign, unlike one read from a level record: a scene object already
        // uses the game's directions, and only degrees become radians.
        Assert.Equal(30 * Math.PI / 180, box.rotation, 5);
        var verts = box.shapes.at(0).castPolygon!.localVerts;
        // Local vertices are measured from the centre, so a corner lies at half the size, 40 by
        // 10, and is doubled to compare with the scale.
        Assert.Equal(80, Math.Abs(verts.at(0).x) * 2, 6);
        Assert.Equal(20, Math.Abs(verts.at(0).y) * 2, 6);
    }
}
