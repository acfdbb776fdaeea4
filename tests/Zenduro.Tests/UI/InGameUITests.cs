/*
 * Tests the in-race display and, in a second class, the countdown label, both on a headless host
 * without a race behind them. InGameUITests builds the display from its layout, calls its methods
 * or taps keys, and reads the labels, active flags and recorded callbacks. TimerUITests gives its
 * host a manual clock, so a test decides how much time passes, by frames or by a jump. xUnit makes
 * a new instance for each test, so the constructors and Dispose methods frame every case and put
 * back the static state that would leak into the next.
 */
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.UI;
using Zenduro.Tests.Fixtures;

namespace Zenduro.Tests.UI;

public sealed class InGameUITests : IDisposable
{
    private readonly Host host = new();
    private readonly InGameUI ui;
    private readonly ClickCounter audio;

    public InGameUITests()
    {
        // An empty scene is enough for the host to boot into; the display is built into it by
        // hand.
        SceneManager.Register("display", _ => { });
        host.Boot("display");
        // Set ahead of the build, since the title label is expected to read "#7" later.
        GameData.levelTitle = "#7";
        ui = InGameUILayout.Build();
        audio = new ClickCounter();
    }

    public void Dispose()
    {
        host.Dispose();
        audio.Dispose();
        // These values are static and survive the host, so they are put back for the tests that
        // follow.
        GameData.levelTitle = "";
        GameData.gameMode = GameMode.Single;
        RaceData.Reset();
        TestServices.AdvertReady(false);
        PlayerController.Reset();
    }

    /// <summary>
    /// No listeners are set here. Restart, Next, Revive and the exit to a given world stay silent,
    /// while Pause, OnResume and the exit without a world each click once: three in all.
    /// </summary>
    [Fact]
    public void Unset_callbacks_are_skipped_and_only_pause_resume_and_plain_exit_click()
    {
        ui.Restart();
        ui.Next();
        ui.Revive();
        ui.Exit(WorldsEnum.Cyber);
        Assert.Equal(0, audio.clicks);
        ui.Pause();
        ui.OnResume();
        ui.Exit();
        Assert.Equal(3, audio.clicks);
    }

    [Fact]
    public void The_race_s_callbacks_are_called_and_removed()
    {
        var calls = new List<string>();
        ui.SetupRaceListeners(p => calls.Add("pause " + p), w => calls.Add("exit " + w), () => calls.Add("restart"), () => calls.Add("revive"));
        GameData.world = WorldsEnum.Pool;
        ui.Pause();
        ui.Resume();
        // Exit without an argument hands over the current GameData.world, hence "exit Pool" in the
        // list.
        ui.Exit();
        ui.Restart();
        ui.Revive();
        // Next is not among the four callbacks set up above, so it adds no entry; neither does the
        // Restart after the listeners are removed.
        ui.Next();
        ui.RemoveAllListeners();
        ui.Restart();
        // Dispose leaves the world alone, so it is put back here, before the check that might
        // throw.
        GameData.world = WorldsEnum.Campaign;
        Assert.Equal(["pause True", "pause False", "exit Pool", "restart", "revive"], calls);
    }

    /// <summary>
    /// The flags are static inputs a held button keeps on. A death hides the buttons, so no release
    /// could be counted on to clear them; ProcessDie does it.
    /// </summary>
    [Fact]
    public void The_hold_buttons_set_the_input_flags_and_a_death_clears_them()
    {
        ui.Accelerate(true);
        ui.BackTilt(true);
        Assert.True(PlayerController.accel_input && PlayerController.back_tilt);
        ui.ProcessDie();
        Assert.False(PlayerController.accel_input || PlayerController.back_tilt);
        Assert.False(ui.bikeControls!.activeSelf);
        Assert.True(ui.revive!.content!.activeSelf);
        ui.ProcessRevive();
        Assert.True(ui.bikeControls.activeSelf);
        Assert.False(ui.revive.content.activeSelf);
    }

    [Fact]
    public void After_hide_on_finish_the_main_content_brings_back_only_the_restart_button_and_the_title()
    {
        Assert.Equal("#7", ui.levelTitle!.text);
        ui.HideOnFinish();
        Assert.False(ui.pauseButton!.activeSelf);
        Assert.False(ui.restartButton!.activeSelf);
        Assert.False(ui.levelTitle.sceneObject.activeSelf);
        // The pause button stays away because the race is over; only Reset, for a new attempt,
        // brings it back.
        ui.OnShowMainContent();
        Assert.False(ui.pauseButton.activeSelf);
        Assert.True(ui.restartButton.activeSelf);
        Assert.True(ui.levelTitle.sceneObject.activeSelf);
        ui.Reset();
        Assert.True(ui.pauseButton.activeSelf);
    }

