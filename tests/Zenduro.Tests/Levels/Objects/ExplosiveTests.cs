/*
 * Checks what an explosive crate does, once its group is switched on, to nearby bodies, to its own
 * picture and sound, and to a pin holding it. Tests write level records with Crate, build a scene
 * from them, and fire the blast through gameCore.activate. The push is already in the body
 * velocities when that call returns; steps are run where gravity, animation frames or joints need
 * time. Explosion pictures come from the static CarExplodeObject.pool, so a scene must have its
 * pools filled before a blast can show one.
 */
using Ostrin;
using Zenduro.Levels;
using Zenduro.Race;
using Zenduro.Scenes;
using Zenduro.Scenes.Harness;
using Zenduro.Tests.Fixtures;
using static Zenduro.Tests.Levels.Objects.ObjectScenes;

namespace Zenduro.Tests.Levels.Objects;

public sealed class ExplosiveTests : IDisposable
{
    /// <summary>
    /// Three pooled explosions are few enough to count: two blasts leave one, and a finished
    /// explosion brings the pool back to three.
    /// </summary>
    private readonly RaceHarness harness = Harness(setup => setup.carExplodeCount = 3);

    /// <summary>
    /// The sound history is shared between tests, and Played counts everything in it. xUnit
    /// constructs the class anew for each case, so clearing here makes the exact counts below hold.
    /// </summary>
    public ExplosiveTests() => Audio.ClearHistory();

    /// <summary>
    /// The physics instance is static and outlives the test, so its game core is released before
    /// the harness goes. The null checks cover a case that fails before any scene is built.
    /// </summary>
    public void Dispose()
    {
        OstrinPhysics.Instance?.gameCore?.release();
        harness.Dispose();
    }

    /// <summary>
    /// The defaults put the crate in group 1 with 16 rays, 22.5 degrees apart, each reaching 300. A
    /// body that should be hit must therefore lie on a ray or be wide enough to cross one.
    /// </summary>
    private static string Crate(double x, double worldY, int id = 1, int safeId = 0, bool physic = true, double impulse = 800, int count = 16, double radius = 300) =>
        Rec("Tnt1", At(x, worldY, ("id", id), ("safeId", safeId), ("rotation", 0), ("physic", physic), ("impulse", impulse), ("count", count), ("radius", radius), ("stones", true)));

    /// <summary>
    /// Filling the pools is a separate step from building the scene; the empty-pool test skips this
    /// helper for that reason.
    /// </summary>
    private RaceScene Ready(params string[] records)
    {
        var scene = Races.Build(harness, Level(records));
        scene.pools.FillAllPools();
        return scene;
    }

    [Fact]
    public void Switching_the_group_on_blows_the_crate_away_pushes_nearer_bodies_harder_and_a_wall_shields_what_lies_behind()
    {
        // Crate at (0, 100): a box on the ray along +x, one further along -x, and one below a wall across the downward ray.
        var scene = Ready(
            Crate(0, 100),
            Loose("Box1", 80, 100),
            Loose("Box1", -160, 100),
            Doc.Box("TestGround", 0, -40, 60, 20),
            Loose("Box1", 0, -40));
        var crate = One<TntObject>(scene);
        // The indices below rely on All giving the boxes in record order: near, far, shielded.
        // Doc.Box counts y downwards, so the wall stands at world height 40, between the crate at
        // 100 and the box at -40.
        var boxes = All<DynamicBodyObject>(scene);
        Assert.NotNull(crate.body!.space);

        scene.gameCore.activate(1, true);
        // The body has left the space before any step runs, so the crate itself can't block or
        // receive a push.
        Assert.Null(crate.body.space);
        Assert.True(crate.active);
        Races.Steps(scene, 1);

        double near = boxes[0].body!.velocity.x, far = boxes[1].body!.velocity.x;
        var shielded = boxes[2].body!.velocity;
        Assert.True(near > 0, "the near box flies outward (+x): " + near);
        Assert.True(far < 0, "the far box flies outward (-x): " + far);
        Assert.True(near > -far * 1.2, "nearer is faster: " + near + " against " + -far);
        Assert.Equal(0, shielded.x, 6);
        Assert.True(shielded.y > -20, "behind the wall nothing pushes the box down: " + shielded.y);
    }

    /// <summary>
    /// The push is impulse * (1 - distance / radius). With the centre at 70 the ray meets the disc
    /// at 50, giving 1000 * (1 - 50 / 200) = 750; at 220 the hit lies at the full reach of 200 and
    /// gives nothing. The neighbouring rays at 45 degrees miss: for a centre at 70 they pass about
    /// 49 away from it, and the disc's radius is 20.
    /// </summary>
    [Theory]
    [InlineData(70, 750)]
    [InlineData(120, 500)]
    [InlineData(220, 0)]
    public void A_ray_pushes_with_the_impulse_falling_off_linearly_with_the_hit_distance(double centre, double impulse)
    {
        // Eight rays of reach 200 from (0, 300); a disc of radius 20 on ray 0 is met at its centre's distance less 20.
        var scene = Ready(Crate(0, 300, physic: false, impulse: 1000, count: 8, radius: 200), Loose("Disc1", centre, 300));
        var disc = One<DynamicBodyObject>(scene).body!;
        scene.gameCore.activate(1, true);
        // No step has run, so gravity has not acted and the velocity is the bare impulse over the
        // mass. The ray goes through the centre, hence no spin.
        Assert.Equal(impulse / disc.mass, disc.velocity.x, 6);
        Assert.Equal(0, disc.velocity.y, 6);
        Assert.Equal(0, disc.angularVel, 6);
    }

