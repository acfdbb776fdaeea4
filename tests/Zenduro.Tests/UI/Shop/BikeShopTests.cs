/*
 * Drives the bike shop through ShopRun and checks the selection, the carousel, the equip block and
 * the saved data against each other. Tests prepare stars, unlocks and catalogue prices first, then
 * open the shop, then select and tap. A selection changes currentPos at once, while visualPos
 * follows it over the frames that are run, so tests of movement or freezing have to run frames
 * before they look.
 */
using System.Numerics;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Progression;
using Zenduro.Tests.Fixtures;
using Zenduro.UI;

namespace Zenduro.Tests.UI.Shop;

public sealed class BikeShopTests : IDisposable
{
    private readonly ShopRun s = new();

    public void Dispose() => s.Dispose();

    [Fact]
    public void Opening_selects_and_centres_the_equipped_bike_with_its_neighbours_small_and_raised()
    {
        s.saves.UnlockBike(BikesEnum.Ninja, true);
        s.saves.SetBike(BikesEnum.Ninja);
        s.Open();
        int ninja = s.shop.bikes.IndexOf(BikesEnum.Ninja);
        Assert.Equal(ninja, s.shop.currentPos);
        Assert.Equal(ninja, s.shop.visualPos);
        Assert.True(s.Active(s.block.equipped));
        Assert.False(s.Active(s.block.equip));
        // The highlight sits under the selected bike's button as its child.
        Assert.Same(s.shop.bikesList!.buttons[ninja].sceneObject, s.shop.bikesList.highlight!.sceneObject.parent);
        var centre = s.shop.bikesVisual[ninja]!;
        Assert.Equal(Vector2.Zero, centre.rectTransform!.anchoredPosition);
        Assert.Equal(1f, centre.rectTransform.localScale.X, 5);
        Assert.False(centre.isFreezed);
        // Takes the values -1 and 1 only, so the neighbours are expected at x = -200 and x = 200,
        // both raised by 60.
        for (int side = -1; side <= 1; side += 2)
        {
            var neighbour = s.shop.bikesVisual[ninja + side]!.rectTransform!;
            Assert.Equal(new Vector2(200f * side, 60f), neighbour.anchoredPosition);
            Assert.Equal(0.7f, neighbour.localScale.X, 5);
        }
        // Entries are made only when they come near the selection.
        Assert.Null(s.shop.bikesVisual[ninja + 2]);
        Assert.Equal("Ninja", s.block.title!.text);
    }

    [Fact]
    public void A_challenge_bike_is_in_the_list_only_once_unlocked()
    {
        var shopList = BikesData.Instance!.shopList;
        Assert.Equal(shopList, BikeShop.ShopBikes());
        s.saves.UnlockBike(BikesEnum.Yeti, true);
        // ShopBikes follows the saved unlocks at each call, and the challenge bike goes after the
        // regular list instead of into its middle.
        Assert.Equal([.. shopList, BikesEnum.Yeti], BikeShop.ShopBikes());
        s.Open();
        Assert.Equal(shopList.Length + 1, s.shop.bikesList!.buttons.Length);
        Assert.Equal("Yeti", s.shop.bikesList.buttons[^1].sceneObject.name);
    }

    [Fact]
    public void The_arrows_and_the_arrow_keys_stop_at_the_first_and_the_last_bike()
    {
        s.Open();
        Assert.Equal(0, s.shop.currentPos);
        s.shop.OnNavigateClick(-1);
        // A step left from the first bike is ignored; it does not wrap round to the last.
        Assert.Equal(0, s.shop.currentPos);
        s.Press(KeyCode.RightArrow);
        s.Press(KeyCode.RightArrow);
        Assert.Equal(2, s.shop.currentPos);
        s.Press(KeyCode.LeftArrow);
        Assert.Equal(1, s.shop.currentPos);
        int last = s.shop.bikesCount - 1;
        s.shop.FocusOnPos(last);
        // Both ways of moving are tried at the far end, the arrow button's handler and the key.
        s.shop.OnNavigateClick(1);
        s.Press(KeyCode.RightArrow);
        Assert.Equal(last, s.shop.currentPos);
        Assert.Equal(s.shop.bikes[last], s.shop.currentBike);
    }

