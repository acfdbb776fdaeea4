/*
 * Checks how Input follows several pointers at once and how it reduces them to the single-pointer
 * properties. Tests inject events with pointer ids, run a frame and compare the table of pointers,
 * mostly as text from Describe. A released pointer stays in the table for the frame of its release
 * and is gone in the next. Events without an id belong to the mouse. The last test polls Input
 * directly to measure its allocations.
 */
using System.Numerics;

namespace Zenduro.Engine.Tests;

public class PointerInputTests
{
    /// <summary>
    /// Writes the table in its own order as id@x,y:flags, with d for pressed in this frame, h for
    /// held and u for released in this frame. A touch that has just landed reads "4@10,20:dh", and
    /// an empty table gives an empty string.
    /// </summary>
    private static string Describe()
    {
        var parts = new List<string>();
        for (int i = 0; i < Input.pointerCount; i++)
        {
            var p = Input.GetPointer(i);
            parts.Add($"{p.id}@{p.position.X},{p.position.Y}:{(p.wentDown ? "d" : "")}{(p.pressed ? "h" : "")}{(p.wentUp ? "u" : "")}");
        }
        return string.Join(" ", parts);
    }

    [Fact]
    public void Each_touch_keeps_its_own_state_and_leaves_the_frame_after_its_release()
    {
        using var host = new Host();
        var touch = host.injected!;
        var seen = new List<string>();

        touch.PointerDown(10, 20, pointerId: 4);
        touch.PointerDown(300, 40, pointerId: 9);
        host.RunFrame(HostFixture.Frame30);
        seen.Add(Describe());

        touch.PointerMove(12, 25, pointerId: 4);
        // The release moves the touch to 305,45 and keeps it listed for one frame with only the u
        // flag, so a reader can still see where it ended.
        touch.PointerUp(305, 45, pointerId: 9);
        host.RunFrame(HostFixture.Frame30);
        seen.Add(Describe());

        touch.PointerDown(600, 400, pointerId: 9);
        host.RunFrame(HostFixture.Frame30);
        seen.Add(Describe());

        host.RunFrame(HostFixture.Frame30);
        seen.Add(Describe());

        Assert.Equal(
        [
            "4@10,20:dh 9@300,40:dh",
            "4@12,25:h 9@305,45:u",
            // The released touch left; its id pressed again is a new pointer, after the ones held.
            "4@12,25:h 9@600,400:dh",
            "4@12,25:h 9@600,400:h",
        ], seen);
        // Finds a pointer by its id and not by its place in the table; id 5 was never pressed.
        Assert.True(Input.TryGetPointer(9, out var nine));
        Assert.Equal(new Vector2(600, 400), nine.position);
        Assert.False(Input.TryGetPointer(5, out _));
    }

    [Theory]
    // Down and up in one frame: pressed and released there, gone after it.
    [InlineData(true, "7@50,60:du", "")]
    // Up and down again in one frame: released and pressed there, held after it.
    [InlineData(false, "7@50,60:dhu", "7@50,60:h")]
    public void Two_changes_of_one_touch_within_a_frame_both_count(bool tap, string first, string after)
    {
        using var host = new Host();
        var touch = host.injected!;
        // The second case needs a touch already held from an earlier frame, so that its release
        // and new press fall into the same frame.
        if (!tap)
        {
            touch.PointerDown(50, 60, 7);
            host.RunFrame(HostFixture.Frame30);
            touch.PointerUp(50, 60, 7);
        }
        touch.PointerDown(50, 60, 7);
        if (tap) touch.PointerUp(50, 60, 7);
        host.RunFrame(HostFixture.Frame30);
        Assert.Equal(first, Describe());
        // The d and u flags last one frame, so the tap leaves the table while the touch pressed
        // again stays as held.
        host.RunFrame(HostFixture.Frame30);
        Assert.Equal(after, Describe());
    }

