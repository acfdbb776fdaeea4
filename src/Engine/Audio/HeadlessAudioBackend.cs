namespace Zenduro.Engine;

/// <summary>
/// The backend without a device: plays nothing and records what would be heard, for tests and for runs without
/// sound. <see cref="history"/> keeps the latest starts (at most <see cref="HistoryLimit"/>).
/// </summary>
public sealed class HeadlessAudioBackend : IAudioBackend
{
    /// <summary>How many starts <see cref="history"/> keeps; older ones are dropped.</summary>
    public const int HistoryLimit = 256;

    /// <summary>One start of a sound or a music stream, with the volume it was started at (before the listener's).</summary>
    public readonly record struct Playback(string name, float volume, float pitch, bool loop, bool music);

    private readonly record struct Sounding(string name, float volume, float pitch, bool loop);

    private readonly Dictionary<int, Sounding> voices = new();
    private readonly Dictionary<int, string> openMusic = new();
    private readonly Dictionary<int, Sounding> playingMusic = new();
    // Full size from the start: a sound started mid-race grows nothing.
    private readonly List<Playback> started = new(HistoryLimit);

    public bool isDeviceReady => false;

    public float masterVolume { get; private set; } = 1f;

    public bool paused { get; private set; }

    /// <summary>The latest starts, oldest first.</summary>
    public IReadOnlyList<Playback> history => started;

    /// <summary>Sounds and streams that run now, heard or not.</summary>
    public int runningCount => voices.Count + playingMusic.Count;

    /// <summary>Sounds and streams a listener would hear now: running, not paused, above zero volume after the listener's.</summary>
    public int audibleCount
    {
        get
        {
            if (paused || masterVolume <= 0f) return 0;
            int count = 0;
            foreach (var v in voices.Values) if (v.volume > 0f) count++;
            foreach (var m in playingMusic.Values) if (m.volume > 0f) count++;
            return count;
        }
    }

    /// <summary>The loudness a listener would hear of the named clip or track now (the loudest of its plays), 0 when silent.</summary>
    public float AudibleVolume(string name)
    {
        if (paused) return 0f;
        float loudest = 0f;
        foreach (var v in voices.Values) if (v.name == name) loudest = Math.Max(loudest, v.volume);
        foreach (var m in playingMusic.Values) if (m.name == name) loudest = Math.Max(loudest, m.volume);
        return loudest * masterVolume;
    }

    public void ClearHistory() => started.Clear();

    public void SetMasterVolume(float volume) => masterVolume = volume;

    public void SetPaused(bool paused) => this.paused = paused;

    public void StartVoice(int voice, AudioClip clip, float volume, float pitch, bool loop)
    {
        voices[voice] = new Sounding(clip.name, volume, pitch, loop);
        Record(new Playback(clip.name, volume, pitch, loop, music: false));
    }

    public void ChangeVoice(int voice, float volume, float pitch, bool loop)
    {
        if (voices.TryGetValue(voice, out var v)) voices[voice] = v with { volume = volume, pitch = pitch, loop = loop };
    }

    public void StopVoice(int voice) => voices.Remove(voice);

    public float OpenMusic(int music, string name, string? path, byte[]? bytes)
    {
        openMusic[music] = name;
        return -1f;
    }

    public void PlayMusic(int music, float volume, float pitch, bool loop)
    {
        string name = openMusic.TryGetValue(music, out var n) ? n : "?";
        playingMusic[music] = new Sounding(name, volume, pitch, loop);
        Record(new Playback(name, volume, pitch, loop, music: true));
    }

    public void ChangeMusic(int music, float volume, float pitch, bool loop)
    {
        if (playingMusic.TryGetValue(music, out var m)) playingMusic[music] = m with { volume = volume, pitch = pitch, loop = loop };
    }

    public void StopMusic(int music) => playingMusic.Remove(music);

    public void CloseMusic(int music)
    {
        playingMusic.Remove(music);
        openMusic.Remove(music);
    }

    public void ReleaseClip(AudioClip clip) { }

    public void Update() { }

    public void Dispose()
    {
        voices.Clear();
        playingMusic.Clear();
        openMusic.Clear();
    }

    private void Record(Playback playback)
    {
        if (started.Count == HistoryLimit) started.RemoveAt(0);
        started.Add(playback);
    }
}
