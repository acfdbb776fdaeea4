using Ostrin;
using Zenduro.Game;

namespace Zenduro.Race;

/// <summary>
/// The rider, in two layers. Its mass is one invisible box welded to the frame; leaning slides that box forward or
/// back inside its body (through the shape's local centre of mass), which moves the bike's centre of mass. Its visible
/// body is six limbs (0 head, 1 torso, 2 thigh, 3 shin, 4 upper arm, 5 forearm) and four far-side mirror limbs (2 to 5)
/// that stay out of the world and hidden while riding. The forearm is tied to the frame at the hand, the shin at the
/// foot. A crash lets go of hands and feet, relaxes the muscles and brings the mirror limbs in at their twins' poses;
/// a revive puts every limb back at its built pose on the upright frame and ties it again.
/// </summary>
public class DriverObject : BaseObject, IRestarted
{
    /// <summary>Spread of every limb's angle limit: 10 degrees in single precision.</summary>
    public const float SPREAD = 0.17453292f;

    /// <summary>Revive offset of the mass box from the frame's position.</summary>
    public double deltaX;
    public double deltaY;

    /// <summary>The mass box's weld to the frame.</summary>
    public WeldJoint? weld;

    /// <summary>The six limbs by index.</summary>
    public DriverPartObject[] parts = new DriverPartObject[6];

    /// <summary>The mirror limbs at indices 2 to 5; 0 and 1 hold none.</summary>
    public DriverPartObject?[] parts_mirror = new DriverPartObject?[6];

    /// <summary>The mass shift of a full lean.</summary>
    public double dx;

    public Body? frameBody;

    /// <summary>The hand: the forearm tied to the frame.</summary>
    public PivotJoint? pivotJointArm;

    public float basePhaseArm;
    public AngleJoint? angleJointArm;
    public float deltaAngleArm;
    public AngleJoint? angleJointArmStiff;

    /// <summary>The foot: the shin tied to the frame.</summary>
    public PivotJoint? pivotJointLeg;

    public AngleJoint? angleJointLeg;
    public AngleJoint? angleJointLegStiff;
    public float basePhaseLeg;
    public float deltaAngleLeg;

    /// <summary>A limb hit spikes; read by nothing.</summary>
    public bool spiked;

    /// <summary>Last posture; read by nothing.</summary>
    public int prevPos;

    /// <summary>The rider rides a bicycle: its legs are drawn by the pedalling while riding.</summary>
    public bool isBicycle;

    /// <summary>Stores the mass box's revive offset from the frame.</summary>
    public void SetDeltas(double x, double y)
    {
        deltaX = x;
        deltaY = y;
    }

    /// <summary>
    /// The weight shift <paramref name="shift"/> (-1 forward, 1 back, as the bike passes minus its lean) slides the
    /// mass box; the posture <paramref name="pos"/> bends shin, thigh and upper arm and turns the foot.
    /// </summary>
    public void move(int shift, int pos)
    {
        if (body != null)
        {
            var com = body.shapes.at(0).localCOM;
            double target = dx * -shift;
            // Writing the same place again would still mark the body's mass for recomputation.
            if (com.x != target) com.x = target;
        }
        parts[3]?.move(pos, 0.5235988f);
        parts[2]?.move(pos, -0.7853982f);
        parts[4]?.move(pos, -0.7853982f);
        float a = pos * 15 * 0.017453292f;
        if (angleJointLegStiff != null) DriverPartObject.SetLimits(angleJointLegStiff, a + (basePhaseLeg - deltaAngleLeg), a + (deltaAngleLeg + basePhaseLeg));
        if (angleJointLeg != null) DriverPartObject.SetLimits(angleJointLeg, a + basePhaseLeg, a + basePhaseLeg);
        prevPos = pos;
    }

    /// <summary>The weld and every limb's own joints (the mirror limbs' excepted) on or off.</summary>
    public void connect(bool b)
    {
        if (weld != null) weld.active = b;
        for (int i = 0; i < parts.Length; i++) parts[i]?.connect(b);
    }

    /// <summary>The hand and foot joints on or off.</summary>
    public void connectDriver(bool b)
    {
        if (pivotJointArm != null) pivotJointArm.active = b;
        if (angleJointArm != null) angleJointArm.active = b;
        if (angleJointArmStiff != null) angleJointArmStiff.active = b;
        if (pivotJointLeg != null) pivotJointLeg.active = b;
        if (angleJointLeg != null) angleJointLeg.active = b;
        if (angleJointLegStiff != null) angleJointLegStiff.active = b;
    }

    /// <summary>Relaxes every limb.</summary>
    public void disableMuscle()
    {
        for (int i = 0; i < parts.Length; i++) parts[i]?.disableMuscles();
    }

