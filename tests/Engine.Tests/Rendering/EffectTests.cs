/*
 * Drives particle systems and trails through a headless host with fixed frame times, then checks
 * particle counts, trail points or recorded draw calls. Time passes where a test runs frames or
 * calls Simulate, so the expected numbers follow from rate, lifetime and elapsed seconds. Tests
 * that look at drawing call RenderSystem.Render after the frames and read the fixture's backend.
 */
using System.Numerics;

namespace Zenduro.Engine.Tests.Rendering;

public class EffectTests
{
    /// <summary>
    /// With the default rate of 0 a system makes no particles by itself, so the test has to supply
    /// them by a burst or by Emit.
    /// </summary>
    private static ParticleSystem AddSystem(SceneObject o, float rate = 0f)
    {
        var p = o.AddComponent<ParticleSystem>();
        p.rateOverTime = rate;
        p.startLifetime = 1f;
        p.startSpeed = 0f;
        return p;
    }

    [Fact]
    public void Stop_reaches_the_systems_of_children_and_grandchildren_and_their_particles_play_out()
    {
        using var f = new RenderFixture();
        var root = new SceneObject("smoke");
        var child = new SceneObject("sparks", root);
        var grandchild = new SceneObject("embers", child);
        var top = AddSystem(root, 10);
        var mid = AddSystem(child, 10);
        var low = AddSystem(grandchild, 10);
        // 15 frames of 1/30 s are 0.5 s, so a rate of 10 gives 5 particles, or 4 if rounding holds
        // one back; none has reached its 1 s lifetime.
        f.host.RunFrames(15, 1.0 / 30);
        Assert.All(new[] { top, mid, low }, p => Assert.True(p.isEmitting));
        int midCount = mid.particleCount;
        Assert.InRange(midCount, 4, 5);

        top.Stop();
        Assert.All(new[] { top, mid, low }, p => Assert.False(p.isEmitting));
        // Stopped systems keep their particles until they die, and make no new ones.
        f.host.RunFrames(6, 1.0 / 30);
        // The stop was 0.2 s ago and the oldest particle is about 0.7 s old, so some must remain;
        // more than midCount would mean emission went on.
        Assert.InRange(mid.particleCount, 1, midCount);
        Assert.True(mid.isPlaying);
        // Now 1.2 s have passed since the stop, longer than any particle lives.
        f.host.RunFrames(30, 1.0 / 30);
        Assert.All(new[] { top, mid, low }, p => Assert.Equal(0, p.particleCount));
        Assert.All(new[] { top, mid, low }, p => Assert.True(p.isStopped));

        top.Play();
        Assert.All(new[] { top, mid, low }, p => Assert.True(p.isEmitting));
        f.host.RunFrames(3, 1.0 / 30);
        top.Stop(withChildren: false, ParticleSystemStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, top.particleCount);
        Assert.True(mid.isEmitting);
        Assert.True(low.particleCount > 0);

        // Clear reaches down to the grandchild too, but removes particles without ending emission.
        top.Clear();
        Assert.Equal(0, low.particleCount);
        Assert.True(low.isEmitting);
    }

    [Fact]
    public void A_burst_fires_once_per_cycle_and_a_system_that_does_not_loop_ends_by_itself()
    {
        using var f = new RenderFixture();
        var o = new SceneObject("burst");
        // The object is inactive while the system is added, so playOnAwake is already false when
        // it becomes active.
        o.SetActive(false);
        var p = AddSystem(o);
        p.playOnAwake = false;
        o.SetActive(true);
        p.duration = 1f;
        p.loop = false;
        p.startLifetime = 0.5f;
        p.bursts.Add(new ParticleBurst(0f, 7));
        p.bursts.Add(new ParticleBurst(0.2f, 3));
        Assert.True(p.isStopped);
        p.Play();
        f.host.RunFrame(0.1);
        Assert.Equal(7, p.particleCount);
        // At 0.25 s the second burst has fired and the first, with 0.5 s to live, is still there:
        // 7 + 3 = 10.
        f.host.RunFrame(0.15);
        Assert.Equal(10, p.particleCount);
        f.host.RunFrames(10, 0.1);
        Assert.Equal(0, p.particleCount);
        Assert.True(p.isStopped);

        p.loop = true;
        p.Play();
        f.host.RunFrames(24, 0.1);
        // Cycles at 0, 1 and 2 s have fired both bursts: only the third cycle's (at 2.0 and 2.2 s) are still alive.
        Assert.Equal(10, p.particleCount);
    }

