/*
 * Checks how the camera maps between world, viewport and screen, and which camera a frame is drawn
 * with. Each test takes a RenderFixture, sets the screen size or the camera, and calls
 * RenderSystem.Render before reading results, so that the camera is seen as a rendered frame
 * leaves it. Expected points are computed from the half-height of the view, which is what
 * orthographicSize holds.
 */
using System.Numerics;

namespace Zenduro.Engine.Tests.Rendering;

public class CameraTests
{
    [Theory]
    [InlineData(800, 480)]
    [InlineData(1280, 720)]
    [InlineData(1080, 2340)]
    [InlineData(333, 1000)]
    public void World_and_screen_points_round_trip_at_any_window_size(int width, int height)
    {
        using var f = new RenderFixture();
        f.backend.SetScreenSize(width, height);
        // Far from the origin and not on whole numbers, so a mapping that forgets the camera
        // position cannot pass.
        f.camera.sceneObject.localPosition = new Vector3(1234.5f, -300.25f, -10);
        RenderSystem.Render(f.backend);

        // The view is 480 units high whatever the window, and as wide as the window's aspect makes it.
        float unitsPerPixel = 480f / height;
        Assert.Equal((float)width / height, f.camera.aspect, 5);
        var center = f.camera.WorldToScreenPoint(new Vector2(1234.5f, -300.25f));
        MeshAndBoundsTests.AssertNear(new Vector2(width / 2f, height / 2f), center);
        // World y up is screen y down.
        var above = f.camera.WorldToScreenPoint(new Vector2(1234.5f, -300.25f + 240f));
        MeshAndBoundsTests.AssertNear(new Vector2(width / 2f, 0f), above, 1e-2f);

        foreach (var p in new[] { new Vector2(1000, -100), new Vector2(1300, -500), new Vector2(1234.5f, -300.25f) })
        {
            var back = f.camera.ScreenToWorldPoint(f.camera.WorldToScreenPoint(p));
            // The tolerance is a hundredth of a pixel in world units: at 480 pixels high that is
            // 0.01, at 2340 about 0.002.
            MeshAndBoundsTests.AssertNear(p, back, unitsPerPixel * 1e-2f);
        }
        // Screen (0, height) is the bottom-left corner. For 800 x 480 it lies 400 units left of
        // the camera and 240 below it.
        var corner = f.camera.ScreenToWorldPoint(new Vector2(0, height));
        MeshAndBoundsTests.AssertNear(new Vector2(1234.5f - 240f * width / height, -300.25f - 240f), corner, 1e-2f);
    }

    [Fact]
    public void A_set_aspect_and_size_shape_the_view_and_the_frame_transform()
    {
        using var f = new RenderFixture();
        f.backend.SetScreenSize(1000, 500);
        f.camera.orthographicSize = 100;
        f.camera.aspect = 1f;
        RenderSystem.Render(f.backend);
        var view = f.camera.viewBounds;
        Assert.Equal(new Vector2(200, 200), view.size);
        // The 200 x 200 view is stretched over the 1000 x 500 screen: the world's (100, 100) is the top-right corner.
        MeshAndBoundsTests.AssertNear(new Vector2(1000, 0), f.camera.WorldToScreenPoint(new Vector2(100, 100)));
        MeshAndBoundsTests.AssertNear(new Vector2(0.5f, 0.5f), f.camera.WorldToViewportPoint(Vector2.Zero));

        f.camera.ResetAspect();
        // Once reset, the aspect follows the screen again: 1000 / 500 is 2.
        Assert.Equal(2f, f.camera.aspect);
        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => f.camera.orthographicSize = 0);
        Assert.StartsWith("The orthographic size must be a finite number above 0.", ex.Message);
    }

    [Fact]
    public void The_frame_clears_to_the_main_camera_background_and_draws_through_its_transform()
    {
        using var f = new RenderFixture();
        var other = new SceneObject("other").AddComponent<Camera>();
        // With the higher depth this camera becomes the main one and supplies the clear colour;
        // once disabled, it gives way to the fixture's camera.
        other.depth = 1;
        other.backgroundColor = Color.red;
        f.AddSprite("s", new Vector3(10, 0, 0));
        RenderSystem.Render(f.backend);
        Assert.Equal(Color.red, f.backend.clearColor);
        Assert.Same(other, Camera.main);

        other.enabled = false;
        Assert.Same(f.camera, Camera.main);
        RenderSystem.Render(f.backend);
        var call = Assert.Single(f.backend.drawCalls);
        // The view is 800 x 480 with the origin at its centre, so world (10, 0) lands on 400 + 10
        // and 240.
        MeshAndBoundsTests.AssertNear(new Vector2(410, 240), Vector2.Transform(call.quad.position, call.transform));
    }
}
