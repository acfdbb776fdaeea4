using Zenduro.Engine;

namespace Zenduro.UI;

/// <summary>
/// Shared templates: the message and question pop-ups, the music track objects and the button click. The first
/// copy wins. A pop-up made here is only deactivated when it closes, never destroyed.
/// </summary>
public sealed class CommonPrebabs : SingletonComponent<CommonPrebabs>
{
    public Template? infoPopupPrefab;
    public Template? yesNoPopupPrefab;

    /// <summary>Music track objects by index: [0] the menus', [1] the race's.</summary>
    public Template?[] tracks = [];

    /// <summary>The button click: an object with its sound.</summary>
    public Template? buttonClick;

    public static CommonPrebabs? Instance => instance;

    public Template? GetTrackObject(int index) => index >= 0 && index < tracks.Length ? tracks[index] : null;

    /// <summary>A new question pop-up (from the edited template, else the plain one) shown with <paramref name="title"/>.</summary>
    public YesNoPopup ShowYesNo(string? title, Action<bool>? callback, Action? onHide = null)
    {
        var popup = (yesNoPopupPrefab ?? YesNoPopup.template).Instantiate<YesNoPopup>();
        popup.SetupAndShow(title, callback, onHide);
        return popup;
    }

    /// <summary>A new message pop-up (from the edited template, else the plain one) shown with <paramref name="text"/>.</summary>
    public InfoPopup ShowInfo(string? text, Action? onSelect = null, Action? onHide = null)
    {
        var popup = (infoPopupPrefab ?? InfoPopup.template).Instantiate<InfoPopup>();
        popup.SetupAndShow(text, onSelect, onHide);
        return popup;
    }
}
