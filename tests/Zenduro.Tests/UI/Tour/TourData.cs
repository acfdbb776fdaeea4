using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Services;
using Zenduro.Tests.Progression;

namespace Zenduro.Tests.UI.Tour;

/// <summary>
/// The data folder of the window's scripted tour (committed under .ci/fixtures/returning): a returning player with
/// fourteen campaign levels finished, a second bike bought, the Cyber world's event opened half a day before the
/// script's clock starts (so it runs all through the tour), and the advertising consent answered (allowed: a refusal brings the form back on every main screen).
/// </summary>
internal static class TourData
{
    /// <summary>Where a scripted window run's clock starts (the input script's manual clock).</summary>
    public static readonly DateTime ScriptStart = new(2025, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public const int CampaignFinished = 14;
    public const BikesEnum Bought = BikesEnum.Ninja;

    /// <summary>The committed folder, found from the test assembly up to the repository.</summary>
    public static string Committed
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                string candidate = Path.Combine(dir.FullName, ".ci", "fixtures", "returning");
                if (Directory.Exists(candidate)) return candidate;
            }
            throw new DirectoryNotFoundException("no .ci/fixtures/returning above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>Plays the player's past through the managers and writes the preferences file into <paramref name="folder"/>.</summary>
    public static void Write(string folder)
    {
        using var run = new ProgressionRun(ScriptStart - TimeSpan.FromHours(12));
        for (int i = 0; i < CampaignFinished; i++) run.Finish(WorldsEnum.Campaign, i, 1 + i % 3);
        run.saves.UnlockBike(Bought, true);
        var store = Preferences.store;
        store.SetInt(BMConsentManagement.ShownFormKey, 1);
        store.SetInt(BMConsentManagement.ShowPersonalisedAdsKey, 1);
        store.Save();
        Directory.CreateDirectory(folder);
        File.Copy(run.preferencesFile, Path.Combine(folder, "preferences.json"), overwrite: true);
    }
}
