namespace Zenduro.Progression;

/// <summary>Why a bike picture is made.</summary>
public enum BikePurpose
{
    None = 0,
    Player = 1,
    Event = 2,
    XP = 3,
    Challenge = 4,
}
