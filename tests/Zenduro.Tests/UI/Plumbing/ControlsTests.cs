/*
 * Exercises small controls one by one on the plain scene: the sound button, an image with states,
 * the turning rays and the two pop-ups. Each test starts a run, places its control under the
 * scene's Screen canvas or asks CommonPrebabs for a pop-up, then drives it by clicks, frames or
 * direct calls. The sound state also lives in AudioManager and Preferences, so the icon is not the
 * only place to check.
 */
using System.Numerics;
using Zenduro.Engine;
using Zenduro.Game.Audio;
using Zenduro.UI;

namespace Zenduro.Tests.UI.Plumbing;

public sealed class ControlsTests : IDisposable
{
    private readonly PlumbingRun run = new();

    public void Dispose() => run.Dispose();

    private SceneObject screen => SceneManager.activeScene.FindRoot("Screen")!;

    [Fact]
    public void The_sound_button_steps_all_sounds_only_muted_and_its_icon_follows_the_stored_setting()
    {
        run.Start(PlumbingRun.Plain);
        var button = SfxButton.Create(MenuKit.Place("Sound", screen, MenuKit.Middle, Vector2.Zero, new Vector2(80f, 80f)));
        run.Frame();
        Assert.Equal(AudioState.All, AudioManager.Instance.state);
        Assert.Equal(MenuKit.SoundAllPicture, button.icon!.picture);
        string[] icons = [MenuKit.SoundSfxPicture, MenuKit.SoundMutedPicture, MenuKit.SoundAllPicture];
        AudioState[] states = [AudioState.SfxOnly, AudioState.Muted, AudioState.All];
        // Starting from All, the clicks give SfxOnly, Muted and All again, so the third one proves
        // the wrap-around.
        for (int i = 0; i < 3; i++)
        {
            run.Click(button.sceneObject);
            Assert.Equal(states[i], AudioManager.Instance.state);
            Assert.Equal((int)states[i], Preferences.GetInt("audioState"));
            Assert.Equal(icons[i], button.icon.picture);
        }
    }

    /// <summary>
    /// The value 1 is inside the range and keeps its own icon, while 7 and -2 lie above and below
    /// it and fall back to the All icon.
    /// </summary>
    [Theory]
    [InlineData(1, MenuKit.SoundSfxPicture)]
    [InlineData(7, MenuKit.SoundAllPicture)]
    [InlineData(-2, MenuKit.SoundAllPicture)]
    public void A_stored_setting_outside_the_three_shows_and_plays_as_all(int stored, string icon)
    {
        run.Start(PlumbingRun.Plain);
        // A manager that already holds a state is removed before the number is stored, so the
        // button cannot take its picture from a state older than the write.
        SceneObject.Destroy(AudioManager.Instance.sceneObject);
        Preferences.SetInt("audioState", stored);
        var button = SfxButton.Create(MenuKit.Place("Sound", screen, MenuKit.Middle, Vector2.Zero, new Vector2(80f, 80f)));
        run.Frame();
        Assert.Equal(icon, button.icon!.picture);
        // A C# enum cast does no range check, so ShowState receives the raw number and must choose
        // the fallback by itself.
        button.ShowState((AudioState)stored);
        Assert.Equal(icon, button.icon.picture);
    }

    [Fact]
    public void A_picture_with_states_shows_only_the_states_it_has()
    {
        run.Start(PlumbingRun.Plain);
        var rt = MenuKit.Place("Star", screen, MenuKit.Middle, Vector2.Zero, new Vector2(40f, 40f));
        rt.sceneObject.AddComponent<Image>().picture = "pictures/ui/star_empty";
        var states = rt.sceneObject.AddComponent<ImageWithStates>();
        states.SetState(0);
        Assert.Equal(-1, states.state);
        // Setup makes the image's present picture state 0, so the one added next is state 1;
        // before it, SetState has nothing to select and leaves state at -1.
        states.Setup();
        states.states.Add("pictures/ui/star");
        states.SetState(1);
        Assert.Equal("pictures/ui/star", states.image!.picture);
        // Two pictures make 0 and 1 the valid range; values just below, just above and far below
        // it must change neither picture nor state.
        foreach (int outside in new[] { -1, 2, int.MinValue })
        {
            states.SetState(outside);
            Assert.Equal("pictures/ui/star", states.image.picture);
            Assert.Equal(1, states.state);
        }
        states.SetState(0);
        Assert.Equal("pictures/ui/star_empty", states.image.picture);
    }

    [Fact]
    public void The_rays_cover_the_full_turn_evenly_and_pulse_out_of_phase_while_the_group_turns()
    {
        run.Start(PlumbingRun.Plain);
        var holder = MenuKit.Place("Rays", screen, MenuKit.Middle, Vector2.Zero, Vector2.Zero);
        var group = holder.sceneObject.AddComponent(new RayOfLightGroup { angSpeed = 30f });
        Assert.Equal(8, group.rays.Count);
        for (int k = 0; k < 8; k++)
        {
            var rt = group.rays[k].rectTransform!;
            Assert.Equal(k * 45f, rt.localRotation, 3);
            Assert.Equal(RayOfLightGroup.RAY_OFFSET, rt.anchoredPosition.Length(), 3);
        }
        float start = group.angles.Z;
        Assert.InRange(start, 0f, 360f);
        run.Frames(3);
        // Three frames of 1/30 s at 30 degrees a second add 3 degrees to whatever angle the group
        // began with.
        Assert.Equal(start + 3 * PlumbingRun.FrameSeconds * 30f, holder.localRotation, 3);
        var ray = group.rays[0];
        // One sine drives both the alpha and the horizontal scale, so the two are checked against
        // the same value.
        float s = MathF.Sin(RayOfLight.mult * ray.time);
        Assert.Equal(RayOfLight.ALPHA_BASE + RayOfLight.ALPHA_OFFSET * s, ray.image!.color.a, 4);
        Assert.Equal(new Vector3(ray.scaleBase + RayOfLight.SCALE_OFFSET * s, 1f, 1f), ray.rectTransform!.localScale);
        Assert.InRange(ray.scaleBase, RayOfLight.SCALE_BASE - 0.3f, RayOfLight.SCALE_BASE);
        Assert.True(group.rays.Select(r => r.time).Distinct().Count() > 1);
    }

    [Fact]
    public void A_pop_up_keeps_its_edited_text_for_an_empty_one_and_runs_each_callback_once()
    {
        run.Start(PlumbingRun.Plain);
        var calls = new List<string>();
        var info = CommonPrebabs.Instance!.ShowInfo("First", () => calls.Add("select"), () => calls.Add("hide"));
        info.OnClick();
        // The first click has used up both callbacks; showing the pop-up again with none must not
        // bring them back at the next click.
        info.SetupAndShow("", null, null);
        Assert.Equal("First", info.info!.text);
        info.SetupAndShow(null);
        info.OnClick();
        Assert.Equal(["select", "hide"], calls);

        var question = CommonPrebabs.Instance.ShowYesNo("Go?", yes => calls.Add("yes " + yes), () => calls.Add("closed"));
        run.Click(question.sceneObject.FindChild("Panel")!.FindChild("Box")!.FindChild("Yes")!);
        // The click on Yes has already closed the question, so this second Hide must not add
        // another "closed" entry.
        question.Hide();
        Assert.Equal(["select", "hide", "yes True", "closed"], calls);
        Assert.False(question.isShowing);
    }
}
