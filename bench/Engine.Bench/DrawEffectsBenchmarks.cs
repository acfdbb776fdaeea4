/*
 * Measures moving effects by building the scene once in Setup and then repeating Frame, which
 * moves the trail objects, advances the host by a thirtieth of a second, renders and returns the
 * draw call count. The static Graphics.backend is set, with the picture "dot" added, before the
 * sprite loads that picture, and Cleanup clears it again. Time, phase and live particles carry
 * over from one Frame to the next.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Zenduro.Engine.Bench;

/// <summary>
/// A frame with effects in motion: 40 looping particle systems (about 100 particles each) and 20 trails on moving
/// objects; engine frame and render together. Nothing is allocated once the pools have grown.
/// </summary>
[MemoryDiagnoser]
public class DrawEffectsBenchmarks
{
    private Host? host;
    private HeadlessBackend? backend;
    private readonly List<SceneObject> movers = [];
    private float phase;

    [GlobalSetup]
    public void Setup()
    {
        host = new Host();
        backend = new HeadlessBackend();
        backend.AddTexture("dot", 16, 16);
        Graphics.backend = backend;
        var dot = Sprite.Create(Graphics.LoadTexture("dot")!, 1f);
        for (int i = 0; i < 40; i++)
        {
            var o = new SceneObject("ps" + i) { localPosition = new Vector3(-380 + i * 19, -100, 0) };
            var p = o.AddComponent<ParticleSystem>();
            // 100 particles a second with a mean lifetime of 1 second keeps about 100 alive,
            // before the burst's 10.
            p.rateOverTime = 100;
            p.startLifetime = new FloatRange(0.8f, 1.2f);
            p.startSpeed = new FloatRange(40, 80);
            p.startSize = new FloatRange(4, 8);
            p.gravity = new Vector2(0, -50);
            p.sprite = dot;
            // Even systems simulate in world space and odd ones in local space, 20 of each, so a
            // frame pays for both.
            p.simulationSpace = i % 2 == 0 ? SimulationSpace.World : SimulationSpace.Local;
            p.colorOverLifetime = new ColorGradient(Color.white, Color.clear);
            p.bursts.Add(new ParticleBurst(0.5f, 10));
        }
        for (int i = 0; i < 20; i++)
        {
            var o = new SceneObject("trail" + i);
            var t = o.AddComponent<TrailRenderer>();
            t.time = 0.5f;
            t.startWidth = 6;
            t.endWidth = 0;
            movers.Add(o);
        }
        new SceneObject("camera").AddComponent<Camera>();
        // Warm up: pools and ring buffers reach their steady sizes here.
        for (int i = 0; i < 120; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host?.Dispose();
        Graphics.backend = null;
    }

    [Benchmark]
    public int Frame()
    {
        phase += 0.1f;
        // Adding i spreads the movers along the path, and the factor 1.3 gives y a different
        // period from x.
        for (int i = 0; i < movers.Count; i++)
            movers[i].localPosition = new Vector3(MathF.Cos(phase + i) * 300, MathF.Sin(phase * 1.3f + i) * 200, 0);
        host!.RunFrame(1.0 / 30.0);
        RenderSystem.Render(backend!);
        return backend!.drawCalls.Count;
    }
}
