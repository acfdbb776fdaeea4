namespace Zenduro.Game;

/// <summary>The worlds. <see cref="Easter"/> is never selected and has no level count.</summary>
public enum WorldsEnum
{
    Easter = -1,
    Campaign = 0,
    Cyber = 1,
    Halloween = 2,
    Christmas = 3,
    Pool = 4,
    City = 5,
}
