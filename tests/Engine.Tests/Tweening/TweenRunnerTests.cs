/*
 * Checks how TweenRunner moves values over time: delays, easing, chains, callbacks, cancelling and
 * failing targets. Each test makes its own runner and TweenTarget objects, starts tweens, and
 * drives them by calling Update with chosen time steps, so the expected values can be worked out
 * by hand. A tween takes its start value from the target when its delay ends, not when it is made,
 * and many of the expected numbers depend on that. The handle returned for a tween sets its
 * options, chains a follower with Then, or cancels it.
 */
using System.Numerics;

namespace Zenduro.Engine.Tests.Tweening;

public class TweenRunnerTests
{
    /// <summary>
    /// Rounding the frame count keeps a product such as 13.999999 from losing a frame; eachFrame
    /// runs after each update and so sees the values just written.
    /// </summary>
    private static void Run(TweenRunner runner, double seconds, int framesPerSecond, Action? eachFrame = null)
    {
        float dt = 1f / framesPerSecond;
        int frames = (int)Math.Round(seconds * framesPerSecond);
        for (int i = 0; i < frames; i++)
        {
            runner.Update(dt);
            eachFrame?.Invoke();
        }
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void Timer_pulse_grows_to_1_2_by_0_6_s_and_shrinks_back_by_0_75_s(int fps)
    {
        var runner = new TweenRunner();
        var label = new TweenTarget();
        // Two tweens at once on one value; the second reads its start when its own delay ends.
        label.Scale(runner, 1.2f, 0.1f).SetDelay(0.5f);
        label.Scale(runner, 1f, 0.1f).SetDelay(0.65f);
        int frame = 0;
        void RunToFrame(int last)
        {
            for (; frame < last; frame++) runner.Update(1f / fps);
        }

        // At 30 fps the checkpoints are frames 15, 18, 19 and 23. Floor and the -1 stop at or
        // before a tween begins to move, while Ceiling stops at the first frame at or past its
        // end. The 1e-9 keeps a product a hair above a whole number from costing an extra frame.
        RunToFrame((int)Math.Floor(0.5 * fps));
        Assert.Equal(1f, label.scale);
        RunToFrame((int)Math.Ceiling(0.6 * fps - 1e-9));
        Assert.Equal(1.2f, label.scale);
        RunToFrame((int)Math.Ceiling(0.65 * fps) - 1);
        Assert.Equal(1.2f, label.scale);
        RunToFrame((int)Math.Ceiling(0.75 * fps - 1e-9));
        Assert.Equal(1f, label.scale);
        Assert.Equal(0, runner.activeCount);
    }

    [Fact]
    public void Flip_pop_up_overshoots_settles_on_1_and_its_chained_shrink_starts_on_time()
    {
        var runner = new TweenRunner();
        var flip = new TweenTarget { scale = 0.1f };
        bool hidden = false;
        float highest = 0f;
        var grow = flip.Scale(runner, 1f, 0.5f).SetEase(Ease.OutBack);
        grow.Then(flip.Scale(runner, 0.1f, 0.25f).SetDelay(1.5f).OnComplete(() => hidden = true));

        // This runs 14 of the 15 frames, so the peak is sampled before the end. Out-back peaks
        // near 1.1 of the way, which from 0.1 to 1 is a scale of about 1.09.
        Run(runner, 0.5 - 1.0 / 30, 30, () => highest = Math.Max(highest, flip.scale));
        Assert.True(highest > 1.05f, "out-back should swing past its end, peaked at " + highest);
        runner.Update(1f / 30);
        Assert.Equal(1f, flip.scale);
        Assert.False(grow.isActive);

        // The shrink's clock started when the grow ended: 1.5 s of delay, then half of its 0.25 s.
        runner.Update(1.5f);
        Assert.Equal(1f, flip.scale, 5);
        runner.Update(0.125f);
        Assert.Equal(0.55f, flip.scale, 4);
        Assert.False(hidden);
        runner.Update(0.125f);
        Assert.Equal(0.1f, flip.scale);
        Assert.True(hidden);
    }

    /// <summary>
    /// The leader takes 0.5 s, so a 0.6 s frame leaves 0.1 s for the follower: 0.1 / 0.25 = 0.4 of
    /// the way from 1 to 2.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 0.4f)]
    [InlineData(0.5f, 0f)]
    [InlineData(0.7f, 0.8f)]
    public void A_chained_tween_gets_the_time_left_over_in_the_frame_its_leader_ends(float firstFrame, float expectedProgress)
    {
        var runner = new TweenRunner();
        var target = new TweenTarget { scale = 0f };
        target.Scale(runner, 1f, 0.5f).Then(target.Scale(runner, 2f, 0.25f));

        runner.Update(firstFrame);

        Assert.Equal(1f + expectedProgress, target.scale, 4);
    }

    [Fact]
    public void Alpha_fade_keeps_the_tint_and_calls_back_exactly_once()
    {
        var runner = new TweenRunner();
        var star = new TweenTarget { color = new Color(1f, 0.5f, 0.25f, 0f) };
        int calls = 0;
        runner.ToAlpha(star, TweenTarget.GetColor, TweenTarget.SetColor, 1f, 0.4f).SetDelay(0.2f).OnComplete(() => calls++);

        // 0.2 s of delay and half of the 0.4 s fade put alpha near 0.5; the range allows for frame
        // rounding.
        Run(runner, 0.4, 30);
        Assert.InRange(star.color.a, 0.4f, 0.6f);
        star.color = new Color(0f, 1f, 0f, star.color.a); // someone else changes the tint mid-fade
        Run(runner, 2.0, 30);

        Assert.Equal(1, calls);
        // The new tint survives because the fade writes alpha into the colour it finds, not into
        // one saved at its start. Running far past the end would expose a second callback.
        Assert.Equal(new Color(0f, 1f, 0f, 1f), star.color);
    }

    [Fact]
    public void Several_tweens_on_one_target_each_move_their_own_value_and_the_later_wins_on_a_shared_one()
    {
        var runner = new TweenRunner();
        var star = new TweenTarget { position = new Vector2(10f, 20f) };
        star.Scale(runner, 0.25f, 0.5f);
        runner.To(star, TweenTarget.GetPosition, TweenTarget.SetPosition, new Vector2(100f, 200f), 0.5f);
        runner.To(star, TweenTarget.GetColor, TweenTarget.SetColor, Color.clear, 0.5f);
        star.Scale(runner, 3f, 0.25f);

        runner.Update(0.25f);
        // Both scale tweens write in this update and the later one lands last, giving 3. It then
        // ends, so the first tween is alone in the next update and brings the scale to 0.25.
        Assert.Equal(3f, star.scale);
        Assert.Equal(new Vector2(55f, 110f), star.position);
        Assert.Equal(0.5f, star.color.a, 5);
        runner.Update(0.25f);

        Assert.Equal(0.25f, star.scale);
        Assert.Equal(new Vector2(100f, 200f), star.position);
        Assert.Equal(Color.clear, star.color);
        Assert.False(runner.IsTweening(star));
    }

    [Fact]
    public void Moving_on_x_only_leaves_y_to_others()
    {
        var runner = new TweenRunner();
        var pointer = new TweenTarget { position = new Vector2(0f, 5f) };
        runner.ToX(pointer, TweenTarget.GetPosition, TweenTarget.SetPosition, 80f, 0.5f).SetDelay(0.75f);
        runner.Update(0.75f);
        // The delay is over but the move is not, so the remaining updates must pick up this new Y
        // from the target.
        pointer.position = pointer.position with { Y = -7f };
        runner.Update(0.25f);
        Assert.Equal(new Vector2(40f, -7f), pointer.position);
        runner.Update(0.25f);
        Assert.Equal(new Vector2(80f, -7f), pointer.position);
    }

    [Fact]
    public void Cancelling_a_target_ends_its_tweens_and_their_chains_but_no_others()
    {
        var runner = new TweenRunner();
        var a = new TweenTarget();
        var b = new TweenTarget();
        int calls = 0;
        a.Scale(runner, 2f, 1f).OnComplete(() => calls++).Then(a.Scale(runner, 5f, 1f).OnComplete(() => calls++));
        b.Scale(runner, 3f, 1f);
        runner.Update(0.5f);

        // The count of 2 covers the running tween and the follower still waiting behind it. The
        // scale stays at 1.5, halfway from 1 to 2, and no completion callback runs.
        Assert.Equal(2, runner.CancelAll(a));
        runner.Update(5f);

        Assert.Equal(1.5f, a.scale);
        Assert.Equal(0, calls);
        Assert.Equal(3f, b.scale);
    }

    [Fact]
    public void Cancelling_with_complete_runs_the_chain_to_its_end_in_order()
    {
        var runner = new TweenRunner();
        var a = new TweenTarget();
        var order = new List<string>();
        var first = a.Scale(runner, 2f, 1f).OnComplete(() => order.Add("first " + a.scale));
        first.Then(a.Scale(runner, 5f, 1f).SetDelay(3f).OnComplete(() => order.Add("second " + a.scale)));

        // No update has run yet: the call itself puts each tween at its end value, skipping the
        // follower's 3 s delay, and each callback sees its own tween's final scale.
        first.Cancel(complete: true);

        Assert.Equal(["first 2", "second 5"], order);
        Assert.Equal(0, runner.activeCount);
    }

    [Fact]
    public void Real_time_tweens_run_while_game_time_is_stopped()
    {
        var runner = new TweenRunner();
        var scaled = new TweenTarget();
        var real = new TweenTarget();
        scaled.Scale(runner, 2f, 1f);
        real.Scale(runner, 2f, 1f).SetRealTime();

        // The first argument is game time and the second real time.
        runner.Update(0f, 0.5f);

        Assert.Equal(1f, scaled.scale);
        Assert.Equal(1.5f, real.scale);
    }

    [Fact]
    public void A_stale_handle_cannot_touch_the_tween_that_reuses_its_record()
    {
        var runner = new TweenRunner();
        var a = new TweenTarget();
        var old = a.Scale(runner, 2f, 0.1f);
        runner.Update(0.2f);
        var reused = a.Scale(runner, 4f, 1f);

        old.Cancel();
        // Calls through an ended handle do nothing. If they reached the new tween, the delay would
        // hold the scale at 2 and the callback would throw.
        old.SetDelay(10f).OnComplete(() => throw new InvalidOperationException("stale"));
        runner.Update(1f);

        Assert.False(old.isActive);
        Assert.Equal(4f, a.scale);
        Assert.False(reused.isActive);
    }

    [Fact]
    public void A_tween_made_in_a_completion_callback_first_moves_on_the_next_update()
    {
        var runner = new TweenRunner();
        var a = new TweenTarget();
        a.Scale(runner, 2f, 0.5f).OnComplete(() => a.Scale(runner, 4f, 1f));

        // The 0.25 s left over is not passed to the new tween, unlike to a follower chained with
        // Then. The scale therefore stays at 2, and the next 0.5 s takes it halfway to 4.
        runner.Update(0.75f);
        Assert.Equal(2f, a.scale);
        runner.Update(0.5f);
        Assert.Equal(3f, a.scale);
    }

    [Fact]
    public void A_failing_target_ends_its_own_tween_with_a_log_line_and_the_others_go_on()
    {
        var runner = new TweenRunner();
        var good = new TweenTarget();
        var lines = new List<string>();
        var sink = Log.sink;
        Log.sink = (_, line) => lines.Add(line);
        try
        {
            // The setter throws on its first write, which ends this tween; the second update no
            // longer calls it, so a single line is logged.
            runner.To(good, TweenTarget.GetScale, static (_, _) => throw new ObjectDisposedException("label"), 2f, 1f);
            good.Scale(runner, 2f, 1f);
            runner.Update(0.5f);
            runner.Update(0.5f);
        }
        finally
        {
            Log.sink = sink;
        }

        Assert.Equal(2f, good.scale);
        Assert.Single(lines);
        Assert.StartsWith("TweenRunner::Update>>tween on ", lines[0]);
        Assert.Equal(0, runner.activeCount);
    }

    [Fact]
    public void Chaining_refuses_a_started_tween_a_second_follower_and_a_loop()
    {
        var runner = new TweenRunner();
        var t = new TweenTarget();
        var started = t.Scale(runner, 2f, 1f);
        runner.Update(0.1f);
        var a = t.Scale(runner, 2f, 1f);
        var b = t.Scale(runner, 2f, 1f);
        var c = t.Scale(runner, 2f, 1f);

        Assert.Throws<InvalidOperationException>(() => a.Then(started));
        a.Then(b);
        Assert.Throws<InvalidOperationException>(() => a.Then(c));
        // b already follows a, so this would close a ring in which neither tween could start.
        Assert.Throws<InvalidOperationException>(() => b.Then(a));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.Scale(runner, 1f, -1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => c.SetDelay(float.NaN));
    }

    [Fact]
    public void A_flying_star_shows_when_its_delay_ends_and_a_delayed_call_follows_its_fade()
    {
        var runner = new TweenRunner();
        var star = new TweenTarget { position = new Vector2(0f, 0f) };
        var events = new List<string>();
        runner.To(star, TweenTarget.GetPosition, TweenTarget.SetPosition, new Vector2(30f, 40f), 0.5f)
            .SetDelay(0.4f)
            .OnStart(() => events.Add("shown at " + star.position.X))
            .OnComplete(() => events.Add("hidden"))
            .Then(runner.Call(0.2f, () => events.Add("shake")));

        runner.Update(0.3f);
        Assert.Empty(events);
        runner.Update(0.2f);
        Assert.Equal(["shown at 0"], events);
        // The move ends 0.9 s in, so 0.1 s of this update already counts towards the 0.2 s call
        // and the last 0.1 s completes it. The start callback ran before the first write, hence X
        // was 0.
        runner.Update(0.5f);
        Assert.Equal(["shown at 0", "hidden"], events);
        runner.Update(0.1f);
        Assert.Equal(["shown at 0", "hidden", "shake"], events);
    }

    [Fact]
    public void A_tween_cancelled_by_its_own_callbacks_ends_once()
    {
        var runner = new TweenRunner();
        var a = new TweenTarget();
        int completions = 0;
        // The lambda captures the variable, not its value, so it needs an assigned variable here
        // and sees the real handle by the time Update runs it.
        TweenHandle self = default;
        self = a.Scale(runner, 2f, 0.5f).OnStart(() => self.Cancel(complete: true)).OnComplete(() => completions++);
        var other = a.Scale(runner, 3f, 1f);

        runner.Update(0.1f);
        runner.Update(1f);

        // The cancel inside OnStart already completes the tween, so the update in progress must
        // not complete it again.
        Assert.Equal(1, completions);
        Assert.False(other.isActive);
        Assert.Equal(0, runner.activeCount);
    }
}
