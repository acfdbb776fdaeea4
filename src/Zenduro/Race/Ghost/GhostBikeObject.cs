/*
 * Plays a recorded run back as the opponent of a race. SetData has to come before Create or
 * restart, because restart reads the first entry of each schedule and shows pose 0. From then on
 * updateLegacy moves stepPos and calls UpdateStep, which fires the death, flip and boost switches
 * that are due and passes the pose to UpdateParts. UpdateParts places frame, wheels and torso
 * first, then derives limbs, suspensions and flame position from them. The flip methods only add
 * to two counters, which updateLegacy uses up on later steps.
 */
using System.Numerics;
using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.Race;

/// <summary>
/// The challenge opponent: no body, a recorded pose per race step shown on the bike's and the rider's sprites, the
/// rider's leg and arm placed by two-bone chains. It waits for the player's first input, then shows the next pose
/// every step; each of its own flips moves it 15 steps ahead (two poses a step), each flip of the player holds it back
/// 15 steps (the midpoint pose every other step), mirroring the half second a flip takes off a timer. After its last
/// pose it stays where it is.
/// </summary>
public sealed class GhostBikeObject : BaseObject, IUpdated, IRestarted, ICarWithSuspensions
{
    public const float SUSPEND_W = 28.1f;
    private const float ToDegrees = 57.29578f;

    public SceneObject? source, target;
    public CarObject? playerCar;
    public SceneObject? frame, backWheel, frontWheel, frameCorpse;
    public BaseObject? suspendBack;
    public SceneObject? suspendBackTarget;
    public BaseObject? suspendFront;
    public float suspendFrontDegree = -63f;
    public SceneObject? head, torso, hip, shin, arm, forearm;
    public ParticleSystem? boost;
    public IKLeg ikLeg = new(25f, 17.2f, 25f);
    public IKLeg ikHand = new(25f, 12f, 15f);
    public Vector2 boostWorldPos;
    /// <summary>
    /// Index of the pose last shown. It keeps growing past the end of the recording, where
    /// UpdateStep returns without drawing.
    /// </summary>
    public int stepPos;
    /// <summary>
    /// Counts updates since the restart; only its parity is used, to spread the held-back steps.
    /// </summary>
    public int framePos;
    public int skipStepCount;
    public int doubleStepCount;
    public int[]? boostSteps;
    public int boostArrayPos, boostNextStep;
    /// <summary>
    /// Pose indices in ascending order at which dead flips over: with {100, 160} the rider is
    /// crashed from pose 100 and back up from pose 160. boostSteps switches the flame the same way.
    /// </summary>
    public int[] deathSteps = [];
    public int deathArrayPos, deathNextStep;
    public int flipArrayPos, flipNextStep;
    public int[] flipSteps = [];
    public int[] flipAmount = [];
    public bool dead;
    public float[][] poses = [];
    public int posesLen;
    public bool boostIsActive;
    public TimeScaleObject? timeScale;

    // The rider's offsets as length and angle in the parent part's frame.
    private static readonly Offset legRoot = new(-6f, -12f), hipSprite = new(10f, 0f), shinSprite = new(11.4f, 0f),
        pedal = new(0f, -11f), looseFoot = new(17f, -37f), shoulder = new(-1f, 12f), handlebars = new(15f, 31f),
        looseHand = new(17f, -12f), armSprite = new(6f, 0f), forearmSprite = new(9f, 0f), flame = new(-25f, 8f);

    /// <summary>
    /// Keeps an offset in polar form, so turning it with its parent part is just an addition of
    /// angles. The pedal (0, -11) has length 11 and angle -π/2; with the frame turned by π/2 it
    /// lies at (px + 11, py).
    /// </summary>
    private readonly struct Offset(float dx, float dy)
    {
        public readonly float length = MathF.Sqrt(dx * dx + dy * dy);
        public readonly float angle = MathF.Atan2(dy, dx);

        public Vector2 From(float px, float py, float rotation) =>
            new(px + length * MathF.Cos(angle + rotation), py + length * MathF.Sin(angle + rotation));
    }

    /// <summary>Takes the recording's poses and schedules.</summary>
    public void SetData(GhostData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        poses = data.poses;
        posesLen = poses.Length;
        deathSteps = data.death;
        boostSteps = data.boosts;
        flipSteps = data.flip;
        flipAmount = data.flipAmount;
    }

    public void SetPlayerBike(BikeObject bike) => playerCar = bike;

