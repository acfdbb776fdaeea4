using Zenduro.Engine;

namespace Zenduro.Race.Harness;

/// <summary>What a headless race scene holds besides the race core: templates, placed objects, the bike and the explosions.</summary>
public sealed class RaceSetup
{
    /// <summary>The builder's templates by name: a record whose className is one of their names builds it.</summary>
    public Template[] templates = [];

    /// <summary>Puts ready-made simulated objects under the scene's objects root, before the build.</summary>
    public Action<SceneObject>? placeObjects;

    /// <summary>Makes and registers the player's bike after the level is built (the bike builder's step).</summary>
    public Func<RaceScene, BikeObject?>? buildBike;

    /// <summary>The pooled explosion's template, or none for no pool.</summary>
    public Template? carExplodeSample;

    public int carExplodeCount = 20;

    /// <summary>The colour behind the level.</summary>
    public Color skyColor = new(0.55f, 0.76f, 0.9f);
}
