using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Levels;
using Zenduro.Race;

namespace Zenduro.Scenes.Harness;

/// <summary>
/// Races a level document without a window: loads a fresh race scene on the headless host, lets its pre-race phase
/// build the document, the bike and the explosion pool and start the attempt, and steps it one fixed step per frame
/// with the script's keys held, until the bike finishes, the rider dies or the steps run out. The race is released
/// at the end; its scene stays loaded until the next run, for inspection.
/// </summary>
public sealed class RaceHarness : IDisposable
{
    /// <summary>The name the race scene is registered under.</summary>
    public const string SceneName = "RaceHarness";

    /// <summary>Steps allowed by default: two minutes of racing.</summary>
    public const int DefaultMaxSteps = 3600;

    private readonly bool ownsHost;
    private readonly RaceSetup setup;
    private RaceScene? building;
    private RaceInput held;

    /// <summary>Uses the running host, or makes (and later disposes) one.</summary>
    public RaceHarness(RaceSetup? setup = null)
    {
        this.setup = setup ?? new RaceSetup();
        var running = Host.current;
        ownsHost = running == null;
        host = running ?? new Host();
    }

    public Host host { get; }

    /// <summary>The race scene of the last run or load.</summary>
    public RaceScene? scene { get; private set; }

    /// <summary>Loads a fresh race scene with nothing built (the previous scene goes, with its race); its manager waits.</summary>
    public RaceScene LoadScene()
    {
        SceneManager.Register(SceneName, _ => building = new RaceScene(setup));
        building = null;
        SceneManager.LoadScene(SceneName);
        scene = building!;
        building = null;
        scene.preRace.leaveOnBuildFailure = false;
        scene.race.leaveOnFault = false;
        return scene;
    }

    /// <summary>
    /// Races level <paramref name="levelId"/> of <paramref name="world"/> as the level catalogue names it (the
    /// catalogue in use, else the shipped one). A world without a list or a number outside it is a load failure.
    /// </summary>
    public RaceOutcome RunLevel(WorldsEnum world, int levelId, RaceScript? script = null, int maxSteps = DefaultMaxSteps)
    {
        LevelsData catalogue;
        try
        {
            catalogue = LevelsData.Instance ?? LevelsCatalogueReader.Read();
        }
        catch (Exception e) when (e is ResourceException or JsonDataException)
        {
            return LoadFailed("level catalogue not read: " + e.Message);
        }
        if (catalogue.levelsMap.Count == 0) catalogue.MapLevels();
        if (!catalogue.levelsMap.TryGetValue(world, out var list))
            return LoadFailed("world " + world + " has no level list");
        if (levelId < 0 || levelId >= list.levels.Length)
            return LoadFailed("world " + world + " has no level " + levelId + " (it has " + list.levels.Length + ")");
        var entry = list.levels[levelId];
        GameData.world = world;
        GameData.levelId = levelId;
        GameData.theme = (ThemesEnum)entry.theme;
        return RunResource(list.path + entry.fileName, script, maxSteps);
    }

    /// <summary>
    /// Races a level given by resource name. A missing or unreadable resource is a load failure. (Levels chosen by
    /// world and number reach here through <see cref="RunLevel"/>.)
    /// </summary>
    public RaceOutcome RunResource(string resourceName, RaceScript? script = null, int maxSteps = DefaultMaxSteps)
    {
        ArgumentNullException.ThrowIfNull(resourceName);
        string text;
        try
        {
            text = Resources.LoadText(resourceName).text;
        }
        catch (ResourceException e)
        {
            return LoadFailed("level \"" + resourceName + "\" not loaded: " + e.Message);
        }
        return RunText(text, script, maxSteps, resourceName);
    }

    /// <summary>Races a level document given as JSON text; text that is no JSON is a load failure.</summary>
    public RaceOutcome RunText(string text, RaceScript? script = null, int maxSteps = DefaultMaxSteps, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(text);
        JsonValue document;
        try
        {
            document = JsonReader.Parse(text.Trim());
        }
        catch (JsonDataException e)
        {
            return LoadFailed("level " + (name == null ? "document" : "\"" + name + "\"") + " not read: " + e.Message);
        }
        return Run(document, script, maxSteps);
    }

