using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Race;
using Zenduro.Scenes;
using Zenduro.Scenes.Harness;

namespace Zenduro.Tests.Fixtures;

/// <summary>Shipped levels raced as the window races them: the game's own race set-up and the beach scene.</summary>
internal static class GameRaces
{
    public static RaceHarness Harness()
    {
        var setup = GameRaceSetup.Create();
        setup.themeScene = "0_beach";
        return new RaceHarness(setup);
    }

    /// <summary>A fresh race scene with the shipped document built by its pre-race phase, as a window run builds it.</summary>
    public static RaceScene Load(RaceHarness harness, string level) => Build(harness, Resources.LoadText(level).text.Trim());

    /// <summary>A fresh race scene with the document built by its own pre-race phase, waiting for its first step.</summary>
    public static RaceScene Build(RaceHarness harness, string document)
    {
        var scene = harness.Build(JsonReader.Parse(document));
        Assert.False(scene.preRace.buildFailed, scene.preRace.buildFailure?.ToString());
        return scene;
    }
}
