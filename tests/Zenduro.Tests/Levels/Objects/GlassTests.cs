using Ostrin;
using Zenduro.Engine;
using Zenduro.Levels;
using Zenduro.Race;
using Zenduro.Scenes.Harness;
using Zenduro.Tests.Fixtures;
using static Zenduro.Tests.Levels.Objects.ObjectScenes;

namespace Zenduro.Tests.Levels.Objects;

public sealed class GlassTests : IDisposable
{
    private readonly RaceHarness harness = Harness();

    /// <summary>
    /// Played counts the whole shared history, so sounds from an earlier test would spoil the exact
    /// counts.
    /// </summary>
    public GlassTests() => Audio.ClearHistory();

    public void Dispose()
    {
        OstrinPhysics.Instance?.gameCore?.release();
        harness.Dispose();
    }

    private static string Pane(string template, double x, double worldY, double ttl, double rotation = 0) =>
        Rec(template, At(x, worldY, ("rotation", rotation), ("ttl", ttl)));

    /// <summary>
    /// Calls the pane's collision handler without a bike, which makes the place and the step of the
    /// hit exact. The vector is disposed straight after the call, so a pane has to copy out the
    /// numbers it needs later, as it does in explodeX and explodeY.
    /// </summary>
    private static void Hit(GlassObject pane, double x, double y)
    {
        var at = Vec2.get(x, y);
        pane.processCollide(at);
        at.dispose();
    }

