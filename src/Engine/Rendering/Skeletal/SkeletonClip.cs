namespace Zenduro.Engine;

/// <summary>
/// A named animation of a skeleton: keyed bone turns, moves and scales (blended in a straight line between keys,
/// relative to the setup pose), keyed slot pictures, and named events, over <see cref="duration"/> seconds.
/// </summary>
public sealed class SkeletonClip
{
    internal readonly List<BoneTimeline> bones = [];
    internal readonly List<SlotTimeline> slots = [];
    internal readonly List<(float time, string name)> events = [];

    internal SkeletonClip(string name, float duration)
    {
        this.name = name;
        this.duration = duration;
    }

    public string name { get; }

    /// <summary>Seconds of one pass; a looping track starts again after it.</summary>
    public float duration { get; }

    /// <summary>Adds a turn key (degrees added to the setup turn) of a bone.</summary>
    public SkeletonClip Rotate(BoneData bone, float time, float degrees) => Key(bone, BoneChannel.Rotate, time, degrees, 0f);

    /// <summary>Adds a move key (added to the setup position) of a bone.</summary>
    public SkeletonClip Translate(BoneData bone, float time, float x, float y) => Key(bone, BoneChannel.Translate, time, x, y);

    /// <summary>Adds a scale key (multiplying the setup scale) of a bone.</summary>
    public SkeletonClip Scale(BoneData bone, float time, float x, float y) => Key(bone, BoneChannel.Scale, time, x, y);

    /// <summary>Shows <paramref name="picture"/> (none hides the slot) from <paramref name="time"/> on.</summary>
    public SkeletonClip Attach(SlotData slot, float time, Sprite? picture)
    {
        ArgumentNullException.ThrowIfNull(slot);
        SlotTimeline? line = null;
        foreach (var l in slots)
            if (l.slot == slot.index) line = l;
        if (line == null)
        {
            line = new SlotTimeline(slot.index);
            slots.Add(line);
        }
        int at = line.times.Count;
        while (at > 0 && line.times[at - 1] > time) at--;
        line.times.Insert(at, time);
        line.pictures.Insert(at, picture);
        return this;
    }

    /// <summary>Adds an event raised when a track passes <paramref name="time"/>.</summary>
    public SkeletonClip Event(float time, string eventName)
    {
        int at = events.Count;
        while (at > 0 && events[at - 1].time > time) at--;
        events.Insert(at, (time, eventName));
        return this;
    }

    private SkeletonClip Key(BoneData bone, BoneChannel channel, float time, float a, float b)
    {
        ArgumentNullException.ThrowIfNull(bone);
        if (!(time >= 0f) || float.IsInfinity(time))
            throw new ArgumentOutOfRangeException(nameof(time), time, "A key's time must be a finite number of at least 0.");
        BoneTimeline? line = null;
        foreach (var l in bones)
            if (l.bone == bone.index && l.channel == channel) line = l;
        if (line == null)
        {
            line = new BoneTimeline(bone.index, channel);
            bones.Add(line);
        }
        line.Add(time, a, b);
        return this;
    }

    public override string ToString() => name;
}

internal enum BoneChannel { Rotate, Translate, Scale }

internal sealed class BoneTimeline(int bone, BoneChannel channel)
{
    public readonly int bone = bone;
    public readonly BoneChannel channel = channel;
    public readonly List<float> times = [];
    public readonly List<float> a = [];
    public readonly List<float> b = [];

    public void Add(float time, float va, float vb)
    {
        int at = times.Count;
        while (at > 0 && times[at - 1] > time) at--;
        times.Insert(at, time);
        a.Insert(at, va);
        b.Insert(at, vb);
    }

    /// <summary>The keyed values at <paramref name="t"/>: held before the first key and after the last.</summary>
    public void Sample(float t, out float va, out float vb)
    {
        int n = times.Count;
        if (t <= times[0]) { va = a[0]; vb = b[0]; return; }
        if (t >= times[n - 1]) { va = a[n - 1]; vb = b[n - 1]; return; }
        int i = 1;
        while (times[i] < t) i++;
        float t0 = times[i - 1], t1 = times[i];
        float k = t1 > t0 ? (t - t0) / (t1 - t0) : 1f;
        va = a[i - 1] + (a[i] - a[i - 1]) * k;
        vb = b[i - 1] + (b[i] - b[i - 1]) * k;
    }
}

internal sealed class SlotTimeline(int slot)
{
    public readonly int slot = slot;
    public readonly List<float> times = [];
    public readonly List<Sprite?> pictures = [];
}
