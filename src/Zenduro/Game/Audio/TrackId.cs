namespace Zenduro.Game.Audio;

/// <summary>The music tracks; a track's template is the shared track template at its value less one.</summary>
public enum TrackId
{
    None = 0,

    /// <summary>The menus' music.</summary>
    Menu = 1,

    /// <summary>The race music: a loop per world.</summary>
    Game = 2,
}
