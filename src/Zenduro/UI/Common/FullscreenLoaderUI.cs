using System.Collections;
using System.Numerics;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Progression;

namespace Zenduro.UI;

/// <summary>
/// The full-screen loader: an opaque curtain over every screen that fades in, lets a scene load or a screen rebuild
/// behind it, and fades out again, with the equipped bike on a platform while it is up. One instance for the whole
/// run (the first made wins and is kept across scene loads; a later copy destroys itself); it is the curtain that
/// <see cref="SceneToScene"/> goes behind.
/// <para>States: down (inactive) → fading in (<see cref="isShowing"/>) → up → fading out (<see cref="isHiding"/>) →
/// down. <see cref="Show"/> on an active curtain runs its callback at once and leaves a fade-out running; <see cref="Hide"/>
/// during a fade-in turns it into a fade-out from the alpha reached, and the stored callback never runs. One fade
/// routine of each kind at a time. The alpha a fade-out leaves (0.06 or less) is where the next fade-in starts.</para>
/// </summary>
public sealed class FullscreenLoaderUI : SingletonComponent<FullscreenLoaderUI>, IFullscreenLoader
{
    /// <summary>Above the screens, the busy overlay and the pop-ups.</summary>
    public const int SortingOrder = 2000;

    public const string TemplateName = "FullscreenLoader";

    public const float FADE_TIME_STEP = 0.03f;
    public const float FADE_ALPHA_STEP = 0.06f;

    /// <summary>The curtain's picture.</summary>
    public const string CurtainPicture = "pictures/ui/curtain";

    /// <summary>The platform the bike stands on.</summary>
    public const string PlatformPicture = "pictures/ui/platform";

    /// <summary>The loader's template with the curtain down when it wakes.</summary>
    public static readonly Template template = new(TemplateName, root => Build(root, false));

    /// <summary>The boot's copy: the curtain is up when it wakes.</summary>
    public static readonly Template templateUp = new(TemplateName, root => Build(root, true));

    public bool inited;
    public RectTransform? content;
    public Image? image;

    /// <summary>The equipped bike standing on the curtain's platform.</summary>
    public BikeOnPlatform? bike;

    public bool activeOnAwake;
    public CanvasGroup? canvasGroup;
    public Action? showCallback;
    public bool isShowing;
    public bool hideOnShow;
    public bool isHiding;
    public Routine? fadeInHash;
    public Routine? fadeOutHash;

    public static FullscreenLoaderUI? Instance => instance;

    protected override bool keepAcrossLoads => true;

    /// <summary>A fade-in or a fade-out runs.</summary>
    public bool Animating => isShowing || isHiding;

    /// <summary>The curtain is up or fading (its object is active): the screens under it are out of reach.</summary>
    public bool isActive => !isDestroyed && sceneObject.activeSelf;

    /// <summary>The curtain's opacity.</summary>
    public float alpha => canvasGroup?.alpha ?? 0f;

    /// <summary>True while the loader exists and is fading.</summary>
    public static bool IsAnimating => instance is { isDestroyed: false, Animating: true };

    /// <summary>True while the loader exists and its curtain is up or fading.</summary>
    public static bool IsActive => instance is { isActive: true };

    protected override void OnAwake()
    {
        inited = true;
        canvasGroup ??= GetComponent<CanvasGroup>();
        SceneToScene.loader = this;
        if (canvasGroup != null) canvasGroup.alpha = activeOnAwake ? 1f : 0f;
        sceneObject.SetActive(activeOnAwake);
    }

    protected override void OnDestroyed()
    {
        if (SceneToScene.loader == this) SceneToScene.loader = null;
    }

    public void Init() => inited = true;

    public void InitFields()
    {
    }

    /// <summary>Brings the curtain up and runs <paramref name="onShow"/> once it is opaque (at once when it is already active).</summary>
    public void Show(Action? onShow)
    {
        if (sceneObject.activeSelf)
        {
            onShow?.Invoke();
            return;
        }
        hideOnShow = false;
        showCallback = onShow;
        sceneObject.SetActive(true);
        StopHide();
        if (isShowing) return;
        UpdatePlayerBike();
        isShowing = true;
        fadeInHash = StartRoutine(FadeIn());
    }

