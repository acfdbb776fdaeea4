using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Race;

namespace Zenduro.Progression;

/// <summary>
/// The look of every bike as two templates (screen picture and race look). A bike without its own templates is drawn
/// with <see cref="backupBike"/>'s, its copies still named after it. Every call makes new copies; the caller owns them.
/// </summary>
public sealed class BikeGraphics
{
    public const string ANIM_IDLE = "idle";
    public const string ANIM_XP = "XP";

    private static BikeGraphics? instance;

    public BikesEnum backupBike = BikesEnum.Orange;

    public BikeGraphic[] prefabs = [];

    public Dictionary<BikesEnum, BikeGraphic> prefabsMap = [];

    public static BikeGraphics? Instance => instance;

    public static void Initialize(BikeGraphics self)
    {
        ArgumentNullException.ThrowIfNull(self);
        instance = self;
        self.BuildMap();
    }

    /// <summary>Builds <see cref="prefabsMap"/> from <see cref="prefabs"/> (a later entry for a bike wins).</summary>
    public BikeGraphics BuildMap()
    {
        prefabsMap = new Dictionary<BikesEnum, BikeGraphic>(prefabs.Length);
        foreach (var prefab in prefabs) prefabsMap[prefab.bike] = prefab;
        return this;
    }

    /// <summary>A new race look of the bike and its skin component (the challenge opponent's look).</summary>
    public TSkin? GetGameplaySkin<TSkin>(BikesEnum bike) where TSkin : class =>
        CreateOrGetBike(bike, BikePurpose.Challenge, uiOnly: false).gameplayObject?.GetComponentInChildren<TSkin>(includeInactive: true);

    /// <summary>
    /// A new race look of the bike and its skin: the bike's own, or the backup bike's for a bike without one. Every
    /// call makes a fresh copy, which the caller owns (it goes with the object it is put under).
    /// </summary>
    public BikeSkin GetGameplaySkin(BikesEnum bike) =>
        GetGameplaySkin<BikeSkin>(bike) ?? throw new InvalidOperationException("The race look of " + bike + " has no BikeSkin.");

    /// <summary>A new screen picture of the bike.</summary>
    public SceneObject GetUIBike(BikesEnum bike, BikePurpose purpose) => CreateOrGetBike(bike, purpose, uiOnly: true).uiObject!;

    /// <summary>New copies for the bike: the race look (unless <paramref name="uiOnly"/>) and the screen picture.</summary>
    public BikeGraphic CreateOrGetBike(BikesEnum bike, BikePurpose purpose, bool uiOnly)
    {
        if (!prefabsMap.TryGetValue(bike, out var prefab) && !prefabsMap.TryGetValue(backupBike, out prefab))
            throw new InvalidOperationException("No bike templates for " + bike + " nor for the backup bike " + backupBike);
        var made = new BikeGraphic { bike = bike, ui = prefab.ui, gameplay = prefab.gameplay };
        if (!uiOnly && prefab.gameplay != null)
        {
            made.gameplayObject = prefab.gameplay.Instantiate();
            made.gameplayObject.name = bike + "_gameplay";
        }
        if (prefab.ui != null)
        {
            made.uiObject = prefab.ui.Instantiate();
            made.uiObject.name = bike + "_ui";
        }
        return made;
    }

    internal static void Forget(BikeGraphics self)
    {
        if (instance == self) instance = null;
    }
}
