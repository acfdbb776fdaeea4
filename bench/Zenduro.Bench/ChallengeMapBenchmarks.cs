using BenchmarkDotNet.Attributes;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Progression;
using Zenduro.Scenes;
using Zenduro.UI;

namespace Zenduro.Bench;

/// <summary>
/// The challenge map scene built and set up: the old scene unloaded, the canvas, scroll view, islands and race buttons
/// made, then its first frame (progress read, buttons set up with the player's bike on the race to play, the reward
/// bike, the content focused). Two races won of the shipped challenge's five. Aimed at 20 ms or less.
/// </summary>
[MemoryDiagnoser]
public class ChallengeMapBenchmarks
{
    private HeadlessBench bench = null!;

    [GlobalSetup]
    public void Setup()
    {
        bench = new HeadlessBench("challenge", scenes: ChallengeMapScene.Register, clearScenes: true);
        GameSaveManager.Instance!.SetChallengeProgress(0, 2);
        BuildMap();
        if (SceneManager.FindComponent<ChallengeLevelMapState>()?.levelMap is not { itemsCount: 5, activePos: 2 })
            throw new InvalidOperationException("The challenge map was not set up.");
    }

    [GlobalCleanup]
    public void Cleanup() => bench.Dispose();

    [Benchmark]
    public void BuildMap()
    {
        SceneManager.LoadScene(SceneToScene.MAP_CHALLENGE_SCENE);
        bench.Frame();
    }
}
