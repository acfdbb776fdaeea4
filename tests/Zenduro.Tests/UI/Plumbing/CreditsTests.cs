/*
 * Tests the credits panel against running services, and the parser of its link table without a
 * host. Open writes the service settings, starts the plain scene and the services, gives them ten
 * frames to answer, and only then builds and shows the panel. The tests click its buttons by name
 * and read the outcome from labels, pop-ups, the overlay, the back-key list or the timeline. Link
 * clicks pass through UrlOpener.launcher, a static that the run's Dispose puts back.
 */
using Zenduro.Engine;
using Zenduro.Services;
using Zenduro.Tests.Services;
using Zenduro.UI;

namespace Zenduro.Tests.UI.Plumbing;

public sealed class CreditsTests : IDisposable
{
    private readonly PlumbingRun run = new();
    /// <summary>
    /// Null until Open builds the panel, so each test calls Open before it uses Button or the
    /// panel.
    /// </summary>
    private CreditsUI credits = null!;

    public void Dispose() => run.Dispose();

    /// <summary>The plain scene with the credits panel under its screen, the services started and answered.</summary>
    private CreditsTests Open(string? games = null, string? consent = null)
    {
        if (games != null) run.Knobs(GameServicesSettings.Name, games);
        if (consent != null) run.Knobs(ConsentManagementSettings.Name, consent);
        run.Start(PlumbingRun.Plain);
        // The plain scene does not go through the boot, so the services are started by hand.
        Boot.InitializePlugins();
        run.Frames(10);
        credits = CreditsLayout.Build(SceneManager.activeScene.FindRoot("Screen")!);
        credits.Show();
        Settle();
        Assert.True(credits.isShowing);
        return this;
    }

    private void Settle()
    {
        // Stops at 60 frames, two seconds of game time, so a curtain that never comes down cannot
        // hang the test.
        for (int i = 0; i < 60 && FullscreenLoaderUI.IsActive; i++) run.Frame();
        run.Frame();
    }

    private SceneObject Button(string name) => credits.sceneObject.FindChild(name)!;

    [Fact]
    public void Signed_in_the_panel_welcomes_the_player_and_the_sign_in_button_only_logs()
    {
        Open();
        Assert.True(GameServicesManager.Instance.IsSignedIn);
        Assert.Equal("Welcome, Player", credits.gpLabel!.text);
        run.Click(Button("SignIn"));
        Assert.Equal(1, run.Count("CreditsUI::OnGPCLick>>GameServicesManager.Instance.IsSignedIn = True"));
        // That line is logged further along the sign-in path, so a count of zero shows that the
        // click stopped at the signed-in check.
        Assert.Equal(0, run.Count("GameServicesSupported"));
        Assert.False(FadeScreen.Instance!.isShowing);
    }

    [Fact]
    public void Signing_in_from_the_panel_shows_the_overlay_until_the_services_answer()
    {
        // A failed silent sign-in leaves the player signed out while the services stay supported,
        // so the button has a sign-in to start.
        Open(games: "{\"silentSignInSucceeds\": false}");
        Assert.Equal(CreditsUI.SignInText, credits.gpLabel!.text);
        run.Click(Button("SignIn"));
        Assert.Equal(1, run.Count("CreditsUI::OnGPCLick>>BMGameServicesManager.GameServicesSupported = True"));
        Assert.True(FadeScreen.Instance!.isShowing);
        run.Frames(60);
        Assert.False(FadeScreen.Instance.isShowing);
        Assert.Equal("Welcome, Player", credits.gpLabel.text);
    }

    [Fact]
    public void Without_game_services_the_sign_in_button_says_they_are_not_supported()
    {
        Open(games: "{\"supported\": false}");
        run.Click(Button("SignIn"));
        var popup = SceneManager.activeScene.Components<InfoPopup>().Single();
        Assert.True(popup.isShowing);
        Assert.Equal(GameServicesManager.UnsupportedText, popup.info!.text);
        Assert.False(FadeScreen.Instance!.isShowing);
    }

    [Fact]
    public void While_the_consent_form_is_open_the_back_key_keeps_the_credits_and_afterwards_closes_them()
    {
        Open();
        Assert.Same(credits, BackKeyProcessor.Current!.top);
        run.Click(Button("Consent"));
        Assert.True(credits.hasConsentForm);
        run.Frames(5);
        // Both presses must be swallowed while the form is open, leaving the panel on top of the
        // back-key list.
        run.Escape();
        run.Escape();
        Assert.True(credits.isShowing);
        Assert.False(FullscreenLoaderUI.Instance!.isActive);
        Assert.Same(credits, BackKeyProcessor.Current.top);

        ConsentFormPanel.current!.allowButton!.onClick.Invoke();
        run.Frames(5);
        Assert.False(credits.hasConsentForm);
        run.Escape();
        Settle();
        Assert.False(credits.isShowing);
        Assert.Empty(BackKeyProcessor.Current.list);
        run.Escape();
        // With the list empty, the press goes to the scene's own core; a count of exactly 1 also
        // shows that no earlier press slipped through to it.
        Assert.Equal(1, run.cores[PlumbingRun.Plain].backs);
    }

