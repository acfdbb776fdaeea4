using Zenduro.Engine;
using Zenduro.UI.Audio;

namespace Zenduro.UI;

/// <summary>A question with two answers; the back key answers no. Each callback runs at most once per showing.</summary>
public sealed class YesNoPopup : BackableObject
{
    public Label? info;
    public Action<bool>? selectCallback;
    public Action? hideCallback;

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

    public void Hide()
    {
        if (!isDestroyed) sceneObject.SetActive(false);
        var hide = hideCallback;
        hideCallback = null;
        hide?.Invoke();
    }

    public override void ProcessBack() => OnClick(false);
}
