using System.Numerics;
using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.Race;

/// <summary>
/// The root of a race scene, with the three phases below it: <see cref="PreRaceObject"/> builds the race once,
/// <see cref="RaceObject"/> runs it, <see cref="PostRaceObject"/> leads out of it. Exactly one phase is enabled at a
/// time and each enables the next. Waking resets the scene's race state; the first frame starts the build.
/// </summary>
public sealed class RaceManager : Component
{
    public PreRaceObject? preRaceObject;
    public RaceObject? raceObject;

    protected override void Awake() => RaceData.Reset();

    protected override void Start()
    {
        if (preRaceObject != null) preRaceObject.enabled = true;
    }

    /// <summary>Stores the level's player start (the race builder's player-start record).</summary>
    public void SetupPlayerStart(Vector3 position) => RaceData.playerStartPos = position;
}
