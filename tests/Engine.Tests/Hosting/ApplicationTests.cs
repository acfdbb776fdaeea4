/*
 * Checks that Application.version equals the Version element in Directory.Build.props, without a
 * "+" suffix.
 */
using System.Text.RegularExpressions;

namespace Zenduro.Engine.Tests;

public class ApplicationTests
{
    [Fact]
    public void The_version_is_the_build_s_version_number_without_build_metadata()
    {
        // Climbs from the test binaries to the props file; past the root dir is null, so a run
        // outside the source tree fails.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Directory.Build.props"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var props = File.ReadAllText(Path.Combine(dir.FullName, "Directory.Build.props"));
        var version = Regex.Match(props, "<Version>([^<]+)</Version>").Groups[1].Value;
        Assert.NotEqual("", version);
        Assert.Equal(version, Application.version);
        Assert.DoesNotContain('+', Application.version);
    }
}
