namespace Zenduro.Scenes.Harness;

/// <summary>The input flags of one race step, fed to the game as the keys W, S, A and D.</summary>
[Flags]
public enum RaceInput
{
    None = 0,

    /// <summary>W.</summary>
    Accelerate = 1,

    /// <summary>S.</summary>
    Brake = 2,

    /// <summary>A.</summary>
    LeanBack = 4,

    /// <summary>D.</summary>
    LeanForward = 8,

    /// <summary>Space: revives a dead rider (at the last checkpoint touched, else from the start).</summary>
    Revive = 16,
}
