namespace Zenduro.Engine;

/// <summary>
/// The engine's audio: sound sources, music streams, the listener's volume and pause. It keeps the time of every
/// play itself, advanced by <see cref="Update"/> with real (unscaled) time, so plays end after their clip's
/// length divided by pitch whatever the backend; the backend only makes them heard. Once warm, an update allocates nothing.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    private static AudioSystem? mainSystem;

    private readonly List<AudioVoice> voices = new(32);
    private readonly Stack<AudioVoice> voicePool = new(32);
    private readonly List<MusicStream> playingMusic = new(4);
    private int nextVoiceId;
    private int nextMusicId;
    private float listenerVolumeValue = 1f;
    private bool pausedFlag;

    public AudioSystem(IAudioBackend backend)
    {
        this.backend = backend ?? throw new ArgumentNullException(nameof(backend));
        backend.SetMasterVolume(listenerVolumeValue);
    }

    /// <summary>The process-wide audio the game plays through; silent and headless until the host sets another.</summary>
    public static AudioSystem main
    {
        get => mainSystem ??= new AudioSystem(new HeadlessAudioBackend());
        set => mainSystem = value ?? throw new ArgumentNullException(nameof(value));
    }

    public IAudioBackend backend { get; }

    /// <summary>True when sound really reaches a device; without one everything runs and reports the same, silently.</summary>
    public bool isDeviceReady => backend.isDeviceReady;

    /// <summary>The listener's volume, 0..1, over every source and stream: 0 silences them all (they still run).</summary>
    public float listenerVolume
    {
        get => listenerVolumeValue;
        set
        {
            listenerVolumeValue = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            backend.SetMasterVolume(listenerVolumeValue);
        }
    }

    /// <summary>While set, every play holds where it is and is not heard; plays started meanwhile wait too.</summary>
    public bool paused
    {
        get => pausedFlag;
        set
        {
            if (pausedFlag == value) return;
            pausedFlag = value;
            backend.SetPaused(value);
        }
    }

    /// <summary>The device's own mute switch as the platform last reported it; the game decides what it silences.</summary>
    public bool isDeviceMuted { get; private set; }

    /// <summary>Raised with the new state when the device's mute switch changes.</summary>
    public event Action<bool>? deviceMuteChanged;

    /// <summary>The platform (or a test) reports the mute switch; only a real change is passed on.</summary>
    public void ReportDeviceMuted(bool muted)
    {
        if (isDeviceMuted == muted) return;
        isDeviceMuted = muted;
        deviceMuteChanged?.Invoke(muted);
    }

    /// <summary>Plays (main plays and one-shots) running now.</summary>
    public int playingCount => voices.Count;

    public AudioSource CreateSource(AudioClip? clip = null) => new(this, clip);

    /// <summary>Opens a music file (WAV or any format the backend reads); a missing file fails with <see cref="FileNotFoundException"/>.</summary>
    public MusicStream OpenMusic(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!File.Exists(path)) throw new FileNotFoundException("Music file not found: " + path, path);
        float length = -1f;
        try
        {
            using var stream = File.OpenRead(path);
            length = (float)WavFormat.ReadInfo(stream).seconds;
        }
        catch (InvalidDataException)
        {
            // Not a WAV: the backend may know its length.
        }
        return Open(Path.GetFileNameWithoutExtension(path), path, null, length);
    }

    /// <summary>Opens a music stream over the bytes of a WAV file; bad data fails with <see cref="InvalidDataException"/>.</summary>
    public MusicStream OpenMusic(string name, byte[] wavBytes)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(wavBytes);
        using var stream = new MemoryStream(wavBytes, writable: false);
        float length;
        try
        {
            length = (float)WavFormat.ReadInfo(stream).seconds;
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException("Music \"" + name + "\": " + e.Message, e);
        }
        return Open(name, null, wavBytes, length);
    }

    /// <summary>Opens a music stream over a clip already in memory.</summary>
    public MusicStream OpenMusic(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return Open(clip.name, null, clip.EncodedWav(), clip.length);
    }

    /// <summary>
    /// Advances every play and stream by real time: plays past their end stop (or start over when looping),
    /// then the backend feeds its streams. Nothing moves while <see cref="paused"/>.
    /// </summary>
    public void Update(float realDeltaSeconds)
    {
        if (!pausedFlag && realDeltaSeconds > 0f)
        {
            for (int i = voices.Count - 1; i >= 0; i--)
            {
                AudioVoice v = voices[i];
                v.position += realDeltaSeconds * (double)v.pitch;
                double length = v.clip!.length;
                if (v.position < length) continue;
                // An empty clip cannot loop; it just ends.
                if (v.loops && length > 0) v.position %= length;
                else StopVoice(v);
            }
            for (int i = playingMusic.Count - 1; i >= 0; i--)
            {
                MusicStream m = playingMusic[i];
                m.position += realDeltaSeconds * (double)m.pitch;
                if (m.length < 0 || m.position < m.length) continue;
                if (m.loop && m.length > 0) m.position %= m.length;
                else StopMusic(m);
            }
        }
        backend.Update();
    }

    /// <summary>Stops every play and stream.</summary>
    public void StopAll()
    {
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            if (i < voices.Count) StopVoice(voices[i]);
        }
        for (int i = playingMusic.Count - 1; i >= 0; i--) StopMusic(playingMusic[i]);
    }

    /// <summary>Stops the clip's plays and lets the backend forget it.</summary>
    public void Release(AudioClip clip)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            if (i < voices.Count && voices[i].clip == clip) StopVoice(voices[i]);
        }
        backend.ReleaseClip(clip);
    }

    public void Dispose()
    {
        StopAll();
        backend.Dispose();
        if (mainSystem == this) mainSystem = null;
    }

    internal AudioVoice StartVoice(AudioSource source, AudioClip clip, float volumeScale, bool oneShot)
    {
        AudioVoice v = voicePool.Count > 0 ? voicePool.Pop() : new AudioVoice();
        v.id = ++nextVoiceId;
        v.source = source;
        v.clip = clip;
        v.volumeScale = volumeScale;
        v.oneShot = oneShot;
        v.position = 0;
        voices.Add(v);
        source.voiceCount++;
        backend.StartVoice(v.id, clip, v.volume, v.pitch, v.loops);
        return v;
    }

    internal void StopVoice(AudioVoice v)
    {
        int index = voices.IndexOf(v);
        if (index < 0) return;
        // Swap-remove: the order of plays does not matter.
        int last = voices.Count - 1;
        voices[index] = voices[last];
        voices.RemoveAt(last);
        backend.StopVoice(v.id);
        AudioSource source = v.source!;
        source.voiceCount--;
        if (source.main == v) source.main = null;
        v.Clear();
        voicePool.Push(v);
    }

    internal void StopSource(AudioSource source)
    {
        for (int i = voices.Count - 1; i >= 0 && source.voiceCount > 0; i--)
        {
            if (i < voices.Count && voices[i].source == source) StopVoice(voices[i]);
        }
    }

    internal void Refresh(AudioSource source)
    {
        if (source.voiceCount == 0) return;
        for (int i = 0; i < voices.Count; i++)
        {
            AudioVoice v = voices[i];
            if (v.source == source) backend.ChangeVoice(v.id, v.volume, v.pitch, v.loops);
        }
    }

    internal void PlayMusic(MusicStream m)
    {
        if (m.playing) StopMusic(m);
        m.position = 0;
        m.playing = true;
        playingMusic.Add(m);
        backend.PlayMusic(m.id, m.volume, m.pitch, m.loop);
    }

    internal void StopMusic(MusicStream m)
    {
        if (!m.playing) return;
        m.playing = false;
        m.position = 0;
        playingMusic.Remove(m);
        backend.StopMusic(m.id);
    }

    internal void CloseMusic(MusicStream m)
    {
        if (m.closed) return;
        StopMusic(m);
        m.closed = true;
        backend.CloseMusic(m.id);
    }

    private MusicStream Open(string name, string? path, byte[]? bytes, float length)
    {
        int id = ++nextMusicId;
        float reported = backend.OpenMusic(id, name, path, bytes);
        return new MusicStream(this, id, name, length >= 0 ? length : reported);
    }
}
