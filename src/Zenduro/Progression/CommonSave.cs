using Zenduro.Game;

namespace Zenduro.Progression;

/// <summary>Owned and equipped bikes, the experience record and the player's switches.</summary>
public sealed class CommonSave
{
    /// <summary>Owned bikes in the order they were gained, each once.</summary>
    public List<BikesEnum> bikes = [];

    public List<int> fba = [];
    public List<int> challengesPopups = [];

    /// <summary>The equipped bike.</summary>
    public BikesEnum bike;

    public XpSave xp = new();

    /// <summary>The campaign starts with the ten intro levels.</summary>
    public bool introEnabled;

    /// <summary>Timed world events are on for this player.</summary>
    public bool eventsEnabled;

    public int lastEnter;

    /// <summary>Extra campaign stars earned by watching rewarded adverts.</summary>
    public int adStars;

    /// <summary>0: automatic sign-in to the game services allowed; 1: not.</summary>
    public int googleAutoLogin;

    public int googlePopup;
    public bool scored;

    public static CommonSave CreateEmpty() => new();

    // A document may hold null where a record or list belongs; the game reads them as new.
    internal void Repair()
    {
        bikes ??= [];
        fba ??= [];
        challengesPopups ??= [];
        xp ??= new XpSave();
    }
}
