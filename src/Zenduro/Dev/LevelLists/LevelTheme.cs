namespace Zenduro.Dev.LevelLists;

/// <summary>The first three level themes, as the developer lists name them.</summary>
public enum LevelTheme
{
    Beach = 0,
    Cave = 1,
    Mexico = 2,
}
