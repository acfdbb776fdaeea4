/*
 * Checks the message DisplayCheck gives on Linux for a display that is unset, empty or cannot be
 * opened.
 */
using Zenduro.Engine;

namespace Zenduro.Desktop.Tests.Backend;

public class DisplayCheckTests
{
    [Theory]
    [InlineData(null, "no display: DISPLAY is not set (run under a desktop or xvfb-run)")]
    [InlineData("", "no display: DISPLAY is not set (run under a desktop or xvfb-run)")]
    [InlineData(":54321", "cannot open the display \":54321\"")]
    public void Unreachable_display_is_reported_instead_of_crashing_in_the_window_layer(string? display, string expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        string? saved = Environment.GetEnvironmentVariable("DISPLAY");
        try
        {
            // A null value removes the variable.
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Assert.Equal(expected, DisplayCheck.Problem());
        }
        finally
        {
            // The variable belongs to the whole process, so it is put back even after a failed
            // assertion.
            Environment.SetEnvironmentVariable("DISPLAY", saved);
        }
    }
}
