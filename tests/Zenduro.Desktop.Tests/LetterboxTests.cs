/*
 * Checks Letterbox.Fit, which places an 800 x 480 view in a window with one scale for both axes,
 * and ToView, which maps window points back.
 */
using System.Numerics;
using Zenduro.Desktop;

namespace Zenduro.Desktop.Tests;

public class LetterboxTests
{
    /// <summary>
    /// The smaller of the two ratios wins. For 1920 x 1080 they are 2.4 and 2.25, so the view is
    /// 1800 wide and (1920 - 1800) / 2 = 60 is left at each side.
    /// </summary>
    [Theory]
    [InlineData(800, 480, 1f, 0f, 0f)]
    [InlineData(1600, 960, 2f, 0f, 0f)]
    [InlineData(1000, 480, 1f, 100f, 0f)]   // bars left and right
    [InlineData(800, 960, 1f, 0f, 240f)]    // bars above and below
    [InlineData(400, 480, 0.5f, 0f, 120f)]
    [InlineData(1920, 1080, 2.25f, 60f, 0f)]
    public void View_keeps_its_shape_and_is_centred(int w, int h, float scale, float x, float y)
    {
        var box = Letterbox.Fit(w, h, 800, 480);
        Assert.Equal(scale, box.Scale, 5);
        Assert.Equal((x, y), (box.X, box.Y));
        Assert.Equal((800 * scale, 480 * scale), (box.Width, box.Height));
    }

    [Fact]
    public void Window_points_map_back_into_view_units()
    {
        var box = Letterbox.Fit(1920, 1080, 800, 480);
        // The bar is taken off before dividing: (960 - 60) / 2.25 = 400.
        Assert.Equal(new Vector2(400, 240), box.ToView(new Vector2(960, 540)));
        Assert.Equal(new Vector2(0, 0), box.ToView(new Vector2(60, 0)));
        Assert.True(box.ToView(new Vector2(10, 10)).X < 0); // on the left bar
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 480)]
    [InlineData(800, 0)]
    public void Minimised_window_gets_an_empty_view(int w, int h)
    {
        var box = Letterbox.Fit(w, h, 800, 480);
        Assert.True(box.IsEmpty);
        // NaN fails every ordered comparison, so a point in an empty view cannot hit anything by a
        // bounds test.
        Assert.True(float.IsNaN(box.ToView(new Vector2(1, 1)).X));
    }
}
