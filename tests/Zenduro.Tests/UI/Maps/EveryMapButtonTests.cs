/*
 * Walks through the level buttons of six worlds, using MapRun with the game's own race scenes
 * registered. For each button the theory reopens the map, invokes the click handler, runs frames
 * until the scene of the level's theme is active, and compares the built race with the chosen
 * level. Mismatches in the race are gathered in a list and asserted after the loop, so one run
 * names several bad levels.
 */
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Levels;
using Zenduro.Race;

namespace Zenduro.Tests.UI.Maps;

/// <summary>
/// The shipped levels behind every map button: each button, every level open, loads its own level and the game's race
/// scene of the level's theme builds it (built, not ridden).
/// </summary>
public sealed class EveryMapButtonTests : IDisposable
{
    private readonly MapRun m = new(realRaces: true);

    public void Dispose() => m.Dispose();

    [Theory]
    [InlineData(WorldsEnum.Campaign)]
    [InlineData(WorldsEnum.Cyber)]
    [InlineData(WorldsEnum.Halloween)]
    [InlineData(WorldsEnum.Christmas)]
    [InlineData(WorldsEnum.Pool)]
    [InlineData(WorldsEnum.City)]
    public void Every_button_loads_its_level_and_builds_it_in_its_theme_s_race_scene(WorldsEnum world)
    {
        m.events.eventsEnabled = false;
        var levels = LevelsData.Instance!.levelsMap[world].levels;
        Assert.NotEmpty(levels);
        // Written before the first Open, because the interactable check below needs the whole
        // world finished.
        m.Finished(world, levels.Length);
        var wrong = new List<string>();
        for (int id = 0; id < levels.Length; id++)
        {
            m.Open(world);
            var item = m.Button(id);
            Assert.True(item.button!.interactable, world + " button " + id + " is locked with every level finished");
            item.button.onClick.Invoke();
            string scene = SceneToScene.THEME_SCENES[levels[id].theme];
            // Gives up after 60 frames without failing; a scene that never came is reported by the
            // first comparison below.
            m.FramesUntil(scene);
            m.Frame();
            var race = RaceObject.Instance;
            string what = world + " " + id + " (" + levels[id].fileName + ")";
            if (m.activeScene != scene) wrong.Add(what + ": scene " + m.activeScene + ", not " + scene);
            else if (race == null || !race.enabled) wrong.Add(what + ": the race was not built");
            else if ((GameData.world, GameData.levelId) != (world, id)) wrong.Add(what + ": the race is " + GameData.world + " " + GameData.levelId);
            else if (GameCore.Instance!.objects.Count(o => o is LevelObject) < 3) wrong.Add(what + ": hardly any level objects");
        }
        Assert.Empty(wrong);
        Assert.DoesNotContain(m.run.log, l => l.level == Log.Level.Error);
    }
}
