/*
 * Checks how experience from a finish fills the bar towards the next bike, on the side panel or in
 * a pop-up, and how an advert or a claim completes it. Cycle sets a known starting amount after
 * the race begins, then Finish adds the gain and the tests step through the animation with
 * Seconds. With a price of 100, experience and percent are the same number. Delays are checked
 * just before and just after they end, so the order and length of the waits matter.
 */
using Zenduro.Game;
using Zenduro.Tests.Fixtures;
using Zenduro.UI;

namespace Zenduro.Tests.UI.Finish;

public sealed class ExperienceFinishTests
{
    /// <summary>
    /// A running cycle at <paramref name="xp"/> of 100 whose next finish (0 stars) adds <paramref name="gain"/> (set once
    /// the remote values have been read, as they set the gain).
    /// </summary>
    private static BikesEnum Cycle(FinishRun run, int xp, int gain)
    {
        // Comes before currentXp is set and the gain is checked, because it reads the remote
        // values that determine the gain.
        run.xp.PrepareToLevelFinish();
        run.xp.currentXp = xp;
        Assert.Equal(gain, run.xp.xpFinish);
        Assert.Equal(100, run.xp.currentPrice);
        return run.xp.currentBike;
    }

    private static string Percent(XpUI panel) => panel.progressText!.text;

    [Fact]
    public void The_side_panel_runs_from_30_to_50_percent_in_0_4_s_after_its_delay()
    {
        using var run = new FinishRun(xpPerFinish: 20);
        run.Race();
        Cycle(run, 30, 20);
        run.Finish(45f);
        var side = run.single.xpUISide!;
        Assert.True(side.sceneObject.activeSelf);
        Assert.Equal("30%", Percent(side));
        // This run has no advert available, so the offer is hidden.
        Assert.False(side.plusXpButton!.sceneObject.activeSelf);
        // No star: the delay is 0.4 s.
        run.Seconds(0.35f);
        Assert.Equal("30%", Percent(side));
        // The clock is now at 0.65 s, inside the 0.4 s of movement that follows the 0.4 s delay.
        // The next step reaches 0.85 s, when it has ended.
        run.Seconds(0.3f);
        Assert.InRange(side.currentProgress, 0.31f, 0.49f);
        run.Seconds(0.2f);
        Assert.Equal("50%", Percent(side));
        Assert.Equal(100f, side.progressBar!.sizeDelta.X, 3);
        Assert.Equal(0.5f, side.currentProgress, 3);
    }

    [Fact]
    public void The_pop_up_offers_an_advert_and_its_close_button_shows_the_main_content_with_the_panel_drawn_at_once()
    {
        using var run = new FinishRun(advert: true, xpPerFinish: 10);
        run.Race();
        // 60 + 10 gives 70, and the advert's 20 would still leave the bike unfinished, so the
        // pop-up is used in place of the side panel.
        Cycle(run, 60, 10);
        run.Finish(45f);
        var popup = run.single.xpPopup!;
        Assert.True(popup.sceneObject.activeSelf);
        Assert.False(run.single.content!.activeSelf);
        Assert.Equal("+20%", popup.plusXpLabel!.text);
        run.Seconds(0.5f);
        Assert.Equal("70%", Percent(popup));
        // Closing the pop-up uses up one of the remaining showings.
        int left = run.xp.popupCount;
        popup.OnClose();
        Assert.Equal(left - 1, run.xp.popupCount);
        Assert.False(popup.sceneObject.activeSelf);
        Assert.True(run.single.content.activeSelf);
        var side = run.single.xpUISide!;
        // No time passes after the close, so 70% here shows that the side panel skipped the
        // animation already seen in the pop-up.
        Assert.Equal("70%", Percent(side));
        Assert.Equal(0.7f, side.currentProgress);
    }

