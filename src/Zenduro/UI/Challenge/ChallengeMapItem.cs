using System.Globalization;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Progression;

namespace Zenduro.UI;

/// <summary>
/// One race button of the challenge map: its number, a lock while locked, a play mark and the player's bike while it
/// is the race to play. Only the button's own picture (and its touch zone) takes touches; a locked button does not
/// react, a won one plays its race again.
/// </summary>
public sealed class ChallengeMapItem : Component
{
    public SceneObject? bikeContainer;
    public Label? title;
    public SceneObject? locker;
    public SceneObject? play;

    /// <summary>The race index, from 0.</summary>
    public int id;

    public ChallengeState state;
    public Action<int>? clickCallback;

    /// <summary>The button whose picture takes the touches.</summary>
    public Button? button;

    /// <summary>The player's bike shown on the race to play, or none.</summary>
    public BikeUI? bike;

    private Color? editedTitleColor;

    /// <summary>The number shown for a race index: 01 to 09, then 10 on.</summary>
    public static string TitleText(int id) =>
        (id <= 8 ? "0" : "") + (id + 1).ToString(CultureInfo.InvariantCulture);

    public void Setup(int index, Action<int>? onClick, ChallengeState newState)
    {
        id = index;
        clickCallback = onClick;
        state = newState;
        Refresh();
    }

    public void Setup(int index)
    {
        id = index;
        RefreshTitle();
    }

    public void OnClick() => clickCallback?.Invoke(id);

    private void RefreshTitle()
    {
        if (title != null) title.text = TitleText(id);
    }

    private void Refresh()
    {
        RefreshTitle();
        if (title != null)
        {
            editedTitleColor ??= title.color;
            title.color = state == ChallengeState.STATE_COMPLETED ? editedTitleColor.Value : OrangeText();
        }
        locker?.SetActive(state == ChallengeState.STATE_LOCKED);
        play?.SetActive(state == ChallengeState.STATE_ACTIVE);
        if (button != null) button.interactable = state != ChallengeState.STATE_LOCKED;
        if (state != ChallengeState.STATE_ACTIVE)
        {
            BikeGraphics.Remove(bike);
            bike = null;
        }
        else if (bike == null && bikeContainer != null && BikeGraphics.Instance is { } graphics && GameSaveManager.Instance is { } saves)
        {
            bike = graphics.AddBikeUI(saves.GetBike(), bikeContainer, BikePurpose.Player);
            SetImageRaycats(bike.sceneObject, false);
        }
    }

    private static Color OrangeText() => GameConfig.instance?.OrangeTextColor ?? GameConfig.ParseColor(new GameConfig().orangeText, nameof(GameConfig.orangeText));

    /// <summary>Gives the button a touch zone: its child of the sample's name, else a copy of the sample; fully transparent.</summary>
    public void FixTouchZone(Template sample)
    {
        ArgumentNullException.ThrowIfNull(sample);
        var zone = sceneObject.FindChild(sample.name) ?? sample.Instantiate(sceneObject);
        zone.name = sample.name;
        if (zone.GetComponent<Image>() is { } picture)
        {
            var c = picture.color;
            picture.color = new Color(c.r, c.g, c.b, 0f);
            picture.raycastTarget = true;
        }
    }

    /// <summary>Only the button's own picture and its touch zone take touches; its labels, marks and bike do not.</summary>
    public void FixRaycastTarget(string? touchZoneName = null)
    {
        SetImageRaycats(sceneObject, false);
        if (button?.targetGraphic is { } own) own.raycastTarget = true;
        if (touchZoneName != null && sceneObject.FindChild(touchZoneName)?.GetComponent<Image>() is { } zone) zone.raycastTarget = true;
    }

    /// <summary>Turns touches on or off for every picture and label at and below <paramref name="root"/>.</summary>
    public static void SetImageRaycats(SceneObject root, bool value)
    {
        ArgumentNullException.ThrowIfNull(root);
        var graphics = new List<Graphic>();
        root.GetComponentsInChildren(graphics, includeInactive: true);
        foreach (var g in graphics) g.raycastTarget = value;
    }
}
