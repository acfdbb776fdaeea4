namespace Zenduro.Progression;

/// <summary>A world's star sum and finished level count.</summary>
public sealed class WorldInfo
{
    public int star;
    public int level;
}