    [Fact]
    public void The_bike_breaks_a_pane_at_its_first_touch_and_other_bodies_do_not()
    {
        // The ttl of 5 keeps the hit pane in its waiting phase 0 for all 30 steps, so the test
        // sees the touch alone and not the breaking.
        var scene = Races.Build(harness, Level(Pane("GlassCrack1", 0, 0, 5), Pane("GlassCrack1", 600, 0, 5), Loose("Box1", 600, 40)));
        var panes = All<GlassObject>(scene);
        var bike = StandInBike.Make(scene, 0, 45);
        scene.gameCore.start();
        Races.Steps(scene, 30);
        Assert.True(panes[0].collided, "a gentle landing of the bike is enough");
        Assert.Equal(0, panes[0].phase);
        Assert.False(panes[1].collided, "a box lying on a pane does nothing");
        Assert.False(bike.dead);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void A_cracking_pane_blinks_squashes_and_is_gone_about_ttl_after_the_hit(float ttl)
    {
        var scene = Races.Build(harness, Level(Pane("GlassCrack1", 0, 0, ttl)));
        var pane = One<GlassObject>(scene);
        Hit(pane, 10, 10);
        // The blinking is part of the ttl, so the pane waits only for what is left after
        // ANIM_TIME. A ttl no longer than the animation leaves no wait, and phase 1 starts within
        // the hit.
        int wait = ttl <= GlassObject.ANIM_TIME ? 0 : StepsUntilDone(ttl - GlassObject.ANIM_TIME);
        Assert.Equal(wait == 0 ? 1 : 0, pane.phase);
        Races.Steps(scene, wait);
        Assert.Equal(1, pane.phase);
        Assert.Equal(GlassObject.Transparent, pane.spriteRenderer!.color);

        var colours = new List<Color>();
        // These 18 updates stop one short of the end, since 2 + 4 + 3 + 6 + 2 + 2 = 19. Index 1 is
        // the 2nd update, where phase 2 turns the pane white; index 5 is the 6th, where phase 3
        // hides it again; index 9 is the 10th, one update into the fade.
        for (int i = 1; i < 19; i++)
        {
            Races.Steps(scene, 1);
            colours.Add(pane.spriteRenderer.color);
            // The pane stays solid while it blinks and shrinks, and leaves the space only with the
            // last update.
            Assert.NotNull(pane.body!.space);
        }
        // Phases of 2, 4, 3, 6, 2 and 2 steps: the 19th update after phase 1 starts ends it.
        Assert.Equal(GlassObject.White, colours[1]);
        Assert.Equal(GlassObject.Transparent, colours[5]);
        Assert.True(colours[9].a < 1f && colours[9].a > 0.5f, "fading in phase 4: " + colours[9].a);
        Assert.Equal(6, pane.phase);
        Assert.Equal(0.21f, pane.sceneObject.localScale.X);
        Races.Steps(scene, 1);
        Assert.Null(pane.body!.space);
        Assert.False(pane.spriteRenderer.enabled);
        Assert.Equal(-1, pane.phase);
        // A finished pane has phase -1 and must get through further updates without error.
        Races.Steps(scene, 5);
    }

    [Fact]
    public void A_second_hit_changes_nothing()
    {
        var scene = Races.Build(harness, Level(Pane("GlassCrack1", 0, 0, 2)));
        var pane = One<GlassObject>(scene);
        Hit(pane, 0, 10);
        Races.Steps(scene, 10);
        float timer = pane.timer;
        // If a second touch restarted the countdown, the timer would jump from its value after ten
        // steps back to 2.
        Hit(pane, 0, 10);
        Assert.Equal(timer, pane.timer);
    }

    [Fact]
    public void A_shattering_pane_cracks_at_once_and_bursts_into_shards_flying_from_below_the_hit()
    {
        var scene = Races.Build(harness, Level(Pane("GlassFloor1", 0, 100, 0.2)));
        var pane = One<GlassObject>(scene);
        // The touch at (30, 110) gives a burst point of (30, 100), 10 below it, so the shards are
        // thrown upwards as well as sideways.
        Hit(pane, 30, 110);
        Assert.Equal(30f, pane.explodeX);
        Assert.Equal(100f, pane.explodeY);
        Assert.Equal(1, Played("sounds/glass_crack"));
        var exploder = pane.exploder!;
        Assert.Same(GlassExplode.pool![0], exploder);
        Assert.Equal(12, exploder.parts.Length);
        Assert.All(exploder.parts, s => Assert.Null(s.body!.space));

        int wait = StepsUntilDone(0.2f);
        // Stopping one step early pins the burst to an exact step: the pane is still solid here
        // and gone after the next one.
        Races.Steps(scene, wait - 1);
        Assert.NotNull(pane.body!.space);
        Races.Steps(scene, 1);
        Assert.Null(pane.body.space);
        Assert.Equal(1, Played("sounds/glass_break"));
        Assert.True(exploder.animation!.active);
        Assert.All(exploder.parts, s => Assert.True(s.active && s.body!.space != null));
        // Distances are taken from the burst point, so each shard must move away from it whatever
        // its own direction; gravity alone would not carry all twelve outward.
        var before = exploder.parts.Select(s => Distance(s.body!, 30, 100)).ToArray();
        Races.Steps(scene, 5);
        var after = exploder.parts.Select(s => Distance(s.body!, 30, 100)).ToArray();
        for (int i = 0; i < before.Length; i++) Assert.True(after[i] > before[i] + 5, "shard " + i + " flies outward: " + before[i] + " to " + after[i]);

        // Five seconds later every shard is back out of the space.
        Races.Steps(scene, StepsUntilDone(GlassPartObject.FlyTime));
        Assert.All(exploder.parts, s => Assert.False(s.active || s.body!.space != null));
    }

    private static double Distance(Body b, double x, double y) => Math.Sqrt((b.position.x - x) * (b.position.x - x) + (b.position.y - y) * (b.position.y - y));

    /// <summary>
    /// With no countdown the burst still waits for the next update, so one step is needed after the
    /// hit.
    /// </summary>
    [Fact]
    public void A_shattering_pane_with_ttl_zero_bursts_in_the_step_of_the_hit()
    {
        var scene = Races.Build(harness, Level(Pane("GlassWall1", 0, 100, 0)));
        var pane = One<GlassObject>(scene);
        Hit(pane, 0, 120);
        Races.Steps(scene, 1);
        Assert.Null(pane.body!.space);
        Assert.True(pane.exploder!.parts[0].active);
    }

    [Fact]
    public void The_eleventh_shattering_pane_takes_the_first_exploder_again_and_its_shards_start_over()
    {
        // Eleven panes against ten exploders make the last one wrap round to the first. They stand
        // 300 apart so that the shards' positions tell which pane they came from.
        var records = Enumerable.Range(0, 11).Select(i => Pane("GlassFloor1", i * 300, 100, 0)).ToArray();
        var scene = Races.Build(harness, Level(records));
        var panes = All<GlassObject>(scene);
        Assert.Equal(10, GlassExplode.pool!.Length);
        Hit(panes[0], 0, 110);
        Races.Steps(scene, 1);
        var shard = panes[0].exploder!.parts[0];
        Races.Steps(scene, 10);
        // Exploders are handed out in turn at the hit, so panes 1 to 9 must be hit first to use up
        // the other nine.
        for (int i = 1; i < 10; i++) Hit(panes[i], i * 300, 110);
        Hit(panes[10], 3000, 110);
        Assert.Same(panes[0].exploder, panes[10].exploder);
        Races.Steps(scene, 1);
        Assert.True(shard.active);
        // The shard was in flight near x = 0. Lying within 100 of the eleventh pane at 3000 shows
        // that it was moved, and the full FlyTime shows that its timer began again.
        Assert.InRange(shard.body!.position.x, 3000 - 100, 3000 + 100);
        Assert.Equal(GlassPartObject.FlyTime, shard.ttl);
    }

    [Fact]
    public void Crack_sounds_are_limited_to_one_per_fifth_of_a_second_of_real_time()
    {
        var scene = Races.Build(harness, Level(Pane("GlassFloor1", 0, 100, 5), Pane("GlassFloor1", 300, 100, 5), Pane("GlassFloor1", 600, 100, 5)));
        var panes = All<GlassObject>(scene);
        var clock = (ManualClock)harness.host.clock;
        Hit(panes[0], 0, 110);
        clock.Advance(0.1);
        Hit(panes[1], 300, 110);
        Assert.Equal(1, Played("sounds/glass_crack"));
        // The third hit comes 0.25 s after the first but only 0.15 s after the second. It sounds,
        // so the limit counts from the last crack played and a muted hit does not extend it.
        clock.Advance(0.15);
        Hit(panes[2], 600, 110);
        Assert.Equal(2, Played("sounds/glass_crack"));
    }

    [Fact]
    public void A_revival_restores_every_pane_also_those_gone_and_their_next_hit_starts_afresh()
    {
        var scene = Races.Build(harness, Level(Pane("GlassCrack1", 0, 0, 0.1), Pane("GlassFloor1", 300, 0, 0), Pane("GlassWall1", 600, 0, 3)));
        var panes = All<GlassObject>(scene);
        Hit(panes[0], 0, 10);
        Hit(panes[1], 300, 10);
        Hit(panes[2], 600, 10);
        // By now the first two panes are gone, one faded and one burst, while the third is still
        // counting down its 3 seconds. The revival thus meets both finished and pending panes.
        Races.Steps(scene, 25);
        Assert.Null(panes[0].body!.space);
        Assert.Null(panes[1].body!.space);

        scene.gameCore.restartFromSafePoint();
        Assert.All(panes, p =>
        {
            Assert.False(p.collided);
            Assert.NotNull(p.body!.space);
            Assert.True(p.spriteRenderer!.enabled);
            Assert.Equal(GlassObject.White, p.spriteRenderer.color);
            Assert.Equal(System.Numerics.Vector3.One, p.sceneObject.localScale);
        });
        // These steps outlast the old countdown; a revival that left it running would make the
        // third pane disappear here.
        Races.Steps(scene, 120);
        Assert.NotNull(panes[2].body!.space);
        Hit(panes[2], 600, 10);
        Assert.Equal(3f, panes[2].timer);
    }

    [Fact]
    public void Panes_are_ground_with_the_glass_tag()
    {
        var scene = Races.Build(harness, Level(Pane("GlassWall1", 0, 0, 1, rotation: 30)));
        var pane = One<GlassObject>(scene);
        Assert.True(pane.isGround);
        Assert.True(pane.body!.isStatic());
        Assert.True(pane.body.cbTypes.has(CbTypes.GLASS) && pane.body.cbTypes.has(CbTypes.GROUND));
        // A record's clockwise 30 degrees become a negative angle, in radians on the body and in
        // degrees on the scene object.
        Assert.Equal(-30 * Math.PI / 180, pane.body.rotation, 9);
        Assert.Equal(-30f, pane.sceneObject.rotation, 4);
    }
}
