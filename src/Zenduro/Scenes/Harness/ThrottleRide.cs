using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Race;

namespace Zenduro.Scenes.Harness;

/// <summary>
/// A level raced as the window races it with the throttle held from the first frame: the game's race set-up in the
/// scene of the level's theme (Mars, which has none, in the first), built by the pre-race phase; each frame is one
/// host frame of one fixed step, then drawn through a headless backend. R restarts the attempt.
/// </summary>
public sealed class ThrottleRide : IDisposable
{
    private readonly RaceHarness harness;

    /// <summary>Builds the level resource <paramref name="resourceName"/>; a level that does not build throws.</summary>
    public ThrottleRide(string resourceName)
    {
        ArgumentNullException.ThrowIfNull(resourceName);
        var document = JsonReader.Parse(Resources.LoadText(resourceName).text.Trim());
        var theme = (ThemesEnum)document["settings"]["theme"].GetInt32();
        var setup = GameRaceSetup.Create();
        setup.themeScene = SceneToScene.THEME_SCENES[(int)(theme == ThemesEnum.Mars ? ThemesEnum.Beach : theme)];
        harness = new RaceHarness(setup);
        scene = harness.Build(document);
        if (scene.preRace.buildFailed)
        {
            var failure = scene.preRace.buildFailure;
            harness.Dispose();
            throw new InvalidOperationException("Level \"" + resourceName + "\" was not built: " + failure);
        }
        harness.host.injected!.KeyDown(KeyCode.W);
    }

    public RaceScene scene { get; }

    /// <summary>What the last frame drew.</summary>
    public HeadlessBackend backend { get; } = new(TexturePaths.UnderAssetsRoot());

    /// <summary>Frames run since the ride began.</summary>
    public int frames { get; private set; }

    public void Frame()
    {
        harness.host.RunFrame(Time.FixedStep);
        RenderSystem.Render(backend);
        frames++;
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Frame();
    }

    /// <summary>R for one frame: the attempt starts over, the throttle still held.</summary>
    public void Restart()
    {
        harness.host.injected!.Tap(KeyCode.R);
        Frame();
    }

    public void Dispose()
    {
        harness.host.injected?.KeyUp(KeyCode.W);
        GameCore.Instance?.release();
        harness.Dispose();
    }
}
