/*
 * Makes a race template for each bike out of its parsed skin data. RegisterAll reads the skins
 * through BikeSkinReader and registers what Create returns. Create loads and checks the pictures,
 * then wraps them with the data in a callback. That callback, Build, fills a BikeSkin on the root
 * it is given: sprites, orders and settings first, then one child object per particle system or
 * trail. The loaded textures are shared by the builds of one template, while the effect objects
 * are made anew in each.
 */
using System.Numerics;
using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.Race;

/// <summary>
/// Builds every bike's race look from its skin file: one template per bike, named after it + "_gameplay", whose copy
/// carries a <see cref="BikeSkin"/> with the bike's pictures, orders, effects and suspension settings.
/// </summary>
public static class BikeSkinTemplates
{
    /// <summary>
    /// Appended to the enum name, giving "Orange_gameplay"; code that looks a template up has to
    /// build the same name.
    /// </summary>
    public const string GameplaySuffix = "_gameplay";

    /// <summary>Pixels of the bike pictures per world unit.</summary>
    public const float PixelsPerUnit = 3f;

    /// <summary>Pixels from the fork picture's right end to the axle.</summary>
    public const float ForkAxleInset = 9f;

    /// <summary>Reads every skin file (bikes 1 to 34) and registers its template; a bad file throws naming it.</summary>
    public static void RegisterAll()
    {
        // Both ends are included, and stepping with ++ relies on the enum values between them
        // having no gaps. An exception ends the loop, so the bikes after a bad file stay
        // unregistered.
        for (var bike = BikesEnum.Orange; bike <= BikesEnum.Chappie; bike++) TemplateLibrary.Register(Create(BikeSkinReader.Read(bike)));
    }

    /// <summary>The race look of one skin.</summary>
    public static Template Create(BikeSkinData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        // The pictures are looked up once, so a missing one is refused when the template is made, not mid-race.
        string folder = data.pictures.TrimEnd('/') + "/";
        // Keyed by picture file name, which differs from the skin's field name in places: "thigh"
        // feeds hip and "upper_arm" feeds arm. Build looks up the same strings, so the two must
        // change together.
        var pictures = new Dictionary<string, Texture?>();
        foreach (var name in new[] { "head", "torso", "thigh", "shin", "upper_arm", "forearm", "frame", "wheel", "suspension_back", "suspension_front", "wreck" })
            pictures[name] = Graphics.LoadTexture(folder + name) ?? throw new BikeRecordException(data.file, "pictures", "no picture \"" + folder + name + "\".");
        // Pedals are the one optional bike picture. A null is stored here and Centred passes it
        // on, leaving skin.pedals null.
        pictures["pedals"] = Graphics.LoadTexture(folder + "pedals");
        // The loaded texture is not kept; this is a check that the name resolves, and Particles
        // loads it again when it builds.
        foreach (var fx in data.particles.Concat(data.trails))
            if (fx.picture != null && Graphics.LoadTexture(fx.picture) == null) throw new BikeRecordException(data.file, "picture", "no picture \"" + fx.picture + "\".");
        // The callback holds on to data itself, so changing data after this call would change the
        // looks built later.
        return new Template(data.bike + GameplaySuffix, root => Build(root, data, pictures));
    }

