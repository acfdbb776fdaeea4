/*
 * Runs a pedalled bike: it turns the cranks, poses both of the rider's legs on the pedals and
 * voices the rolling wheel. Create takes the settings and builds the leg solvers before the base
 * creation. Each updateLegacy then steps the crank angle, solves the legs against it and hands
 * that same angle to the frame, after which calcPitches picks one of two looping voices from the
 * throttle state and drives its pitch from the back wheel's spin. The sound handlers for pause,
 * death and finish share the mute and playing flags with calcPitches, which reads them on its next
 * run to decide whether to restore a volume or start a voice.
 */
using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.Race;

/// <summary>
/// The bicycle (Bicycle and Snowman): the common vehicle whose rider pedals. The cranks turn with the back wheel while
/// pedalling, coast down and stop level; two rolling voices (riding and free-rolling) follow the wheel's spin.
/// </summary>
public class BicycleObject : BikeObject
{
    /// <summary>
    /// The X and Y offsets and sizes are inputs; the Translate and TranslateDir values are derived
    /// from them in SetupBicycle, so changing an offset later has no effect until that runs again.
    /// </summary>
    public float torsoTranslate, torsoTranslateDir, torsoSize, torsoX, torsoY;
    public DriverPartObject? torso;
    public float hipTranslate, hipTranslateDir, hipRotationOffset, hipSize, hipX, hipY;
    public DriverPartObject? hip, hipLeft;
    public float shinTranslate, shinTranslateDir, shinRotationOffset, shinSize, shinX, shinY;
    public DriverPartObject? shin, shinLeft;
    public float pedalsX, pedalsY, pedalsRadius;
    /// <summary>
    /// Crank angle in radians, summed without wrapping; at 0 the first foot is at +x from the crank
    /// centre in the frame's own axes.
    /// </summary>
    public float pedalsRotation;
    public float pedalsSpeedKoef = 0.3f;
    public float pedalsSpeedKoefMax = 0.4f;
    public IKLeg? ikLeg, ikLegMirror;
    public float pedalsSpeed = 1f;

    /// <summary>The shin pictures' own turn from their bone (edited: the pictures lie along their bone).</summary>
    public float shinPictureOffset;
    public bool mutePitch;
    public AudioSource? ride;
    public AudioSource? freeRoll;
    /// <summary>
    /// Last step's share of full spin, from 0 to 1, from which the next rise is limited; reset to 0
    /// when the voice changes.
    /// </summary>
    public float prevPart;
    /// <summary>
    /// Set when a voice has been muted but may still be playing; tells calcPitches to restore the
    /// volume. One flag serves both voices.
    /// </summary>
    public bool pitchOff;
    public bool isRiding;
    public float maxAngVelFreeRoll, fadeSpeedFreeRoll, minPitchFreeRoll, deltaPitchFreeRoll, freeRollPitchVol;
    public bool pitchPlayingFreeRoll;
    public float maxAngVelRide, fadeSpeedRide, minPitchRide, deltaPitchRide;
    public bool pitchPlayingRide;
    public float ridePitchVol;

    public override void Create(LevelObjectData? data)
    {
        if (driver != null) driver.isBicycle = true;
        SetupBicycle();
        base.Create(data);
    }

    public override void updateLegacy(float time)
    {
        // Death stops the cranks and legs but calcPitches still runs, so pausing keeps working.
        // After the finish it is skipped, because its cleared playing flags would make it start
        // the voices again.
        base.updateLegacy(time);
        if (!dead) UpdateBicycle(time);
        if (!finished) calcPitches(time);
    }

    /// <summary>Takes the edited legs, cranks and voices when none were given.</summary>
    public void cacheSoundsParams()
    {
        maxAngVelFreeRoll = 80f;
        fadeSpeedFreeRoll = 0.4f;
        minPitchFreeRoll = 0.5f;
        deltaPitchFreeRoll = 1.5f;
        freeRollPitchVol = 0.2f;
        maxAngVelRide = 80f;
        fadeSpeedRide = 0.4f;
        minPitchRide = 0.3f;
        deltaPitchRide = 1.5f;
        ridePitchVol = 0.2f;
    }

