using System.Numerics;
using Zenduro.Engine;
using Zenduro.Game.Audio;

namespace Zenduro.Race;

/// <summary>
/// The player bike template: one root carrying a <see cref="MotorcycleObject"/> and a <see cref="BicycleObject"/>,
/// both wired to the same frame, wheels and rider (six limbs and four mirror limbs), each part with its own display.
/// The builder makes every body and joint; the template supplies the objects, their display and the default drawing
/// orders (higher in front: far-side limbs behind the torso, near-side limbs before it).
/// </summary>
public static class PlayerBikeTemplate
{
    public const string Name = "PlayerBike";

    /// <summary>Names of the limb objects by limb index; the mirror limbs add "Mirror".</summary>
    public static readonly string[] limbNames = ["Head", "Torso", "Thigh", "Shin", "UpperArm", "Forearm"];

    /// <summary>Drawing orders of the limbs by index, near side and far side (0 and 1 have no far twin).</summary>
    public static readonly int[] limbOrders = [6, 5, 7, 8, 9, 10];
    public static readonly int[] mirrorOrders = [0, 0, 3, 4, 1, 2];

    public const int FrameOrder = 3;
    public const int WheelOrder = 0;

    public static Template Create() => new(Name, Build);

    private static void Build(SceneObject root)
    {
        var motorcycle = root.AddComponent<MotorcycleObject>();
        var bicycle = root.AddComponent<BicycleObject>();

        var frameObject = new SceneObject("Frame", root);
        var image = frameObject.AddComponent<SpriteRenderer>();
        image.sortingOrder = FrameOrder;
        var frame = frameObject.AddComponent<FrameObject>();
        frame.image = image;
        var wreck = new SceneObject("Wreck", frameObject).AddComponent<SpriteRenderer>();
        wreck.sortingOrder = FrameOrder;
        wreck.enabled = false;
        frame.explodedImage = wreck;
        frame.smokeSource = new SceneObject("Smoke", frameObject);
        frame.pedals = new SceneObject("Pedals", frameObject);
        frame.pedals.AddComponent<SpriteRenderer>();
        frame.suspendPinnedBack = new SceneObject("SuspendPinnedBack", frameObject);
        frame.suspendPinnedFront = new SceneObject("SuspendPinnedFront", frameObject);

        var backWheel = Part<WheelObject>(root, "BackWheel", WheelOrder);
        var frontWheel = Part<WheelObject>(root, "FrontWheel", WheelOrder);

        var driver = new SceneObject("Driver", root).AddComponent<DriverObject>();
        for (int i = 0; i < limbNames.Length; i++) driver.parts[i] = Part<DriverPartObject>(root, limbNames[i], limbOrders[i]);
        for (int i = 2; i < limbNames.Length; i++) driver.parts_mirror[i] = Part<DriverPartObject>(root, limbNames[i] + "Mirror", mirrorOrders[i]);

        var suspendBack = Suspension(root, "SuspendBack");
        var suspendFront = Suspension(root, "SuspendFront");
        var suspendBackTarget = new SceneObject("SuspendBackTarget", frameObject) { localPosition = new Vector3(SuspendBackPivot, 0f) };

        // The smoke hangs from the root so the puffs never turn with the frame.
        var smoke = new SceneObject("ExhaustSmoke", root).AddComponent<MotorcycleSmoke>();
        smoke.sample = SmokeParticle;
        motorcycle.smoke = smoke;
        // Dust likewise, one emitter a wheel.
        backWheel.ground = Dust(root, "BackDust");
        frontWheel.ground = Dust(root, "FrontDust");

        var settings = PlayerBikeSettings.Shared;
        var audio = AudioSystem.main;
        var explode = audio.CreateSource(PlayerBikeSettings.Clip(settings.explode));
        var landing = audio.CreateSource(PlayerBikeSettings.Clip(settings.landing));
        var boost = audio.CreateSource(PlayerBikeSettings.Clip(settings.boost));
        var die = root.AddComponent(new AudioInGame { clips = [PlayerBikeSettings.Clip(settings.die)] });
        var stunt = root.AddComponent(new AudioInGame { clips = [PlayerBikeSettings.Clip(settings.stunt)] });

        // The boost flame leaves the frame's tail towards -x.
        var flame = new SceneObject("BoostFlame", frameObject) { localPosition = new Vector3(-41f, -2f, 0f) }.AddComponent<ParticleSystem>();
        flame.playOnAwake = false;
        flame.rateOverTime = 40f;
        flame.startLifetime = 0.25f;
        flame.startSpeed = 60f;
        flame.startSize = 6f;
        flame.startColor = new Color(1f, 0.7f, 0.25f);
        flame.emitDirection = 180f;
        flame.emitSpread = 12f;
        flame.simulationSpace = SimulationSpace.World;

        foreach (CarObject vehicle in new CarObject[] { motorcycle, bicycle })
        {
            vehicle.explodeAudio = explode;
            vehicle.landing = landing;
            vehicle.boostAudio = boost;
            vehicle.dieAudio = die;
            vehicle.stuntAudio = stunt;
            vehicle.boost.particleSystem = flame;
            vehicle.suspendBack = suspendBack;
            vehicle.suspendFront = suspendFront;
            vehicle.suspendBackTarget = suspendBackTarget;
            vehicle.frame = frame;
            vehicle.backWheel = backWheel;
            vehicle.frontWheel = frontWheel;
            vehicle.driver = driver;
        }
    }