    /// <summary>Puts the skin's pictures and drawing orders on the opponent's parts; their transparency stays.</summary>
    public void SetSkin(BikeSkin skin)
    {
        ArgumentNullException.ThrowIfNull(skin);
        SetSpriteToTransform(frame, skin.frame, skin.frameOrder);
        SetSpriteToTransform(backWheel, skin.wheelBack, skin.wheelBackOrder);
        SetSpriteToTransform(frontWheel, skin.wheelFront, skin.wheelFrontOrder);
        SetSpriteToTransform(frameCorpse, skin.corpse, skin.corpseOrder);
        SetSpriteToTransform(suspendBack?.sceneObject, skin.suspendBack, skin.suspendBackOrder);
        SetSpriteToTransform(suspendFront?.sceneObject, skin.suspendFront, skin.suspendFrontOrder);
        SetSpriteToTransform(head, skin.head, skin.headOrder);
        SetSpriteToTransform(torso, skin.torso, skin.torsoOrder);
        SetSpriteToTransform(hip, skin.hip, skin.hipOrder);
        SetSpriteToTransform(shin, skin.shin, skin.shinOrder);
        SetSpriteToTransform(arm, skin.arm, skin.armOrder);
        SetSpriteToTransform(forearm, skin.forearm, skin.forearmOrder);
    }

    /// <summary>The renderer of the object itself or, when it has none, of its first child that has one.</summary>
    public static void SetSpriteToTransform(SceneObject? o, Sprite? sprite, int order)
    {
        if (o == null) return;
        // Inactive children are searched too, since a part can be hidden when the skin is put on.
        var renderer = o.GetComponent<SpriteRenderer>() ?? o.GetComponentInChildren<SpriteRenderer>(includeInactive: true);
        if (renderer == null) return;
        renderer.sprite = sprite;
        renderer.sortingOrder = order;
    }

    public override void Create(LevelObjectData? data)
    {
        base.Create(data);
        ikLeg.Create(false);
        ikHand.Create(true);
        sceneObject.SetActive(true);
        restart();
    }

    public void updateLegacy(float time)
    {
        // Nothing moves, the frame counter included, until the player's started flag is set.
        if (playerCar == null || !playerCar.started) return;
        int f = framePos;
        framePos++;
        // One hold and one double step cancel out, so the replay advances by a single pose and
        // both counters drop.
        if (skipStepCount >= 1 && doubleStepCount >= 1)
        {
            skipStepCount--;
            doubleStepCount--;
            stepPos++;
            UpdateStep();
        }
        else if (doubleStepCount >= 1)
        {
            doubleStepCount--;
            // The pose in between is not shown. Its schedule entries still fire, because
            // UpdateStep compares with >= and not with equality.
            stepPos += 2;
            UpdateStep();
        }
        else if (skipStepCount > 0 && (f & 1) == 1)
        {
            skipStepCount--;
            // The midpoint needs a following pose. At the end of the recording the hold is still
            // counted down, but nothing is redrawn.
            if (stepPos < posesLen - 1) UpdateHalfStep();
        }
        else
        {
            stepPos++;
            UpdateStep();
        }
        timeScale?.Step();
    }

    public void restart()
    {
        timeScale?.Hide();
        SetSuspensionsVisible(true);
        dead = false;
        skipStepCount = doubleStepCount = 0;
        flipArrayPos = boostArrayPos = deathArrayPos = 0;
        // posesLen stands for "no more entries": UpdateStep returns before its checks once stepPos
        // reaches it. The other schedules use the same mark.
        flipNextStep = flipSteps.Length > 0 ? flipSteps[0] : posesLen;
        boostNextStep = boostSteps is { Length: > 0 } b ? b[0] : posesLen;
        deathNextStep = deathSteps.Length > 0 ? deathSteps[0] : posesLen;
        if (boostIsActive) boost?.Stop();
        boostIsActive = false;
        stepPos = framePos = 0;
        UpdateStep();
        stepPos = framePos = 0;
    }

    public override void release()
    {
        base.release();
        timeScale?.Hide();
    }

    /// <summary>The player's flips hold the opponent back 15 steps each.</summary>
    public void ProcessOpponentFlip(int amount)
    {
        skipStepCount += 15 * amount;
        timeScale?.AddTimeScale(-15 * amount);
    }

    /// <summary>The opponent's own flips move it 15 steps ahead each.</summary>
    public void ProcessSelfFlip(int amount)
    {
        doubleStepCount += 15 * amount;
        timeScale?.AddTimeScale(-15 * amount);
    }

    public void UpdateStep()
    {
        if (stepPos >= posesLen) return;
        var pose = poses[stepPos];
        // Runs before the parts are placed, so that this very pose already uses the loose or the
        // attached limbs. One entry is consumed per call; a second one that is also due waits for
        // the next call.
        if (stepPos >= deathNextStep)
        {
            dead = !dead;
            UpdateDeath(pose[0], pose[1]);
            deathArrayPos++;
            deathNextStep = deathArrayPos < deathSteps.Length ? deathSteps[deathArrayPos] : posesLen;
        }
        UpdateParts(pose);
        if (stepPos >= flipNextStep)
        {
            // A flip without a matching amount counts as 0 and changes no counter.
            ProcessSelfFlip(flipArrayPos < flipAmount.Length ? flipAmount[flipArrayPos] : 0);
            flipArrayPos++;
            flipNextStep = flipArrayPos < flipSteps.Length ? flipSteps[flipArrayPos] : posesLen;
        }
        if (stepPos >= boostNextStep)
        {
            boostIsActive = !boostIsActive;
            if (boostIsActive) boost?.Play();
            else boost?.Stop();
            boostArrayPos++;
            var b = boostSteps!;
            // When the list ends with the flame still on, its switch-off is set to the last pose
            // index, the highest that passes the range check at the top.
            if (boostArrayPos < b.Length) boostNextStep = b[boostArrayPos];
            else boostNextStep = boostIsActive ? posesLen - 1 : posesLen;
        }
    }

