using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Services;
using Zenduro.Tests.Progression;

namespace Zenduro.Tests.UI.Tour;

/// <summary>
/// The window tour's data folder, as committed and as <see cref="TourData.Write"/> makes it now, starts the managers
/// as a returning player's: no first session, the progress and the bought bike there, the Cyber event running on the
/// script's clock, the consent answered. With ZENDURO_WRITE_TOUR_DATA naming a folder, the made one is written there
/// (how the committed one is renewed).
/// </summary>
public class TourDataTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_tour_folder_is_a_returning_player_with_an_event_running_and_consent_answered(bool committed)
    {
        using var made = new TempFolder();
        // Asked for a new committed folder: the made one is written there (and kept).
        string target = Environment.GetEnvironmentVariable("ZENDURO_WRITE_TOUR_DATA") is { Length: > 0 } asked ? asked : made.path;
        string source = committed ? TourData.Committed : target;
        if (!committed) TourData.Write(target);

        using var run = new ProgressionRun(TourData.ScriptStart, boot: false);
        File.Copy(Path.Combine(source, "preferences.json"), run.preferencesFile);
        run.Start();

        Assert.False(run.saves.IsFirstSession);
        Assert.Equal(TourData.CampaignFinished, run.saves.GetFinishedLevelCount(WorldsEnum.Campaign));
        Assert.True(run.saves.IsBikeUnlocked(TourData.Bought));
        Assert.True(run.events.eventsEnabled);
        run.events.CalcEventsForMenu();
        Assert.Equal(0, run.events.activeEvent?.id);
        Assert.True(run.events.activeEventEndTime > TourData.ScriptStart + TimeSpan.FromDays(2));
        Assert.Equal(BMConsentStatus.Obtained, BMConsentManagement.ConsentStatus);
        Assert.True(BMConsentManagement.CanRequestAds);
    }

    private sealed class TempFolder : IDisposable
    {
        public readonly string path = Path.Combine(Path.GetTempPath(), "zenduro-tour-" + Guid.NewGuid().ToString("N"));

        public void Dispose()
        {
            if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
        }
    }
}
