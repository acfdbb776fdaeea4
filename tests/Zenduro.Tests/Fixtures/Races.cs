using Ostrin;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Race;
using Zenduro.Scenes;
using Zenduro.Scenes.Harness;

namespace Zenduro.Tests.Fixtures;

/// <summary>Headless race scenes over the test templates.</summary>
internal static class Races
{
    public static Template[] Templates() =>
    [
        TestBody.Ground(),
        TestBody.Finish(),
        Recorder.Template(),
        TestBody.Template("TestBox", BodyType.DYNAMIC, Filters.WITH_EARTH_ONLY, null),
        TestBody.Template("TestBarrel", BodyType.DYNAMIC, Filters.WITH_EARTH_ONLY, CbTypes.BARREL),
        TestBody.Template("TestSpikes", BodyType.STATIC, Filters.GROUND, CbTypes.SPIKES),
    ];

    public static RaceHarness Harness(Action<RaceSetup>? configure = null)
    {
        TestLog.Clear();
        var setup = new RaceSetup { templates = Templates(), carExplodeSample = TestExplosion.Template(), carExplodeCount = 2 };
        configure?.Invoke(setup);
        return new RaceHarness(setup);
    }

    /// <summary>A fresh race scene with the document built in it (no bike, no pool): for tests that step by hand.</summary>
    public static RaceScene Build(RaceHarness harness, string document)
    {
        var scene = harness.LoadScene();
        GameData.levelJson = JsonReader.Parse(document);
        try
        {
            var failure = scene.builder.StartBuild();
            Assert.Null(failure);
        }
        finally
        {
            GameData.levelJson = null;
        }
        return scene;
    }

    /// <summary>Race steps of the registry, without frames.</summary>
    public static void Steps(RaceScene scene, int count)
    {
        for (int i = 0; i < count; i++) scene.gameCore.update(RaceObject.STEP);
    }
}
