using System.Numerics;

namespace Zenduro.Game;

/// <summary>
/// State of one race scene: reset when the scene loads, kept across restarts within it, so the death and flip counts
/// cover every attempt of the scene.
/// </summary>
public static class RaceData
{
    /// <summary>The game step: 0.03333333 s in single precision (bits 0x3D088888).</summary>
    public const float STEP = 0.03333333f;

    /// <summary>The player's start position, from the level's player-start entry.</summary>
    public static Vector3 playerStartPos;

    /// <summary>Deaths since the race scene was loaded.</summary>
    public static int deathCounter;

    /// <summary>Flips made since the race scene was loaded.</summary>
    public static int flip;

    /// <summary>Cleared when a race scene loads; nothing else reads or sets it.</summary>
    public static bool restarted;

    /// <summary>The level's final switch has fired.</summary>
    public static bool finishToggle;

    public static void Reset()
    {
        playerStartPos = Vector3.Zero;
        restarted = false;
        Restart();
    }

    public static void Restart()
    {
        flip = 0;
        deathCounter = 0;
        finishToggle = false;
    }
}
