using Zenduro.Engine;

namespace Zenduro.Game.Audio;

/// <summary>
/// The shared sound templates the managers object hands out: the two music tracks (the menus' loop; the race loops
/// by <see cref="Game.WorldsEnum"/> 0 to 5) and the button click.
/// </summary>
public static class AudioTemplates
{
    public const string MenuLoop = "sounds/music_menu";
    public const string Click = "sounds/click";

    /// <summary>The race loop of each world, by <see cref="Game.WorldsEnum"/>.</summary>
    public static readonly string[] GameLoops =
    [
        "sounds/music_race_campaign", "sounds/music_race_cyber", "sounds/music_race_halloween",
        "sounds/music_race_christmas", "sounds/music_race_pool", "sounds/music_race_city",
    ];

    /// <summary>The track templates by index: [0] the menus', [1] the race's.</summary>
    public static Template[] Tracks() =>
    [
        new("MenuMusic", root => root.AddComponent(new AudioTrack { loops = [MenuLoop] })),
        new("GameMusic", root => root.AddComponent(new AudioTrack { loops = [.. GameLoops] })),
    ];

    /// <summary>The click: one clip on a game sound; a click that cannot be read is logged and stays silent.</summary>
    public static Template ButtonClick() => new("ButtonClick", root =>
    {
        AudioClip[] clips = [];
        try
        {
            clips = [AudioClip.FromWav(Click, Resources.LoadSound(Click).bytes)];
        }
        catch (Exception e) when (e is ResourceException or InvalidDataException)
        {
            Log.Warning("AudioTemplates::ButtonClick>>no click sound: " + e.Message);
        }
        root.AddComponent(new AudioInGame { clips = clips });
    });
}
