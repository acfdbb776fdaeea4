/*
 * Tests the shipped data files from three sides: the rules that tie their values together, the
 * strict reading of their JSON, and start-up with a bad file. The rule tests load the data, change
 * it in memory and look through the problems that ProgressionDataValidator.Check returns. The
 * parsing and start-up tests expect a DataFileException that names the file. The start-up test
 * points the static AssetsRoot at a temporary copy, so it has to put it back afterwards.
 */
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Progression;

namespace Zenduro.Tests.Progression;

public sealed class ShippedDataTests
{
    [Fact]
    public void The_shipped_data_keeps_every_rule()
    {
        var data = ProgressionData.Load();
        Assert.Empty(ProgressionDataValidator.Check(data, ProgressionDataValidator.ShippedRaceDocuments));
        Assert.Equal(34, data.bikes.bikes.Length);
        Assert.True(data.events.events.Length >= 5);
        Assert.Equal(10, data.events.events[0].levelToOpen);
    }

    /// <summary>
    /// A row holds a label for the failure message, one change to the loaded data, and the file and
    /// key to be named. The key only has to be contained in the reported one, so "price" accepts a
    /// bike at whatever index. Example: events[0] opens at level 10, so setting
    /// events[3].levelToOpen to 5 breaks the rising order and is reported at events[3].
    /// </summary>
    public static TheoryData<string, Action<ProgressionData>, string, string> BrokenRules => new()
    {
        { "a bike twice", static d => d.bikes.bikes[3].bike = BikesEnum.Ninja, ProgressionData.BikesFile, "$.bikes[3].bike" },
        { "Orange not free", static d => d.bikes.bikes[0].price = 5, ProgressionData.BikesFile, "$.bikes" },
        { "a reward with a star price", static d => Entry(d, BikesEnum.Robot).price = 10, ProgressionData.BikesFile, "price" },
        { "a free bike no rule unlocks", static d => Entry(d, BikesEnum.Ninja).price = 0, ProgressionData.BikesFile, "price" },
        { "an Easter price", static d => { Entry(d, BikesEnum.Bunny).price = 3; }, ProgressionData.BikesFile, "price" },
        { "more stars than the world has", static d => Entry(d, BikesEnum.Cyber).price = 61, ProgressionData.BikesFile, "price" },
        { "a bike in two roles", static d => d.xp.commonBikes[0] = BikesEnum.Robot, ProgressionData.BikesFile, "$.bikes" },
        { "the challenge reward in the shop", static d => d.bikes.shopList[0] = BikesEnum.Yeti, ProgressionData.BikesFile, "$.shopList[0]" },
        { "an id that is not the position", static d => d.events.events[2].id = 7, ProgressionData.EventsFile, "$.events[2].id" },
        { "an event opening earlier", static d => d.events.events[3].levelToOpen = 5, ProgressionData.EventsFile, "$.events[3].levelToOpen" },
        { "a first event not at 10", static d => d.events.events[0].levelToOpen = 11, ProgressionData.EventsFile, "$.events[0].levelToOpen" },
        { "a world without an event", static d => { foreach (var e in d.events.events) if (e.world == WorldsEnum.City) e.world = WorldsEnum.Pool; }, ProgressionData.EventsFile, "$.events" },
        { "an event in the campaign", static d => d.events.events[1].world = WorldsEnum.Campaign, ProgressionData.EventsFile, "$.events[1].world" },
        { "more levels than the world has", static d => d.events.events[0].levelToComplete = 21, ProgressionData.EventsFile, "$.events[0].levelToComplete" },
        { "one experience price", static d => d.xp.prices = [100], ProgressionData.XpFile, "$.prices" },
        { "a price of 0", static d => d.xp.prices[1] = 0, ProgressionData.XpFile, "$.prices[1]" },
        { "a challenge on Mars", static d => d.challenges.current.theme = ThemesEnum.Mars, ProgressionData.ChallengeFile, "$.current.theme" },
        { "a bad colour", static d => d.config.whiteText = "white", ProgressionData.GameSettingsFile, "$.whiteText" },
    };

    [Theory]
    [MemberData(nameof(BrokenRules))]
    public void A_broken_rule_is_named_by_file_and_key(string what, Action<ProgressionData> breakIt, string file, string key)
    {
        // Loaded anew for each row, because breakIt changes the objects in place.
        var data = ProgressionData.Load();
        breakIt(data);
        var problems = ProgressionDataValidator.Check(data);
        Assert.True(problems.Any(p => p.file == file && p.key.Contains(key, StringComparison.Ordinal)), what + ": " + string.Join("; ", problems));
    }

