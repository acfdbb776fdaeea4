using Zenduro.Engine;

namespace Zenduro.UI.Audio;

/// <summary>
/// The game's music and interface sounds as the race calls them: the button click and the race track. The clips are
/// read once from "sounds/click" and "sounds/music_race"; a missing one is silent.
/// </summary>
public sealed class AudioManager
{
    /// <summary>The track index of the race music.</summary>
    public const int GameTrack = 1;

    private static AudioManager? instance;
    private AudioSource? click;
    private AudioSource? music;
    private bool loaded;

    public static AudioManager Instance => instance ??= new AudioManager();

    /// <summary>Clicks played so far.</summary>
    public int clicks;

    /// <summary>The track asked for last, or -1.</summary>
    public int track = -1;

    public static void PlayButtonClick()
    {
        var self = Instance;
        self.clicks++;
        self.Load();
        self.click?.Play();
    }

    /// <summary>Plays a music track, looping; asking for the one that plays changes nothing.</summary>
    public static void PlayTrack(int index)
    {
        var self = Instance;
        if (self.track == index && self.music is { isPlaying: true }) return;
        self.track = index;
        self.Load();
        if (self.music == null) return;
        self.music.loop = true;
        self.music.Play();
    }

    // Sources belong to the audio system of the host that made them: a new host (tests) starts afresh.
    private void Load()
    {
        if (loaded && ReferenceEquals(source, AudioSystem.main)) return;
        loaded = true;
        source = AudioSystem.main;
        click = Source("sounds/click");
        music = Source("sounds/music_race");
    }

    private AudioSystem? source;

    private static AudioSource? Source(string name)
    {
        try
        {
            var asset = Resources.LoadSound(name);
            return AudioSystem.main.CreateSource(AudioClip.FromWav(name, asset.bytes));
        }
        catch (Exception e) when (e is ResourceException or InvalidDataException)
        {
            return null;
        }
    }
}
