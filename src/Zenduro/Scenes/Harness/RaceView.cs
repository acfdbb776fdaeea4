using Zenduro.Game;
using Zenduro.Race;

namespace Zenduro.Scenes.Harness;

/// <summary>
/// What a rider sees of a headless race after each step, read live from the race scene: the frame's pose and
/// velocity, the wheels' ground contacts, the rider's state, the last checkpoint touched and the flips. Reading it
/// changes nothing in the race.
/// </summary>
public sealed class RaceView
{
    private readonly RaceScene scene;

    internal RaceView(RaceScene scene) => this.scene = scene;

    private CarObject? car => OstrinPhysics.Instance?.bike ?? scene.race.playerCar;

    /// <summary>Steps raced so far in this ride.</summary>
    public int step { get; internal set; }

    /// <summary>Deaths so far in this ride.</summary>
    public int deaths { get; internal set; }

    /// <summary>The frame's position in world units (y up).</summary>
    public double x => car?.frame.body?.position.x ?? 0;

    public double y => car?.frame.body?.position.y ?? 0;

    /// <summary>The frame's angle in radians, counter-clockwise positive (a back flip turns it up), not wrapped.</summary>
    public double angle => car?.frame.body?.rotation ?? 0;

    public double vx => car?.frame.body?.velocity.x ?? 0;

    public double vy => car?.frame.body?.velocity.y ?? 0;

    /// <summary>The frame's turning speed in radians per second, counter-clockwise positive.</summary>
    public double spin => car?.frame.body?.angularVel ?? 0;

    public bool backOnGround => car?.backWheel.hasGround ?? false;

    public bool frontOnGround => car?.frontWheel.hasGround ?? false;

    public bool dead => car?.dead ?? false;

    public bool finished => scene.race.finished;

    /// <summary>The activation group of the last checkpoint touched, negative for none.</summary>
    public int checkpoint => car?.safeId ?? -1;

    /// <summary>Where across a revive puts the bike: the last checkpoint touched, else the start.</summary>
    public double reviveX => car?.frame?.reviveX ?? 0;

    /// <summary>Flips made in the race so far.</summary>
    public int flips => RaceData.flip;

    /// <summary>The race's own timer.</summary>
    public float timer => scene.race.timer;
}
