/*
 * Simulates a simple rideable bike from five dynamic bodies, tied together by two pivots and two
 * welds. Make builds the parts at the race's start position, joins them in one compound and
 * registers them, then the bike, with the game core. From then on updateLegacy turns held keys or
 * display flags into angular velocity on the wheels and frame; the physics does the rest. restart
 * and revive both end in Place, which rebuilds the upright pose from each part's offset.
 */
using System.Numerics;
using Ostrin;
using Zenduro.Engine;
using EngineColor = Zenduro.Engine.Color;

namespace Zenduro.Race.Harness;

/// <summary>One body of the plain bike, drawn with its picture.</summary>
public sealed class PlainBikePart : BaseObject, IUpdated
{
    /// <summary>Where the part sits on the upright bike, from the frame's centre.</summary>
    public Vector2 offset;

    /// <summary>
    /// Empty because the bike's own updateLegacy drives the bodies; IUpdated requires the method.
    /// </summary>
    public void updateLegacy(float time)
    {
    }
}

/// <summary>
/// The window's and the benchmarks' bike until the real one is built: a frame, two wheels on pivots and a rider's torso and head welded
/// on, drawn with the equipped bike's pictures. W or Up drives, S or Down brakes, A or Left and D or Right lean (or
/// the display's hold buttons). A revive stands it upright at the last checkpoint, a restart at the start.
/// </summary>
public sealed class PlainBike : BikeObject
{
    /// <summary>
    /// Null between AddComponent and the assignments in Make, which is why revive checks frame
    /// first.
    /// </summary>
    public PlainBikePart frame = null!, backWheel = null!, frontWheel = null!, torso = null!, head = null!;
    private Vector2 start;
    /// <summary>
    /// The point revive uses: setRevivePos moves it, and restart returns it to the start so that an
    /// old checkpoint is dropped.
    /// </summary>
    private double reviveX, reviveY;

    public override void updateLegacy(float time)
    {
        // Once dead, the bike's x and y follow the head instead of the frame; with no tracked body
        // they keep their last values.
        var tracked = dead ? head.body : frame.body;
        if (tracked != null)
        {
            x = (float)tracked.position.x;
            y = (float)tracked.position.y;
        }
        var f = frame.body;
        if (f == null) return;
        this.speed = (float)f.velocity.length;
        // After the finish input is ignored and both wheels lose a fifth of their spin per step:
        // 10 becomes 8, then 6.4.
        if (finished)
        {
            Spin(backWheel, 0.8);
            Spin(frontWheel, 0.8);
            return;
        }
        if (!_drive || PlayerControllerFlags.lockPlayerInput) return;
        bool accel = Input.GetKey(KeyCode.W) || Input.GetKey(KeyCode.UpArrow) || PlayerControllerFlags.accel_input;
        bool brake = Input.GetKey(KeyCode.S) || Input.GetKey(KeyCode.DownArrow) || PlayerControllerFlags.brake_input;
        bool back = Input.GetKey(KeyCode.A) || Input.GetKey(KeyCode.LeftArrow) || PlayerControllerFlags.back_tilt;
        bool forward = Input.GetKey(KeyCode.D) || Input.GetKey(KeyCode.RightArrow) || PlayerControllerFlags.front_tilt;
        // Set by the first input of any kind, but not while input is locked, since the return
        // above comes first. GhostRecorder.Step waits for it before recording.
        if (accel || brake || back || forward) started = true;
        // Braking wins when both brake and accelerate are held.
        if (brake)
        {
            Spin(backWheel, 0.6);
            Spin(frontWheel, 0.6);
        }
        else if (accel && backWheel.body is { } w)
        {
            // Negative spin is clockwise and drives forward. From rest the back wheel gains 4 a
            // step and reaches the limit of -28 in seven steps.
            w.angularVel = Math.Max(w.angularVel - 4.0, -28.0);
        }
        // Leaning back wins over leaning forward when both are held.
        double lean = back ? 1 : forward ? -1 : 0;
        // From rest the limit of 5.5 is reached on the 13th step (12 × 0.45 = 5.4). The clamp
        // applies only while leaning, so a faster spin from elsewhere is left alone until then.
        if (lean != 0) f.angularVel = Math.Clamp(f.angularVel + lean * 0.45, -5.5, 5.5);
    }

    private static void Spin(PlainBikePart wheel, double keep)
    {
        if (wheel.body is { } b) b.angularVel *= keep;
    }

    public override void explode()
    {
        // Keeps a repeated call from running the base explosion and shaking the camera again.
        if (exploded) return;
        base.explode();
        RaceCamera.Instance?.Shake();
    }

    public override void setRevivePos(double x, double y)
    {
        base.setRevivePos(x, y);
        reviveX = x;
        reviveY = y;
    }

    public override void restart()
    {
        base.restart();
        reviveX = start.X;
        reviveY = start.Y;
        Place(start.X, start.Y);
    }

