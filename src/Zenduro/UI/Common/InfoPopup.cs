using System.Numerics;
using Zenduro.Engine;

namespace Zenduro.UI;

/// <summary>
/// The one-button message pop-up. <see cref="SetupAndShow"/> shows it with a text (an empty one keeps the edited
/// text) and two callbacks; its button runs the select callback once, then <see cref="Hide"/> deactivates it and
/// runs the hide callback once. A pop-up made from the template is only deactivated when it closes.
/// </summary>
public sealed class InfoPopup : Component
{
    /// <summary>Above the busy overlay, below the loader.</summary>
    public const int SortingOrder = 1100;

    public const string TemplateName = "InfoPopup";

    /// <summary>The pop-up's plain template: a message and an OK button, built hidden.</summary>
    public static readonly Template template = new(TemplateName, Build);

    public Label? info;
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
        var select = selectCallback;
        selectCallback = null;
        select?.Invoke();
        Hide();
    }

    public void Hide()
    {
        sceneObject.SetActive(false);
        var hide = hideCallback;
        hideCallback = null;
        hide?.Invoke();
    }

    private static void Build(SceneObject root)
    {
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;
        var back = RectTransform.Create("Backdrop", root);
        back.Stretch();
        back.sceneObject.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.6f);
        var box = RectTransform.Create("Box", root);
        box.sizeDelta = new Vector2(420f, 190f);
        box.sceneObject.AddComponent<Image>().color = new Color(0.96f, 0.95f, 0.91f, 1f);
        var text = RectTransform.Create("Info", box.sceneObject);
        text.anchoredPosition = new Vector2(0f, 28f);
        text.sizeDelta = new Vector2(380f, 100f);
        var label = text.sceneObject.AddComponent<Label>();
        label.text = "";
        label.fontSize = 22f;
        label.alignment = TextAnchor.MiddleCenter;
        label.color = new Color(0.1f, 0.1f, 0.14f, 1f);
        label.raycastTarget = false;
        var ok = RectTransform.Create("OK", box.sceneObject);
        ok.anchoredPosition = new Vector2(0f, -58f);
        ok.sizeDelta = new Vector2(140f, 40f);
        var face = ok.sceneObject.AddComponent<Image>();
        face.color = new Color(0.93f, 0.63f, 0.17f, 1f);
        var button = ok.sceneObject.AddComponent<Button>();
        button.targetGraphic = face;
        var caption = RectTransform.Create("Text", ok.sceneObject);
        caption.Stretch();
        var okLabel = caption.sceneObject.AddComponent<Label>();
        okLabel.text = "OK";
        okLabel.fontSize = 20f;
        okLabel.alignment = TextAnchor.MiddleCenter;
        okLabel.color = new Color(0.08f, 0.08f, 0.1f, 1f);
        okLabel.raycastTarget = false;
        var popup = root.AddComponent<InfoPopup>();
        popup.info = label;
        popup.button = button;
        button.onClick.AddListener(popup.OnClick);
        root.SetActive(false);
    }
}
