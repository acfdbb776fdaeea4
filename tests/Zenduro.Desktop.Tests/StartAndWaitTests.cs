/*
 * Checks two ways of steering a run: the --start option, which names the first scene, and the wait
 * command of an input script, which moves the script's clock. The start tests go through
 * DesktopOptions.Parse and the scene names registered by DesktopRace. The script tests parse text
 * and call Poll once per frame, reading the clock after it.
 */
using Zenduro.Desktop;
using Zenduro.Engine;

namespace Zenduro.Desktop.Tests;

public class StartAndWaitTests
{
    [Theory]
    [InlineData("--start", "--start needs a scene name")]
    [InlineData("--start map_challenge --level gap_jump", "--start cannot be given with --level, --ghost, --show-level, --testbed, --scene or --services")]
    [InlineData("--testbed --start map_challenge", "--start cannot be given with --level, --ghost, --show-level, --testbed, --scene or --services")]
    [InlineData("--start map_challenge --start main_screen", "--start given twice")]
    public void A_start_scene_is_one_name_on_its_own(string args, string expected)
    {
        Assert.Null(DesktopOptions.Parse(args.Split(' '), out string? error));
        Assert.Equal(expected, error);
        // The valid line shows that --start may go with --frames, unlike the options named in the
        // refusal.
        var o = DesktopOptions.Parse(["--start", "map_challenge", "--frames", "3"], out error)!;
        Assert.Null(error);
        Assert.Equal(("map_challenge", 3, false), (o.Start, o.Frames, o.TestBed));
    }

    [Fact]
    public void The_scenes_a_start_may_name_are_the_registered_game_scenes()
    {
        // Registration fills a registry shared through SceneManager, so it is cleared even when an
        // assertion fails; otherwise the names would stay for later tests.
        try
        {
            DesktopRace.Register();
            var names = DesktopRace.SceneNames();
            Assert.Contains("map_challenge", names);
            Assert.Contains("3_winter", names);
            Assert.Contains(DesktopRace.BootScene, names);
            Assert.DoesNotContain("", names);
        }
        finally
        {
            SceneManager.ClearRegistry();
        }
    }

    [Fact]
    public void A_wait_moves_the_clock_on_at_its_frame_without_events()
    {
        var script = InputScript.Parse("1 wait 2.5\n1 key down W\n3 wait 60 # a minute\n3 wait 0\n", "run.txt");
        var start = script.clock.utcNow;
        var events = new List<InputEvent>();
        // The first Poll is frame 0, so the commands marked 1 run in the second call and those
        // marked 3 in the fourth.
        script.Poll(events);
        Assert.Equal(0.0, script.clock.elapsedSeconds);
        script.Poll(events);
        Assert.Equal(2.5, script.clock.elapsedSeconds);
        Assert.Equal([InputEvent.Kind.KeyDown], events.Select(e => e.kind));
        script.Poll(events);
        script.Poll(events);
        // Waits add up, 2.5 + 60 + 0 = 62.5, and the text after # is ignored.
        Assert.Equal(62.5, script.clock.elapsedSeconds);
        Assert.Equal(TimeSpan.FromSeconds(62.5), script.clock.utcNow - start);
        // Poll adds to the list without clearing it, so this covers the four calls together: the
        // key press is the only event and the waits gave none.
        Assert.Single(events);
    }

    /// <summary>
    /// NaN needs refusing like a negative number. The name in the message is the line in the text,
    /// 1 here, and not the frame number the line starts with.
    /// </summary>
    [Theory]
    [InlineData("2 wait", "\"wait S\"")]
    [InlineData("2 wait -1", "at least 0")]
    [InlineData("2 wait soon", "at least 0")]
    [InlineData("2 wait 1 2", "\"wait S\"")]
    [InlineData("2 wait NaN", "at least 0")]
    [InlineData("5 wait 1e12", "at most 86400")]
    public void A_bad_wait_is_refused_naming_the_line(string text, string reason)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(text, "run.txt"));
        Assert.StartsWith("run.txt line 1 (", e.Message);
        Assert.Contains(reason, e.Message);
    }
}
