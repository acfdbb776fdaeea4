using Ostrin;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Race;

namespace Zenduro.Levels;

/// <summary>
/// A motor joining the first dynamic body under its point (the driven body) to the next body there that is no switch,
/// or to the world: a pivot holds them together, and when the group is switched on a motor turns the driven body at
/// the set rate for the set time; the rest of the time it is held, by a weld at the angle reached or by locking its
/// rotation. A motor with no dynamic body under its point makes no joints and ignores everything.
/// </summary>
public class MotorObject : LevelObject, IActivatable, IRestarted, IUpdated, ISafed
{
    /// <summary>The pictures (edited value); the document picks one by a 1-based index.</summary>
    public Sprite[] sprites = [];

    public Space? space;

    /// <summary>How long the motor runs once switched on, seconds of game time.</summary>
    public double time;

    public int id;
    public bool skipRevive;
    public double x;
    public double y;

    /// <summary>The partner is not static: the picture follows the driven body.</summary>
    public bool isDynamic;

    public PivotJoint? pivot;
    public MotorJoint? motor;

    /// <summary>The picture's turn, radians.</summary>
    public double graphicRot;

    public bool useWeldJoint;

    /// <summary>The driven body's angle relative to its partner when built.</summary>
    public double phaseBase;

    public WeldJoint? weldJoint;

    /// <summary>Read and kept; it changes nothing.</summary>
    public bool snd;

    public double timer;

    /// <summary>The picture index; 0 or less for none.</summary>
    public int graphic;

    public int stepsCounter;

    private Body? partner;
    private Body? driven;

    public override void Build(JsonValue record)
    {
        base.Build(record);
        var s = space = OstrinPhysics.space ?? throw new InvalidOperationException("No race space to build the motor in.");
        var p = record["params"];
        time = JsonUtil.JsonDataToDouble(p["time"]);
        id = p["id"].GetInt32();
        skipRevive = p["safeId"].GetInt32() < -9;
        x = JsonUtil.JsonDataToDouble(p["x"]);
        y = -JsonUtil.JsonDataToDouble(p["y"]);

        var list = OstrinUtil.bodiesUnderPoint(s, Vec2.weak(x, y), null);
        Body? first = null;
        while (!list.empty())
        {
            var b = list.pop();
            if (b.isDynamic())
            {
                first = b;
                break;
            }
        }
        if (first != null) Join(s, first, p);
        snd = p["snd"].GetBoolean();
    }

    private void Join(Space s, Body first, JsonValue p)
    {
        var list = OstrinUtil.bodiesUnderPoint(s, Vec2.weak(x, y), null);
        Body? other = null;
        while (!list.empty())
        {
            var b = list.pop();
            if (b == first || b.cbTypes.has(CbTypes.TOGGLE)) continue;
            other = b;
            break;
        }
        var second = other ?? s.world;
        isDynamic = !second.isStatic();
        Body d = first, q = second;
        // A wheel shape under the point is what the motor drives, against the body found first.
        if (other != null && OstrinPhysics.Instance?.GetBaseObject(other) is LevelObject { isWheel: true })
        {
            d = other;
            q = first;
        }
        driven = d;
        partner = q;

        var a1 = q.worldPointToLocal(Vec2.weak(x, y));
        var a2 = d.worldPointToLocal(Vec2.weak(x, y));
        pivot = new PivotJoint(q, d, a1, a2) { ignore = true, space = s };
        motor = new MotorJoint(q, d, JsonUtil.JsonDataToDouble(p["rate"]) * -Math.PI / 180, 1) { active = false, space = s };

        graphic = p["graphic"].GetInt32();
        if (graphic <= 0) SetGraphicVisible(false);
        else
        {
            ShowPicture(graphic);
            graphicRot = 0;
            UpdateXYR(x, y, 0);
        }

        useWeldJoint = p["useWeld"].GetBoolean();
        if (useWeldJoint)
        {
            phaseBase = d.rotation - q.rotation;
            weldJoint = new WeldJoint(q, d, a1, a2, phaseBase) { space = s };
        }
        else d.allowRotation = false;
        a1.dispose();
        a2.dispose();
    }

    private void ShowPicture(int index)
    {
        if (index - 1 < sprites.Length) SetSprite(sprites[index - 1], spriteRenderer?.sortingOrder ?? 0);
        SetGraphicVisible(true);
    }

    /// <summary>
    /// True on a motor that has not run since the last restart frees the driven body and runs it for <see cref="time"/>;
    /// false stops and holds it (a motor switched off after it ran is not started again until a restart).
    /// </summary>
    public void activate(bool value)
    {
        if (motor == null) return;
        if (!value)
        {
            Hold();
            return;
        }
        if (active) return;
        stepsCounter = 0;
        if (useWeldJoint) weldJoint!.active = false;
        else driven!.allowRotation = true;
        JointRule.SetOn(motor);
        active = true;
        timer = time;
    }

    // Stops the motor and holds the driven body at the angle it has reached.
    private void Hold()
    {
        var d = driven!;
        motor!.active = false;
        if (!d.isStatic()) d.angularVel = 0;
        if (useWeldJoint)
        {
            weldJoint!.phase = d.rotation - partner!.rotation;
            JointRule.SetOn(weldJoint);
        }
        else d.allowRotation = false;
    }

    /// <summary>Always true: the start of the race never switches a motor.</summary>
    public bool isActive() => true;

    public int getId() => id;

    public void updateLegacy(float time)
    {
        if (motor == null) return;
        if (active)
        {
            if (timer >= 0 && graphic > 0)
            {
                graphicRot += motor.rate * time;
                sceneObject.rotation = (float)(graphicRot % (2 * Math.PI) * MyMath.TO_DEG);
            }
            if (timer > 0)
            {
                timer -= time;
                stepsCounter++;
                if (timer <= 0) Hold();
            }
        }
        if (graphic > 0 && isDynamic) PlaceOnAnchor();
    }

    // The picture sits on the pivot's anchor on the driven body.
    private void PlaceOnAnchor()
    {
        var d = driven!;
        var anchor = pivot!.anchor2;
        double c = Math.Cos(d.rotation), s = Math.Sin(d.rotation);
        double ax = anchor.x, ay = anchor.y;
        var pos = d.position;
        var o = sceneObject;
        o.position = new System.Numerics.Vector3((float)(pos.x + c * ax - s * ay), (float)(pos.y + s * ax + c * ay), o.position.Z);
    }

    /// <summary>
    /// The joints' solver state starts afresh; the motor is off and the driven body held again (by the weld at its
    /// first angle); the pivot goes on again unless a body switched off by its group marked it.
    /// </summary>
    public void restart()
    {
        if (motor == null) return;
        var s = space;
        motor.space = null;
        motor.space = s;
        pivot!.space = null;
        pivot.space = s;
        motor.active = false;
        if (useWeldJoint)
        {
            weldJoint!.phase = phaseBase;
            JointRule.SetOn(weldJoint);
        }
        else driven!.allowRotation = false;
        if (!OstrinUtil.GetValueUserData(pivot.userData, JointRule.SkipActive)) JointRule.SetOn(pivot);
        active = false;
    }

    public void revive()
    {
        if (!skipRevive) restart();
    }

    public override void release()
    {
        if (pivot != null) OstrinUtil.disposeJoint(pivot);
        if (motor != null)
        {
            motor.active = false;
            motor.space = null;
            motor.body1 = null;
            motor.body2 = null;
        }
        if (weldJoint != null) OstrinUtil.disposeJoint(weldJoint);
        driven = partner = null;
        space = null;
        base.release();
    }
}
