/*
 * Gives the common bike its engine sound and exhaust smoke by overriding hooks of BikeObject.
 * Three voices work together: engineLoop runs throughout, accels plays single clips, and pitch
 * loops at a pitch that follows the back wheel. cacheSoundsParams makes them once, and
 * restartSounds starts the loop and the start clip, whose end sets sndsReady and so admits
 * acceleration clips. Each step calcEngineSound moves prevPart towards the wheel's spin, with
 * pitchPlaying and pitchOff recording whether the pitch voice is started and whether it is muted.
 */
using Zenduro.Engine;
using Zenduro.Game.Audio;

namespace Zenduro.Race;

/// <summary>
/// The motorcycle: the common vehicle with its engine: a looped engine sound, a start clip, acceleration clips and a
/// pitch voice following the back wheel's spin, rising and falling by at most <see cref="fadeSpeed"/> a second.
/// The voices come from the player bike's edited values unless set before creation.
/// </summary>
public class MotorcycleObject : BikeObject
{
    public bool pitchPlaying;
    public AudioSource? pitch;
    /// <summary>
    /// Set when the pitch voice is silenced by volume and not stopped, so calcEngineSound knows to
    /// restore enginePitchVol at the next throttle.
    /// </summary>
    public bool pitchOff;
    /// <summary>
    /// Acts as a switch: at 0 or below the pitch voice is stopped. The volume actually given to the
    /// voice is enginePitchVol.
    /// </summary>
    public float pitchVolume;
    /// <summary>
    /// The back wheel spin that counts as full, giving the highest share of 1.
    /// </summary>
    public double maxAngVel = 80;
    public double fadeSpeed = 0.4;
    public float enginePitchVol;
    public double minPitch;
    public double deltaPitch;
    /// <summary>
    /// The smoothed share of full spin from the last step. It tops out at 1 and can end slightly
    /// below 0 after a fade.
    /// </summary>
    public double prevPart;
    public AudioClip? engineStart;
    public AudioClip? engineFinish;
    public AudioClip[] accelClips = [];
    public AudioSourceComplete? accels;
    public AudioSource? engineLoop;
    public bool sndsReady;

    private Action? startComplete;

    protected override bool HasSmoke() => smoke != null && frame?.smokeSource != null;

    /// <summary>
    /// Relies on HasSmoke having returned true, since neither the emitter nor the smoke source is
    /// checked again.
    /// </summary>
    protected override void CreateSmoke()
    {
        smoke!.worldPos = frame.smokeSource;
        smoke.Create();
    }

    protected override void EmitSmoke(bool accelerating) => smoke?.emit(accelerating);

    protected override void UpdateSmoke(float time) => smoke?.updateLegacy(time);

    protected override void RestartSmoke() => smoke?.restart();

    public override void updateLegacy(float time)
    {
        accels?.Check();
        base.updateLegacy(time);
        // After the finish the pitch voice has been stopped; running this with the throttle held
        // would start it again.
        if (!finished) calcEngineSound(time);
    }

    /// <summary>Takes the edited voices when none were given.</summary>
    public void cacheSoundsParams()
    {
        // pitch stands for the whole set. A caller that supplies its own must also supply the
        // other voices, clips and pitch values, as none of them is filled in then.
        if (pitch != null) return;
        var s = PlayerBikeSettings.Shared;
        var audio = AudioSystem.main;
        enginePitchVol = s.enginePitchVol;
        minPitch = s.minPitch;
        deltaPitch = s.deltaPitch;
        engineStart = PlayerBikeSettings.Clip(s.engineStart);
        engineFinish = PlayerBikeSettings.Clip(s.engineFinish);
        accelClips = new AudioClip[s.accelClips.Length];
        for (int i = 0; i < accelClips.Length; i++) accelClips[i] = PlayerBikeSettings.Clip(s.accelClips[i]);
        accels = new AudioSourceComplete(audio.CreateSource());
        engineLoop = audio.CreateSource(PlayerBikeSettings.Clip(s.engineLoop));
        engineLoop.loop = true;
        pitch = audio.CreateSource(PlayerBikeSettings.Clip(s.pitch));
        pitch.loop = true;
    }

    protected override void createSounds()
    {
        cacheSoundsParams();
        startComplete ??= onStartAccellComplete;
        prevPart = 0;
        pitchPlaying = false;
        // These two are reset at creation, so values assigned earlier do not last.
        maxAngVel = 80;
        fadeSpeed = 0.4;
        pitchVolume = enginePitchVol;
    }

    protected override void restartSounds()
    {
        // The first restart runs inside the vehicle's creation, before createSounds.
        cacheSoundsParams();
        prevPart = 0;
        // Holds back acceleration clips and their fading until the start clip has ended.
        sndsReady = false;
        if (engineLoop != null)
        {
            engineLoop.volume = 1f;
            engineLoop.Play();
        }
        accels?.Play(engineStart, startComplete ??= onStartAccellComplete);
    }

    /// <summary>The start clip has played: the acceleration clips may come, at once when the throttle is held.</summary>
    public void onStartAccellComplete()
    {
        sndsReady = true;
        if (accell) playNextAccellSnd();
    }

    public void onAccellComplete()
    {
    }

