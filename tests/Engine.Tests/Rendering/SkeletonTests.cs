/*
 * Checks keyed bone turns, animation events and picture switches on a small two-bone skeleton
 * built in code. Arm makes the data; a test then plays a clip on track 0, moves time forward by
 * hand and reads the pose, the event order or the draw calls. AnimationState.Update moves the
 * clock and raises events, and Apply writes the pose into a Skeleton, so Apply has to follow
 * Update before a pose is read. SkeletonAnimation.Advance does both for a scene object.
 */
using System.Numerics;

namespace Zenduro.Engine.Tests.Rendering;

public class SkeletonTests
{
    /// <summary>
    /// The arm bone sits 20 along the root and the hand's picture 5 further, so the hand is 25 from
    /// the root's origin. "swing" turns the root from 0 to 90 degrees in 1 s; "idle" has a length
    /// but no keys.
    /// </summary>
    private static (SkeletonData data, BoneData root, BoneData arm, SlotData body, SlotData hand) Arm(RenderFixture f)
    {
        var data = new SkeletonData("arm");
        var root = data.AddBone("root");
        root.x = 10;
        var arm = data.AddBone("arm", root);
        arm.x = 20;
        var body = data.AddSlot("body", root, f.Sprite());
        var hand = data.AddSlot("hand", arm, f.Sprite());
        hand.offset = new Vector2(5, 0);
        var swing = data.AddAnimation("swing", 1f);
        swing.Rotate(root, 0f, 0f).Rotate(root, 1f, 90f);
        swing.Event(0.5f, "half");
        data.AddAnimation("idle", 2f);
        return (data, root, arm, body, hand);
    }

    [Fact]
    public void A_keyed_turn_of_a_parent_bone_carries_the_child_and_its_picture()
    {
        using var f = new RenderFixture();
        var (data, _, _, _, _) = Arm(f);
        var sa = new SceneObject("bike") { localPosition = new Vector3(100, 0, 0) }.AddComponent<SkeletonAnimation>();
        sa.skeletonData = data;
        sa.state!.SetAnimation(0, "swing", loop: false);
        // Half of the 1 s clip gives half of the 90 degree turn, 45.
        sa.Advance(0.5f);

        RenderSystem.Render(f.backend);
        Assert.Equal(2, f.backend.drawCalls.Count);
        var body = f.backend.drawCalls[0].quad;
        var hand = f.backend.drawCalls[1].quad;
        // The object at 100 plus the root's 10 gives 110. The body has no offset, so the turn does
        // not move it.
        MeshAndBoundsTests.AssertNear(new Vector2(110, 0), body.position);
        Assert.Equal(45f, body.rotation, 3);
        // The hand is 25 units out along the root turned by 45 degrees.
        float k = 25f / MathF.Sqrt(2f);
        MeshAndBoundsTests.AssertNear(new Vector2(110 + k, k), hand.position);
        Assert.Equal(45f, hand.rotation, 3);

        // Past its end a clip that does not loop holds its last pose.
        sa.Advance(3f);
        Assert.Equal(90f, sa.skeleton!.GetBoneRotation(0), 3);
        Assert.True(sa.state.GetCurrent(0)!.isComplete);
    }

    [Fact]
    public void Completions_come_once_per_pass_of_a_loop_and_a_frozen_skeleton_stands_still()
    {
        using var f = new RenderFixture();
        var (data, _, _, _, _) = Arm(f);
        var state = new AnimationState(data);
        var seen = new List<string>();
        state.Start += e => seen.Add("start " + e.animation.name);
        state.End += e => seen.Add("end " + e.animation.name);
        state.Complete += e => seen.Add("complete " + e.animation.name);
        state.Event += (e, name) => seen.Add("event " + name);

        state.SetAnimation(0, "swing", loop: true);
        // Twelve steps of 0.25 s are exact in binary, so the third pass ends precisely on the last
        // step and its completion is counted.
        for (int i = 0; i < 12; i++) state.Update(0.25f);
        state.SetAnimation(0, "idle", loop: false);
        state.Update(5f);
        // The 2 s clip already ended in the update before, so this one must not report a second
        // completion.
        state.Update(5f);

        // 3 s of a 1 s loop: three passes and three half-way events.
        Assert.Equal(
            ["start swing", "event half", "complete swing", "event half", "complete swing", "event half", "complete swing",
             "end swing", "start idle", "complete idle"], seen);

        var skeleton = new Skeleton(data);
        state.SetAnimation(0, "swing", loop: true);
        state.Update(0.25f);
        state.timeScale = 0f;
        // A time scale of 0 swallows this whole second; the pose stays at 0.25 s, which is 90 *
        // 0.25 = 22.5 degrees.
        state.Update(1f);
        state.Apply(skeleton);
        Assert.Equal(22.5f, skeleton.GetBoneRotation(0), 3);
    }

    [Fact]
    public void Keyed_pictures_switch_slots_and_a_missing_clip_is_named_in_the_error()
    {
        using var f = new RenderFixture();
        var (data, _, _, _, hand) = Arm(f);
        var other = f.Sprite("tile");
        data.AddAnimation("grab", 1f).Attach(hand, 0.5f, other).Attach(hand, 0.8f, null);
        Assert.True(data.HasAnimation("grab"));
        Assert.False(data.HasAnimation("XP"));

        var skeleton = new Skeleton(data);
        var state = new AnimationState(data);
        state.SetAnimation(0, "grab", loop: false);
        // 0.6 s lies between the two picture keys. The next update reaches 0.9 s, past the key at
        // 0.8 s whose null empties the slot.
        state.Update(0.6f);
        state.Apply(skeleton);
        Assert.Same(other, skeleton.GetAttachment(hand.index));
        state.Update(0.3f);
        state.Apply(skeleton);
        Assert.Null(skeleton.GetAttachment(hand.index));

        var ex = Assert.Throws<ArgumentException>(() => state.SetAnimation(0, "XP", loop: true));
        Assert.StartsWith("Skeleton \"arm\" has no animation \"XP\".", ex.Message);
    }
}
