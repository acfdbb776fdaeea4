/*
 * Covers a shop made and opened under an inactive screen: opening must run to its end there, so
 * that the equipped bike is already selected when the screen is switched on.
 */
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.UI;

namespace Zenduro.Tests.UI.Shop;

public sealed class ShopUnderHiddenScreenTests : IDisposable
{
    private SceneObject? screen;
    private readonly ShopRun s;

    public ShopUnderHiddenScreenTests() => s = new ShopRun(() =>
    {
        screen = Canvas.Create("Screen").sceneObject;
        // Hidden before it is handed to ShopRun, so the shop is inactive in the hierarchy from its
        // creation.
        screen.SetActive(false);
        return screen;
    });

    public void Dispose() => s.Dispose();

    [Fact]
    public void Opened_under_a_hidden_screen_the_shop_is_ready_on_the_equipped_bike_when_the_screen_shows()
    {
        s.saves.UnlockBike(BikesEnum.Pixel, true);
        s.saves.SetBike(BikesEnum.Pixel);
        s.Open();
        Assert.False(FullscreenLoaderUI.IsActive);
        screen!.SetActive(true);
        s.Frames(1);
        Assert.True(s.shop.sceneObject.activeInHierarchy);
        Assert.Equal(BikesEnum.Pixel, s.shop.currentBike);
        Assert.True(s.Active(s.block.equipped));
    }
}
