/*
 * Checks a geyser's blowing direction, its particle show and how the show follows its group.
 * Scenes are built from Geyser records, and the tests read the particle array, the write position
 * partPos and the source object after a chosen number of steps. Particles come from a fixed ring
 * of PART_COUNT objects that is reused and never grows. The sensor body is separate from the show
 * and stays in the space while the show is off.
 */
using Zenduro.Levels;
using Zenduro.Race;
using Zenduro.Scenes.Harness;
using Zenduro.Tests.Fixtures;
using static Zenduro.Tests.Levels.Objects.ObjectScenes;

namespace Zenduro.Tests.Levels.Objects;

public sealed class GeyserTests : IDisposable
{
    private readonly RaceHarness harness = Harness();

    public void Dispose()
    {
        OstrinPhysics.Instance?.gameCore?.release();
        harness.Dispose();
    }

    /// <summary>
    /// A null rate leaves the key out of the record instead of writing a number, so the tests that
    /// don't set it run with the geyser's own rate.
    /// </summary>
    private static string Geyser(double x, double worldY, int id = -1, double rotation = 0, double width = 200, double height = 60, double speed = 1000, double? rate = null)
    {
        var pairs = At(x, worldY, ("id", id), ("rotation", rotation), ("width", width), ("height", height), ("speed", speed));
        return Rec("GeyserE", rate == null ? pairs : [.. pairs, ("rate", rate.Value)]);
    }

    private static int Flying(GeyserObject g) => g.parts!.Count(p => p.isVisible);

    /// <summary>
    /// Record angles run clockwise while world y points up, so -90 blows upwards (+1000) and 90
    /// downwards (-1000). Three decimals allow for rounding in the sine and cosine.
    /// </summary>
    [Theory]
    [InlineData(0, 1000, 0)]
    [InlineData(-90, 0, 1000)]
    [InlineData(90, 0, -1000)]
    public void A_geyser_blows_along_its_own_axis(double rotation, double velX, double velY)
    {
        var scene = Races.Build(harness, Level(Geyser(0, 0, rotation: rotation)));
        var geyser = One<GeyserObject>(scene);
        Assert.Equal(velX, geyser.velX, 3);
        Assert.Equal(velY, geyser.velY, 3);
        Assert.True(geyser.body!.shapes.at(0).sensorEnabled);
        Assert.True(geyser.body.cbTypes.has(CbTypes.GEYSER));
    }

    /// <summary>
    /// The life is width over speed, 200 / 1000 = 0.2 s. The left end is at -200 / 2 = -100, where
    /// the source sits, and the nearest start is 16 further in, at -84.
    /// </summary>
    [Fact]
    public void Particles_live_width_over_speed_start_near_the_base_and_fly_along_shrinking()
    {
        var scene = Races.Build(harness, Level(Geyser(0, 0, width: 200, speed: 1000)));
        var geyser = One<GeyserObject>(scene);
        Assert.Equal(GeyserObject.PART_COUNT, geyser.parts!.Length);
        Assert.All(geyser.parts, p => Assert.Equal(0.2f, p.ttl, 6));
        Assert.Equal(-84f, geyser.partMinX);
        Assert.Equal(-100f, geyser.source!.localPosition.X);
        Races.Steps(scene, 1);
        var first = geyser.parts[0];
        Assert.True(first.isVisible && first.sceneObject.activeSelf);
        // The particle has already moved once when it is read, so one step of travel is taken off
        // to get back its start, which must lie between -84 and -52.
        float x = first.sceneObject.localPosition.X;
        // Started within 16 to 48 of the left end and moved one step along.
        Assert.InRange(x - first.velX * RaceDriver.STEP, -84.001f, -51.999f);
        // The scale starts at 2 and drops by 7.5 a second, so one step's worth is gone by now.
        Assert.Equal(2f - 7.5f * RaceDriver.STEP, first.sceneObject.localScale.X, 4);
        Races.Steps(scene, 6);
        Assert.False(first.isVisible);
        Assert.False(first.sceneObject.activeSelf);
    }

    /// <summary>
    /// Each step adds the rate to a counter, starts as many whole particles as it holds and keeps
    /// the rest. At 2.5 the first step starts 2 and keeps 0.5; the second reaches 3.0, starts 3 and
    /// keeps nothing, and so the pattern repeats.
    /// </summary>
    [Theory]
    [InlineData(0.5, new[] { 0, 1, 0, 1, 0, 1 })]
    [InlineData(2.5, new[] { 2, 3, 2, 3, 2, 3 })]
    [InlineData(1, new[] { 1, 1, 1, 1, 1, 1 })]
    public void The_emit_counter_carries_fractions_of_a_particle(double rate, int[] started)
    {
        var scene = Races.Build(harness, Level(Geyser(0, 0, rate: rate)));
        var geyser = One<GeyserObject>(scene);
        var counts = new List<int>();
        for (int i = 0; i < started.Length; i++)
        {
            // partPos wraps at PART_COUNT, so adding the count before the modulo keeps the
            // difference from going negative: from 59 to 1 gives (1 - 59 + 60) % 60 = 2.
            int before = geyser.partPos;
            Races.Steps(scene, 1);
            counts.Add((geyser.partPos - before + GeyserObject.PART_COUNT) % GeyserObject.PART_COUNT);
        }
        Assert.Equal(started, counts);
    }

    [Fact]
    public void Never_more_than_sixty_particles_fly()
    {
        // Slow: each particle lives 20 s, so the 61st start reuses the oldest.
        var scene = Races.Build(harness, Level(Geyser(0, 0, width: 200, speed: 10, rate: 2.5)));
        var geyser = One<GeyserObject>(scene);
        for (int i = 0; i < 60; i++)
        {
            Races.Steps(scene, 1);
            Assert.InRange(Flying(geyser), 0, GeyserObject.PART_COUNT);
        }
        Assert.Equal(GeyserObject.PART_COUNT, Flying(geyser));
        // The geyser has one child besides its particles. An unchanged count shows that reuse
        // creates no new objects.
        Assert.Equal(GeyserObject.PART_COUNT, geyser.sceneObject.childCount - 1);
    }

    [Fact]
    public void The_show_follows_the_group_and_a_revival_or_restart_switches_it_off_again()
    {
        // The first geyser waits for group 3; the second, with id -1, blows from the start and
        // must keep blowing through the revival.
        var scene = Races.Build(harness, Level(Geyser(0, 0, id: 3), Geyser(500, 0)));
        var geysers = All<GeyserObject>(scene);
        var grouped = geysers[0];
        Races.Steps(scene, 5);
        Assert.False(grouped.active);
        Assert.Equal(0, Flying(grouped));
        Assert.False(grouped.source!.activeSelf);
        Assert.True(Flying(geysers[1]) > 0);

        scene.gameCore.activate(3, true);
        Races.Steps(scene, 3);
        Assert.True(Flying(grouped) > 0);
        Assert.True(grouped.source.activeSelf);

        scene.gameCore.restartFromSafePoint();
        // No step runs in between, so the revival itself has to hide the flying particles instead
        // of leaving them to die out.
        Assert.Equal(0, Flying(grouped));
        Assert.True(geysers[1].active);
        scene.gameCore.activate(3, true);
        scene.gameCore.restart();
        Assert.False(grouped.active);
        // The sensor stays in the space whatever the show does: the blow does not depend on it.
        Assert.NotNull(grouped.body!.space);
    }
}
