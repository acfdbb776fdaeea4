namespace Zenduro.Levels;

/// <summary>One entry of a world's level list: the level's scene theme and its document's resource name.</summary>
public sealed class LevelInfo
{
    /// <summary>A <see cref="Game.ThemesEnum"/> value; -1 until set.</summary>
    public int theme = -1;

    /// <summary>An inline document kept with the entry; the game does not read it.</summary>
    public string? jsonData;

    /// <summary>The document's resource name, appended to <see cref="Levels.path"/>.</summary>
    public string fileName = "";
}
