using System.Numerics;
using Zenduro.Engine;

namespace Zenduro.Levels;

/// <summary>One particle of a geyser's show: it flies along the geyser's axis and shrinks over its lifetime.</summary>
public class GeyserPart : Component
{
    /// <summary>Seconds since the particle started.</summary>
    public float timer;

    /// <summary>The particle is flying.</summary>
    public bool isVisible;

    /// <summary>Its base speed along the geyser, world units per second.</summary>
    public float velocity;

    /// <summary>How fast its x scale shrinks, per second.</summary>
    public float scaleSpeed;

    /// <summary>Its lifetime, seconds.</summary>
    public float ttl;

    /// <summary>Its speed for this flight.</summary>
    public float velX;

    /// <summary>Starts the particle at the local point (x, y), at a speed within 5 % of <see cref="velocity"/>.</summary>
    public void emit(float x, float y)
    {
        SetVisible(true);
        timer = 0;
        var o = sceneObject;
        o.localPosition = new Vector3(x, y, 0f);
        o.localScale = new Vector3(2f, 1f, 1f);
        velX = velocity * GameRandom.Range(0.95f, 1.05f);
    }

    public void update(float time)
    {
        if (!isVisible) return;
        var o = sceneObject;
        var p = o.localPosition;
        o.localPosition = new Vector3(p.X + velX * time, p.Y, p.Z);
        var s = o.localScale;
        o.localScale = new Vector3(s.X - scaleSpeed * time, s.Y, s.Z);
        timer += time;
        if (ttl <= timer) SetVisible(false);
    }

    public void SetVisible(bool value)
    {
        isVisible = value;
        sceneObject.SetActive(value);
    }

    /// <summary>Sets the speed and lifetime; the particle is not flying.</summary>
    public void Setup(float velocity, float lifetime)
    {
        this.velocity = velocity;
        ttl = lifetime;
        scaleSpeed = 1.5f / lifetime;
        isVisible = false;
    }

    /// <summary>Does nothing.</summary>
    public void Release()
    {
    }
}
