using System.Numerics;
using Zenduro.Engine;

namespace Zenduro.Race;

/// <summary>The root of a race scene.</summary>
public sealed class RaceManager : Component
{
    /// <summary>Stores the level's player start (the race builder's player-start record).</summary>
    public void SetupPlayerStart(Vector3 position) => RaceData.playerStartPos = position;
}
