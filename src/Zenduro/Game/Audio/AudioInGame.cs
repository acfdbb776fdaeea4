using System.Numerics;
using Zenduro.Engine;

namespace Zenduro.Game.Audio;

/// <summary>
/// A game sound with several clips, one picked at random for each play, and an optional least real time between
/// two plays.
/// </summary>
public sealed class AudioInGame : Component
{
    /// <summary>The clips to choose from (edited value).</summary>
    public AudioClip[]? clips;

    /// <summary>Least real time between two plays, seconds; 0 for no limit (edited value).</summary>
    public float minDeltaTime;

    /// <summary>The clip that <see cref="PlayDefault"/> plays.</summary>
    public AudioClip? clipDefault;

    public AudioSource? source;
    public int length;
    public bool useRandom;
    public bool useTimeout;

    /// <summary>Real time of the last play.</summary>
    public float lastTime;

    private bool ready;

    protected override void Awake() => Setup();

    // A sound may be played before its object first wakes (an inactive holder); it is set up then.
    private void Setup()
    {
        if (ready) return;
        ready = true;
        source ??= AudioSystem.main.CreateSource();
        clipDefault = source.clip;
        length = clips?.Length ?? 0;
        if (length > 0 && source.clip == null)
        {
            source.clip = clips![0];
            clipDefault = clips[0];
        }
        useRandom = length > 1;
        useTimeout = minDeltaTime > 0f;
    }

    public void Play()
    {
        Setup();
        if (useTimeout)
        {
            float now = Time.realtimeSinceStartup;
            if (!(now - lastTime > minDeltaTime)) return;
            lastTime = now;
        }
        if (useRandom) source!.PlayOneShot(clips![GameRandom.Range(0, length)]);
        else source!.Play();
    }

    /// <summary>Moves the sound's object to <paramref name="position"/>, then plays.</summary>
    public void Play(Vector3 position)
    {
        sceneObject.position = position;
        Play();
    }

    public void PlayDefault()
    {
        Setup();
        source!.clip = clipDefault;
        source.Play();
    }

    protected override void OnDestroy() => source?.Dispose();
}
