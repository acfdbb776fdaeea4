namespace Zenduro.Game;

/// <summary>A level's look and race scene.</summary>
public enum ThemesEnum
{
    Beach = 0,
    Cave = 1,
    Mexico = 2,
    Winter = 3,
    Cyber = 4,
    Mars = 5,
    Halloween = 6,
    Pool = 7,
    City = 8,
}
