using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Game.Audio;
using Zenduro.Progression;
using Zenduro.Scenes;
using Zenduro.Services;
using Zenduro.Tests.Fixtures;
using Zenduro.Tests.Services;
using Zenduro.UI;

namespace Zenduro.Tests.UI.Main;

/// <summary>
/// The main screen on the headless host over a data folder of its own: the managers and the services' stand-ins of
/// <see cref="ServicesRun"/> (consent not asked), the scenes "main_screen", the maps and the challenge map (stand-ins)
/// registered, an 800 x 480 screen. Clicks are a press and a release on a control's centre, each in its frame,
/// and then the frames the loader takes to come up and go down again when the click went behind it.
/// </summary>
internal sealed class MainRun : IDisposable
{
    public readonly ServicesRun run;

    // A silent audio system that records every start, so the clicks can be counted.
    private readonly HeadlessAudioBackend audio = new();

    public MainRun(string? cloudFolder = null, int width = Screen.ReferenceWidth, int height = Screen.ReferenceHeight)
    {
        Screen.SetSize(width, height);
        AudioSystem.main = new AudioSystem(audio);
        run = new ServicesRun().Knobs(ConsentManagementSettings.Name, "{\"required\": false}");
        if (cloudFolder != null) run.Cloud(cloudFolder);
    }

    public GameSaveManager saves => run.saves;
    public GameServicesManager games => run.games;
    public InjectedInput input => run.host.injected!;
    public string activeScene => SceneManager.activeScene.name;
    /// <summary>Button clicks heard so far.</summary>
    public int clicks => audio.history.Count(p => p.name == AudioTemplates.Click);

    public MainScreen main => MainScreen.Instance ?? throw new InvalidOperationException("no main screen");

    /// <summary>
    /// Starts the game on this folder (the first scene is the services' empty one); with <paramref name="services"/>
    /// the services start as the boot starts them and settle, so the main screen's check answers at once.
    /// </summary>
    public MainRun Start(bool services = true)
    {
        run.Start();
        Register();
        if (services)
        {
            run.Boot();
            run.Settle();
        }
        return this;
    }

    /// <summary>Registers the main screen, the maps and the challenge map (again after a restart's new host).</summary>
    public static void Register()
    {
        MainScreenLayout.Register();
        StandInMap.Register();
    }

    /// <summary>Loads the main screen and runs its first frame.</summary>
    public MainScreen Open()
    {
        SceneManager.LoadScene(SceneToScene.MAIN_SCREEN_SCENE);
        run.Frame();
        return main;
    }

    public void Frame(int count = 1) => run.Frames(count);

    /// <summary>The object at a path of names under the main screen's canvas, e.g. "WorldsUI/Items/Cyber".</summary>
    public SceneObject Find(string path)
    {
        var at = main.sceneObject;
        foreach (var name in path.Split('/')) at = at.FindChild(name) ?? throw new InvalidOperationException("no \"" + name + "\" in " + path);
        return at;
    }

    public void Click(string path) => Click(Find(path));

    public void Click(SceneObject control)
    {
        FlowRace.Press(input, control, run.Frame);
        Settle();
    }

    public void Back()
    {
        input.Tap(KeyCode.Escape);
        run.Frame();
        Settle();
    }

    /// <summary>Runs frames while the loader is up or fading (a screen rebuilds or a scene loads behind it), then one more.</summary>
    public void Settle()
    {
        for (int i = 0; i < 200 && FullscreenLoaderUI.IsActive; i++) run.Frame();
        Assert.False(FullscreenLoaderUI.IsActive, "the loader is still up");
        run.Frame();
    }

    /// <summary>Campaign levels 0 to <paramref name="count"/> − 1 finished with the given stars, flushed.</summary>
    public void FinishCampaign(int count, int stars)
    {
        for (int i = 0; i < count; i++) saves.SetRaceResult(WorldsEnum.Campaign, i, stars, 35f, [30f, 40f, 50f]);
        saves.Flush();
    }

    /// <summary>The save-conflict pop-ups of the scene, shown or not.</summary>
    public List<SaveResolvePopup> Popups() => SceneManager.activeScene.Components<SaveResolvePopup>();

    public void Dispose()
    {
        run.Dispose();
        AudioSystem.main = new AudioSystem(new HeadlessAudioBackend());
        Screen.SetSize(Screen.ReferenceWidth, Screen.ReferenceHeight);
    }
}
