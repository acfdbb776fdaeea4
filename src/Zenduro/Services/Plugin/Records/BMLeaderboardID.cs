namespace Zenduro.Services;

/// <summary>A leaderboard as the game describes it to the game-services facade.</summary>
public sealed class BMLeaderboardID
{
    public string name = "";
    public string androidID = "";
    public string amazonID = "";
    public string iOSID = "";
}
