/*
 * Lists the WAV files found on disk as buttons and plays the picked one through a single audio
 * source. Build fills the sound list, lays out the buttons and calls Refresh once to fill the
 * empty captions. After that a click changes the selection, loop or pitch held here, applies it to
 * the source if one exists, and calls Refresh to rewrite the texts. The source is created at the
 * first successful play, so loop and pitch can be set before there is one.
 */
using System.Globalization;
using System.Numerics;
using Zenduro.Engine;

namespace Zenduro.Dev.Sounds;

/// <summary>
/// Every WAV under the assets' sounds folder as a button: a click picks the sound and plays it; Play, Stop, Loop and
/// the pitch steps act on the picked one. A sound that cannot be read is named in the status line.
/// </summary>
public sealed class SoundBoard : Component
{
    public const float PitchStep = 0.1f;
    public const float MinPitch = 0.5f;
    public const float MaxPitch = 2f;

    /// <summary>
    /// Full resource names including the "sounds/" prefix, which Build cuts off for the captions.
    /// </summary>
    public readonly List<string> sounds = [];
    public string? selected;
    public bool loop;
    public float pitch = 1f;
    public Label? status;
    public Label? loopCaption;

    private AudioSource? source;
    /// <summary>
    /// Decoded clips by resource name. Only successes are stored, so a sound that failed is read
    /// again at the next click.
    /// </summary>
    private readonly Dictionary<string, AudioClip> clips = [];

    public AudioSource? playing => source;

    public static SoundBoard Build()
    {
        var canvas = DevKit.Page("Sound board");
        var root = canvas.sceneObject;
        var board = root.AddComponent<SoundBoard>();
        board.sounds.AddRange(FindSounds());
        var top = new Vector2(0f, 1f);
        for (int i = 0; i < board.sounds.Count; i++)
        {
            string name = board.sounds[i];
            // Eleven buttons to a column: index 13 gives column 1 and row 2, so x = 12 + 196 = 208
            // and y = -56 - 60 = -116.
            var at = new Vector2(12f + (i / 11) * 196f, -56f - (i % 11) * 30f);
            DevKit.Button(root, "Sound " + name, name["sounds/".Length..], top, at, new Vector2(190f, 28f), () => board.Pick(name), DevKit.quiet);
        }
        var bottom = new Vector2(0f, 0f);
        DevKit.Button(root, "Play", "Play", bottom, new Vector2(12f, 44f), new Vector2(90f, 34f), board.Play);
        DevKit.Button(root, "Stop", "Stop", bottom, new Vector2(108f, 44f), new Vector2(90f, 34f), board.Stop);
        board.loopCaption = DevKit.Caption(DevKit.Button(root, "Loop", "", bottom, new Vector2(204f, 44f), new Vector2(110f, 34f), board.ToggleLoop));
        DevKit.Button(root, "PitchDown", "Pitch -", bottom, new Vector2(320f, 44f), new Vector2(90f, 34f), () => board.StepPitch(-PitchStep));
        DevKit.Button(root, "PitchUp", "Pitch +", bottom, new Vector2(416f, 44f), new Vector2(90f, 34f), () => board.StepPitch(PitchStep));
        board.status = DevKit.Text(root, "Status", "", bottom, new Vector2(12f, 8f), new Vector2(770f, 30f), 16f, TextAnchor.MiddleLeft, DevKit.dim);
        board.Refresh();
        return board;
    }

    /// <summary>The resource names ("sounds/...", no extension) of every WAV under the assets' sounds folder, sorted.</summary>
    public static List<string> FindSounds()
    {
        var folder = Path.Combine(AssetsRoot.path, "sounds");
        var found = new List<string>();
        // Without the folder the board still opens, with no sound buttons and a count of 0.
        if (!Directory.Exists(folder)) return found;
        foreach (var file in Directory.EnumerateFiles(folder, "*.wav", SearchOption.AllDirectories))
        {
            // Resource names use forward slashes, whatever separator the platform's paths have.
            var relative = Path.GetRelativePath(AssetsRoot.path, file).Replace('\\', '/');
            // Drops the four characters of ".wav", so "sounds/a/b.wav" becomes "sounds/a/b".
            found.Add(relative[..^4]);
        }
        found.Sort(StringComparer.Ordinal);
        return found;
    }

    public void Pick(string name)
    {
        selected = name;
        Play();
    }

    public void Play()
    {
        if (selected == null) return;
        var clip = Clip(selected);
        // Leaves before the source is touched and before Refresh, so the failure message that Clip
        // wrote stays in the status line.
        if (clip == null) return;
        source ??= AudioSystem.main.CreateSource();
        source.Stop();
        source.clip = clip;
        // Loop and pitch are copied at each play, since they may have been changed before the
        // source existed.
        source.loop = loop;
        source.pitch = pitch;
        source.Play();
        Refresh();
    }

    public void Stop()
    {
        source?.Stop();
        Refresh();
    }

    public void ToggleLoop()
    {
        loop = !loop;
        if (source != null) source.loop = loop;
        Refresh();
    }

    public void StepPitch(float delta)
    {
        // Rounding to hundredths keeps repeated steps of 0.1 from gathering float error. The clamp
        // comes last: from 0.5 a step down gives 0.4, which goes back to 0.5.
        pitch = Math.Clamp(MathF.Round((pitch + delta) * 100f) / 100f, MinPitch, MaxPitch);
        if (source != null) source.pitch = pitch;
        Refresh();
    }

    private AudioClip? Clip(string name)
    {
        if (clips.TryGetValue(name, out var clip)) return clip;
        try
        {
            // A missing resource and bad WAV data are both reported and give null; other
            // exceptions pass through to the caller.
            clip = AudioClip.FromWav(name, Resources.LoadSound(name).bytes);
        }
        catch (Exception e) when (e is ResourceException or InvalidDataException)
        {
            Log.Warning("SoundBoard::Play>>" + name + ": " + e.Message);
            if (status != null) status.text = name + " cannot be played: " + e.Message;
            return null;
        }
        clips[name] = clip;
        return clip;
    }

    /// <summary>
    /// Reads isPlaying at the moment of the call, so callers change the source first and refresh
    /// afterwards. The invariant culture keeps the pitch written with a point, as in "1.10".
    /// </summary>
    private void Refresh()
    {
        if (loopCaption != null) loopCaption.text = "Loop: " + (loop ? "on" : "off");
        if (status != null)
            status.text = (selected ?? "pick a sound") + (source is { isPlaying: true } ? "  playing" : "  stopped")
                + "  pitch " + pitch.ToString("0.00", CultureInfo.InvariantCulture) + "  (" + sounds.Count + " sounds)";
    }

    protected override void OnDestroy()
    {
        // The board owns the source it created, so it releases it here; the null covers a board
        // that never played.
        source?.Dispose();
        source = null;
    }
}
