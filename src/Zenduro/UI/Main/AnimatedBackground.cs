using System.Collections;
using System.Numerics;
using Zenduro.Engine;

namespace Zenduro.UI;

/// <summary>
/// The main screen's animated title scene: the scenery and the bike, two layered pictures. They wait a second, play
/// "Main_menu" once together, and then the bike loops "Main_menu(cycle)". The scene is authored at scale 0.5 to cover
/// a screen of <see cref="WideAspect"/>:1 at the reference height; a wider screen scales it up so its sides still join
/// the screen's edges.
/// </summary>
public sealed class AnimatedBackground : Component
{
    public const string IntroAnimation = "Main_menu";
    public const string CycleAnimation = "Main_menu(cycle)";

    /// <summary>The widest screen the authored scene covers.</summary>
    public const float WideAspect = 1.987f;

    /// <summary>The scene's authored scale.</summary>
    public const float AuthoredScale = 0.5f;

    private static readonly WaitForSeconds startDelay = new(1f);

    public SkeletonGraphic? skeletonBack;
    public SkeletonGraphic? skeletonBike;

    /// <summary>Edited references; not read.</summary>
    public RectTransform? parentTransform;
    public Canvas? canvasScaler;

    private Routine? delayedStart;
    private readonly Action<SkeletonTrackEntry> bikeIntroEnded;

    public AnimatedBackground() => bikeIntroEnded = OnBikeIntroEnded;

    protected override void OnEnable()
    {
        float r = Screen.aspect;
        if (r > WideAspect)
        {
            float s = r * AuthoredScale / WideAspect;
            sceneObject.localScale = new Vector3(s, s, s);
        }
        skeletonBack?.Freeze();
        skeletonBike?.Freeze();
        delayedStart = StartRoutine(DelayedStart());
    }

    protected override void OnDisable()
    {
        if (skeletonBike != null) skeletonBike.onEnd -= bikeIntroEnded;
        StopRoutine(delayedStart);
        delayedStart = null;
    }

    private IEnumerator DelayedStart()
    {
        yield return startDelay;
        delayedStart = null;
        skeletonBack?.SetAnimation(0, IntroAnimation, false);
        if (skeletonBike != null)
        {
            skeletonBike.SetAnimation(0, IntroAnimation, false);
            skeletonBike.onEnd += bikeIntroEnded;
        }
        skeletonBack?.UnFreeze();
        skeletonBike?.UnFreeze();
    }

    private void OnBikeIntroEnded(SkeletonTrackEntry entry)
    {
        if (skeletonBike == null) return;
        skeletonBike.onEnd -= bikeIntroEnded;
        skeletonBike.SetAnimation(0, CycleAnimation, true);
    }
}
