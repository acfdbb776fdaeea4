using Ostrin;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Game.Audio;

namespace Zenduro.Race;

/// <summary>
/// The player's vehicle: the frame, two wheels and the rider in one compound, driven each step by its control law.
/// A vehicle step runs after the physics and after the frame, wheels and limbs updated their ground contact: it
/// tracks the frame (the head once dead), counts flight and flips, lands, then drives and leans while it may, and runs
/// the boost. The rider's side (lean, rag doll) is <see cref="DriverObject"/>'s; the powered drive is
/// <see cref="BikeObject"/>'s.
/// </summary>
public class CarObject : BaseObject, IUpdated, IRestarted, ICarWithSuspensions
{
    public const double SUSPEND_W = 28.1;
    public const double SUSPEND_ROTATE_SPEED = 1.5707963705062866;
    public const double SUSPEND_ROTATE_DELTA = 0.6283185482025146;

    /// <summary>A flight must last longer than this to land (flips, landing sound).</summary>
    public const float LONG_FLY_TIME = 0.1f;

    public const float SMOKE_TIME = 0.2f;

    /// <summary>Holds every body and joint of the bike.</summary>
    public Compound compound = new();

    /// <summary>The race's space, taken at creation.</summary>
    public Space? space;

    public FrameObject frame = null!;
    public WheelObject backWheel = null!;
    public WheelObject frontWheel = null!;

    /// <summary>The rider.</summary>
    public DriverObject? driver;

    /// <summary>The input, given by the builder.</summary>
    public PlayerController? controller;

    /// <summary>Back wheel radius in single precision.</summary>
    public double wheelRadius;

    /// <summary>Wheel angular speed at the top speed.</summary>
    public double maxAngularVel;

    public double accelTorque;

    /// <summary>Extra drive torque at standstill.</summary>
    public double deltaTorque;

    public double tiltTorque;

    /// <summary>Frame angular speed limit while driven.</summary>
    public double maxTiltSpeed;

    /// <summary>The player has given input in this attempt.</summary>
    public bool started;

    /// <summary>The finish was reached.</summary>
    public bool finished;

    /// <summary>Accelerating in the last drive step.</summary>
    public bool accell;

    /// <summary>Frame rotation at take-off and its extremes in the current flight (accumulated, not wrapped).</summary>
    public float startFlyAngle;
    public float minFlyAngle;
    public float maxFlyAngle;

    /// <summary>Time without any ground contact.</summary>
    public float flyTime;

    /// <summary>The control law runs.</summary>
    public bool _drive;

    /// <summary>The rider has crashed.</summary>
    public bool dead;

    public Action? callbackFinish;
    public Action? callbackDie;

    /// <summary>Flips landed.</summary>
    public Action<int>? callbackStunt;

    public BoostEffector boost = new();

    /// <summary>The tracked position: the frame's, or the head's once dead.</summary>
    public float x;
    public float y;

    /// <summary>Frame rotation.</summary>
    public float rotation;

    /// <summary>Frame speed.</summary>
    public float speed;

    /// <summary>Frame vertical velocity.</summary>
    public float speedV;

    /// <summary>Frame or either wheel on ground.</summary>
    public bool hasGround;

    /// <summary>Exhaust smoke countdown.</summary>
    public float smokeTimer;

    /// <summary>Read by nothing.</summary>
    public bool isBicycle;

    /// <summary>Jet bikes' suspension tilt, radians.</summary>
    public float suspendRotatePos;

    /// <summary>-1 after a full restart; 0 once a checkpoint was touched.</summary>
    public int safeId = -1;

    /// <summary>The vehicle emits exhaust smoke.</summary>
    public bool useSmoke;

    /// <summary>The suspension displays: objects placed every frame, each with its picture on a child.</summary>
    public SceneObject? suspendBack;
    public SceneObject? suspendFront;

