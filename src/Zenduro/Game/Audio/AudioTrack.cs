using Zenduro.Engine;

namespace Zenduro.Game.Audio;

/// <summary>
/// One music track: a looping stream at <see cref="volume"/>, under the effects. The menus' track has one loop, the
/// race track one per world, of which <see cref="Select"/> picks the one <see cref="Play"/> plays. A loop's file is
/// opened when it first plays and kept open while the track lives; one that cannot be read is logged once and stays
/// silent.
/// </summary>
public sealed class AudioTrack : Component
{
    /// <summary>The music's volume: the effects play at 1, over it.</summary>
    public const float MusicVolume = 0.7f;

    /// <summary>Resource names of the loops, by index (edited value).</summary>
    public string[] loops = [];

    /// <summary>Volume of the music (edited value).</summary>
    public float volume = MusicVolume;

    /// <summary>The track's sound source: the stream of the selected loop, once it has played.</summary>
    public MusicStream? source;

    private int selected;
    private MusicStream?[] streams = [];
    private bool[] unreadable = [];
    private AudioSystem? system;

    /// <summary>The index of the loop that <see cref="Play"/> plays.</summary>
    public int selectedLoop => selected;

    /// <summary>
    /// A copy of the track's shared template (<see cref="IAudioTemplates.GetTrackObject"/> at the track's value less one) under
    /// <paramref name="parent"/>, named after the track followed by "Track"; none, logged, when there is no such template.
    /// </summary>
    public static AudioTrack? Create(TrackId track, SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var template = IAudioTemplates.current.GetTrackObject((int)track - 1);
        if (template == null)
        {
            Log.Warning("AudioTrack::Create>>no track template for " + track + "; its music stays silent");
            return null;
        }
        var copy = template.Instantiate(parent);
        copy.name = track + "Track";
        var audioTrack = copy.GetComponentInChildren<AudioTrack>(includeInactive: true);
        if (audioTrack == null)
        {
            Log.Warning("AudioTrack::Create>>the track template \"" + template.name + "\" has no AudioTrack; " + track + " stays silent");
            SceneObject.Destroy(copy);
        }
        return audioTrack;
    }

    /// <summary>Plays the selected loop from its start, looping.</summary>
    public void Play()
    {
        var stream = Stream(selected);
        if (stream == null) return;
        if (source != null && source != stream) source.Stop();
        source = stream;
        stream.loop = true;
        stream.volume = volume;
        stream.Play();
    }

    /// <summary>Stops the music; with <paramref name="destroy"/> the track's object goes too.</summary>
    public void Stop(bool destroy)
    {
        source?.Stop();
        if (destroy) SceneObject.Destroy(sceneObject);
    }

    /// <summary>Chooses the loop <see cref="Play"/> plays (out of range: the first); choosing another stops the one playing.</summary>
    public void Select(int index)
    {
        if (index < 0 || index >= loops.Length) index = 0;
        if (index == selected) return;
        selected = index;
        source?.Stop();
    }

    // Streams belong to the audio system that opened them: another one in use (a new host) opens them afresh.
    private MusicStream? Stream(int index)
    {
        if (index >= loops.Length) return null;
        if (system != AudioSystem.main || streams.Length != loops.Length)
        {
            CloseStreams();
            system = AudioSystem.main;
            streams = new MusicStream?[loops.Length];
            unreadable = new bool[loops.Length];
        }
        if (streams[index] != null || unreadable[index]) return streams[index];
        string name = loops[index];
        try
        {
            // Streamed from its file: the loop is read as it plays, not held in memory.
            streams[index] = system.OpenMusic(Resources.LoadSound(name).path);
        }
        catch (Exception e) when (e is ResourceException or IOException or InvalidDataException or UnauthorizedAccessException)
        {
            unreadable[index] = true;
            Log.Warning("AudioTrack::Play>>cannot play the music \"" + name + "\": " + e.Message);
        }
        return streams[index];
    }

    private void CloseStreams()
    {
        foreach (var s in streams) s?.Dispose();
        source = null;
    }

    protected override void OnDestroy() => CloseStreams();
}
