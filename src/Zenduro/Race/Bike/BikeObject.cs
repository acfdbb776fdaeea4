using Ostrin;
using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.Race;

/// <summary>
/// The powered vehicle: throttle with extra torque at low speed, brakes (the front wheel locks to the frame once slow,
/// the back wheel slides on a tenth of its friction), the burnout and its launch, the crash, the wreck and the finish.
/// Its two kinds (<see cref="MotorcycleObject"/>, <see cref="BicycleObject"/>) add their sounds and looks through the
/// hooks below, which the vehicle calls at creation, restart, each drive step, wreck, crash, finish, revive, pause and
/// resume.
/// </summary>
public class BikeObject : CarObject
{
    /// <summary>Throttle and brake held together this long, then the brake let go, starts a launch.</summary>
    public const float MIN_AC_BR_TIME = 1.0f;

    /// <summary>How long a launch lasts.</summary>
    public const float MAX_VEL_TIME = 2.0f;

    /// <summary>The front wheel's brake joint.</summary>
    public AngleJoint? brakeJoint;

    public float accelWithBrakeTimer;

    /// <summary>Time left of the launch.</summary>
    public float maxVelTimer;

    /// <summary>The wreck is shown.</summary>
    public bool exploded;

    public bool paused;

    public override void Create(LevelObjectData? data)
    {
        base.Create(data);
        createSounds();
        UpdateSuspensionPos();
    }

    protected override void Update() => UpdateSuspensionPos();

    public override void applyDrive(float time, int drive)
    {
        applyDriveForSounds(time);
        var c = controller!;
        double v = maxAngularVel, torque = accelTorque;
        accell = c.accel;
        bool braking = c.brake, accelerating = c.accel;

        if (accelerating && deltaTorque > 0)
        {
            double w = speed / wheelRadius;
            if (w < v)
            {
                double k = w * 2.5 / v + 0.5;
                torque += deltaTorque * (1 / (k * k) - 0.1111111111111111) / 3.888888888888889;
            }
        }

        if (accelerating && braking) accelWithBrakeTimer += time;
        else
        {
            if (accelWithBrakeTimer > MIN_AC_BR_TIME) maxVelTimer = MAX_VEL_TIME;
            accelWithBrakeTimer = 0f;
        }

        var back = backWheel.body!;
        if (braking)
        {
            var front = frontWheel.body!;
            if (Math.Abs((float)front.angularVel) < 1f && brakeJoint != null)
            {
                double locked = front.rotation - frame.body!.rotation;
                DriverPartObject.SetLimits(brakeJoint, locked, locked);
                brakeJoint.active = true;
            }
            front.angularVel *= 0.25;
            backWheel.brake(true);
            if (!accelerating)
            {
                back.angularVel = 0;
                maxVelTimer = 0f;
                return;
            }
        }
        else
        {
            if (brakeJoint != null) brakeJoint.active = false;
            backWheel.brake(false);
            if (!accelerating)
            {
                maxVelTimer = 0f;
                return;
            }
        }

        double wb = back.angularVel;
        if (maxVelTimer > 0f)
        {
            if (wb > -1.2 * v) back.applyAngularImpulse(time * -1.5 * torque, false);
            maxVelTimer -= time;
        }
        else
        {
            if (wb > 0) back.angularVel = wb * 0.5;
            if (wb > -v) back.applyAngularImpulse(torque * -time, false);
        }
    }

    /// <summary>
    /// The rider crashes (nothing once dead): hands and feet let go, muscles relax, the mirror limbs come in, the lean
    /// stops and the race hears of it.
    /// </summary>
    public virtual void processDriverGround()
    {
        if (dead) return;
        processDriverGroundForSounds();
        _drive = false;
        dead = true;
        if (driver != null)
        {
            driver.connectDriver(false);
            driver.disableMuscle();
            driver.activateMirrorParts(true);
        }
        applyTilt(0f, 0);
        boost.StopAndClearParticles();
        StopParticles();
        callbackDie?.Invoke();
    }

    /// <summary>The wreck (nothing once wrecked): the wheels fly off outwards, the frame drops, the explosion shows where the bike is tracked.</summary>
    public virtual void explode()
    {
        if (exploded) return;
        explodeForSounds();
        SetSuspendActive(false);
        exploded = true;
        var frameBody = frame.body!;
        ThrowOff(backWheel, frameBody);
        ThrowOff(frontWheel, frameBody);
        var drop = Vec2.fromPolar(100, -1.5707963267948966, weak: true);
        frameBody.velocity.addeq(drop);
        CarExplodeObject.get()?.activate(x, y);
        explodeAudio?.Play();
        RaceCamera.Instance?.Shake();
        frame.die();
    }

