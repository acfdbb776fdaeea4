using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Progression;
using Zenduro.Race;
using Zenduro.UI;

namespace Zenduro.Dev.BikeRig;

/// <summary>
/// A display rig of one bike (frame, wheels, suspensions and rider limbs, no physics) dressed part by part in the
/// skins of different bikes. <see cref="frankenSkin"/> is the skin chosen for each part, <see cref="parts"/> the skin
/// each part shows; <see cref="Rebuild"/> dresses the parts whose choice differs. The skins are copies of the bikes'
/// race looks kept under the inactive <see cref="skinsRoot"/>, one per bike. A bike without graphics fails with an
/// error naming the bike and the part, and that part keeps what it shows.
/// </summary>
public sealed class FrankenBike : Component
{
    public const int PartCount = 11;

    public BikesEnum baseId = BikesEnum.Orange;
    public readonly Dictionary<BikePartEnum, BikesEnum> parts = [];
    public readonly List<FrankenPart> frankenSkin = [];
    public DriverObject? driver;
    public BaseObject? suspendBack, suspendFront;
    public FrameObject? frameObject;
    public BaseObject? backWheel, frontWheel;
    public SceneObject? skinsRoot;
    public BikeGraphics? bikeGraphics;
    public bool renderersReady;

    public void UpdateBase()
    {
        SetupRenderers();
        SetupList();
        var skin = FindOrCreateSkin(baseId, null);
        if (driver != null) skin.AttachSelfToDriver(driver);
        if (frameObject != null) skin.AttachSelfToFrame(frameObject);
        SetSuspendSprites(skin.suspendBack, skin.suspendFront, skin.suspendBackOrder, skin.suspendFrontOrder);
        backWheel?.SetSprite(skin.wheelBack, skin.wheelBackOrder);
        frontWheel?.SetSprite(skin.wheelFront, skin.wheelFrontOrder);
        // What shows now is the base bike on every part, whatever was chosen.
        for (int i = 0; i < PartCount; i++) parts[(BikePartEnum)i] = baseId;
    }

    public void SetupRenderers()
    {
        if (renderersReady) return;
        renderersReady = true;
        var found = new List<BaseObject>();
        sceneObject.GetComponentsInChildren(found, includeInactive: true);
        foreach (var b in found)
        {
            if (b.spriteRenderer != null) continue;
            b.spriteRenderer = b.sceneObject.GetComponent<SpriteRenderer>();
            if (b.spriteRenderer == null) continue;
            b.objectRenderer ??= b.spriteRenderer;
            b.hasRenderer = true;
        }
    }

    public void SetupList()
    {
        if (frankenSkin.Count <= PartCount - 1)
        {
            frankenSkin.Clear();
            for (int i = 0; i < PartCount; i++) frankenSkin.Add(new FrankenPart(baseId, (BikePartEnum)i));
        }
        if (parts.Count == 0) FlushParts();
    }

    /// <summary>The skin of bike <paramref name="bike"/> (made on first use); an error naming the bike and part when it has no graphics.</summary>
    public BikeSkin FindOrCreateSkin(BikesEnum bike) => FindOrCreateSkin(bike, null);

    private BikeSkin FindOrCreateSkin(BikesEnum bike, BikePartEnum? part)
    {
        string name = SkinName(bike);
        var copy = skinsRoot?.FindChild(name) ?? CreateSkin(bike, name);
        return copy?.GetComponentInChildren<BikeSkin>(includeInactive: true)
            ?? throw new BikeRigException("The bike " + bike + " has no graphics" + (part is { } p ? " for the part " + p : "") + ".");
    }

    /// <summary>"Bike" + the bike's number + "Gameplay".</summary>
    public static string SkinName(BikesEnum bike) => "Bike" + ((int)bike).ToString(System.Globalization.CultureInfo.InvariantCulture) + "Gameplay";

    /// <summary>A copy of the bike's race look under <see cref="skinsRoot"/>, named <paramref name="name"/>; none for a bike without one.</summary>
    public SceneObject? CreateSkin(BikesEnum bike, string name)
    {
        bikeGraphics ??= BikeGraphics.Instance ?? BikeTemplates.Create().BuildMap();
        if (!bikeGraphics.prefabsMap.TryGetValue(bike, out var graphic) || graphic.gameplay == null) return null;
        if (skinsRoot == null)
        {
            skinsRoot = new SceneObject("Skins", sceneObject);
            skinsRoot.SetActive(false);
        }
        var copy = graphic.gameplay.Instantiate(skinsRoot);
        copy.name = name;
        return copy;
    }

