/*
 * Checks the --dev option of DesktopOptions.Parse together with the page table in DevScenes. A
 * page name accepted by the parser must also lead to a scene, and the usage text must mention the
 * names in the table.
 */
using Zenduro.Desktop;
using Zenduro.Dev;

namespace Zenduro.Desktop.Tests;

public class DevOptionsTests
{
    /// <summary>
    /// The page name is optional. In "--dev --frames 5" the next argument is another option, so it
    /// is left for its own turn and the page falls back to hub.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--dev" }, "hub")]
    [InlineData(new[] { "--dev", "level-lists" }, "level-lists")]
    [InlineData(new[] { "--dev", "--frames", "5" }, "hub")]
    [InlineData(new[] { "--frames", "5", "--dev", "meshes" }, "meshes")]
    public void Dev_opens_the_hub_or_the_page_named(string[] args, string page)
    {
        var o = DesktopOptions.Parse(args, out string? error);
        Assert.Null(error);
        Assert.Equal(page, o!.Dev);
        Assert.NotNull(DevScenes.SceneOf(page));
        Assert.Null(DesktopOptions.Parse([], out _)!.Dev);
    }

    /// <summary>
    /// A second --dev is reported as a repeat, not as a bad page name. The clash with --level is
    /// found although --level comes first.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--dev", "levels" }, "--dev needs one of hub, test-panel, bike-rig, meshes, level-lists, sounds, not \"levels\"")]
    [InlineData(new[] { "--dev", "--dev" }, "--dev given twice")]
    [InlineData(new[] { "--dev", "--testbed" }, "--dev cannot be given with --level, --show-level, --testbed, --scene, --services or --start")]
    [InlineData(new[] { "--level", "gap_jump", "--dev", "hub" }, "--dev cannot be given with --level, --show-level, --testbed, --scene, --services or --start")]
    public void A_bad_dev_option_is_refused_naming_the_pages(string[] args, string message)
    {
        Assert.Null(DesktopOptions.Parse(args, out string? error));
        Assert.Equal(message, error);
    }

    [Fact]
    public void The_usage_lists_every_page()
    {
        // The names come from the table itself, so a page added there without a word in the usage
        // text fails here.
        foreach (var (page, _) in DevScenes.pages) Assert.Contains(page, DesktopOptions.Usage, StringComparison.Ordinal);
    }
}