    [Fact]
    public void Particles_fall_under_gravity_and_take_their_colour_and_size_over_life()
    {
        using var f = new RenderFixture();
        var p = AddSystem(new SceneObject("drop") { localPosition = new Vector3(0, 100, 0) });
        p.simulationSpace = SimulationSpace.World;
        p.playOnAwake = false;
        p.gravity = new Vector2(0, -100);
        p.startLifetime = 2f;
        p.startSize = 10f;
        p.sizeOverLifetime = new ParticleCurve(1f, 0f);
        p.colorOverLifetime = new ColorGradient(Color.white, new Color(1, 1, 1, 0));
        p.Emit(1);
        // One second is half the 2 s life, so size 10 becomes 5 and alpha becomes 0.5. The fall is
        // 100 * 1 * 1 / 2 = 50, from y 100 down to 50.
        p.Simulate(1f);
        RenderSystem.Render(f.backend);
        var q = Assert.Single(f.backend.drawCalls).quad;
        Assert.Equal(50f, q.position.Y, 3);
        Assert.Equal(5f, q.size.X, 3);
        Assert.Equal(0.5f, q.tint.a, 3);
    }

    [Fact]
    public void A_cleared_trail_draws_no_streak_from_where_its_object_was()
    {
        using var f = new RenderFixture();
        var o = new SceneObject("wheel");
        var trail = o.AddComponent<TrailRenderer>();
        trail.time = 1f;
        trail.startWidth = 4f;
        trail.endWidth = 0f;
        for (int i = 0; i < 10; i++)
        {
            o.localPosition = new Vector3(i * 10, 0, 0);
            f.host.RunFrame(1.0 / 30);
        }
        Assert.Equal(10, trail.positionCount);
        Assert.Equal(new Vector2(0, 0), trail.GetPosition(0));

        // The object moves before the trail is cleared, so the next frame lays its first point at
        // the new place.
        o.localPosition = new Vector3(300, 100, 0);
        trail.Clear();
        Assert.Equal(0, trail.positionCount);
        f.host.RunFrame(1.0 / 30);
        RenderSystem.Render(f.backend);
        // One point, at the new place: nothing reaches back to the old path.
        Assert.Equal(1, trail.positionCount);
        Assert.DoesNotContain(f.backend.drawCalls, c => c.kind == DrawCallKind.Mesh);
        Assert.True(trail.bounds.min.X > 200);

        o.localPosition = new Vector3(320, 100, 0);
        f.host.RunFrame(1.0 / 30);
        RenderSystem.Render(f.backend);
        var band = Assert.Single(f.backend.drawCalls).mesh!;
        // The band runs from x 300 to 320, with 2 units, half the start width, allowed on either
        // side.
        Assert.All(band.vertices, v => Assert.InRange(v.X, 300 - 2, 320 + 2));
        // Widest at the object, narrowing to the tail.
        Assert.Equal(4f, Vector2.Distance(band.vertices[0], band.vertices[1]), 3);
    }

    [Fact]
    public void Trail_points_fall_off_after_its_time()
    {
        using var f = new RenderFixture();
        var o = new SceneObject("tip");
        var trail = o.AddComponent<TrailRenderer>();
        trail.time = 0.5f;
        for (int i = 0; i < 30; i++)
        {
            o.localPosition = new Vector3(i, 0, 0);
            f.host.RunFrame(0.1);
        }
        // Laid every 0.1 s, kept for 0.5 s.
        Assert.Equal(5, trail.positionCount);
        // The last point is at x 29. The one at 25 is 0.4 s old and stays, while the one at 24 has
        // reached 0.5 s and is gone.
        Assert.Equal(new Vector2(25, 0), trail.GetPosition(0));
    }
}
