using System.Globalization;
using System.Numerics;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Progression;

namespace Zenduro.UI;

/// <summary>The finish screen's panel of the running event of the world just played: levels finished of those needed, its reward bike and a countdown.</summary>
public sealed class EventSideUI : Component
{
    public SceneObject? bikeContainer;
    public RectTransform? progressBar;
    public Label? progressText;
    public TimerUI? timer;
    public bool isInitialized;
    public float progressBarW;
    public BikeUI? currentBikeObject;
    public BikesEnum currentBike = BikesEnum.None;

    public void Initialize()
    {
        if (isInitialized) return;
        isInitialized = true;
        if (progressBar != null) progressBarW = progressBar.sizeDelta.X;
    }

    public void Setup(EventData e)
    {
        ArgumentNullException.ThrowIfNull(e);
        Initialize();
        DrawProgress(e);
        ShowBike(e.rewardBike);
        var saves = GameSaveManager.Instance;
        timer?.Setup(saves != null, saves?.GetEventEndTime(e.id) ?? default);
    }

    /// <summary>The bar and "12/20"; an event that asks no level shows a full bar.</summary>
    public void DrawProgress(EventData e)
    {
        ArgumentNullException.ThrowIfNull(e);
        int f = GameSaveManager.Instance?.GetFinishedLevelCount(e.world) ?? 0;
        int n = e.levelToComplete;
        float share = n < 1 ? 1f : Math.Min(1f, (float)f / n);
        if (progressBar != null) progressBar.sizeDelta = new Vector2(share * progressBarW, progressBar.sizeDelta.Y);
        if (progressText != null) progressText.text = f.ToString(CultureInfo.InvariantCulture) + "/" + n.ToString(CultureInfo.InvariantCulture);
    }

    public void ShowBike(BikesEnum bike)
    {
        if (bike == currentBike) return;
        currentBike = bike;
        currentBikeObject = BikePicture.Replace(currentBikeObject, bikeContainer, bike, BikePurpose.Event);
    }

    public void Show() => sceneObject.SetActive(true);
}
