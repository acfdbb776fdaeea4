/*
 * Pins down the timing and layering of the full-screen curtain and the busy overlay, one frame at
 * a time. The run starts on the plain scene as the test object is built, so the loader is placed
 * and down before a test body begins. Tests call Show or Hide, step with Frame or FramesUntil, and
 * read alpha, flags and callback lists. Loader and overlay are single instances that outlive scene
 * loads, which is why later copies must give way to them.
 */
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Progression;
using Zenduro.Tests.Services;
using Zenduro.UI;

namespace Zenduro.Tests.UI.Plumbing;

public sealed class LoaderTests : IDisposable
{
    private readonly PlumbingRun run = new PlumbingRun().Start(PlumbingRun.Plain);
    private FullscreenLoaderUI loader => FullscreenLoaderUI.Instance!;

    public void Dispose() => run.Dispose();

    /// <summary>Frames until <paramref name="done"/> holds (at most 60); how many it took.</summary>
    private int FramesUntil(Func<bool> done)
    {
        int frames = 0;
        // The condition is tested before each frame, so one that already holds gives 0; one that
        // never holds gives 60, which the caller's own checks must catch.
        while (!done() && frames < 60)
        {
            run.Frame();
            frames++;
        }
        return frames;
    }

    [Fact]
    public void A_placed_loader_starts_down_and_a_full_fade_takes_seventeen_steps_in_and_sixteen_out()
    {
        Assert.False(loader.isActive);
        Assert.Same(loader, SceneToScene.loader);
        int shown = 0;
        loader.Show(() => shown++);
        Assert.True(loader.isShowing);
        // Show makes the first step itself, before any frame has run. At 0.06 a step, sixteen
        // steps reach 0.96 and the seventeenth 1.02, which ends as exactly 1.
        Assert.Equal(0.06f, loader.alpha, 5);
        Assert.Equal(17, FramesUntil(() => shown > 0));
        Assert.Equal(1f, loader.alpha);
        Assert.False(loader.Animating);

        loader.Hide();
        Assert.True(loader.isHiding);
        // Sixteen steps down from 1 leave 1 - 0.96 = 0.04; the fade ends there rather than at
        // zero.
        Assert.Equal(16, FramesUntil(() => !loader.isActive));
        // The alpha is left where the last step stopped: the next fade-in starts from it.
        Assert.InRange(loader.alpha, 0.01f, 0.06f);
        float left = loader.alpha;
        loader.Show(null);
        Assert.Equal(left + 0.06f, loader.alpha, 5);
        Assert.Equal(1, shown);
    }

    [Fact]
    public void Show_on_an_active_loader_runs_its_callback_at_once_and_a_fade_out_goes_on()
    {
        var calls = new List<string>();
        loader.Show(() => calls.Add("first"));
        run.Frames(3);
        // A second Show while fading in: at once, one fade only, and the first callback still runs at the end.
        loader.Show(() => calls.Add("second"));
        Assert.Equal(["second"], calls);
        // Three of the seventeen frames are spent, so fourteen remain; a fade restarted by the
        // second Show would take longer.
        Assert.Equal(14, FramesUntil(() => calls.Count == 2));
        Assert.Equal(["second", "first"], calls);
        loader.Show(() => calls.Add("up"));
        Assert.Equal("up", calls[^1]);

        loader.Hide();
        run.Frames(4);
        loader.Show(() => calls.Add("during fade-out"));
        Assert.Equal("during fade-out", calls[^1]);
        // The callback has run although the curtain is on its way down: Show does not reverse a
        // fade-out, so the loader still ends inactive.
        Assert.True(loader.isHiding);
        FramesUntil(() => !loader.isActive);
        Assert.False(loader.isActive);
    }

    [Fact]
    public void Hide_during_a_fade_in_turns_it_round_and_the_callback_never_runs()
    {
        int shown = 0;
        loader.Show(() => shown++);
        run.Frames(5);
        // Show and five frames make six steps, so this is about 0.36; Hide takes its first step
        // down from there at once, giving 0.30.
        float reached = loader.alpha;
        loader.Hide();
        Assert.False(loader.isShowing);
        Assert.True(loader.isHiding);
        Assert.Equal(reached - 0.06f, loader.alpha, 5);
        FramesUntil(() => !loader.isActive);
        // Twenty more frames exceed the seventeen of a full fade-in, so a callback still pending
        // would show up here.
        run.Frames(20);
        Assert.Equal(0, shown);
        // Hiding a loader that is down does nothing.
        loader.Hide();
        Assert.False(loader.isActive);
    }