    /// <summary>
    /// Three taps, two calls: false (resume) with the panel open, true (pause) with it closed, and
    /// none after HideOnFinish. SetPause changes the panel without calling the listener, so the
    /// list holds the key's effects only.
    /// </summary>
    [Fact]
    public void The_back_key_resumes_from_the_pause_panel_pauses_a_race_and_does_nothing_after_the_finish()
    {
        var calls = new List<bool>();
        ui.SetupRaceListeners(calls.Add, _ => { }, () => { }, () => { });
        ui.SetPause(true);
        host.injected!.Tap(KeyCode.Escape);
        host.RunFrame(Time.FixedStep);
        ui.SetPause(false);
        host.injected.Tap(KeyCode.Escape);
        host.RunFrame(Time.FixedStep);
        ui.HideOnFinish();
        host.injected.Tap(KeyCode.Escape);
        host.RunFrame(Time.FixedStep);
        Assert.Equal([false, true], calls);
    }

    [Fact]
    public void An_open_question_answers_the_back_key_first_with_no()
    {
        var answers = new List<bool>();
        ui.ShowYesNoPopup("Cloud save was loaded. Open Map?", answers.Add);
        Assert.Equal("Cloud save was loaded. Open Map?", ui.yesNoPopup!.info!.text);
        host.RunFrame(Time.FixedStep);
        // The pause panel is opened as well, so two takers compete for the key: the question must
        // take it, answer false and close, and the pause listener must hear nothing.
        ui.SetPause(true);
        var pauses = new List<bool>();
        ui.SetupRaceListeners(pauses.Add, _ => { }, () => { }, () => { });
        host.injected!.Tap(KeyCode.Escape);
        host.RunFrame(Time.FixedStep);
        Assert.Equal([false], answers);
        Assert.Empty(pauses);
        Assert.False(ui.yesNoPopup.sceneObject.activeSelf);
    }

    [Fact]
    public void The_flip_pop_up_keeps_its_placed_labels_for_one_flip_and_rewrites_them_for_others()
    {
        var flip = ui.flip!;
        flip.Show(1);
        Assert.Equal("FLIP X1", flip.flip!.text);
        Assert.Equal("- 0.5 SEC", flip.time!.text);
        Assert.True(flip.sceneObject.activeSelf);
        // The pop-up starts at a tenth of its size and grows from there.
        Assert.Equal(0.1f, flip.sceneObject.localScale.X);
        flip.Show(3);
        Assert.Equal("FLIP X3", flip.flip.text);
        // Half a second per flip: 3 x 0.5 = 1.5, while two flips give a plain 1 without a decimal.
        Assert.Equal("- 1.5 SEC", flip.time.text);
        flip.Show(2);
        Assert.Equal("- 1 SEC", flip.time.text);
        host.RunFrames(90, Time.FixedStep);
        Assert.False(flip.sceneObject.activeSelf);
    }

    [Fact]
    public void A_new_flip_pop_up_stops_the_animations_of_the_one_before()
    {
        var flip = ui.flip!;
        flip.Show(1);
        // At 30 frames a second, 40 + 30 frames put the check 2.33 s after the first pop-up, just
        // past its hide at 2.25 s, but only 1 s into the second, which is then at full size.
        host.RunFrames(40, Time.FixedStep);
        flip.Show(2);
        // The first pop-up's shrink and hide would have come 0.5 + 1.5 + 0.25 s after it: the second one stays up.
        host.RunFrames(30, Time.FixedStep);
        Assert.True(flip.sceneObject.activeSelf);
        Assert.Equal(1f, flip.sceneObject.localScale.X, 3);
    }

    /// <summary>
    /// Seconds are never split into minutes (123.25 reads 123:25). Any remainder lifts the
    /// hundredths, so 5.001 becomes 05:01 and 59.999 becomes 60:00, while exact hundredths such as
    /// 75.5 stay as they are.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00")]
    [InlineData(59.999f, "60:00")]
    [InlineData(75.5f, "75:50")]
    [InlineData(12.995f, "13:00")]
    [InlineData(5.001f, "05:01")]
    [InlineData(-0.5f, "-00:50")]
    [InlineData(-2.25f, "-02:25")]
    [InlineData(123.25f, "123:25")]
    public void The_timer_shows_seconds_and_hundredths_rounded_up_and_a_minus_before_negative_times(float time, string shown)
    {
        ui.UpdateTime(time);
        Assert.Equal(shown, ui.timer!.timeText!.text);
        Assert.Equal(shown, StringUtils.FormatGameplayTime(time));
    }

    [Fact]
    public void The_timer_pulses_after_half_a_second_and_settles_back()
    {
        var label = ui.timer!.timeText!.sceneObject;
        ui.ShowStunt(1);
        // 18 frames are 0.6 s, the top of the pulse at 1.2 times the size; 10 more reach 0.93 s,
        // when it is back to 1.
        host.RunFrames(18, Time.FixedStep);
        Assert.Equal(1.2f, label.localScale.X, 3);
        host.RunFrames(10, Time.FixedStep);
        Assert.Equal(1f, label.localScale.X, 3);
    }

