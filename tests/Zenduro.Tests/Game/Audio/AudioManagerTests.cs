/*
 * Checks how the stored sound setting, the device's mute state, the loaded scene and the requested
 * track together decide what is heard. Tests that need a manager open an AudioRun, some with a
 * seeded store, drive it by PlayTrack, NextState and ReportDeviceMuted, then compare the loops
 * playing, the start counts and the stored value. NextState steps from All to SfxOnly to Muted and
 * back to All, stored as 2, 1 and 0, so a test reaches a setting by counting calls. Start counts
 * and play times tell a loop that kept playing from one that began again, which the list of
 * playing loops cannot show.
 */
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Game.Audio;
using Zenduro.UI;

namespace Zenduro.Tests.Game.Audio;

public sealed class AudioManagerTests
{
    private const string Menu = "music_menu";
    private const string Click = AudioTemplates.Click;

    /// <summary>
    /// Valid only while the manager holds the track with a source: the menus' entry is removed when
    /// its track is dropped, and the lookup then throws.
    /// </summary>
    private static float Time(AudioRun a, TrackId track) => a.manager.tracks[track].source!.time;

    [Fact]
    public void A_first_start_sets_all_sound_stores_2_and_keeps_the_manager_on_its_own_object_across_loads()
    {
        using var a = new AudioRun();
        var manager = a.manager;
        Assert.Equal(AudioState.All, manager.State);
        // Nothing seeded the store, so the manager's own start wrote the 2. The kind is part of
        // the compared text, so a 2 stored as another kind would fail.
        Assert.Equal("Integer 2", a.StoredState());
        Assert.Equal(1f, a.audio.listenerVolume);
        Assert.Equal("AudioManager", a.managerObject.name);
        Assert.Equal(SceneManager.KeptSceneName, a.managerObject.scene!.name);
        Assert.NotNull(a.managerObject.FindChild("ButtonClick"));
        Assert.Equal(TrackId.None, manager.currentTrack);

        a.Load("0_beach");
        Assert.Same(manager, AudioManager.Instance);
        Assert.False(manager.isDestroyed);
    }

    [Fact]
    public void The_sound_setting_is_kept_across_runs_with_the_listener_volume_it_gives()
    {
        using var a = new AudioRun();
        // No SaveState call follows: the value read back after Restart shows that NextState stores
        // each step itself.
        Assert.Equal(AudioState.SfxOnly, a.manager.NextState());
        a.Restart();
        Assert.Equal(AudioState.SfxOnly, a.manager.State);
        // Effects alone still need a full listener volume; of the three settings only Muted takes
        // it to 0.
        Assert.Equal(1f, a.audio.listenerVolume);

        Assert.Equal(AudioState.Muted, a.manager.NextState());
        a.Restart();
        Assert.Equal(AudioState.Muted, a.manager.State);
        Assert.Equal(0f, a.audio.listenerVolume);

        Assert.Equal(AudioState.All, a.manager.NextState());
        a.Restart();
        Assert.Equal(AudioState.All, a.manager.State);
        Assert.Equal("Integer 2", a.StoredState());
    }

    [Theory]
    [InlineData("integer", "3")]
    [InlineData("integer", "-1")]
    [InlineData("text", "2")]
    [InlineData("float", "1")]
    public void A_stored_setting_outside_0_to_2_or_of_another_kind_reads_as_absent(string kind, string value)
    {
        // The first two rows have the right kind but a value out of range, the last two a value in
        // range but the wrong kind. Converting the float 1 would give SfxOnly and fail on the
        // state; converting the text "2" would give All as well, so only the log count catches it.
        using var a = new AudioRun(store =>
        {
            switch (kind)
            {
                case "integer": store.SetInt("audioState", int.Parse(value)); break;
                case "text": store.SetString("audioState", value); break;
                default: store.SetFloat("audioState", float.Parse(value, System.Globalization.CultureInfo.InvariantCulture)); break;
            }
        });
        Assert.Equal(AudioState.All, a.manager.State);
        // The rejected value is also overwritten, so the next run would find a valid 2.
        Assert.Equal("Integer 2", a.StoredState());
        Assert.Equal(1, a.LogCount("\"audioState\" is not 0, 1 or 2"));
        a.manager.PlayTrack(TrackId.Menu);
        Assert.Equal([Menu], a.Music);
    }

