/*
 * Checks how DesktopOptions.Parse turns command-line arguments into options. A good line gives an
 * options object and a null error; a refused one gives null and one exact message. Parsing opens
 * no window, so the tests only pass argument arrays and compare results. The messages are compared
 * in full, so rewording one in the parser means changing it here too.
 */
using Zenduro.Desktop;

namespace Zenduro.Desktop.Tests;

public class DesktopOptionsTests
{
    /// <summary>
    /// Lies in the temp folder because Parse refuses a screenshot whose folder does not exist. The
    /// picture itself is not written by these tests.
    /// </summary>
    private static readonly string shot = Path.Combine(Path.GetTempPath(), "zenduro-shot.png");

    [Fact]
    public void No_options_run_until_the_window_closes()
    {
        DesktopOptions? o = DesktopOptions.Parse([], out string? error);
        Assert.Null(error);
        Assert.NotNull(o);
        // Null means the option was not given, which keeps it apart from a given value such as
        // scene "0".
        Assert.Equal((null, null, null, false), (o.Frames, o.Screenshot, o.Scene, o.Help));
    }

    [Fact]
    public void Frames_and_screenshot_are_read_in_any_order()
    {
        // The value "old store" holds a space and stays one argument, since the array is already
        // split. Scene is kept as text, "0" and not the number 0, because "bike" is also a valid
        // scene.
        DesktopOptions? o = DesktopOptions.Parse(["--screenshot", shot, "--legacy-folder", "old store", "--scene", "0", "--frames", "60"], out string? error);
        Assert.Null(error);
        Assert.Equal((60, shot, "0", "old store"), (o!.Frames, o.Screenshot, o.Scene, o.LegacyFolder));
        Assert.Null(DesktopOptions.Parse([], out _)!.LegacyFolder);
        Assert.Equal("bike", DesktopOptions.Parse(["--scene", "bike"], out _)!.Scene);
        Assert.Null(DesktopOptions.Parse([], out _)!.Services);
        Assert.Equal("achievements", DesktopOptions.Parse(["--services", "achievements"], out _)!.Services);
        Assert.True(DesktopOptions.Parse(["--help"], out _)!.Help);
    }

    /// <summary>
    /// A null value stands for an option that ends the line. "+5" is refused although it reads as a
    /// number, and 99999999999 because it is above the int limit of 2147483647; both get the same
    /// message as "ten". A following "--frames" is not taken as a file or folder name, so the
    /// option before it counts as lacking its value. "Bike" shows that the scene name is case
    /// sensitive.
    /// </summary>
    [Theory]
    [InlineData("--frames", null, "--frames needs a value")]
    [InlineData("--frames", "0", "--frames needs a whole number of at least 1, not \"0\"")]
    [InlineData("--frames", "-5", "--frames needs a whole number of at least 1, not \"-5\"")]
    [InlineData("--frames", "+5", "--frames needs a whole number of at least 1, not \"+5\"")]
    [InlineData("--frames", "1.5", "--frames needs a whole number of at least 1, not \"1.5\"")]
    [InlineData("--frames", "ten", "--frames needs a whole number of at least 1, not \"ten\"")]
    [InlineData("--frames", "99999999999", "--frames needs a whole number of at least 1, not \"99999999999\"")]
    [InlineData("--screenshot", null, "--screenshot needs a file name")]
    [InlineData("--screenshot", "", "--screenshot needs a file name")]
    [InlineData("--screenshot", "--frames", "--screenshot needs a file name")]
    [InlineData("--screenshot", "shot.jpg", "--screenshot file must end in .png: \"shot.jpg\"")]
    [InlineData("--scene", null, "--scene needs a value")]
    [InlineData("--scene", "10", "--scene needs one digit key 0-9 or bike, not \"10\"")]
    [InlineData("--scene", "a", "--scene needs one digit key 0-9 or bike, not \"a\"")]
    [InlineData("--scene", "Bike", "--scene needs one digit key 0-9 or bike, not \"Bike\"")]
    [InlineData("--legacy-folder", null, "--legacy-folder needs a folder")]
    [InlineData("--legacy-folder", "", "--legacy-folder needs a folder")]
    [InlineData("--legacy-folder", "--frames", "--legacy-folder needs a folder")]
    [InlineData("--services", null, "--services needs a panel")]
    [InlineData("--services", "shop", "--services needs one of consent, advert, achievements, leaderboards, not \"shop\"")]
    [InlineData("--fps", "30", "unknown option \"--fps\"")]
    public void Bad_option_is_refused_with_its_reason(string option, string? value, string expected)
    {
        string[] args = value == null ? [option] : [option, value];
        Assert.Null(DesktopOptions.Parse(args, out string? error));
        Assert.Equal(expected, error);
    }

    [Fact]
    public void Screenshot_into_a_missing_folder_is_refused_before_the_window_opens()
    {
        // The fresh Guid makes sure the folder is not there. The file name ends in .png, so the
        // refusal comes from the folder check and not from the one on the ending.
        string folder = Path.Combine(Path.GetTempPath(), "zenduro-no-such-folder-" + Guid.NewGuid().ToString("N"));
        Assert.Null(DesktopOptions.Parse(["--screenshot", Path.Combine(folder, "a.png")], out string? error));
        Assert.Equal("--screenshot folder does not exist: \"" + folder + "\"", error);
    }

    /// <summary>
    /// Both values are acceptable by themselves, so the repeat is the only reason left for refusing
    /// the line.
    /// </summary>
    [Theory]
    [InlineData("--frames", "2", "--frames 2")]
    [InlineData("--screenshot", "a.png", "--screenshot b.png")]
    [InlineData("--scene", "1", "--scene 2")]
    [InlineData("--legacy-folder", "a", "--legacy-folder b")]
    [InlineData("--services", "advert", "--services consent")]
    public void Option_given_twice_is_refused(string option, string first, string again)
    {
        // The text is split at its space into option and value: "--frames", "2" and "--frames 2"
        // become the four arguments --frames 2 --frames 2.
        string[] args = [option, first, .. again.Split(' ')];
        Assert.Null(DesktopOptions.Parse(args, out string? error));
        Assert.Equal(option + " given twice", error);
    }

    /// <summary>
    /// The panel option stands first in some rows and last in others, and the message stays the
    /// same, so the clash does not depend on the order of the arguments.
    /// </summary>
    [Theory]
    [InlineData("--scene 1 --services consent")]
    [InlineData("--services advert --level levels/test/demo_world")]
    [InlineData("--show-level levels/test/demo_world --services consent")]
    [InlineData("--testbed --services achievements")]
    public void A_services_panel_is_shown_alone(string line)
    {
        Assert.Null(DesktopOptions.Parse(line.Split(' '), out string? error));
        Assert.Equal("--services cannot be given with --level, --show-level, --testbed or --scene", error);
    }
}
