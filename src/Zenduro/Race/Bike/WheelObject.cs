using Ostrin;
using Zenduro.Game;
using Material = Ostrin.Material;

namespace Zenduro.Race;

/// <summary>
/// A wheel of the bike: tracks ground contact with a hold of 0.25 s after the contact is lost, switches continuous
/// collision on once it has flown another 0.25 s and off again two steps after it touches down, and takes the brake
/// material. The builder gives it its body, material, axle and damper.
/// </summary>
public class WheelObject : BikePart, IRestarted
{
    /// <summary>The rim must outrun the ground by this much before the wheel throws dust.</summary>
    public const float SMOKE_INIT_DELTA = 250f;

    public const float END_GROUND_COLLISION_DELAY = 0.25f;
    public const float DISABLE_CCD_OFF_TIME = 0.25f;
    public const float DISABLE_CCD_ON_TIME = 0.05f;

    /// <summary>The front wheel's brake joint; none on the back wheel.</summary>
    public AngleJoint? brakeJoint;

    /// <summary>The wheel's own material.</summary>
    public Material? material;

    /// <summary>The axle.</summary>
    public LineJoint? lineJoint;

    /// <summary>The damper.</summary>
    public DistanceJoint? distanceJoint;

    /// <summary>The material's dynamic friction, taken at creation.</summary>
    public double friction;

    public Circle? circle;
    public float radius;

    /// <summary>Time without ground since the ground hold ran out.</summary>
    public float flyTime;

    /// <summary>Countdown after which continuous collision is switched off again.</summary>
    public float disableOnDelay;

    public bool hasGraphic;

    /// <summary>Remaining ground hold time.</summary>
    public float endGroundCollisionDelay;

    /// <summary>The wheel counts as touching ground.</summary>
    public bool hasGround;

    /// <summary>Read by nothing.</summary>
    public float landFlyTime;

    /// <summary>The brake material is on.</summary>
    public bool braked;

    /// <summary>The back wheel's brake material: a tenth of the wheel's friction.</summary>
    public Material? brakeMaterial;

    /// <summary>There is a dust emitter.</summary>
    public bool useGround;

    /// <summary>Mirror of the body's flag.</summary>
    public bool disableCCD;

    /// <summary>Shows or hides the wheel's display when it has one.</summary>
    public bool visible
    {
        set
        {
            if (objectRenderer != null) objectRenderer.enabled = value;
        }
    }

    public override void Create(LevelObjectData? data)
    {
        base.Create(data);
        hasGraphic = hasRenderer;
        friction = material!.dynamicFriction;
        circle = body!.shapes.at(0).castCircle;
        radius = (float)(circle?.radius ?? 0);
        disableCCD = body.disableCCD;
        useGround = CreateGround();
        SetupStartPos();
        restart();
    }

    public virtual void restart()
    {
        var b = body!;
        bool joined = b.constraints.length > 0;
        if (joined) SetSuspension(false);
        flyTime = 0f;
        material!.staticFriction = friction;
        material.dynamicFriction = friction;
        b.disableCCD = true;
        disableCCD = true;
        disableOnDelay = 0f;
        OstrinUtil.stopBody(b, true);
        ResetStartPos();
        if (joined) SetSuspension(true);
        if (brakeJoint != null) brakeJoint.active = false;
        if (useGround) RestartGround();
    }

    private void SetSuspension(bool on)
    {
        if (lineJoint != null) lineJoint.active = on;
        if (distanceJoint != null) distanceJoint.active = on;
    }

    public override void updateLegacy(float time)
    {
        var b = body!;
        var contact = GroundContact(b);
        if (contact != null && hasGraphic && useGround) GroundDust(contact, time);
        if (useGround) UpdateGround(time);
        if (contact != null)
        {
            hasGround = true;
            landFlyTime = flyTime;
            endGroundCollisionDelay = 0f;
            flyTime = 0f;
            CountDown(b, time);
        }
        else if (hasGround)
        {
            if (endGroundCollisionDelay == 0f) endGroundCollisionDelay = END_GROUND_COLLISION_DELAY;
            CountDown(b, time);
        }
        else
        {
            flyTime += time;
            if (flyTime > DISABLE_CCD_OFF_TIME)
            {
                if (disableOnDelay == 0f)
                {
                    b.disableCCD = false;
                    disableCCD = false;
                }
                disableOnDelay = DISABLE_CCD_ON_TIME;
            }
        }
        base.updateLegacy(time);
    }