    [Fact]
    public void An_advert_from_the_pop_up_completes_the_bike_closes_the_pop_up_and_presents_the_bike_once()
    {
        using var run = new FinishRun(advert: true, xpPerFinish: 10);
        run.Race();
        // 70 + 10 gives 80, and the advert's 20 then lands exactly on the price of 100.
        var bike = Cycle(run, 70, 10);
        run.Finish(45f);
        var popup = run.single.xpPopup!;
        Assert.True(popup.sceneObject.activeSelf);
        popup.OnWatchAd();
        // The button is disabled while the advert runs, so a second click cannot start another.
        Assert.False(popup.plusXpButton!.interactable);
        TestServices.EarnReward();
        Assert.True(run.saves.IsBikeUnlocked(bike));
        // The experience and the unlock are stored as soon as the reward is earned, before the bar
        // has finished moving.
        Assert.Contains("\"xp\":100", run.services.StoredSave());
        // The pop-up stays to show the bar filling, and 1.05 s after the reward it has closed and
        // handed over to the bike.
        run.Seconds(0.45f);
        Assert.True(popup.sceneObject.activeSelf);
        run.Seconds(0.6f);
        Assert.False(popup.sceneObject.activeSelf);
        var reward = run.single.rewardPopup!;
        Assert.True(reward.isShowing);
        Assert.Equal(bike, reward.currentBike);
        // Declining leaves the equipped bike as it was, though the new one stays unlocked.
        reward.OnClick(false);
        Assert.Equal(BikesEnum.Orange, run.saves.GetBike());
        // The side panel shows the full bar as it stands and offers nothing again.
        run.Seconds(3f);
        Assert.Equal("100%", Percent(run.single.xpUISide!));
        Assert.False(reward.isShowing);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reaching_the_price_on_the_finish_presents_the_bike_once_and_a_yes_equips_it(bool yes)
    {
        using var run = new FinishRun(xpPerFinish: 10);
        run.Race();
        // 95 + 10 passes the price of 100, so the bike is unlocked at the finish without an
        // advert.
        var bike = Cycle(run, 95, 10);
        run.Finish(45f);
        Assert.True(run.saves.IsBikeUnlocked(bike));
        var reward = run.single.rewardPopup!;
        // The bike is held back until the bar is full: 0.4 s of delay and 0.4 s of movement, so
        // not at 0.5 s but at 0.8 s.
        run.Seconds(0.5f);
        Assert.False(reward.isShowing);
        run.Seconds(0.3f);
        Assert.True(reward.isShowing);
        reward.OnClick(yes);
        Assert.Equal(yes ? bike : BikesEnum.Orange, run.saves.GetBike());
        run.Seconds(2f);
        Assert.False(reward.isShowing);
        // A replay without experience offers nothing.
        run.Restart();
        run.Finish(45f);
        run.Seconds(2f);
        Assert.False(reward.isShowing);
    }

    [Fact]
    public void A_restart_with_the_pop_ups_open_leaves_none_open_on_the_next_finish()
    {
        using var run = new FinishRun(advert: true, xpPerFinish: 10);
        run.Race();
        Cycle(run, 60, 10);
        run.Finish(45f);
        Assert.True(run.single.xpPopup!.sceneObject.activeSelf);
        // Restarting must close what the first finish opened. The second finish is a replay that
        // earns nothing, so the panel still reads 70% and no pop-up returns.
        run.Restart();
        Assert.False(run.single.visible);
        run.Finish(45f);
        Assert.False(run.single.xpPopup.sceneObject.activeSelf);
        Assert.False(run.single.rewardPopup!.isShowing);
        Assert.True(run.single.content!.activeSelf);
        Assert.Equal("70%", Percent(run.single.xpUISide!));
    }

    [Fact]
    public void One_advert_from_the_end_the_side_panel_offers_the_claim_and_a_watched_one_presents_the_bike()
    {
        using var run = new FinishRun(advert: true, xpPerFinish: 10);
        run.Race();
        // 75 + 10 gives 85, and an advert's 20 would pass 100, so the side panel makes a claim
        // offer instead of the pop-up.
        var bike = Cycle(run, 75, 10);
        run.Finish(45f);
        Assert.False(run.single.useXpPopup);
        var claim = run.single.xpUISide!.claimPopup!;
        // The claim waits for the bar to stop, about 0.8 s after the finish.
        run.Seconds(0.5f);
        Assert.False(claim.isShowing);
        run.Seconds(0.3f);
        Assert.True(claim.isShowing);
        // A yes starts the advert; the bike is unlocked only once EarnReward reports it as
        // watched.
        claim.OnClick(true);
        TestServices.EarnReward();
        Assert.False(claim.isShowing);
        Assert.True(run.saves.IsBikeUnlocked(bike));
        var reward = run.single.rewardPopup!;
        // The bar runs again from 85 to 100, so the bike is presented between 0.45 s and 0.85 s
        // after the reward.
        run.Seconds(0.45f);
        Assert.False(reward.isShowing);
        run.Seconds(0.4f);
        Assert.True(reward.isShowing);
        reward.OnClick(true);
        Assert.Equal(bike, run.saves.GetBike());
        Assert.Contains("\"bike\":" + (int)bike, run.services.StoredSave());
    }

    [Fact]
    public void A_claim_refused_or_unpaid_changes_nothing()
    {
        using var run = new FinishRun(advert: true, xpPerFinish: 10);
        run.Race();
        var bike = Cycle(run, 75, 10);
        run.Finish(45f);
        run.Seconds(0.8f);
        var claim = run.single.xpUISide!.claimPopup!;
        claim.OnClick(false);
        Assert.False(claim.isShowing);
        // Waits well past the delays, so a bike or claim shown late would be caught.
        run.Seconds(2f);
        Assert.False(run.saves.IsBikeUnlocked(bike));
        Assert.Equal(85, run.xp.currentXp);
        Assert.False(run.single.rewardPopup!.isShowing);
        Assert.False(claim.isShowing);
    }

    /// <summary>
    /// 3 of 120 is 2.5%, which goes to the even 2 and not to 3. 20 of 150 is 13.3%, read as 13.
    /// </summary>
    [Theory]
    [InlineData(20, 150, "+13%")]
    [InlineData(3, 120, "+2%")]
    [InlineData(30, 120, "+25%")]
    public void The_advert_offer_reads_its_share_of_the_price_rounded_half_to_even(int bonus, int price, string text)
    {
        using var run = new FinishRun();
        run.xp.xpRewardedAd = bonus;
        run.xp.currentPrice = price;
        var panel = run.Race().single.xpUISide!;
        panel.UpdatePlusXpLabel();
        Assert.Equal(text, panel.plusXpLabel!.text);
    }

    /// <summary>
    /// A full bar belongs to a finished cycle, so 100 of 100 starts again at 0. A price of 0 also
    /// reads 0.
    /// </summary>
    [Theory]
    [InlineData(53, 100, "53%")]
    [InlineData(0, 0, "0%")]
    [InlineData(100, 100, "0%")]
    public void The_panel_starts_at_the_experience_so_far_with_a_price_of_0_or_a_full_bar_at_0(int xp, int price, string text)
    {
        using var run = new FinishRun();
        run.xp.currentXp = xp;
        run.xp.currentPrice = price;
        var panel = run.Race().single.xpUISide!;
        panel.Setup(false);
        Assert.Equal(text, Percent(panel));
        Assert.Equal(price > 0 && xp < price ? xp : 0, panel.displayedXp);
        panel.CalculateProgress();
        // With a price of 0 a plain division would give NaN or infinity, which must not reach the
        // bar's width.
        Assert.True(float.IsFinite(panel.currentProgress) && float.IsFinite(panel.targetProgress));
    }
}
