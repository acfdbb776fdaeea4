/*
 * Builds a fresh race display on a booted host for each test case and measures its pieces as
 * rectangles on the canvas. Find walks a slash-separated path down from the display's root, Box
 * brings the layout up to date and reads the rectangle, and Share and Inside compare the results.
 * Box measures the scene as it stands, so a test has to set its scales before the first
 * measurement.
 */
using System.Numerics;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.UI;

namespace Zenduro.Tests.UI;

/// <summary>
/// The race display's pieces as they can all be on show at once (a flip just before a crash, the skip offer in each
/// of its places, the timer at the top of its pulse, the flip pop-up at the top of its spring): no two of them share
/// any area, and the texts over the world carry an outline.
/// </summary>
public sealed class RaceDisplayLayoutTests : IDisposable
{
    private readonly Host host = new();
    private readonly InGameUI ui;

    public RaceDisplayLayoutTests()
    {
        SceneManager.Register("layout", _ => { });
        host.Boot("layout");
        // Static state that outlives the test, so Dispose empties it again.
        GameData.levelTitle = "#12";
        ui = InGameUILayout.Build();
    }

    public void Dispose()
    {
        host.Dispose();
        GameData.levelTitle = "";
    }

    private SceneObject Find(string path)
    {
        var at = ui.sceneObject;
        foreach (var name in path.Split('/')) at = at.FindChild(name) ?? throw new InvalidOperationException("no \"" + name + "\" in " + path);
        return at;
    }

    private Rect Box(string path)
    {
        var rt = Find(path).GetComponent<RectTransform>()!;
        // The layout runs before the rectangle is read, so that scales a test has just set are
        // counted.
        rt.rootCanvas!.UpdateLayout();
        return rt.canvasRect;
    }

    /// <summary>
    /// Samples the curve at 1001 evenly spaced points from 0 to 1. OutBack overshoots 1 before it
    /// settles there, so its end value would be too small a scale to test with.
    /// </summary>
    private static float Peak(Ease ease)
    {
        float peak = 0f;
        for (int i = 0; i <= 1000; i++) peak = MathF.Max(peak, Easing.Evaluate(ease, i / 1000f));
        return peak;
    }

    /// <summary>
    /// Pieces that touch along a vertical edge have an intersection of zero width and do not count
    /// as sharing area.
    /// </summary>
    private static bool Share(Rect a, Rect b) => Rect.Intersect(a, b).width > 0f;

    private static bool Inside(Rect a, Rect outer) => a.x >= outer.x && a.y >= outer.y && a.xMax <= outer.xMax && a.yMax <= outer.yMax;

    [Theory]
    [InlineData("Revive/Top")]
    [InlineData("Revive/Right")]
    [InlineData("Revive/Mid")]
    public void Timer_flip_pop_up_and_crash_screen_share_no_area_wherever_the_skip_offer_sits(string offer)
    {
        Find("Timer/Time").localScale = TimerIngameUI.targetScale;
        Find("Flip").localScale = new Vector3(Peak(Ease.OutBack), Peak(Ease.OutBack), 1f);
        // The middle offer is measured at its own scale; the other two keep the scale the layout
        // gave them.
        if (offer.EndsWith("Mid", StringComparison.Ordinal)) Find(offer).localScale = ui.revive!.midScale;
        var pieces = new[]
        {
            "LevelTitle", "Timer/Time", "PauseButton", "RestartButton", "Flip", "Revive/Content/Crashed", "Revive/Content/ReviveButton", offer,
            "BikeControls/BackTilt", "BikeControls/FrontTilt", "BikeControls/Brake", "BikeControls/Accelerate",
        };
        var screen = new Rect(0f, 0f, 800f, 480f);
        for (int i = 0; i < pieces.Length; i++)
        {
            var a = Box(pieces[i]);
            Assert.True(Inside(a, screen), pieces[i] + " leaves the screen: " + a);
            // Starting at i + 1 compares each pair once: twelve pieces give 66 pairs.
            for (int j = i + 1; j < pieces.Length; j++)
                Assert.False(Share(a, Box(pieces[j])), pieces[i] + " " + a + " overlaps " + pieces[j] + " " + Box(pieces[j]));
        }
    }

    [Fact]
    public void The_pause_title_sits_clear_of_the_panel_s_buttons_in_a_light_colour()
    {
        var title = Box("Pause/Box/Paused");
        Assert.True(Inside(title, Box("Pause/Box")));
        foreach (var button in new[] { "Pause/Box/Resume", "Pause/Box/Restart", "Pause/Box/Bottom" })
            Assert.False(Share(title, Box(button)), button);
        var ink = Find("Pause/Box/Paused").GetComponent<Label>()!.color;
        // The weights add up to 1, so white gives 1, while pure green gives only 0.7152 and would
        // fail.
        Assert.True(0.2126f * ink.r + 0.7152f * ink.g + 0.0722f * ink.b > 0.8f, "the dark panel needs a light title");
    }

    [Theory]
    [InlineData("LevelTitle")]
    [InlineData("Timer/Time")]
    [InlineData("Flip/FlipCount")]
    [InlineData("Flip/FlipTime")]
    [InlineData("Revive/Content/Crashed")]
    public void Texts_over_the_world_are_outlined(string path)
    {
        var label = Find(path).GetComponent<Label>()!;
        Assert.True(label.outlineWidth > 0f);
        // A width alone would also pass with a transparent outline, so the colour has to be more
        // than half opaque.
        Assert.True(label.outlineColor.a > 0.5f);
    }
}
