using Zenduro.Engine;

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
        frame.suspendPinnedBack = new SceneObject("SuspendPinnedBack", frameObject);
        frame.suspendPinnedFront = new SceneObject("SuspendPinnedFront", frameObject);

        var backWheel = Part<WheelObject>(root, "BackWheel", WheelOrder);
        var frontWheel = Part<WheelObject>(root, "FrontWheel", WheelOrder);

        var driver = new SceneObject("Driver", root).AddComponent<DriverObject>();
        for (int i = 0; i < limbNames.Length; i++) driver.parts[i] = Part<DriverPartObject>(root, limbNames[i], limbOrders[i]);
        for (int i = 2; i < limbNames.Length; i++) driver.parts_mirror[i] = Part<DriverPartObject>(root, limbNames[i] + "Mirror", mirrorOrders[i]);

        foreach (CarObject vehicle in new CarObject[] { motorcycle, bicycle })
        {
            vehicle.frame = frame;
            vehicle.backWheel = backWheel;
            vehicle.frontWheel = frontWheel;
            vehicle.driver = driver;
        }
    }

    private static T Part<T>(SceneObject root, string name, int order) where T : BaseObject, new()
    {
        var o = new SceneObject(name, root);
        o.AddComponent<SpriteRenderer>().sortingOrder = order;
        return o.AddComponent<T>();
    }
}