    [Fact]
    public void The_sound_button_mutes_and_sounds_again()
    {
        ui.Sfx();
        Assert.Equal(0f, AudioSystem.main.listenerVolume);
        // The second press also leaves the shared listener volume at 1.
        ui.Sfx();
        Assert.Equal(1f, AudioSystem.main.listenerVolume);
    }
}

public sealed class TimerUITests : IDisposable
{
    private readonly ManualClock clock = new();
    private readonly Host host;
    private readonly TimerUI timer;

    public TimerUITests()
    {
        // The host runs on the same clock the tests read, so an end time built from clock.utcNow
        // and the frames run afterwards agree.
        host = new Host(clock);
        SceneManager.Register("timer", _ => { });
        host.Boot("timer");
        var o = new SceneObject("Countdown");
        o.AddComponent<RectTransform>();
        timer = o.AddComponent<TimerUI>();
        timer.timeText = o.AddComponent<Label>();
    }

    public void Dispose()
    {
        // The time scale is static; left at a half, it would slow later tests.
        Time.timeScale = 1f;
        host.Dispose();
    }

    [Fact]
    public void The_countdown_follows_real_time_when_game_time_runs_slower()
    {
        timer.Setup(true, clock.utcNow.AddSeconds(3725.5));
        Assert.Equal("01:02:05", timer.timeText!.text);
        Time.timeScale = 0.5f;
        // One second of game time is two of real time: each tick takes two seconds off.
        for (int i = 0; i < 130; i++) host.RunFrame(1.0 / 30);
        Assert.Equal(3725.5f - 4f, timer.timeLeft, 0.05f);
        Assert.Equal("01:02:01", timer.timeText.text);
    }

    [Fact]
    public void An_end_not_after_now_hides_the_label_and_a_countdown_that_runs_out_hides_it()
    {
        timer.Setup(true, clock.utcNow);
        Assert.False(timer.sceneObject.activeSelf);
        // The first Setup hid the object, so it is shown again to let the second countdown start
        // from a visible one.
        timer.sceneObject.SetActive(true);
        timer.Setup(true, clock.utcNow.AddSeconds(1.5));
        Assert.True(timer.sceneObject.activeSelf);
        // 100 frames are 3.33 s, well beyond the 1.5 s set.
        for (int i = 0; i < 100; i++) host.RunFrame(1.0 / 30);
        Assert.False(timer.sceneObject.activeSelf);
    }

    [Fact]
    public void Days_are_counted_without_seconds()
    {
        // 93784 s are 1 day (86400), 2 hours (7200), 3 minutes (180) and 4 seconds, which are
        // dropped.
        timer.Setup(true, clock.utcNow.AddSeconds(93784));
        Assert.Equal("1day 02:03", timer.timeText!.text);
    }

    [Fact]
    public void A_countdown_set_up_behind_a_hidden_screen_ticks_once_shown_and_takes_up_the_clock_when_shown_again()
    {
        // As the screens build it: the countdown under its screen, its label a hidden child.
        var screen = new SceneObject("Screen");
        screen.AddComponent<RectTransform>();
        screen.SetActive(false);
        var o = new SceneObject("Timer", screen);
        o.AddComponent<RectTransform>();
        var hidden = o.AddComponent<TimerUI>();
        var labelObject = new SceneObject("Time", o);
        labelObject.AddComponent<RectTransform>();
        hidden.timeText = labelObject.AddComponent<Label>();
        labelObject.SetActive(false);

        // Setup writes the label at once, even though the screen above it is hidden and no frame
        // has run.
        hidden.Setup(true, clock.utcNow.AddSeconds(7200));
        Assert.Equal("02:00:00", hidden.timeText.text);
        // Half seconds between the checks keep every count clear of a whole second.
        host.RunFrames(75, 1.0 / 30);
        screen.SetActive(true);
        // 2.5 s have passed behind the hidden screen: 7197.5 s remain, shown as 01:59:57.
        Assert.Equal("01:59:57", hidden.timeText.text);
        host.RunFrames(75, 1.0 / 30);
        // Two whole ticks fit into the next 2.5 s: 7197.5 - 2 = 7195.5 s.
        Assert.Equal("01:59:55", hidden.timeText.text);

        screen.SetActive(false);
        // No frame sees this jump, so the count must be taken from the clock on showing: 7200 - 5
        // - 600.5 = 6594.5 s, or 01:49:54.
        clock.Advance(600.5);
        screen.SetActive(true);
        Assert.Equal("01:49:54", hidden.timeText.text);
        host.RunFrames(75, 1.0 / 30);
        Assert.Equal("01:49:52", hidden.timeText.text);

        // Over while hidden: the label goes when the screen shows.
        screen.SetActive(false);
        clock.Advance(7200);
        screen.SetActive(true);
        // Here the label is a child of the timer's object, so it is the label itself that must be
        // hidden.
        Assert.False(labelObject.activeSelf);
    }
}