    /// <summary>
    /// 18 + 2 and 20 + 0 both reach the price of 20, while 17 + 2 = 19 falls one star short.
    /// </summary>
    [Theory]
    [InlineData(18, 2, true)]
    [InlineData(20, 0, true)]
    [InlineData(17, 2, false)]
    public void A_campaign_priced_bike_unlocks_and_equips_once_campaign_and_advert_stars_reach_its_price(int campaign, int advert, bool buys)
    {
        // Ninja costs 20 campaign stars.
        s.EarnCampaignStars(campaign);
        if (advert > 0) s.saves.IncStar(advert);
        s.Open();
        s.Select(BikesEnum.Ninja);
        Assert.True(s.Active(s.block.priceBlock));
        Assert.Equal(EquipBlock.PricePrefix + "20", s.block.price1!.text);
        s.shop.OnEquipClick();
        Assert.Equal(buys, s.saves.IsBikeUnlocked(BikesEnum.Ninja));
        // A refused purchase leaves Orange equipped, the bike a new player starts with.
        Assert.Equal(buys ? BikesEnum.Ninja : BikesEnum.Orange, s.saves.GetBike());
        Assert.Equal(buys, s.Active(s.block.equipped));
        Assert.Equal(!buys, s.Active(s.block.priceBlock));
        // The selection stays on the tapped bike whether or not it was bought.
        Assert.Equal(BikesEnum.Ninja, s.shop.currentBike);
        // A star-priced unlock is not reported as an acquired bike.
        Assert.Equal(0, s.run.LogCount(Log.Level.Info, "Bike_Aquired"));
    }

    [Theory]
    [InlineData(BikesEnum.Bunny, null, "Event")]
    [InlineData(BikesEnum.Ninja, WorldsEnum.Campaign, "Star")]
    [InlineData(BikesEnum.Cyber, WorldsEnum.Cyber, "Event")]
    public void A_free_bike_shows_as_unlocked_unlocks_on_the_first_tap_and_is_reported_by_its_price_world(BikesEnum bike, WorldsEnum? world, string label)
    {
        TestServices.AnalyticsStarted();
        // Bunny is tested with its catalogue entry as it is. The other two are made free by a
        // price of -1, and their price world then decides the reported action: Campaign gives
        // Star, Cyber gives Event.
        if (world is { } w)
        {
            // This is the shared catalogue entry and not a copy, so the change has to be made
            // before the shop opens and reads it.
            var entry = BikesData.Instance!.GetBikeData(bike);
            entry.price = -1;
            entry.priceType = w;
        }
        s.Open();
        s.Select(bike);
        Assert.True(s.Active(s.block.equip));
        Assert.True(s.Active(s.block.unlocked));
        Assert.False(s.Active(s.block.priceBlock));
        s.shop.OnEquipClick();
        Assert.True(s.saves.IsBikeUnlocked(bike));
        Assert.Equal(bike, s.saves.GetBike());
        Assert.True(s.Active(s.block.equipped));
        // Counts exactly one report, labelled with the bike's enum number and not its name.
        Assert.Equal(1, s.run.LogCount(Log.Level.Info, "eventName = Bike_Aquired action = " + label + " label = Bike_" + (int)bike));
        // Stored at once: the next start of the game has it.
        s.run.Restart();
        Assert.True(s.run.saves.IsBikeUnlocked(bike));
    }

    [Fact]
    public void An_owned_bike_equips_and_a_reward_bike_that_no_rule_unlocks_stays_locked()
    {
        s.saves.UnlockBike(BikesEnum.Vaultor, true);
        s.Open();
        s.Select(BikesEnum.Vaultor);
        Assert.True(s.Active(s.block.equip) && s.Active(s.block.unlocked) && !s.Active(s.block.priceBlock));
        s.shop.OnEquipClick();
        Assert.Equal(BikesEnum.Vaultor, s.saves.GetBike());
        s.Select(BikesEnum.Robot);
        // The tap changes nothing in the saves: Robot stays locked and Vaultor stays equipped,
        // though Robot remains selected.
        s.shop.OnEquipClick();
        Assert.False(s.saves.IsBikeUnlocked(BikesEnum.Robot));
        Assert.Equal(BikesEnum.Vaultor, s.saves.GetBike());
        Assert.Equal(BikesEnum.Robot, s.shop.currentBike);
        Assert.True(s.Active(s.block.priceBlock));
    }