    [Fact]
    public void A_stored_1_plays_effects_without_music_until_the_setting_comes_round_to_all()
    {
        using var a = new AudioRun(store => store.SetInt("audioState", 1));
        var manager = a.manager;
        Assert.Equal(AudioState.SfxOnly, manager.State);
        Assert.Equal(1f, a.audio.listenerVolume);

        manager.PlayTrack(TrackId.Menu);
        // The request is remembered although nothing sounds and no track object is made. This is
        // what lets a later change to All start the music without another PlayTrack.
        Assert.Equal(TrackId.Menu, manager.currentTrack);
        Assert.Empty(a.Music);
        Assert.Null(a.managerObject.FindChild("MenuTrack"));
        manager.PlayButtonClick();
        Assert.Equal(1, a.Starts(Click));

        Assert.Equal(AudioState.Muted, manager.NextState());
        Assert.Equal(0f, a.audio.listenerVolume);
        Assert.Equal("Integer 0", a.StoredState());

        // Starts the menus' music from the remembered request, since no play call comes between.
        Assert.Equal(AudioState.All, manager.NextState());
        Assert.Equal([Menu], a.Music);
        Assert.Equal(AudioTrack.MusicVolume, a.Heard(Menu), 5);
        Assert.NotNull(a.managerObject.FindChild("MenuTrack"));

        // All → SfxOnly stops the music and drops the menus' track; the next play is a new copy from its start.
        a.Run(1);
        Assert.Equal(AudioState.SfxOnly, manager.NextState());
        Assert.Empty(a.Music);
        Assert.Null(a.managerObject.FindChild("MenuTrack"));
        // Two steps, through Muted, bring the setting back to All.
        manager.NextState();
        manager.NextState();
        // The dropped copy had already run for a second, so a time of 0 rules out resuming it. The
        // two starts are the first arrival at All and this one.
        Assert.Equal(0f, Time(a, TrackId.Menu));
        Assert.Equal(2, a.Starts(Menu));
    }

    [Fact]
    public void A_race_opened_while_the_menus_music_plays_stops_and_drops_it_and_the_map_brings_it_back_from_its_start()
    {
        using var a = new AudioRun();
        a.Load(AudioRun.MapScene);
        a.manager.PlayTrack(TrackId.Menu);
        var menuTrack = a.managerObject.FindChild("MenuTrack");
        Assert.NotNull(menuTrack);
        a.Run(2);

        a.Load("1_cave");
        a.manager.PlayTrack(TrackId.Game);
        Assert.Equal(["music_race_campaign"], a.Music);
        Assert.Equal(AudioTrack.MusicVolume, a.Heard("music_race_campaign"), 5);
        // The reference taken before the race is needed here, because a dropped object can no
        // longer be found by name.
        Assert.True(menuTrack.isDestroyed);
        Assert.Null(a.managerObject.FindChild("MenuTrack"));
        Assert.False(a.manager.tracks.ContainsKey(TrackId.Menu));
        var gameTrack = a.managerObject.FindChild("GameTrack");
        Assert.NotNull(gameTrack);

        a.Run(1);
        a.Load(AudioRun.MapScene);
        a.manager.PlayTrack(TrackId.Menu);
        Assert.Equal([Menu], a.Music);
        Assert.Equal(0f, Time(a, TrackId.Menu));
        // The new object has the same name as the old one, so only comparing identities shows that
        // it is another copy.
        Assert.NotSame(menuTrack, a.managerObject.FindChild("MenuTrack"));
        // The race track's object stays, silent.
        Assert.Same(gameTrack, a.managerObject.FindChild("GameTrack"));
        Assert.False(gameTrack.isDestroyed);
    }

    [Fact]
    public void Asking_for_the_track_already_current_does_not_restart_it()
    {
        using var a = new AudioRun();
        a.manager.PlayTrack(TrackId.Menu);
        // Lets two seconds pass so that a restart would show as a time of 0 as well as a second
        // start.
        a.Run(2);
        a.manager.PlayTrack(TrackId.Menu);
        Assert.Equal(1, a.Starts(Menu));
        Assert.Equal(2f, Time(a, TrackId.Menu), 3);
    }

    [Theory]
    [InlineData(ThemesEnum.Beach, WorldsEnum.Campaign)]
    [InlineData(ThemesEnum.Cave, WorldsEnum.Campaign)]
    [InlineData(ThemesEnum.Mexico, WorldsEnum.Campaign)]
    [InlineData(ThemesEnum.Winter, WorldsEnum.Christmas)]
    [InlineData(ThemesEnum.Cyber, WorldsEnum.Cyber)]
    [InlineData(ThemesEnum.Mars, WorldsEnum.Campaign)]
    [InlineData(ThemesEnum.Halloween, WorldsEnum.Halloween)]
    [InlineData(ThemesEnum.Pool, WorldsEnum.Pool)]
    [InlineData(ThemesEnum.City, WorldsEnum.City)]
    public void Each_theme_plays_its_worlds_race_loop(ThemesEnum theme, WorldsEnum world)
    {
        // Beach, Cave, Mexico and Mars share the Campaign world; the other themes listed each have
        // a world of their own.
        Assert.Equal(world, AudioManager.LoopWorld(theme));
    }

