/*
 * Plays the bike scene through TestBedFixture: a test opens the scene, steps frames, feeds in
 * keys, then reads the live objects, the recorded draw calls and the log. The chosen bike is the
 * static BikeScene.bike, which outlives a scene, so the constructor and Dispose both set it back
 * to Orange. A test wanting another bike must set it before creating the fixture.
 */
using Zenduro.Desktop;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Race;

namespace Zenduro.Tools.Tests.Desktop;

public sealed class BikeSceneTests : IDisposable
{
    public BikeSceneTests() => BikeScene.bike = BikesEnum.Orange;

    /// <summary>
    /// Runs after the test's fixture is gone, as that is a using local of the test method, so the
    /// statics are reset with no scene open.
    /// </summary>
    public void Dispose()
    {
        BikeScene.bike = BikesEnum.Orange;
        PlayerController.Reset();
    }

    /// <summary>
    /// Searched for on each use rather than stored, so after a reload this and bike give the new
    /// scene's objects. A test that needs the old bike must keep it in a local first.
    /// </summary>
    private static BikeSceneControl control => SceneManager.FindComponent<BikeSceneControl>()!;
    private static BikeObject bike => control.bike!;

    private static IEnumerable<SpriteRenderer> PartSprites(BikeObject b) =>
        new BaseObject[] { b.frame, b.backWheel, b.frontWheel }.Concat(b.driver!.parts).Select(p => p.spriteRenderer!);

    [Fact]
    public void The_bike_stands_on_the_track_drawn_in_its_pictures_where_its_bodies_are()
    {
        using var f = new TestBedFixture(BikeScene.SceneName);
        // The frames let the bike settle, since both wheels must report ground contact below.
        f.Frames(60);
        var b = bike;
        Assert.Equal(BikesEnum.Orange, b.id);
        Assert.False(b.dead);
        Assert.True(b.backWheel.hasGround && b.frontWheel.hasGround);
        foreach (var sprite in PartSprites(b))
        {
            Assert.NotNull(sprite.sprite);
            Assert.StartsWith("pictures/bikes/Orange/", sprite.sprite!.texture.name, StringComparison.Ordinal);
        }
        foreach (var part in new BaseObject[] { b.frame, b.backWheel }.Concat(b.driver!.parts))
        {
            Assert.Equal((float)part.body!.position.x, part.sceneObject.position.X, 3);
            Assert.Equal((float)part.body.position.y, part.sceneObject.position.Y, 3);
        }
        // The bike's pictures, its struts and the ground are drawn; the far-side limbs are hidden.
        var quads = f.backend.drawCalls.Where(c => c.kind == DrawCallKind.Quad && c.quad.texture != null).Select(c => c.quad.texture!).ToList();
        Assert.Contains("pictures/bikes/Orange/frame", quads);
        Assert.Contains("pictures/bikes/Orange/suspension_back", quads);
        Assert.Contains("pictures/bikes/Orange/suspension_front", quads);
        Assert.Equal(1, quads.Count(q => q == "pictures/bikes/Orange/thigh"));
        Assert.DoesNotContain("pictures/bikes/Orange/wreck", quads);
        Assert.Contains(f.backend.drawCalls, c => c.kind == DrawCallKind.Mesh && c.meshDraw.texture == BodyPictures.Ground);
        Assert.Contains(f.backend.drawCalls, c => c.kind == DrawCallKind.Text && c.text!.StartsWith(BikeScene.Caption(BikesEnum.Orange), StringComparison.Ordinal));
        // Dressing the rider logs one line; nothing else may be said.
        Assert.DoesNotContain(f.logged, l => l != "Info: BikeSkin::AttachSelfToDriver>>");
    }

    [Fact]
    public void W_rides_over_the_track_with_the_view_following()
    {
        using var f = new TestBedFixture(BikeScene.SceneName);
        f.Frames(20);
        // Measured after the first 20 frames, so the drop onto the track is not counted as riding.
        double x0 = bike.frame.body!.position.x;
        f.input.KeyDown(KeyCode.W);
        f.Frames(90);
        f.input.KeyUp(KeyCode.W);
        Assert.True(bike.frame.body!.position.x - x0 > 500);
        Assert.False(bike.dead);
        Assert.Equal(bike.x + BedCamera.Ahead, Camera.main!.sceneObject.position.X, 2);
    }

