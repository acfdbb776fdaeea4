using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Race;

namespace Zenduro.Scenes;

/// <summary>
/// The race scene set-up of the game itself: the equipped bike built by the bike builder from the player bike's
/// template and drawn in the bikes' layer, and the acting objects of the object catalogue. The window races with it,
/// and so do the headless rides that must match the window step for step.
/// </summary>
public static class GameRaceSetup
{
    /// <summary>A fresh set-up; <paramref name="bikeBuilt"/> runs after the game's own dressing of the built bike.</summary>
    public static RaceSetup Create(Action<RaceScene, BikeObject>? bikeBuilt = null) => new()
    {
        playerBikePrefab = PlayerBikeTemplate.Create(),
        // The acting objects of the levels: explosives, motors, movers, loose bodies, glass and geysers.
        objectCatalogue = true,
        bikeBuilt = (race, bike) =>
        {
            // In a themed scene the bike draws in the bikes' layer, in front of the sky's parallax and the ground.
            var renderers = new List<SpriteRenderer>();
            bike.sceneObject.root.GetComponentsInChildren(renderers, includeInactive: true);
            int layer = GameLayers.Get(GameLayer.Bikes).id;
            foreach (var r in renderers) r.sortingLayerID = layer;
            bikeBuilt?.Invoke(race, bike);
        },
    };
}
