using System.Globalization;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Game.Audio;

namespace Zenduro.Race;

/// <summary>
/// The racing phase: each attempt's wiring, the fixed step with the race timer, flips, deaths, revives, restarts,
/// pause and the finish, and the delay before the post-race phase. The timer runs from the bike's first input or the
/// first switch that fires, whichever comes first, and stops at the finish; it counts steps, not the wall clock.
/// A bike that falls a view below the level's floor crashes. Its fixed step runs before the camera's. Per frame the key
/// R restarts and Space or Enter revives.
/// </summary>
public sealed class RaceObject : Component
{
    /// <summary>The game step (<see cref="RaceData.STEP"/>).</summary>
    public const float STEP = RaceData.STEP;

    /// <summary>Seconds from the finish to the post-race phase.</summary>
    public const float POST_RACE_DELAY = 1.5f;

    /// <summary>Seconds each flip takes off the race time.</summary>
    public const float FLIP = 0.5f;

    /// <summary>How far below the level's floor a fallen bike crashes: the height of the reference view.</summary>
    public const double FALL_DEPTH = 480;

    private static RaceObject? instance;

    /// <summary>The racing phase of the loaded race scene while it is enabled, else none.</summary>
    public static RaceObject? Instance => instance;

    public GameCore? gameCore;
    public IRaceDisplay? ui;
    public IPostRace? postRace;
    public bool finished;
    public CarObject? playerCar;
    public bool paused;
    public bool drive;
    public float timer;
    public float postRaceTimer;
    public AudioInGame? flies;
    public RaceManager? raceManager;

    /// <summary>Records the player's ride when set (wired by the scene).</summary>
    public GhostRecorder? recorder;

    /// <summary>Counts the attempts begun in this scene; a late answer for an earlier attempt can tell it is stale.</summary>
    public int attempt;

    /// <summary>Fixed steps run (not paused) since the scene loaded.</summary>
    public long steps;

    /// <summary>A step that threw: the race stops stepping there (logged once) and is left as a build that failed.</summary>
    public Exception? fault;

    /// <summary>A faulted race opens the map with the build failure's notice; the harness keeps the scene instead.</summary>
    public bool leaveOnFault = true;

    // Bound once: an attempt's wiring allocates nothing.
    private readonly Action toggle;
    private readonly Action finish;
    private readonly Action<int> stunt;
    private readonly Action die;
    private readonly Action<bool> pause;
    private readonly Action<WorldsEnum> exit;
    private readonly Action restartCall;
    private readonly Action reviveCall;

    public RaceObject()
    {
        toggle = processToggle;
        finish = processFinish;
        stunt = processStunt;
        die = ProcessDie;
        pause = OnPause;
        exit = OnExit;
        restartCall = OnRestart;
        reviveCall = OnRevive;
    }

    protected override void OnEnable()
    {
        instance = this;
        raceManager = GetComponentInParent<RaceManager>();
        start();
    }

