namespace Zenduro.UI;

/// <summary>The animations a bike picture plays.</summary>
public enum BikeUIAnim
{
    Idle = 0,
    Xp = 1,
    MainScreen = 2,
}
