/*
 * Checks how SpriteAnim turns elapsed time into a frame index, a shown sprite and completion
 * calls. Time reaches it in two ways: the test calls advanceTime after Play, or, with autoUpdate
 * set, the frames of the Host move it. The Anim helper names its sprites f0, f1 and so on, so a
 * test can check that the renderer's sprite agrees with currentFrame. Each test opens its Host
 * before it builds the animation.
 */
using System.Numerics;
using Zenduro.Engine;
using Zenduro.Race;

namespace Zenduro.Tests.Race;

public class SpriteAnimTests
{
    /// <summary>
    /// Slightly under a thirtieth of a second: three steps add up to 0.09999999 s, just short of a
    /// 0.1 s frame, so the fourth step is the one that changes it.
    /// </summary>
    private const float Step = 0.03333333f;

    private static SpriteAnim Anim(int frames, float fps, bool loop = false, bool autoUpdate = false)
    {
        // With zero frames the texture is still one cell (4 pixels) wide, while the sprite array
        // stays empty.
        var texture = new Texture("strip", Math.Max(1, frames) * 4, 4);
        var sprites = new Sprite[frames];
        for (int i = 0; i < frames; i++) sprites[i] = Sprite.Create(texture, new Rect(i * 4, 0, 4, 4), new Vector2(0.5f, 0.5f), 4f, "f" + i);
        var o = new SceneObject("anim");
        o.AddComponent<SpriteRenderer>();
        var anim = o.AddComponent<SpriteAnim>();
        anim.frames = sprites;
        anim.frameFate = fps;
        anim.loop = loop;
        anim.autoUpdate = autoUpdate;
        // Setup comes after the fields because it acts on them: it shows the first frame, and with
        // autoUpdate it also starts playing.
        anim.Setup();
        return anim;
    }

    private static string Shown(SpriteAnim anim) => anim.sr!.sprite!.name;

    [Fact]
    public void Owner_stepped_frames_follow_the_rate_and_a_stopped_animation_stays_at_its_last_frame()
    {
        using var host = new Host();
        var anim = Anim(4, 10f);
        int completions = 0;
        anim.onComplete = () => completions++;
        Assert.Equal("f0", Shown(anim));
        Assert.False(anim.isPlaying);

        // Set up without autoUpdate it waits for Play, and frames of the engine do not move it.
        anim.advanceTime(0.5f);
        host.RunFrames(5, 0.1);
        Assert.Equal(0, anim.currentFrame);

        anim.Play();
        var seen = new List<int>();
        for (int i = 0; i < 12; i++)
        {
            anim.advanceTime(Step);
            seen.Add(anim.currentFrame);
        }
        // A frame lasts 0.1 s: three race steps each (the fourth crosses), the last frame held once passed.
        Assert.Equal([0, 0, 0, 1, 1, 1, 2, 2, 2, 3, 3, 3], seen);
        Assert.Equal(0, completions);
        // The thirteenth step brings the time to about 0.433 s, past the 0.4 s that four frames
        // last at 10 a second. The frame stays at 3 and the callback fires.
        anim.advanceTime(Step);
        Assert.Equal(3, anim.currentFrame);
        Assert.Equal("f3", Shown(anim));
        Assert.Equal(1, completions);

        // It keeps playing on its last frame, so every later advance past the end reports again.
        anim.advanceTime(Step);
        Assert.Equal(2, completions);
        // The time is held at the end, 4 / 10 = 0.4 s, which is why any further step counts as
        // passing it again.
        Assert.Equal(0.4f, anim.currentTime, 6);

        anim.Stop();
        // A full second would pass the end if the animation still ran, so an unchanged count shows
        // that Stop took effect.
        anim.advanceTime(1f);
        Assert.Equal(2, completions);
    }

    [Theory]
    [InlineData(false, 0.45f, 3, 0.4f)]   // stops on its last frame
    [InlineData(true, 0.45f, 0, 0.05f)]   // wraps round
    [InlineData(true, 0.65f, 2, 0.25f)]   // f = 6 shows 6 mod 4
    [InlineData(true, 0.25f, 2, 0.25f)]
    public void One_long_advance_ends_where_the_rate_puts_it(bool loop, float seconds, int frame, float time)
    {
        using var host = new Host();
        var anim = Anim(4, 10f, loop);
        int completions = 0;
        anim.onComplete = () => completions++;
        anim.Play();
        // At 10 frames a second 0.45 s gives index 4, one past the last. A one-shot falls back to
        // frame 3 and time 0.4, while a loop takes off its 0.4 s length and lands on frame 0 at
        // 0.05.
        anim.advanceTime(seconds);
        Assert.Equal(frame, anim.currentFrame);
        Assert.Equal("f" + frame, Shown(anim));
        Assert.Equal(time, anim.currentTime, 5);
        Assert.Equal(loop ? 0 : 1, completions);
    }

    [Fact]
    public void Self_advancing_animation_plays_from_set_up_by_the_frame_time_and_loops()
    {
        using var host = new Host();
        var anim = Anim(3, 10f, loop: true, autoUpdate: true);
        // No Play call is needed here, unlike in the tests that step the animation themselves.
        Assert.True(anim.isPlaying);
        var seen = new List<int>();
        for (int i = 0; i < 8; i++)
        {
            host.RunFrame(0.07);
            seen.Add(anim.currentFrame);
        }
        // 0.07 s a frame: 0.07, 0.14, 0.21, 0.28, 0.35 (wraps to 0.05), 0.12, 0.19, 0.26.
        Assert.Equal([0, 1, 2, 2, 0, 1, 1, 2], seen);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    [InlineData(100)]
    public void Setting_a_frame_outside_the_frames_changes_nothing(int id)
    {
        using var host = new Host();
        var anim = Anim(4, 10f);
        // Valid ids are 0 to 3, so 4 is the first one past the end. SetFrame(2) also moves the
        // time to 2 / 10 = 0.2 s, and a refused id must leave both frame and time alone.
        anim.SetFrame(2);
        anim.SetFrame(id);
        Assert.Equal(2, anim.currentFrame);
        Assert.Equal("f2", Shown(anim));
        Assert.Equal(0.2f, anim.currentTime, 6);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Animation_without_frames_advances_without_failing(bool loop)
    {
        using var host = new Host();
        var anim = Anim(0, 10f, loop, autoUpdate: true);
        int completions = 0;
        anim.onComplete = () => completions++;
        host.RunFrames(5, 0.1);
        anim.advanceTime(1f);
        // Stepping by hand must cope with a frame count of zero too, since an integer remainder by
        // zero throws.
        anim.NextFrame();
        anim.PrevFrame();
        Assert.Equal(0, anim.currentFrame);
        Assert.Null(anim.sr!.sprite);
        // Nothing to show, but a one-shot still ends, so whoever waits for it is told.
        if (loop) Assert.Equal(0, completions);
        else Assert.True(completions > 0);
    }

    [Fact]
    public void Next_and_previous_frame_wrap_at_both_ends()
    {
        using var host = new Host();
        var anim = Anim(3, 10f);
        // Going back from frame 0 lands on the last, 2, with its start time 2 / 10 = 0.2 s; going
        // on from there returns to frame 0 and time 0.
        anim.PrevFrame();
        Assert.Equal(2, anim.currentFrame);
        Assert.Equal(0.2f, anim.currentTime, 6);
        anim.NextFrame();
        Assert.Equal(0, anim.currentFrame);
        Assert.Equal(0f, anim.currentTime);
    }
}
