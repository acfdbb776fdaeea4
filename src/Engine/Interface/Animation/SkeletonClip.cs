namespace Zenduro.Engine;

/// <summary>
/// A named animation of a <see cref="SkeletonGraphic"/>: per layer, keyframes of its pose, blended linearly between
/// keys and held before the first and after the last. Its length is <see cref="duration"/> seconds.
/// </summary>
public sealed class SkeletonClip
{
    internal sealed class Timeline
    {
        public int layer;
        public readonly List<float> times = [];
        public readonly List<SkeletonPose> poses = [];
    }

    internal readonly List<Timeline> timelines = [];

    public SkeletonClip(string name, float duration)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!(duration >= 0f) || float.IsInfinity(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A clip lasts a finite number of seconds of at least 0.");
        this.name = name;
        this.duration = duration;
    }

    public string name { get; }

    public float duration { get; }

    /// <summary>Adds a key for the layer at index <paramref name="layer"/>; keys may come in any order.</summary>
    public SkeletonClip AddKey(int layer, float time, in SkeletonPose pose)
    {
        if (layer < 0) throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer index is at least 0.");
        Timeline? line = null;
        for (int i = 0; i < timelines.Count; i++)
            if (timelines[i].layer == layer) line = timelines[i];
        if (line == null)
        {
            line = new Timeline { layer = layer };
            timelines.Add(line);
        }
        int at = line.times.Count;
        while (at > 0 && line.times[at - 1] > time) at--;
        line.times.Insert(at, time);
        line.poses.Insert(at, pose);
        return this;
    }

    internal static SkeletonPose Sample(Timeline line, float time)
    {
        var times = line.times;
        int n = times.Count;
        if (time <= times[0]) return line.poses[0];
        if (time >= times[n - 1]) return line.poses[n - 1];
        int i = 1;
        while (times[i] < time) i++;
        float t0 = times[i - 1], t1 = times[i];
        return SkeletonPose.Lerp(line.poses[i - 1], line.poses[i], t1 > t0 ? (time - t0) / (t1 - t0) : 1f);
    }

    public override string ToString() => name;
}
