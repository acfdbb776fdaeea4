using Zenduro.Levels;

namespace Zenduro.Race;

/// <summary>The powered vehicle: death, wreck and finish with their guards against repeated calls.</summary>
public class BikeObject : CarObject
{
    /// <summary>The wreck is shown.</summary>
    public bool exploded;

    /// <summary>The rider crashes; nothing once dead.</summary>
    public virtual void processDriverGround()
    {
        if (dead) return;
        processDriverGroundForSounds();
        _drive = false;
        dead = true;
        callbackDie?.Invoke();
    }

    /// <summary>The bike is wrecked and the explosion shown where it is; nothing once wrecked.</summary>
    public virtual void explode()
    {
        if (exploded) return;
        explodeForSounds();
        exploded = true;
        CarExplodeObject.get()?.activate(x, y);
    }

    /// <summary>Tells the rider it was spiked.</summary>
    public virtual void processDriverSpikes()
    {
    }

    public override void processFinish()
    {
        if (finished) return;
        processFinishForSounds();
        pauseEngine();
        base.processFinish();
    }

    public override void restart()
    {
        exploded = false;
        base.restart();
    }

    public override void revive()
    {
        exploded = false;
        base.revive();
    }

    protected virtual void processDriverGroundForSounds() => dieAudio?.Play();

    protected virtual void explodeForSounds()
    {
    }

    protected virtual void processFinishForSounds()
    {
    }

    protected virtual void pauseEngine()
    {
    }
}
