using Zenduro.Levels;
using Zenduro.UI.Audio;

namespace Zenduro.Race;

/// <summary>
/// The player's vehicle as the race sees it: its death, finish, checkpoint and restart state and the callbacks to
/// the race. The drive, the lean, flights and the boost come with the bike itself.
/// </summary>
public class CarObject : BaseObject, IUpdated, IRestarted, ICarWithSuspensions
{
    /// <summary>The player has given input in this attempt.</summary>
    public bool started;

    /// <summary>The finish was reached.</summary>
    public bool finished;

    /// <summary>The control law runs.</summary>
    public bool _drive;

    /// <summary>The rider has crashed.</summary>
    public bool dead;

    public Action? callbackFinish;
    public Action? callbackDie;

    /// <summary>Flips landed.</summary>
    public Action<int>? callbackStunt;

    /// <summary>The tracked position: the frame's, or the head's once dead.</summary>
    public float x;
    public float y;

    /// <summary>-1 after a full restart; 0 once a checkpoint was touched.</summary>
    public int safeId = -1;

    public AudioInGame? dieAudio;

    public override void Create(LevelObjectData? data)
    {
        base.Create(data);
        restart();
    }

    public virtual void updateLegacy(float time)
    {
    }

    /// <summary>Full restart: back to the start, no checkpoint touched.</summary>
    public virtual void restart()
    {
        started = false;
        finished = false;
        safeId = -1;
        _drive = true;
        revive();
    }

    /// <summary>The vehicle's side of a revive.</summary>
    public virtual void revive()
    {
        _drive = true;
        dead = false;
    }

    /// <summary>Reports the finish once; later calls do nothing.</summary>
    public virtual void processFinish()
    {
        if (finished) return;
        _drive = false;
        finished = true;
        callbackFinish?.Invoke();
    }

    /// <summary>A checkpoint was touched: the next revive goes there.</summary>
    public virtual void setRevivePos(double x, double y) => safeId = 0;

    /// <summary>A boost ring gives a timed push.</summary>
    public virtual void addBoost(float time, double force)
    {
    }
}
