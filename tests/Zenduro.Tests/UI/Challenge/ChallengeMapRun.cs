using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Race;
using Zenduro.Scenes;
using Zenduro.Tests.Fixtures;
using Zenduro.Tests.Progression;
using Zenduro.UI;

namespace Zenduro.Tests.UI.Challenge;

/// <summary>
/// The challenge map on the headless host over a temporary data folder and a temporary assets folder: the shipped
/// assets linked in, except "challenges", which holds the fixture's own races (race N's document has the star times
/// "N,N+1,N+2" and its recording the time 20 + N) that a test may replace or break. The race scene of the winter
/// theme and the main screen are empty stand-ins that count their loads.
/// </summary>
internal sealed class ChallengeMapRun : IDisposable
{
    public const string RaceScene = "3_winter";

    public readonly string assets = Directory.CreateTempSubdirectory("zenduro-challenge-assets-").FullName;
    public readonly ProgressionRun run;
    public int raceLoads, mainLoads;

    public ChallengeMapRun(int won = 0, bool raceScene = true, Action<ChallengeMapRun>? prepare = null)
    {
        var shipped = AssetsRoot.path;
        foreach (var entry in Directory.EnumerateFileSystemEntries(shipped))
        {
            string name = Path.GetFileName(entry);
            if (name == "challenges") continue;
            string link = Path.Combine(assets, name);
            if (Directory.Exists(entry)) Directory.CreateSymbolicLink(link, entry);
            else File.CreateSymbolicLink(link, entry);
        }
        for (int n = 1; n <= 5; n++)
        {
            Write("challenges/0/" + n + ".json", Level(n));
            Write("challenges/0/ghost" + n + ".json", Recording(20 + n));
        }
        Write("challenges/short.json", Recording(99));
        prepare?.Invoke(this);
        AssetsRoot.Use(assets);
        run = new ProgressionRun();
        Screen.SetSize(Screen.ReferenceWidth, Screen.ReferenceHeight);
        if (won > 0) run.saves.SetChallengeProgress(0, won);
        if (raceScene) SceneManager.Register(RaceScene, _ => raceLoads++);
        SceneManager.Register(SceneToScene.MAIN_SCREEN_SCENE, _ => mainLoads++);
        ChallengeMapScene.Register();
        SceneManager.LoadScene(SceneToScene.MAP_CHALLENGE_SCENE);
        Frame();
    }

    public Host host => run.host;
    public string activeScene => SceneManager.activeScene.name;
    public ChallengeLevelMapState state => SceneManager.FindComponent<ChallengeLevelMapState>()!;
    public ChallengeLevelMap map => state.levelMap!;
    public InfoPopup? popup => state.infoPopup;
    public bool overlayUp => FadeScreen.Instance is { isShowing: true };

    /// <summary>A race document as the map expects it, told apart by its star times.</summary>
    public static string Level(int n) =>
        "{\"settings\": {\"theme\": 3, \"prizes\": \"" + n + "," + (n + 1) + "," + (n + 2) + "\"}, \"layers\": [[" +
        "{\"className\": \"GroundPather\", \"params\": {\"x\": -200, \"y\": 380, \"rotation\": 0, \"vertices\": [{\"x\": 0, \"y\": 0}, {\"x\": 1200, \"y\": 0}], " +
        "\"physic\": true, \"shape\": true, \"line\": true, \"lineId\": 0, \"thick\": null, \"direction\": 90, \"directed\": false, \"camera\": false}}], [" +
        "{\"className\": \"PlayerWP\", \"params\": {\"x\": 100, \"y\": 330}}, " +
        "{\"className\": \"FinishZone\", \"params\": {\"x\": 800, \"y\": 280, \"rotation\": 0, \"width\": 60, \"height\": 200}}]]}";

    /// <summary>A recording of three key frames, told apart by its time.</summary>
    public static string Recording(float time) =>
        "{\"t\": " + time.ToString(System.Globalization.CultureInfo.InvariantCulture) + ", \"d\": [], \"f\": [], \"fa\": [], \"m\": 1000, \"r\": 2, \"p\": [" +
        "[0,0,0,0,0,0,0,0,0,0,0,0], [1,0,0,1,0,0,1,0,0,1,0,0], [2,0,0,2,0,0,2,0,0,2,0,0]]}";

    /// <summary>Writes (or with null text deletes) a file under the temporary assets folder.</summary>
    public void Write(string resource, string? text)
    {
        string file = Path.Combine(assets, resource);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        if (text == null) File.Delete(file);
        else File.WriteAllText(file, text);
    }

    public void Frame(int count = 1) => host.RunFrames(count, Time.FixedStep);

    /// <summary>Long enough for both reads and a scene change behind the loader's curtain (its fade in and out).</summary>
    public void Settle() => Frame(45);

    /// <summary>A press and a release on the control's centre, each in its own frame.</summary>
    public void Click(SceneObject control) => FlowRace.Press(host.injected!, control, () => Frame());

    public void ClickRace(int index) => Click(map.items[index].sceneObject);

    public SceneObject Find(string name) =>
        state.sceneObject.FindChild(name) ?? throw new InvalidOperationException("no \"" + name + "\" on the map");

    public int Errors(string part) => run.LogCount(Log.Level.Error, part);

    public void Dispose()
    {
        run.Dispose();
        SceneManager.ClearRegistry();
        AssetsRoot.Reset();
        GameData.levelJson = null;
        GameData.ghostData = null;
        GameData.levelTitle = "";
        PreRaceObject.pendingNotice = null;
        SceneToScene.lastMapScene = SceneToScene.MAP_SCENES[0];
        try
        {
            Directory.Delete(assets, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