    /// <summary>The frame point the stretched back suspension hangs from.</summary>
    public SceneObject? suspendBackTarget;
    public SceneObject? suspendBackTr;
    public SceneObject? suspendFrontTr;

    /// <summary>The skin's particle systems and trails, attached to their parts.</summary>
    public ParticleSystem[] particles = [];
    public TrailRenderer[] trails = [];
    public bool hasParticles;
    public bool hasTrails;

    public bool suspendPinnedToFrame;
    public bool suspendBackOnWheel;
    public float suspendFrontDegree = -63f;
    public float suspendBackDegree;

    /// <summary>The skin the bike wears.</summary>
    public BikeSkin? skin;

    /// <summary>The exhaust smoke emitter (motorcycles).</summary>
    public MotorcycleSmoke? smoke;

    /// <summary>A jet bike: no exhaust smoke; its suspensions tilt with the rider's posture.</summary>
    public bool isJetBike;

    public AudioSource? explodeAudio;
    public AudioSource? landing;
    public AudioSource? boostAudio;
    public AudioInGame? dieAudio;
    public AudioInGame? stuntAudio;

    /// <summary>The bike.</summary>
    public BikesEnum id;

    public bool Dead => dead;

    public BikesEnum GetBikeId() => id;

    public override void Create(LevelObjectData? data)
    {
        base.Create(data);
        space = OstrinPhysics.space;
        boost.Setup(frame.body, boostAudio);
        if (HasSmoke())
        {
            useSmoke = !isJetBike;
            if (!isJetBike) CreateSmoke();
        }
        else useSmoke = false;
        restart();
    }

    /// <summary>The drive and lean constants from the tuning.</summary>
    public void setParams(BikeParams p)
    {
        wheelRadius = (float)(backWheel.body!.shapes.at(0).castCircle?.radius ?? p.wheelBackR);
        maxAngularVel = p.maxSpeed / (wheelRadius * 6.2831854820251465) * 2 * 3.1415927410125732;
        accelTorque = p.torque;
        deltaTorque = p.torque < p.maxTorque ? p.maxTorque - p.torque : 0;
        tiltTorque = p.flipTorque;
        maxTiltSpeed = p.maxFlipSpeed;
    }

    /// <summary>Frame and both wheels shown or hidden.</summary>
    public void setVisible(bool value)
    {
        frame.SetGraphicVisible(value);
        backWheel.SetGraphicVisible(value);
        frontWheel.SetGraphicVisible(value);
    }

    public virtual void updateLegacy(float time)
    {
        var frameBody = frame.body!;
        var tracked = dead && driver?.parts[0]?.body is { } head ? head : frameBody;
        x = (float)tracked.position.x;
        y = (float)tracked.position.y;
        rotation = (float)frameBody.rotation;

        float landingSpeed = speed;
        var v = frameBody.velocity;
        speed = (float)v.length;
        speedV = (float)v.y;

        hasGround = frame.hasGround || backWheel.hasGround || frontWheel.hasGround;
        if (!hasGround)
        {
            if (flyTime == 0f) startFlyAngle = minFlyAngle = maxFlyAngle = rotation;
            else if (rotation > maxFlyAngle) maxFlyAngle = rotation;
            else if (rotation < minFlyAngle) minFlyAngle = rotation;
            flyTime += time;
        }
        else
        {
            if (flyTime > LONG_FLY_TIME)
            {
                processLand();
                if (landingSpeed > 500f) landing?.Play();
            }
            flyTime = 0f;
        }

        if (_drive && controller != null)
        {
            int d = controller.GetDrive();
            applyDrive(time, d);
            int l = controller.GetTilt();
            applyTilt(time, finished ? 0 : l);
            if ((d != 0 || l != 0) && !started) started = true;
            if (useSmoke)
            {
                smokeTimer -= controller.accel ? 2 * time : time;
                if (smokeTimer <= 0f)
                {
                    smokeTimer += SMOKE_TIME;
                    EmitSmoke(controller.accel);
                }
            }
        }
        else if (finished)
        {
            frontWheel.body!.angularVel *= 0.8;
            backWheel.body!.angularVel *= 0.8;
        }
        if (useSmoke) UpdateSmoke(time);
        boost.update(time, hasGround);
    }