    [Fact]
    public void The_single_pointer_view_follows_the_mouse_else_the_earliest_touch()
    {
        using var host = new Host();
        var input = host.injected!;

        // A mouse that moves without a button down sets the single position but takes no place in
        // the table.
        input.PointerMove(5, 5);
        host.RunFrame(HostFixture.Frame30);
        Assert.Equal(0, Input.pointerCount);
        Assert.Equal(new Vector2(5, 5), Input.pointerPosition);

        input.PointerDown(100, 100, 2);
        input.PointerDown(200, 200, 3);
        host.RunFrame(HostFixture.Frame30);
        Assert.Equal(new Vector2(100, 100), Input.pointerPosition);
        Assert.True(Input.pointerWentDown);

        // The mouse pressed later still leads while it is active.
        input.PointerDown(300, 300);
        host.RunFrame(HostFixture.Frame30);
        Assert.Equal(new Vector2(300, 300), Input.pointerPosition);
        Assert.True(Input.pointerWentDown);

        // The mouse and touch 2 let go together. The single view stays with the mouse for its
        // release frame, so it reads as released although touch 3 is still down.
        input.PointerUp(310, 310);
        input.PointerUp(110, 110, 2);
        host.RunFrame(HostFixture.Frame30);
        Assert.True(Input.pointerWentUp);
        Assert.False(Input.pointerPressed);

        host.RunFrame(HostFixture.Frame30);
        // With the mouse and touch 2 gone, touch 3 is the earliest left. It has been held for
        // several frames, so the view is pressed without a new press.
        Assert.Equal(new Vector2(200, 200), Input.pointerPosition);
        Assert.True(Input.pointerPressed);
        Assert.False(Input.pointerWentDown);
    }

    [Fact]
    public void Stray_and_excess_pointer_events_are_ignored()
    {
        using var host = new Host();
        var touch = host.injected!;
        // A release or move for an id that is not down adds nothing. A second press of 42 adds no
        // second entry but moves the first one to 4,4.
        touch.PointerUp(1, 1, 40);
        touch.PointerMove(2, 2, 41);
        touch.PointerDown(3, 3, 42);
        touch.PointerDown(4, 4, 42);
        host.RunFrame(HostFixture.Frame30);
        Assert.Equal("42@4,4:dh", Describe());

        // A source that never reports releases cannot grow the table past its limit.
        for (int id = 100; id < 100 + Input.maxPointers; id++) touch.PointerDown(id, 0, id);
        host.RunFrame(HostFixture.Frame30);
        // Touch 42 already holds one place, so one of the new ids finds no room, and it is the
        // last one. The highest valid index is maxPointers - 1.
        Assert.Equal(Input.maxPointers, Input.pointerCount);
        Assert.False(Input.TryGetPointer(100 + Input.maxPointers - 1, out _));
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.GetPointer(Input.maxPointers));

        // Once one lets go there is room again.
        touch.PointerUp(4, 4, 42);
        // This frame still lists touch 42 as released. Its place is free in the next frame, where
        // 500 is pressed.
        host.RunFrame(HostFixture.Frame30);
        touch.PointerDown(9, 9, 500);
        host.RunFrame(HostFixture.Frame30);
        Assert.True(Input.TryGetPointer(500, out var late));
        Assert.True(late.wentDown);
    }

    /// <summary>
    /// Plays the same frames over and over, one per poll. The last frame must leave every key and
    /// pointer released, or the next pass would start from a different state.
    /// </summary>
    private sealed class Replay(InputEvent[][] frames) : IInputSource
    {
        private int next;

        public void Poll(List<InputEvent> events)
        {
            var f = frames[next++ % frames.Length];
            for (int i = 0; i < f.Length; i++) events.Add(f[i]);
        }
    }

    [Fact]
    public void Following_several_pointers_allocates_nothing_once_warm()
    {
        using var host = new Host();
        var source = new Replay(
        [
            [InputEvent.PointerDown(new(1, 1), 3), InputEvent.PointerDown(new(2, 2), 8), InputEvent.PointerMove(new(5, 5))],
            [InputEvent.PointerMove(new(3, 3), 3), InputEvent.PointerDown(new(4, 4))],
            [InputEvent.PointerUp(new(3, 3), 3), InputEvent.PointerUp(new(4, 4)), InputEvent.KeyDown(KeyCode.W)],
            [InputEvent.PointerUp(new(6, 6), 8), InputEvent.KeyUp(KeyCode.W)],
        ]);
        float sink = 0;
        void Round()
        {
            for (int f = 0; f < 4; f++)
            {
                // Polls without running a host frame, so the count covers input handling and not
                // the rest of the engine.
                Input.Poll(source);
                for (int i = 0; i < Input.pointerCount; i++) sink += Input.GetPointer(i).position.X;
                if (Input.TryGetPointer(8, out var p) && Input.pointerPressed) sink += p.position.Y + Input.pointerPosition.X;
            }
        }
        // The first pass lets lists grow and code compile before the byte count is taken; the 50
        // passes after it, 200 polls, must then add 0 bytes.
        Round();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int r = 0; r < 50; r++) Round();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the loop really read pointers, as it adds only positive coordinates.
        Assert.True(sink > 0);
    }
}
