using Zenduro.Engine;

namespace Zenduro.Services;

/// <summary>The services' messages to the player, in the common message pop-up.</summary>
internal static class ServicePopups
{
    /// <summary>A new message pop-up with <paramref name="text"/>; it is destroyed once closed.</summary>
    public static IMessagePopup Info(string text)
    {
        var popup = IServiceScreens.current.NewMessagePopup();
        var made = popup.sceneObject;
        popup.SetupAndShow(text, null, () => SceneObject.Destroy(made));
        return popup;
    }
}
