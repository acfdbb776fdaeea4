using System.Numerics;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Levels;
using Zenduro.Race;
using Zenduro.Scenes;
using Zenduro.Scenes.Harness;
using Zenduro.Services;
using Zenduro.UI;

namespace Zenduro.Tests.Fixtures;

/// <summary>
/// A whole race scene on the headless host, entered as a map enters it: the level document handed over, the theme's
/// race scene loaded, the build in the manager's first frame. Keys and pointers go in through the host's frames; every
/// frame is one fixed step. The map scenes are stand-ins.
/// </summary>
internal sealed class FlowRace : IDisposable
{
    /// <summary>A flat run: start at x 0, a rail along the ground, a finish zone 700 ahead.</summary>
    public static readonly string Level = Doc.Level(
        Doc.GroundTop(800, 0, 2400),
        Doc.Record("TestRail", "{\"points\":[[-400,0],[2000,0]]}"),
        Doc.Box("TestFinish", 700, -150, 60, 300));

    public readonly RaceHarness harness;
    public RaceScene? scene;
    public StandInBike? bike;
    public ClickCounter? audio;

    public FlowRace(string? document = null, Action<RaceSetup>? configure = null, bool load = true)
    {
        harness = Races.Harness(setup =>
        {
            setup.templates = [.. setup.templates, TestRail.Template()];
            setup.buildBike = race => bike = StandInBike.Make(race, 0, 34);
            configure?.Invoke(setup);
        });
        Screen.SetSize(Screen.ReferenceWidth, Screen.ReferenceHeight);
        audio = new ClickCounter();
        RaceScenes.Register(() =>
        {
            var setup = new RaceSetup { templates = [.. Races.Templates(), TestRail.Template()], carExplodeSample = TestExplosion.Template(), carExplodeCount = 2 };
            setup.buildBike = race =>
            {
                scene = race;
                return bike = StandInBike.Make(race, 0, 34);
            };
            configure?.Invoke(setup);
            return setup;
        });
        StandInMap.Register();
        if (load) Load(document ?? Level);
    }

    public Host host => harness.host;
    public InjectedInput input => host.injected!;
    public RaceObject race => scene!.race;
    public InGameUI ui => scene!.ui;
    public string activeScene => SceneManager.activeScene.name;

    /// <summary>Hands the document over and loads the theme's race scene; the build runs in the first frame.</summary>
    public void Load(string document)
    {
        GameData.levelJson = JsonReader.Parse(document);
        GameData.theme = ThemesEnum.Beach;
        SceneToScene.LoadLevelScene();
        Frame();
        // Behind a fading loader the scene loads later: the document must wait for it.
        if (FullscreenLoaderUI.IsAnimating) Settle();
        GameData.levelJson = null;
    }

    public void Frame(int count = 1) => host.RunFrames(count, Time.FixedStep);

    /// <summary>
    /// Runs frames until the full-screen loader has been still for three frames (a scene change behind it: the fade
    /// in, the load, the race's build, the fade out), three seconds at most.
    /// </summary>
    public void Settle()
    {
        for (int i = 0, still = 0; i < 90 && still < 3; i++)
        {
            Frame();
            still = FullscreenLoaderUI.IsAnimating ? 0 : still + 1;
        }
    }

    public void Tap(KeyCode key)
    {
        input.Tap(key);
        Frame();
    }

    public void Hold(KeyCode key) => input.KeyDown(key);

    public void Release(KeyCode key) => input.KeyUp(key);

    /// <summary>A press and a release on the control's centre, each in its own frame.</summary>
    public void Click(SceneObject control) => Press(input, control, () => Frame());

    /// <summary>A press and a release on the control's centre through <paramref name="input"/>, <paramref name="frame"/> run after each.</summary>
    public static void Press(InjectedInput input, SceneObject control, Action frame)
    {
        var at = ScreenPoint(control);
        input.PointerDown(at.X, at.Y);
        frame();
        input.PointerUp(at.X, at.Y);
        frame();
    }

    public static Vector2 ScreenPoint(SceneObject control)
    {
        var rt = control.GetComponent<RectTransform>()!;
        rt.rootCanvas!.UpdateLayout();
        var r = rt.screenRect;
        return new Vector2(r.x + r.width * 0.5f, r.y + r.height * 0.5f);
    }

    /// <summary>The control under the display (or the scene) by path of names, e.g. "Pause/Box/Bottom/Map".</summary>
    public SceneObject Find(string path)
    {
        SceneObject at = ui.sceneObject;
        foreach (var name in path.Split('/')) at = at.FindChild(name) ?? throw new InvalidOperationException("no \"" + name + "\" in " + path);
        return at;
    }

    /// <summary>Drives until the timer runs: the step that first reports the input counts nothing.</summary>
    public void StartDriving(int steps = 3)
    {
        Hold(KeyCode.W);
        Frame(steps);
        Release(KeyCode.W);
    }

    /// <summary>The player has allowed adverts: no consent form opens the finish screen.</summary>
    public static void SettleConsent()
    {
        Preferences.SetInt(BMConsentManagement.ShownFormKey, 1);
        Preferences.SetInt(BMConsentManagement.ShowPersonalisedAdsKey, 1);
    }

    public void Dispose()
    {
        Preferences.DeleteKey(BMConsentManagement.ShownFormKey);
        Preferences.DeleteKey(BMConsentManagement.ShowPersonalisedAdsKey);
        harness.Dispose();
        audio?.Dispose();
        // The race and map scenes are registered for this race only.
        SceneManager.ClearRegistry();
        GameData.gameMode = GameMode.Single;
        GameData.world = WorldsEnum.Campaign;
        GameData.levelId = 1;
        GameData.levelJson = null;
        GameData.ghostData = null;
        GameData.skip = false;
        RaceCamera.currentZone = null;
        TestServices.AdvertReady(false);
        PlayerController.lockPlayerInput = false;
        PlayerController.Reset();
        PreRaceObject.pendingNotice = null;
    }
}

/// <summary>A camera rail laid by the level: "points" as [x, y] pairs, document y down.</summary>
internal sealed class TestRail : LevelObject
{
    public override void Build(JsonValue record)
    {
        base.Build(record);
        var p = record["params"]["points"];
        var points = new Zenduro.Game.PointXY[p.count];
        for (int i = 0; i < points.Length; i++) points[i] = new Zenduro.Game.PointXY(p[i][0].GetDouble(), -p[i][1].GetDouble());
        CameraPathes.Instance!.AddPathByPoints(points);
    }

    public static Template Template() => new("TestRail", root =>
    {
        root.SetActive(false);
        root.AddComponent<TestRail>();
    });
}
