using BenchmarkDotNet.Attributes;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Progression;
using Zenduro.Services;
using Zenduro.UI;

namespace Zenduro.Bench;

/// <summary>
/// The single-race finish screen over the race display, with the managers over a temporary data folder (consent
/// given): <see cref="SetupAndShowToFirstFrame"/> stores a result, feeds the experience, flushes the save to disk and
/// draws the first frame; <see cref="ShownFrames"/> runs frames of the shown screen while the stars fade and fly, the
/// experience bar runs and an event countdown ticks (each iteration starts the screen anew, outside the measure).
/// </summary>
[MemoryDiagnoser]
public class FinishScreenBenchmarks
{
    // Two seconds: the stars fade in, then fly while the bar runs; the countdown ticks twice.
    private const int Frames = 60;

    private HeadlessBench bench = null!;
    private InGameUI ui = null!;
    private EventSideUI side = null!;
    private readonly Action<WorldsEnum> exit = static _ => { };
    private readonly Action next = static () => { };

    [GlobalSetup]
    public void Setup()
    {
        bench = new HeadlessBench("finish", HeadlessBench.GiveConsent);
        ui = InGameUILayout.Build();
        side = ui.finishUISingleUI!.eventSide!;
        GameData.SetCampaignLevel(0);
        GameData.gameMode = GameMode.Single;
        GameData.starTimes = [20f, 30f, 40f];
        // Warm: every path run, and the silent audio's record of plays (it keeps the latest 256) full.
        for (int n = 0; n < 100; n++)
        {
            Show();
            bench.Frames(Frames);
        }
    }

    // A finish with a new star each time: the stored result is reset first, so the stars fly and the bar runs.
    private void Show()
    {
        var saves = GameSaveManager.Instance!;
        saves.save.race!.GetWorldSave(WorldsEnum.Campaign).Clear();
        XPManager.Instance!.currentXp = 10;
        GameData.levelTime = 25f;
        ui.finishUISingleUI!.SetupAndShow(exit, next, next);
        side.sceneObject.SetActive(true);
        side.timer!.Setup(true, Time.utcNow.AddDays(2));
    }

    [GlobalCleanup]
    public void Cleanup() => bench.Dispose();

    [Benchmark]
    public void SetupAndShowToFirstFrame()
    {
        Show();
        bench.Frame();
    }

    [IterationSetup(Target = nameof(ShownFrames))]
    public void StartScreen()
    {
        Show();
        bench.Frame();
        // The flush's writes on the services' threads end here, not in the measured frames.
        RuntimeUtility.WaitForWorkers();
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    [InvocationCount(1)]
    public void ShownFrames()
    {
        bench.Frames(Frames);
    }
}
