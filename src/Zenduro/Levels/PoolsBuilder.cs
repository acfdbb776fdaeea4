using System.Globalization;
using Zenduro.Engine;
using Zenduro.Race;

namespace Zenduro.Levels;

/// <summary>Fills the pool of bike explosions for the race scene and keeps the template of glass shards.</summary>
public sealed class PoolsBuilder : Component, IPoolsBuilder
{
    /// <summary>The pools builder of the running race scene, or none.</summary>
    public static PoolsBuilder? current;

    public int carExplodeCount = 20;
    public Template? carExplodeSample;
    public Template? glassExplodeSample;

    protected override void OnEnable() => current = this;

    protected override void OnDisable()
    {
        if (current == this) current = null;
    }

    /// <summary>The glass shards' template of the enabled pools builder, or none.</summary>
    public static Template? GetGlassSample() => current?.glassExplodeSample;

    /// <summary>
    /// Empties the explosion pool (entries of a race scene that was left must not be handed out), then makes
    /// <see cref="carExplodeCount"/> explosions under "CarExplodes", registers them and pushes them on the pool.
    /// </summary>
    public void FillAllPools()
    {
        CarExplodeObject.pool.Clear();
        var holder = new SceneObject("CarExplodes", sceneObject);
        if (carExplodeSample == null) return;
        var core = GameCore.Instance ?? throw new InvalidOperationException("No race registry to register the explosions with.");
        for (int i = 0; i < carExplodeCount; i++)
        {
            var copy = carExplodeSample.Instantiate(holder);
            copy.name = "CarExplode" + i.ToString(CultureInfo.InvariantCulture);
            var explosion = copy.GetComponentInChildren<CarExplodeObject>(includeInactive: true)
                ?? throw new InvalidOperationException("The explosion template \"" + carExplodeSample.name + "\" has no CarExplodeObject.");
            explosion.Create(null);
            core.Add(explosion);
            CarExplodeObject.pool.Push(explosion);
        }
    }
}
