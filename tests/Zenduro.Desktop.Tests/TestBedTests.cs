/*
 * Checks the test bed as a whole: stepping and drawing its scenes, switching between them by key,
 * arrow, button or call, and the physical behaviour of some of them. TestBedFixture boots a scene
 * without a window, takes injected input and records draw calls and log lines. The fixture
 * replaces the shared log sink and graphics backend, so a test holds it in a using declaration to
 * have them put back. A switch replaces the whole world, so f.world must be read again afterwards,
 * while a saved reference still points to the old one.
 */
using System.Numerics;
using Ostrin;
using Zenduro.Desktop;
using Zenduro.Engine;

namespace Zenduro.Desktop.Tests;

public class TestBedTests
{
    /// <summary>
    /// Read from the list of scenes, so a scene added to the test bed gets its own case without a
    /// change here.
    /// </summary>
    public static TheoryData<int> Keys()
    {
        var keys = new TheoryData<int>();
        foreach (var s in TestBed.all) keys.Add(s.key);
        return keys;
    }

    [Theory]
    [MemberData(nameof(Keys))]
    public void Each_scene_steps_sixty_frames_drawing_every_shape_of_its_bodies_where_the_body_is(int key)
    {
        using var f = new TestBedFixture(key);
        f.Frames(60);
        Assert.Equal(TestBed.Find(key)!.sceneName, f.activeScene);
        var world = f.world;
        Assert.True(world.bodyCount > 0);
        // The world's own list and the physics space must agree, or a body would be simulated
        // without being drawn or the other way round.
        Assert.Equal(world.bodyCount, world.space.bodies.length);
        int shapes = 0;
        for (int i = 0; i < world.bodyCount; i++)
        {
            Body body = world.GetBody(i);
            SceneObject obj = world.GetObject(i);
            Assert.Equal(body.shapes.length, obj.childCount);
            shapes += body.shapes.length;
            // Child s of the object draws shape s of the body, so both are walked with one index.
            for (int s = 0; s < obj.childCount; s++)
            {
                var part = obj.GetChild(s);
                if (body.shapes.at(s).isCircle())
                    Assert.NotNull(part.GetComponent<SpriteRenderer>()!.sprite);
                else if (obj.name == "Water")
                    Assert.Equal(PhysicsWorld.WaterColor, part.GetComponent<MeshRenderer>()!.mesh!.colors[0]);
                else
                    Assert.NotNull(part.GetComponent<MeshRenderer>()!.material?.mainTexture);
            }
            Assert.Equal((float)body.position.x, obj.position.X, 3);
            Assert.Equal((float)body.position.y, obj.position.Y, 3);
            // The body's rotation is in radians, the scene object's in degrees.
            Assert.Equal(body.rotation * 180 / Math.PI, obj.rotation, 2);
        }
        // Every shape inside the view is drawn once, textured but for water.
        var view = Camera.main!.viewBounds;
        var renderers = new List<Renderer>();
        world.sceneObject.GetComponentsInChildren(renderers);
        Assert.Equal(shapes, renderers.Count);
        // Visibility is compared with the camera's view after the last drawn frame, because a body
        // may have moved out of it by then.
        Assert.All(renderers, r => Assert.Equal(view.Intersects(r.bounds), r.isVisible));
        // Counts the draws that belong to bodies: meshes with a texture or, as for water, with
        // vertex colours, and quads whose picture comes from the bodies folder. Other quads and
        // text are left out, so the count can match the visible renderers.
        var textured = f.backend.drawCalls.Count(c =>
            (c.kind == DrawCallKind.Mesh && (c.meshDraw.texture != null || c.mesh!.colors.Count > 0)) || (c.kind == DrawCallKind.Quad && c.quad.texture != null && c.quad.texture.StartsWith("pictures/bodies", StringComparison.Ordinal)));
        Assert.Equal(renderers.Count(r => r.isVisible), textured);
        Assert.True(textured > 0);
        Assert.Contains(f.backend.drawCalls, c => c.kind == DrawCallKind.Text && c.text!.StartsWith(TestBed.Find(key)!.ToString(), StringComparison.Ordinal));
        Assert.Empty(f.logged);
    }

    [Fact]
    public void World_steps_once_per_fixed_step_as_two_half_steps()
    {
        using var f = new TestBedFixture();
        double before = f.world.space.elapsedTime;
        int stamp = f.world.space.timeStamp;
        // 30 frames of 1/30 s make 1 second. The time stamp goes up by 60 in that time, two steps
        // of 1/60 s per frame.
        f.Frames(30);
        Assert.Equal(1.0, f.world.space.elapsedTime - before, 6);
        Assert.Equal(60, f.world.space.timeStamp - stamp);
    }