    [Fact]
    public void HideOnDone_takes_the_curtain_down_once_the_load_reports_done()
    {
        loader.Show(null);
        FramesUntil(() => !loader.Animating);
        var load = SceneManager.LoadSceneAsync(PlumbingRun.Plain);
        loader.HideOnDone(load);
        Assert.False(loader.isHiding);
        // The load finishes in this frame and HideOnDone acts on it in the next, so the curtain
        // starts down one frame later.
        run.Frame();
        Assert.True(load.isDone);
        run.Frame();
        Assert.True(loader.isHiding);
    }

    [Fact]
    public void Copies_placed_by_later_scenes_destroy_themselves_and_the_first_loader_and_overlay_stay()
    {
        var first = loader;
        var overlay = FadeScreen.Instance!;
        SceneManager.LoadScene(PlumbingRun.Plain);
        // The loaded scene places its own loader and overlay; after this frame only the first pair
        // may remain, since SceneToScene.loader points at it.
        run.Frame();
        Assert.Same(first, FullscreenLoaderUI.Instance);
        Assert.Same(overlay, FadeScreen.Instance);
        Assert.Same(first, SceneToScene.loader);
        Assert.Empty(SceneManager.activeScene.Components<FullscreenLoaderUI>());
        Assert.Empty(SceneManager.activeScene.Components<FadeScreen>());
        Assert.False(overlay.isShowing);
    }

    [Fact]
    public void The_canvases_stack_screens_overlay_pop_ups_loader_and_overlay_and_curtain_take_every_touch()
    {
        // The plain scene gives its canvas sorting order 10, so the overlay must lie above that.
        Assert.True(10 < FadeScreen.SortingOrder);
        Assert.True(FadeScreen.SortingOrder < InfoPopup.SortingOrder);
        Assert.Equal(InfoPopup.SortingOrder, YesNoPopup.SortingOrder);
        Assert.True(InfoPopup.SortingOrder < FullscreenLoaderUI.SortingOrder);
        var popup = CommonPrebabs.Instance!.ShowYesNo("Sure?", null);
        var center = new System.Numerics.Vector2(400, 240);
        Assert.Same(popup.sceneObject.root, CanvasSystem.Raycast(center)!.sceneObject.root);
        FadeScreen.Instance!.Show();
        // The question still shows over the overlay.
        Assert.Same(popup.sceneObject.root, CanvasSystem.Raycast(center)!.sceneObject.root);
        popup.Hide();
        // A hit near the corner, not just in the middle, shows that the overlay takes touches
        // beyond the area of a pop-up's box.
        Assert.Same(FadeScreen.Instance.sceneObject, CanvasSystem.Raycast(new(10, 10))!.sceneObject.root);
        loader.Show(null);
        Assert.Same(loader.sceneObject, CanvasSystem.Raycast(new(10, 10))!.sceneObject.root);
    }

    [Fact]
    public void The_busy_overlay_pulses_its_three_marks_one_after_the_other()
    {
        var overlay = FadeScreen.Instance!;
        overlay.Show();
        run.Frame();
        // The timer holds two frames' time by now, which makes t 0, so the three marks have alpha
        // 1, 0.7071 and 0.
        float t = overlay.timer - 2f * PlumbingRun.FrameSeconds;
        for (int k = 0; k < 3; k++)
            Assert.Equal(MathF.Abs(MathF.Cos(t + k * MathF.PI / 4f)), overlay.quads[k].color.a, 4);
        Assert.Equal(2f * PlumbingRun.FrameSeconds, overlay.timer, 4);
        overlay.Hide();
        run.Frame();
        Assert.Equal(2f * PlumbingRun.FrameSeconds, overlay.timer, 4);
    }

    [Fact]
    public void The_curtain_stands_the_equipped_bike_on_its_platform_running_while_up_and_frozen_when_down()
    {
        var bike = loader.bike!;
        loader.Show(null);
        Assert.Equal(BikesEnum.Orange, bike.currentBike);
        Assert.False(bike.skeleton!.isFrozen);
        loader.Hide();
        FramesUntil(() => !loader.isActive);
        Assert.True(bike.skeleton.isFrozen);

        // A bike equipped since shows on the next curtain; the same one again is not rebuilt.
        GameSaveManager.Instance!.UnlockBike(BikesEnum.Ninja, false);
        GameSaveManager.Instance.SetBike(BikesEnum.Ninja);
        loader.Show(null);
        Assert.Equal(BikesEnum.Ninja, bike.currentBike);
        var shown = bike.bikeUI;
        // One child means the previous bike was removed from the container rather than left beside
        // the new one.
        Assert.Equal(1, bike.bikeContainer!.childCount);
        loader.Hide();
        FramesUntil(() => !loader.isActive);
        loader.Show(null);
        Assert.Same(shown, bike.bikeUI);
        Assert.False(bike.skeleton!.isFrozen);
    }
}