    /// <summary>The drive of one step; the powered vehicle reads the controller's flags itself.</summary>
    public virtual void applyDrive(float time, int drive)
    {
    }

    /// <summary>
    /// Lean: torque on the frame (back turns it counter-clockwise), its spin limited to the lean speed in every
    /// driven step, and the rider's weight shift and posture.
    /// </summary>
    public void applyTilt(float time, int tilt)
    {
        var b = frame.body!;
        b.torque = tiltTorque * PlayerController.tiltPct * -tilt;
        float a = (float)b.angularVel;
        double m = maxTiltSpeed * PlayerController.tiltPct;
        if (a < 0f && a < -m) b.angularVel = -m;
        else if (a > 0f && a > m) b.angularVel = m;

        int pos;
        if (driver != null && driver.body != null)
        {
            // Leaning takes the lean's own posture (-tilt); otherwise the throttle on the ground or the flight's direction.
            if (tilt != 0) pos = -tilt;
            else if (hasGround) pos = controller?.accel == true ? 1 : 0;
            else pos = speedV < -20f ? -1 : speedV > 20f ? 1 : 0;
            driver.move(-tilt, pos);
        }
        else pos = -tilt;

        if (isJetBike)
        {
            float d = time * 1.5707964f;
            if (pos < 0)
            {
                if (suspendRotatePos < 0.62831855f) suspendRotatePos += d;
            }
            else if (pos > 0)
            {
                if (suspendRotatePos > -0.62831855f) suspendRotatePos -= d;
            }
            else if (suspendRotatePos > d) suspendRotatePos -= d;
            else if (suspendRotatePos < -d) suspendRotatePos += d;
        }
    }

    /// <summary>
    /// A landing on a wheel after a long flight counts the whole turns made each way, a half turn or more rounding up;
    /// a landing on the frame alone counts nothing. The flight angles start again from the frame's rotation.
    /// </summary>
    public void processLand()
    {
        if (!dead && (backWheel.hasGround || frontWheel.hasGround))
        {
            int back = Turns(maxFlyAngle - startFlyAngle);
            int front = Turns(startFlyAngle - minFlyAngle);
            if (back > 0) ReportFlips(back, true);
            if (front > 0) ReportFlips(front, false);
        }
        startFlyAngle = minFlyAngle = maxFlyAngle = rotation;
    }

    /// <summary>Whole turns in an angle, counting a last half turn or more as one (single precision throughout).</summary>
    public static int Turns(float d)
    {
        float n = MathF.Floor(d / 6.2831855f);
        if (d - 2f * n * 3.1415927f >= 3.1415927f) n += 1f;
        return (int)n;
    }

    private void ReportFlips(int count, bool isBack)
    {
        callbackStunt?.Invoke(count);
        stuntAudio?.Play();
        IPlatformServices.current.ProcessFlip(count, isBack);
    }

    /// <summary>Full restart: back to the start, nothing touched, shown, revived, and the compound in the race's space.</summary>
    public virtual void restart()
    {
        if (useSmoke) RestartSmoke();
        accell = false;
        started = false;
        finished = false;
        safeId = -1;
        flyTime = 0f;
        rotation = startFlyAngle = minFlyAngle = maxFlyAngle = (float)frame.body!.rotation;
        _drive = true;
        setVisible(true);
        revive();
        if (space != null && compound.space != space) compound.space = space;
    }

