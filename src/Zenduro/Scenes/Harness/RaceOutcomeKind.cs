namespace Zenduro.Scenes.Harness;

/// <summary>How a headless race ended.</summary>
public enum RaceOutcomeKind
{
    /// <summary>The bike reported the finish.</summary>
    Finished,

    /// <summary>The rider died.</summary>
    Crashed,

    /// <summary>Neither within the allowed steps.</summary>
    TimedOut,

    /// <summary>The level document could not be found or read.</summary>
    LoadFailed,

    /// <summary>The document was read but did not build.</summary>
    BuildFailed,
}
