using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Race;
using Zenduro.Scenes;

namespace Zenduro.Desktop;

/// <summary>
/// Runs the bike scene: once the scene is awake it builds the track and the bike and starts the race; then each frame
/// Space revives a crashed rider (at the last checkpoint, else by a full restart), R restarts, [ and ] reload the scene
/// with the previous or next bike, and the digit keys open the other scenes.
/// </summary>
public sealed class BikeSceneControl : Component
{
    public RaceScene? race;
    public BedCamera? camera;
    public BikeBuilder? builder;
    private SceneLoadOperation? loading;

    /// <summary>The bike in play.</summary>
    public BikeObject? bike => builder?.bikeObject;

    protected override void Start()
    {
        var r = race ?? throw new InvalidOperationException("The bike scene has no race.");
        RaceData.Reset();
        GameData.levelJson = JsonReader.Parse(BikeScene.Document());
        var failure = r.builder.StartBuild();
        GameData.levelJson = null;
        if (failure != null) return;

        builder = new SceneObject("BikeBuilder").AddComponent<BikeBuilder>();
        builder.gameCore = r.gameCore;
        builder.race = r.manager;
        builder.playerBikePrefab = PlayerBikeTemplate.Create();
        RaceData.playerStartPos = new System.Numerics.Vector3(BikeScene.Start, 0f);
        builder.CreateAll(BikeScene.bike);
        var built = builder.bikeObject!;
        r.pools.FillAllPools();
        r.gameCore.start();
        if (camera != null) camera.bike = built;
        r.driver.running = true;
    }

    protected override void Update()
    {
        if (loading is { isDone: false }) return;
        int digit = PressedDigit();
        if (digit >= 0)
        {
            if (TestBed.Find(digit) is { } scene) loading = SceneManager.LoadSceneAsync(scene.sceneName);
        }
        else if (Input.GetKeyDown(KeyCode.LeftBracket)) ChangeBike(-1);
        else if (Input.GetKeyDown(KeyCode.RightBracket)) ChangeBike(1);
        else if (Input.GetKeyDown(KeyCode.R)) Restart();
        else if (Input.GetKeyDown(KeyCode.Space)) Revive();
    }

    /// <summary>A crashed rider revives: at the last checkpoint touched, else the whole track starts again.</summary>
    public void Revive()
    {
        var b = bike;
        if (b == null || race == null || !b.dead || b.finished || PlayerController.lockPlayerInput) return;
        PlayerController.Reset();
        b.revive();
        if (b.safeId < 0) race.gameCore.restart();
        else race.gameCore.restartFromSafePoint();
    }

    /// <summary>A new attempt from the start.</summary>
    public void Restart()
    {
        if (race == null || bike == null) return;
        PlayerController.Reset();
        race.gameCore.restart();
        race.gameCore.start();
    }

    /// <summary>Reloads the scene with the previous (-1) or next (1) bike of the catalogue.</summary>
    public void ChangeBike(int by)
    {
        BikeScene.bike = BikeScene.Step(BikeScene.bike, by);
        loading = SceneManager.LoadSceneAsync(BikeScene.SceneName);
    }

    private static int PressedDigit()
    {
        for (int d = 9; d >= 0; d--)
            if (Input.GetKeyDown(KeyCode.Alpha0 + d)) return d;
        return -1;
    }
}
