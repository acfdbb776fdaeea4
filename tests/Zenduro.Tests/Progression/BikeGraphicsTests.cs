/*
 * Checks how BikeGraphics chooses a bike's templates, names and places what it creates and starts
 * its animation, and how BikeParticlesUI makes an emitter trail a target. Bikes without a template
 * of their own borrow Orange's. Tests go through BikeGraphics.Instance once a ProgressionRun has
 * started, and the particle test steps the run's host frame by frame.
 */
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Progression;
using Zenduro.UI;

namespace Zenduro.Tests.Progression;

public sealed class BikeGraphicsTests
{
    [Fact]
    public void Orange_has_both_templates_and_a_bike_without_its_own_is_drawn_with_them_under_its_own_name()
    {
        using var run = new ProgressionRun();
        var graphics = BikeGraphics.Instance!;
        var orange = graphics.prefabsMap[BikesEnum.Orange];
        Assert.NotNull(orange.ui);
        Assert.NotNull(orange.gameplay);
        // Yeti has no registered look, so Orange's templates are used, but the objects are named
        // after the requested bike.
        var yeti = graphics.CreateOrGetBike(BikesEnum.Yeti, BikePurpose.Challenge, uiOnly: false);
        Assert.Equal("Yeti_ui", yeti.uiObject!.name);
        Assert.Equal("Yeti_gameplay", yeti.gameplayObject!.name);
        // A second request gives a new UI object and not the earlier one, and uiOnly leaves
        // gameplayObject null.
        var again = graphics.CreateOrGetBike(BikesEnum.Yeti, BikePurpose.None, uiOnly: true);
        Assert.NotSame(yeti.uiObject, again.uiObject);
        Assert.Null(again.gameplayObject);
    }

    [Theory]
    [InlineData(BikePurpose.XP, "XP")]
    [InlineData(BikePurpose.Event, "idle")]
    [InlineData(BikePurpose.None, "idle")]
    public void A_bike_on_a_screen_sits_at_the_containers_origin_and_loops_its_animation(BikePurpose purpose, string clip)
    {
        using var run = new ProgressionRun();
        var container = new SceneObject("container");
        container.AddComponent<RectTransform>();
        var bikeUI = BikeGraphics.Instance!.AddBikeUI(BikesEnum.Ninja, container, purpose);
        Assert.Same(container, bikeUI.sceneObject.parent);
        Assert.Equal("Ninja_ui", bikeUI.sceneObject.name);
        // The clip on track 0 depends on the purpose: XP has its own, while Event and None both
        // play idle.
        var entry = bikeUI.Skeleton!.GetCurrent(0)!;
        Assert.Equal(clip, entry.clip.name);
        Assert.True(entry.loop);
        BikeGraphics.Remove(bikeUI);
        // The container is empty straight after Remove, with no frame run in between.
        Assert.Equal(0, container.childCount);
    }

    [Fact]
    public void A_registered_race_look_is_the_bikes_own_and_its_skin_component_is_found()
    {
        // The template must be registered before the run starts to be taken as Ghost's look, so
        // booting is held back until Start below.
        using var run = new ProgressionRun(boot: false);
        TemplateLibrary.Register(new Template("Ghost_gameplay", static root => root.AddComponent<SkinProbe>()));
        try
        {
            run.Start();
            var skin = BikeGraphics.Instance!.GetGameplaySkin<SkinProbe>(BikesEnum.Ghost);
            Assert.NotNull(skin);
            Assert.Equal("Ghost_gameplay", skin.sceneObject.name);
            // Orange's gameplay look carries no SkinProbe, so the search returns null and does not
            // throw.
            Assert.Null(BikeGraphics.Instance.GetGameplaySkin<SkinProbe>(BikesEnum.Orange));
        }
        finally
        {
            // The library is static, so a template left in it would reach later tests.
            TemplateLibrary.Clear();
        }
    }

    [Fact]
    public void Bike_particles_start_a_frame_after_they_are_asked_and_then_follow_their_target()
    {
        using var run = new ProgressionRun();
        var target = new SceneObject("wheel") { position = new System.Numerics.Vector3(10f, 20f, 0f) };
        var emitterObject = new SceneObject("smoke");
        emitterObject.AddComponent<RectTransform>();
        var emitter = emitterObject.AddComponent<InterfaceParticles>();
        var follower = new SceneObject("follower").AddComponent(new BikeParticlesUI { target = target, particles = emitter, offset = new System.Numerics.Vector3(1f, -2f, 0f) });
        Assert.False(follower.isUpdated);
        follower.StartUpdate();
        run.host.RunFrame(1.0 / 30);
        Assert.True(emitter.isPlaying);
        // The first frame starts the emitter without moving it. The second puts it at target plus
        // offset: 10 + 1 = 11 and 20 - 2 = 18.
        Assert.NotEqual(new System.Numerics.Vector3(11f, 18f, 0f), emitterObject.position);
        run.host.RunFrame(1.0 / 30);
        Assert.Equal(new System.Numerics.Vector3(11f, 18f, 0f), emitterObject.position);
        follower.StopUpdate();
        Assert.False(emitter.isPlaying);
    }

    /// <summary>
    /// An empty marker component, used to show that the skin search finds by type.
    /// </summary>
    private sealed class SkinProbe : Component;
}
