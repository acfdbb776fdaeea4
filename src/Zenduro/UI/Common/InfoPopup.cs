using System.Numerics;
using Zenduro.Engine;
using Zenduro.Game.Audio;
using Zenduro.Services;

namespace Zenduro.UI;

/// <summary>
/// The one-button message pop-up. <see cref="SetupAndShow"/> shows it with a text (an empty one keeps the edited
/// text) and two callbacks; its button and the back key run the select callback once, then <see cref="Hide"/>
/// deactivates it and runs the hide callback once. A pop-up made from the template is only deactivated when it
/// closes. While open it is on the back-key stack (its listener).
/// </summary>
public sealed class InfoPopup : BackableObject, IMessagePopup
{
    /// <summary>Above the busy overlay, below the loader.</summary>
    public const int SortingOrder = 1100;

    public const string TemplateName = "InfoPopup";

    /// <summary>The pop-up's plain template: a message and an OK button on a canvas of its own, built hidden.</summary>
    public static readonly Template template = new(TemplateName, Build);

    public Label? info { get; set; }
    public Button? button;
    public Action? selectCallback;
    public Action? hideCallback;

    public bool isShowing => !isDestroyed && sceneObject.activeSelf;

    public void SetupAndShow(string? text, Action? onSelect = null, Action? onHide = null)
    {
        if (!string.IsNullOrEmpty(text) && info != null) info.text = text;
        selectCallback = onSelect;
        hideCallback = onHide;
        sceneObject.SetActive(true);
    }

    public void OnClick()
    {
        AudioManager.Instance.PlayButtonClick();
        var select = selectCallback;
        selectCallback = null;
        select?.Invoke();
        Hide();
    }

    public void Hide() => PopupClose.Hide(this, ref hideCallback);

    public override void ProcessBack() => OnClick();

    private static void Build(SceneObject root)
    {
        var box = MenuKit.MessagePopup(root, SortingOrder, out var label);
        var popup = root.AddComponent(new InfoPopup { info = label });
        popup.button = MenuKit.TextButton(MenuKit.Place("OK", box, MenuKit.LowerMiddle, new Vector2(0f, 20f), new Vector2(160f, 52f)), "OK", popup.OnClick);
        root.AddComponent<BackObjectListener>();
        root.SetActive(false);
    }
}
