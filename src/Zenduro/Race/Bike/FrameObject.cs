using Ostrin;
using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.Race;

/// <summary>
/// The bike's frame: keeps track of its own ground contact, with a short hold after the contact is lost, and where
/// it revives. The builder gives it its body (mass boxes and collision outline) and the tuning.
/// </summary>
public class FrameObject : BikePart, IRestarted
{
    /// <summary>How long the frame still counts as on the ground after the contact was lost, seconds.</summary>
    public const float END_GROUND_COLLISION_DELAY = 0.1f;

    /// <summary>The exhaust point of the frame's display.</summary>
    public SceneObject? smokeSource;

    /// <summary>The pedals' display (bicycles).</summary>
    public SceneObject? pedals;

    /// <summary>Holders of suspension displays pinned to the frame.</summary>
    public SceneObject? suspendPinnedBack;
    public SceneObject? suspendPinnedFront;

    /// <summary>The intact frame's display.</summary>
    public Renderer? image;

    /// <summary>The wrecked frame's display.</summary>
    public Renderer? explodedImage;

    /// <summary>Read by nothing.</summary>
    public int skinId;

    public BikeParams? bikeParams;

    /// <summary>Local position of <see cref="smokeSource"/> at build; read by nothing.</summary>
    public Vec2? localSmokePos;

    public Space? space;

    public double wheelBackDx;
    public double wheelFrontDx;

    /// <summary>Height of the wheels' revive points: -max(axisBackY, axisFrontY).</summary>
    public double wheelDy;

    public float endGroundCollisionDelay;

    /// <summary>The frame counts as touching ground.</summary>
    public bool hasGround;

    public double reviveX;
    public double reviveY;

    public override void Create(LevelObjectData? data)
    {
        space = OstrinPhysics.space;
        var p = bikeParams ?? throw new InvalidOperationException("The frame has no tuning: the builder sets it before creating the frame.");
        wheelBackDx = p.wheelBackDx;
        wheelFrontDx = p.wheelFrontDx;
        wheelDy = -Math.Max(p.axisBackY, p.axisFrontY);
        SetupStartPos();
        restart();
        base.Create(data);
    }

    /// <summary>Stores the tuning; nothing calls it.</summary>
    public void SetParams(BikeParams p) => bikeParams = p;

    /// <summary>Records the exhaust point's local position (nothing reads it).</summary>
    public void SetSkin(BikesEnum bike)
    {
        if (smokeSource == null) return;
        var at = smokeSource.localPosition;
        localSmokePos = Vec2.get(at.X, at.Y);
    }

    /// <summary>Back to the start pose, stopped; the start is the revive point until a checkpoint says otherwise.</summary>
    public virtual void restart()
    {
        var b = body!;
        OstrinUtil.stopBody(b, true);
        ResetStartPos();
        reviveX = (float)b.position.x;
        reviveY = (float)b.position.y;
        ResetGraphic();
    }

    public override void updateLegacy(float time)
    {
        if (TouchesGround())
        {
            hasGround = true;
            endGroundCollisionDelay = 0f;
        }
        else if (hasGround)
        {
            if (endGroundCollisionDelay == 0f) endGroundCollisionDelay = END_GROUND_COLLISION_DELAY;
            endGroundCollisionDelay -= time;
            if (endGroundCollisionDelay <= 0f) hasGround = false;
        }
        base.updateLegacy(time);
    }

    // Some collision of the frame with a body whose object is ground.
    private bool TouchesGround()
    {
        var b = body;
        var physics = OstrinPhysics.Instance;
        if (b == null || physics == null) return false;
        var arbiters = b.arbiters;
        int count = arbiters.length;
        for (int i = 0; i < count; i++)
        {
            var arb = arbiters.at(i);
            if (!arb.isCollisionArbiter()) continue;
            var other = arb.body1 == b ? arb.body2 : arb.body1;
            if (physics.GetBaseObject(other) is { isGround: true }) return true;
        }
        return false;
    }

    /// <summary>Upright at the revive point.</summary>
    public void revive()
    {
        var b = body!;
        b.position.setxy(reviveX, reviveY);
        b.rotation = 0;
        ResetGraphic();
    }

    /// <summary>The pedals turn to <paramref name="angle"/> (radians, wrapped once into -pi..pi).</summary>
    public void UpdatePedals(float angle)
    {
        if (pedals == null) return;
        float a = angle;
        if (a > 3.1415927f) a -= 6.2831855f;
        else if (a < -3.1415927f) a += 6.2831855f;
        pedals.localRotation = a * 57.29578f;
    }

    /// <summary>The wrecked frame's picture.</summary>
    public void SetCorpseSprite(Sprite? sprite, int order)
    {
        if (explodedImage is not SpriteRenderer r) return;
        r.sprite = sprite;
        r.sortingOrder = order;
    }

    /// <summary>The pedals' picture.</summary>
    public void SetPedals(Sprite? sprite, int order)
    {
        var r = pedals?.GetComponent<SpriteRenderer>();
        if (r == null) return;
        r.sprite = sprite;
        r.sortingOrder = order;
    }

    /// <summary>A suspension display fixed to the frame: its holder at <paramref name="at"/>, the display on it.</summary>
    public void SetPinnedSuspend(SceneObject suspend, System.Numerics.Vector2 at, bool isBack)
    {
        var holder = isBack ? suspendPinnedBack : suspendPinnedFront;
        if (holder == null) return;
        holder.localPosition = new System.Numerics.Vector3(at, 0f);
        holder.localRotation = 0f;
        suspend.SetParent(holder, keepWorldPlacement: false);
        suspend.localPosition = System.Numerics.Vector3.Zero;
        suspend.localRotation = 0f;
    }

    /// <summary>Both suspension displays go onto their holders.</summary>
    public void PinSuspend(SceneObject back, SceneObject front)
    {
        if (suspendPinnedBack != null) Pin(back, suspendPinnedBack);
        if (suspendPinnedFront != null) Pin(front, suspendPinnedFront);
    }

    private static void Pin(SceneObject suspend, SceneObject holder)
    {
        suspend.SetParent(holder, keepWorldPlacement: false);
        suspend.localPosition = System.Numerics.Vector3.Zero;
        suspend.localRotation = 0f;
    }

    /// <summary>The wreck is shown in place of the frame.</summary>
    public virtual void die()
    {
        if (image != null) image.enabled = false;
        if (explodedImage != null) explodedImage.enabled = true;
    }

    /// <summary>The intact frame is shown, the wreck hidden.</summary>
    public virtual void ResetGraphic()
    {
        if (image != null) image.enabled = true;
        if (explodedImage != null) explodedImage.enabled = false;
    }

    public override void release()
    {
        localSmokePos?.dispose();
        localSmokePos = null;
        space = null;
        base.release();
    }
}