    [Theory]
    [InlineData("0_beach", "music_race_campaign")]
    [InlineData("1_cave", "music_race_campaign")]
    [InlineData("2_mexico", "music_race_campaign")]
    [InlineData("3_winter", "music_race_christmas")]
    [InlineData("4_cyber", "music_race_cyber")]
    [InlineData("6_halloween", "music_race_halloween")]
    [InlineData("7_pool", "music_race_pool")]
    [InlineData("8_city", "music_race_city")]
    public void Each_race_scene_plays_its_worlds_loop_whatever_theme_was_last_chosen(string scene, string loop)
    {
        using var a = new AudioRun();
        // A challenge race leaves the theme as it was.
        GameData.theme = ThemesEnum.Pool;
        // The loaded scene must win over the theme: with Pool left chosen, "0_beach" still has to
        // give the campaign loop. The "7_pool" row alone could not tell the two sources apart.
        a.Load(scene);
        a.manager.PlayTrack(TrackId.Game);
        Assert.Equal([loop], a.Music);
        Assert.Equal(AudioTrack.MusicVolume, a.Heard(loop), 5);
        Assert.Equal("GameTrack", a.manager.tracks[TrackId.Game].sceneObject.name);
    }

    [Fact]
    public void The_next_race_in_the_world_keeps_its_loop_another_worlds_starts_its_own_from_the_beginning()
    {
        using var a = new AudioRun();
        a.Load("0_beach");
        a.manager.PlayTrack(TrackId.Game);
        a.Run(3);
        a.Load("2_mexico");
        a.manager.PlayTrack(TrackId.Game);
        // Beach and Mexico both belong to Campaign, so the single start and the three seconds
        // already played carry over to the second race.
        Assert.Equal(1, a.Starts("music_race_campaign"));
        Assert.Equal(3f, Time(a, TrackId.Game), 3);

        a.Load("4_cyber");
        a.manager.PlayTrack(TrackId.Game);
        Assert.Equal(["music_race_cyber"], a.Music);
        Assert.Equal(0f, Time(a, TrackId.Game));
        a.Run(1);

        // Back from the map the race loop starts again from its beginning.
        a.Load(AudioRun.MapScene);
        a.manager.PlayTrack(TrackId.Menu);
        a.Load("4_cyber");
        a.manager.PlayTrack(TrackId.Game);
        Assert.Equal(["music_race_cyber"], a.Music);
        // One start on entering from Mexico and one after the map: leaving for the menus' music
        // ends the loop even though the same scene returns.
        Assert.Equal(2, a.Starts("music_race_cyber"));
        Assert.Equal(0f, Time(a, TrackId.Game));
    }

    [Fact]
    public void Outside_a_race_scene_the_race_loop_follows_the_chosen_theme()
    {
        using var a = new AudioRun();
        // The map is not a race scene and names no world, so the chosen theme decides: Winter
        // gives the Christmas loop.
        GameData.theme = ThemesEnum.Winter;
        a.Load(AudioRun.MapScene);
        a.manager.PlayTrack(TrackId.Game);
        Assert.Equal(["music_race_christmas"], a.Music);
    }

    [Fact]
    public void Muting_the_device_stops_the_race_music_and_unmuting_it_in_effects_only_keeps_it_silent()
    {
        using var a = new AudioRun();
        a.Load("7_pool");
        a.manager.PlayTrack(TrackId.Game);
        // The device's mute is held apart from the setting, which stays at All; the steps below
        // count from there.
        a.audio.ReportDeviceMuted(true);
        Assert.True(a.manager.isDeviceMuted);
        Assert.Empty(a.Music);
        a.manager.PlayButtonClick();
        Assert.Equal(0, a.Starts(Click));

        // Moves All to SfxOnly while the device is muted, so unmuting finds a setting that allows
        // no music.
        a.manager.NextState();
        a.audio.ReportDeviceMuted(false);
        Assert.Empty(a.Music);

        a.manager.NextState();
        a.manager.NextState();
        Assert.Equal(["music_race_pool"], a.Music);
        a.audio.ReportDeviceMuted(true);
        a.audio.ReportDeviceMuted(false);
        Assert.Equal(["music_race_pool"], a.Music);
        // The three starts are the first play, the return to All through Muted, and the unmuting
        // just above.
        Assert.Equal(3, a.Starts("music_race_pool"));
    }