    public void playNextAccellSnd()
    {
        if (accels == null || accelClips.Length == 0) return;
        // The bound is the smaller of 4 and the clip count, so a shorter list is not overrun.
        accels.Play(accelClips[GameRandom.Range(0, Math.Min(4, accelClips.Length))], null);
    }

    protected override void applyDriveForSounds(float time)
    {
        if (!sndsReady || controller == null) return;
        if (controller.accel)
        {
            // The controller's throttle is compared with the vehicle's own accell, so a clip
            // starts at the press and not on each held step, provided accell is updated after this
            // hook.
            if (!accell) playNextAccellSnd();
        }
        else if (accels != null && accels.isPlaying)
        {
            // With the throttle released the clip fades by 1.5 a second, from full volume to
            // silence in about 0.67 seconds, and is then stopped.
            float v = accels.source.volume - 1.5f * time;
            if (v <= 0f) accels.Stop();
            else accels.source.volume = v;
        }
    }

    /// <summary>The engine's pitch voice for this step.</summary>
    protected virtual void calcEngineSound(float time)
    {
        if (paused)
        {
            if (pitchPlaying && pitch != null)
            {
                // Muting leaves the voice running and pitchPlaying true, so it can come back by
                // volume alone.
                pitch.volume = 0f;
                pitchOff = true;
            }
            return;
        }
        if (pitchVolume <= 0f)
        {
            if (pitchPlaying)
            {
                pitch?.Stop();
                pitchPlaying = false;
            }
            return;
        }
        if (dead) return;
        if (accell)
        {
            double part = Math.Abs(backWheel.body!.angularVel) / maxAngVel;
            // Limits the rise alone: from 0.2, with a spin of 60 out of 80 and a step of 0.02, the
            // target 0.75 is cut to 0.2 + 0.4 * 0.02 = 0.208. A drop in spin under throttle is
            // followed at once.
            if (part - prevPart > fadeSpeed * time) part = prevPart + fadeSpeed * time;
            // Spin beyond maxAngVel adds nothing, so the pitch stays at minPitch + deltaPitch
            // there.
            part = Math.Min(part, 1);
            if (pitchPlaying)
            {
                if (pitchOff)
                {
                    if (pitch != null) pitch.volume = enginePitchVol;
                    pitchOff = false;
                }
                if (part != prevPart && pitch != null) pitch.pitch = (float)(minPitch + part * deltaPitch);
            }
            else
            {
                if (pitch != null)
                {
                    pitch.Play();
                    pitch.pitch = (float)(minPitch + part * deltaPitch);
                    pitch.volume = enginePitchVol;
                }
                pitchOff = false;
                pitchPlaying = true;
            }
            prevPart = part;
        }
        else if (pitchPlaying)
        {
            // Off the throttle the share falls by fadeSpeed a second whatever the wheel does,
            // taking 2.5 seconds from 1 to 0. On reaching 0 the voice is muted, not stopped.
            if (prevPart > 0) prevPart -= fadeSpeed * time;
            if (prevPart > 0)
            {
                if (pitch != null) pitch.pitch = (float)(minPitch + prevPart * deltaPitch);
            }
            else
            {
                pitchOff = true;
                if (pitch != null) pitch.volume = 0f;
            }
        }
    }

    /// <summary>The sound part of the step alone; nothing calls it.</summary>
    public void updateSounds(float time) => calcEngineSound(time);

    /// <summary>
    /// The loop keeps running at volume 0; restarting, reviving or resuming while driving sets it
    /// back to 1.
    /// </summary>
    public void muteEngineLoop()
    {
        if (engineLoop != null) engineLoop.volume = 0f;
    }

    protected override void explodeForSounds() => muteEngineLoop();

    protected override void processDriverGroundForSounds()
    {
        dieAudio?.Play();
        muteEngineLoop();
        if (pitch != null) pitch.volume = 0f;
        // Lets calcEngineSound bring the volume back when the throttle is used after a revival.
        pitchOff = true;
    }

    protected override void processFinishForSounds()
    {
        // Stopped first because the finish clip uses the same voice. A dead rider gets no finish
        // clip.
        accels?.Stop();
        pitch?.Stop();
        if (!dead) accels?.Play(engineFinish, null);
        pitchPlaying = false;
    }

    protected override void reviveForSounds()
    {
        // The pitch voice is left alone here; calcEngineSound brings it back with the throttle.
        if (engineLoop == null) return;
        engineLoop.volume = 1f;
        engineLoop.Play();
    }

    protected override void pauseEngine()
    {
        engineLoop?.Stop();
        if (pitchPlaying)
        {
            pitchOff = true;
            if (pitch != null) pitch.volume = 0f;
        }
    }

    protected override void resumeEngine()
    {
        // The loop returns only while _drive is set, and Play is skipped if it is already running.
        if (_drive && engineLoop != null)
        {
            if (!engineLoop.isPlaying) engineLoop.Play();
            engineLoop.volume = 1f;
        }
        pitchVolume = enginePitchVol;
        // Read from the voice itself, which may have stopped in the meantime. pitchOff is kept, so
        // a muted voice regains its volume at the next throttle.
        pitchPlaying = pitch != null && pitch.isPlaying;
    }

    /// <summary>
    /// The voices are stopped but their references are kept, so cacheSoundsParams would not make
    /// new ones afterwards.
    /// </summary>
    public override void release()
    {
        base.release();
        pitch?.Stop();
        engineLoop?.Stop();
        accels?.Stop();
    }
}
