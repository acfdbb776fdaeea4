using Zenduro.Engine;
using Zenduro.UI;

namespace Zenduro.Services;

/// <summary>The services' messages to the player, in the common message pop-up.</summary>
internal static class ServicePopups
{
    /// <summary>A new message pop-up with <paramref name="text"/>; it is destroyed once closed.</summary>
    public static InfoPopup Info(string text)
    {
        var template = CommonPrebabs.Instance?.infoPopupPrefab ?? InfoPopup.template;
        var popup = template.Instantiate<InfoPopup>();
        var made = popup.sceneObject;
        popup.SetupAndShow(text, null, () => SceneObject.Destroy(made));
        return popup;
    }
}
