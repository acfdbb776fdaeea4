using System.Numerics;
using Zenduro.Engine;

namespace Zenduro.UI;

/// <summary>
/// Builds the credits panel (hidden) under a screen's canvas, laid out for the 800 x 480 view: the back button, the
/// title and version, the developer's and the publisher's three links each, the sign-in button, and the privacy and
/// consent buttons side by side at the bottom.
/// </summary>
public static class CreditsLayout
{
    public const string Name = "Credits";

    public const string BackgroundPicture = "pictures/ui/credits_background";

    private static readonly string[] linkCaptions = ["Web site", "Community", "News"];

    public static CreditsUI Build(SceneObject parent)
    {
        var root = RectTransform.Create(Name, parent);
        root.Stretch();
        // Opaque and taking every touch: the screen under it is out of reach while the credits are open.
        MenuKit.Picture(root, BackgroundPicture);
        var credits = root.sceneObject.AddComponent<CreditsUI>();
        var o = root.sceneObject;

        MenuKit.PictureButton(MenuKit.Place("Back", o, MenuKit.UpperLeft, new Vector2(14f, -12f), new Vector2(64f, 64f)), MenuKit.BackButtonPicture, credits.OnBack);
        MenuKit.Text(MenuKit.Place("Title", o, MenuKit.UpperMiddle, new Vector2(0f, -14f), new Vector2(400f, 50f)), "Credits", 40f, TextAnchor.MiddleCenter, MenuKit.Light);
        var version = MenuKit.Place("Version", o, MenuKit.UpperMiddle, new Vector2(0f, -62f), new Vector2(300f, 24f));
        version.sceneObject.AddComponent(new VerisonText { label = MenuKit.Text(version, "", 18f, TextAnchor.MiddleCenter, new Color(1f, 1f, 1f, 0.75f)) });

        Column(o, credits, "Developer", -200f, 0);
        Column(o, credits, "Publisher", 200f, 3);

        var gp = MenuKit.Place("SignIn", o, MenuKit.Middle, new Vector2(0f, -96f), new Vector2(270f, 58f));
        credits.gpButton = MenuKit.TextButton(gp, CreditsUI.SignInText, credits.OnGPCLick, MenuKit.ButtonGreenPicture, 19f);
        // The screen is built inactive: the lookup must reach inactive children.
        credits.gpLabel = gp.sceneObject.GetComponentInChildren<Label>(includeInactive: true);

        credits.privacyPosition = new Vector2(-120f, 24f);
        credits.consentPosition = new Vector2(120f, 24f);
        credits.privacy = MenuKit.Place("Privacy", o, MenuKit.LowerMiddle, credits.privacyPosition, new Vector2(210f, 52f));
        MenuKit.TextButton(credits.privacy, "Privacy policy", () => credits.OnLinkClick(CreditsUI.PrivacyLink), fontSize: 20f);
        credits.consent = MenuKit.Place("Consent", o, MenuKit.LowerMiddle, credits.consentPosition, new Vector2(210f, 52f));
        MenuKit.TextButton(credits.consent, "Ad consent", credits.OnConsentClick, fontSize: 20f);

        o.AddComponent<BackObjectListener>();
        o.SetActive(false);
        return credits;
    }

    private static void Column(SceneObject o, CreditsUI credits, string title, float x, int firstLink)
    {
        MenuKit.Text(MenuKit.Place(title, o, MenuKit.Middle, new Vector2(x, 150f), new Vector2(220f, 34f)), title, 26f, TextAnchor.MiddleCenter, MenuKit.Light);
        for (int k = 0; k < linkCaptions.Length; k++)
        {
            int index = firstLink + k;
            var rt = MenuKit.Place(title + " " + linkCaptions[k], o, MenuKit.Middle, new Vector2(x, 100f - k * 54f), new Vector2(190f, 46f));
            MenuKit.TextButton(rt, linkCaptions[k], () => credits.OnLinkClick(index), fontSize: 20f);
        }
    }
}
