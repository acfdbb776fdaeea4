using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Scenes;
using Zenduro.Scenes.Harness;

namespace Zenduro.LevelGen.Bot;

/// <summary>One race host for this process: rides level documents in their theme's race scene, as the window does.</summary>
internal sealed class Racer : IDisposable
{
    private readonly RaceSetup setup = GameRaceSetup.Create();
    private readonly RaceHarness harness;

    public Racer(string assets)
    {
        AssetsRoot.Use(assets);
        // The race's info lines would drown the tool's own; errors still show.
        Log.sink = static (level, line) => { if (level == Log.Level.Error) Console.Error.WriteLine("Error: " + line); };
        harness = new RaceHarness(setup);
    }

    public RaceOutcome Ride(JsonValue document, int theme, Func<RaceView, RaceInput> rider, int maxSteps, bool throughDeaths = false)
    {
        setup.themeScene = SceneToScene.THEME_SCENES[theme].Length > 0 ? SceneToScene.THEME_SCENES[theme] : SceneToScene.THEME_SCENES[0];
        return harness.Ride(document, rider, maxSteps, throughDeaths);
    }

    /// <summary>The opponent recording of the last ride that reached the finish, or none.</summary>
    public string? recording => harness.scene?.recorder.lastRecording;

    /// <summary>The race scene of the last ride.</summary>
    public RaceScene? scene => harness.scene;

    public void Dispose() => harness.Dispose();
}
