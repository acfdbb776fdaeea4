namespace Zenduro.Race;

/// <summary>The race scene's level builder as the pre-race step calls it, before the bikes.</summary>
public interface ILevelBuilder
{
    /// <summary>Builds the level document; why it stopped, or none when it built.</summary>
    LevelBuildFailure? StartBuild();
}
