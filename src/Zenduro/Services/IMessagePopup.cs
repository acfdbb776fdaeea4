using Zenduro.Engine;

namespace Zenduro.Services;

/// <summary>The one-button message pop-up as the services show it: the notice that no advert is ready, the services' messages.</summary>
public interface IMessagePopup
{
    SceneObject sceneObject { get; }

    bool isDestroyed { get; }

    bool isShowing { get; }

    Label? info { get; }

    /// <summary>Shows the text (an empty one keeps the edited text); the button runs the select callback, closing the hide callback, once each.</summary>
    void SetupAndShow(string? text, Action? onSelect = null, Action? onHide = null);

    void OnClick();
}
