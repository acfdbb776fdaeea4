/*
 * Tests how start-up mends a stored save that parses but holds values outside the rules. Each test
 * writes the text to the preferences file before Start, then checks the loaded save, and the
 * mending test also checks the warning and the copy on disk.
 */
using Zenduro.Engine;
using Zenduro.Progression;

namespace Zenduro.Tests.Progression;

/// <summary>The save read from this device keeps the rules a cloud copy must keep: mended with a warning, the stored text kept aside.</summary>
public sealed class StoredSaveRulesTests
{
    private static void Store(ProgressionRun run, string text)
    {
        var store = new PreferencesStore(run.preferencesFile);
        store.SetString("gamesave", text);
        Assert.True(store.Save());
    }

    /// <summary>
    /// The last column is the part of the warning that gives path, old value and new value: a
    /// result of 99 is cut to 3, one of -4 is raised to 0, and an unknown bike is dropped.
    /// </summary>
    public static TheoryData<string, string, string> Broken => new()
    {
        { "99 stars on a level", "{\"race\":{\"campaign\":[{\"result\":99,\"time\":3000,\"score\":5}]},\"common\":{\"bikes\":[0]}}", "race.campaign[0].result: 99 -> 3" },
        { "negative stars", "{\"race\":{\"campaign\":[{\"result\":-4,\"time\":3000,\"score\":5}]},\"common\":{\"bikes\":[0]}}", "race.campaign[0].result: -4 -> 0" },
        { "an unknown bike equipped", "{\"race\":{},\"common\":{\"bikes\":[0],\"bike\":9999}}", "common.bike: 9999 -> none" },
        { "an unknown bike owned", "{\"race\":{},\"common\":{\"bikes\":[0,9999]}}", "common.bikes[1]: 9999 -> removed" },
        { "negative advert stars", "{\"race\":{},\"common\":{\"bikes\":[0],\"adStars\":-7}}", "common.adStars: -7 -> 0" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_stored_save_out_of_the_rules_is_mended_with_a_warning_and_its_text_kept(string what, string text, string change)
    {
        using var run = new ProgressionRun(boot: false);
        Store(run, text);
        run.Start();
        Assert.True(run.LogCount(Log.Level.Warning, change) == 1, what);
        Assert.Null(GameSaveValidator.Check(run.save, null));
        var onDisk = new PreferencesStore(run.preferencesFile);
        // The copy's key ends in the ticks of the run's own clock, which does not move between
        // Start and this line, so the name can be foretold.
        Assert.Equal(text, onDisk.GetString("gamesave.mended-" + run.clock.utcNow.Ticks));
        // Mending is only logged; the player gets no notice, unlike with an unreadable save.
        Assert.Null(run.saves.TakeLoadNotice());
    }

    [Fact]
    public void Star_sums_hold_at_the_largest_int_rather_than_wrap()
    {
        using var run = new ProgressionRun(boot: false);
        Store(run, "{\"race\":{\"campaign\":[{\"result\":3,\"time\":3000,\"score\":5}]},\"common\":{\"bikes\":[0],\"adStars\":2147483647}}");
        run.Start();
        // The level adds 3 to advert stars already at 2147483647; plain int addition would wrap to
        // -2147483646.
        Assert.Equal(int.MaxValue, run.saves.GetTotalStars());
    }
}
