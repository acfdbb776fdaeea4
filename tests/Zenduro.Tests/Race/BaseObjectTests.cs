/*
 * Checks how BaseObject links a physics body to its scene object. UpdatePosition carries the
 * body's pose to the display, SetupStartPos and ResetStartPos save and restore the body's pose,
 * release lets the body go, and DrawOstrinDebug outlines its shapes. Most tests take an object
 * from Make and drive it by direct calls, with no race running. The last test instead builds a
 * race and switches the static overlay flag, which has to be put back afterwards.
 */
using System.Numerics;
using Ostrin;
using Zenduro.Engine;
using Zenduro.Race;
using Zenduro.Tests.Fixtures;

namespace Zenduro.Tests.Race;

public sealed class BaseObjectTests : IDisposable
{
    private readonly Host host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The body is created outside any space, so it moves only when a test sets it. A test that
    /// needs simulation, release from a space or debug drawing has to assign body.space itself.
    /// </summary>
    private static BaseObject Make(bool withRenderer, double x = 10, double y = 20, double rotation = 0)
    {
        var o = new SceneObject("object");
        if (withRenderer) o.AddComponent<SpriteRenderer>();
        var obj = o.AddComponent<BaseObject>();
        obj.body = OstrinUtil.createRectBodyWH(BodyType.DYNAMIC, Filters.WITH_EARTH_ONLY, false, 20, 10, x, y, rotation, null, Materials.DEFAULT);
        return obj;
    }

    /// <summary>
    /// 7 radians are 401.07 degrees, and taking off one whole turn leaves 41.07. The negative case
    /// gives -41.07 and not 318.93, so the remainder keeps the sign of the angle.
    /// </summary>
    [Theory]
    [InlineData(1.0, 57.29578f)]
    [InlineData(7.0, 41.07046f)]
    [InlineData(-7.0, -41.07046f)]
    public void The_display_takes_the_body_position_and_its_rotation_in_degrees_modulo_360(double radians, float degrees)
    {
        var obj = Make(withRenderer: true, rotation: radians);
        obj.UpdatePosition();
        Assert.Equal(new Vector3(10, 20, 0), obj.sceneObject.position);
        Assert.Equal(degrees, obj.sceneObject.rotation, 3);
        Assert.Equal(degrees, obj.bodyR, 3);
    }

    [Fact]
    public void Without_a_renderer_the_pose_is_never_copied()
    {
        var obj = Make(withRenderer: false);
        obj.Create(null);
        obj.UpdatePosition();
        Assert.Equal(Vector3.Zero, obj.sceneObject.position);
        Assert.Equal(0f, obj.bodyX);
        Assert.False(obj.hasRenderer);
    }

    [Fact]
    public void A_body_position_that_is_not_a_number_leaves_the_display_where_it_was()
    {
        var obj = Make(withRenderer: true);
        // The first update gives the display a known pose, so the assertion can tell a skipped
        // copy from a display that was never placed.
        obj.UpdatePosition();
        obj.body!.position.setxy(double.NaN, 5);
        obj.UpdatePosition();
        Assert.Equal(new Vector3(10, 20, 0), obj.sceneObject.position);
    }

    [Fact]
    public void Release_drops_the_body_once_and_then_does_nothing()
    {
        var obj = Make(withRenderer: false);
        var space = new Space(Vec2.weak(0, -500));
        // Kept in a local because release sets obj.body to null, while the body's own space and
        // callback types are still to be checked.
        var body = obj.body!;
        body.cbTypes.add(CbTypes.BARREL);
        body.space = space;
        obj.release();
        Assert.Null(obj.body);
        Assert.Null(body.space);
        Assert.False(body.cbTypes.has(CbTypes.BARREL));
        obj.release();
        Assert.Null(obj.body);
    }

    [Fact]
    public void Start_pose_is_recorded_and_restored_without_touching_velocities()
    {
        var obj = Make(withRenderer: false, rotation: 0.5);
        obj.SetupStartPos();
        obj.body!.position.setxy(300, 300);
        obj.body.rotation = 2;
        // The velocity is changed after the start pose was recorded. Finding 7 after the reset
        // shows that position and rotation were written back and the motion was left alone.
        obj.body.velocity.setxy(7, 8);
        obj.ResetStartPos();
        Assert.Equal(10, obj.body.position.x);
        Assert.Equal(20, obj.body.position.y);
        Assert.Equal(0.5, obj.body.rotation);
        Assert.Equal(7, obj.body.velocity.x);
    }

    [Fact]
    public void Debug_outlines_draw_each_shape_of_a_body_in_a_space_in_its_palette_colour()
    {
        var obj = Make(withRenderer: false);
        obj.body!.shapes.push(new Circle(5, Vec2.weak(0, 0)));
        var backend = new HeadlessBackend();
        backend.BeginFrame(Color.black);
        // The body has shapes but no space yet, and such a body draws nothing.
        obj.DrawOstrinDebug(backend);
        Assert.Empty(backend.drawCalls);

        obj.body.space = new Space(Vec2.weak(0, -500));
        obj.DrawOstrinDebug(backend);
        var calls = backend.drawCalls;
        // The rectangle gives four edge lines in yellow. The circle, second in the shape list,
        // gives a circle call of size 5 and one line, both in red.
        Assert.Equal(4 + 2, calls.Count);
        Assert.All(calls.Take(4), c => Assert.Equal((DrawCallKind.Line, Color.yellow), (c.kind, c.color)));
        Assert.Equal((DrawCallKind.Circle, Color.red, 5f), (calls[4].kind, calls[4].color, calls[4].size));
        Assert.Equal((DrawCallKind.Line, Color.red), (calls[5].kind, calls[5].color));
        backend.EndFrame();
    }

    [Fact]
    public void The_debug_overlay_outlines_the_race_only_while_switched_on()
    {
        using var harness = Races.Harness();
        Races.Build(harness, Doc.Level(Doc.GroundTop(0, 0, 400)));
        var backend = new HeadlessBackend();
        RenderSystem.Render(backend);
        Assert.DoesNotContain(backend.drawCalls, c => c.kind == DrawCallKind.Line);
        // The flag is static and would outlive this test, so the finally block turns it off even
        // when an assertion fails.
        OstrinDebugDraw.show = true;
        try
        {
            RenderSystem.Render(backend);
            // The level holds a single ground box and no bike is built, so its four edges account
            // for the four lines.
            Assert.Equal(4, backend.drawCalls.Count(c => c.kind == DrawCallKind.Line));
        }
        finally
        {
            OstrinDebugDraw.show = false;
        }
    }
}