    [Theory]
    [InlineData(1, 3, "testbed/3")]
    [InlineData(4, 1, "testbed/1")]
    [InlineData(2, 2, "testbed/2")]
    public void A_digit_key_opens_its_scene_on_the_next_frame(int from, int digit, string expected)
    {
        using var f = new TestBedFixture(from);
        f.Frames(2);
        var oldWorld = f.world;
        f.input.Tap(KeyCode.Alpha0 + digit);
        f.Frames(1);
        // The frame that reads the key only asks for the switch, so the old world is still there;
        // the next frame brings the new scene.
        Assert.Same(oldWorld, f.world);
        f.Frames(1);
        Assert.Equal(expected, f.activeScene);
        Assert.NotSame(oldWorld, f.world);
        Assert.True(oldWorld.isDestroyed);
        // The old world also empties its physics space, so no bodies stay behind in it.
        Assert.Equal(0, oldWorld.space.bodies.length);
        Assert.Empty(f.logged);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(10)]
    public void Opening_a_key_without_a_scene_changes_nothing(int key)
    {
        using var f = new TestBedFixture();
        var world = f.world;
        // Open answers false for a key that has no scene. The frames after it show that no switch
        // was left waiting either.
        Assert.False(SceneManager.FindComponent<TestBedControl>()!.Open(key));
        f.Frames(3);
        Assert.Same(world, f.world);
    }

    [Fact]
    public void R_restarts_the_current_scene_from_its_first_placement()
    {
        using var f = new TestBedFixture(3);
        var firstWorld = f.world;
        // Taken before any frame has run, so these are the positions the scene was built with.
        var start = PositionsOf(firstWorld);
        f.Frames(20);
        Assert.NotEqual(start, PositionsOf(firstWorld));
        f.input.Tap(KeyCode.R);
        f.Frames(2);
        Assert.Equal("testbed/3", f.activeScene);
        Assert.NotSame(firstWorld, f.world);
        // The new scene has had one fixed step since it was built.
        var again = PositionsOf(f.world);
        Assert.Equal(start.Count, again.Count);
        // One step of falling lowers a ball by less than 1 and cannot raise it, so y must lie
        // between start - 1 and start. This also needs the bodies to be built in the same order
        // again.
        for (int i = 0; i < start.Count; i++) Assert.InRange(again[i].Item2, start[i].Item2 - 1, start[i].Item2);
    }

    [Theory]
    [InlineData(KeyCode.RightArrow, 1, 2)]
    [InlineData(KeyCode.LeftArrow, 2, 1)]
    [InlineData(KeyCode.LeftArrow, 1, -1)]
    [InlineData(KeyCode.RightArrow, -1, 1)]
    public void Arrows_step_through_the_scenes_and_wrap(KeyCode arrow, int from, int to)
    {
        // In the rows above, -1 stands for the last scene, whose key is known only at run time and
        // cannot be written in an attribute. Left from scene 1 thus leads to the last scene, and
        // right from the last back to 1.
        int last = TestBed.all[^1].key;
        using var f = new TestBedFixture(from < 0 ? last : from);
        f.input.Tap(arrow);
        f.Frames(2);
        Assert.Equal(TestBed.Find(to < 0 ? last : to)!.sceneName, f.activeScene);
    }

    [Fact]
    public void Requests_while_a_switch_is_on_its_way_are_dropped()
    {
        using var f = new TestBedFixture();
        var control = SceneManager.FindComponent<TestBedControl>()!;
        // No frame runs between the two calls, so the first switch is still pending when the
        // second is asked for, and the first one wins.
        Assert.True(control.Open(2));
        Assert.False(control.Open(3));
        Assert.True(control.isSwitching);
        f.Frames(2);
        Assert.Equal("testbed/2", f.activeScene);
    }

    [Fact]
    public void Clicking_a_scene_button_of_the_strip_opens_that_scene()
    {
        using var f = new TestBedFixture();
        f.Frames(1);
        // Click takes two frames, one for the press and one for the release. The frame after it
        // completes the switch.
        f.Click(TestBedFixture.PanelPart("Scene 4"));
        f.Frames(1);
        Assert.Equal("testbed/4", f.activeScene);
        Assert.Empty(f.logged);
    }

    [Fact]
    public void The_restart_button_restarts_the_scene()
    {
        using var f = new TestBedFixture(2);
        f.Frames(1);
        var world = f.world;
        f.Click(TestBedFixture.PanelPart("Restart"));
        f.Frames(1);
        Assert.Equal("testbed/2", f.activeScene);
        Assert.NotSame(world, f.world);
    }

    [Fact]
    public void The_panel_names_the_scene_and_the_keys()
    {
        var scenes = TestBed.all;
        // The last key is taken from the list, so the expected text follows when scenes are added
        // at the end.
        Assert.Equal("3 Bouncing balls    keys 1-" + scenes[^1].key + " scene, B bike, R restart, arrows step",
            TestBedPanel.Caption(TestBed.Find(3)!, scenes));
    }

