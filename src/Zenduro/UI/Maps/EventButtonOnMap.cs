using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Progression;

namespace Zenduro.UI;

/// <summary>
/// A world event's button on the campaign map while events are on: the event's world, "Play" once the campaign has
/// opened it, "Complete" once it is won, a lock before, and the event's reward bike.
/// </summary>
public sealed class EventButtonOnMap : Component
{
    public const string PlayText = "Play";
    public const string CompleteText = "Complete";

    /// <summary>The event's index in the event manager's list.</summary>
    public int id;

    /// <summary>Pictures by world − 1.</summary>
    public string[] worlds = [];

    public string buttonOrange = "";
    public string buttonGreen = "";
    public Image? world;
    public Image? rectButton;
    public Label? rectButtonText;
    public Button? circleButton;
    public SceneObject? locker;
    public Action<WorldsEnum>? selectCallback;
    public EventData? data;
    public SceneObject? bikeContainer;
    public RectTransform? rectTransform;
    public Camera? cam;
    public bool isVisible;
    public bool isBikeRequired;

    /// <summary>The reward bike's picture once made.</summary>
    public BikeUI? skeleton;

    public float minX;
    public float maxX;
    public RectTransform? contentTransform;
    public float offset;
    public float positionX;

    public void Initialize(RectTransform canvas, RectTransform content, float mapX)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var events = EventManager.Instance ?? throw new InvalidOperationException("No event manager for the event buttons.");
        var saves = GameSaveManager.Instance ?? throw new InvalidOperationException("No save manager for the event buttons.");
        rectTransform ??= GetComponent<RectTransform>();
        contentTransform = content;
        offset = mapX;
        cam = Camera.main;
        data = events.events[id];
        int index = (int)data.world - 1;
        if (world != null && index >= 0 && index < worlds.Length) world.picture = worlds[index];

        bool complete = events.justCompleteEvent == data
            || (saves.IsBikeUnlocked(data.rewardBike) && saves.GetFinishedLevelCount(data.world) >= data.levelToComplete);
        isBikeRequired = false;
        if (complete) SetRect(buttonGreen, CompleteText);
        else if (saves.GetFinishedLevelCount(WorldsEnum.Campaign) < data.levelToOpen)
        {
            if (circleButton != null) circleButton.interactable = false;
            locker?.SetActive(true);
            rectButton?.sceneObject.SetActive(false);
        }
        else SetRect(buttonOrange, PlayText);

        float width = rectTransform?.sizeDelta.X ?? 0f;
        minX = -width / 2f;
        maxX = width / 2f + canvas.rect.width;
        isVisible = true;
        if (isBikeRequired) ShowBikePicture();
    }

    public void SetSelectCallback(Action<WorldsEnum>? callback) => selectCallback = callback;

    public void OnClick()
    {
        if (data != null) selectCallback?.Invoke(data.world);
    }

    private void SetRect(string picture, string text)
    {
        if (rectButton != null)
        {
            rectButton.picture = picture;
            rectButton.sceneObject.SetActive(true);
        }
        if (rectButtonText != null) rectButtonText.text = text;
        locker?.SetActive(false);
        ShowBike(true);
    }

    // A button that holds a picture already only lets it move again.
    private void ShowBikePicture()
    {
        if (skeleton != null && !skeleton.isDestroyed)
        {
            skeleton.skeleton?.UnFreeze();
            return;
        }
        if (bikeContainer != null && data != null && BikeGraphics.Instance is { } graphics)
            skeleton = graphics.AddBikeUI(data.rewardBike, bikeContainer, BikePurpose.Event);
    }

    // ---- Preparing the map ----

    public void ShowBike(bool value) => isBikeRequired = value;

    /// <summary>The button's x on screen and whether it lies within its edges.</summary>
    public void CalculateVisible()
    {
        if (rectTransform == null || contentTransform == null) return;
        positionX = offset + rectTransform.anchoredPosition.X + contentTransform.anchoredPosition.X;
        isVisible = positionX > minX && positionX < maxX;
    }

    public void StartCompleteAnimation()
    {
    }
}