    /// <summary>
    /// Scratch pose, overwritten by each half step to avoid an allocation.
    /// </summary>
    private readonly float[] half = new float[GhostData.PoseLength];

    /// <summary>
    /// Leaves stepPos alone and checks no schedules. The caller must make sure that pose stepPos +
    /// 1 exists.
    /// </summary>
    public void UpdateHalfStep()
    {
        var a = poses[stepPos];
        var b = poses[stepPos + 1];
        for (int k = 0; k < half.Length; k++) half[k] = (a[k] + b[k]) * 0.5f;
        UpdateParts(half);
    }

    public void UpdateParts(float[] p)
    {
        // A pose holds x, y and rotation in radians for frame, back wheel, front wheel and torso,
        // in that order.
        float fx = p[0], fy = p[1], fr = p[2], tx = p[9], ty = p[10], tr = p[11];
        Place(frame, fx, fy, fr);
        Place(backWheel, p[3], p[4], p[5]);
        Place(frontWheel, p[6], p[7], p[8]);
        Place(torso, tx, ty, tr);

        var root = legRoot.From(tx, ty, tr);
        // Alive, the foot follows the pedal on the frame; crashed, it hangs from the torso. The
        // hand does likewise with the handlebars.
        var foot = dead ? looseFoot.From(tx, ty, tr) : pedal.From(fx, fy, fr);
        ikLeg.Update(root.X, root.Y, tr + MathF.PI / 2f, foot.X, foot.Y);
        ikLeg.hip.UpdateTransform(hip, hipSprite.length, hipSprite.angle, 0f);
        ikLeg.shin.UpdateTransform(shin, shinSprite.length, shinSprite.angle, MathF.PI / 2f);

        var shoulderAt = shoulder.From(tx, ty, tr);
        var hand = dead ? looseHand.From(tx, ty, tr) : handlebars.From(fx, fy, fr);
        ikHand.Update(shoulderAt.X, shoulderAt.Y, tr - MathF.PI / 2f, hand.X, hand.Y);
        ikHand.hip.UpdateTransform(arm, armSprite.length, armSprite.angle, 0f);
        ikHand.shin.UpdateTransform(forearm, forearmSprite.length, forearmSprite.angle, 0f);

        boostWorldPos = flame.From(fx, fy, fr);
        // Reads the scene positions of frame and wheels, so it must follow their placement above.
        if (!dead) UpdateSuspensionPos();
        timeScale?.SetXY(fx, fy + 80f);
    }

    public void UpdateSuspensionPos()
    {
        if (suspendBack != null && suspendBackTarget != null && backWheel != null)
        {
            var at = suspendBackTarget.position;
            var wheel = backWheel.position;
            float dx = wheel.X - at.X, dy = wheel.Y - at.Y;
            var o = suspendBack.sceneObject;
            o.position = new Vector3(at.X, at.Y, o.position.Z);
            o.rotation = MathF.Atan2(dy, dx) * ToDegrees;
            // Stretches the picture from its mount to the wheel: 28.1 units apart gives scale 1,
            // 14.05 gives 0.5.
            o.localScale = new Vector3(MathF.Sqrt(dx * dx + dy * dy) / SUSPEND_W, 1f, 1f);
        }
        if (suspendFront != null && frontWheel != null && frame != null)
        {
            var o = suspendFront.sceneObject;
            var w = frontWheel.position;
            o.position = new Vector3(w.X, w.Y, o.position.Z);
            // The front suspension is not stretched; it sits on the wheel at a fixed angle to the
            // frame, in degrees.
            o.rotation = frame.rotation + suspendFrontDegree;
        }
    }

    /// <summary>Suspensions hidden while crashed; a crash plays a pooled explosion where the frame is.</summary>
    public void UpdateDeath(float x, float y)
    {
        SetSuspensionsVisible(!dead);
        if (dead) CarExplodeObject.get()?.activate(x, y);
    }

    private void SetSuspensionsVisible(bool visible)
    {
        suspendBack?.sceneObject.SetActive(visible);
        suspendFront?.sceneObject.SetActive(visible);
    }

    private static void Place(SceneObject? o, float x, float y, float r)
    {
        if (o == null) return;
        // Keeps the part's own depth and changes only x and y.
        o.position = new Vector3(x, y, o.position.Z);
        o.rotation = r * ToDegrees;
    }

    public void DrawIKDebug(Vector2 from, Vector2 to)
    {
        if (source != null) source.position = new Vector3(from, 0f);
        if (target != null) target.position = new Vector3(to, 0f);
    }
}