    // The countdowns of a wheel on the ground or in its hold: continuous collision off again, then the hold.
    private void CountDown(Body b, float time)
    {
        if (disableOnDelay > 0f)
        {
            disableOnDelay -= time;
            if (disableOnDelay <= 0f)
            {
                disableOnDelay = 0f;
                b.disableCCD = true;
                disableCCD = true;
            }
        }
        if (endGroundCollisionDelay > 0f)
        {
            endGroundCollisionDelay -= time;
            if (endGroundCollisionDelay <= 0f) hasGround = false;
        }
    }

    // The first collision of the wheel with a body whose object is ground.
    private CollisionArbiter? GroundContact(Body b)
    {
        var physics = OstrinPhysics.Instance;
        if (physics == null) return null;
        var arbiters = b.arbiters;
        int count = arbiters.length;
        for (int i = 0; i < count; i++)
        {
            var arb = arbiters.at(i);
            var collision = arb.collisionArbiter;
            if (collision == null) continue;
            var other = arb.body1 == b ? arb.body2 : arb.body1;
            if (physics.GetBaseObject(other) is { isGround: true }) return collision;
        }
        return null;
    }

    /// <summary>
    /// Brake material on (true) or the wheel's own back (false). The circle takes it in place: its live contacts keep
    /// going with the new friction, so sensor zones it stands in see neither an end nor a new beginning.
    /// </summary>
    public void brake(bool b)
    {
        if (b == braked) return;
        var c = circle;
        if (c != null)
        {
            var m = b ? brakeMaterial : material;
            if (m != null) c.material = m;
        }
        braked = b;
    }

    /// <summary>Axle and damper on or off; a wheel body with fewer than two joints is left alone.</summary>
    public void connect(bool b)
    {
        if (body == null || body.constraints.length <= 1) return;
        SetSuspension(b);
    }

    // The dust the wheel throws where it slips on ground, and the emitter's lifecycle (the bike's look fills these).

    /// <summary>The dust emitter, when the template wires one.</summary>
    public WheelGround? ground;

    /// <summary>Makes the dust emitter; true when the wheel has one.</summary>
    protected virtual bool CreateGround()
    {
        if (ground == null) return false;
        ground.Create();
        return true;
    }

    /// <summary>A ground contact of this step: dust where the rim outruns the ground, thrown away from the contact.</summary>
    protected virtual void GroundDust(CollisionArbiter contact, float time)
    {
        var g = ground!;
        var b = body!;
        var contacts = contact.contacts;
        if (contacts.length == 0) return;
        float rim = (float)(radius * b.angularVel);
        float speed = (float)b.velocity.length;
        if (!(MathF.Abs(rim) - MathF.Abs(speed) > SMOKE_INIT_DELTA)) return;
        var at = contacts.at(0).position;
        double direction = contact.normal.angle;
        if (contact.body1 == b) direction += 3.141592653589793;
        g.emit((float)at.x, (float)at.y, direction, rim > 0f);
    }

    /// <summary>The dust emitter's step.</summary>
    protected virtual void UpdateGround(float time) => ground?.updateLegacy(time);

    /// <summary>The dust emitter's restart.</summary>
    protected virtual void RestartGround() => ground?.restart();

    public override void release()
    {
        if (lineJoint != null) Detach(lineJoint);
        if (distanceJoint != null) Detach(distanceJoint);
        base.release();
        circle = null;
    }

    private static void Detach(TwoBodyJoint joint)
    {
        joint.compound = null;
        joint.body1 = null;
        joint.body2 = null;
    }
}
