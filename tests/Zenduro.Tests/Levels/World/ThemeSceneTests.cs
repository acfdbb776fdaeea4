using Zenduro.Engine;
using Zenduro.Levels;
using Zenduro.Race;
using Zenduro.Race.Harness;
using Zenduro.Tests.Fixtures;

namespace Zenduro.Tests.Levels.World;

public sealed class ThemeSceneTests : IDisposable
{
    private RaceHarness? harness;

    public void Dispose() => harness?.Dispose();

    public static TheoryData<string> SceneNames()
    {
        var data = new TheoryData<string>();
        foreach (var n in ThemeScenes.names) data.Add(n);
        return data;
    }

    public static TheoryData<string, string> DocumentsInTheirScenes()
    {
        var data = new TheoryData<string, string>();
        foreach (var file in Directory.GetFiles(Path.Combine(AssetsRoot.path, "levels", "test"), "*.json").Order(StringComparer.Ordinal))
        {
            var doc = JsonReader.Parse(File.ReadAllText(file));
            var theme = (ThemesEnum)doc["settings"]["theme"].GetInt32();
            // The benchmark document has the theme without a scene; it is raced on the beach.
            data.Add("levels/test/" + Path.GetFileNameWithoutExtension(file), theme == ThemesEnum.Mars ? "0_beach" : ThemeScenes.For(theme).name);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Every_theme_scene_reads_and_carries_the_templates_styles_and_decor(string name)
    {
        var scene = ThemeScenes.Get(name);
        Assert.Equal(name, Zenduro.Progression.SceneToScene.THEME_SCENES[(int)scene.theme]);
        harness = Races.Harness(setup => setup.themeScene = name);
        var race = harness.LoadScene();
        var builder = race.builder;
        Assert.All(new[] { builder.groundPatherSample, builder.landscapeShaperSample, builder.plankSample, builder.water, builder.finishZone,
            builder.toggle, builder.safePoint, builder.spikes, builder.helicopter, builder.cameraZone, builder.boost }, Assert.NotNull);
        Assert.Contains(builder.objects!, t => t.name == "Decor_Palm");
        Assert.Contains(builder.objects!, t => t.name == "Fence");
        Assert.Same(race.storage, AssetsStorage.Instance);
        Assert.Equal(10, race.storage!.tiles.Length);
        Assert.NotNull(race.camera.sceneObject.GetComponentInChildren<ParallaxBackground>());
    }

    [Theory]
    [MemberData(nameof(DocumentsInTheirScenes))]
    public void Every_test_document_builds_and_steps_in_the_scene_of_its_theme(string resource, string sceneName)
    {
        harness = Races.Harness(setup =>
        {
            setup.themeScene = sceneName;
            setup.buildBike = race => StandInBike.Make(race, 0, 34);
        });
        var outcome = harness.RunResource(resource, RaceScript.Hold(RaceInput.Accelerate, 20), maxSteps: 20);
        Assert.True(outcome.kind is RaceOutcomeKind.TimedOut or RaceOutcomeKind.Finished or RaceOutcomeKind.Crashed, outcome.failure);
    }
}