    void IFullscreenLoader.Show(Action onShown) => Show(onShown);

    /// <summary>Takes the curtain down; a fade-in stops without running its callback.</summary>
    public void Hide()
    {
        if (!sceneObject.activeSelf) return;
        StopShow();
        if (isHiding) return;
        isHiding = true;
        fadeOutHash = StartRoutine(FadeOut());
    }

    /// <summary>Takes the curtain down once <paramref name="operation"/> reports done.</summary>
    public void HideOnDone(AsyncOperation operation)
    {
        ArgumentNullException.ThrowIfNull(operation);
        if (operation.isDone)
        {
            Hide();
            return;
        }
        if (!sceneObject.activeSelf) return;
        StartRoutine(HideWhenDone(operation));
    }

    /// <summary>The equipped bike on the platform, its animation running; a bike already shown stays.</summary>
    public void UpdatePlayerBike()
    {
        if (bike == null) return;
        // Without a save or the bike pictures (a bare test scene) the curtain shows the platform alone.
        var equipped = GameSaveManager.Instance?.GetBike() ?? BikesEnum.None;
        if (equipped != BikesEnum.None && BikeGraphics.Instance != null) bike.Setup(equipped, BikePurpose.Player);
        bike.UnFreeze();
    }

    private IEnumerator FadeIn()
    {
        var wait = new WaitForSeconds(FADE_TIME_STEP);
        while (canvasGroup != null && canvasGroup.alpha < 1f)
        {
            canvasGroup.alpha += FADE_ALPHA_STEP;
            yield return wait;
        }
        OnShowComplete();
    }

    private void OnShowComplete()
    {
        isShowing = false;
        fadeInHash = null;
        var callback = showCallback;
        showCallback = null;
        callback?.Invoke();
        if (hideOnShow) Hide();
    }

    private IEnumerator FadeOut()
    {
        var wait = new WaitForSeconds(FADE_TIME_STEP);
        while (canvasGroup != null && canvasGroup.alpha > FADE_ALPHA_STEP)
        {
            canvasGroup.alpha -= FADE_ALPHA_STEP;
            yield return wait;
        }
        OnHideComplete();
    }

    private void OnHideComplete()
    {
        fadeOutHash = null;
        isHiding = false;
        bike?.Freeze();
        sceneObject.SetActive(false);
    }

    private IEnumerator HideWhenDone(AsyncOperation operation)
    {
        while (!operation.isDone) yield return null;
        Hide();
    }

    private void StopShow()
    {
        isShowing = false;
        StopRoutine(fadeInHash);
        fadeInHash = null;
    }

    private void StopHide()
    {
        isHiding = false;
        StopRoutine(fadeOutHash);
        fadeOutHash = null;
    }

    private static void Build(SceneObject root, bool upOnAwake)
    {
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().sortingOrder = SortingOrder;
        var group = root.AddComponent<CanvasGroup>();
        var content = RectTransform.Create("Content", root);
        content.Stretch();
        // The curtain takes every touch while it is up or fading.
        var curtain = content.sceneObject.AddComponent<Image>();
        curtain.picture = CurtainPicture;
        curtain.color = Color.white;
        // The wheels touch the platform 116 units above the bottom; the curtain's own, flatter platform.
        var bike = BikeOnPlatform.Create("Bike", content.sceneObject, 260f);
        var stand = bike.GetComponent<RectTransform>()!;
        stand.anchorMin = stand.anchorMax = new Vector2(0.5f, 0f);
        stand.anchoredPosition = new Vector2(0f, 116f);
        var platform = bike.sceneObject.FindChild("Platform")!.GetComponent<RectTransform>()!;
        platform.sizeDelta = new Vector2(260f, 40f);
        platform.anchoredPosition = new Vector2(0f, -16f);
        platform.GetComponent<Image>()!.picture = PlatformPicture;
        var loader = new FullscreenLoaderUI
        {
            content = content, image = curtain, bike = bike, canvasGroup = group, activeOnAwake = upOnAwake,
        };
        root.AddComponent(loader);
    }
}
