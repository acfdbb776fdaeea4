using System.Numerics;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Race;

namespace Zenduro.Levels;

/// <summary>A one-shot sprite animation without a pool (the burst of breaking glass): shown where it is activated, off at its end.</summary>
public class AnimatedEffect : LevelObject, IRestarted, IUpdated
{
    /// <summary>The animation of the template.</summary>
    public SpriteAnim? spriteAnim;

    private Action? completed;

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
    public void activate(float x, float y)
    {
        var o = sceneObject;
        o.SetActive(true);
        active = true;
        o.SetPositionAndRotation(new Vector3(x, y, 0f), 0f);
        if (spriteAnim == null) return;
        spriteAnim.SetFrame(0);
        spriteAnim.Play();
    }

    public void animComplete()
    {
        sceneObject.SetActive(false);
        active = false;
    }

    public void restart()
    {
        if (active) animComplete();
    }

    public void updateLegacy(float time)
    {
        if (active) spriteAnim?.advanceTime(time);
    }
}
