/*
 * Drives a TimeScaleObject by hand, one Step at a time, and checks its count, arrow, fade and
 * position. AddTimeScale shows it and sets the count; each Step then uses up one and turns the
 * arrow, and once the count is zero further steps fade it until it goes inactive.
 */
using System.Numerics;
using Zenduro.Engine;
using Zenduro.Race;

namespace Zenduro.Tests.Race;

public class TimeScaleObjectTests
{
    private static TimeScaleObject Indicator()
    {
        var root = new SceneObject("timeScale");
        root.AddComponent<SpriteRenderer>();
        var arrow = new SceneObject("arrow", root);
        var indicator = root.AddComponent<TimeScaleObject>();
        indicator.spriteRenderer = root.GetComponent<SpriteRenderer>();
        indicator.arrow = arrow;
        indicator.arrowRenderer = arrow.AddComponent<SpriteRenderer>();
        indicator.color = new Color(1f, 0.5f, 0.25f, 0.8f);
        // Hidden last, so every test starts from an inactive indicator that AddTimeScale has to
        // show.
        indicator.Hide();
        return indicator;
    }

    [Theory]
    [InlineData(-15)]
    [InlineData(15)]
    public void Indicator_turns_once_per_step_while_counting_down_then_fades_out(int amount)
    {
        using var host = new Host();
        var t = Indicator();
        Assert.False(t.sceneObject.activeSelf);

        t.AddTimeScale(amount);
        Assert.True(t.sceneObject.activeSelf);
        // The sign of the amount gives the direction. The angle is a tenth of a full turn in
        // radians, so 15 steps make one and a half turns.
        float notch = MathF.Sign(amount) * 0.6283185f;
        for (int i = 1; i <= 15; i++)
        {
            t.Step();
            Assert.Equal(notch * i, t.arrow!.localRotation, 4);
            // Alpha climbs by 0.3 a step and is capped: 0.3, 0.6, 0.9, then 1.
            Assert.Equal(MathF.Min(1f, 0.3f * i), t.alpha, 5);
        }
        Assert.Equal(0, t.current);

        int fading = 0;
        // The limit of 100 ends the loop even if the indicator never hides.
        while (t.sceneObject.activeSelf && fading < 100)
        {
            t.Step();
            fading++;
        }
        Assert.Equal(17, fading);
        Assert.Equal(0f, t.alpha);
        Assert.Equal(notch * 15, t.arrow!.localRotation, 4);
        // The tint keeps its colour; only the alpha follows the fade.
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 0f), t.arrowRenderer!.color);
        Assert.Equal(0.8f, t.color.a);
    }

    [Fact]
    public void Indicator_follows_only_while_it_shows()
    {
        using var host = new Host();
        var t = Indicator();
        t.SetXY(10f, 20f);
        Assert.Equal(Vector3.Zero, t.sceneObject.position);

        t.AddTimeScale(2);
        t.Step();
        t.SetXY(10f, 20f);
        Assert.Equal(new Vector3(10f, 20f, 0f), t.sceneObject.position);

        // More while it runs adds to the count without a second show.
        t.AddTimeScale(3);
        // Two added, one used by the step, three more added: 2 - 1 + 3 = 4.
        Assert.Equal(4, t.current);
        t.Hide();
        Assert.False(t.sceneObject.activeSelf);
        t.SetXY(50f, 50f);
        Assert.Equal(new Vector3(10f, 20f, 0f), t.sceneObject.position);
    }
}