    [Fact]
    public void Space_revives_a_crashed_rider_and_R_restarts_from_the_start()
    {
        using var f = new TestBedFixture(BikeScene.SceneName);
        f.Frames(20);
        var start = (bike.frame.body!.position.x, bike.frame.body.position.y);
        // Space on a living rider must do no harm, which is tested before the crash.
        f.input.Tap(KeyCode.Space);
        f.Frames(1);
        Assert.False(bike.dead);

        // Crashes the bike by direct calls instead of riding it into something, so the test does
        // not depend on the track's shape.
        bike.processDriverGround();
        bike.explode();
        f.Frames(30);
        Assert.True(bike.dead);
        f.input.Tap(KeyCode.Space);
        f.Frames(1);
        Assert.False(bike.dead || bike.exploded);

        f.input.KeyDown(KeyCode.UpArrow);
        f.Frames(40);
        f.input.KeyUp(KeyCode.UpArrow);
        // The bike must first be well away from the start, or the check after R would pass without
        // any restart.
        Assert.True(bike.frame.body.position.x - start.x > 200);
        f.input.Tap(KeyCode.R);
        f.Frames(1);
        // Only near the start, not equal to it: the start was noted after 20 frames of settling,
        // while just one has run since the restart.
        Assert.True(Math.Abs(bike.frame.body.position.x - start.x) < 5, "at " + bike.frame.body.position.x);
        Assert.DoesNotContain(f.logged, l => l.StartsWith("Error", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(KeyCode.RightBracket, BikesEnum.Robot)]
    [InlineData(KeyCode.LeftBracket, BikesEnum.Chappie)]
    public void Brackets_load_the_scene_again_with_the_next_or_previous_bike(KeyCode key, BikesEnum expected)
    {
        using var f = new TestBedFixture(BikeScene.SceneName);
        f.Frames(3);
        // Keeps the first bike so that its destruction can be checked; bike itself will find the
        // new one by then.
        var first = bike;
        f.input.Tap(key);
        f.Frames(3);
        Assert.True(first.isDestroyed);
        Assert.Equal(expected, bike.id);
        Assert.StartsWith("pictures/bikes/" + expected + "/", bike.frame.spriteRenderer!.sprite!.texture.name, StringComparison.Ordinal);
        // Stepping back and then forward must cancel out, so the two bracket keys undo each other
        // from Orange.
        Assert.Equal(BikesEnum.Orange, BikeScene.Step(BikeScene.Step(BikesEnum.Orange, -1), 1));
    }

    [Fact]
    public void The_bicycle_rides_as_a_bicycle_in_its_own_pictures()
    {
        // Set before the fixture opens the scene, because the bike is chosen when the scene loads.
        BikeScene.bike = BikesEnum.Bicycle;
        using var f = new TestBedFixture(BikeScene.SceneName);
        f.Frames(30);
        // IsType wants the exact class, so a plain BikeObject wearing bicycle pictures would fail.
        Assert.IsType<BicycleObject>(bike);
        Assert.All(PartSprites(bike), s => Assert.StartsWith("pictures/bikes/Bicycle/", s.sprite!.texture.name, StringComparison.Ordinal));
        // Dressing the rider logs one line; nothing else may be said.
        Assert.DoesNotContain(f.logged, l => l != "Info: BikeSkin::AttachSelfToDriver>>");
    }

    [Fact]
    public void B_opens_the_bike_scene_and_a_digit_leaves_it()
    {
        using var f = new TestBedFixture(1);
        f.Frames(2);
        f.input.Tap(KeyCode.B);
        f.Frames(3);
        Assert.Equal(BikeScene.SceneName, f.activeScene);
        Assert.NotNull(control.bike);
        f.input.Tap(KeyCode.Alpha5);
        f.Frames(3);
        Assert.Equal("testbed/5", f.activeScene);
        // The physics space is a static, so leaving the scene has to clear it or the old world
        // would linger into the next one.
        Assert.Null(OstrinPhysics.space);
    }
}
