using Zenduro.Engine;
using Zenduro.Levels;
using Zenduro.UI.Audio;

namespace Zenduro.Race.Harness;

/// <summary>
/// The parts of a headless race scene: the manager, the registry, the physics bridge with its sounds, the builders,
/// a camera and the driver that steps the race. The registry's object comes before the bridge's, so the bridge finds
/// the registry when it wakes.
/// </summary>
public sealed class RaceScene
{
    public RaceManager manager { get; }
    public GameCore gameCore { get; }
    public OstrinPhysics physics { get; }
    public RaceSounds sounds { get; }
    public RaceBuilder builder { get; }
    public PoolsBuilder pools { get; }
    public RaceDriver driver { get; }

    /// <summary>The scene's camera (with the race camera and the camera rails).</summary>
    public Camera camera { get; }

    /// <summary>The theme's styles, when the scene has a theme.</summary>
    public AssetsStorage? storage { get; }

    /// <summary>Where ready-made simulated objects go.</summary>
    public SceneObject objectsRoot { get; }

    /// <summary>Builds the parts as roots of the scene being built.</summary>
    public RaceScene(RaceSetup setup)
    {
        ArgumentNullException.ThrowIfNull(setup);
        manager = new SceneObject("RaceManager").AddComponent<RaceManager>();
        gameCore = new SceneObject("GameCore").AddComponent<GameCore>();
        physics = new SceneObject("OstrinPhysics").AddComponent<OstrinPhysics>();
        gameCore.physics = physics;

        var soundsObject = new SceneObject("RaceSounds");
        sounds = soundsObject.AddComponent<RaceSounds>();
        sounds.barrel = new SceneObject("Barrel", soundsObject).AddComponent<AudioInGame>();
        sounds.wood = new SceneObject("Wood", soundsObject).AddComponent<AudioInGame>();
        physics.raceSounds = sounds;

        var cameraObject = new SceneObject("Camera");
        camera = cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<RaceCamera>();
        cameraObject.AddComponent<CameraPathes>();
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

        driver = new SceneObject("RaceDriver").AddComponent<RaceDriver>();
        driver.gameCore = gameCore;
    }
}