    private static void Build(SceneObject root, BikeSkinData data, Dictionary<string, Texture?> pictures)
    {
        var skin = root.AddComponent<BikeSkin>();
        skin.head = Centred(pictures["head"]);
        skin.torso = Centred(pictures["torso"]);
        skin.hip = Centred(pictures["thigh"]);
        skin.shin = Centred(pictures["shin"]);
        skin.arm = Centred(pictures["upper_arm"]);
        skin.forearm = Centred(pictures["forearm"]);
        skin.frame = Centred(pictures["frame"]);
        skin.corpse = Centred(pictures["wreck"]);
        skin.wheelBack = Centred(pictures["wheel"]);
        skin.wheelFront = Centred(pictures["wheel"]);
        skin.pedals = Centred(pictures["pedals"]);
        // Create has refused a missing suspension picture, so the value is not null here. The
        // pivot is the middle of the picture's left edge.
        var back = pictures["suspension_back"]!;
        skin.suspendBack = Sprite.Create(back, new Rect(0, 0, back.width, back.height), new Vector2(0f, 0.5f), PixelsPerUnit);
        var front = pictures["suspension_front"]!;
        // The pivot sits on the axle, ForkAxleInset pixels from the right end, as a fraction of
        // the width: a picture 60 pixels wide gives (60 - 9) / 60 = 0.85.
        skin.suspendFront = Sprite.Create(front, new Rect(0, 0, front.width, front.height), new Vector2((front.width - ForkAxleInset) / front.width, 0.5f), PixelsPerUnit);
        // Orders missing from the file keep BikeSkin's initial values. The suspension settings
        // below are copied without such a choice, so the data's values replace the component's
        // defaults.
        foreach (var (name, order) in data.orders) SetOrder(skin, name, order);
        skin.suspendBackOnWheel = data.suspendBackOnWheel;
        skin.suspendPinnedToFrame = data.suspendPinnedToFrame;
        skin.suspendFrontDegree = data.suspendFrontDegree;
        skin.suspendBackDegree = data.suspendBackDegree;
        skin.isJetBike = data.isJetBike;
        skin.suspendBackLocal = data.suspendBackLocal;
        skin.suspendFrontLocal = data.suspendFrontLocal;
        skin.exhaust = data.exhaust;
        skin.particles = new BikeSkinParticles[data.particles.Count];
        for (int i = 0; i < skin.particles.Length; i++) skin.particles[i] = Particles(root, data.particles[i], i);
        skin.trails = new BikeSkinParticles[data.trails.Count];
        for (int i = 0; i < skin.trails.Length; i++) skin.trails[i] = Trail(root, data.trails[i], i);
    }

    private static Sprite? Centred(Texture? t) => t == null ? null : Sprite.Create(t, PixelsPerUnit);

    /// <summary>
    /// The part and offset are recorded for whoever dresses the bike; the new object itself is
    /// parented to the root and not moved here.
    /// </summary>
    private static BikeSkinParticles Particles(SceneObject root, BikeSkinData.Effect fx, int index)
    {
        var o = new SceneObject("Particles" + index, root);
        var p = o.AddComponent<ParticleSystem>();
        p.rateOverTime = fx.rate;
        p.startLifetime = fx.lifetime;
        p.startSize = fx.size;
        p.startSpeed = fx.speed;
        p.startColor = fx.color;
        p.emitDirection = 180f;
        p.simulationSpace = SimulationSpace.World;
        // Without a picture the system's sprite is left as the component set it.
        if (fx.picture != null && Graphics.LoadTexture(fx.picture) is { } t) p.sprite = Sprite.Create(t, PixelsPerUnit);
        return new BikeSkinParticles { part = fx.part, offset = fx.offset, particlesObject = o };
    }

    private static BikeSkinParticles Trail(SceneObject root, BikeSkinData.Effect fx, int index)
    {
        var o = new SceneObject("Trail" + index, root);
        var t = o.AddComponent<TrailRenderer>();
        t.time = fx.lifetime;
        t.startWidth = fx.width;
        t.endWidth = 0f;
        t.startColor = fx.color;
        // The same colour at zero alpha, so the trail fades out without a change of hue while its
        // width shrinks to 0.
        t.endColor = new Color(fx.color.r, fx.color.g, fx.color.b, 0f);
        return new BikeSkinParticles { part = fx.part, offset = fx.offset, particlesObject = o };
    }

    /// <summary>
    /// Covers the names in BikeSkinReader's orderNames. The default case is met by data that holds
    /// some other name, for instance data not built by the reader.
    /// </summary>
    private static void SetOrder(BikeSkin s, string name, int v)
    {
        switch (name)
        {
            case "headOrder": s.headOrder = v; break;
            case "torsoOrder": s.torsoOrder = v; break;
            case "hipOrder": s.hipOrder = v; break;
            case "shinOrder": s.shinOrder = v; break;
            case "armOrder": s.armOrder = v; break;
            case "forearmOrder": s.forearmOrder = v; break;
            case "hipMirrorOrder": s.hipMirrorOrder = v; break;
            case "shinMirrorOrder": s.shinMirrorOrder = v; break;
            case "armMirrorOrder": s.armMirrorOrder = v; break;
            case "forearmMirrorOrder": s.forearmMirrorOrder = v; break;
            case "frameOrder": s.frameOrder = v; break;
            case "pedalsOrder": s.pedalsOrder = v; break;
            case "wheelBackOrder": s.wheelBackOrder = v; break;
            case "wheelFrontOrder": s.wheelFrontOrder = v; break;
            case "suspendBackOrder": s.suspendBackOrder = v; break;
            case "suspendFrontOrder": s.suspendFrontOrder = v; break;
            case "corpseOrder": s.corpseOrder = v; break;
            default: throw new ArgumentException("No drawing order " + name, nameof(name));
        }
    }
}
