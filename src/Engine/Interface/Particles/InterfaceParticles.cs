using System.Numerics;

namespace Zenduro.Engine;

/// <summary>
/// Particles on a canvas: emitted at the object's pivot, they live in canvas space (a moving emitter leaves them
/// behind), fly out within a cone, fall under <see cref="gravity"/>, and shrink and fade from their start to their
/// end looks. With a <see cref="target"/> the emitter follows it at <see cref="offset"/> every frame, after the
/// target has moved.
/// </summary>
public sealed class InterfaceParticles : Graphic
{
    private struct Particle
    {
        public Vector2 position;
        public Vector2 velocity;
        public float age;
        public float life;
    }

    private Particle[] particles = new Particle[64];
    private int count;
    private float pending;
    private bool emitting;

    /// <summary>The picture of each particle, or none for squares of the colour.</summary>
    public Sprite? sprite { get; set; }

    /// <summary>At most this many particles live at once.</summary>
    public int maxParticles
    {
        get => particles.Length;
        set
        {
            int n = Math.Max(1, value);
            if (n == particles.Length) return;
            Array.Resize(ref particles, n);
            count = Math.Min(count, n);
        }
    }

    /// <summary>Particles per second while playing.</summary>
    public float emissionRate { get; set; } = 10f;

    /// <summary>Seconds a particle lives.</summary>
    public float lifetime { get; set; } = 1f;

    /// <summary>Canvas units per second at birth.</summary>
    public float speed { get; set; } = 100f;

    /// <summary>The middle of the cone of birth directions, degrees counter-clockwise from +x.</summary>
    public float direction { get; set; } = 90f;

    /// <summary>The cone's full width, degrees.</summary>
    public float spread { get; set; } = 30f;

    /// <summary>Canvas units per second squared.</summary>
    public Vector2 gravity { get; set; }

    public float startSize { get; set; } = 10f;
    public float endSize { get; set; } = 10f;
    public Color startColor { get; set; } = Color.white;
    public Color endColor { get; set; } = Color.white.WithAlpha(0f);

    /// <summary>The object followed, or none.</summary>
    public SceneObject? target { get; set; }

    /// <summary>The emitter's distance from the target, canvas units.</summary>
    public Vector2 offset { get; set; }

    /// <summary>Runs on real time, so it keeps moving while the game's time is slowed or stopped.</summary>
    public bool unscaledTime { get; set; }

    public bool isPlaying => emitting;

    public int particleCount => count;

    public void Play() => emitting = true;

    /// <summary>Stops emitting; living particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        emitting = false;
        pending = 0f;
        if (clear) count = 0;
    }

    /// <summary>Emits <paramref name="n"/> particles at once (as many as there is room for).</summary>
    public void Emit(int n)
    {
        var at = rectTransform.canvasPlacement.position;
        for (int i = 0; i < n && count < particles.Length; i++) Spawn(new Vector2(at.X, at.Y));
    }

    /// <summary>Moves the emitter onto its target and the particles on by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        Follow();
        if (dt <= 0f) return;
        for (int i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.age += dt;
            if (p.age >= p.life)
            {
                particles[i] = particles[--count];
                continue;
            }
            p.velocity += gravity * dt;
            p.position += p.velocity * dt;
            i++;
        }
        if (!emitting || emissionRate <= 0f) return;
        pending += emissionRate * dt;
        var at = rectTransform.canvasPlacement.position;
        while (pending >= 1f)
        {
            pending -= 1f;
            if (count < particles.Length) Spawn(new Vector2(at.X, at.Y));
        }
    }

    protected override void LateUpdate() => Simulate(unscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);

    private void Follow()
    {
        var t = target;
        if (t == null || t.isDestroyed) return;
        var p = RectTransform.CanvasPlacementOf(t).position;
        rectTransform.SetCanvasPosition(new Vector2(p.X, p.Y) + offset);
    }

    private void Spawn(Vector2 at)
    {
        float a = (direction + (GameRandom.value - 0.5f) * spread) * (MathF.PI / 180f);
        particles[count++] = new Particle
        {
            position = at,
            velocity = new Vector2(MathF.Cos(a), MathF.Sin(a)) * speed,
            life = MathF.Max(lifetime, 0.0001f),
        };
    }

    protected internal override void Draw(IRenderBackend backend, float groupAlpha)
    {
        var tint = DrawColor(groupAlpha);
        var s = sprite;
        var source = s?.rect ?? default;
        string? tex = s?.texture.name;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            float t = p.age / p.life;
            float size = startSize + (endSize - startSize) * t;
            var c = Color.LerpUnclamped(startColor, endColor, t);
            var quadTint = new Color(c.r * tint.r, c.g * tint.g, c.b * tint.b, c.a * tint.a);
            if (size <= 0f || quadTint.a <= 0f) continue;
            var q = QuadDraw.Create(tex, source, p.position, new Vector2(size, size));
            q.tint = quadTint;
            backend.DrawQuad(q);
        }
    }

    /// <summary>Particles take no touches.</summary>
    protected internal override bool HitTest(Vector2 canvasPoint) => false;
}
