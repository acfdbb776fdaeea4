/*
 * Runs AudioSystem on a HeadlessAudioBackend and checks both sides: what a source or stream
 * reports, and what the device counts as running or audible. Time passes only through
 * audio.Update, which Run calls in small steps, so a test decides exactly how far each play has
 * come. xUnit creates the class anew for each test case, so the device and the system start fresh.
 */
namespace Zenduro.Engine.Tests.Audio;

public class AudioSystemTests
{
    private readonly HeadlessAudioBackend device = new();
    private readonly AudioSystem audio;

    public AudioSystemTests() => audio = new AudioSystem(device);

    /// <summary>
    /// Rounds the step count because 0.05f is slightly more than 0.05: 0.95 / 0.05f comes out just
    /// under 19, and a plain cast would run only 18 steps.
    /// </summary>
    private void Run(double seconds, float step = 0.05f)
    {
        for (int i = 0; i < (int)Math.Round(seconds / step); i++) audio.Update(step);
    }

    [Theory]
    [InlineData(1f, 1.0)]
    [InlineData(2f, 0.5)]
    [InlineData(0.5f, 2.0)]
    public void A_play_lasts_the_clip_length_divided_by_the_pitch(float pitch, double seconds)
    {
        var source = audio.CreateSource(WavBytes.Clip("crash", 1.0));
        source.pitch = pitch;
        source.Play();

        // Stops one step before the expected end, so the two checks pin the end to a single step.
        // At pitch 2 that is 9 steps, then the tenth.
        Run(seconds - 0.05);
        Assert.True(source.isPlaying);
        Run(0.05);
        Assert.False(source.isPlaying);
        Assert.Equal(0, device.runningCount);
    }

    [Fact]
    public void A_one_shot_overlaps_a_playing_loop_and_ends_alone()
    {
        var engine = audio.CreateSource(WavBytes.Clip("engine", 0.3));
        engine.loop = true;
        engine.Play();
        var click = WavBytes.Clip("click", 0.2);

        Run(0.1);
        engine.PlayOneShot(click, 0.5f);
        engine.PlayOneShot(click);
        // One main play and two one-shots of the same clip count separately, so a one-shot
        // replaces neither the loop nor an earlier one-shot.
        Assert.Equal(3, audio.playingCount);
        Assert.Equal(["engine", "click", "click"], device.history.Select(p => p.name));
        Assert.Equal(0.5f, device.history[1].volume);
        Assert.True(device.history[0].loop);

        // The clicks began at 0.1 s and last 0.2 s, so both are over at 0.35 s and only the loop
        // is left.
        Run(0.25);
        Assert.Equal(1, audio.playingCount);
        Assert.True(engine.isPlaying);
        Assert.Equal(0.05f, engine.time, 4); // 0.35 s in: the loop has come round
        Run(3.0);
        Assert.True(engine.isPlaying);

        engine.Stop();
        Assert.False(engine.isPlaying);
        Assert.Equal(0, device.runningCount);
    }

    [Fact]
    public void Listener_volume_0_silences_every_source_and_stream_while_they_run_on()
    {
        var loop = audio.CreateSource(WavBytes.Clip("engine", 1.0));
        loop.loop = true;
        loop.Play();
        var sfx = audio.CreateSource();
        sfx.PlayOneShot(WavBytes.Clip("glass", 0.5));
        var music = audio.OpenMusic(WavBytes.Clip("menu", 4.0));
        music.Play();
        Assert.Equal(3, device.audibleCount);

        audio.listenerVolume = 0f;
        Assert.Equal(0, device.audibleCount);
        Assert.Equal(0f, device.AudibleVolume("engine"));
        Assert.Equal(0f, device.AudibleVolume("menu"));
        // The glass sound lasts 0.5 s and runs out while silent, which shows that volume 0 does
        // not hold plays back. The engine loop and the music stay running.
        Run(0.5);
        Assert.False(sfx.isPlaying);
        Assert.Equal(2, device.runningCount);

        audio.listenerVolume = 1f;
        Assert.Equal(2, device.audibleCount);
        Assert.Equal(1f, device.AudibleVolume("engine"));
    }

