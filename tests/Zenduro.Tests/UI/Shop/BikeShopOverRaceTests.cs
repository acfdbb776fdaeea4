/*
 * Runs the shop as a child of the race display and works it by simulated clicks alone, to show
 * which of the two receives them. The restart counter is the probe: it must stay at 0 while the
 * shop is open and reach 1 once the shop has closed.
 */
using Zenduro.Game;
using Zenduro.UI;

namespace Zenduro.Tests.UI.Shop;

public sealed class BikeShopOverRaceTests : IDisposable
{
    private InGameUI? display;
    private readonly ShopRun s;

    /// <summary>
    /// ShopRun calls this function inside its constructor, so display is set before any test body
    /// runs.
    /// </summary>
    public BikeShopOverRaceTests() => s = new ShopRun(() => (display = InGameUILayout.Build()).sceneObject);

    public void Dispose() => s.Dispose();

    [Fact]
    public void Made_under_the_race_display_the_shop_takes_the_clicks_and_buys_by_its_buttons()
    {
        int restarts = 0;
        display!.SetupRaceListeners(_ => { }, _ => { }, () => restarts++, () => { });
        s.EarnCampaignStars(20);
        s.Open();
        s.Click(display.restartButton!);
        Assert.Equal(0, restarts);
        s.Click(s.shop.sceneObject.FindChild("Right")!);
        Assert.Equal(1, s.shop.currentPos);
        int ninja = s.shop.bikes.IndexOf(BikesEnum.Ninja);
        s.Click(s.shop.bikesList!.buttons[ninja].sceneObject);
        Assert.Equal(ninja, s.shop.currentPos);
        s.Click(s.block.equip!);
        Assert.Equal(BikesEnum.Ninja, s.saves.GetBike());
        s.Click(s.shop.sceneObject.FindChild("Back")!);
        // Closing runs behind the curtain, so the restart button is tried only after it has
        // settled.
        s.Frames(ShopRun.SettleFrames);
        Assert.False(s.shop.isShowing);
        s.Click(display.restartButton!);
        Assert.Equal(1, restarts);
    }
}
