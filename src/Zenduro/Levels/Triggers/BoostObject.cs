using Ostrin;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Race;

namespace Zenduro.Levels;

/// <summary>
/// A boost ring: a static circle sensor of radius 32. The first bike body to overlap it takes it (once per pass, however
/// many bodies overlap it in that step): the ring leaves the space and hides until the next restart or revival, and
/// the bike is pushed for <see cref="time"/> seconds with <see cref="force"/>.
/// </summary>
public class BoostObject : LevelObject, IRestarted, ISafed, IBikeTouched
{
    public const double Radius = 32;

    /// <summary>The push: an impulse per second along the frame's heading.</summary>
    public double force;

    /// <summary>How long the push lasts, seconds of game time.</summary>
    public float time;

    public bool collided;

    public SpriteAnim? anim;

    public override void Build(JsonValue record)
    {
        base.Build(record);
        var p = record["params"];
        anim ??= GetComponentInChildren<SpriteAnim>(includeInactive: true);
        anim?.Setup();
        var pose = LevelObjectData.Create(false, p);
        body = OstrinUtil.createCircleBody(BodyType.STATIC, Filters.SENSOR, true, Radius, pose.x, pose.y, 0, CbTypes.BOOST, new Ostrin.Material());
        force = JsonUtil.JsonDataToDouble(p["force"]);
        time = (float)JsonUtil.JsonDataToDouble(p["time"]);
        collided = false;
        UpdateXYR(pose.x, pose.y, pose.rotation);
    }

    /// <summary>True when the ring is taken now; false when it was taken already.</summary>
    public bool processCollide()
    {
        if (collided) return false;
        collided = true;
        if (body != null) body.space = null;
        SetGraphicVisible(false);
        return true;
    }

    public void restart()
    {
        collided = false;
        SetGraphicVisible(true);
        if (body != null) body.space = OstrinPhysics.space;
    }

    public void revive() => restart();

    /// <summary>A ring taken gives the bike its boost.</summary>
    public void BikeTouched(in BikeTouch touch)
    {
        if (processCollide()) touch.bike?.addBoost(time, force);
    }
}