    /// <summary>Where the back suspension hangs from the frame, frame-local (y up).</summary>
    public static readonly Vector2 SuspendBackPivot = new(-4f, -4f);

    /// <summary>Smoke puffs: the shared animation, unturned.</summary>
    public static readonly Template SmokeParticle = new("SmokeParticle", BuildSmoke);

    /// <summary>Dust specks: the shared animation.</summary>
    public static readonly Template DustParticle = new("DustParticle", BuildDust);

    private static Sprite[]? dustFrames;

    private static WheelGround Dust(SceneObject root, string name)
    {
        var g = new SceneObject(name, root).AddComponent<WheelGround>();
        g.sample = DustParticle;
        return g;
    }

    private static void BuildDust(SceneObject o)
    {
        var r = o.AddComponent<SpriteRenderer>();
        r.sortingOrder = 11;
        var anim = o.AddComponent<SpriteAnim>();
        anim.frames = dustFrames ??= Strip("pictures/bikes/effects/dust", 6);
        anim.frameFate = 15f;
        o.AddComponent<AnimatedPart>();
    }

    private static SceneObject Suspension(SceneObject root, string name)
    {
        var o = new SceneObject(name, root);
        new SceneObject(name + "Sprite", o).AddComponent<SpriteRenderer>();
        return o;
    }

    private static Sprite[]? smokeFrames;

    private static void BuildSmoke(SceneObject o)
    {
        var r = o.AddComponent<SpriteRenderer>();
        r.sortingOrder = 1;
        var anim = o.AddComponent<SpriteAnim>();
        anim.frames = smokeFrames ??= Strip("pictures/bikes/effects/smoke", 8);
        anim.frameFate = 12f;
        o.AddComponent<AnimatedPart>();
    }

    private static Sprite[] Strip(string picture, int count)
    {
        var t = Graphics.LoadTexture(picture);
        if (t == null) return [];
        var frames = new Sprite[count];
        float w = t.width / (float)count;
        for (int i = 0; i < count; i++) frames[i] = Sprite.Create(t, new Rect(i * w, 0, w, t.height), new Vector2(0.5f, 0.5f), 3f);
        return frames;
    }

    private static T Part<T>(SceneObject root, string name, int order) where T : BaseObject, new()
    {
        var o = new SceneObject(name, root);
        o.AddComponent<SpriteRenderer>().sortingOrder = order;
        return o.AddComponent<T>();
    }
}
