using Zenduro.Game;

namespace Zenduro.Progression;

/// <summary>The bike catalogue: prices, names, the shop's order and the challenge reward bikes.</summary>
public sealed class BikesData
{
    private static BikesData? instance;

    public BikeData[] bikes = [];

    /// <summary>The shop's bikes in shop order.</summary>
    public BikesEnum[] shopList = [];

    /// <summary>The challenge reward bikes, shown in the shop after the shop list once owned.</summary>
    public BikesEnum[] challengesList = [];

    [NonSerialized]
    public Dictionary<BikesEnum, BikeData> dictionary = [];

    /// <summary>Orange's entry: the answer for a bike the catalogue does not list.</summary>
    [NonSerialized]
    public BikeData? defaultBike;

    public static BikesData? Instance => instance;

    /// <summary>Becomes the instance and maps the entries; a later entry for the same bike replaces an earlier one.</summary>
    public void Initialize()
    {
        instance = this;
        dictionary = new Dictionary<BikesEnum, BikeData>(bikes.Length);
        foreach (var entry in bikes)
        {
            dictionary[entry.bike] = entry;
            if (entry.bike == BikesEnum.Orange) defaultBike = entry;
        }
    }

    public BikeData GetBikeData(BikesEnum bike)
    {
        if (dictionary.TryGetValue(bike, out var entry)) return entry;
        return defaultBike ?? throw new InvalidOperationException("The bike catalogue has no entry for Orange, the fallback bike.");
    }

    /// <summary>Editing aid: one entry per bike from None to Chappie, price 0 in Campaign.</summary>
    public void Generate()
    {
        var list = new List<BikeData>();
        for (var b = BikesEnum.None; b <= BikesEnum.Chappie; b++)
            list.Add(new BikeData { bike = b, name = b.ToString(), price = 0, priceType = WorldsEnum.Campaign });
        bikes = list.ToArray();
    }

    internal static void Forget(BikesData self)
    {
        if (instance == self) instance = null;
    }
}
