/*
 * Tests what the desktop program accepts from its user: command line options, level names and
 * input scripts. Options go through DesktopOptions.Parse, which returns null and sets an error
 * text when it refuses them, so the refusal tests check both. Level names are looked up in the
 * shipped catalogue. Scripts are parsed as a whole first and then polled, one Poll for each frame,
 * so those tests depend on the number of polls made so far.
 */
using Zenduro.Desktop;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Levels;

namespace Zenduro.Tools.Tests.Desktop;

public class RaceOptionsTests
{
    [Fact]
    public void The_game_is_the_default_and_the_test_bed_is_asked_for()
    {
        Assert.False(DesktopOptions.Parse([], out _)!.TestBed);
        Assert.True(DesktopOptions.Parse(["--testbed"], out _)!.TestBed);
        // Asking for a scene turns the test bed on by itself, without --testbed.
        Assert.True(DesktopOptions.Parse(["--scene", "3"], out _)!.TestBed);
        var o = DesktopOptions.Parse(["--level", "gap_jump", "--frames", "5"], out string? error)!;
        Assert.Null(error);
        Assert.Equal(("gap_jump", 5), (o.Level, o.Frames));
    }

    [Theory]
    [InlineData("--scene 1 --level gap_jump", "--scene and --level cannot be given together")]
    [InlineData("--testbed --level gap_jump", "--testbed and --level cannot be given together")]
    [InlineData("--show-level demo_world --level gap_jump", "--show-level cannot be given with --level, --testbed or --scene")]
    [InlineData("--testbed --show-level demo_world", "--show-level cannot be given with --level, --testbed or --scene")]
    [InlineData("--show-level", "--show-level needs a level name")]
    public void The_race_the_level_view_and_the_test_bed_exclude_each_other(string args, string expected)
    {
        // Splitting on spaces turns the last row into a single argument, so --show-level there has
        // nothing after it and is refused for its missing value, not for a clash.
        Assert.Null(DesktopOptions.Parse(args.Split(' '), out string? error));
        Assert.Equal(expected, error);
        // The accepted form runs again for each row: --show-level alone leaves the level null and
        // the test bed off. It reuses error, which a successful parse must set back to null.
        var shown = DesktopOptions.Parse(["--show-level", "levels/test/demo_world"], out error)!;
        Assert.Null(error);
        Assert.Equal(("levels/test/demo_world", null, false), (shown.ShowLevel, shown.Level, shown.TestBed));
    }

    [Theory]
    [InlineData("--level", null, "--level needs a level name")]
    [InlineData("--ghost", "--frames", "--ghost needs a file name")]
    [InlineData("--input", "", "--input needs a file name")]
    [InlineData("--record", null, "--record needs a file name")]
    public void A_race_option_without_its_value_is_refused(string option, string? value, string expected)
    {
        // A null value puts the option last on the line, while an empty one is passed on as a real
        // argument. Both count as missing, and so does a following word that is itself an option,
        // as in --ghost --frames.
        string[] args = value == null ? [option] : [option, value];
        Assert.Null(DesktopOptions.Parse(args, out string? error));
        Assert.Equal(expected, error);
    }

    [Fact]
    public void Missing_files_and_folders_are_refused_before_the_window_opens()
    {
        // The new GUID makes a path that does not exist on any machine, so the refusals need no
        // set-up or clean-up.
        string missing = Path.Combine(Path.GetTempPath(), "zenduro-none-" + Guid.NewGuid().ToString("N"));
        Assert.Null(DesktopOptions.Parse(["--ghost", missing], out string? error));
        Assert.Equal("--ghost file does not exist: \"" + missing + "\"", error);
        Assert.Null(DesktopOptions.Parse(["--input", missing], out error));
        Assert.Equal("--input file does not exist: \"" + missing + "\"", error);
        // A recording is still to be written, so its folder is what must exist. The message
        // therefore names the parent and not ride.json.
        Assert.Null(DesktopOptions.Parse(["--record", Path.Combine(missing, "ride.json")], out error));
        Assert.Equal("--record folder does not exist: \"" + missing + "\"", error);
        Assert.Null(DesktopOptions.Parse(["--level", "a", "--level", "b"], out error));
        Assert.Equal("--level given twice", error);
    }

    [Fact]
    public void Levels_are_found_by_file_name_with_or_without_extension()
    {
        var catalogue = LevelsCatalogueReader.Read();
        // The number is a position counted from 0 within its world: intro_03 is the third campaign
        // level and gives 2, cyber_02 gives 1.
        Assert.Equal((WorldsEnum.Campaign, 2), DesktopRace.Find(catalogue, "intro_03"));
        Assert.Equal((WorldsEnum.Cyber, 1), DesktopRace.Find(catalogue, "cyber_02.json"));
        Assert.Null(DesktopRace.Find(catalogue, "no_such_level"));
        Assert.Contains("intro_01 (Campaign 0)", DesktopRace.Names(catalogue));
    }
}