    public void SetSuspendSprites(Sprite? back, Sprite? front, int backOrder, int frontOrder)
    {
        suspendBack?.SetupSpriteRenderer(back, backOrder);
        suspendFront?.SetupSpriteRenderer(front, frontOrder);
    }

    public void FlushParts()
    {
        foreach (var e in frankenSkin) parts[e.part] = e.skin;
    }

    public void RebuildPart(FrankenPart e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if ((int)e.part is < 0 or >= PartCount) throw new ArgumentOutOfRangeException(nameof(e), e.part, "The rig has no part " + (int)e.part + ".");
        var skin = FindOrCreateSkin(e.skin, e.part);
        var limbs = driver?.parts;
        var mirror = driver?.parts_mirror;
        switch (e.part)
        {
            case BikePartEnum.Head:
                limbs?[0]?.SetSprite(skin.head, skin.headOrder);
                break;
            case BikePartEnum.Torso:
                limbs?[1]?.SetSprite(skin.torso, skin.torsoOrder);
                break;
            case BikePartEnum.Hip:
                Limb(limbs, mirror, 2, skin.hip, skin.hipOrder, skin.hipMirrorOrder);
                break;
            case BikePartEnum.Shin:
                Limb(limbs, mirror, 3, skin.shin, skin.shinOrder, skin.shinMirrorOrder);
                break;
            case BikePartEnum.Arm:
                Limb(limbs, mirror, 4, skin.arm, skin.armOrder, skin.armMirrorOrder);
                break;
            case BikePartEnum.Forearm:
                Limb(limbs, mirror, 5, skin.forearm, skin.forearmOrder, skin.forearmMirrorOrder);
                break;
            case BikePartEnum.Frame:
                if (frameObject != null) skin.AttachSelfToFrame(frameObject);
                break;
            case BikePartEnum.WheelBack:
                backWheel?.SetSprite(skin.wheelBack, skin.wheelBackOrder);
                break;
            case BikePartEnum.WheelFront:
                frontWheel?.SetSprite(skin.wheelFront, skin.wheelFrontOrder);
                break;
            case BikePartEnum.SuspensionBack:
                suspendBack?.SetupSpriteRenderer(skin.suspendBack, skin.suspendBackOrder);
                break;
            case BikePartEnum.SuspensionFront:
                suspendFront?.SetupSpriteRenderer(skin.suspendFront, skin.suspendFrontOrder);
                break;
        }
    }

    private static void Limb(DriverPartObject[]? limbs, DriverPartObject?[]? mirror, int i, Sprite? sprite, int order, int mirrorOrder)
    {
        limbs?[i]?.SetSprite(sprite, order);
        mirror?[i]?.SetSprite(sprite, mirrorOrder);
    }

    public bool IsPartsDirty()
    {
        SetupList();
        foreach (var e in frankenSkin)
            if (!parts.TryGetValue(e.part, out var shown) || shown != e.skin) return true;
        return false;
    }

    /// <summary>
    /// Dresses every part whose chosen skin differs from the one it shows and records it; a part that fails keeps
    /// what it shows, the others go on, and the failures are thrown together at the end.
    /// </summary>
    public void Rebuild()
    {
        SetupRenderers();
        SetupList();
        List<string>? failures = null;
        foreach (var e in frankenSkin)
        {
            if (parts.TryGetValue(e.part, out var shown) && shown == e.skin) continue;
            try
            {
                RebuildPart(e);
                parts[e.part] = e.skin;
            }
            catch (BikeRigException x)
            {
                (failures ??= []).Add(x.Message);
            }
        }
        if (failures != null) throw new BikeRigException(string.Join(" ", failures));
    }

    public void RestoreBaseBike()
    {
        frankenSkin.Clear();
        SetupList();
        Rebuild();
    }

    /// <summary>Chooses <paramref name="skin"/> for <paramref name="part"/> (shown after the next <see cref="Rebuild"/>).</summary>
    public void Choose(BikePartEnum part, BikesEnum skin)
    {
        SetupList();
        foreach (var e in frankenSkin)
            if (e.part == part) e.skin = skin;
    }
}
