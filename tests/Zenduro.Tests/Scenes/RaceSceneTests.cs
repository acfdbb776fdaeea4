/*
 * Builds whole race scenes from level documents assembled in the tests and checks how they run,
 * fail and clean up. A test either takes a scene from Races.Build and drives its gameCore by hand,
 * or hands a document to the harness and reads the outcome it returns. Much of what is checked is
 * static state shared by successive scenes: the physics space and the explosion and glass pools. A
 * core still running when a case ends is therefore released in Dispose.
 */
using Zenduro.Engine;
using Zenduro.Levels;
using Zenduro.Race;
using Zenduro.Scenes;
using Zenduro.Scenes.Harness;
using Zenduro.Tests.Fixtures;
using static Zenduro.Tests.Levels.Objects.ObjectScenes;

namespace Zenduro.Tests.Scenes;

/// <summary>Whole race scenes: pools across scenes, joints whose bodies leave, broken documents, the shipped documents.</summary>
public sealed class RaceSceneTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each case, so no harness is shared. The count of 4 is what
    /// the pool tests below rely on.
    /// </summary>
    private readonly RaceHarness harness = Harness(setup => setup.carExplodeCount = 4);

    public void Dispose()
    {
        // A failed build can leave no current instance or core, hence the null checks. The release
        // comes first, while the harness that built the scene still exists.
        OstrinPhysics.Instance?.gameCore?.release();
        harness.Dispose();
    }

    [Fact]
    public void In_three_race_scenes_in_a_row_the_pools_hold_only_the_running_scene_s_entries()
    {
        // The crate has id 1, the id activated below; the glass floor is there for the glass pool.
        string level = Level(Rec("GlassFloor1", At(0, 0, ("rotation", 0), ("ttl", 0.5))), Rec("Tnt1", At(300, 100, ("id", 1), ("safeId", 0), ("rotation", 0),
            ("impulse", 0), ("stones", false))));
        GlassExplode?[]? previousGlass = null;
        for (int race = 0; race < 3; race++)
        {
            var scene = Races.Build(harness, level);
            scene.pools.FillAllPools();
            Assert.Equal(4, CarExplodeObject.pool.Count);
            // An entry left over from the race before would belong to another scene and fail here.
            Assert.All(CarExplodeObject.pool, e => Assert.Same(scene.pools.sceneObject.scene, e.sceneObject.scene));
            var glass = GlassExplode.pool!;
            // In the first race the previous pool is null, so this comparison starts to bite in
            // the second.
            Assert.NotSame(previousGlass, glass);
            Assert.All(glass, g => Assert.False(g!.isDestroyed));
            previousGlass = glass;

            // Activating id 1 sets off the crate, which takes one entry: 4 - 1 = 3. The release
            // must then empty the pool, or the next race would not start from 4.
            scene.gameCore.activate(1, true);
            Assert.Equal(3, CarExplodeObject.pool.Count);
            scene.gameCore.release();
            Assert.Empty(CarExplodeObject.pool);
        }
    }

    [Fact]
    public void A_race_run_by_the_harness_fills_the_pool_and_leaves_it_empty()
    {
        var outcome = harness.RunText(Level(Doc.GroundTop(0, 0, 400)), maxSteps: 3);
        Assert.Equal(RaceOutcomeKind.TimedOut, outcome.kind);
        Assert.Empty(CarExplodeObject.pool);
        // Emptying the pool only clears the list: the four explosion objects remain as children in
        // the scene.
        Assert.Equal(4, harness.scene!.pools.sceneObject.FindChild("CarExplodes")!.childCount);
    }

    /// <summary>
    /// A row holds a label, the records of the level and an action that makes a jointed body leave.
    /// The action runs after the build and before the test's own stepping.
    /// </summary>
    public static TheoryData<string, string[], Action<RaceScene>> LeavingBodies => new()
    {
        {
            "a pane holding a pivoted plank breaks",
            [Rec("GlassFloor1", At(0, 0, ("rotation", 0), ("ttl", 0))), Loose("Plank1", 80, 0), Rec("PivotJointE", At(60, 0, ("id", -1), ("safeId", 0), ("graphic", 0)))],
            scene => One<GlassObject>(scene).processCollide(Ostrin.Vec2.weak(0, 10))
        },
        {
            "a pivoted body vanishes",
            [Rec("RemovedBox", At(0, 0, ("id", -1), ("safeId", 0), ("rotation", 0), ("active", true))), Loose("Plank1", 60, 0),
                Rec("PivotJointE", At(10, 0, ("id", -1), ("safeId", 0), ("graphic", 0)))],
            scene => One<RemovedBodyObject>(scene).body!.velocity.setxy(0, 400)
        },
        {
            "a welded motor over a body absent at start is restarted",
            [Loose("Disc1", 0, 0, id: 2, active: false), Rec("MotorJointE", At(0, 0, ("id", 1), ("safeId", 0), ("time", 1), ("rate", 90), ("graphic", 0),
                ("useWeld", true), ("snd", false)))],
            scene =>
            {
                // No physics step runs between these three calls, so the restart meets a motor
                // that was only just switched on.
                scene.gameCore.activate(1, true);
                scene.gameCore.restart();
                scene.gameCore.activate(1, false);
            }
        },
        {
            "a crate held by a motor explodes and the motor holds it again after a restart",
            [Rec("Tnt1", At(0, 0, ("id", 1), ("safeId", 0), ("rotation", 0), ("physic", true), ("impulse", 0), ("stones", false))),
                Rec("MotorJointE", At(0, 0, ("id", 3), ("safeId", 0), ("time", 1), ("rate", 90), ("graphic", 0), ("useWeld", true), ("snd", false)))],
            scene =>
            {
                // The crate, id 1, is gone after these steps, so motor 3 is switched on with
                // nothing to hold. The restart brings the crate back, and both joints must be
                // active again.
                scene.gameCore.activate(1, true);
                Races.Steps(scene, 3);
                scene.gameCore.activate(3, true);
                scene.gameCore.restart();
                Assert.True(One<MotorObject>(scene).pivot!.active);
                Assert.True(One<MotorObject>(scene).weldJoint!.active);
            }
        },
    };

    [Theory]
    [MemberData(nameof(LeavingBodies))]
    public void Stepping_goes_on_when_a_joint_s_body_leaves_the_space(string why, string[] records, Action<RaceScene> act)
    {
        var scene = Races.Build(harness, Level(records));
        act(scene);
        // The 90 steps run with the body gone. Both kinds of restart follow, each with 30 steps,
        // so joints are also stepped after being put back.
        for (int i = 0; i < 90; i++) Races.Steps(scene, 1);
        scene.gameCore.restartFromSafePoint();
        Races.Steps(scene, 30);
        scene.gameCore.restart();
        Races.Steps(scene, 30);
        // The real check is that nothing above threw; the label is asserted only so that the
        // parameter is used.
        Assert.NotNull(OstrinPhysics.space);
        Assert.False(string.IsNullOrEmpty(why));
    }

    /// <summary>
    /// A row leaves out the key named last. Requirements can depend on other values: Tnt1 with
    /// impulse 0 builds without count in the pool test above, but with impulse 10 count is
    /// demanded.
    /// </summary>
    [Theory]
    [InlineData("Tnt1", "{\"id\":1,\"safeId\":0,\"x\":0,\"y\":0,\"rotation\":0,\"impulse\":0}", "stones")]
    [InlineData("Tnt1", "{\"id\":1,\"safeId\":0,\"x\":0,\"y\":0,\"rotation\":0,\"impulse\":10,\"radius\":50,\"stones\":false}", "count")]
    [InlineData("MotorJointE", "{\"time\":1,\"id\":1,\"safeId\":0,\"x\":0,\"y\":0}", "snd")]
    [InlineData("PivotJointE", "{\"id\":1,\"x\":0,\"y\":0}", "safeId")]
    [InlineData("MoverPather", "{\"id\":1,\"x\":0,\"y\":0,\"rotation\":0,\"vertices\":[{\"x\":0,\"y\":0},{\"x\":10,\"y\":0}],\"body\":true,\"accelDist\":0}", "speed")]
    [InlineData("Box1", "{\"id\":1,\"safeId\":0,\"x\":0,\"y\":0,\"rotation\":0}", "active")]
    [InlineData("Sphere1", "{\"x\":0,\"y\":0,\"rotation\":0}", "len")]
    [InlineData("GlassCrack1", "{\"x\":0,\"y\":0,\"rotation\":0}", "ttl")]
    [InlineData("GeyserE", "{\"id\":1,\"x\":0,\"y\":0,\"rotation\":0,\"width\":10,\"height\":10}", "speed")]
    [InlineData("RemovedBox", "{\"id\":1,\"x\":0,\"y\":0,\"rotation\":0,\"active\":true}", "safeId")]
    public void A_missing_required_key_stops_the_build_naming_the_object_and_the_key(string className, string parameters, string key)
    {
        using var log = new LogCapture();
        // The ground is record 0, so the faulty object is reported as record 1.
        var outcome = harness.RunText(Level(Doc.GroundTop(0, -100, 400), Doc.Record(className, parameters)));
        Assert.Equal(RaceOutcomeKind.BuildFailed, outcome.kind);
        Assert.Contains("record 1, className \"" + className + "\"", outcome.failure);
        Assert.Contains("\"" + key + "\"", outcome.failure);
        // A failed build must leave no physics space behind for the next scene.
        Assert.Null(OstrinPhysics.space);
    }

    [Fact]
    public void A_mover_without_a_dynamic_body_under_its_place_stops_the_build_naming_the_key()
    {
        using var log = new LogCapture();
        var mover = Rec("MoverPather", At(0, 0, ("id", 1), ("rotation", 0), ("vertices", Vertices((0, 0), (100, 0))), ("body", false), ("speed", 50),
            ("accelDist", 0), ("cycle", 0), ("active", 1), ("startTime", 0), ("sideWait", 0), ("stopOnEnd", false), ("position", 0)));
        // The ground box lies under the mover but does not count as a dynamic body, and body is
        // false, so the mover has nothing to move. The path in the failure means first layer,
        // second record.
        var outcome = harness.RunText(Level(Doc.Box("TestGround", 0, 0, 100, 100), mover));
        Assert.Equal(RaceOutcomeKind.BuildFailed, outcome.kind);
        Assert.Contains("className \"MoverPather\"", outcome.failure);
        Assert.Contains("$.layers[0][1].params.body", outcome.failure);
        Assert.Contains("no dynamic body", outcome.failure);
    }

    [Theory]
    [InlineData("levels/test/all_classes")]
    [InlineData("levels/objects_showcase")]
    public void A_document_with_every_acting_object_builds_and_steps_with_the_bike(string resource)
    {
        using var withBike = new RaceHarness(new RaceSetup
        {
            objectCatalogue = true,
            templates = Races.Templates(),
            buildBike = race => StandInBike.Make(race, 100, -300),
        });
        // The input is held for 300 steps, the same as the limit, so the throttle stays on for the
        // whole run.
        var outcome = withBike.RunResource(resource, RaceScript.Hold(RaceInput.Accelerate, 300), maxSteps: 300);
        // How the ride ends does not matter; a failed build does, and its text becomes the
        // assertion message.
        Assert.True(outcome.kind is RaceOutcomeKind.TimedOut or RaceOutcomeKind.Crashed or RaceOutcomeKind.Finished, outcome.failure);
    }
}
