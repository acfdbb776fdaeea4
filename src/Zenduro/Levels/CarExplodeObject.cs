using System.Numerics;
using Zenduro.Engine;
using Zenduro.Race;

namespace Zenduro.Levels;

/// <summary>
/// The pooled bike-explosion animation. Idle ones wait on <see cref="pool"/> with their object switched off; the pool
/// is refilled by every race scene, so an entry whose object is gone counts as none.
/// </summary>
public class CarExplodeObject : LevelObject, IRestarted, IUpdated
{
    /// <summary>The idle explosions, last in first out.</summary>
    public static readonly Stack<CarExplodeObject> pool = new();

    /// <summary>An idle explosion, or none when the pool holds no live one.</summary>
    public static CarExplodeObject? get()
    {
        while (pool.Count > 0)
        {
            var e = pool.Pop();
            if (!e.isDestroyed) return e;
        }
        return null;
    }

    /// <summary>Switches the object on and shows it at (x, y).</summary>
    public virtual void activate(float x, float y)
    {
        var o = sceneObject;
        o.SetActive(true);
        active = true;
        o.SetPositionAndRotation(new Vector3(x, y, 0f), 0f);
    }

    /// <summary>The animation has ended: the object goes off and back to the pool.</summary>
    public virtual void animComplete()
    {
        sceneObject.SetActive(false);
        active = false;
        pool.Push(this);
    }

    /// <summary>A showing explosion goes back to the pool.</summary>
    public virtual void restart()
    {
        if (active) animComplete();
    }

    public virtual void updateLegacy(float time)
    {
    }
}
