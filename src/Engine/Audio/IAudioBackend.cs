namespace Zenduro.Engine;

/// <summary>
/// Where sound goes. <see cref="AudioSystem"/> keeps the time of every voice itself and tells the backend what to
/// start, change and stop; a backend without a device just says so and stays silent. Voice and music numbers are
/// the system's own, never reused while alive.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>True when sound really reaches a device.</summary>
    bool isDeviceReady { get; }

    void SetMasterVolume(float volume);
    void SetPaused(bool paused);

    void StartVoice(int voice, AudioClip clip, float volume, float pitch, bool loop);
    void ChangeVoice(int voice, float volume, float pitch, bool loop);
    void StopVoice(int voice);

    /// <summary>Opens a music stream from a file or from WAV bytes; returns its length in seconds, or a negative number when unknown.</summary>
    float OpenMusic(int music, string name, string? path, byte[]? bytes);
    void PlayMusic(int music, float volume, float pitch, bool loop);
    void ChangeMusic(int music, float volume, float pitch, bool loop);
    void StopMusic(int music);
    void CloseMusic(int music);

    /// <summary>Forgets whatever the backend loaded for the clip.</summary>
    void ReleaseClip(AudioClip clip);

    /// <summary>Once per frame: feeds streams and restarts looping sounds.</summary>
    void Update();
}
