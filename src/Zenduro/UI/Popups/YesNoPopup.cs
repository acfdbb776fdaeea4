using System.Numerics;
using Zenduro.Engine;
using Zenduro.Game.Audio;

namespace Zenduro.UI;

/// <summary>
/// A question with two answers; the back key answers no. Each callback runs at most once per showing: the select
/// callback with the answer, then the hide callback as the pop-up deactivates. While open it is on the back-key
/// stack (its listener).
/// </summary>
public sealed class YesNoPopup : BackableObject
{
    /// <summary>Above the busy overlay, below the loader.</summary>
    public const int SortingOrder = InfoPopup.SortingOrder;

    public const string TemplateName = "YesNoPopup";

    /// <summary>The question's plain template: a text, Yes and No on a canvas of its own, built hidden.</summary>
    public static readonly Template template = new(TemplateName, Build);

    public Label? info;
    public Action<bool>? selectCallback;
    public Action? hideCallback;

    public bool isShowing => !isDestroyed && sceneObject.activeSelf;

    public void SetupAndShow(string? text, Action<bool>? onSelect, Action? onHide = null)
    {
        if (!string.IsNullOrEmpty(text) && info != null) info.text = text;
        selectCallback = onSelect;
        hideCallback = onHide;
        sceneObject.SetActive(true);
    }

    public void OnClick(bool yes)
    {
        AudioManager.Instance.PlayButtonClick();
        var select = selectCallback;
        selectCallback = null;
        select?.Invoke(yes);
        Hide();
    }

    public void Hide() => PopupClose.Hide(this, ref hideCallback);

    public override void ProcessBack() => OnClick(false);

    private static void Build(SceneObject root)
    {
        var box = MenuKit.MessagePopup(root, SortingOrder, out var label);
        var popup = root.AddComponent(new YesNoPopup { info = label });
        MenuKit.TextButton(MenuKit.Place("Yes", box, MenuKit.LowerMiddle, new Vector2(-95f, 20f), new Vector2(160f, 52f)), "Yes", () => popup.OnClick(true),
            MenuKit.ButtonGreenPicture);
        MenuKit.TextButton(MenuKit.Place("No", box, MenuKit.LowerMiddle, new Vector2(95f, 20f), new Vector2(160f, 52f)), "No", () => popup.OnClick(false));
        root.AddComponent<BackObjectListener>();
        root.SetActive(false);
    }
}
