namespace Zenduro.Race;

/// <summary>The race scene's effect pools as the pre-race step fills them, after the bikes.</summary>
public interface IPoolsBuilder
{
    void FillAllPools();
}