    /// <summary>
    /// The mirror limbs join the world at their twins' poses, connected and shown (true), or leave it, hidden
    /// (false). On a bicycle both legs are then drawn by the pedalling while riding and by their bodies after a crash.
    /// </summary>
    public void activateMirrorParts(bool b)
    {
        for (int i = 0; i < parts.Length; i++)
        {
            var twin = parts[i];
            var mirror = i < parts_mirror.Length ? parts_mirror[i] : null;
            if (mirror != null && mirror.body != null)
            {
                var m = mirror.body;
                if (b)
                {
                    OstrinUtil.stopBody(m, true);
                    if (twin?.body != null)
                    {
                        var at = twin.body.position;
                        m.position.setxy(at.x, at.y);
                        m.rotation = twin.body.rotation;
                    }
                    m.compound = mirror.compound;
                }
                else
                {
                    m.compound = null;
                }
                mirror.connect(b);
                mirror.SetGraphicVisible(b);
            }
            if ((i == 2 || i == 3) && isBicycle)
            {
                if (twin != null) twin.isCustomGraphicUpdate = !b;
                if (mirror != null)
                {
                    mirror.isCustomGraphicUpdate = !b;
                    mirror.SetGraphicVisible(true);
                }
            }
        }
    }

    /// <summary>Stops the mass box and the six limbs, leaving them free to move.</summary>
    public void stop()
    {
        if (body != null) OstrinUtil.stopBody(body, true);
        for (int i = 0; i < parts.Length; i++)
        {
            var b = parts[i]?.body;
            if (b != null) OstrinUtil.stopBody(b, true);
        }
    }

    /// <summary>
    /// Places the mass box and every limb at its built offset from the frame's position <paramref name="f"/> (the
    /// frame upright), centred and in the built posture, free to move and rotate again.
    /// </summary>
    public void revive(Vec2 f)
    {
        spiked = false;
        move(0, 0);
        double fx = f.x, fy = f.y;
        if (body != null)
        {
            body.position.setxy(fx + deltaX, fy + deltaY);
            body.rotation = 0;
        }
        for (int i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            var b = part?.body;
            if (b == null) continue;
            b.position.setxy(fx + part!.dx, fy + part.dy);
            b.rotation = part.dr;
            b.allowMovement = true;
            b.allowRotation = true;
            var mirror = i < parts_mirror.Length ? parts_mirror[i]?.body : null;
            if (mirror != null)
            {
                mirror.allowMovement = true;
                mirror.allowRotation = true;
            }
        }
    }

    /// <summary>Marks the rider spiked.</summary>
    public void pricessSpikes() => spiked = true;

    public virtual void restart() => spiked = false;

    /// <summary>Ties the forearm to the frame at the hand point <paramref name="p"/>.</summary>
    public void connectArm(DriverPartObject limb, PointXY p, float fx, float fy, float spread)
    {
        Tie(limb, p, fx, fy, out pivotJointArm, out basePhaseArm, out var soft, out var stiff, spread, 50, 50);
        angleJointArm = soft;
        angleJointArmStiff = stiff;
        deltaAngleArm = spread;
    }

    /// <summary>Ties the shin to the frame at the foot point <paramref name="p"/>.</summary>
    public void connectLeg(DriverPartObject limb, PointXY p, float fx, float fy, float spread)
    {
        Tie(limb, p, fx, fy, out pivotJointLeg, out basePhaseLeg, out var soft, out var stiff, spread, 100, 50);
        angleJointLeg = soft;
        angleJointLegStiff = stiff;
        deltaAngleLeg = spread;
    }

    // The frame first, then the limb; the soft and stiff joints are made whatever the spread.
    private void Tie(DriverPartObject limb, PointXY p, float fx, float fy, out PivotJoint pivot, out float phase,
        out AngleJoint soft, out AngleJoint stiff, float spread, double damping, double frequency)
    {
        var frame = frameBody ?? throw new InvalidOperationException("The rider has no frame to tie its limbs to.");
        var own = limb.body!;
        var compound = frame.compound;
        var w = Vec2.get(p.x + fx, fy - p.y);
        var a1 = frame.worldPointToLocal(w);
        var a2 = own.worldPointToLocal(w);
        pivot = new PivotJoint(frame, own, a1, a2) { compound = compound };
        phase = (float)(own.rotation - frame.rotation);
        soft = new AngleJoint(frame, own, phase, phase, 1) { stiff = false, damping = damping, frequency = frequency, compound = compound };
        stiff = new AngleJoint(frame, own, phase - spread, phase + spread, 1) { compound = compound };
        w.dispose();
        a1.dispose();
        a2.dispose();
    }

    public override void release()
    {
        frameBody = null;
        weld = null;
        base.release();
    }
}
