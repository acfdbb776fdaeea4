using System.Numerics;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Progression;

namespace Zenduro.UI;

/// <summary>
/// One bike picture standing on a platform: <see cref="Setup"/> replaces the picture (the same bike again changes
/// nothing), <see cref="Freeze"/> and <see cref="UnFreeze"/> stop and restart its animation, and
/// <see cref="FreezeOnComplete"/> stops it at the end of the running loop.
/// </summary>
public sealed class BikeOnPlatform : Component
{
    /// <summary>Where the picture goes.</summary>
    public SceneObject? bikeContainer;

    public SkeletonGraphic? skeleton;
    public bool freezeOnComplete;
    public BikesEnum currentBike = BikesEnum.None;
    public BikeUI? bikeUI;

    private readonly Action<SkeletonTrackEntry> loopEnded;

    public BikeOnPlatform() => loopEnded = OnLoopEnd;

    public void Setup(BikesEnum bike, BikePurpose purpose)
    {
        if (bike == currentBike) return;
        if (currentBike > BikesEnum.None) RemovePicture();
        var graphics = BikeGraphics.Instance
            ?? throw new InvalidOperationException("BikeOnPlatform::Setup>>no bike graphics to show " + bike);
        bikeUI = graphics.AddBikeUI(bike, bikeContainer ?? sceneObject, purpose);
        skeleton = bikeUI.Skeleton;
        if (skeleton != null) skeleton.onLoopEnd += loopEnded;
        sceneObject.name = bike.ToString();
        currentBike = bike;
    }

    public void Freeze() => skeleton?.Freeze();

    public void UnFreeze()
    {
        freezeOnComplete = false;
        skeleton?.UnFreeze();
    }

    public void FreezeOnComplete() => freezeOnComplete = true;

    private void OnLoopEnd(SkeletonTrackEntry entry)
    {
        if (!freezeOnComplete) return;
        freezeOnComplete = false;
        Freeze();
    }

    private void RemovePicture()
    {
        if (skeleton != null) skeleton.onLoopEnd -= loopEnded;
        BikeGraphics.Remove(bikeUI);
        skeleton = null;
        bikeUI = null;
        currentBike = BikesEnum.None;
    }

    protected override void OnDestroy()
    {
        if (skeleton != null) skeleton.onLoopEnd -= loopEnded;
    }

    /// <summary>The platform's picture, below the bike.</summary>
    public const string PlatformPicture = "pictures/ui/shop/platform";

    /// <summary>
    /// A platform of the given width under <paramref name="parent"/> with an empty bike container standing on it; the
    /// object's pivot is the platform's top middle, where the wheels touch.
    /// </summary>
    public static BikeOnPlatform Create(string name, SceneObject parent, float width = 240f)
    {
        var root = RectTransform.Create(name, parent);
        root.sizeDelta = new Vector2(width, width * 0.2f);
        var platform = RectTransform.Create("Platform", root.sceneObject);
        platform.anchorMin = platform.anchorMax = new Vector2(0.5f, 0.5f);
        platform.sizeDelta = new Vector2(width, width * 0.2f);
        platform.anchoredPosition = new Vector2(0f, -width * 0.07f);
        var face = platform.sceneObject.AddComponent<Image>();
        face.picture = PlatformPicture;
        face.raycastTarget = false;
        var container = RectTransform.Create("Bike", root.sceneObject);
        container.anchorMin = container.anchorMax = new Vector2(0.5f, 0.5f);
        container.sizeDelta = Vector2.Zero;
        // The pictures are drawn at a wheel span of about 230 units; a smaller platform shrinks its bike.
        float scale = width / 240f;
        container.localScale = new Vector3(scale, scale, 1f);
        var onPlatform = root.sceneObject.AddComponent<BikeOnPlatform>();
        onPlatform.bikeContainer = container.sceneObject;
        return onPlatform;
    }
}