    [Fact]
    public void The_race_count_must_match_the_shipped_race_documents()
    {
        var data = ProgressionData.Load();
        // A count of 3 for whichever race is asked for disagrees with totalCount. The last call
        // answers with totalCount itself, which shows that the count alone caused the problem.
        var problems = ProgressionDataValidator.Check(data, static _ => 3);
        Assert.Contains(problems, p => p.key == "$.current.totalCount");
        Assert.Empty(ProgressionDataValidator.Check(data, _ => data.challenges.current.totalCount));
    }

    // file, its text -> the key named
    [Theory]
    [InlineData(ProgressionData.XpFile, "{\"useClaimPopup\":true}", "$")]
    [InlineData(ProgressionData.ChallengeFile, "{\"current\":{\"id\":0,\"endTime\":-1,\"reward\":29,\"theme\":3,\"totalCount\":5,\"extra\":1}}", "$.current")]
    [InlineData(ProgressionData.ChallengeFile, "{\"current\":{\"id\":0,\"endTime\":-1,\"reward\":29,\"theme\":\"Winter\",\"totalCount\":5}}", "$.current.theme")]
    [InlineData(ProgressionData.EventsFile, "{\"notifyBefore\":2,\"events\":[{\"id\":0}]}", "$.events[0]")]
    [InlineData(ProgressionData.GameSettingsFile, "{\"whiteText\":", "")]
    public void A_malformed_file_is_refused_naming_file_and_key(string file, string text, string key)
    {
        // A missing or unknown member is reported at the object around it, as with extra under
        // $.current; a value of the wrong kind is reported at itself, as with the text "Winter"
        // for theme.
        var e = Assert.Throws<DataFileException>(() => Read(file, text));
        Assert.Equal(file, e.file);
        // The empty key marks the row whose JSON breaks off midway; there only the file is
        // checked.
        if (key.Length > 0) Assert.Equal(key, e.key);
        Assert.StartsWith(file, e.Message);
    }

    /// <summary>
    /// Picks the type that belongs to the file. GameConfig takes whatever is left, so a row for
    /// another file needs its own arm here or its text would be parsed as game settings.
    /// </summary>
    private static object Read(string file, string text) => file switch
    {
        ProgressionData.XpFile => ProgressionData.Parse<XPManager>(file, text),
        ProgressionData.ChallengeFile => ProgressionData.Parse<ChallengesManager>(file, text),
        ProgressionData.EventsFile => ProgressionData.Parse<EventManager>(file, text),
        _ => ProgressionData.Parse<GameConfig>(file, text),
    };

    [Theory]
    [InlineData(ProgressionData.BikesFile, null)]
    [InlineData(ProgressionData.EventsFile, "{\"notifyBefore\":2,\"events\":[]}")]
    public void A_missing_or_broken_file_stops_start_up_naming_it(string file, string? text)
    {
        string assets = Path.Combine(Path.GetTempPath(), "zenduro-assets-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(assets, "data"));
        foreach (var f in Directory.GetFiles(Path.Combine(AssetsRoot.path, "data")))
            File.Copy(f, Path.Combine(assets, "data", Path.GetFileName(f)));
        // The constant is joined to the assets root, so it must carry the data folder itself to
        // hit the copied file.
        string target = Path.Combine(assets, file);
        // A null text stands for a missing file, other text for a broken one.
        if (text == null) File.Delete(target);
        else File.WriteAllText(target, text);
        try
        {
            AssetsRoot.Use(assets);
            // With boot: false the constructor does not start the game, so the exception comes out
            // of Start, inside Assert.Throws.
            using var run = new ProgressionRun(boot: false);
            var e = Assert.Throws<DataFileException>(() => run.Start());
            Assert.Equal(file, e.file);
            Assert.Null(DataManager.Instance);
        }
        finally
        {
            // AssetsRoot is static: without the reset, later tests would look in the deleted
            // folder. The run is already disposed here, since its scope is the try block.
            AssetsRoot.Reset();
            Directory.Delete(assets, recursive: true);
        }
    }

    private static BikeData Entry(ProgressionData d, BikesEnum bike) => d.bikes.bikes.First(b => b.bike == bike);
}
