namespace Zenduro.Services;

/// <summary>
/// The platform's own screens over the game: the consent form, a rewarded advert and the game services'
/// achievements and leaderboards. While one is open the platform answers the back key and the game's screens never
/// see it: the lists close, an advert closes once its reward is earned, the consent form waits for its answer.
/// </summary>
public static class PlatformScreens
{
    /// <summary>Whether one of them is open over the game.</summary>
    public static bool isOpen => ConsentFormPanel.current != null || AdvertPanel.current != null || GameServicesListPanel.current != null;

    /// <summary>What the open one shows, for diagnostics ("Leaderboards", "Advertisement: Reward in 3 s"); none when closed.</summary>
    public static string? shown =>
        ConsentFormPanel.current != null ? ConsentFormPanel.Title
        : AdvertPanel.current is { } advert ? AdvertPanel.Title + ": " + advert.countdown?.text
        : GameServicesListPanel.current?.title;

    /// <summary>The back key: the open screen answers it; true when one was open (the press is taken).</summary>
    public static bool ProcessBack()
    {
        // The consent form stands over anything else that may be open: nothing behind it answers.
        if (ConsentFormPanel.current != null) return true;
        if (AdvertPanel.current is { } advert)
        {
            advert.ProcessBack();
            return true;
        }
        if (GameServicesListPanel.current is { } list)
        {
            list.Close();
            return true;
        }
        return false;
    }
}
