namespace Zenduro.Engine;

/// <summary>A clip playing on one track of a <see cref="SkeletonGraphic"/>.</summary>
public sealed class SkeletonTrackEntry
{
    internal bool startPending = true;

    internal SkeletonTrackEntry(SkeletonClip clip, int trackIndex, bool loop)
    {
        this.clip = clip;
        this.trackIndex = trackIndex;
        this.loop = loop;
    }

    public SkeletonClip clip { get; }

    public int trackIndex { get; }

    public bool loop { get; }

    /// <summary>Seconds into the current loop.</summary>
    public float time { get; internal set; }

    /// <summary>Loops finished so far.</summary>
    public int loopsCompleted { get; internal set; }

    /// <summary>True once the entry reached its end (played once) or was replaced or cleared.</summary>
    public bool isEnded { get; internal set; }

    public override string ToString() => clip.name + (loop ? " (loop)" : "") + " on track " + trackIndex;
}
