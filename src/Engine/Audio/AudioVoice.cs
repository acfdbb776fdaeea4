namespace Zenduro.Engine;

/// <summary>One sounding play of a clip: a source's main play or one of its one-shots. Pooled by the system.</summary>
internal sealed class AudioVoice
{
    internal int id;
    internal AudioSource? source;
    internal AudioClip? clip;
    internal float volumeScale;
    /// <summary>Seconds into the clip.</summary>
    internal double position;
    internal bool oneShot;

    internal bool loops => !oneShot && source != null && source.loopFlag;
    internal float volume => source == null || source.muteFlag ? 0f : source.volumeValue * volumeScale;
    internal float pitch => source?.pitchValue ?? 1f;

    internal void Clear()
    {
        id = 0;
        source = null;
        clip = null;
        volumeScale = 1f;
        position = 0;
        oneShot = false;
    }
}
