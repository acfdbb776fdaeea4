using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Levels;

namespace Zenduro.Tests.UI.Plumbing;

/// <summary>A new player's first start races the first intro level of the shipped campaign, the throttle lesson.</summary>
public sealed class FirstRaceTests : IDisposable
{
    private readonly PlumbingRun run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public void A_new_save_s_first_race_is_the_first_intro_level()
    {
        run.Start();
        run.Settle();
        Assert.Equal((WorldsEnum.Campaign, 0, "#1"), (GameData.world, GameData.levelId, GameData.levelTitle));
        Assert.Equal("intro_01.json", LevelsData.Instance!.campaign.levels[0].fileName);
        var intro = JsonReader.Parse(Resources.LoadText("levels/campaign/intro_01").text.Trim());
        Assert.Equal(intro.ToString(), GameData.levelJson!.ToString());
        Assert.Equal("0_beach", run.activeScene);
    }
}
