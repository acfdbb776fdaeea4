using System.Numerics;
using Zenduro.Engine;
using Zenduro.Game.Audio;
using Zenduro.Levels;
using Zenduro.Race;
using Zenduro.Scenes.Harness;
using Zenduro.UI;

namespace Zenduro.Scenes;

/// <summary>
/// The parts of a race scene: the manager with its three phases, the registry, the physics bridge with its sounds,
/// the builders, the camera over the 800 x 480 view with its rails, the opponent, the ride recorder and the race
/// display. The registry's object comes before the bridge's, so the bridge finds the registry when it wakes. A scene
/// made to start runs the whole flow from the manager's first frame; otherwise the manager waits (the harness
/// builds and starts by hand).
/// </summary>
public sealed class RaceScene
{
    public RaceManager manager { get; }
    public PreRaceObject preRace { get; }
    public RaceObject race { get; }
    public PostRaceObject postRace { get; }
    public GameCore gameCore { get; }
    public OstrinPhysics physics { get; }
    public RaceSounds sounds { get; }
    public RaceBuilder builder { get; }
    public PoolsBuilder pools { get; }
    public RaceCamera raceCamera { get; }
    public CameraPathes cameraPathes { get; }
    public GhostBikeObject ghost { get; }
    public GhostRecorder recorder { get; } = new();
    public InGameUI ui { get; }

    /// <summary>Steps the race core alone when asked (scenes that race without the phases).</summary>
    public RaceDriver driver { get; }

    /// <summary>The real bike builder, when the set-up gives the player bike's template.</summary>
    public BikeBuilder? bikeBuilder { get; }

    /// <summary>The scene's camera (with the race camera and the camera rails).</summary>
    public Camera camera { get; }

    /// <summary>The theme's styles, when the scene has a theme.</summary>
    public AssetsStorage? storage { get; }

    /// <summary>Where ready-made simulated objects go.</summary>
    public SceneObject objectsRoot { get; }

    /// <summary>Builds the parts as roots of the scene being built.</summary>
    public RaceScene(RaceSetup setup, bool start = false)
    {
        ArgumentNullException.ThrowIfNull(setup);
        var managerObject = new SceneObject("RaceManager");
        manager = managerObject.AddComponent<RaceManager>();
        manager.enabled = start;
        preRace = Phase<PreRaceObject>(managerObject, "PreRace");
        race = Phase<RaceObject>(managerObject, "Race");
        postRace = Phase<PostRaceObject>(managerObject, "PostRace");
        manager.preRaceObject = preRace;
        manager.raceObject = race;

        gameCore = new SceneObject("GameCore").AddComponent<GameCore>();
        physics = new SceneObject("OstrinPhysics").AddComponent<OstrinPhysics>();
        gameCore.physics = physics;

        var soundsObject = new SceneObject("RaceSounds");
        sounds = soundsObject.AddComponent<RaceSounds>();
        sounds.barrel = new SceneObject("Barrel", soundsObject).AddComponent<AudioInGame>();
        sounds.wood = new SceneObject("Wood", soundsObject).AddComponent<AudioInGame>();
        physics.raceSounds = sounds;

        var cameraObject = new SceneObject("Camera");
        cameraObject.localPosition = new Vector3(0f, 0f, -10f);
        camera = cameraObject.AddComponent<Camera>();
        camera.orthographicSize = Screen.ReferenceHeight * 0.5f;
        camera.aspect = (float)Screen.ReferenceWidth / Screen.ReferenceHeight;
        camera.backgroundColor = setup.skyColor;
        raceCamera = cameraObject.AddComponent<RaceCamera>();
        raceCamera.cam = camera;
        cameraPathes = cameraObject.AddComponent<CameraPathes>();
        cameraObject.AddComponent<OstrinDebugDraw>();

        objectsRoot = new SceneObject("Objects");
        setup.placeObjects?.Invoke(objectsRoot);

        builder = new SceneObject("RaceBuilder").AddComponent<RaceBuilder>();
        builder.gameCore = gameCore;
        builder.race = manager;
        builder.objectsRoot = objectsRoot;
        builder.objects = setup.templates;
        if (setup.themeScene != null)
            storage = ThemeScenes.Install(ThemeScenes.Get(setup.themeScene), builder, new SceneObject("AssetsStorage"), camera);

        pools = new SceneObject("PoolsBuilder").AddComponent<PoolsBuilder>();
        pools.carExplodeSample = setup.carExplodeSample;
        pools.carExplodeCount = setup.carExplodeCount;
        pools.glassExplodeSample = setup.glassExplodeSample;
        if (setup.objectCatalogue) ObjectCatalogue.Shipped().ApplyTo(builder, pools);

        ghost = GhostBikeLook.Build(null, GhostBikeLook.OpponentBike());

        ui = InGameUILayout.Build();
        ScenePlumbing.Place();
        race.ui = ui;
        race.postRace = postRace;
        race.recorder = recorder;
        postRace.ui = ui;
        postRace.race = race;

        preRace.raceBuilder = builder;
        preRace.poolsBuilder = pools;
        preRace.raceObject = race;
        if (setup.playerBikePrefab != null)
        {
            bikeBuilder = new SceneObject("BikeBuilder").AddComponent<BikeBuilder>();
            bikeBuilder.gameCore = gameCore;
            bikeBuilder.race = manager;
            bikeBuilder.playerBikePrefab = setup.playerBikePrefab;
            bikeBuilder.ghost = ghost;
            bikeBuilder.recorder = recorder;
            if (setup.bikeBuilt is { } built) bikeBuilder.onBuilt = bike => built(this, bike);
            preRace.bikeBuilder = bikeBuilder;
        }
        else preRace.bikeBuilder = new HarnessBikeBuilder(this, setup);

        driver = new SceneObject("RaceDriver").AddComponent<RaceDriver>();
        driver.gameCore = gameCore;
    }

    private static T Phase<T>(SceneObject manager, string name) where T : Component, new()
    {
        var phase = new SceneObject(name, manager).AddComponent<T>();
        phase.enabled = false;
        return phase;
    }
}
