namespace Zenduro.Engine;

/// <summary>
/// Plays clips: one main play (<see cref="Play"/>, which may loop) and any number of overlapping one-shots.
/// Volume, pitch and mute act at once on everything the source is playing. Made by <see cref="AudioSystem.CreateSource"/>.
/// </summary>
public sealed class AudioSource
{
    private readonly AudioSystem system;
    internal AudioVoice? main;
    internal int voiceCount;
    internal float volumeValue = 1f;
    internal float pitchValue = 1f;
    internal bool loopFlag;
    internal bool muteFlag;
    private bool disposed;

    internal AudioSource(AudioSystem system, AudioClip? clip)
    {
        this.system = system;
        this.clip = clip;
    }

    /// <summary>The clip that <see cref="Play"/> plays; changing it does not stop what plays now.</summary>
    public AudioClip? clip { get; set; }

    /// <summary>0..1; values outside are clamped.</summary>
    public float volume
    {
        get => volumeValue;
        set
        {
            volumeValue = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            system.Refresh(this);
        }
    }

    /// <summary>Playback speed: 1 is normal, 2 plays twice as fast and ends in half the time; 0 holds still. Clamped to 0..4.</summary>
    public float pitch
    {
        get => pitchValue;
        set
        {
            pitchValue = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 4f);
            system.Refresh(this);
        }
    }

    /// <summary>Whether the main play starts over at its end instead of stopping.</summary>
    public bool loop
    {
        get => loopFlag;
        set
        {
            loopFlag = value;
            system.Refresh(this);
        }
    }

    public bool mute
    {
        get => muteFlag;
        set
        {
            muteFlag = value;
            system.Refresh(this);
        }
    }

    /// <summary>True while the main play or any one-shot of this source still runs.</summary>
    public bool isPlaying => voiceCount > 0;

    /// <summary>Seconds into the clip of the main play; 0 when it does not play.</summary>
    public float time => main == null ? 0f : (float)main.position;

    /// <summary>Plays <see cref="clip"/> from its start, replacing the main play; one-shots go on. Without a clip nothing happens.</summary>
    public void Play()
    {
        if (disposed) throw new ObjectDisposedException(nameof(AudioSource));
        if (main != null) system.StopVoice(main);
        if (clip == null) return;
        main = system.StartVoice(this, clip, 1f, oneShot: false);
    }

    /// <summary>Plays a clip once, over whatever this source already plays; the volume scale multiplies <see cref="volume"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (disposed) throw new ObjectDisposedException(nameof(AudioSource));
        system.StartVoice(this, clip, float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale), oneShot: true);
    }

    /// <summary>Stops the main play and every one-shot.</summary>
    public void Stop() => system.StopSource(this);

    /// <summary>Stops the source for good.</summary>
    public void Dispose()
    {
        Stop();
        disposed = true;
    }
}
