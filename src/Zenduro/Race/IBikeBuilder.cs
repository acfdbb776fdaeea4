namespace Zenduro.Race;

/// <summary>The race scene's bike builder as the pre-race step calls it: the opponent in challenge mode, then the player's bike.</summary>
public interface IBikeBuilder
{
    void CreateAll();
}
