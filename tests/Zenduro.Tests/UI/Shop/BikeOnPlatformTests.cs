/*
 * Checks the platform that shows a bike's animated picture, first alone on a bare canvas and then
 * inside the pause panel. Setup chooses the picture and its animation, and the freeze methods stop
 * or resume the skeleton that Setup made, so Setup comes first. Tests move the skeleton's time by
 * hand with Advance, without running frames.
 */
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Progression;
using Zenduro.Tests.Progression;
using Zenduro.UI;

namespace Zenduro.Tests.UI.Shop;

public sealed class BikeOnPlatformTests : IDisposable
{
    private readonly ProgressionRun run = new();
    private readonly BikeOnPlatform platform;

    public BikeOnPlatformTests()
    {
        var canvas = Canvas.Create("Screen");
        platform = BikeOnPlatform.Create("Platform", canvas.sceneObject);
    }

    public void Dispose() => run.Dispose();

    [Fact]
    public void The_same_bike_again_changes_nothing_even_with_another_purpose_and_a_new_bike_replaces_the_picture()
    {
        platform.Setup(BikesEnum.Ghost, BikePurpose.None);
        var first = platform.bikeUI!;
        Assert.Equal("Ghost", platform.sceneObject.name);
        platform.Setup(BikesEnum.Ghost, BikePurpose.XP);
        Assert.Same(first, platform.bikeUI);
        // The second Setup named the same bike, so its XP purpose was ignored and the idle
        // animation plays on.
        Assert.Equal(BikeGraphics.ANIM_IDLE, platform.skeleton!.GetCurrent(0)!.clip.name);
        platform.Setup(BikesEnum.Santa, BikePurpose.XP);
        Assert.True(first.isDestroyed);
        // The container holds one picture at a time: the old one is gone, not hidden behind the
        // new one.
        Assert.Equal(1, platform.bikeContainer!.childCount);
        Assert.Equal(BikesEnum.Santa, platform.currentBike);
        Assert.Equal(BikeGraphics.ANIM_XP, platform.skeleton!.GetCurrent(0)!.clip.name);
    }

    [Fact]
    public void Freeze_on_complete_stops_at_the_end_of_the_loop_and_unfreeze_cancels_it()
    {
        platform.Setup(BikesEnum.Orange, BikePurpose.Player);
        var skeleton = platform.skeleton!;
        platform.FreezeOnComplete();
        skeleton.Advance(BikeUITemplates.IdleTime * 0.5f);
        Assert.False(skeleton.isFrozen);
        // 0.5 and 0.6 of a loop make 1.1, so this step crosses the loop's end. The request clears
        // itself once it has frozen the skeleton.
        skeleton.Advance(BikeUITemplates.IdleTime * 0.6f);
        Assert.True(skeleton.isFrozen);
        Assert.False(platform.freezeOnComplete);
        // Asked for while already frozen: UnFreeze has to both start the skeleton and drop the
        // waiting request, or the two loops below would freeze it again.
        platform.FreezeOnComplete();
        platform.UnFreeze();
        skeleton.Advance(BikeUITemplates.IdleTime * 2f);
        Assert.False(skeleton.isFrozen);
        platform.Freeze();
        Assert.True(skeleton.isFrozen);
    }

    [Fact]
    public void Every_catalogue_bike_has_its_own_picture_with_idle_and_xp()
    {
        // Walks the enum by value, so a bike added outside the range from Orange to Chappie is not
        // checked here.
        for (var bike = BikesEnum.Orange; bike <= BikesEnum.Chappie; bike++)
        {
            Assert.True(TemplateLibrary.TryGet(bike + BikeTemplates.UiSuffix, out _), bike + " has no picture");
            Assert.Same(BikeGraphics.Instance!.prefabsMap[bike].ui, TemplateLibrary.Get(bike + BikeTemplates.UiSuffix));
        }
        platform.Setup(BikesEnum.Chappie, BikePurpose.None);
        Assert.True(platform.bikeUI!.hasXpAnimation);
        Assert.True(platform.skeleton!.HasAnimation(BikeGraphics.ANIM_IDLE));
    }

    [Fact]
    public void The_pause_panel_shows_the_equipped_bike_moving_and_stops_it_when_it_closes()
    {
        run.saves.UnlockBike(BikesEnum.Skull, true);
        // Equipped before the panel is shown, which is when the test expects it to pick up the
        // bike.
        run.saves.SetBike(BikesEnum.Skull);
        var ui = InGameUILayout.Build();
        var pause = ui.pauseUI!;
        pause.SetVisible(true);
        Assert.Equal(BikesEnum.Skull, pause.bike!.currentBike);
        Assert.False(pause.bike.skeleton!.isFrozen);
        pause.SetVisible(false);
        Assert.True(pause.bike.skeleton.isFrozen);
    }
}