    /// <summary>The crank and leg set-up, before the vehicle's creation.</summary>
    protected virtual void SetupBicycle()
    {
        // A missing ride voice stands for "settings not taken yet": with one already assigned, the
        // sizes, offsets and factors are kept as they are.
        if (ride == null)
        {
            var s = PlayerBikeSettings.Shared;
            torsoSize = s.torsoSize;
            torsoX = s.torsoX;
            torsoY = s.torsoY;
            hipSize = s.hipSize;
            hipX = s.hipX;
            hipY = s.hipY;
            hipRotationOffset = s.hipRotationOffset;
            shinSize = s.shinSize;
            shinX = s.shinX;
            shinY = s.shinY;
            shinPictureOffset = s.shinRotationOffset;
            pedalsX = s.pedalsX;
            pedalsY = s.pedalsY;
            pedalsRadius = s.pedalsRadius;
            pedalsSpeedKoef = s.pedalsSpeedKoef;
            pedalsSpeedKoefMax = s.pedalsSpeedKoefMax;
            mutePitch = s.mutePitch;
            ride = AudioSystem.main.CreateSource(PlayerBikeSettings.Clip(s.ride));
            ride.loop = true;
            freeRoll = AudioSystem.main.CreateSource(PlayerBikeSettings.Clip(s.freeRoll));
            freeRoll.loop = true;
        }
        if (driver != null)
        {
            // Limbs assigned beforehand win; otherwise index 1 is the torso, 2 the thigh and 3 the
            // shin, with the second leg taken from the mirror limbs.
            torso ??= driver.parts[1];
            hip ??= driver.parts[2];
            shin ??= driver.parts[3];
            hipLeft ??= driver.parts_mirror[2];
            shinLeft ??= driver.parts_mirror[3];
        }
        ikLeg = new IKLeg(torsoSize, hipSize, shinSize);
        ikLeg.Create(false);
        ikLegMirror = new IKLeg(torsoSize, hipSize, shinSize);
        ikLegMirror.Create(false);
        // Offsets become length and direction so that a body's rotation can simply be added to the
        // angle: (3, 4) becomes length 5 at about 0.927 radians.
        torsoTranslate = MathF.Sqrt(torsoX * torsoX + torsoY * torsoY);
        torsoTranslateDir = MathF.Atan2(torsoY, torsoX);
        hipTranslate = MathF.Sqrt(hipX * hipX + hipY * hipY);
        hipTranslateDir = MathF.Atan2(hipY, hipX);
        shinTranslate = MathF.Sqrt(shinX * shinX + shinY * shinY);
        shinTranslateDir = MathF.Atan2(shinY, shinX);
        shinRotationOffset = shinPictureOffset;
        pedalsSpeed = 1f;
    }

    protected override void createSounds()
    {
        cacheSoundsParams();
        prevPart = 0f;
    }

    /// <summary>The cranks turn with the back wheel while pedalling; coasting they slow and stop level.</summary>
    protected virtual void UpdateBicycle(float time)
    {
        // The cranks step first so that the feet and the frame's pedals use the same angle.
        // Without a torso body the legs are left alone, but the pedals still turn.
        stepCranks(time, accell && _drive, (float)backWheel.body!.angularVel);
        if (torso?.body is { } t && ikLeg != null && ikLegMirror != null && frame.body is { } f)
        {
            float ta = (float)t.rotation;
            float hx = (float)t.position.x + torsoTranslate * MathF.Cos(ta + torsoTranslateDir);
            float hy = (float)t.position.y + torsoTranslate * MathF.Sin(ta + torsoTranslateDir);
            float fa = (float)f.rotation, c = MathF.Cos(fa), s = MathF.Sin(fa);
            float fx = (float)f.position.x, fy = (float)f.position.y;
            Foot(ikLeg, hx, hy, ta, fx, fy, c, s, pedalsRotation);
            // Half a turn on, which puts the second foot on the opposite pedal.
            Foot(ikLegMirror, hx, hy, ta, fx, fy, c, s, pedalsRotation + 3.1415927f);
            Show(ikLeg, hip, shin);
            Show(ikLegMirror, hipLeft, shinLeft);
        }
        frame.UpdatePedals(pedalsRotation);
    }

    private void Foot(IKLeg leg, float hx, float hy, float ta, float fx, float fy, float c, float s, float angle)
    {
        // The pedal is found in frame axes, then turned by the frame's rotation and moved to its
        // position. With the frame at a quarter turn, a pedal at (1, 0) lands at (fx, fy + 1).
        float px = pedalsX + pedalsRadius * MathF.Cos(angle), py = pedalsY + pedalsRadius * MathF.Sin(angle);
        leg.Update(hx, hy, ta + 1.5707964f, fx + px * c - py * s, fy + px * s + py * c);
    }

    // Only limbs whose display this component draws (riding) are moved.
    private void Show(IKLeg leg, DriverPartObject? thigh, DriverPartObject? lower)
    {
        if (thigh is { isCustomGraphicUpdate: true }) leg.hip.UpdateTransform(thigh.sceneObject, hipTranslate, hipTranslateDir, hipRotationOffset);
        if (lower is { isCustomGraphicUpdate: true }) leg.shin.UpdateTransform(lower.sceneObject, shinTranslate, shinTranslateDir, shinRotationOffset);
    }