    /// <summary>
    /// The world number is an index into cashIcons; -1 stands for the egg icon, which is kept
    /// outside that array.
    /// </summary>
    [Theory]
    [InlineData(BikesEnum.Ninja, 0, "20")]
    [InlineData(BikesEnum.Cyber, 1, "30")]
    [InlineData(BikesEnum.Ghost, 2, "45")]
    [InlineData(BikesEnum.Deer, 3, "40")]
    [InlineData(BikesEnum.Bunny, -1, "15")]
    public void A_locked_star_priced_bike_shows_its_price_with_the_star_of_its_world_or_the_egg(BikesEnum bike, int world, string price)
    {
        if (world < 0)
        {
            // No Easter bike is star-priced in the shipped catalogue.
            BikesData.Instance!.GetBikeData(bike).price = 15;
        }
        s.Open();
        s.Select(bike);
        // The equip button is active even for a locked bike, so whether the bike can be had is
        // decided on the tap.
        Assert.True(s.Active(s.block.priceBlock) && s.Active(s.block.priceLabel) && s.Active(s.block.equip));
        Assert.False(s.Active(s.block.unlocked) || s.Active(s.block.equipped));
        Assert.True(s.Active(s.block.cash!.sceneObject));
        Assert.Same(world < 0 ? s.block.eggIcon : s.block.cashIcons[world], s.block.cash.sprite);
        Assert.Equal(EquipBlock.PricePrefix + price, s.block.price1!.text);
        Assert.Equal("", s.block.price2!.text);
    }

    [Fact]
    public void A_locked_bike_without_a_star_price_shows_no_price_not_the_last_one()
    {
        s.Open();
        // A priced bike goes first so that its 100 would still be seen if selecting Robot failed
        // to clear the text.
        s.Select(BikesEnum.Pixel);
        Assert.Equal(EquipBlock.PricePrefix + "100", s.block.price1!.text);
        s.Select(BikesEnum.Robot);
        Assert.True(s.Active(s.block.priceBlock));
        Assert.False(s.Active(s.block.cash!.sceneObject));
        Assert.Equal("", s.block.price1.text);
        Assert.Equal("", s.block.price2!.text);
        Assert.True(s.Active(s.block.lockedLabel));
        // Going back checks the other direction: the star icon returns and the locked label goes
        // away.
        s.Select(BikesEnum.Pixel);
        Assert.True(s.Active(s.block.cash.sceneObject));
        Assert.False(s.Active(s.block.lockedLabel));
    }

    /// <summary>
    /// The frame lengths run from 1/20 to 1/3 of a second; a long frame is where a step scaled by
    /// time could jump past the target.
    /// </summary>
    [Theory]
    [InlineData(0.05)]
    [InlineData(0.15)]
    [InlineData(0.2)]
    [InlineData(1.0 / 3.0)]
    public void The_carousel_glides_to_the_selection_without_passing_it_however_long_the_frames(double frame)
    {
        s.Open();
        s.shop.FocusOnPos(5);
        float last = 0f;
        for (int i = 0; i < 40; i++)
        {
            s.Frames(1, frame);
            // The lower bound is the previous position, so this catches a step backwards as well
            // as one beyond 5.
            Assert.InRange(s.shop.visualPos, last, 5f);
            last = s.shop.visualPos;
            // Null slots are entries not made yet. Of those made, no more than three may be
            // showing while the carousel moves.
            Assert.InRange(s.shop.bikesVisual.Count(e => e != null && e.bikeOnPlatform!.sceneObject.activeSelf), 1, 3);
        }
        // With the shortest frame, the 40 frames add up to 2 seconds, which must be enough to
        // arrive.
        Assert.Equal(5f, s.shop.visualPos, 3);
        Assert.Equal(Vector2.Zero, s.shop.bikesVisual[5]!.rectTransform!.anchoredPosition);
        Assert.False(s.shop.bikesVisual[0]!.bikeOnPlatform!.sceneObject.activeSelf);
    }

    [Fact]
    public void Only_the_selected_entry_animates_and_the_one_left_freezes_at_the_end_of_its_loop()
    {
        s.Open();
        var first = s.shop.bikesVisual[0]!;
        var skeleton = first.bikeOnPlatform!.skeleton!;
        Assert.False(skeleton.isFrozen);
        s.shop.FocusOnPos(1);
        s.Frames(1);
        // One frame after losing the selection the bike still moves, since it freezes only when
        // its loop ends.
        Assert.False(skeleton.isFrozen);
        // The cast rounds the loop's frame count down, and the two extra frames make sure the end
        // is passed.
        s.Frames((int)(BikeUITemplates.IdleTime / ShopRun.Frame) + 2);
        Assert.True(skeleton.isFrozen);
        Assert.False(s.shop.bikesVisual[1]!.bikeOnPlatform!.skeleton!.isFrozen);
        s.shop.FocusOnPos(0);
        s.Frames(1);
        Assert.False(skeleton.isFrozen);
    }

