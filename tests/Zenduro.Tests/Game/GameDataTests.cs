/*
 * Checks the titles and analytics labels that GameData derives from a world and a level id, and
 * the clearing of RaceData. Both classes keep static state, so the tests that change
 * useIntroLevels or the world put back true and Campaign at their end.
 */
using Zenduro.Game;

namespace Zenduro.Tests.Game;

public sealed class GameDataTests
{
    /// <summary>
    /// Ids count from 0. With the intro on, the title is the id plus one, so 10 gives "#11"; with
    /// it off, the first ten ids are left out of the count, so 10 gives "#1".
    /// </summary>
    [Theory]
    [InlineData(true, 10, "#11")]
    [InlineData(false, 10, "#1")]
    [InlineData(true, 0, "#1")]
    public void Campaign_titles_follow_the_intro_setting(bool intro, int id, string title)
    {
        GameData.useIntroLevels = intro;
        GameData.SetCampaignLevel(id);
        Assert.Equal(title, GameData.levelTitle);
        Assert.Equal(WorldsEnum.Campaign, GameData.world);
        GameData.useIntroLevels = true;
    }

    [Fact]
    public void Next_level_in_a_themed_world_titles_by_id_whatever_the_intro_setting()
    {
        GameData.useIntroLevels = false;
        GameData.world = WorldsEnum.Cyber;
        GameData.levelId = 3;
        GameData.NextLevel();
        Assert.Equal(4, GameData.levelId);
        Assert.Equal("#5", GameData.levelTitle);
        GameData.useIntroLevels = true;
        GameData.world = WorldsEnum.Campaign;
    }

    /// <summary>
    /// Campaign ids 0 to 9 are the intro zone; from 10 on the count restarts with an empty zone
    /// name, so 84 - 10 + 1 gives "75".
    /// </summary>
    [Theory]
    [InlineData(WorldsEnum.Campaign, 0, "Intro_", "1")]
    [InlineData(WorldsEnum.Campaign, 9, "Intro_", "10")]
    [InlineData(WorldsEnum.Campaign, 10, "", "1")]
    [InlineData(WorldsEnum.Campaign, 84, "", "75")]
    [InlineData(WorldsEnum.Cyber, 0, "Cyber_", "1")]
    [InlineData(WorldsEnum.City, 14, "City_", "15")]
    public void Analytics_labels_number_the_levels(WorldsEnum world, int id, string zone, string number)
    {
        GameData.world = world;
        GameData.levelId = id;
        Assert.Equal(zone, GameData.GetLevelZoneStr());
        Assert.Equal(number, GameData.GetLevelId());
        GameData.world = WorldsEnum.Campaign;
    }

    [Fact]
    public void A_race_scene_loaded_anew_starts_with_zero_deaths_and_flips()
    {
        // Non-default values come first, so the checks pass only if Reset wrote each field.
        RaceData.deathCounter = 4;
        RaceData.flip = 7;
        RaceData.finishToggle = true;
        RaceData.restarted = true;
        RaceData.playerStartPos = new System.Numerics.Vector3(1, 2, 3);
        RaceData.Reset();
        Assert.Equal(0, RaceData.deathCounter);
        Assert.Equal(0, RaceData.flip);
        Assert.False(RaceData.finishToggle);
        Assert.False(RaceData.restarted);
        Assert.Equal(System.Numerics.Vector3.Zero, RaceData.playerStartPos);
    }
}
