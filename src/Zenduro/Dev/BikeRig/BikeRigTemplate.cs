using System.Numerics;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Race;

namespace Zenduro.Dev.BikeRig;

/// <summary>
/// The bike rig's display parts, laid out as the bike builder places them (the shipped geometry, y up, no bodies):
/// the frame at the origin, the wheels on their axles, the suspensions from their pivots, the six limbs and four
/// mirror limbs at their rectangles, with the player bike's default drawing orders.
/// </summary>
public static class BikeRigTemplate
{
    public static FrankenBike Build(SceneObject parent)
    {
        var geom = BikeRecords.ReadBikeGeom();
        var p = BikeRecords.ReadBikeParams();
        var root = new SceneObject("FrankenBike", parent);
        var rig = root.AddComponent<FrankenBike>();

        var frameObject = Sprite("Frame", root, Vector2.Zero, 0f, PlayerBikeTemplate.FrameOrder);
        var frame = frameObject.AddComponent<FrameObject>();
        frame.image = frameObject.GetComponent<SpriteRenderer>();
        var wreck = new SceneObject("Wreck", frameObject).AddComponent<SpriteRenderer>();
        wreck.enabled = false;
        frame.explodedImage = wreck;
        frame.smokeSource = new SceneObject("Smoke", frameObject);
        frame.pedals = new SceneObject("Pedals", frameObject);
        frame.pedals.AddComponent<SpriteRenderer>();
        rig.frameObject = frame;

        float axleY = -(float)(p.axisBackY + p.axisBackLen);
        var back = new Vector2(-(float)p.wheelBackDx, axleY);
        var front = new Vector2((float)p.wheelFrontDx, -(float)(p.axisFrontY + p.axisFrontLen));
        rig.backWheel = Sprite("BackWheel", root, back, 0f, PlayerBikeTemplate.WheelOrder).AddComponent<BaseObject>();
        rig.frontWheel = Sprite("FrontWheel", root, front, 0f, PlayerBikeTemplate.WheelOrder).AddComponent<BaseObject>();

        // The swingarm from its pivot towards the back axle; the fork from the front axle at its default turn.
        var pivot = PlayerBikeTemplate.SuspendBackPivot;
        var arm = back - pivot;
        float armAngle = MathF.Atan2(arm.Y, arm.X) * 180f / MathF.PI;
        rig.suspendBack = Sprite("SuspendBack", root, pivot, armAngle, 2).AddComponent<BaseObject>();
        rig.suspendFront = Sprite("SuspendFront", root, front, -71.6f, 4).AddComponent<BaseObject>();

        var driver = new SceneObject("Driver", root).AddComponent<DriverObject>();
        RectR?[] rects = [geom.driver_head, geom.driver_corpse, geom.driver_hip, geom.driver_shin, geom.driver_arm, geom.driver_forearm];
        for (int i = 0; i < rects.Length; i++)
        {
            driver.parts[i] = Limb(root, PlayerBikeTemplate.limbNames[i], rects[i], PlayerBikeTemplate.limbOrders[i]);
            if (i >= 2) driver.parts_mirror[i] = Limb(root, PlayerBikeTemplate.limbNames[i] + "Mirror", rects[i], PlayerBikeTemplate.mirrorOrders[i]);
        }
        rig.driver = driver;
        return rig;
    }

    private static DriverPartObject Limb(SceneObject root, string name, RectR? rect, int order)
    {
        var at = rect == null ? Vector2.Zero : new Vector2((float)rect.x, -(float)rect.y);
        float turn = rect == null ? 0f : -(float)rect.r * 180f / MathF.PI;
        return Sprite(name, root, at, turn, order).AddComponent<DriverPartObject>();
    }

    private static SceneObject Sprite(string name, SceneObject parent, Vector2 at, float degrees, int order)
    {
        var o = new SceneObject(name, parent) { localPosition = new Vector3(at, 0f), localRotation = degrees };
        o.AddComponent<SpriteRenderer>().sortingOrder = order;
        return o;
    }
}
