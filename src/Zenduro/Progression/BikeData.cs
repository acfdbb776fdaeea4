using Zenduro.Game;

namespace Zenduro.Progression;

/// <summary>
/// One catalogue entry: which world's stars pay for the bike and how many. Price above 0: available once those stars
/// reach it; 0: a reward bike, available only once owned; below 0: available from the start.
/// </summary>
public sealed class BikeData
{
    public BikesEnum bike;
    public WorldsEnum priceType;
    public int price;

    /// <summary>The display name.</summary>
    public string name = "";
}
