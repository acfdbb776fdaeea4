/*
 * Checks that AudioInGame skips plays that follow too closely, and how it sets itself up for one
 * clip or several. AudioSystem.main is static, so each test swaps in its own system and Dispose
 * puts the previous one back.
 */
using Zenduro.Engine;
using Zenduro.Game.Audio;

namespace Zenduro.Tests.UI;

public sealed class AudioInGameTests : IDisposable
{
    private readonly Host host = new();
    /// <summary>
    /// Field initialisers run before the constructor's body, so this still catches the system about
    /// to be replaced.
    /// </summary>
    private readonly AudioSystem previous = AudioSystem.main;

    // A system of its own: voices that other tests left playing would end between these frames and spoil the count.
    public AudioInGameTests() => AudioSystem.main = new AudioSystem(new HeadlessAudioBackend());

    public void Dispose()
    {
        AudioSystem.main = previous;
        host.Dispose();
    }

    /// <summary>
    /// Five seconds of silence, long enough that no voice ends during the frames of a test and
    /// lowers the count.
    /// </summary>
    private static AudioClip Clip(string name) => AudioClip.Create(name, new float[44100 * 5], 1, 44100);

    private static AudioInGame Make(float minDeltaTime, params AudioClip[] clips)
    {
        var o = new SceneObject("sound");
        // The object stays inactive until clips and interval are set, so that set-up on activation
        // finds them.
        o.SetActive(false);
        var sound = o.AddComponent<AudioInGame>();
        sound.clips = clips;
        sound.minDeltaTime = minDeltaTime;
        o.SetActive(true);
        return sound;
    }

    [Fact]
    public void Plays_closer_than_the_least_interval_are_skipped()
    {
        var sound = Make(0.5f, Clip("a"), Clip("b"));
        Assert.True(sound.useRandom && sound.useTimeout);
        host.RunFrame(1.0);
        int before = AudioSystem.main.playingCount;
        sound.Play();
        sound.Play();
        Assert.Equal(before + 1, AudioSystem.main.playingCount);
        // The interval counts from the last play that sounded: 0.3 after it is skipped, 0.6 after
        // it plays, although the skipped attempt was only 0.3 earlier.
        host.RunFrame(0.3);
        sound.Play();
        Assert.Equal(before + 1, AudioSystem.main.playingCount);
        host.RunFrame(0.3);
        sound.Play();
        Assert.Equal(before + 2, AudioSystem.main.playingCount);
        sound.source!.Stop();
    }

    [Fact]
    public void A_single_clip_becomes_the_sources_clip_and_its_default()
    {
        var clip = Clip("only");
        // One clip switches the random choice off, and an interval of 0 switches the timeout off.
        var sound = Make(0f, clip);
        Assert.False(sound.useRandom);
        Assert.False(sound.useTimeout);
        Assert.Same(clip, sound.source!.clip);
        Assert.Same(clip, sound.clipDefault);
        sound.Play(new System.Numerics.Vector3(4, 5, 0));
        Assert.True(sound.source.isPlaying);
        Assert.Equal(new System.Numerics.Vector3(4, 5, 0), sound.sceneObject.position);
        sound.source.clip = Clip("other");
        sound.PlayDefault();
        Assert.Same(clip, sound.source.clip);
        sound.source.Stop();
    }
}