    [Fact]
    public void The_shop_opens_behind_the_curtain_and_neither_the_back_key_nor_the_arrows_reach_it_before_it_is_down()
    {
        s.shop.Show();
        s.Frames(3);
        Assert.False(s.shop.isShowing);
        s.Press(KeyCode.Escape);
        // Steps one frame at a time to stop on the first frame that shows the shop, with
        // SettleFrames as the limit so a failure cannot hang the test.
        for (int i = 0; i < ShopRun.SettleFrames && !s.shop.isShowing; i++) s.Frames(1);
        // Curtain fading out: the shop shows, but the keys do not reach it yet.
        Assert.True(s.shop.isShowing && FullscreenLoaderUI.IsActive);
        s.Press(KeyCode.RightArrow);
        s.Frames(ShopRun.SettleFrames);
        Assert.True(s.shop.isShowing);
        Assert.False(FullscreenLoaderUI.IsActive);
        // Still 0 after settling: the arrow pressed under the curtain was dropped, not kept for
        // later.
        Assert.Equal(0, s.shop.currentPos);
    }

    [Fact]
    public void The_back_key_closes_the_shop_and_opening_it_again_selects_the_equipped_bike_again()
    {
        s.Open();
        // The open shop is last in the back-key list; once it has closed, the list has to be
        // empty.
        Assert.Same(s.shop, BackKeyProcessor.Current!.list[^1]);
        // Moves away from the equipped bike at 0, so that finding 0 after reopening proves the
        // selection was reset.
        s.shop.FocusOnPos(4);
        s.Press(KeyCode.Escape);
        // Closing goes behind the curtain: the shop stays until it is opaque.
        Assert.True(s.shop.isShowing);
        Assert.True(FullscreenLoaderUI.IsActive);
        s.Frames(ShopRun.SettleFrames);
        Assert.False(s.shop.isShowing);
        Assert.False(FullscreenLoaderUI.IsActive);
        Assert.Empty(BackKeyProcessor.Current!.list);
        s.Open();
        Assert.True(s.shop.isShowing);
        Assert.Equal(0, s.shop.currentPos);
        // The carousel glides back from where it stood.
        Assert.Equal(0f, s.shop.visualPos, 3);
    }

    [Fact]
    public void The_star_question_answers_the_back_key_first_and_a_watched_advert_gives_one_star()
    {
        s.EarnCampaignStars(5);
        s.Open();
        var block = s.shop.plusStarBlock!;
        Assert.Equal("5", block.text!.text);
        TestServices.AdvertReady(true);
        block.OnClick();
        Assert.NotNull(block.prompt);
        s.Frames(1);
        s.Press(KeyCode.Escape);
        // One press closes only the question; the shop below it stays open.
        Assert.False(block.prompt!.sceneObject.activeSelf);
        Assert.True(s.shop.isShowing);
        block.OnClick();
        block.prompt.OnClick(true);
        TestServices.EarnReward();
        // The shown count and the saved total have to agree, both going from 5 to 6.
        Assert.Equal("6", block.text.text);
        Assert.Equal(6, s.saves.GetTotalStars());
    }

    [Fact]
    public void Without_an_advert_the_star_buttons_say_so_and_give_nothing()
    {
        s.Open();
        // Both star buttons are tried, the block's own and the shop's. Without an advert the
        // question is not even created, so prompt stays null.
        s.shop.plusStarBlock!.OnClick();
        s.shop.OnPlusStarClick();
        Assert.Null(s.shop.plusStarBlock.prompt);
        Assert.Equal(0, s.saves.GetTotalStars());
        Assert.True(AdvertsNoticeShown());
    }

    /// <summary>
    /// False when the notice was never made or is hidden; otherwise its text must match exactly.
    /// </summary>
    private static bool AdvertsNoticeShown() => Zenduro.Services.AdManager.Instance.noAds is { isShowing: true } notice && notice.info!.text == Zenduro.Services.AdManager.NoAdsText;
}