    /// <summary>
    /// Races a parsed level document through the race's own phases: the pre-race build, then one fixed step per frame
    /// with the script's keys held, until the bike finishes, the rider dies or the steps run out.
    /// </summary>
    public RaceOutcome Run(JsonValue document, RaceScript? script = null, int maxSteps = DefaultMaxSteps)
    {
        var keys = script ?? RaceScript.Idle;
        return Ride(document, view => keys.At(view.step), maxSteps, throughDeaths: false);
    }

    /// <summary>
    /// Races a parsed level document with <paramref name="rider"/> choosing the keys of each step from the view of the
    /// race after the step before. The ride stops at the finish, when the steps run out, at the first death unless
    /// <paramref name="throughDeaths"/> (then the rider may revive with <see cref="RaceInput.Revive"/>). The keys taken
    /// come back as the outcome's <see cref="RaceOutcome.script"/>, which replays the same ride.
    /// </summary>
    public RaceOutcome Ride(JsonValue document, Func<RaceView, RaceInput> rider, int maxSteps = DefaultMaxSteps, bool throughDeaths = false)
    {
        ArgumentNullException.ThrowIfNull(document);
        ArgumentNullException.ThrowIfNull(rider);
        ArgumentOutOfRangeException.ThrowIfNegative(maxSteps);
        var race = LoadScene();
        var previous = GameData.levelJson;
        GameData.levelJson = document;
        try
        {
            race.preRace.enabled = true;
        }
        finally
        {
            GameData.levelJson = previous;
        }
        if (race.preRace.buildFailed)
        {
            var failure = race.preRace.buildFailure;
            return new RaceOutcome(RaceOutcomeKind.BuildFailed, 0, 0f, 0, failure?.ToString() ?? "the race was not built", failure);
        }

        var phase = race.race;
        var view = new RaceView(race);
        var taken = new RaceScript();
        int deathsBefore = RaceData.deathCounter;
        int steps = 0;
        float raceTime = 0f;
        try
        {
            // The rider is asked once per step; a frame that runs no step holds the same keys.
            var input = RaceInput.None;
            int asked = -1;
            while (steps < maxSteps && !phase.finished && (throughDeaths || RaceData.deathCounter == deathsBefore) && phase.fault == null)
            {
                if (asked != steps)
                {
                    view.step = steps;
                    view.deaths = RaceData.deathCounter - deathsBefore;
                    input = rider(view);
                    taken.Append(input);
                    asked = steps;
                }
                Hold(input);
                long before = phase.steps;
                host.RunFrame(Time.FixedStep);
                if (phase.steps == before) continue;
                steps++;
                raceTime += RaceObject.STEP;
            }
        }
        finally
        {
            Hold(RaceInput.None);
            phase.enabled = false;
            race.gameCore.release();
        }
        if (phase.fault != null) throw new InvalidOperationException("The race step failed after " + steps + " steps.", phase.fault);
        taken.TrimTo(steps);
        int deaths = RaceData.deathCounter - deathsBefore;
        var kind = phase.finished ? RaceOutcomeKind.Finished : deaths > 0 && !throughDeaths ? RaceOutcomeKind.Crashed : RaceOutcomeKind.TimedOut;
        return new RaceOutcome(kind, steps, raceTime, deaths, null) { timer = phase.timer, flips = RaceData.flip, script = taken };
    }

    private static RaceOutcome LoadFailed(string reason)
    {
        Log.Error("RaceHarness>>" + reason);
        return new RaceOutcome(RaceOutcomeKind.LoadFailed, 0, 0f, 0, reason);
    }

    // Presses and releases the keys so that exactly the wanted ones are held in the next frame.
    private void Hold(RaceInput input)
    {
        var keys = host.injected;
        if (keys == null || input == held) return;
        Key(keys, RaceInput.Accelerate, KeyCode.W, input);
        Key(keys, RaceInput.Brake, KeyCode.S, input);
        Key(keys, RaceInput.LeanBack, KeyCode.A, input);
        Key(keys, RaceInput.LeanForward, KeyCode.D, input);
        Key(keys, RaceInput.Revive, KeyCode.Space, input);
        held = input;
    }

    private void Key(InjectedInput keys, RaceInput flag, KeyCode key, RaceInput input)
    {
        bool want = (input & flag) != 0, has = (held & flag) != 0;
        if (want && !has) keys.KeyDown(key);
        else if (!want && has) keys.KeyUp(key);
    }

    public void Dispose()
    {
        if (ownsHost) host.Dispose();
        // A race that reached its finish locked the input; the next race in this process starts unlocked.
        PlayerController.lockPlayerInput = false;
        PlayerController.Reset();
    }
}
