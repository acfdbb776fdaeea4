/*
 * Checks an interface particle emitter through its particle count and the quads it draws. The
 * first test lets the host's frames move time on, while the second emits by hand and steps the
 * emitter with Simulate, so its ages are exact.
 */
using System.Numerics;

namespace Zenduro.Engine.Tests.Interface;

public class InterfaceParticlesTests
{
    [Fact]
    public void Particles_follow_their_target_plus_offset_and_stay_where_they_were_born()
    {
        using var f = new InterfaceFixture();
        var wheel = f.CanvasBox("wheel", 100, 100, 20, 20);
        var emitter = f.CanvasBox("dust", 0, 0, 10, 10).sceneObject.AddComponent<InterfaceParticles>();
        emitter.target = wheel.sceneObject;
        emitter.offset = new Vector2(-15, 5);
        emitter.speed = 0;
        emitter.emissionRate = 30;
        emitter.lifetime = 10;
        emitter.Play();
        // One frame lasts 1/30 s, so a rate of 30 gives one particle per frame. The emitter sits
        // at (100 - 15, 100 + 5) = (85, 105).
        f.Frame();
        Assert.Equal(new Vector2(85, 105), emitter.rectTransform.canvasRect.center);
        Assert.Equal(1, emitter.particleCount);

        wheel.anchoredPosition = new Vector2(300, 100);
        f.Frame();
        Assert.Equal(new Vector2(285, 105), emitter.rectTransform.canvasRect.center);
        var calls = f.Render();
        Assert.Equal(2, calls.Count);
        Assert.Contains(calls, c => c.quad.position == new Vector2(85, 105));
        Assert.Contains(calls, c => c.quad.position == new Vector2(285, 105));
        // The point is the newer particle's place in screen pixels, 480 - 105 = 375: particles
        // take no touches.
        Assert.Null(CanvasSystem.Raycast(new Vector2(285, 375)));

        emitter.Stop(clear: true);
        f.Frame();
        Assert.Equal(0, emitter.particleCount);
        Assert.Empty(f.Render());
    }

    [Fact]
    public void Particles_die_after_their_lifetime_and_fade_towards_the_end_colour()
    {
        using var f = new InterfaceFixture();
        var emitter = f.CanvasBox("sparks", 400, 240, 10, 10).sceneObject.AddComponent<InterfaceParticles>();
        emitter.lifetime = 1;
        emitter.speed = 0;
        emitter.Emit(3);
        emitter.Simulate(0.5f);
        var tint = f.Render()[0].quad.tint;
        // Half of the lifetime of 1 has passed, so alpha has fallen halfway. The next step brings
        // the age to 1.1, past the end.
        Assert.Equal(0.5f, tint.a, 4);
        emitter.Simulate(0.6f);
        Assert.Equal(0, emitter.particleCount);
    }
}
