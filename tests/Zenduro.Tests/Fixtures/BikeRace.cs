using System.Numerics;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Race;
using Zenduro.Scenes;
using Zenduro.Scenes.Harness;

namespace Zenduro.Tests.Fixtures;

/// <summary>
/// A headless race scene with a level document and the real player bike built by the bike builder at a start
/// point, started and stepped one fixed step per frame with keys held (W, S, A, D). Counts the bike's reports.
/// </summary>
internal sealed class BikeRace : IDisposable
{
    public readonly RaceHarness harness;
    public readonly RaceScene scene;
    public readonly BikeBuilder builder;
    public readonly BikeObject bike;
    public int deaths;
    public int finishes;
    public readonly List<int> stunts = [];
    private RaceInput held;

    public BikeRace(string document, BikesEnum which = BikesEnum.Orange, double x = 0, double y = 40, Action<BikeBuilder>? configure = null,
        Action<RaceSetup>? setup = null, params Template[] templates)
    {
        harness = Races.Harness(s =>
        {
            s.templates = [.. s.templates, .. templates];
            setup?.Invoke(s);
        });
        scene = Races.Build(harness, document);
        builder = MakeBuilder(scene, configure);
        RaceData.playerStartPos = new Vector3((float)x, (float)y, 0f);
        builder.CreateAll(which);
        bike = builder.bikeObject!;
        scene.pools.FillAllPools();
        scene.gameCore.start();
        bike.callbackDie = () => deaths++;
        bike.callbackFinish = () => finishes++;
        bike.callbackStunt = n => stunts.Add(n);
        scene.driver.running = true;
    }

    /// <summary>A builder of the scene with the shipped template and records.</summary>
    public static BikeBuilder MakeBuilder(RaceScene scene, Action<BikeBuilder>? configure = null)
    {
        var builder = new SceneObject("BikeBuilder").AddComponent<BikeBuilder>();
        builder.gameCore = scene.gameCore;
        builder.race = scene.manager;
        builder.playerBikePrefab = PlayerBikeTemplate.Create();
        configure?.Invoke(builder);
        return builder;
    }

    public GameCore core => scene.gameCore;
    public FrameObject frame => bike.frame;
    public DriverObject driver => bike.driver!;
    public Ostrin.Body frameBody => bike.frame.body!;
    public Ostrin.Body head => bike.driver!.parts[0].body!;

    /// <summary>Runs <paramref name="count"/> race steps (frames) with <paramref name="input"/> held.</summary>
    public void Steps(int count, RaceInput input = RaceInput.None)
    {
        for (int i = 0; i < count; i++)
        {
            Hold(input);
            harness.host.RunFrame(Time.FixedStep);
            if (scene.driver.fault != null) throw new InvalidOperationException("The race step failed.", scene.driver.fault);
        }
    }

    /// <summary>Steps until <paramref name="done"/> holds or <paramref name="max"/> steps ran; the steps taken.</summary>
    public int StepsUntil(Func<bool> done, int max, RaceInput input = RaceInput.None)
    {
        for (int i = 0; i < max; i++)
        {
            if (done()) return i;
            Steps(1, input);
        }
        return max;
    }

    private void Hold(RaceInput input)
    {
        var keys = harness.host.injected!;
        if (input == held) return;
        Key(keys, RaceInput.Accelerate, KeyCode.W, input);
        Key(keys, RaceInput.Brake, KeyCode.S, input);
        Key(keys, RaceInput.LeanBack, KeyCode.A, input);
        Key(keys, RaceInput.LeanForward, KeyCode.D, input);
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
        scene.driver.running = false;
        Hold(RaceInput.None);
        harness.host.RunFrame(Time.FixedStep);
        core.release();
        harness.Dispose();
    }
}
