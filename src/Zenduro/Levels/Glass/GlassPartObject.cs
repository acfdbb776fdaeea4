using System.Numerics;
using Ostrin;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Race;

namespace Zenduro.Levels;

/// <summary>A shard of breaking glass: a small body that touches nothing, flying for five seconds after a burst.</summary>
public class GlassPartObject : BaseObject, IRestarted, IUpdated
{
    /// <summary>How long a shard flies, seconds.</summary>
    public const float FlyTime = 5f;

    /// <summary>Edited value, not read by the game.</summary>
    public Vector2[][] localPoses = [];

    /// <summary>The shard is flying.</summary>
    public bool active;

    /// <summary>Seconds left to fly.</summary>
    public float ttl;

    public override void Create(LevelObjectData? data)
    {
        body = OstrinUtil.createBody(BodyType.DYNAMIC, 0, 0, 0, null);
        body.shapes.push(new Circle(4, null, null, Filters.NOTHING));
        base.Create(data);
    }

    /// <summary>Shown and put into the race's space where its object stands, stopped; a shard still flying starts over.</summary>
    public void Activate()
    {
        if (active) restart();
        ttl = FlyTime;
        active = true;
        SetGraphicVisible(true);
        UpdatePosition();
        var b = body!;
        b.space = OstrinPhysics.space;
        OstrinUtil.stopBody(b, true);
    }

    public void updateLegacy(float time)
    {
        if (!active) return;
        ttl -= time;
        if (ttl > 0) return;
        active = false;
        restart();
    }

    /// <summary>Out of the space and hidden.</summary>
    public void restart()
    {
        if (body != null) body.space = null;
        SetGraphicVisible(false);
    }

    /// <summary>As <see cref="restart"/>, no longer flying.</summary>
    public void Deactivate()
    {
        restart();
        active = false;
    }

    /// <summary>Sets the shard's position relative to its exploder.</summary>
    public void SetPos(float x, float y) => sceneObject.localPosition = new Vector3(x, y, 0f);
}
