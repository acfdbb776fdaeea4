using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Race;

namespace Zenduro.Tests.Fixtures;

/// <summary>
/// The map scenes of a race test without managers: a root "Map" that takes the notice a failed race left for the
/// map, as the real maps do, and plays a campaign level as the campaign map does.
/// </summary>
internal sealed class StandInMap : Component
{
    public string? notice;

    /// <summary>Plays a campaign level as the campaign map does: level chosen, document loaded, race scene loaded.</summary>
    public void StartLevel(int levelId)
    {
        GameData.gameMode = GameMode.Single;
        GameData.SetCampaignLevel(levelId);
        Zenduro.Levels.LevelsData.TryLoadLevel(static document =>
        {
            GameData.levelJson = document;
            SceneToScene.LoadLevelSceneFromMap();
        }, null);
    }

    public static void Register()
    {
        foreach (var scene in SceneToScene.MAP_SCENES.Append(SceneToScene.MAP_CHALLENGE_SCENE))
            SceneManager.Register(scene, static _ =>
            {
                var map = new SceneObject("Map").AddComponent<StandInMap>();
                map.notice = PreRaceObject.pendingNotice;
                PreRaceObject.pendingNotice = null;
            });
    }
}
