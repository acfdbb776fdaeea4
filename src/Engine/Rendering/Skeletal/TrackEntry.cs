namespace Zenduro.Engine;

/// <summary>A clip playing on one track of an <see cref="AnimationState"/>.</summary>
public sealed class TrackEntry
{
    internal TrackEntry(int trackIndex, SkeletonClip animation, bool loop)
    {
        this.trackIndex = trackIndex;
        this.animation = animation;
        this.loop = loop;
    }

    public int trackIndex { get; }
    public SkeletonClip animation { get; }
    public bool loop { get; set; }

    /// <summary>Seconds played on this entry (not wrapped).</summary>
    public float trackTime { get; set; }

    /// <summary>Factor on the state's time for this entry alone.</summary>
    public float timeScale { get; set; } = 1f;

    /// <summary>The time within the clip: wrapped when looping, held at the end otherwise.</summary>
    public float animationTime
    {
        get
        {
            float d = animation.duration;
            if (loop) return trackTime % d;
            return MathF.Min(trackTime, d);
        }
    }

    /// <summary>A clip that does not loop has reached its end.</summary>
    public bool isComplete => !loop && trackTime >= animation.duration;

    public override string ToString() => animation.name;
}
