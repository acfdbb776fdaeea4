using Ostrin;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Race;

namespace Zenduro.Levels;

/// <summary>
/// A TNT crate of an activation group: when a switch turns the group on, it explodes once until restored. The blast
/// casts a fan of rays from the placement point and pushes every dynamic body a ray meets first, with an impulse that
/// falls off linearly with the distance; a static or kinematic shape met first shields what lies behind it on that ray.
/// Near the view it also shows a pooled explosion, shakes the camera and sounds (one sound per 0.1 s over all crates).
/// </summary>
public class TntObject : LevelObject, IRestarted, IActivatable, ISafed
{
    /// <summary>Engine time of the last explosion sound of any crate; never played at the start of a race.</summary>
    public static float audioTime = float.NegativeInfinity;

    /// <summary>The side of the crate's square body.</summary>
    public const double Size = 52.8;

    /// <summary>Least engine time between two explosion sounds, seconds.</summary>
    public const float AudioDelta = 0.1f;

    /// <summary>How far outside the view an explosion still shows.</summary>
    public const float ViewMargin = 256f;

    public Space? space;
    public int id;

    /// <summary>Not restored by a revival at a checkpoint ("safeId" below -9).</summary>
    public bool skipRevive;

    public double x;
    public double y;
    public float fx;
    public float fy;

    /// <summary>The impulse at distance 0; 0 means no push at all.</summary>
    public double impulse;

    public int count;

    /// <summary>The angle between two rays, radians.</summary>
    public double angle;

    /// <summary>Made once and turned for each cast.</summary>
    public Ray? ray;

    public double radius;
    public bool stones;

    /// <summary>The falling-stones sound (edited value).</summary>
    public AudioSource? stoneSource;

    /// <summary>The explosion sound (edited value).</summary>
    public AudioSource? audioSource;

    public override void Build(JsonValue record)
    {
        base.Build(record);
        space = OstrinPhysics.space ?? throw new InvalidOperationException("No race space to build the crate in.");
        var p = record["params"];
        id = p["id"].GetInt32();
        skipRevive = p["safeId"].GetInt32() < -9;
        x = JsonUtil.JsonDataToDouble(p["x"]);
        y = -JsonUtil.JsonDataToDouble(p["y"]);
        fx = (float)x;
        fy = (float)y;
        double rotation = JsonUtil.JsonDataToDouble(p["rotation"]);
        if (p.TryGet("physic", out var physic) && physic.GetBoolean())
        {
            body = OstrinUtil.createRectBodyWH(BodyType.DYNAMIC, Filters.WITH_EARTH_ONLY, false, Size, Size, x, y, rotation * -Math.PI / 180, null, Materials.DEFAULT);
            SetupStartPos();
            UpdatePosition();
        }
        else UpdateXYR(x, y, -rotation);

        double given = JsonUtil.JsonDataToDouble(p["impulse"]);
        if (given > 0)
        {
            impulse = given;
            count = p["count"].GetInt32();
            angle = 2 * Math.PI / count;
            radius = JsonUtil.JsonDataToDouble(p["radius"]);
            var origin = Vec2.get(x, y);
            var along = Vec2.get(1, 0);
            ray = new Ray(origin, along) { maxDistance = radius };
            origin.dispose();
            along.dispose();
        }
        else impulse = 0;
        stones = p["stones"].GetBoolean();
    }

    /// <summary>With true on a crate that has not exploded, explodes it; otherwise nothing.</summary>
    public void activate(bool value)
    {
        if (value && !active) processCollide();
    }

    /// <summary>Always true: the start of the race never switches a crate off.</summary>
    public bool isActive() => true;

    public int getId() => id;

    /// <summary>The explosion: the crate leaves (its joints off first), the rays push, then the show when near the view.</summary>
    public void processCollide()
    {
        if (body != null) JointRule.TakeOut(body);
        if (impulse > 0 && ray != null && space != null) Blast(space, ray);
        active = true;
        if (!RaceCamera.inCamera(fx, fy, ViewMargin))
        {
            SetGraphicVisible(false);
            return;
        }
        CarExplodeObject.get()?.activate(fx, fy);
        SetGraphicVisible(false);
        RaceCamera.Instance?.Shake();
        PlayAudio();
        if (stones) stoneSource?.Play();
    }

    // The rays start at the placement point whatever the crate's body did; a body met by several rays gets several pushes.
    // A crate whose reach is not above 0 pushes nothing.
    private void Blast(Space s, Ray r)
    {
        if (!(radius > 0)) return;
        var direction = r.direction;
        for (int i = 0; i < count; i++)
        {
            double a = i * angle;
            double dx = Math.Cos(a), dy = Math.Sin(a);
            direction.setxy(dx, dy);
            var hit = s.rayCast(r, false, null);
            if (hit == null) continue;
            var hitBody = hit.shape.body;
            if (hitBody != null && hitBody.isDynamic())
            {
                double d = hit.distance;
                double push = impulse * (radius - d) / radius;
                hitBody.applyImpulse(Vec2.weak(dx * push, dy * push), r.at(d, true), false);
            }
            hit.dispose();
        }
    }

    /// <summary>Plays the explosion sound unless any crate played it within the last 0.1 s of engine time.</summary>
    public void PlayAudio()
    {
        float now = Time.time;
        if (!(now - audioTime > AudioDelta)) return;
        audioTime = now;
        audioSource?.Play();
    }

    /// <summary>Hides the crate's picture.</summary>
    public void hideGraphic() => SetGraphicVisible(false);

    /// <summary>Back whole at the start pose, shown. The joints the explosion switched off are their owners' to bring back.</summary>
    public void restart()
    {
        if (body != null)
        {
            OstrinUtil.stopBody(body, true);
            ResetStartPos();
            body.space = space;
            UpdatePosition();
        }
        active = false;
        SetGraphicVisible(true);
    }

    public void revive()
    {
        if (!skipRevive) restart();
    }

    public override void release()
    {
        space = null;
        audioTime = float.NegativeInfinity;
        base.release();
    }
}