    /// <summary>
    /// The vehicle upright at the frame's revive point: everything let go and stopped, the frame placed, the wheels and
    /// rider at their built offsets from it, then everything tied again and the mirror limbs sent out.
    /// </summary>
    public virtual void revive()
    {
        suspendRotatePos = 0f;
        backWheel.connect(false);
        frontWheel.connect(false);
        driver?.connectDriver(false);
        driver?.connect(false);

        var frameBody = frame.body!;
        OstrinUtil.stopBody(frameBody, true);
        OstrinUtil.stopBody(backWheel.body!, true);
        OstrinUtil.stopBody(frontWheel.body!, true);
        driver?.stop();

        frame.revive();
        rotation = startFlyAngle = minFlyAngle = maxFlyAngle = (float)frameBody.rotation;
        PlaceWheel(backWheel, -frame.wheelBackDx);
        PlaceWheel(frontWheel, frame.wheelFrontDx);
        driver?.revive(frameBody.position);

        backWheel.connect(true);
        frontWheel.connect(true);
        if (driver != null)
        {
            driver.connectDriver(true);
            driver.connect(true);
            driver.activateMirrorParts(false);
        }
        _drive = true;
        dead = false;
        boost.restart();
    }

    private void PlaceWheel(WheelObject wheel, double localX)
    {
        var at = frame.body!.localPointToWorld(Vec2.weak(localX, frame.wheelDy), weak: true);
        wheel.body!.position.setxy(at.x, at.y);
        at.dispose();
    }

    /// <summary>Reports the finish once; the wheels then slow down each step and lean input is ignored.</summary>
    public virtual void processFinish()
    {
        if (finished) return;
        _drive = false;
        finished = true;
        applyTilt(0f, 0);
        callbackFinish?.Invoke();
    }

    /// <summary>Both the frame and the rider's head are below the height <paramref name="y"/> (the frame alone without a rider).</summary>
    public virtual bool IsBelow(double y)
    {
        if (frame?.body is not { } f || !(f.position.y < y)) return false;
        var head = driver?.parts[0]?.body;
        return head == null || head.position.y < y;
    }

    /// <summary>A checkpoint was touched: the next revive goes to (x, y).</summary>
    public virtual void setRevivePos(double x, double y)
    {
        safeId = 0;
        frame.reviveX = x;
        frame.reviveY = y;
    }

    /// <summary>A boost ring's push: its time is added to a running boost, which keeps the larger force.</summary>
    public virtual void addBoost(float time, double force) => boost.add(time, force);

    public override void release()
    {
        space = null;
        if (compound.space != null) compound.space = null;
        compound = null!;
        frame = null!;
        backWheel = null!;
        frontWheel = null!;
        callbackFinish = null;
        callbackDie = null;
        callbackStunt = null;
        boost.dispose();
        base.release();
    }