    [Fact]
    public void Pyramid_still_stands_after_two_seconds()
    {
        using var f = new TestBedFixture(1);
        var world = f.world;
        // The top box is the last body in the world, so this relies on the scene building the
        // pyramid from the bottom up.
        var top = world.GetBody(world.bodyCount - 1);
        // Twelve gaps of 0.5 add up to 6, so the limit of 10 below leaves 4 for overlap.
        double startY = top.position.y;
        f.Frames(60);
        // Each of the twelve rows settles by its half-unit gap and a little overlap, no more.
        Assert.InRange(top.position.y, startY - 10, startY + 1);
        Assert.InRange(top.position.x, 397, 403);
    }

    [Fact]
    public void More_elastic_balls_bounce_higher()
    {
        using var f = new TestBedFixture(3);
        var world = f.world;
        // Leaves out the bodies that do not move, such as the ground. The order that remains must
        // run from the least to the most elastic ball, since the checks below compare neighbours.
        var balls = Enumerable.Range(0, world.bodyCount).Select(world.GetBody).Where(b => b.isDynamic()).ToList();
        var rebound = new double[balls.Count];
        var bounced = new bool[balls.Count];
        for (int frame = 0; frame < 75; frame++)
        {
            f.Frames(1);
            for (int i = 0; i < balls.Count; i++)
            {
                // Once set, the flag stays set. Heights count only from the first upward movement
                // on, so the height a ball was dropped from is not taken for its rebound.
                bounced[i] |= balls[i].velocity.y > 1;
                if (bounced[i]) rebound[i] = Math.Max(rebound[i], balls[i].position.y);
            }
        }
        // The deadest ball never comes back up; each livelier one comes back higher.
        Assert.False(bounced[0]);
        // Starts at 2 because ball 0 does not bounce and has no rebound height; ball 2 is compared
        // with ball 1, and so on.
        for (int i = 2; i < balls.Count; i++) Assert.True(rebound[i] > rebound[i - 1], "ball " + i + ": " + string.Join(", ", rebound));
    }

    [Fact]
    public void Boxes_hold_on_gentle_slopes_and_slide_off_steep_ones()
    {
        using var f = new TestBedFixture(4);
        var world = f.world;
        // Only moving bodies whose first shape is a polygon are kept, so balls and the slopes
        // themselves do not shift the box numbers used below.
        var boxes = Enumerable.Range(0, world.bodyCount).Select(world.GetBody)
            .Where(b => b.isDynamic() && b.shapes.at(0).isPolygon()).ToList();
        // The coordinates are copied out as numbers, so they keep the starting values while the
        // bodies move.
        var start = boxes.Select(b => (b.position.x, b.position.y)).ToList();
        f.Frames(60);
        // Straight-line distance from the start, so sliding either way along a slope counts as
        // movement.
        double Moved(int i) => Math.Sqrt(Math.Pow(boxes[i].position.x - start[i].x, 2) + Math.Pow(boxes[i].position.y - start[i].y, 2));
        Assert.InRange(Moved(0), 0, 3);
        Assert.InRange(Moved(3), 40, double.MaxValue);
    }

    [Fact]
    public void A_body_that_falls_out_of_the_world_is_taken_out_with_its_object()
    {
        using var f = new TestBedFixture(3);
        var world = f.world;
        int count = world.bodyCount;
        // Index 1 is not the last, so the bodies after it move down one place. If the world
        // removed the body but not its object from its lists, the loop at the end would pair
        // bodies with the wrong objects.
        var lost = world.GetBody(1);
        var lostObject = world.GetObject(1);
        // Placed just under the limit, so the next frame finds it there without a long fall.
        lost.position.y = PhysicsWorld.FallLimit - 1;
        f.Frames(1);
        Assert.Equal(count - 1, world.bodyCount);
        Assert.Null(lost.space);
        Assert.True(lostObject.isDestroyed);
        Assert.Equal(count - 1, world.space.bodies.length);
        // Every object left still follows its own body.
        for (int i = 0; i < world.bodyCount; i++)
            Assert.Equal((float)world.GetBody(i).position.x, world.GetObject(i).position.X, 3);
    }

    /// <summary>
    /// A copy of x, y and rotation in world order. Two such lists can be compared value by value,
    /// even after the world they came from has moved on or is gone.
    /// </summary>
    private static List<(double, double, double)> PositionsOf(PhysicsWorld world) =>
        Enumerable.Range(0, world.bodyCount).Select(world.GetBody).Select(b => (b.position.x, b.position.y, b.rotation)).ToList();
}
