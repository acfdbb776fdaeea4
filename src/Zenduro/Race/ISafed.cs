namespace Zenduro.Race;

/// <summary>A race object that restores itself when the rider revives at a checkpoint.</summary>
public interface ISafed
{
    void revive();
}
