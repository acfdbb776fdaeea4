using Zenduro.Engine;
using Zenduro.Progression;
using Zenduro.Race;

namespace Zenduro.Tests.Fixtures;

/// <summary>
/// The map scenes of a race test without managers: a root "Map" that takes the notice a failed race left for the
/// map, as the real maps do.
/// </summary>
internal sealed class StandInMap : Component
{
    public string? notice;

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