    /// <summary>One step of the crank speed and angle.</summary>
    public void stepCranks(float time, bool pedalling, float backSpin)
    {
        // Coasting loses a tenth of the speed per call, whatever the time step: 6 rad/s takes
        // seven calls to fall below half a turn per second. It then holds that speed until the
        // angle is less than 0.1 past a multiple of half a turn, where the cranks are level with
        // the frame. A step that turns them further than 0.1 can jump over that window.
        if (pedalling)
        {
            pedalsSpeed = backSpin * pedalsSpeedKoef;
            float limit = (float)maxAngularVel * pedalsSpeedKoefMax;
            if (MathF.Abs(pedalsSpeed) > limit) pedalsSpeed = -limit;
        }
        else if (MathF.Abs(pedalsSpeed) > 3.1415927f) pedalsSpeed *= 0.9f;
        else if (MathF.Abs(pedalsRotation % 3.1415927f) < 0.1f) pedalsSpeed = 0f;
        pedalsRotation += pedalsSpeed * time;
    }

    /// <summary>The riding and free-rolling voices for this step.</summary>
    protected virtual void calcPitches(float time)
    {
        if (paused)
        {
            Mute(ride);
            Mute(freeRoll);
            pitchOff = true;
            return;
        }
        // Clearing the flags makes the voice start afresh once muting is lifted, since Stop ended
        // its playback.
        if (mutePitch)
        {
            ride?.Stop();
            freeRoll?.Stop();
            pitchPlayingRide = pitchPlayingFreeRoll = false;
            return;
        }
        if (dead) return;
        // On a change of throttle the outgoing voice is silenced, not stopped, and the incoming
        // one climbs from its lowest pitch.
        if (accell && !isRiding)
        {
            Mute(freeRoll);
            prevPart = 0f;
            pitchOff = true;
            isRiding = true;
        }
        else if (!accell && isRiding)
        {
            Mute(ride);
            prevPart = 0f;
            pitchOff = true;
            isRiding = false;
        }
        float s = MathF.Abs((float)backWheel.body!.angularVel);
        // Only free rolling falls silent below 1 rad/s; the riding voice is kept even at a
        // standstill.
        if (s < 1f && !isRiding)
        {
            Mute(freeRoll);
            prevPart = 0f;
            pitchOff = true;
            return;
        }
        var voice = isRiding ? ride : freeRoll;
        float maxSpin = isRiding ? maxAngVelRide : maxAngVelFreeRoll;
        float fade = isRiding ? fadeSpeedRide : fadeSpeedFreeRoll;
        float min = isRiding ? minPitchRide : minPitchFreeRoll;
        float range = isRiding ? deltaPitchRide : deltaPitchFreeRoll;
        float volume = isRiding ? ridePitchVol : freeRollPitchVol;
        bool playing = isRiding ? pitchPlayingRide : pitchPlayingFreeRoll;
        float part = s / maxSpin;
        // Only rises are limited; drops apply at once. With a fade of 0.4 and steps of 0.02 s the
        // share grows by at most 0.008 a step, so a spin of 40 out of 80 takes about 1.25 s to
        // reach 0.5, a riding pitch of 0.3 + 0.5 * 1.5 = 1.05.
        if (part - prevPart > fade * time) part = prevPart + fade * time;
        part = MathF.Min(part, 1f);
        if (voice != null)
        {
            if (playing)
            {
                if (pitchOff)
                {
                    voice.volume = volume;
                    pitchOff = false;
                }
                if (part != prevPart) voice.pitch = min + part * range;
            }
            else
            {
                voice.Play();
                voice.pitch = min + part * range;
                voice.volume = volume;
                pitchOff = false;
            }
        }
        prevPart = part;
        if (isRiding) pitchPlayingRide = true;
        else pitchPlayingFreeRoll = true;
    }

    private static void Mute(AudioSource? voice)
    {
        if (voice != null) voice.volume = 0f;
    }

    /// <summary>
    /// Advances the pitch ramp by a further step, so calling it beside updateLegacy makes the pitch
    /// rise faster.
    /// </summary>
    public void updateSounds(float time) => calcPitches(time);

    protected override void processDriverGroundForSounds()
    {
        dieAudio?.Play();
        // The voices keep playing at zero volume; calcPitches returns early while dead, so it does
        // not raise them again.
        Mute(ride);
        Mute(freeRoll);
        pitchOff = true;
    }

    protected override void processFinishForSounds()
    {
        ride?.Stop();
        freeRoll?.Stop();
        pitchPlayingRide = pitchPlayingFreeRoll = false;
    }

    protected override void pauseEngine()
    {
        pitchOff = true;
        Mute(ride);
        Mute(freeRoll);
    }

    protected override void resumeEngine()
    {
        // The flags are read back from the sources, so a voice that ended during the pause is
        // started again, while one still playing only gets its volume back through pitchOff.
        pitchPlayingRide = ride != null && ride.isPlaying;
        pitchPlayingFreeRoll = freeRoll != null && freeRoll.isPlaying;
    }

    public override void release()
    {
        // The voices are stopped while their references are still held. Clearing ride also makes a
        // later SetupBicycle take the settings and create new sources.
        ride?.Stop();
        freeRoll?.Stop();
        ride = freeRoll = null;
        torso = hip = hipLeft = shin = shinLeft = null;
        base.release();
    }
}
