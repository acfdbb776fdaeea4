using Ostrin;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Race;
using Zenduro.Scenes;

namespace Zenduro.Tests.Fixtures;

/// <summary>One body of the stand-in bike; records its steps under its label.</summary>
internal sealed class StandInPart : BaseObject, IUpdated
{
    public string label = "?";

    public void updateLegacy(float time) => TestLog.calls.Add("update:" + label);
}

/// <summary>
/// A bike made of plain bodies: a frame, two wheels on pivots and a rider of a head (DRIVER) and a torso
/// (DRIVER_PART) welded on. W spins both wheels forward; once dead the tracked position is the head's. It keeps the
/// vehicle's flags and guards but none of its control law, so the race core can be tested without the real bike.
/// </summary>
internal sealed class StandInBike : BikeObject
{
    public new StandInPart frame = null!, backWheel = null!, frontWheel = null!;
    public StandInPart head = null!, torso = null!;
    public int finishReports;
    public int finishCalls;
    public int deathReports;

    /// <summary>Boosts given, with the time and force of the last.</summary>
    public int boosts;
    public float boostTime;
    public double boostForce;

    public override void updateLegacy(float time)
    {
        TestLog.calls.Add("update:bike");
        var tracked = dead ? head.body : frame.body;
        if (tracked != null)
        {
            x = (float)tracked.position.x;
            y = (float)tracked.position.y;
        }
        if (frame.body != null) this.speed = (float)frame.body.velocity.length;
        if (!_drive || PlayerController.lockPlayerInput) return;
        bool accelerate = Input.GetKey(KeyCode.W) || PlayerController.accel_input;
        if (accelerate) started = true;
        double spin = accelerate ? -18 : Input.GetKey(KeyCode.S) ? 0 : double.NaN;
        if (double.IsNaN(spin)) return;
        if (backWheel.body != null) backWheel.body.angularVel = spin;
        if (frontWheel.body != null) frontWheel.body.angularVel = spin;
    }

    public override void Create(LevelObjectData? data) => restart();

    public override bool IsBelow(double y) => frame.body?.position.y < y && head.body?.position.y < y;

    /// <summary>A full restart puts every part back where it was made, at rest.</summary>
    public override void restart()
    {
        TestLog.calls.Add("restart:bike");
        if (frame != null)
            foreach (var part in new[] { frame, backWheel, frontWheel, head, torso })
            {
                if (part.body == null) continue;
                part.ResetStartPos();
                OstrinUtil.stopBody(part.body, true);
            }
        started = false;
        finished = false;
        safeId = -1;
        exploded = false;
        revive();
    }

    public override void revive()
    {
        _drive = true;
        dead = false;
        exploded = false;
    }

    public override void processFinish()
    {
        finishCalls++;
        if (finished) return;
        finishReports++;
        _drive = false;
        finished = true;
        callbackFinish?.Invoke();
    }

    /// <summary>The last checkpoint touched; the stand-in has no frame to move there.</summary>
    public (double x, double y)? revivePos;

    public override void setRevivePos(double x, double y)
    {
        safeId = 0;
        revivePos = (x, y);
    }

    public override void addBoost(float time, double force)
    {
        boosts++;
        boostTime = time;
        boostForce = force;
    }

    public override void processDriverGround()
    {
        if (dead) return;
        deathReports++;
        _drive = false;
        dead = true;
        callbackDie?.Invoke();
    }

    public override void explode()
    {
        if (exploded) return;
        exploded = true;
        CarExplodeObject.get()?.activate(x, y);
    }

    /// <summary>
    /// Builds the bike at (x, y) turned by <paramref name="rotation"/> and registers it in the bike's order: frame,
    /// back wheel, front wheel, head, torso, the bike. Loose parts are not joined; head and torso may then be put
    /// anywhere.
    /// </summary>
    public static StandInBike Make(RaceScene race, double x, double y, double rotation = 0, bool joined = true,
        (double x, double y)? headAt = null, (double x, double y)? torsoAt = null)
    {
        var root = new SceneObject("StandInBike");
        var bike = root.AddComponent<StandInBike>();
        bike.id = BikesEnum.Orange;
        double c = Math.Cos(rotation), s = Math.Sin(rotation);
        (double, double) At(double lx, double ly) => (x + lx * c - ly * s, y + lx * s + ly * c);

        var compound = joined ? new Compound() : null;
        StandInPart Part(string label, Body body)
        {
            var part = new SceneObject(label, root).AddComponent<StandInPart>();
            part.label = label;
            part.body = body;
            if (compound != null) body.compound = compound;
            return part;
        }

        var (fx, fy) = At(0, 0);
        bike.frame = Part("frame", OstrinUtil.createRectBodyWH(BodyType.DYNAMIC, Filters.BODY_COLLIDER, false, 60, 16, fx, fy, rotation, CbTypes.BODY_COLLIDER, Materials.DEFAULT));
        var (bx, by) = At(-26, -20);
        bike.backWheel = Part("backWheel", OstrinUtil.createCircleBody(BodyType.DYNAMIC, Filters.WHEEL, false, 13, bx, by, rotation, CbTypes.WHEEL, Materials.DEFAULT));
        var (wx, wy) = At(26, -20);
        bike.frontWheel = Part("frontWheel", OstrinUtil.createCircleBody(BodyType.DYNAMIC, Filters.WHEEL, false, 13, wx, wy, rotation, CbTypes.WHEEL, Materials.DEFAULT));
        var (hx, hy) = headAt ?? At(0, 42);
        bike.head = Part("head", OstrinUtil.createCircleBody(BodyType.DYNAMIC, Filters.DRIVER_PART, false, 8, hx, hy, rotation, CbTypes.DRIVER, Materials.DEFAULT));
        var (tx, ty) = torsoAt ?? At(0, 22);
        bike.torso = Part("torso", OstrinUtil.createRectBodyWH(BodyType.DYNAMIC, Filters.DRIVER_PART, false, 10, 22, tx, ty, rotation, CbTypes.DRIVER_PART, Materials.DEFAULT));

        if (compound != null)
        {
            Join(new PivotJoint(bike.frame.body, bike.backWheel.body, Vec2.weak(-26, -20), Vec2.weak(0, 0)), compound);
            Join(new PivotJoint(bike.frame.body, bike.frontWheel.body, Vec2.weak(26, -20), Vec2.weak(0, 0)), compound);
            Join(new WeldJoint(bike.frame.body, bike.head.body, Vec2.weak(0, 42), Vec2.weak(0, 0)), compound);
            Join(new WeldJoint(bike.frame.body, bike.torso.body, Vec2.weak(0, 22), Vec2.weak(0, 0)), compound);
        }

        var core = race.gameCore;
        foreach (var part in new[] { bike.frame, bike.backWheel, bike.frontWheel, bike.head, bike.torso })
        {
            part.Create(null);
            core.Add(part);
        }
        foreach (var part in new[] { bike.frame, bike.backWheel, bike.frontWheel, bike.head, bike.torso }) part.SetupStartPos();
        bike.Create(null);
        core.Add(bike);
        race.recorder.Setup(bike, bike.frame, bike.backWheel, bike.frontWheel, bike.torso);
        return bike;
    }

    private static void Join(Constraint joint, Compound compound) => joint.compound = compound;
}
