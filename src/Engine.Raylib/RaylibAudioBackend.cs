/*
 * Plays clips and music streams through raylib under integer ids chosen by the caller. StartVoice
 * gets the clip's sound from TryGetSound, plays an alias of it and files that under the voice id,
 * where ChangeVoice and StopVoice find it. Music has to be opened before it can be played, and
 * closing it also stops it. Update must run regularly, because it feeds the music streams and
 * restarts looping sounds. Without a ready device nothing is filed, so later calls by id find no
 * entry and return.
 */
using Raylib_cs;

namespace Zenduro.Engine;

/// <summary>
/// Sound through raylib. Each clip is loaded once; each play is an alias of it, so plays of one clip overlap.
/// Without an audio device (or without the native library) it stays silent and the system reports as usual.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    /// <summary>
    /// The loop flag is kept here because a raylib sound has none; Update reads it to decide on a
    /// restart.
    /// </summary>
    private readonly record struct Voice(Sound alias, AudioClip clip, bool loop);

    private readonly Dictionary<AudioClip, Sound> sounds = new();
    /// <summary>
    /// Clips that failed to load, kept so that further plays neither decode them nor log the
    /// warning again.
    /// </summary>
    private readonly HashSet<AudioClip> unloadable = new();
    private readonly Dictionary<int, Voice> voices = new();
    private readonly Dictionary<int, Music> openMusic = new();
    /// <summary>
    /// Holds only ids that are also in openMusic, which is why the loops and StopMusic index that
    /// dictionary without a check. A track that ends by itself stays here until it is stopped or
    /// closed.
    /// </summary>
    private readonly HashSet<int> playingMusic = new();
    /// <summary>
    /// True only when this constructor opened the device; one that was already open is left open by
    /// Dispose.
    /// </summary>
    private readonly bool ownsDevice;
    private readonly bool ready;
    private bool paused;
    private bool disposed;

    /// <summary>Opens the audio device unless one is open already; see <see cref="isDeviceReady"/> for the outcome.</summary>
    public RaylibAudioBackend()
    {
        try
        {
            // The first native call is where a missing or mismatched library shows itself, as an
            // exception caught below.
            if (!Raylib.IsAudioDeviceReady())
            {
                Raylib.InitAudioDevice();
                ownsDevice = true;
            }
            // Asked again because InitAudioDevice returns no result of its own.
            ready = Raylib.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warning("RaylibAudioBackend::.ctor>>audio library not available: " + e.Message);
            ready = false;
            ownsDevice = false;
        }
        if (!ready) Log.Warning("RaylibAudioBackend::.ctor>>no audio device; sound stays silent");
    }

    public bool isDeviceReady => ready && !disposed;

    public void SetMasterVolume(float volume)
    {
        if (isDeviceReady) Raylib.SetMasterVolume(volume);
    }

    public void SetPaused(bool paused)
    {
        // Stored even without a device, and later read by StartVoice, PlayMusic and Update.
        this.paused = paused;
        if (!isDeviceReady) return;
        foreach (var v in voices.Values)
        {
            if (paused) Raylib.PauseSound(v.alias);
            else Raylib.ResumeSound(v.alias);
        }
        foreach (int id in playingMusic)
        {
            if (paused) Raylib.PauseMusicStream(openMusic[id]);
            else Raylib.ResumeMusicStream(openMusic[id]);
        }
    }

    public void StartVoice(int voice, AudioClip clip, float volume, float pitch, bool loop)
    {
        if (!isDeviceReady || !TryGetSound(clip, out Sound sound)) return;
        Sound alias = Raylib.LoadSoundAlias(sound);
        Raylib.SetSoundVolume(alias, volume);
        Raylib.SetSoundPitch(alias, DevicePitch(pitch));
        Raylib.PlaySound(alias);
        // A voice started during a pause is played and held at once, so that SetPaused(false) can
        // resume it with the others.
        if (paused) Raylib.PauseSound(alias);
        voices[voice] = new Voice(alias, clip, loop);
    }

    public void ChangeVoice(int voice, float volume, float pitch, bool loop)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        Raylib.SetSoundVolume(v.alias, volume);
        Raylib.SetSoundPitch(v.alias, DevicePitch(pitch));
        // Voice is a value type, so the changed copy has to be stored back.
        if (v.loop != loop) voices[voice] = v with { loop = loop };
    }

    public void StopVoice(int voice)
    {
        if (!voices.Remove(voice, out var v)) return;
        Raylib.StopSound(v.alias);
        Raylib.UnloadSoundAlias(v.alias);
    }

    public float OpenMusic(int music, string name, string? path, byte[]? bytes)
    {
        if (!isDeviceReady) return -1f;
        // A path takes precedence; without one, bytes must not be null and are read as WAV data.
        // The result is the length in seconds, or -1 when there is no device or the music cannot
        // be read.
        Music m = path != null ? Raylib.LoadMusicStream(path) : Raylib.LoadMusicStreamFromMemory(".wav", bytes!);
        if (!Raylib.IsMusicValid(m))
        {
            Log.Warning("RaylibAudioBackend::OpenMusic>>cannot read music \"" + name + "\"");
            return -1f;
        }
        openMusic[music] = m;
        return Raylib.GetMusicTimeLength(m);
    }

    public void PlayMusic(int music, float volume, float pitch, bool loop)
    {
        if (!openMusic.TryGetValue(music, out Music m)) return;
        m.Looping = loop;
        // Music is a struct: without writing the copy back, Update would go on streaming with the
        // old Looping value.
        openMusic[music] = m;
        Raylib.SetMusicVolume(m, volume);
        Raylib.SetMusicPitch(m, DevicePitch(pitch));
        // Stopping first rewinds the stream, so a track that is already playing starts again from
        // the beginning.
        Raylib.StopMusicStream(m);
        Raylib.PlayMusicStream(m);
        if (paused) Raylib.PauseMusicStream(m);
        playingMusic.Add(music);
    }

    public void ChangeMusic(int music, float volume, float pitch, bool loop)
    {
        if (!openMusic.TryGetValue(music, out Music m)) return;
        m.Looping = loop;
        openMusic[music] = m;
        Raylib.SetMusicVolume(m, volume);
        Raylib.SetMusicPitch(m, DevicePitch(pitch));
    }

    public void StopMusic(int music)
    {
        if (!playingMusic.Remove(music)) return;
        Raylib.StopMusicStream(openMusic[music]);
    }

    public void CloseMusic(int music)
    {
        // Stopping comes first, as it needs the openMusic entry and takes the id out of
        // playingMusic before the stream is unloaded.
        StopMusic(music);
        if (openMusic.Remove(music, out Music m)) Raylib.UnloadMusicStream(m);
    }

    public void ReleaseClip(AudioClip clip)
    {
        // Forgetting an earlier failure lets the clip be tried afresh if it is played again.
        unloadable.Remove(clip);
        if (!sounds.Remove(clip, out Sound sound)) return;
        // Aliases share the clip's buffer: none may outlive it.
        List<int>? orphans = null;
        // Ids are collected first because StopVoice removes entries from the dictionary being
        // walked here.
        foreach (var pair in voices)
        {
            if (pair.Value.clip == clip) (orphans ??= []).Add(pair.Key);
        }
        if (orphans != null) foreach (int id in orphans) StopVoice(id);
        Raylib.UnloadSound(sound);
    }

    public void Update()
    {
        // A paused alias counts as not playing, so without this return the loop below would
        // restart looping voices during a pause.
        if (!isDeviceReady || paused) return;
        // Streams hold only a short stretch of decoded audio and fall silent unless they are
        // refilled in time.
        foreach (int id in playingMusic) Raylib.UpdateMusicStream(openMusic[id]);
        // raylib sounds do not loop by themselves; the system's own clock decides when a loop ends.
        foreach (var v in voices.Values)
        {
            if (v.loop && !Raylib.IsSoundPlaying(v.alias)) Raylib.PlaySound(v.alias);
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        // Aliases go before the sounds whose buffers they share, and the device closes last, after
        // everything loaded on it is released.
        if (ready)
        {
            foreach (var v in voices.Values)
            {
                Raylib.StopSound(v.alias);
                Raylib.UnloadSoundAlias(v.alias);
            }
            foreach (var m in openMusic.Values) Raylib.UnloadMusicStream(m);
            foreach (var s in sounds.Values) Raylib.UnloadSound(s);
            if (ownsDevice) Raylib.CloseAudioDevice();
        }
        voices.Clear();
        openMusic.Clear();
        playingMusic.Clear();
        sounds.Clear();
        disposed = true;
    }

    private bool TryGetSound(AudioClip clip, out Sound sound)
    {
        // A clip is encoded and decoded on its first play only. The wave can be unloaded at once
        // because LoadSoundFromWave copies its samples into the sound.
        if (sounds.TryGetValue(clip, out sound)) return true;
        if (unloadable.Contains(clip)) return false;
        Wave wave = Raylib.LoadWaveFromMemory(".wav", clip.EncodedWav());
        if (Raylib.IsWaveValid(wave))
        {
            sound = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
            if (Raylib.IsSoundValid(sound))
            {
                sounds[clip] = sound;
                return true;
            }
        }
        Log.Warning("RaylibAudioBackend::StartVoice>>cannot load sound \"" + clip.name + "\"");
        unloadable.Add(clip);
        return false;
    }

    // A pitch of 0 would stall the device's resampler: the system holds such a play still by its own clock.
    private static float DevicePitch(float pitch) => Math.Max(pitch, 0.01f);
}
