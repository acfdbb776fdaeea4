/*
 * Drives the crash and pause screens through a headless host to check when and where the level
 * skip is offered, how its clicks are reported and how the final switch delays the crash screen.
 * The constructor boots an empty scene and builds the interface for each test, and Die runs one
 * death and revival. Race, mode and advert state is static, so it is set before a test and put
 * back in Dispose.
 */
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Tests.Fixtures;
using Zenduro.UI;

namespace Zenduro.Tests.UI;

public sealed class CrashScreenTests : IDisposable
{
    private readonly Host host = new();
    private readonly InGameUI ui;
    private ReviveUI revive => ui.revive!;

    public CrashScreenTests()
    {
        SceneManager.Register("crash", _ => { });
        host.Boot("crash");
        ui = InGameUILayout.Build();
        RaceData.Reset();
        TestServices.AdvertReady(true);
    }

    public void Dispose()
    {
        // The host goes first; the static values after it would otherwise carry over into later
        // tests.
        host.Dispose();
        TestServices.AdvertReady(false);
        GameData.gameMode = GameMode.Single;
        RaceData.Reset();
    }

    private string Die()
    {
        ui.ProcessDie();
        // Counted only after ProcessDie, so the offer for a death is chosen from the deaths before
        // it.
        RaceData.deathCounter++;
        string shown = revive.currentSkipParent?.activeSelf == true ? revive.pos : "none";
        // The middle offer is enlarged to 1.2; since one skip object moves between parents, the
        // other places must set it back to 1.
        if (shown == "mid") Assert.Equal(1.2f, revive.skip!.localScale.X);
        else if (shown != "none") Assert.Equal(1f, revive.skip!.localScale.X);
        if (shown != "none") Assert.Same(revive.currentSkipParent, revive.skip!.parent);
        ui.ProcessRevive();
        return shown;
    }

    /// <summary>
    /// Delay 3 and number 2 put the middle offer on the deaths with counter 3 and 6, then never
    /// again within the eleven. A delay of 0 or -1 starts it at the first death. Position picks the
    /// place for the rest: 1 is right, 0 is top.
    /// </summary>
    [Theory]
    [InlineData(5, 1, 1, "right right right right right mid right right right right right")]
    [InlineData(5, 1, 0, "top top top top top mid top top top top top")]
    [InlineData(3, 2, 0, "top top top mid top top mid top top top top")]
    [InlineData(0, 1, 1, "mid right right right right right right right right right right")]
    [InlineData(-1, 2, 1, "mid mid right right right right right right right right right")]
    [InlineData(2, 5, 1, "right right mid right mid right mid right mid right mid")]
    public void The_skip_offer_moves_over_successive_deaths_by_delay_number_and_position(int delay, int number, int position, string places)
    {
        revive.skipLevelDelay = delay;
        revive.skipLevelNumber = number;
        revive.skipLevelPos = position;
        var shown = new List<string>();
        for (int i = 0; i < 11; i++) shown.Add(Die());
        Assert.Equal(places, string.Join(" ", shown));
    }

    [Fact]
    public void Without_a_remote_value_the_rule_is_five_one_one()
    {
        Assert.Equal((5, 1, 1), (revive.skipLevelDelay, revive.skipLevelNumber, revive.skipLevelPos));
    }

    [Fact]
    public void Challenge_mode_and_no_advert_offer_nothing()
    {
        // Each condition is tried alone, with the other one favourable, first on the crash screen
        // and then on the pause screen.
        GameData.gameMode = GameMode.Challenge;
        Assert.Equal("none", Die());
        GameData.gameMode = GameMode.Single;
        TestServices.AdvertReady(false);
        Assert.Equal("none", Die());
        ui.SetPause(true);
        Assert.False(ui.pauseUI!.skip!.activeSelf);
        ui.SetPause(false);
        GameData.gameMode = GameMode.Challenge;
        TestServices.AdvertReady(true);
        ui.SetPause(true);
        Assert.False(ui.pauseUI.skip.activeSelf);
    }

    [Fact]
    public void After_the_final_switch_the_crash_screen_shows_two_seconds_late_unless_hidden_first()
    {
        RaceData.finishToggle = true;
        ui.ProcessDie();
        Assert.False(revive.content!.activeSelf);
        // 58 steps fall just short of the delay and four more pass it.
        host.RunFrames(58, Time.FixedStep);
        Assert.False(revive.content.activeSelf);
        host.RunFrames(4, Time.FixedStep);
        Assert.True(revive.content.activeSelf);

        ui.ProcessRevive();
        ui.ProcessDie();
        // Reviving during the wait must cancel the pending display: 30 + 60 steps are well past
        // the delay.
        host.RunFrames(30, Time.FixedStep);
        ui.ProcessRevive();
        host.RunFrames(60, Time.FixedStep);
        Assert.False(revive.content.activeSelf);
    }

    [Fact]
    public void A_skip_click_reports_where_the_offer_was()
    {
        TestServices.AnalyticsStarted();
        int before = TestServices.Events().Count;
        ui.ProcessDie();
        revive.OnSkipClick();
        ui.pauseUI!.OnSkipClick();
        Assert.Equal(["Skip_Level_Click|data=right", "Skip_Level_Click|data=pause"], TestServices.Events().Skip(before));
    }
}
