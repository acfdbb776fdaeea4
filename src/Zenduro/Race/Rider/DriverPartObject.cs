using Ostrin;
using Zenduro.Game;

namespace Zenduro.Race;

/// <summary>
/// One limb of the rider: a box body hanging on its parent limb by a pivot, held at its posture angle by a soft
/// joint (the muscle) within a stiff limit of plus or minus 10 degrees around it. A pin, idle until a moving spiked
/// body catches the limb, holds it to that body.
/// </summary>
public class DriverPartObject : BikePart, IRestarted
{
    /// <summary>The built position relative to the frame's position, the frame at rotation 0.</summary>
    public double dx;
    public double dy;

    /// <summary>The built rotation.</summary>
    public double dr;

    public Compound? compound;

    /// <summary>Pin to a spiked body; inactive and without a second body until a spike catches the limb.</summary>
    public WeldJoint? pinJoint;

    /// <summary>The joint to the parent limb (none for the torso).</summary>
    public PivotJoint? pivotJoint;

    /// <summary>Parent rotation minus own rotation at build.</summary>
    public double basePhase;

    /// <summary>Spread of the angle limit.</summary>
    public double deltaAngle;

    /// <summary>The muscle: soft joint holding the posture angle.</summary>
    public AngleJoint? angleJoint;

    /// <summary>The angle limit.</summary>
    public AngleJoint? angleJointStiff;

    /// <summary>The display is driven by another component (the bicycle's legs), not by the body.</summary>
    public bool isCustomGraphicUpdate;

    /// <summary>Last posture; read by nothing.</summary>
    public int prevPos;

    /// <summary>Records the limb's built pose and makes its idle pin (the builder calls it once the body is in the compound).</summary>
    public void Setup(RectR rect)
    {
        dx = rect.x;
        dy = -rect.y;
        dr = -rect.r;
        compound = body!.compound;
        pinJoint = new WeldJoint(body, null, Vec2.weak(0, 0), Vec2.weak(0, 0), 0);
        pinJoint.active = false;
        pinJoint.compound = compound;
        UpdatePosition();
    }

    /// <summary>Joins this limb to <paramref name="parent"/> at the joint point <paramref name="p"/> (y down from the frame at fx, fy).</summary>
    public void createJoints(DriverPartObject parent, PointXY p, float fx, float fy, float spread)
    {
        var own = body!;
        var other = parent.body!;
        var w = Vec2.get(p.x + fx, fy - p.y);
        var a1 = own.worldPointToLocal(w);
        var a2 = other.worldPointToLocal(w);
        pivotJoint = new PivotJoint(own, other, a1, a2) { compound = compound };
        float phase = (float)(other.rotation - own.rotation);
        basePhase = phase;
        deltaAngle = spread;
        if (spread > 0f)
        {
            angleJoint = new AngleJoint(own, other, phase, phase, 1) { stiff = false, damping = 1, frequency = 10, compound = compound };
            angleJointStiff = new AngleJoint(own, other, phase - spread, phase + spread, 1) { compound = compound };
        }
        w.dispose();
        a1.dispose();
        a2.dispose();
    }

    /// <summary>Turns the limb by posture x angle from its built angle to the parent, held by the muscle within the limit.</summary>
    public void move(int pos, float angle)
    {
        float o = pos * angle;
        if (angleJointStiff != null) SetLimits(angleJointStiff, basePhase - deltaAngle + o, deltaAngle + basePhase + o);
        if (angleJoint != null) SetLimits(angleJoint, basePhase + o, basePhase + o);
        prevPos = pos;
    }

    // Unchanged limits are not written again: a write wakes the joint's bodies.
    internal static void SetLimits(AngleJoint joint, double min, double max)
    {
        if (joint.jointMin != min) joint.jointMin = min;
        if (joint.jointMax != max) joint.jointMax = max;
    }

    /// <summary>The limb's own joints on (with the limit back around the built angle) or off; the pin is let go either way.</summary>
    public void connect(bool b)
    {
        if (pivotJoint != null) pivotJoint.active = b;
        if (angleJoint != null)
        {
            angleJoint.active = b;
            if (b && angleJointStiff != null) SetLimits(angleJointStiff, basePhase - deltaAngle, deltaAngle + basePhase);
            if (angleJointStiff != null) angleJointStiff.active = b;
        }
        if (pinJoint != null)
        {
            pinJoint.active = false;
            pinJoint.body2 = null;
        }
    }

    /// <summary>Relaxes the limb: no muscle, and the limit widened to plus or minus five spreads.</summary>
    public void disableMuscles()
    {
        if (angleJoint == null) return;
        angleJoint.active = false;
        if (angleJointStiff != null) SetLimits(angleJointStiff, basePhase - 5 * deltaAngle, basePhase + 5 * deltaAngle);
    }

    /// <summary>Pins the limb where it is to <paramref name="other"/>, keeping its angle to it; nothing when already pinned.</summary>
    public void pinTo(Body other)
    {
        var pin = pinJoint;
        var own = body;
        if (pin == null || own == null || pin.active) return;
        pin.body2 = other;
        var local = other.worldPointToLocal(own.position);
        pin.anchor2 = local;
        local.dispose();
        pin.phase = other.rotation - own.rotation;
        pin.active = true;
    }

    /// <summary>The limb may move and rotate again (undoing a freeze by spikes).</summary>
    public virtual void restart()
    {
        if (body == null) return;
        body.allowMovement = true;
        body.allowRotation = true;
    }

    public void setCustomGraphicUpdate(bool value) => isCustomGraphicUpdate = value;

    public override void UpdatePosition()
    {
        if (!isCustomGraphicUpdate) base.UpdatePosition();
    }

    public override void release()
    {
        compound = null;
        if (pivotJoint != null)
        {
            Detach(pivotJoint);
            if (angleJoint != null) Detach(angleJoint);
            if (angleJointStiff != null) Detach(angleJointStiff);
        }
        if (pinJoint != null)
        {
            OstrinUtil.disposeJoint(pinJoint);
            pinJoint = null;
        }
        base.release();
    }

    private static void Detach(TwoBodyJoint joint)
    {
        joint.body1 = null;
        joint.body2 = null;
        joint.compound = null;
    }
}
