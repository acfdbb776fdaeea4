using Zenduro.Engine;
using Zenduro.Race;

namespace Zenduro.Scenes;

/// <summary>What a headless race scene holds besides the race core: templates, placed objects, the bike and the explosions.</summary>
public sealed class RaceSetup
{
    /// <summary>The builder's templates by name: a record whose className is one of their names builds it.</summary>
    public Template[] templates = [];

    /// <summary>
    /// The race scene of a theme ("0_beach" ... "8_city") whose level-object templates, decor, styles and parallax the
    /// scene takes, or none for the bare race core. The templates above are added after the theme's decor.
    /// </summary>
    public string? themeScene;

    /// <summary>Puts ready-made simulated objects under the scene's objects root, before the build.</summary>
    public Action<SceneObject>? placeObjects;

    /// <summary>Makes and registers the player's bike after the level is built (the bike builder's step).</summary>
    public Func<RaceScene, BikeObject?>? buildBike;

    /// <summary>
    /// The player bike's template: when set, the scene's <see cref="BikeBuilder"/> builds the opponent and the equipped
    /// bike from it in the pre-race step, instead of <see cref="buildBike"/>.
    /// </summary>
    public Template? playerBikePrefab;

    /// <summary>Called with the bike the <see cref="BikeBuilder"/> built (pictures, the recording's file).</summary>
    public Action<RaceScene, BikeObject>? bikeBuilt;

    /// <summary>The pooled explosion's template, or none for no pool.</summary>
    public Template? carExplodeSample;

    public int carExplodeCount = 20;

    /// <summary>The colour behind the level.</summary>
    public Color skyColor = new(0.55f, 0.76f, 0.9f);

    /// <summary>The glass shards' template, or none for panes without shards.</summary>
    public Template? glassExplodeSample;

    /// <summary>
    /// The acting objects' templates of the object catalogue (explosives, motors, pivots, movers, loose bodies, glass,
    /// geysers, the explosion and the glass exploder); the templates above are added after the catalogue's.
    /// </summary>
    public bool objectCatalogue;
}
