/*
 * Checks the texts that give achievements and leaderboards their titles and descriptions. One test
 * parses the real asset and compares it with the lists in GameServicesManager, so a new entry
 * there needs a listing too. The others feed short JSON strings to the parser, to pin how it
 * rejects bad input and what a lookup returns for an unlisted name.
 */
using Zenduro.Engine;
using Zenduro.Services;
using Zenduro.Services.StandIns;

namespace Zenduro.Tests.Services;

public sealed class GameServicesListingsTests
{
    [Fact]
    public void Every_achievement_and_leaderboard_of_the_game_has_a_title_and_a_description()
    {
        var listings = GameServicesListings.Parse(File.ReadAllText(Path.Combine(AssetsRoot.path, GameServicesListings.File)));
        foreach (var a in GameServicesManager.ACHIEVEMENT_LIST)
        {
            Assert.True(listings.HasAchievement(a.name), a.name);
            // A lookup without a listing returns the name as title, so an equal title would look
            // just like a missing one. Boards skip this check because a title such as "Campaign"
            // equals its name.
            Assert.NotEqual(a.name, listings.Achievement(a.name).title);
        }
        foreach (var b in GameServicesManager.LEADERBOARD_LIST) Assert.True(listings.HasBoard(b.name), b.name);
        // With the names found above and duplicates refused by the parser, equal counts rule out
        // listings for entries the game does not have.
        Assert.Equal(GameServicesManager.ACHIEVEMENT_LIST.Length, listings.achievementCount);
        Assert.Equal(GameServicesManager.LEADERBOARD_LIST.Length, listings.boardCount);
    }

    /// <summary>
    /// The path points at the object when a key is missing, but at the key itself when it is
    /// unknown or its value is bad. A duplicate is reported on the second entry, [1], not the
    /// first. Unreadable JSON has no path to give, so that row passes null and skips the path
    /// check.
    /// </summary>
    [Theory]
    [InlineData("[]", "$", "expected an object")]
    [InlineData("{\"achievements\": []}", "$", "\"leaderboards\" is missing")]
    [InlineData("{\"achievements\": [], \"leaderboards\": [], \"boards\": []}", "$.boards", "unknown key \"boards\"")]
    [InlineData("{\"achievements\": {}, \"leaderboards\": []}", "$.achievements", "expected a list")]
    [InlineData("{\"achievements\": [{\"name\": \"A\", \"title\": \"T\"}], \"leaderboards\": []}", "$.achievements[0]", "\"description\" is missing")]
    [InlineData("{\"achievements\": [{\"name\": \"A\", \"title\": \" \", \"description\": \"D\"}], \"leaderboards\": []}", "$.achievements[0].title", "not empty")]
    [InlineData("{\"achievements\": [], \"leaderboards\": [{\"name\": \"A\", \"title\": \"T\", \"description\": \"D\", \"icon\": 1}]}", "$.leaderboards[0].icon", "unknown key \"icon\"")]
    [InlineData("{\"achievements\": [{\"name\": \"A\", \"title\": \"T\", \"description\": \"D\"}, {\"name\": \"A\", \"title\": \"U\", \"description\": \"E\"}], \"leaderboards\": []}", "$.achievements[1].name", "listed twice")]
    [InlineData("{\"achievements\": [", null, "not readable JSON")]
    public void A_broken_listing_fails_naming_the_file_and_the_key(string json, string? path, string why)
    {
        var e = Assert.Throws<JsonDataException>(() => GameServicesListings.Parse(json, "services/x.json"));
        Assert.StartsWith("services/x.json", e.Message);
        Assert.Contains(why, e.Message);
        if (path != null) Assert.Equal(path, e.jsonPath);
    }

    [Fact]
    public void An_entry_without_a_listing_shows_its_name_and_no_description()
    {
        var listings = GameServicesListings.Parse("{\"achievements\": [{\"name\": \"A\", \"title\": \"Ace\", \"description\": \"Be one\"}], \"leaderboards\": []}");
        Assert.Equal(("Ace", "Be one"), listings.Achievement("A"));
        Assert.Equal(("B", ""), listings.Achievement("B"));
        Assert.Equal(("City", ""), listings.Board("City"));
    }
}