    /// <summary>Dresses the vehicle in <paramref name="s"/> (once, when built).</summary>
    public void SetSkin(BikeSkin s, BikesEnum bike)
    {
        ArgumentNullException.ThrowIfNull(s);
        id = bike;
        skin = s;
        suspendBackTr = suspendBack;
        suspendFrontTr = suspendFront;
        s.AttachSelfTo(this);
        if (s.particles.Length > 0)
        {
            particles = new ParticleSystem[s.particles.Length];
            hasParticles = true;
            for (int i = 0; i < particles.Length; i++)
                particles[i] = Attach(s.particles[i])?.GetComponent<ParticleSystem>() ?? throw new InvalidOperationException("Particle entry " + i + " of the skin of " + bike + " has no particle system.");
        }
        if (s.trails.Length > 0)
        {
            trails = new TrailRenderer[s.trails.Length];
            hasTrails = true;
            for (int i = 0; i < trails.Length; i++)
                trails[i] = Attach(s.trails[i])?.GetComponent<TrailRenderer>() ?? throw new InvalidOperationException("Trail entry " + i + " of the skin of " + bike + " has no trail renderer.");
        }
        suspendBackOnWheel = s.suspendBackOnWheel;
        suspendPinnedToFrame = s.suspendPinnedToFrame;
        suspendBackDegree = s.suspendBackDegree;
        suspendFrontDegree = s.suspendFrontDegree;
        if (SuspendSprite(suspendBack) is { } backSprite) backSprite.sceneObject.localPosition = new System.Numerics.Vector3(s.suspendBackLocal, 0f);
        if (SuspendSprite(suspendFront) is { } frontSprite) frontSprite.sceneObject.localPosition = new System.Numerics.Vector3(s.suspendFrontLocal, 0f);
        isJetBike = s.isJetBike;
        if (s.suspendBackAnim != null && suspendBackTr != null)
        {
            var t = s.suspendBackAnim.sceneObject;
            if (suspendPinnedToFrame)
            {
                frame.SetPinnedSuspend(suspendBackTr, s.suspendBackLocal, true);
                t.SetParent(suspendBackTr, keepWorldPlacement: false);
                t.localPosition = System.Numerics.Vector3.Zero;
            }
            else t.SetParent(suspendBackTr, keepWorldPlacement: false);
            s.suspendBackAnim.Setup();
        }
        if (s.suspendFrontAnim != null && suspendFrontTr != null)
        {
            var t = s.suspendFrontAnim.sceneObject;
            if (suspendPinnedToFrame)
            {
                frame.SetPinnedSuspend(suspendFrontTr, s.suspendFrontLocal, false);
                t.SetParent(suspendFrontTr, keepWorldPlacement: false);
                t.localPosition = System.Numerics.Vector3.Zero;
            }
            else
            {
                var keep = t.localPosition;
                t.SetParent(suspendFrontTr, keepWorldPlacement: false);
                t.localPosition = SuspendSprite(suspendFront) != null ? keep : System.Numerics.Vector3.Zero;
            }
            s.suspendFrontAnim.Setup();
        }
        if (suspendPinnedToFrame && suspendBackTr != null && suspendFrontTr != null) frame.PinSuspend(suspendBackTr, suspendFrontTr);
    }

    // A particle entry goes under the part it names at its offset; the suspension entries keep their parent.
    private SceneObject? Attach(BikeSkinParticles entry)
    {
        var o = entry.particlesObject;
        if (o == null) return null;
        SceneObject? parent = entry.part switch
        {
            <= BikeSkinPart.Forearm => driver?.parts[(int)entry.part]?.sceneObject,
            BikeSkinPart.Frame => frame.sceneObject,
            BikeSkinPart.WheelBack => backWheel.sceneObject,
            BikeSkinPart.WheelFront => frontWheel.sceneObject,
            _ => null,
        };
        if (parent != null) o.SetParent(parent, keepWorldPlacement: false);
        o.localPosition = entry.offset;
        return o;
    }

    /// <summary>The pictures of the two suspension displays.</summary>
    public void SetSuspendSprites(Sprite? back, Sprite? front, int backOrder, int frontOrder)
    {
        if (SuspendSprite(suspendBack) is { } b)
        {
            b.sprite = back;
            b.sortingOrder = backOrder;
        }
        if (SuspendSprite(suspendFront) is { } f)
        {
            f.sprite = front;
            f.sortingOrder = frontOrder;
        }
    }

    private static SpriteRenderer? SuspendSprite(SceneObject? display) => display?.GetComponentInChildren<SpriteRenderer>(includeInactive: true);

    // The exhaust smoke (the bike's look fills these).

    /// <summary>Whether the vehicle has a smoke emitter.</summary>
    protected virtual bool HasSmoke() => false;

    /// <summary>Makes the smoke emitter's particles (not on jet bikes).</summary>
    protected virtual void CreateSmoke()
    {
    }

    /// <summary>One puff, three while accelerating.</summary>
    protected virtual void EmitSmoke(bool accelerating)
    {
    }

    /// <summary>The smoke emitter's step.</summary>
    protected virtual void UpdateSmoke(float time)
    {
    }

    /// <summary>Every smoke particle off.</summary>
    protected virtual void RestartSmoke()
    {
    }
}