    [Fact]
    public void Volume_and_mute_reach_what_already_plays()
    {
        var source = audio.CreateSource(WavBytes.Clip("engine", 1.0));
        source.Play();
        source.PlayOneShot(WavBytes.Clip("thump", 1.0), 0.5f);
        audio.listenerVolume = 0.5f;

        source.volume = 0.8f;
        // The audible volume is a product: listener 0.5 × source 0.8 gives 0.4, and the one-shot's
        // own 0.5 brings it down to 0.2.
        Assert.Equal(0.4f, device.AudibleVolume("engine"), 5);
        Assert.Equal(0.2f, device.AudibleVolume("thump"), 5);
        source.mute = true;
        Assert.Equal(0, device.audibleCount);
        // A volume above the range is cut to 1, and this holds while the source is muted.
        source.volume = 7f;
        Assert.Equal(1f, source.volume);
    }

    [Fact]
    public void Pausing_the_listener_holds_every_play_where_it_is()
    {
        var source = audio.CreateSource(WavBytes.Clip("crash", 1.0));
        source.Play();
        Run(0.25);

        audio.paused = true;
        // Five seconds go by without moving the position from 0.25 s. The source still counts as
        // playing although nothing is audible, and the remaining 0.75 s end it after the pause.
        Run(5.0);
        Assert.True(source.isPlaying);
        Assert.Equal(0.25f, source.time, 4);
        Assert.Equal(0, device.audibleCount);

        audio.paused = false;
        Run(0.75);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Play_starts_the_main_clip_over_without_cutting_one_shots()
    {
        var source = audio.CreateSource(WavBytes.Clip("click", 1.0));
        source.PlayOneShot(WavBytes.Clip("thump", 1.0));
        source.Play();
        Run(0.5);
        // The second Play replaces the first main play, so two plays are counted and not three.
        // Half a second later the thump reaches its 1 s end, while the restarted click is only
        // halfway.
        source.Play();

        Assert.Equal(0f, source.time);
        Assert.Equal(2, audio.playingCount);
        Run(0.5);
        Assert.Equal(1, audio.playingCount);
    }

    [Fact]
    public void An_empty_looping_clip_ends_instead_of_spinning()
    {
        // With a length of zero, going back to the start uses up no time, so a loop that wraps
        // until the step is spent would never finish. One update must end the play.
        var source = audio.CreateSource(AudioClip.Create("empty", [], 1, 44100));
        source.loop = true;
        source.Play();

        audio.Update(0.1f);

        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Music_streams_loop_by_default_and_a_single_play_stops_at_its_end()
    {
        var bytes = WavBytes.Clip("race", 2.0).ToWav();
        var looping = audio.OpenMusic("race", bytes);
        var once = audio.OpenMusic("jingle", bytes);
        once.loop = false;
        looping.Play();
        once.Play();
        Assert.Equal(2f, looping.length);

        // After 2.5 s the 2 s loop is 0.5 s into its second pass, while the single play ended at 2
        // s.
        Run(2.5);

        Assert.True(looping.isPlaying);
        Assert.Equal(0.5f, looping.time, 3);
        Assert.False(once.isPlaying);
        // Disposing a stream that is still playing also takes it off the device, so the running
        // count falls to 0. A later Play throws.
        looping.Dispose();
        Assert.Throws<ObjectDisposedException>(looping.Play);
        Assert.Equal(0, device.runningCount);
    }

    [Fact]
    public void Opening_missing_or_broken_music_fails_clearly()
    {
        // The new GUID makes a path that no existing file has.
        string missing = Path.Combine(Path.GetTempPath(), "zenduro-no-such-track-" + Guid.NewGuid() + ".wav");
        Assert.Throws<FileNotFoundException>(() => audio.OpenMusic(missing));
        // Bytes given directly fail with the reader's reason too, but the message starts with
        // "Music" and the track name.
        var e = Assert.Throws<InvalidDataException>(() => audio.OpenMusic("menu", [1, 2, 3]));
        Assert.Equal("Music \"menu\": Not a WAV file: no RIFF/WAVE header.", e.Message);
    }

    [Fact]
    public void The_device_mute_switch_is_reported_only_when_it_changes()
    {
        var heard = new List<bool>();
        audio.deviceMuteChanged += heard.Add;

        // Reporting false first raises nothing, as it matches the starting state. The second true
        // is a repeat, so the listener hears only true and then false.
        audio.ReportDeviceMuted(false);
        audio.ReportDeviceMuted(true);
        audio.ReportDeviceMuted(true);
        audio.ReportDeviceMuted(false);

        Assert.Equal([true, false], heard);
        Assert.False(audio.isDeviceMuted);
    }
}