    [Theory]
    [InlineData("{\"required\": false}", false)]
    [InlineData("{\"required\": true}", true)]
    public void The_privacy_button_stands_between_the_two_places_when_consent_is_fixed_and_stays_there(string knobs, bool canUpdate)
    {
        Open(consent: knobs);
        Assert.Equal(canUpdate, credits.consent!.sceneObject.activeSelf);
        // With consent fixed its button is hidden and Privacy moves to the midpoint: places at 100
        // and 300 would give 200.
        float expected = canUpdate ? credits.privacyPosition.X : (credits.privacyPosition.X + credits.consentPosition.X) / 2f;
        // Reopening catches drift: a midpoint taken from the button's current place would go from
        // 200 to 250 on the second showing.
        for (int opening = 0; opening < 3; opening++)
        {
            Assert.Equal(expected, credits.privacy!.anchoredPosition.X);
            Assert.Equal(credits.privacyPosition.Y, credits.privacy.anchoredPosition.Y);
            credits.OnBack();
            Settle();
            credits.Show();
            Settle();
        }
    }

    [Fact]
    public void The_link_buttons_open_only_the_table_s_addresses()
    {
        var launcher = new RecordingLauncher();
        UrlOpener.launcher = launcher;
        Open();
        // Two columns of three links and then Privacy give seven clicks, in the order of the
        // table's entries 0 to 6.
        foreach (var column in new[] { "Developer", "Publisher" })
            foreach (var link in new[] { "Web site", "Community", "News" })
                run.Click(Button(column + " " + link));
        run.Click(Button("Privacy"));
        Assert.Equal(CreditsUI.LINKS, launcher.opened);
        Assert.Equal(7, launcher.opened.Distinct().Count());

        credits.OnLinkClick(7);
        credits.OnLinkClick(-1);
        Assert.Equal(7, launcher.opened.Count);
        Assert.Equal(2, run.errors.Count(e => e.StartsWith("CreditsUI::OnLinkClick>>no link", StringComparison.Ordinal)));

        // Only the first and last entries are accepted; the script, file, empty, numeric and
        // space-holding ones open nothing. Skip(7) below passes over the launches already made.
        CreditsUI.ResetLinks(CreditsLinks.Parse("{\"LINKS\": [\"https://a.example/\", \"javascript:alert(1)\", \"file:///etc/passwd\", \"\", 5, \"https://b.example/x y\", \"http://c.example/\"]}"));
        for (int i = 0; i < 7; i++) credits.OnLinkClick(i);
        Assert.Equal(["https://a.example/", "http://c.example/"], launcher.opened.Skip(7));
    }
}

public sealed class CreditsLinksTests
{
    [Fact]
    public void The_shipped_table_holds_seven_allowed_addresses()
    {
        var links = CreditsLinks.Load();
        Assert.Equal(CreditsLinks.Count, links.Length);
        Assert.All(links, l => Assert.True(UrlOpener.IsAllowed(l)));
        Assert.Equal(7, links.Distinct().Count());
    }

    /// <summary>
    /// Each table is broken in one way. Whether the whole text or one entry is at fault, the parser
    /// returns seven slots, leaves null where no address can be used and logs one error.
    /// </summary>
    [Theory]
    [InlineData("not json", "is not readable JSON")]
    [InlineData("{\"links\": []}", "\"LINKS\" is missing or not a list")]
    [InlineData("{\"LINKS\": \"https://a.example/\"}", "\"LINKS\" is missing or not a list")]
    [InlineData("{\"LINKS\": [\"https://a.example/\"]}", "holds 1 entries, not 7; the missing ones open nothing")]
    [InlineData("{\"LINKS\": [\"ftp://a.example/\", \"https://a.example/\", \"https://a.example/\", \"https://a.example/\", \"https://a.example/\", \"https://a.example/\", \"https://a.example/\"]}", "\"LINKS\"[0] is not an http or https address")]
    public void A_broken_table_is_logged_naming_file_and_entry_and_those_links_open_nothing(string text, string message)
    {
        using var log = new Fixtures.LogCapture();
        var links = CreditsLinks.Parse(text, "data/test_links.json");
        Assert.Equal(CreditsLinks.Count, links.Length);
        Assert.Contains(links, l => l == null);
        var error = Assert.Single(log.errors);
        Assert.Contains("data/test_links.json", error, StringComparison.Ordinal);
        Assert.Contains(message, error, StringComparison.Ordinal);
    }
}
