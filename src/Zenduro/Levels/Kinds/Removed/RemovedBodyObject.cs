using Zenduro.Engine;
using Zenduro.Race;

namespace Zenduro.Levels;

/// <summary>
/// A body that vanishes once knocked: a second after the start (or restart) it waits for its speed to pass 100, then
/// fades over the last half of a second and leaves the space a second later, its joints off first. While it vanishes
/// it ignores its group.
/// </summary>
public class RemovedBodyObject : DynamicBodyObject, IUpdated
{
    public const float INIT_TIME = 1.0f;
    public const float REMOVE_TIME = 1.0f;

    /// <summary>The speed above which a knocked body starts to vanish.</summary>
    public const double KnockSpeed = 100;

    /// <summary>The pictures (edited value): "Removed1" shows the second.</summary>
    public Sprite[] sprites = [];

    /// <summary>Time left before the body may vanish.</summary>
    public float initTimer;

    /// <summary>Time left of its vanishing.</summary>
    public float timer;

    public override void Build(JsonValue record)
    {
        Initialize();
        if (record["className"].GetString() == "Removed1")
        {
            if (sprites.Length > 1) SetSprite(sprites[1], spriteRenderer?.sortingOrder ?? 0);
            height = 47.7;
        }
        base.Build(record);
        UpdatePosition();
        initTimer = INIT_TIME;
    }

    // One stage per update: the update that ends the start wait does not test the speed yet.
    public void updateLegacy(float time)
    {
        var b = body;
        if (b == null) return;
        if (!active)
        {
            if (initTimer > 0) initTimer -= time;
            else if (b.velocity.length > KnockSpeed)
            {
                active = true;
                timer = REMOVE_TIME;
            }
            return;
        }
        if (!(timer > 0)) return;
        timer -= time;
        if (timer <= 0)
        {
            JointRule.TakeOut(b);
            SetGraphicVisible(false);
        }
        else if (timer < 0.5f && spriteRenderer != null) spriteRenderer.alpha = timer * 2;
    }

    public override void activate(bool value)
    {
        if (!active) base.activate(value);
    }

    /// <summary>Whole, opaque and shown in the space again, then restarted as any loose body.</summary>
    public override void restart()
    {
        initTimer = INIT_TIME;
        active = false;
        if (spriteRenderer != null) spriteRenderer.color = Color.white;
        SetGraphicVisible(true);
        if (body != null) body.space = space;
        base.restart();
    }
}
