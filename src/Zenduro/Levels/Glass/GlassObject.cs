using System.Numerics;
using Ostrin;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Race;

namespace Zenduro.Levels;

/// <summary>
/// A glass pane: a static wall or floor that gives way after the bike's first touch (no force needed; only the
/// bike's bodies are heard). A cracking pane blinks, squashes and is gone about "ttl" after the hit; a shattering one
/// cracks at once and bursts into shards from a pooled exploder when its timer runs out ("ttl" 0 bursts in the hit's
/// step). One stage per update: the update that ends a wait only starts what follows. Every revival restores every pane.
/// </summary>
public class GlassObject : LevelObject, IRestarted, ISafed, IUpdated, IBikeTouched
{
    public static readonly Color Transparent = new(1f, 1f, 1f, 0f);
    public static readonly Color White = new(1f, 1f, 1f, 1f);

    /// <summary>The length of the blink-and-squash animation, seconds.</summary>
    public static readonly float ANIM_TIME = 0.6f;

    /// <summary>The pane's size (edited values).</summary>
    public double width = 200;

    public double height = 20;

    public Space? space;
    public double bodyHHalf;

    /// <summary>Hit since the last restart.</summary>
    public bool collided;

    /// <summary>The kind (edited value): shattering, else cracking.</summary>
    public bool isCrashed;

    /// <summary>The shard layout a shattering pane uses (edited value).</summary>
    public int type;

    /// <summary>The first contact point of the hit.</summary>
    public Vec2? collidePos;

    public float explodeX;
    public float explodeY;

    /// <summary>Seconds from the hit to the pane's disappearance.</summary>
    public float ttl;

    /// <summary>Time left before the next stage.</summary>
    public float timer;

    public GlassExplode? exploder;

    /// <summary>-1 idle, 0 waiting, 1 to 6 the blink phases.</summary>
    public int phase = -1;

    /// <summary>Game steps left in the current phase.</summary>
    public int stepLeft;

    public override void Build(JsonValue record)
    {
        isGround = true;
        base.Build(record);
        space = OstrinPhysics.space ?? throw new InvalidOperationException("No race space to build the pane in.");
        var p = record["params"];
        double x = JsonUtil.JsonDataToDouble(p["x"]);
        double y = JsonUtil.JsonDataToDouble(p["y"]);
        double rotation = JsonUtil.JsonDataToDouble(p["rotation"]);
        ttl = (float)JsonUtil.JsonDataToDouble(p["ttl"]);
        bodyHHalf = height * 0.5;
        body = OstrinUtil.createRectBodyWH(BodyType.STATIC, Filters.GROUND, false, width, height, x, -y, rotation * -Math.PI / 180, null, Materials.DEFAULT);
        body.cbTypes.add(CbTypes.GLASS);
        body.cbTypes.add(CbTypes.GROUND);
        UpdateXYR(x, -y, -rotation);
        collidePos = Vec2.get(0, 0);
        GlassExplode.SetupPool();
    }

    /// <summary>The bike's first touch at <paramref name="pos"/>; later touches change nothing.</summary>
    public void processCollide(Vec2 pos)
    {
        if (collided) return;
        collided = true;
        if (!isCrashed)
        {
            if (ttl <= ANIM_TIME) StartPhase(1);
            else
            {
                phase = 0;
                timer = ttl - ANIM_TIME;
            }
            return;
        }
        exploder = GlassExplode.Get();
        if (exploder != null)
        {
            exploder.PinToObject(this);
            exploder.PlayCrackSfx();
        }
        collidePos!.setxy(pos.x, pos.y);
        explodeX = (float)pos.x;
        explodeY = (float)(pos.y - bodyHHalf);
        timer = ttl;
    }

    public void updateLegacy(float time)
    {
        if (!collided) return;
        if (isCrashed)
        {
            if (timer > 0) timer -= time;
            if (timer <= 0 && body?.space != null) switchOff();
            return;
        }
        if (phase == 0)
        {
            timer -= time;
            if (timer <= 0) StartPhase(1);
            return;
        }
        if (phase < 1) return;
        stepLeft--;
        if (stepLeft == 0)
        {
            StartPhase(phase + 1);
            return;
        }
        if (phase != 4 || spriteRenderer == null) return;
        spriteRenderer.alpha -= 0.166f;
        sceneObject.localScale += new Vector3(0.06f, -0.133f, 0f);
    }

    /// <summary>Starts a blink phase (its colour and length); phase 7 ends the animation and the pane.</summary>
    public void StartPhase(int value)
    {
        phase = value;
        var r = spriteRenderer;
        switch (value)
        {
            case 1:
                if (r != null) r.color = Transparent;
                stepLeft = 2;
                break;
            case 2:
                if (r != null) r.color = White;
                stepLeft = 4;
                break;
            case 3:
                if (r != null) r.color = Transparent;
                stepLeft = 3;
                break;
            case 4:
                if (r != null) r.color = White;
                stepLeft = 6;
                break;
            case 5:
                if (r != null) r.color = Transparent;
                stepLeft = 2;
                break;
            case 6:
                if (r != null) r.alpha = 0.17f;
                sceneObject.localScale = new Vector3(0.21f, 0.76f, 1f);
                stepLeft = 2;
                break;
            default:
                phase = -1;
                switchOff();
                break;
        }
    }

    /// <summary>The pane is gone: its joints off, its body out of the space, its picture hidden; a shattering pane bursts.</summary>
    public void switchOff()
    {
        if (body != null) JointRule.TakeOut(body);
        SetGraphicVisible(false);
        if (isCrashed) crashGlass();
    }

    public void crashGlass() => exploder?.Explode(this);

    /// <summary>Whole again: a burst that was pending is forgotten, and the next hit starts afresh.</summary>
    public void restart()
    {
        collided = false;
        if (body != null) body.space = space;
        SetGraphicVisible(true);
        sceneObject.localScale = Vector3.One;
        if (spriteRenderer != null) spriteRenderer.color = White;
        phase = -1;
        exploder = null;
    }

    public void revive() => restart();

    public override void release()
    {
        collidePos?.dispose();
        collidePos = null;
        space = null;
        base.release();
    }

    public void BikeTouched(in BikeTouch touch) => processCollide(touch.at!);
}