    public override void revive()
    {
        base.revive();
        if (frame == null) return;
        Place(reviveX, reviveY);
    }

    /// <summary>
    /// Sets the parts out around the frame's centre with no rotation: at (100, 50) the back wheel
    /// goes to (67, 30). Parts without a body are skipped.
    /// </summary>
    private void Place(double px, double py)
    {
        foreach (var part in Parts())
        {
            var b = part.body;
            if (b == null) continue;
            b.position.setxy(px + part.offset.X, py + part.offset.Y);
            b.rotation = 0;
            OstrinUtil.stopBody(b, true);
            part.UpdatePosition();
        }
    }

    /// <summary>
    /// Make registers the parts in this order, so it is also their update order.
    /// </summary>
    private PlainBikePart[] Parts() => [frame, backWheel, frontWheel, torso, head];

    /// <summary>Builds the bike at the race's start and registers it in the bike's order (frame, wheels, rider, the bike).</summary>
    public static PlainBike Make(RaceScene race, BikesEnum look)
    {
        var at = RaceData.playerStartPos;
        var root = new SceneObject("PlainBike");
        var bike = root.AddComponent<PlainBike>();
        bike.start = new Vector2(at.X, at.Y);
        string pictures = "pictures/bikes/" + look + "/";
        var compound = new Compound();
        PlainBikePart Part(string name, Vector2 offset, Body body, string picture, int order)
        {
            var o = new SceneObject(name, root);
            var sprite = o.AddComponent<SpriteRenderer>();
            // A missing picture leaves the part without a sprite, but it still gets its body.
            if (Graphics.LoadTexture(pictures + picture) is { } texture)
                sprite.sprite = Sprite.Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f), 3f);
            sprite.sortingOrder = order;
            sprite.color = EngineColor.white;
            var part = o.AddComponent<PlainBikePart>();
            part.offset = offset;
            part.body = body;
            body.compound = compound;
            return part;
        }
        // A part's place is written three times below: as its offset, its body's position and its
        // joint's anchor on the frame. Change them together, or Place will pose the bike against
        // its own joints.
        double x = at.X, y = at.Y;
        bike.frame = Part("frame", Vector2.Zero, OstrinUtil.createRectBodyWH(BodyType.DYNAMIC, Filters.BODY_COLLIDER, false, 60, 14, x, y, 0, CbTypes.BODY_COLLIDER, Materials.DEFAULT), "frame", 20);
        bike.backWheel = Part("backWheel", new(-33, -20), OstrinUtil.createCircleBody(BodyType.DYNAMIC, Filters.WHEEL, false, 15, x - 33, y - 20, 0, CbTypes.WHEEL, Materials.DEFAULT), "wheel", 21);
        bike.frontWheel = Part("frontWheel", new(33, -20), OstrinUtil.createCircleBody(BodyType.DYNAMIC, Filters.WHEEL, false, 15, x + 33, y - 20, 0, CbTypes.WHEEL, Materials.DEFAULT), "wheel", 21);
        bike.torso = Part("torso", new(-6, 24), OstrinUtil.createRectBodyWH(BodyType.DYNAMIC, Filters.DRIVER_PART, false, 11, 24, x - 6, y + 24, 0, CbTypes.DRIVER_PART, Materials.DEFAULT), "torso", 22);
        bike.head = Part("head", new(-2, 42), OstrinUtil.createCircleBody(BodyType.DYNAMIC, Filters.DRIVER_PART, false, 6, x - 2, y + 42, 0, CbTypes.DRIVER, Materials.DEFAULT), "head", 23);
        bike.torso.sceneObject.localRotation = 0;
        Joint(new PivotJoint(bike.frame.body, bike.backWheel.body, Vec2.weak(-33, -20), Vec2.weak(0, 0)), compound);
        Joint(new PivotJoint(bike.frame.body, bike.frontWheel.body, Vec2.weak(33, -20), Vec2.weak(0, 0)), compound);
        Joint(new WeldJoint(bike.frame.body, bike.torso.body, Vec2.weak(-6, 24), Vec2.weak(0, 0)), compound);
        Joint(new WeldJoint(bike.frame.body, bike.head.body, Vec2.weak(-2, 42), Vec2.weak(0, 0)), compound);

        var core = race.gameCore;
        foreach (var part in bike.Parts())
        {
            part.Create(null);
            core.Add(part);
        }
        // The bike is registered after its parts, so its update runs after theirs.
        bike.id = look;
        bike.Create(null);
        core.Add(bike);
        // The ride is recorded only when it is to be written.
        if (race.recorder.outputPath != null) race.recorder.Setup(bike, bike.frame, bike.backWheel, bike.frontWheel, bike.torso);
        return bike;
    }

    private static void Joint(Constraint joint, Compound compound) => joint.compound = compound;
}
