using System.Numerics;
using Zenduro.Engine;
using Zenduro.Game.Audio;
using Zenduro.Services;

namespace Zenduro.UI;

/// <summary>
/// The credits panel of the main screen: the game-services sign-in, links to the makers' pages and the privacy
/// policy, and the advertising consent form. It opens and closes behind the loader and is filled each time it opens.
/// The back key closes it as its back button does, unless the consent form is open (the panel then keeps its place
/// on the back-key stack). Where the player may not change the consent, the consent button is hidden and the privacy
/// button stands halfway between the two buttons' edited places.
/// </summary>
public sealed class CreditsUI : BackableObject
{
    public const string SignInText = "Sign in with Google Play";
    public const string WelcomeText = "Welcome, ";

    /// <summary>The index of the privacy policy in <see cref="LINKS"/>.</summary>
    public const int PrivacyLink = 6;

    private static string?[]? links;

    /// <summary>The seven addresses by index (see <see cref="CreditsLinks"/>); none where an entry was refused.</summary>
    public static IReadOnlyList<string?> LINKS => links ??= CreditsLinks.Load();

    public Button? gpButton;
    public Label? gpLabel;
    public RectTransform? privacy;
    public RectTransform? consent;
    public bool hasConsentForm;

    /// <summary>The edited places of the privacy and consent buttons.</summary>
    public Vector2 privacyPosition, consentPosition;

    private readonly Action onGPReady;
    private readonly Action onConsentFormDismissed;

    public CreditsUI()
    {
        onGPReady = OnGPReady;
        onConsentFormDismissed = OnConsentFormDismissed;
    }

    /// <summary>Reads the addresses again on next use (another data folder, a test's table).</summary>
    public static void ResetLinks(string?[]? table = null) => links = table;

    public bool isShowing => !isDestroyed && sceneObject.activeSelf;

    /// <summary>Opens the panel behind the loader.</summary>
    public void Show() => Behind(SetupAndShow);

    public void SetupAndShow()
    {
        Initialize();
        sceneObject.SetActive(true);
        FullscreenLoaderUI.Instance?.Hide();
    }

    public void Initialize()
    {
        UpdateGPLabel();
        bool canUpdate = BMConsentManagement.CanUpdateConsentStatus;
        consent?.sceneObject.SetActive(canUpdate);
        if (privacy != null)
            privacy.anchoredPosition = canUpdate ? privacyPosition
                : new Vector2((privacyPosition.X + consentPosition.X) * 0.5f, privacyPosition.Y);
    }

    public void UpdateGPLabel()
    {
        if (gpLabel == null) return;
        var games = GameServicesManager.Instance;
        gpLabel.text = games.IsSignedIn ? WelcomeText + games.UserName : SignInText;
    }

    /// <summary>The back button: closes the panel behind the loader.</summary>
    public void OnBack()
    {
        AudioManager.Instance.PlayButtonClick();
        Behind(Hide);
    }

    public void Hide()
    {
        sceneObject.SetActive(false);
        FullscreenLoaderUI.Instance?.Hide();
    }

    public override void ProcessBack()
    {
        if (!hasConsentForm) OnBack();
    }

    public void OnGPCLick()
    {
        AudioManager.Instance.PlayButtonClick();
        var games = GameServicesManager.Instance;
        Log.Info("CreditsUI::OnGPCLick>>GameServicesManager.Instance.IsSignedIn = " + (games.IsSignedIn ? "True" : "False"));
        if (games.IsSignedIn) return;
        bool supported = BMGameServicesManager.GameServicesSupported;
        Log.Info("CreditsUI::OnGPCLick>>BMGameServicesManager.GameServicesSupported = " + (supported ? "True" : "False"));
        if (!supported)
        {
            games.ShowUnsupportedAlert();
            return;
        }
        (FadeScreen.Instance ?? FadeScreen.Create()).Show();
        games.SignIn(GameServicesUIs.None, onGPReady);
    }

    public void OnGPReady()
    {
        FadeScreen.Instance?.Hide();
        if (!isDestroyed) UpdateGPLabel();
    }

    /// <summary>Opens link <paramref name="index"/> (0 to 6); any other index, or a refused entry, opens nothing.</summary>
    public void OnLinkClick(int index)
    {
        AudioManager.Instance.PlayButtonClick();
        if (index < 0 || index >= LINKS.Count)
        {
            Log.Error("CreditsUI::OnLinkClick>>no link " + index.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return;
        }
        if (LINKS[index] is { } url) UrlOpener.Open(url);
    }

    public void OnConsentClick()
    {
        AudioManager.Instance.PlayButtonClick();
        hasConsentForm = true;
        AdManager.Instance.ShowConsentForm(onConsentFormDismissed);
    }

    public void OnConsentFormDismissed() => hasConsentForm = false;

    private static void Behind(Action step)
    {
        if (FullscreenLoaderUI.Instance is { } loader) loader.Show(step);
        else step();
    }
}
