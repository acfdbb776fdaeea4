using System.Numerics;

namespace Zenduro.Engine;

/// <summary>
/// Shows a skeleton at its object's placement and plays its clips every frame (scaled time times
/// <see cref="timeScale"/>; 0 freezes it). Set <see cref="skeletonData"/> first; the state then plays on it.
/// </summary>
public sealed class SkeletonAnimation : Renderer
{
    private SkeletonData? source;

    /// <summary>The description shown; setting it makes a new pose and a new state.</summary>
    public SkeletonData? skeletonData
    {
        get => source;
        set
        {
            source = value;
            skeleton = value == null ? null : new Skeleton(value);
            state = value == null ? null : new AnimationState(value);
        }
    }

    public Skeleton? skeleton { get; private set; }
    public AnimationState? state { get; private set; }

    public float timeScale { get; set; } = 1f;

    public Color color { get; set; } = Color.white;

    public override bool hasContent => skeleton != null;

    /// <summary>Moves the clips on by <paramref name="seconds"/> and poses the skeleton.</summary>
    public void Advance(float seconds)
    {
        if (skeleton == null || state == null) return;
        state.Update(seconds * timeScale);
        state.Apply(skeleton);
        skeleton.UpdateWorldTransform();
    }

    protected override void Update() => Advance(Time.deltaTime);

    public override Bounds bounds
    {
        get
        {
            var m = sceneObject.localToWorldMatrix;
            if (skeleton != null && skeleton.TryGetBounds(m, out var b)) return b;
            var p = new Vector2(m.M31, m.M32);
            return new Bounds(p, p);
        }
    }

    public override void Draw(IRenderBackend backend) => skeleton?.Draw(backend, sceneObject.localToWorldMatrix, color);
}
