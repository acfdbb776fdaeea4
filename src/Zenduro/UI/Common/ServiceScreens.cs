using Zenduro.Services;

namespace Zenduro.UI;

/// <summary>The services' screens: the common message pop-up and the busy overlay.</summary>
public sealed class ServiceScreens : IServiceScreens
{
    public IMessagePopup NewMessagePopup() => (CommonPrebabs.Instance?.infoPopupPrefab ?? InfoPopup.template).Instantiate<InfoPopup>();

    public void ShowBusy(bool value)
    {
        var overlay = FadeScreen.Instance ?? FadeScreen.Create();
        if (value) overlay.Show();
        else overlay.Hide();
    }
}
