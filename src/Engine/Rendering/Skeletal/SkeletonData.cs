/*
 * Builds one skeleton's description and finds its bones and clips by name. AddBone and AddSlot
 * give each new part the list's count as its index; nothing here removes or reorders parts, so the
 * index stays equal to the list position, and Skeleton uses it to address its pose arrays.
 * Skeleton sizes those arrays once in its constructor, so add all bones and slots before making
 * one.
 */
namespace Zenduro.Engine;

/// <summary>The shared description of a skeleton: bones (parents before children), slots in drawing order, and named clips.</summary>
public sealed class SkeletonData
{
    private readonly List<BoneData> boneList = [];
    private readonly List<SlotData> slotList = [];
    private readonly Dictionary<string, SkeletonClip> clips = new(StringComparer.Ordinal);

    public SkeletonData(string name) => this.name = name;

    public string name { get; }
    public IReadOnlyList<BoneData> bones => boneList;
    public IReadOnlyList<SlotData> slots => slotList;
    public IEnumerable<SkeletonClip> animations => clips.Values;

    /// <summary>Adds a bone under <paramref name="parent"/> (none for a root); names are unique.</summary>
    public BoneData AddBone(string boneName, BoneData? parent = null)
    {
        ArgumentNullException.ThrowIfNull(boneName);
        if (FindBone(boneName) != null) throw new ArgumentException("Skeleton \"" + name + "\" has a bone \"" + boneName + "\" already.", nameof(boneName));
        // The range test comes first so that a bone of a larger skeleton cannot index past this
        // list: with 3 bones here, index 5 stops at 5 >= 3. The reference comparison then catches
        // a foreign bone whose index happens to fit.
        if (parent != null && (parent.index >= boneList.Count || boneList[parent.index] != parent))
            throw new ArgumentException("The parent \"" + parent.name + "\" is not a bone of skeleton \"" + name + "\".", nameof(parent));
        // The parent is already listed, so its index is lower, which lets UpdateWorldTransform
        // finish in one forward pass.
        var b = new BoneData(boneList.Count, boneName, parent);
        boneList.Add(b);
        return b;
    }

    /// <summary>Adds a slot on <paramref name="bone"/>, drawn in front of the slots added before it.</summary>
    public SlotData AddSlot(string slotName, BoneData bone, Sprite? attachment = null)
    {
        ArgumentNullException.ThrowIfNull(slotName);
        ArgumentNullException.ThrowIfNull(bone);
        if (bone.index >= boneList.Count || boneList[bone.index] != bone)
            throw new ArgumentException("The bone \"" + bone.name + "\" is not a bone of skeleton \"" + name + "\".", nameof(bone));
        var s = new SlotData(slotList.Count, slotName, bone) { attachment = attachment };
        slotList.Add(s);
        return s;
    }

    /// <summary>Adds (or replaces) the clip of this name.</summary>
    public SkeletonClip AddAnimation(string clipName, float duration)
    {
        ArgumentNullException.ThrowIfNull(clipName);
        // The negated test also refuses NaN; a zero duration would make the looping remainder in
        // TrackEntry NaN.
        if (!(duration > 0f) || float.IsInfinity(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "An animation lasts a finite number of seconds above 0.");
        var c = new SkeletonClip(clipName, duration);
        // A TrackEntry holding a replaced clip keeps playing that old object.
        clips[clipName] = c;
        return c;
    }

    public BoneData? FindBone(string boneName)
    {
        foreach (var b in boneList)
            if (b.name == boneName) return b;
        return null;
    }

    public SkeletonClip? FindAnimation(string clipName) => clips.GetValueOrDefault(clipName);

    public bool HasAnimation(string clipName) => clips.ContainsKey(clipName);

    public override string ToString() => name;
}
