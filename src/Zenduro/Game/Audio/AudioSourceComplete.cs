using Zenduro.Engine;

namespace Zenduro.Game.Audio;

/// <summary>A sound source that calls back once the clip it was told to play has played to its end.</summary>
public sealed class AudioSourceComplete
{
    public AudioSource source;

    private Action? onComplete;
    private bool waiting;

    public AudioSourceComplete(AudioSource source) => this.source = source ?? throw new ArgumentNullException(nameof(source));

    public bool isPlaying => source.isPlaying;

    /// <summary>Plays <paramref name="clip"/> from its start at full volume; <paramref name="complete"/> runs when it ends.</summary>
    public void Play(AudioClip? clip, Action? complete)
    {
        source.clip = clip;
        source.volume = 1f;
        source.loop = false;
        source.Play();
        onComplete = complete;
        waiting = clip != null;
    }

    public void Stop()
    {
        waiting = false;
        onComplete = null;
        source.Stop();
    }

    /// <summary>Checks for the end of the clip; called every step by the owner.</summary>
    public void Check()
    {
        if (!waiting || source.isPlaying) return;
        waiting = false;
        var call = onComplete;
        onComplete = null;
        call?.Invoke();
    }
}