    [Fact]
    public void A_crate_in_view_shows_a_pooled_explosion_and_sounds_once_and_a_second_switch_on_does_nothing()
    {
        // The third crate is in group 2 and must stay untouched while group 1 blows up.
        var scene = Ready(Crate(0, 100), Crate(200, 100), Crate(400, 100, id: 2));
        var crates = All<TntObject>(scene);
        Assert.Equal(3, CarExplodeObject.pool.Count);

        scene.gameCore.activate(1, true);
        Assert.All(crates.Take(2), c => Assert.False(c.spriteRenderer!.enabled));
        Assert.True(crates[2].spriteRenderer!.enabled);
        Assert.Single(CarExplodeObject.pool);
        Assert.Equal(2, All<CarExplodeObject>(scene).Count(e => e.active));
        // Two crates of one group in the same step sound once; the stones of each play.
        Assert.Equal(1, Played("sounds/explosion"));
        Assert.Equal(2, Played("sounds/stones"));

        // A crate that has gone off ignores both switch values, so no further explosion is taken
        // from the pool.
        scene.gameCore.activate(1, true);
        scene.gameCore.activate(1, false);
        Assert.Single(CarExplodeObject.pool);
        Assert.Equal(1, Played("sounds/explosion"));
    }

    [Fact]
    public void The_explosion_plays_its_frames_and_goes_back_to_the_pool()
    {
        var scene = Ready(Crate(0, 100));
        scene.gameCore.activate(1, true);
        var shown = Assert.Single(All<CarExplodeObject>(scene), e => e.active);
        Assert.Equal(8, shown.spriteAnim!.totalFrames);
        Assert.True(shown.sceneObject.activeSelf);
        // 8 frames at 20 a second: gone within half a second.
        Races.Steps(scene, 15);
        Assert.False(shown.active);
        Assert.False(shown.sceneObject.activeSelf);
        Assert.Equal(3, CarExplodeObject.pool.Count);
    }

    [Fact]
    public void With_the_pool_empty_the_blast_still_pushes_and_sounds()
    {
        // Built without filling the pools: the push and the sound must not depend on getting an
        // explosion picture.
        var scene = Races.Build(harness, Level(Crate(0, 100), Loose("Box1", 80, 100)));
        Assert.Empty(CarExplodeObject.pool);
        scene.gameCore.activate(1, true);
        Assert.True(One<DynamicBodyObject>(scene).body!.velocity.x > 0);
        Assert.Equal(1, Played("sounds/explosion"));
    }

    /// <summary>
    /// -10 is the highest safe id that keeps a blown crate gone on a revival, and -9 is the first
    /// that brings it back. A full restart restores the crate in both cases.
    /// </summary>
    [Theory]
    [InlineData(-10, false)]
    [InlineData(-9, true)]
    public void A_revival_restores_a_crate_unless_its_safe_id_is_minus_ten_or_less(int safeId, bool restored)
    {
        var scene = Ready(Crate(0, 100, safeId: safeId));
        var crate = One<TntObject>(scene);
        scene.gameCore.activate(1, true);
        scene.gameCore.restartFromSafePoint();
        Assert.Equal(restored, crate.body!.space != null);
        Assert.Equal(restored, crate.spriteRenderer!.enabled);
        Assert.Equal(!restored, crate.active);

        scene.gameCore.restart();
        Assert.NotNull(crate.body.space);
        Assert.False(crate.active);
    }

    [Fact]
    public void A_restart_puts_a_pinned_crate_back_at_its_start_pose_with_its_pivot_holding()
    {
        // The pivot has id -1, so switching group 1 does not reach it directly; it is the loss of
        // the crate that must let the pin go.
        var scene = Ready(
            Crate(0, 100),
            Rec("PivotJointE", At(0, 100, ("id", -1), ("safeId", 0), ("graphic", 0))));
        var crate = One<TntObject>(scene);
        var pin = One<PivotObject>(scene).pivot!;
        Assert.Same(crate.body, pin.body1);

        scene.gameCore.activate(1, true);
        Assert.False(pin.active);
        Races.Steps(scene, 10);

        scene.gameCore.restart();
        Assert.True(pin.active);
        Assert.Equal(0, crate.body!.position.x, 9);
        Assert.Equal(100, crate.body.position.y, 9);
        // The 30 steps show that the joint really holds. A pin that was only marked active would
        // let the crate fall away from height 100.
        Races.Steps(scene, 30);
        Assert.Equal(0, crate.body.position.x, 3);
        Assert.Equal(100, crate.body.position.y, 3);
    }
}
