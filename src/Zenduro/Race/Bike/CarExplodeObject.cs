using System.Numerics;
using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.Race;

/// <summary>
/// The pooled explosion animation (the bike's wreck, the opponent's death, crates in view). Idle ones wait on
/// <see cref="pool"/> with their object switched off. The pool holds the running race scene's entries only: it is
/// emptied when it is filled and when the race is released, and an entry whose object is gone counts as none.
/// </summary>
public class CarExplodeObject : BaseObject, IRestarted, IUpdated
{
    /// <summary>The animation is showing.</summary>
    public bool active;

    /// <summary>The idle explosions, last in first out.</summary>
    public static readonly Stack<CarExplodeObject> pool = new();

    /// <summary>The animation of the template.</summary>
    public SpriteAnim? spriteAnim;

    private Action? completed;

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

    /// <summary>Sets up the animation and makes <see cref="animComplete"/> its completion callback.</summary>
    public override void Create(LevelObjectData? data)
    {
        base.Create(data);
        spriteAnim ??= GetComponent<SpriteAnim>();
        if (spriteAnim == null) return;
        spriteAnim.Setup();
        spriteAnim.onComplete = completed ??= animComplete;
    }

    /// <summary>Switches the object on and plays the animation from its first frame at (x, y).</summary>
    public virtual void activate(float x, float y)
    {
        var o = sceneObject;
        o.SetActive(true);
        active = true;
        o.SetPositionAndRotation(new Vector3(x, y, 0f), 0f);
        if (spriteAnim == null) return;
        spriteAnim.SetFrame(0);
        spriteAnim.Play();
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
        if (active) spriteAnim?.advanceTime(time);
    }

    /// <summary>The race ends: every entry of the pool belongs to it, so the pool is emptied.</summary>
    public override void release()
    {
        pool.Clear();
        base.release();
    }
}
