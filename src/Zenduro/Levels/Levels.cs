namespace Zenduro.Levels;

/// <summary>One world's level list, indexed by the level number (from 0).</summary>
public sealed class Levels
{
    public LevelInfo[] levels = [];

    /// <summary>The prefix of the resource names of this world's documents.</summary>
    public string path = "";

    /// <summary>-1 on creation; the loading never reads it.</summary>
    public int currentId = -1;
}
