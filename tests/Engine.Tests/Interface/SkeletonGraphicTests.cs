/*
 * Plays clips on a two-layer SkeletonGraphic and checks its poses, events and draw calls. Bike
 * builds the figure and writes start, loop and end events into a journal, so tests can compare
 * their order as plain strings. Time moves by s.Advance, in seconds, or by f.Frame, where 15
 * frames come to 0.5 s. Clips play on track 0, and layer indexes follow the order of AddLayer: 0
 * is the frame, 1 the wheel.
 */
using System.Numerics;

namespace Zenduro.Engine.Tests.Interface;

public class SkeletonGraphicTests
{
    /// <summary>A bike of two layers: "Main_menu" (1 s, once) moves the frame; "cycle" (0.5 s, loop) turns the wheel.</summary>
    private static SkeletonGraphic Bike(InterfaceFixture f, List<string> journal)
    {
        var rt = f.CanvasBox("bike", 400, 240, 200, 100);
        var s = rt.sceneObject.AddComponent<SkeletonGraphic>();
        s.AddLayer(new SkeletonLayer("frame", null, new(100, 40)));
        // The rest position is what the wheel shows while the playing clip has no keys for it, as
        // under "Main_menu".
        s.AddLayer(new SkeletonLayer("wheel", null, new(30, 30))).rest.position = new Vector2(40, -20);
        // The key at 1 s is added before the one at 0 s, yet the pose at 0.5 s comes out half-way
        // at (50, 0), so keys need not be added in time order.
        s.AddClip(new SkeletonClip("Main_menu", 1f)
            .AddKey(0, 1f, new SkeletonPose(new(100, 0), 0, Vector2.One, 1))
            .AddKey(0, 0f, new SkeletonPose(Vector2.Zero, 0, Vector2.One, 0)));
        s.AddClip(new SkeletonClip("cycle", 0.5f)
            .AddKey(1, 0f, new SkeletonPose(new(40, -20), 0, Vector2.One, 1))
            .AddKey(1, 0.5f, new SkeletonPose(new(40, -20), -360, Vector2.One, 1)));
        s.onStart += e => journal.Add("start " + e.clip.name);
        s.onLoopEnd += e => journal.Add("loop " + e.clip.name + " " + e.loopsCompleted);
        s.onEnd += e => journal.Add("end " + e.clip.name);
        return s;
    }

    [Fact]
    public void A_looping_clip_raises_a_loop_end_each_cycle()
    {
        using var f = new InterfaceFixture();
        var journal = new List<string>();
        var s = Bike(f, journal);
        Assert.True(s.HasAnimation("cycle"));
        Assert.False(s.HasAnimation("XP"));
        s.SetAnimation(0, "cycle", loop: true);

        s.Advance(0.25f);
        Assert.Equal(-180, s.GetPose(1).rotation, 3);
        // 0.25 + 0.3 passes 0.5 and wraps to 0.05, the first loop end; another 0.5 wraps to 0.05
        // again, the second.
        s.Advance(0.3f);
        s.Advance(0.5f);
        Assert.Equal(["start cycle", "loop cycle 1", "loop cycle 2"], journal);
        Assert.Equal(0.05f, s.GetCurrent(0)!.time, 4);
    }

    [Fact]
    public void Freeze_stops_time_and_unfreeze_goes_on_from_the_same_pose()
    {
        using var f = new InterfaceFixture();
        var journal = new List<string>();
        var s = Bike(f, journal);
        s.SetAnimation(0, "Main_menu", loop: false);
        f.Frame(15);
        float at = s.GetCurrent(0)!.time;
        var pose = s.GetPose(0);
        Assert.Equal(0.5f, at, 3);

        s.Freeze();
        f.Frame(60);
        Assert.Equal(at, s.GetCurrent(0)!.time);
        Assert.Equal(pose, s.GetPose(0));
        Assert.Equal(["start Main_menu"], journal);

        s.UnFreeze();
        f.Frame(1);
        Assert.True(s.GetCurrent(0)!.time > at);
    }

    [Fact]
    public void A_single_play_ends_once_holds_its_last_pose_and_may_chain_the_next_clip()
    {
        using var f = new InterfaceFixture();
        var journal = new List<string>();
        var s = Bike(f, journal);
        bool chain = false;
        // As a menu background does: when the intro ends, the cycle loops on the same track.
        s.onEnd += e =>
        {
            // Bike's own onEnd handler was added first, so "end Main_menu" is in the journal
            // before this starts the cycle.
            if (chain && e.clip.name == "Main_menu") s.SetAnimation(0, "cycle", loop: true);
        };
        var intro = s.SetAnimation(0, "Main_menu", loop: false)!;
        s.Advance(0.5f);
        Assert.Equal(new Vector2(50, 0), s.GetPose(0).position);
        Assert.Equal(0.5f, s.GetPose(0).alpha);
        s.Advance(0.6f);
        // The clip ended in the step before, at 1.1 s; this further step must neither move the
        // pose nor raise a second end.
        s.Advance(0.1f);
        Assert.True(intro.isEnded);
        Assert.Equal(new Vector2(100, 0), s.GetPose(0).position);
        Assert.Equal(["start Main_menu", "loop Main_menu 1", "end Main_menu"], journal);

        chain = true;
        journal.Clear();
        s.SetAnimation(0, "Main_menu", loop: false);
        // Runs 0.5 s past the clip's end. Carried into the 0.5 s cycle, that excess would have
        // added "loop cycle 1", so the new clip does not receive it.
        s.Advance(1.5f);
        s.Advance(0.1f);
        Assert.Equal(["start Main_menu", "loop Main_menu 1", "end Main_menu", "start cycle"], journal);
        Assert.Equal("cycle", s.GetCurrent(0)!.clip.name);

        // Replacing a running entry ends it; an unknown clip changes nothing.
        s.SetAnimation(0, "Main_menu", loop: false);
        Assert.Null(s.SetAnimation(0, "XP", loop: true));
        Assert.Equal("Main_menu", s.GetCurrent(0)!.clip.name);
        // The chaining handler hears this end too but ignores "cycle", so nothing replaces the
        // clip just set.
        Assert.Equal("end cycle", journal[^1]);
    }

    [Fact]
    public void Layers_are_drawn_in_order_at_their_poses_with_their_alpha()
    {
        using var f = new InterfaceFixture();
        var s = Bike(f, []);
        s.SetAnimation(0, "Main_menu", loop: false);
        s.Advance(0.25f);

        var calls = f.Render();
        Assert.Equal(2, calls.Count);
        // A quarter of the way: x is 400 + 25 and alpha 0.25. The wheel stays at its rest offset,
        // 400 + 40 and 240 - 20.
        Assert.Equal(new Vector2(425, 240), calls[0].quad.position);
        Assert.Equal(0.25f, calls[0].quad.tint.a, 5);
        Assert.Equal(new Vector2(440, 220), calls[1].quad.position);
        Assert.Equal(new Vector2(30, 30), calls[1].quad.size);
    }
}