public class InputScriptTests
{
    /// <summary>
    /// Polls once into a new list, so the result holds the events of one frame only. Each call
    /// moves the script on by a frame, and frames without events must be polled too.
    /// </summary>
    private static List<InputEvent> Frame(InputScript script)
    {
        var list = new List<InputEvent>();
        script.Poll(list);
        return list;
    }

    [Fact]
    public void Events_reach_the_frame_they_are_numbered_with_in_file_order()
    {
        var script = InputScript.Parse("# a comment\n1 key down W\n1 pointer down 10.5 20\n\n3 key tap Escape # back\n3 pointer up 10.5 20\n", "run.txt");
        // The first poll is frame 0, which has no lines here. The polls after it are frames 1 to
        // 4, of which 2 and 4 are empty.
        Assert.Empty(Frame(script));
        var one = Frame(script);
        Assert.Equal([InputEvent.Kind.KeyDown, InputEvent.Kind.PointerDown], one.Select(e => e.kind));
        Assert.Equal(KeyCode.W, one[0].key);
        Assert.Equal(new System.Numerics.Vector2(10.5f, 20f), one[1].position);
        Assert.Empty(Frame(script));
        var three = Frame(script);
        // One tap line gives a key down and a key up in the same frame, before the pointer line
        // that follows it in the file.
        Assert.Equal([InputEvent.Kind.KeyDown, InputEvent.Kind.KeyUp, InputEvent.Kind.PointerUp], three.Select(e => e.kind));
        Assert.Empty(Frame(script));
    }

    [Theory]
    [InlineData("x key down W", "line 1", "frame number")]
    [InlineData("1 key down W\n0 key up W", "line 2", "comes after frame 1")]
    [InlineData("2 key press W", "line 1", "\"down\", \"up\" or \"tap\"")]
    [InlineData("2 key down Q", "line 1", "no key \"Q\"")]
    [InlineData("2 key down 3", "line 1", "no key \"3\"")]
    [InlineData("5 key down W,A", "line 1", "no key \"W,A\"")]
    [InlineData("5 key down w", "line 1", "no key \"w\"")]
    [InlineData("\n\n2 pointer down 1", "line 3", "two numbers")]
    [InlineData("2 pointer drag 1 2", "line 1", "\"down\", \"up\" or \"move\"")]
    [InlineData("2 mouse down 1 2", "line 1", "\"key\" or \"pointer\"")]
    [InlineData("2 key", "line 1", "expected")]
    [InlineData("2 pointer scroll 1 2", "line 1", "three numbers")]
    [InlineData("2 screenshot", "line 1", "screenshot FILE.png")]
    [InlineData("2 screenshot a.png b.png", "line 1", "screenshot FILE.png")]
    [InlineData("2 screenshot shot.jpg", "line 1", "must end in .png")]
    [InlineData("2 screenshot /no/such/folder/shot.png", "line 1", "folder does not exist")]
    public void A_bad_line_is_refused_naming_the_file_and_the_line(string text, string line, string reason)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(text, "run.txt"));
        Assert.StartsWith("run.txt " + line + " (", e.Message);
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void Screenshot_lines_name_their_frames_and_the_wheel_reaches_its_frame()
    {
        string folder = Path.GetTempPath();
        string a = Path.Combine(folder, "main.png"), b = Path.Combine(folder, "shop.png");
        var script = InputScript.Parse("0 screenshot " + a + "\n2 pointer scroll 400 240 -1.5\n2 screenshot " + b + "\n", "tour.txt");
        // Screenshots are kept as pairs of frame and path apart from the input events, so the
        // frame 0 poll below is empty although a screenshot is due there.
        Assert.Equal([(0, a), (2, b)], script.screenshots);
        Assert.Equal([a], script.ScreenshotsAt(0));
        Assert.Empty(script.ScreenshotsAt(1));
        Assert.Empty(Frame(script));
        Assert.Empty(Frame(script));
        // Third poll, so frame 2. The first two numbers of a scroll line are the pointer's
        // position and the third is the vertical scroll; the horizontal part stays 0.
        var wheel = Assert.Single(Frame(script));
        Assert.Equal(InputEvent.Kind.Scroll, wheel.kind);
        Assert.Equal(new System.Numerics.Vector2(0f, -1.5f), wheel.scrollDelta);
        Assert.Equal(new System.Numerics.Vector2(400f, 240f), wheel.position);
    }
}
