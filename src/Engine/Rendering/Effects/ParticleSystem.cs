using System.Numerics;

namespace Zenduro.Engine;

/// <summary>
/// Emits, moves and draws particles: a steady rate and timed bursts per cycle of <see cref="duration"/> seconds,
/// each particle with a random lifetime, speed, size and turn, under <see cref="gravity"/>, its colour and size
/// changing over its life. It steps every frame after the other components' late updates (in its own LateUpdate).
/// <see cref="Play"/>, <see cref="Stop"/> and <see cref="Clear"/> reach the systems on child objects too unless told not to.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private struct Particle
    {
        public Vector2 position;
        public Vector2 velocity;
        public float age;
        public float lifetime;
        public float size;
        public float rotation;
        public float spin;
    }

    private Particle[] particles = new Particle[16];
    private int count;
    private bool playing;
    private bool emitting;
    private bool paused;
    private float cycleTime;
    private float emitCarry;
    private int maxCount = 1000;

    /// <summary>Seconds of one cycle (bursts repeat every cycle; a non-looping system emits for one cycle).</summary>
    public float duration { get; set; } = 5f;

    public bool loop { get; set; } = true;

    /// <summary>Starts playing whenever the component is enabled.</summary>
    public bool playOnAwake { get; set; } = true;

    /// <summary>The most particles alive at once; emission beyond it is dropped.</summary>
    public int maxParticles
    {
        get => maxCount;
        set => maxCount = Math.Max(0, value);
    }

    /// <summary>Particles per second while emitting.</summary>
    public float rateOverTime { get; set; } = 10f;

    public readonly List<ParticleBurst> bursts = [];

    /// <summary>Seconds each particle lives.</summary>
    public FloatRange startLifetime { get; set; } = 1f;

    /// <summary>World units per second at emission.</summary>
    public FloatRange startSpeed { get; set; } = 5f;

    /// <summary>Width and height of a particle, world units.</summary>
    public FloatRange startSize { get; set; } = 1f;

    /// <summary>Turn at emission, degrees.</summary>
    public FloatRange startRotation { get; set; } = 0f;

    /// <summary>Turn per second, degrees.</summary>
    public FloatRange rotationSpeed { get; set; } = 0f;

    public Color startColor { get; set; } = Color.white;

    /// <summary>Multiplied into <see cref="startColor"/> over each particle's life, or none.</summary>
    public ColorGradient? colorOverLifetime { get; set; }

    /// <summary>Factor on the size over each particle's life.</summary>
    public ParticleCurve sizeOverLifetime { get; set; } = ParticleCurve.one;

    /// <summary>Acceleration of every particle, world units per second squared (y up).</summary>
    public Vector2 gravity { get; set; }

    /// <summary>Direction of emission in the emitter's space, degrees counter-clockwise from +x.</summary>
    public float emitDirection { get; set; } = 90f;

    /// <summary>Particles leave within this many degrees either side of <see cref="emitDirection"/>.</summary>
    public float emitSpread { get; set; } = 25f;

    /// <summary>Particles start at a random point of a circle of this radius around the emitter.</summary>
    public float emitRadius { get; set; }

    public SimulationSpace simulationSpace { get; set; }

    /// <summary>The particle picture; none draws plain squares of the particle colour.</summary>
    public Sprite? sprite { get; set; }

    /// <summary>Playing and not paused; stays true after <see cref="Stop"/> while particles play out.</summary>
    public bool isPlaying => playing && !paused;

    /// <summary>Making new particles.</summary>
    public bool isEmitting => playing && emitting && !paused;

    public bool isPaused => paused;

    /// <summary>Neither playing nor paused.</summary>
    public bool isStopped => !playing && !paused;

    public int particleCount => count;

    /// <summary>Seconds into the current cycle.</summary>
    public float time => cycleTime;

    public override bool hasContent => count > 0;

    /// <summary>Starts (or resumes) playing from the start of a cycle; a paused system goes on where it was.</summary>
    public void Play(bool withChildren = true)
    {
        PlayOne();
        if (withChildren) ForChildren(static p => p.PlayOne());
    }

    /// <summary>Stops making particles; with <see cref="ParticleSystemStopBehavior.StopEmittingAndClear"/> also removes the living ones.</summary>
    public void Stop(bool withChildren = true, ParticleSystemStopBehavior behavior = ParticleSystemStopBehavior.StopEmitting)
    {
        StopOne(behavior);
        if (withChildren)
        {
            if (behavior == ParticleSystemStopBehavior.StopEmittingAndClear) ForChildren(static p => p.StopOne(ParticleSystemStopBehavior.StopEmittingAndClear));
            else ForChildren(static p => p.StopOne(ParticleSystemStopBehavior.StopEmitting));
        }
    }

    /// <summary>Removes every living particle; a stopped system then stops playing.</summary>
    public void Clear(bool withChildren = true)
    {
        ClearOne();
        if (withChildren) ForChildren(static p => p.ClearOne());
    }

    /// <summary>Freezes the particles where they are until <see cref="Play"/>.</summary>
    public void Pause(bool withChildren = true)
    {
        PauseOne();
        if (withChildren) ForChildren(static p => p.PauseOne());
    }

    /// <summary>Emits <paramref name="emitCount"/> particles now, whatever the state.</summary>
    public void Emit(int emitCount)
    {
        for (int i = 0; i < emitCount; i++) EmitOne();
    }

    /// <summary>Moves the system on by <paramref name="seconds"/> at once (as frames would).</summary>
    public void Simulate(float seconds, bool withChildren = true)
    {
        Step(seconds);
        if (withChildren)
        {
            // Bound once per call; simulation on demand is not a per-frame path.
            ForChildren(p => p.Step(seconds));
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (playOnAwake && !playing) PlayOne();
    }

    protected override void LateUpdate() => Step(Time.deltaTime);

    private void PlayOne()
    {
        if (paused)
        {
            paused = false;
            if (playing) return;
        }
        if (playing && emitting) return;
        playing = true;
        emitting = true;
        cycleTime = 0f;
        emitCarry = 0f;
        fireBurstsFrom = 0f;
    }

    private void StopOne(ParticleSystemStopBehavior behavior)
    {
        emitting = false;
        paused = false;
        if (behavior == ParticleSystemStopBehavior.StopEmittingAndClear) count = 0;
        if (count == 0) playing = false;
    }

    private void ClearOne()
    {
        count = 0;
        if (!emitting) playing = false;
    }

    private void PauseOne()
    {
        if (playing || count > 0) paused = true;
    }

    private float fireBurstsFrom;

    internal void Step(float dt)
    {
        if (paused || !(dt > 0f)) return;
        Age(dt);
        if (playing && emitting) EmitFor(dt);
        if (playing && !emitting && count == 0) playing = false;
    }

    private void Age(float dt)
    {
        var g = gravity * dt;
        // Exact for constant acceleration, so long frames land where short ones would.
        var fall = g * (0.5f * dt);
        for (int i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }
            p.position += p.velocity * dt + fall;
            p.velocity += g;
            p.rotation += p.spin * dt;
            i++;
        }
    }

    private void EmitFor(float dt)
    {
        float from = fireBurstsFrom, to = cycleTime + dt;
        emitCarry += rateOverTime * dt;
        int n = (int)emitCarry;
        emitCarry -= n;
        for (int i = 0; i < n; i++) EmitOne();
        float len = duration > 0f ? duration : float.Epsilon;
        while (true)
        {
            float end = MathF.Min(to, len);
            for (int b = 0; b < bursts.Count; b++)
                if (bursts[b].time >= from && bursts[b].time < end) Emit(bursts[b].count);
            if (to < len) break;
            if (!loop)
            {
                emitting = false;
                to = len;
                break;
            }
            to -= len;
            from = 0f;
        }
        cycleTime = to;
        fireBurstsFrom = to;
    }

    private void EmitOne()
    {
        if (count >= maxCount) return;
        if (count == particles.Length) Array.Resize(ref particles, Math.Min(maxCount, particles.Length * 2));
        float dirDeg = emitDirection + GameRandom.Range(-emitSpread, emitSpread);
        float speed = startSpeed.Pick();
        var offset = Vector2.Zero;
        if (emitRadius > 0f)
        {
            float a = GameRandom.Range(0f, MathF.Tau), r = emitRadius * MathF.Sqrt(GameRandom.value);
            offset = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        float rad = dirDeg * (MathF.PI / 180f);
        var dir = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        Vector2 pos, vel;
        float rot = startRotation.Pick();
        if (simulationSpace == SimulationSpace.World)
        {
            var o = sceneObject;
            pos = o.TransformPoint(offset);
            vel = o.TransformDirection(dir) * speed;
            rot += o.rotation;
        }
        else
        {
            pos = offset;
            vel = dir * speed;
        }
        particles[count++] = new Particle
        {
            position = pos,
            velocity = vel,
            lifetime = MathF.Max(startLifetime.Pick(), 1e-4f),
            size = startSize.Pick(),
            rotation = rot,
            spin = rotationSpeed.Pick(),
        };
    }

    public override Bounds bounds
    {
        get
        {
            var o = sceneObject;
            if (count == 0)
            {
                var p = o.position;
                return new Bounds(new Vector2(p.X, p.Y), new Vector2(p.X, p.Y));
            }
            bool local = simulationSpace == SimulationSpace.Local;
            var m = local ? o.localToWorldMatrix : Matrix3x2.Identity;
            float k = local ? MathF.Max(MathF.Abs(o.lossyScale.X), MathF.Abs(o.lossyScale.Y)) : 1f;
            float grow = MathF.Max(sizeOverLifetime.start, sizeOverLifetime.end);
            Bounds b = default;
            for (int i = 0; i < count; i++)
            {
                var c = local ? Vector2.Transform(particles[i].position, m) : particles[i].position;
                // Half the diagonal covers the square at any turn.
                float h = particles[i].size * grow * k * 0.7072f;
                var lo = c - new Vector2(h, h);
                var hi = c + new Vector2(h, h);
                if (i == 0) b = new Bounds(lo, hi);
                else
                {
                    b.Encapsulate(lo);
                    b.Encapsulate(hi);
                }
            }
            return b;
        }
    }

    public override void Draw(IRenderBackend backend)
    {
        if (count == 0) return;
        var o = sceneObject;
        bool local = simulationSpace == SimulationSpace.Local;
        var m = local ? o.localToWorldMatrix : Matrix3x2.Identity;
        float k = local ? MathF.Abs(o.lossyScale.X) : 1f;
        float turn = local ? o.rotation : 0f;
        var s = sprite;
        var q = new QuadDraw
        {
            texture = s?.texture.name,
            source = s?.rect ?? default,
            pivot = new Vector2(0.5f, 0.5f),
            tiling = Vector2.One,
        };
        var gradient = colorOverLifetime;
        var baseColor = startColor;
        for (int i = 0; i < count; i++)
        {
            ref readonly var p = ref particles[i];
            float life = p.age / p.lifetime;
            float size = p.size * sizeOverLifetime.Evaluate(life) * k;
            if (!(size > 0f)) continue;
            q.position = local ? Vector2.Transform(p.position, m) : p.position;
            q.size = new Vector2(size, size);
            q.rotation = p.rotation + turn;
            q.tint = gradient == null ? baseColor : Multiply(baseColor, gradient.Evaluate(life));
            backend.DrawQuad(q);
        }
    }

    private static Color Multiply(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);

    private void ForChildren(Action<ParticleSystem> action) => Walk(sceneObject, action, self: this);

    private static void Walk(SceneObject o, Action<ParticleSystem> action, ParticleSystem self)
    {
        var comps = o.componentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ParticleSystem p && p != self && !p.destroyed) action(p);
        var children = o.childList;
        for (int i = 0; i < children.Count; i++) Walk(children[i], action, self);
    }
}
