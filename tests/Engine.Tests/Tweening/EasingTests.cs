/*
 * Checks Easing.Evaluate at hand-computed points and at both ends, where t below 0 or NaN must
 * give 0 and t above 1 must give 1.
 */
namespace Zenduro.Engine.Tests.Tweening;

public class EasingTests
{
    /// <summary>
    /// InOutQuad at 0.75 is 1 - 2 * 0.25 * 0.25 = 0.875. OutBack at 0.5 is 1 - 2.70158 * 0.125 +
    /// 1.70158 * 0.25 = 1.0876975, above 1 because this curve overshoots.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    public void Curves_pass_through_their_known_points(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.OutBack)]
    public void Every_curve_starts_at_zero_and_ends_at_exactly_one_even_outside_the_range(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(0f, Easing.Evaluate(ease, -3f));
        Assert.Equal(0f, Easing.Evaluate(ease, float.NaN));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(1f, Easing.Evaluate(ease, 7f));
    }
}
