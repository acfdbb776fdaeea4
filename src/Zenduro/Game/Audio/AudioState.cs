namespace Zenduro.Game.Audio;

/// <summary>The player's sound setting, stored under "audioState" as its number.</summary>
public enum AudioState
{
    /// <summary>No music, listener volume 0.</summary>
    Muted = 0,

    /// <summary>No music, listener volume 1.</summary>
    SfxOnly = 1,

    /// <summary>Music and sounds, listener volume 1.</summary>
    All = 2,
}
