/*
 * Checks how Host.RunFrame turns frames of varying length into fixed steps of 1/30 s, and how the
 * clocks and the random source follow the host. StepCounter counts its FixedUpdate calls, and the
 * tests compare that count with the simulated time.
 */
namespace Zenduro.Engine.Tests;

public class FixedStepTests
{
    private sealed class StepCounter : Component
    {
        public int steps;
        public float lastDelta;
        protected override void FixedUpdate()
        {
            steps++;
            lastDelta = Time.deltaTime;
        }
    }

    [Theory]
    [InlineData(20)]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void Thirty_fixed_steps_run_per_simulated_second_whatever_the_frame_rate(int framesPerSecond)
    {
        using var host = new Host();
        var counter = new SceneObject("race").AddComponent<StepCounter>();
        for (int second = 1; second <= 5; second++)
        {
            host.RunFrames(framesPerSecond, 1.0 / framesPerSecond);
            Assert.Equal(30 * second, counter.steps);
        }
        // Inside FixedUpdate Time.deltaTime reads the fixed step, so it is 1/30 s at 20 and at 144
        // frames per second alike.
        Assert.Equal(1f / 30f, counter.lastDelta);
        Assert.Equal(150, Time.fixedStepCount);
    }

    [Fact]
    public void Uneven_frames_adding_up_to_two_seconds_give_sixty_fixed_steps()
    {
        using var host = new Host();
        var counter = new SceneObject("race").AddComponent<StepCounter>();
        double[] pattern = [0.004, 0.021, 0.0333, 0.05, 0.0917];
        double total = 0;
        // The pattern adds up to 0.2 s, so the loop stops at 1.9083 s and leaves 0.0917 s for the
        // closing frame. The bound keeps that frame at 0.004 s or longer, and 1e-12 absorbs
        // rounding.
        for (int i = 0; total + pattern[i % pattern.Length] <= 2.0 - 0.004 + 1e-12; i++)
        {
            host.RunFrame(pattern[i % pattern.Length]);
            total += pattern[i % pattern.Length];
        }
        host.RunFrame(2.0 - total);
        Assert.Equal(60, counter.steps);
    }

    /// <summary>
    /// Ten frames of 0.1 s at half scale make 0.5 s, hence 15 steps. The single 10 s frame is cut
    /// to Time.maximumDeltaTime and yields 10 steps, a third of a second, instead of 300.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.1, 10, 15)]
    [InlineData(0f, 0.1, 10, 0)]
    [InlineData(1f, 10.0, 1, 10)]
    public void Time_scale_and_the_longest_frame_limit_the_fixed_steps(float scale, double frameSeconds, int frames, int expectedSteps)
    {
        using var host = new Host();
        var counter = new SceneObject("race").AddComponent<StepCounter>();
        Time.timeScale = scale;
        host.RunFrames(frames, frameSeconds);
        Assert.Equal(expectedSteps, counter.steps);
        Assert.Equal(Math.Min(frameSeconds, Time.maximumDeltaTime) * scale, Time.deltaTime, 5);
    }

    [Theory]
    [InlineData(-0.01)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void A_frame_of_no_sensible_length_is_refused(double delta)
    {
        using var host = new Host();
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => host.RunFrame(delta));
        Assert.StartsWith("A frame lasts a finite number of seconds of at least 0.", e.Message);
        Assert.Equal(0, Time.frameCount);
    }

    [Fact]
    public void Clocks_are_injectable_and_the_random_source_repeats_with_its_seed()
    {
        var paris = TimeZoneInfo.CreateCustomTimeZone("Test+2", TimeSpan.FromHours(2), "Test+2", "Test+2");
        var clock = new ManualClock(new DateTime(2026, 3, 1, 22, 30, 0, DateTimeKind.Utc), paris);
        using var host = new Host(clock, randomSeed: 42);
        // Each draw advances the generator, so the repeat below must make the same calls in the
        // same order.
        var first = new[] { GameRandom.value, GameRandom.Range(0f, 10f), GameRandom.Range(3, 9) };
        host.RunFrames(30, 0.05);

        Assert.Equal(1.5f, Time.realtimeSinceStartup, 4);
        Assert.Equal(1.5f, Time.unscaledTime, 4);
        Assert.Equal(new DateTime(2026, 3, 1, 22, 30, 1, 500, DateTimeKind.Utc), Time.utcNow);
        // 30 frames of 0.05 s add 1.5 s, and the +2 h zone carries 22:30 UTC past midnight into
        // the next day.
        Assert.Equal(new DateTime(2026, 3, 2, 0, 30, 1, 500), Time.now);
        Assert.Equal(30, Time.frameCount);

        GameRandom.Seed(42);
        Assert.Equal(first, new[] { GameRandom.value, GameRandom.Range(0f, 10f), GameRandom.Range(3, 9) });
    }
}