    protected override void OnDisable()
    {
        stop();
        if (instance == this) instance = null;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Begins an attempt.</summary>
    public void start()
    {
        attempt++;
        LogLevelStart();
        gameCore = GameCore.Instance;
        if (gameCore != null) gameCore.callbackToggle = toggle;
        PlayerController.lockPlayerInput = false;
        timer = 0f;
        paused = drive = finished = false;
        // A skip left over from an earlier attempt would turn this attempt's real finish into one.
        GameData.skip = false;
        gameCore?.start();
        playerCar = OstrinPhysics.Instance?.bike;
        if (playerCar != null)
        {
            playerCar.callbackFinish = finish;
            playerCar.callbackStunt = stunt;
            playerCar.callbackDie = die;
        }
        recorder?.Restart();
        if (ui != null)
        {
            ui.Reset();
            ui.SetupRaceListeners(pause, exit, restartCall, reviveCall);
            ui.sceneObject.SetActive(true);
        }
    }

    /// <summary>Ends an attempt's wiring.</summary>
    public void stop()
    {
        ui?.RemoveAllListeners();
        if (gameCore != null && gameCore.callbackToggle == toggle) gameCore.callbackToggle = null;
        gameCore = null;
        if (playerCar != null && !playerCar.isDestroyed)
        {
            playerCar.callbackFinish = null;
            playerCar.callbackStunt = null;
            playerCar.callbackDie = null;
        }
        playerCar = null;
    }

    protected override void FixedUpdate()
    {
        if (paused || gameCore == null || fault != null) return;
        steps++;
        try
        {
            gameCore.update(STEP);
        }
        catch (Exception e)
        {
            fault = e;
            Log.Error("RaceObject::FixedUpdate>>the race step failed: " + e);
            // A race that cannot step would stand frozen: it ends as a level that could not be built.
            if (leaveOnFault) PreRaceObject.LeaveForMap();
            return;
        }
        recorder?.Step();
        if (!finished) CheckFall();
        if (finished)
        {
            postRaceTimer -= STEP;
            if (postRaceTimer < 0f) StartPostRace(false);
        }
        else if (drive)
        {
            timer += STEP;
            ui?.UpdateTime(timer);
        }
        else if (playerCar is { started: true })
        {
            drive = true;
        }
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.R))
        {
            restart();
            return;
        }
        if ((Input.GetKeyDown(KeyCode.Space) || Input.GetKeyDown(KeyCode.Return)) && !PlayerController.lockPlayerInput) OnRevive();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused && !finished) OnPause(true);
    }

    // A bike out of the level's bottom would tumble for ever with the timer running: a view below the floor it crashes.
    private void CheckFall()
    {
        var bike = gameCore!.bike;
        if (bike == null || bike.dead || !bike.IsBelow(gameCore.floorY - FALL_DEPTH)) return;
        Log.Info("RaceObject::CheckFall>>below the level's floor " + gameCore.floorY.ToString(CultureInfo.InvariantCulture));
        bike.processDriverGround();
    }

    /// <summary>Full restart of the attempt.</summary>
    public void restart()
    {
        gameCore?.restart();
        ui?.Reset();
        start();
    }

    /// <summary>Revive after a death: at the last checkpoint, or a full restart when none was touched.</summary>
    public void processRevive()
    {
        var car = playerCar;
        if (finished || PlayerController.lockPlayerInput || car == null || !car.dead || paused) return;
        car.revive();
        ui?.ProcessRevive();
        if (car.safeId < 0)
        {
            if (gameCore != null)
            {
                gameCore.callbackToggle = toggle;
                gameCore.restart();
            }
            drive = false;
            timer = 0f;
            ui?.UpdateTime(0f);
            recorder?.Restart();
        }
        else
        {
            gameCore?.restartFromSafePoint();
            recorder?.RecordRevive();
        }
    }

    /// <summary>The first switch that fires starts the timer.</summary>
    public void processToggle()
    {
        if (gameCore != null) gameCore.callbackToggle = null;
        drive = true;
    }

    /// <summary>Flips take time off the race, below zero if need be.</summary>
    public void processStunt(int amount)
    {
        if (finished) return;
        RaceData.flip += amount;
        timer -= FLIP * amount;
        ui?.ShowStunt(amount);
        recorder?.RecordFlip(amount);
        if (GameData.gameMode == GameMode.Challenge) gameCore?.ghost?.ProcessOpponentFlip(amount);
    }

    public void processFinish()
    {
        if (finished) return;
        if (GameData.gameMode != GameMode.Challenge)
            IPlatformServices.current.TrackWithLabel("Level_Play", "Completed", LevelLabel());
        PlayerController.lockPlayerInput = true;
        OnPause(false);
        ui?.HideOnFinish();
        postRaceTimer = POST_RACE_DELAY;
        if (GameData.skip)
        {
            timer = GameData.levelTime;
            ui?.UpdateTime(timer);
        }
        else
        {
            GameData.levelTime = timer;
        }
        finished = true;
        recorder?.Finish(GameData.levelTime);
    }

    public void ProcessDie()
    {
        if (!finished) ui?.ProcessDie();
        int before = RaceData.deathCounter;
        RaceData.deathCounter = before + 1;
        Log.Info("RaceObject::ProcessDie>>RaceData.deathCounter = " + RaceData.deathCounter.ToString(CultureInfo.InvariantCulture));
        if (before == 9) IPlatformServices.current.UnlockSuicide();
        recorder?.RecordDeath();
    }

    public void OnPause(bool value)
    {
        paused = value;
        ui?.SetPause(value);
    }

    /// <summary>Exit from the pause screen: always to the map of the level's own world.</summary>
    public void OnExit(WorldsEnum world) => StartPostRace(true);

    public void OnRestart() => restart();

    /// <summary>The revive button and the keys: the final switch's flag is cleared first.</summary>
    public void OnRevive()
    {
        RaceData.finishToggle = false;
        processRevive();
    }

    public void StartPostRace(bool exit)
    {
        enabled = false;
        postRace?.SetupAndStart(exit);
    }

    public void LogLevelStart()
    {
        if (GameData.gameMode == GameMode.Challenge)
        {
            int id = IRaceHost.current.ChallengeId ?? 0;
            IPlatformServices.current.TrackWithLabel("Challenge_Play", "Attempted", "Race_" + GameData.levelId.ToString(CultureInfo.InvariantCulture));
            IPlatformServices.current.TrackChallenge("challenge_attempt", id, GameData.levelId);
        }
        else
        {
            IPlatformServices.current.TrackWithLabel("Level_Play", "Attempted", LevelLabel());
        }
    }

    private static string LevelLabel() => "Level_" + GameData.GetLevelZoneStr() + GameData.GetLevelId();
}
