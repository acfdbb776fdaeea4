using Zenduro.Engine;
using Zenduro.Levels;
using Zenduro.Race;
using Zenduro.Scenes.Harness;
using Zenduro.Tests.Fixtures;
using static Zenduro.Tests.Levels.Objects.ObjectScenes;

namespace Zenduro.Tests.Levels.Objects;

/// <summary>
/// The real Orange bike in the beach scene with the object catalogue: it rides into a switch that fires a crate's
/// group, or stands in a geyser. Ground top at 0 from x = -500; the bike starts at x = 0.
/// </summary>
public sealed class ObjectsRaceTests
{
    private const double SwitchX = 300;

    private static BikeRace Race(params string[] records) =>
        new(Level(0, [Doc.GroundTop(5000, 0, 11000), .. records]), y: 45, setup: s =>
        {
            s.themeScene = "0_beach";
            s.objectCatalogue = true;
        });

    // A plain switch of group 1 standing on the ground.
    private static string Switch() => Rec("ToggleE", At(SwitchX, 30, ("rotation", 0), ("width", 40), ("height", 60), ("id", 1), ("id_off", -1),
        ("safeId", 0), ("off", false), ("sndId", 0)));

    private static string Crate(double x, double worldY) => Rec("Tnt1", At(x, worldY, ("id", 1), ("safeId", 0), ("rotation", 0), ("physic", true),
        ("impulse", 200000), ("count", 16), ("radius", 300), ("stones", false)));

    /// <summary>Rides at the switch until the crate has gone off; false when it never did.</summary>
    private static bool RideUntilFired(BikeRace race, TntObject crate) => race.StepsUntil(() => crate.active, 240, RaceInput.Accelerate) < 240;

    [Fact]
    public void Riding_into_the_switch_blows_the_crate_in_view_pushes_nearer_bodies_harder_and_a_shelf_shields_what_lies_below()
    {
        // A static shelf (top 80, bottom 60) carries the crate at x 800 between a box 80 ahead and one 160 behind;
        // a third box stands on the ground under the shelf, 58 below the crate's centre.
        using var race = Race(
            Switch(),
            Doc.Box("TestGround", 800, -70, 500, 20),
            Crate(800, 80 + TntObject.Size / 2),
            Loose("Box1", 880, 104),
            Loose("Box1", 640, 104),
            Loose("Box1", 800, 24));
        var crate = One<TntObject>(race.scene);
        var boxes = All<DynamicBodyObject>(race.scene);
        var camera = race.scene.raceCamera;
        race.Steps(20);
        Audio.ClearHistory();
        Assert.NotNull(crate.body!.space);
        Assert.False(camera.isShaking);
        Assert.All(boxes, b => Assert.True(b.body!.velocity.length < 5, "at rest before the blast"));

        Assert.True(RideUntilFired(race, crate), "the bike reaches the switch");
        Assert.InRange(race.frameBody.position.x, SwitchX - 150, SwitchX + 50);

        Assert.Null(crate.body.space);
        Assert.False(crate.spriteRenderer!.enabled);
        double near = boxes[0].body!.velocity.x, far = boxes[1].body!.velocity.x;
        // The box ahead is met 56 away by one ray or more: at least that ray's push.
        double oneRay = 200000 * (300 - 56) / 300.0 / boxes[0].body!.mass;
        Assert.True(near >= oneRay * 0.95, "the box ahead flies outward (+x): " + near + " against " + oneRay);
        Assert.True(far < 0, "the box behind flies outward (-x): " + far);
        Assert.True(near > -far, "nearer is faster: " + near + " against " + -far);
        Assert.True(boxes[2].body!.velocity.length < 5, "the shelf shields the box below: " + boxes[2].body!.velocity.length);

        var shown = Assert.Single(All<CarExplodeObject>(race.scene), e => e.active);
        Assert.Equal(crate.fx, shown.sceneObject.position.X, 3);
        Assert.Equal(crate.fy, shown.sceneObject.position.Y, 3);
        Assert.True(camera.isShaking);
        Assert.Equal(1, Played("sounds/explosion"));

        // The show runs its course and nothing sounds again while the bike brakes short of the flying box.
        race.Steps(30, RaceInput.Brake);
        Assert.DoesNotContain(All<CarExplodeObject>(race.scene), e => e.active);
        Assert.True(1 == Played("sounds/explosion"), "sounds: " + string.Join(",", Audio.history.Select(h => h.name)));
        Assert.Equal(0, race.deaths);
    }

    [Fact]
    public void A_crate_far_out_of_view_still_leaves_and_pushes_but_shows_shakes_and_sounds_nothing()
    {
        using var race = Race(Switch(), Crate(5000, TntObject.Size / 2), Loose("Box1", 5080, 24));
        var crate = One<TntObject>(race.scene);
        var box = One<DynamicBodyObject>(race.scene);
        race.Steps(20);
        Audio.ClearHistory();

        Assert.True(RideUntilFired(race, crate), "the bike reaches the switch");
        Assert.False(RaceCamera.inCamera(crate.fx, crate.fy, TntObject.ViewMargin));
        Assert.Null(crate.body!.space);
        Assert.False(crate.spriteRenderer!.enabled);
        Assert.True(box.body!.velocity.x > 0);
        Assert.DoesNotContain(All<CarExplodeObject>(race.scene), e => e.active);
        Assert.False(race.scene.raceCamera.isShaking);
        Assert.Equal(0, Played("sounds/explosion"));
    }

    [Theory]
    [InlineData(-1, true)]
    [InlineData(3, false)]
    public void A_geyser_lifts_the_bike_inside_it_whether_its_show_is_on_or_off(int id, bool shown)
    {
        // Blowing up (turned -90): 300 long from the ground, 200 across, centred on the bike.
        using var race = Race(Rec("GeyserE", At(0, 150, ("id", id), ("rotation", -90), ("width", 300), ("height", 200), ("speed", 1000))));
        var geyser = One<GeyserObject>(race.scene);
        race.Steps(1);
        Assert.Equal(shown, geyser.active);
        Assert.Equal(shown, geyser.source!.activeSelf);

        int steps = race.StepsUntil(() => race.frameBody.position.y > 150, 120);
        Assert.True(steps < 120, "the bike rose to " + race.frameBody.position.y);
        Assert.True(race.frameBody.velocity.y > 0);
        Assert.Equal(shown, geyser.parts!.Any(p => p.isVisible));
    }

    [Fact]
    public void On_held_throttle_the_bike_rides_the_shipped_showcase_through_every_kind_alive_to_its_finish()
    {
        using var race = new BikeRace(Resources.LoadText("levels/objects_showcase").text, x: 100, y: 60, setup: s =>
        {
            s.themeScene = "0_beach";
            s.objectCatalogue = true;
        });
        var crate = One<TntObject>(race.scene);
        var panes = All<GlassObject>(race.scene);

        int steps = race.StepsUntil(() => race.finishes > 0 || race.deaths > 0, 1500, RaceInput.Accelerate);

        Assert.True(race.finishes == 1, "finished " + race.finishes + " after " + steps + " steps at x " + race.frameBody.position.x);
        Assert.Equal(0, race.deaths);
        Assert.Null(crate.body!.space);
        Assert.All(panes, p => Assert.Null(p.body!.space));
    }
}
