using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Levels;

namespace Zenduro.Progression;

/// <summary>
/// The managers object's head: the first one made becomes the instance, initialises the data managers and is kept
/// across scene loads; a later one destroys its own object. <see cref="Initialize"/> runs them in this order, each
/// reading what the earlier ones hold: game settings, the save, experience, the bike catalogue, the bike graphics, the
/// adverts, world events, challenges, and last the level lists (<see cref="initializeLevels"/>).
/// </summary>
public sealed class DataManager : SingletonComponent<DataManager>
{
    public GameSaveManager? saveManager;
    public EventManager? eventManager;
    public BikesData? bikesData;
    public BikeGraphics? bikesGraphics;
    public GameConfig? gameConfig;
    public XPManager? xpManager;
    public ChallengesManager? challengesManager;

    /// <summary>The game's level lists: the shipped catalogue.</summary>
    public static readonly Action shippedLevels = static () => LevelsData.Initialize(LevelsCatalogueReader.Read());

    /// <summary>Initialises the level lists, last (tests put their own lists, or none, here).</summary>
    public static Action? initializeLevels = shippedLevels;

    public bool isInitialized { get; private set; }

    public static DataManager? Instance => instance;

    protected override bool keepAcrossLoads => true;

    protected override void OnAwake() => Initialize();

    public void Initialize()
    {
        if (isInitialized) return;
        isInitialized = true;
        Require(gameConfig, nameof(gameConfig)).Initialize();
        Require(saveManager, nameof(saveManager)).Initialize();
        XPManager.Initialize(Require(xpManager, nameof(xpManager)));
        Require(bikesData, nameof(bikesData)).Initialize();
        BikeGraphics.Initialize(Require(bikesGraphics, nameof(bikesGraphics)));
        IPlatformServices.current.InitializeAdverts();
        Require(eventManager, nameof(eventManager)).Initialize();
        ChallengesManager.Initialize(Require(challengesManager, nameof(challengesManager)));
        initializeLevels?.Invoke();
    }

    private T Require<T>(T? value, string name) where T : class =>
        value ?? throw new InvalidOperationException("The managers object \"" + sceneObject.name + "\" has no " + name + ".");

    // The data assets' instances live as long as the managers object that made them.
    protected override void OnDestroyed()
    {
        if (gameConfig != null && GameConfig.instance == gameConfig) GameConfig.instance = null;
        if (xpManager != null) XPManager.Forget(xpManager);
        if (bikesData != null) BikesData.Forget(bikesData);
        if (bikesGraphics != null) BikeGraphics.Forget(bikesGraphics);
        if (challengesManager != null) ChallengesManager.Forget(challengesManager);
    }
}
