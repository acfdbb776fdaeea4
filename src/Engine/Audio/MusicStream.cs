namespace Zenduro.Engine;

/// <summary>A long sound read as it plays (a music track); loops by default. Made by <see cref="AudioSystem.OpenMusic(string)"/>.</summary>
public sealed class MusicStream
{
    private readonly AudioSystem system;
    internal readonly int id;
    internal double position;
    internal bool playing;
    internal bool closed;
    private float volumeValue = 1f;
    private float pitchValue = 1f;
    private bool loopFlag = true;

    internal MusicStream(AudioSystem system, int id, string name, float length)
    {
        this.system = system;
        this.id = id;
        this.name = name;
        this.length = length;
    }

    public string name { get; }

    /// <summary>Seconds the track lasts at pitch 1; negative when the format does not tell (it then plays until stopped).</summary>
    public float length { get; }

    /// <summary>Seconds into the track.</summary>
    public float time => (float)position;

    public bool isPlaying => playing;

    /// <summary>0..1; values outside are clamped.</summary>
    public float volume
    {
        get => volumeValue;
        set
        {
            volumeValue = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            Changed();
        }
    }

    /// <summary>Playback speed, clamped to 0..4.</summary>
    public float pitch
    {
        get => pitchValue;
        set
        {
            pitchValue = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 4f);
            Changed();
        }
    }

    public bool loop
    {
        get => loopFlag;
        set
        {
            loopFlag = value;
            Changed();
        }
    }

    /// <summary>Plays from the start (again, when it was playing).</summary>
    public void Play()
    {
        if (closed) throw new ObjectDisposedException(nameof(MusicStream), "The music stream \"" + name + "\" is closed.");
        system.PlayMusic(this);
    }

    public void Stop() => system.StopMusic(this);

    /// <summary>Stops and frees the stream.</summary>
    public void Dispose() => system.CloseMusic(this);

    private void Changed()
    {
        if (playing) system.backend.ChangeMusic(id, volumeValue, pitchValue, loopFlag);
    }
}
