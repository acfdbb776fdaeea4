using Zenduro.Engine;
using Zenduro.Progression;

namespace Zenduro.UI;

/// <summary>One animated bike picture on a screen, with the particles that follow its parts.</summary>
public sealed class BikeUI : Component
{
    public SkeletonGraphic? skeleton;
    public List<BikeParticlesUI> particles = [];
    public bool hasParticles;
    public bool hasXpAnimation;

    public SkeletonGraphic? Skeleton => skeleton;

    protected override void Awake()
    {
        skeleton ??= GetComponent<SkeletonGraphic>();
        hasXpAnimation = skeleton != null && skeleton.HasAnimation(BikeGraphics.ANIM_XP);
    }

    protected override void OnEnable()
    {
        hasParticles = particles.Count > 0;
        if (skeleton != null) skeleton.onStart += OnAnimationStart;
        StartParticles();
    }

    protected override void OnDisable()
    {
        if (skeleton != null) skeleton.onStart -= OnAnimationStart;
        StopParticles();
    }

    private static void OnAnimationStart(SkeletonTrackEntry entry)
    {
    }

    /// <summary>Plays "XP" (for <see cref="BikeUIAnim.Xp"/>, when the picture has it) or "idle", looping on track 0; starts the particles.</summary>
    public void SetAnimation(BikeUIAnim anim, bool idle)
    {
        if (skeleton != null)
        {
            string name = anim == BikeUIAnim.Xp && hasXpAnimation ? BikeGraphics.ANIM_XP : BikeGraphics.ANIM_IDLE;
            skeleton.SetAnimation(0, name, loop: true);
        }
        StartParticles();
    }

    public void StartParticles()
    {
        for (int i = 0; i < particles.Count; i++) particles[i].StartUpdate();
    }

    public void StopParticles()
    {
        for (int i = 0; i < particles.Count; i++) particles[i].StopUpdate();
    }
}
