/*
 * Checks the sound board scene against a headless audio backend: listing and picking sounds, loop,
 * pitch limits, stopping, and the report for a sound that cannot be read. xUnit makes a new
 * instance for each test, so the constructor gives every test its own backend, run and board. It
 * sets AudioSystem.main before the scene loads, and Dispose ends the run.
 */
using Zenduro.Dev;
using Zenduro.Dev.Sounds;
using Zenduro.Engine;

namespace Zenduro.Tests.Dev;

public sealed class SoundBoardTests : IDisposable
{
    private readonly HeadlessAudioBackend audio = new();
    private readonly DevRun dev;
    private readonly SoundBoard board;

    public SoundBoardTests()
    {
        AudioSystem.main = new AudioSystem(audio);
        dev = new DevRun();
        board = dev.Load<SoundBoard>(DevScenes.SoundsScene);
    }

    public void Dispose() => dev.Dispose();

    [Fact]
    public void Every_wav_of_the_sounds_folder_has_a_button_and_plays_with_its_loop_and_pitch()
    {
        var files = Directory.GetFiles(Path.Combine(AssetsRoot.path, "sounds"), "*.wav", SearchOption.AllDirectories);
        Assert.Equal(files.Length, board.sounds.Count);
        Assert.Contains("sounds/bike/engine_pitch", board.sounds);
        Assert.Contains("sounds/music_menu", board.sounds);
        Assert.All(board.sounds, s => Assert.NotNull(board.sceneObject.FindChild("Sound " + s)));

        // Loop and pitch are set before anything plays, so the pick itself must carry them over to
        // the new source.
        board.ToggleLoop();
        board.StepPitch(SoundBoard.PitchStep);
        board.Pick("sounds/bike/engine_pitch");
        var source = board.playing!;
        Assert.True(source.isPlaying);
        Assert.True(source.loop);
        Assert.Equal(1.1f, source.pitch, 4);
        Assert.Equal("engine_pitch", source.clip!.name[(source.clip.name.LastIndexOf('/') + 1)..]);
        // Thirty steps overrun the range in either direction, and the exact comparisons need the
        // pitch to stop on the bound itself while the source plays.
        for (int i = 0; i < 30; i++) board.StepPitch(SoundBoard.PitchStep);
        Assert.Equal(SoundBoard.MaxPitch, source.pitch);
        for (int i = 0; i < 30; i++) board.StepPitch(-SoundBoard.PitchStep);
        Assert.Equal(SoundBoard.MinPitch, source.pitch);
        board.Stop();
        Assert.False(source.isPlaying);
        Assert.Contains("stopped", board.status!.text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_sound_that_cannot_be_read_is_named_in_the_status_line()
    {
        board.Pick("sounds/no_such_sound");
        Assert.Null(board.playing);
        Assert.StartsWith("sounds/no_such_sound cannot be played", board.status!.text, StringComparison.Ordinal);
        Assert.Equal(1, dev.run.LogCount(Log.Level.Warning, "sounds/no_such_sound"));
    }
}
