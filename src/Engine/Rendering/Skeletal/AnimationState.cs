namespace Zenduro.Engine;

/// <summary>
/// Plays clips of a <see cref="SkeletonData"/> on numbered tracks (higher tracks apply over lower ones) and raises
/// <see cref="Start"/> when a clip is set, <see cref="Complete"/> each time a clip reaches its end (every pass of a
/// loop), <see cref="End"/> when an entry is replaced or cleared, and <see cref="Event"/> for keyed events.
/// </summary>
public sealed class AnimationState
{
    private readonly List<TrackEntry?> tracks = [];

    public AnimationState(SkeletonData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        this.data = data;
    }

    public SkeletonData data { get; }

    /// <summary>Factor on the time of every track (0 freezes the pose).</summary>
    public float timeScale { get; set; } = 1f;

    public event Action<TrackEntry>? Start;
    public event Action<TrackEntry>? Complete;
    public event Action<TrackEntry>? End;
    public event Action<TrackEntry, string>? Event;

    /// <summary>Plays the clip <paramref name="animationName"/> on the track from its start, replacing what played there.</summary>
    public TrackEntry SetAnimation(int trackIndex, string animationName, bool loop)
    {
        if (trackIndex < 0) throw new ArgumentOutOfRangeException(nameof(trackIndex), trackIndex, "Track numbers start at 0.");
        var clip = data.FindAnimation(animationName)
            ?? throw new ArgumentException("Skeleton \"" + data.name + "\" has no animation \"" + animationName + "\".", nameof(animationName));
        while (tracks.Count <= trackIndex) tracks.Add(null);
        var old = tracks[trackIndex];
        var entry = new TrackEntry(trackIndex, clip, loop);
        tracks[trackIndex] = entry;
        if (old != null) End?.Invoke(old);
        Start?.Invoke(entry);
        return entry;
    }

    /// <summary>The entry playing on the track, or none.</summary>
    public TrackEntry? GetCurrent(int trackIndex) => trackIndex >= 0 && trackIndex < tracks.Count ? tracks[trackIndex] : null;

    public void ClearTrack(int trackIndex)
    {
        var old = GetCurrent(trackIndex);
        if (old == null) return;
        tracks[trackIndex] = null;
        End?.Invoke(old);
    }

    public void ClearTracks()
    {
        for (int i = 0; i < tracks.Count; i++) ClearTrack(i);
    }

    /// <summary>Moves every track on by <paramref name="seconds"/>, raising its events and completions.</summary>
    public void Update(float seconds)
    {
        if (!(seconds > 0f)) return;
        for (int i = 0; i < tracks.Count; i++)
        {
            var e = tracks[i];
            if (e == null) continue;
            float step = seconds * timeScale * e.timeScale;
            if (!(step > 0f)) continue;
            float d = e.animation.duration;
            float before = e.trackTime, after = before + step;
            if (!e.loop && before >= d) continue;
            e.trackTime = after;
            RaiseEvents(e, before, after, d);
            bool completed = e.loop ? MathF.Floor(after / d) > MathF.Floor(before / d) : after >= d;
            if (completed) Complete?.Invoke(e);
            // A handler may have replaced this track: go on with the next one.
        }
    }

    private void RaiseEvents(TrackEntry e, float before, float after, float d)
    {
        var events = e.animation.events;
        if (events.Count == 0 || Event == null) return;
        if (!e.loop)
        {
            for (int k = 0; k < events.Count; k++)
                if (events[k].time > before && events[k].time <= after) Event(e, events[k].name);
            return;
        }
        float a = before % d, b = after % d;
        double passes = Math.Floor(after / d) - Math.Floor(before / d);
        if (passes == 0)
        {
            Raise(e, events, a, b, includeStart: false);
            return;
        }
        Raise(e, events, a, d, includeStart: false);
        // Whole passes skipped in one long step raise their events once, not once per pass.
        if (passes > 1) Raise(e, events, 0f, d, includeStart: true);
        Raise(e, events, 0f, b, includeStart: true);
    }

    private void Raise(TrackEntry e, List<(float time, string name)> events, float from, float to, bool includeStart)
    {
        for (int k = 0; k < events.Count; k++)
        {
            float t = events[k].time;
            if ((t > from || (includeStart && t == from)) && t <= to) Event!(e, events[k].name);
        }
    }

    /// <summary>Poses <paramref name="skeleton"/>: its setup pose, then each track's clip in track order.</summary>
    public void Apply(Skeleton skeleton)
    {
        ArgumentNullException.ThrowIfNull(skeleton);
        skeleton.SetToSetupPose();
        for (int i = 0; i < tracks.Count; i++)
            if (tracks[i] is { } e) skeleton.ApplyClip(e.animation, e.animationTime);
    }
}
