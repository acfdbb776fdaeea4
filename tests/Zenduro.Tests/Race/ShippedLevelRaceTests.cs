using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Levels;
using Zenduro.Race;
using Zenduro.Scenes.Harness;
using Zenduro.Tests.Fixtures;

namespace Zenduro.Tests.Race;

public sealed class ShippedLevelRaceTests : IDisposable
{
    private readonly RaceHarness harness = Races.Harness(setup => setup.buildBike = race => StandInBike.Make(race, 0, 34, rotation: 0, joined: true));

    public void Dispose()
    {
        harness.Dispose();
        GameData.world = WorldsEnum.Campaign;
        GameData.levelId = 1;
        GameData.theme = ThemesEnum.Beach;
    }

    public static TheoryData<string> TestDocuments()
    {
        // GetFiles promises no order, so the ordinal sort keeps the case list stable. The harness
        // wants resource names without extension: heavy.json becomes levels/test/heavy.
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(AssetsRoot.path, "levels", "test"), "*.json").Order(StringComparer.Ordinal))
            data.Add("levels/test/" + Path.GetFileNameWithoutExtension(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(TestDocuments))]
    public void Every_test_document_builds_and_steps(string resource)
    {
        var outcome = harness.RunResource(resource, RaceScript.Hold(RaceInput.Accelerate, 10), maxSteps: 10);
        // Ten steps are too few to demand one particular end, so a time-out, a finish or a crash
        // will do; other outcomes fail and show their reason.
        Assert.True(outcome.kind is RaceOutcomeKind.TimedOut or RaceOutcomeKind.Finished or RaceOutcomeKind.Crashed, outcome.failure);
        Assert.Null(OstrinPhysics.space);
    }

    [Fact]
    public void Every_catalogue_level_is_found_by_world_and_number_and_builds()
    {
        var catalogue = LevelsCatalogueReader.Read();
        // MapLevels has to run before levelsMap is walked.
        catalogue.MapLevels();
        int raced = 0;
        foreach (var (world, list) in catalogue.levelsMap)
            for (int i = 0; i < list.levels.Length; i++)
            {
                var outcome = harness.RunLevel(world, i, maxSteps: 3);
                Assert.True(outcome.kind == RaceOutcomeKind.TimedOut, world + " " + i + ": " + outcome.failure);
                Assert.Equal((ThemesEnum)list.levels[i].theme, GameData.theme);
                raced++;
            }
        // Without this an empty catalogue would pass, as the loops would check nothing.
        Assert.True(raced > 0);
    }

    [Theory]
    [InlineData(WorldsEnum.Easter, 0, "no level list")]
    [InlineData(WorldsEnum.Campaign, -1, "no level -1")]
    [InlineData(WorldsEnum.Campaign, 1000, "no level 1000")]
    public void A_level_outside_the_catalogue_is_a_load_failure(WorldsEnum world, int id, string named)
    {
        using var log = new LogCapture();
        var outcome = harness.RunLevel(world, id);
        Assert.Equal(RaceOutcomeKind.LoadFailed, outcome.kind);
        Assert.Contains(named, outcome.failure);
    }
}
