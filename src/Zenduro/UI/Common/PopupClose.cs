using Zenduro.Engine;

namespace Zenduro.UI;

/// <summary>The closing shared by the pop-ups: deactivate, then run the hide callback at most once.</summary>
internal static class PopupClose
{
    /// <summary>Deactivates <paramref name="popup"/> (unless destroyed) and runs and clears <paramref name="hideCallback"/>.</summary>
    public static void Hide(Component popup, ref Action? hideCallback)
    {
        if (!popup.isDestroyed) popup.sceneObject.SetActive(false);
        var hide = hideCallback;
        hideCallback = null;
        hide?.Invoke();
    }
}