    [Fact]
    public void Coming_round_to_all_on_a_muted_device_stays_silent_until_the_device_is_unmuted()
    {
        using var a = new AudioRun(store => store.SetInt("audioState", 0));
        a.audio.ReportDeviceMuted(true);
        a.manager.PlayTrack(TrackId.Menu);
        Assert.Equal(AudioState.All, a.manager.NextState());
        Assert.Empty(a.Music);
        // A count of 0 shows that the loop was never started, where an empty list could also mean
        // started and stopped at once.
        Assert.Equal(0, a.Starts(Menu));

        a.audio.ReportDeviceMuted(false);
        Assert.Equal([Menu], a.Music);
        Assert.Equal(1, a.Starts(Menu));
    }

    [Fact]
    public void A_device_muted_before_the_manager_is_made_is_muted_from_its_start()
    {
        using var a = new AudioRun();
        // Must come before the first use of a.manager: the manager then has to take the mute from
        // the audio system's present state, not from a later report.
        a.audio.ReportDeviceMuted(true);
        Assert.True(a.manager.isDeviceMuted);
        a.manager.PlayTrack(TrackId.Menu);
        Assert.Empty(a.Music);
        a.audio.ReportDeviceMuted(false);
        Assert.Equal([Menu], a.Music);
    }

    [Theory]
    [InlineData(2, false, 1)]
    [InlineData(1, false, 1)]
    [InlineData(0, false, 0)]
    [InlineData(2, true, 0)]
    [InlineData(1, true, 0)]
    public void The_click_sounds_only_when_the_setting_plays_sounds_and_the_device_is_not_muted(int stored, bool deviceMuted, int clicks)
    {
        // Settings 2 and 1 both let the click sound, and a muted device silences either one.
        using var a = new AudioRun(store => store.SetInt("audioState", stored));
        a.audio.ReportDeviceMuted(deviceMuted);
        a.manager.PlayButtonClick();
        Assert.Equal(clicks, a.Starts(Click));
    }

    [Fact]
    public void A_loop_that_cannot_be_read_or_a_missing_template_is_logged_once_and_stays_silent()
    {
        using var a = new AudioRun();
        var prebabs = CommonPrebabs.Instance!;
        // Slot 1 supplies the race track. It is replaced before the first PlayTrack, while no copy
        // has been made from it.
        prebabs.tracks[1] = new Template("BrokenMusic", root => root.AddComponent(new AudioTrack { loops = ["sounds/no_such_loop"] }));
        a.Load("0_beach");
        a.manager.PlayTrack(TrackId.Game);
        // Three steps go once round to All, which asks for the unreadable loop again; the log
        // count of 1 shows that the failure is not reported twice.
        a.manager.NextState();
        a.manager.NextState();
        a.manager.NextState();
        Assert.Empty(a.Music);
        Assert.Equal(1, a.LogCount("cannot play the music \"sounds/no_such_loop\""));

        prebabs.tracks = [];
        a.manager.PlayTrack(TrackId.Menu);
        Assert.Empty(a.Music);
        Assert.Equal(1, a.LogCount("no track template for Menu"));
        // The click does not depend on the track templates, so it still sounds after they are
        // emptied.
        a.manager.PlayButtonClick();
        Assert.Equal(1, a.Starts(Click));
    }

    [Fact]
    public void Every_loop_the_templates_name_is_shipped_and_the_race_track_has_one_per_world_in_order()
    {
        Assert.Equal(6, AudioTemplates.GameLoops.Length);
        // A world's number is its index in GameLoops, so the enum and the array must keep the same
        // order; the entry at Cyber's number, for instance, must end in "_cyber".
        for (int w = 0; w < 6; w++)
            Assert.EndsWith("_" + ((WorldsEnum)w).ToString().ToLowerInvariant(), AudioTemplates.GameLoops[w]);
        foreach (string loop in AudioTemplates.GameLoops.Append(AudioTemplates.MenuLoop))
        {
            // Decoding the shipped bytes makes a missing or unreadable sound fail here, and the
            // range catches a loop of the wrong length.
            var clip = AudioClip.FromWav(loop, Resources.LoadSound(loop).bytes);
            Assert.InRange(clip.length, 24f, 32f);
        }
        Assert.InRange(AudioClip.FromWav(Click, Resources.LoadSound(Click).bytes).length, 0.01f, 0.5f);
    }

    [Fact]
    public void Saving_and_the_listener_follow_the_setting_when_asked()
    {
        using var a = new AudioRun();
        // Sets the field directly, past NextState, so neither the listener nor the store changes
        // until its own method is called.
        a.manager.state = AudioState.Muted;
        a.manager.UpdateAudioListener();
        Assert.Equal(0f, a.audio.listenerVolume);
        // Still the 2 from the start: updating the listener does not save.
        Assert.Equal("Integer 2", a.StoredState());
        a.manager.SaveState();
        Assert.Equal("Integer 0", a.StoredState());
    }
}
