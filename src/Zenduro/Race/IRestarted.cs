namespace Zenduro.Race;

/// <summary>A race object that resets itself on a full restart of the level.</summary>
public interface IRestarted
{
    void restart();
}
