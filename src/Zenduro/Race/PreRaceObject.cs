using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Game.Audio;

namespace Zenduro.Race;

/// <summary>
/// The building phase: once per race scene the level, the bikes and the effect pools are built, then the race phase
/// takes over and the loader goes down. A level that cannot be built never reaches the race: what was made is
/// released, the map says so and opens.
/// </summary>
public sealed class PreRaceObject : Component
{
    /// <summary>What the map says after a level failed to build.</summary>
    public const string BuildFailedNotice = "This level could not be built";

    public ILevelBuilder? raceBuilder;
    public IBikeBuilder? bikeBuilder;
    public IPoolsBuilder? poolsBuilder;
    public RaceObject? raceObject;

    public bool isBuilt;
    public RaceManager? raceManager;

    /// <summary>Why the build stopped, or none.</summary>
    public LevelBuildFailure? buildFailure;

    /// <summary>The build stopped and the map was asked for.</summary>
    public bool buildFailed;

    /// <summary>A failed build opens the map; the harness keeps the broken scene for inspection instead.</summary>
    public bool leaveOnBuildFailure = true;

    /// <summary>The notice the next map shows once, or none.</summary>
    public static string? pendingNotice;

    protected override void OnEnable()
    {
        AudioManager.Instance.PlayTrack(TrackId.Game);
        raceManager = GetComponentInParent<RaceManager>();
        TryBuildAll();
    }

    public void TryBuildAll()
    {
        if (!isBuilt)
        {
            try
            {
                buildFailure = raceBuilder?.StartBuild();
                if (buildFailure == null)
                {
                    bikeBuilder?.CreateAll();
                    poolsBuilder?.FillAllPools();
                }
            }
            catch (Exception e)
            {
                Log.Error("PreRaceObject::TryBuildAll>>" + e);
                GameCore.Instance?.release();
                buildFailed = true;
            }
            buildFailed |= buildFailure != null;
            if (buildFailed)
            {
                LeaveBroken();
                return;
            }
            isBuilt = true;
        }
        BuildReady();
    }

    public void BuildReady()
    {
        GameData.ResetLevelData();
        enabled = false;
        if (raceObject != null) raceObject.enabled = true;
        SceneToScene.loader?.Hide();
    }

    public void SetupPools()
    {
    }

    private void LeaveBroken()
    {
        enabled = false;
        if (leaveOnBuildFailure) LeaveForMap();
    }

    /// <summary>Opens the map the race came from, which shows the build failure's notice once.</summary>
    public static void LeaveForMap()
    {
        pendingNotice = BuildFailedNotice;
        if (GameData.gameMode == GameMode.Challenge) SceneToScene.LoadChallengeMapScene();
        else SceneToScene.LoadMapScene(GameData.world);
    }
}