    // The wheel leaves its axle and flies at 500 away from the frame.
    private static void ThrowOff(WheelObject wheel, Body frameBody)
    {
        var b = wheel.body!;
        double dx = b.position.x - frameBody.position.x, dy = b.position.y - frameBody.position.y;
        double length = Math.Sqrt(dx * dx + dy * dy);
        wheel.connect(false);
        if (length > 0) b.velocity.setxy(b.velocity.x + dx / length * 500, b.velocity.y + dy / length * 500);
    }

    /// <summary>Tells the rider it was spiked.</summary>
    public virtual void processDriverSpikes() => driver?.pricessSpikes();

    public override void processFinish()
    {
        if (finished) return;
        processFinishForSounds();
        pauseEngine();
        base.processFinish();
    }

    public void pause()
    {
        paused = true;
        pauseEngine();
    }

    public void resume()
    {
        paused = false;
        resumeEngine();
    }

    public override void restart()
    {
        SetSuspendActive(true);
        exploded = false;
        accelWithBrakeTimer = 0f;
        maxVelTimer = 0f;
        base.restart();
        restartSounds();
    }

    public override void revive()
    {
        SetSuspendActive(true);
        reviveForSounds();
        exploded = false;
        if (brakeJoint != null) brakeJoint.active = false;
        frame.ResetGraphic();
        StartParticles();
        base.revive();
        ShowRevived();
    }

    // The revive moved the bodies only, and their displays follow at the next step: until then the suspensions, shown
    // again, would stretch from the wreck's frame to a wheel thrown far off. Every part is drawn where it now is first.
    private void ShowRevived()
    {
        frame.UpdatePosition();
        backWheel.UpdatePosition();
        frontWheel.UpdatePosition();
        if (driver != null)
            foreach (var part in driver.parts) part?.UpdatePosition();
        UpdateSuspensionPos();
        ClearTrails();
    }

    public override void release()
    {
        enabled = false;
        brakeJoint = null;
        base.release();
    }

    // The sounds (the motorcycle's engine, the bicycle's rolling voices fill these).

    protected virtual void createSounds()
    {
    }

    protected virtual void restartSounds()
    {
    }

    /// <summary>First thing of every drive step; it still sees the last step's <see cref="CarObject.accell"/>.</summary>
    protected virtual void applyDriveForSounds(float time)
    {
    }

    protected virtual void explodeForSounds()
    {
    }

    /// <summary>The crash sound.</summary>
    protected virtual void processDriverGroundForSounds() => dieAudio?.Play();

    protected virtual void processFinishForSounds()
    {
    }

    protected virtual void reviveForSounds()
    {
    }

    protected virtual void pauseEngine()
    {
    }

    protected virtual void resumeEngine()
    {
    }

    // The look (skins, particles, trails, suspension displays fill these).

    /// <summary>Shows or hides the suspension displays.</summary>
    public virtual void SetSuspendActive(bool value)
    {
        suspendBack?.SetActive(value);
        suspendFront?.SetActive(value);
    }

    /// <summary>
    /// Places the suspension displays; at creation and every displayed frame. The back one hangs from its frame point
    /// stretched to the back wheel (or sits on the wheel, or on the frame when pinned); the front one sits on the front
    /// wheel turned with the frame.
    /// </summary>
    public virtual void UpdateSuspensionPos()
    {
        var f = frame?.sceneObject;
        if (f == null) return;
        float e = f.rotation;
        float tilt = suspendRotatePos * 57.29578f;
        if (suspendBackTr is { } back)
        {
            if (suspendPinnedToFrame) back.rotation = e + suspendBackDegree + tilt;
            else if (suspendBackOnWheel) back.SetPositionAndRotation(backWheel.sceneObject.position, e + suspendBackDegree + tilt);
            else if (suspendBackTarget != null)
            {
                var from = suspendBackTarget.position;
                var d = backWheel.sceneObject.position - from;
                back.SetPositionAndRotation(from, MathF.Atan2(d.Y, d.X) * 57.29578f);
                back.localScale = new System.Numerics.Vector3(MathF.Sqrt(d.X * d.X + d.Y * d.Y) / (float)SUSPEND_W, 1f, 1f);
            }
        }
        if (suspendFrontTr is { } front)
        {
            if (suspendPinnedToFrame) front.rotation = e + suspendFrontDegree + tilt;
            else front.SetPositionAndRotation(frontWheel.sceneObject.position, e + suspendFrontDegree + tilt);
        }
    }

    /// <summary>The skin's particle systems start again (on revive).</summary>
    public virtual void StartParticles()
    {
        if (!hasParticles) return;
        foreach (var p in particles)
        {
            p.Clear(true);
            p.Play(true);
        }
    }

    /// <summary>The skin's particle systems stop (on death).</summary>
    public virtual void StopParticles()
    {
        if (!hasParticles) return;
        foreach (var p in particles) p.Stop(true);
    }

    /// <summary>The skin's trails are cleared (after revive, the parts drawn at their new places), so no streak runs from the crash to the revive point.</summary>
    public virtual void ClearTrails()
    {
        if (!hasTrails) return;
        foreach (var t in trails) t.Clear();
    }
}
