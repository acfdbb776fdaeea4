/*
 * Tests how BackKeyProcessor hands the back key to the screen on top of its stack, and to the core
 * once the stack is empty. The tests run in a plain PlumbingRun scene whose RecordingScreen counts
 * the presses that reach it. They cover the order of closing, the loader's curtain, and which
 * processor is current when scenes change. Current is static, so it is read again after a load or
 * a switch.
 */
using Zenduro.Engine;
using Zenduro.UI;

namespace Zenduro.Tests.UI.Plumbing;

public sealed class BackKeyTests : IDisposable
{
    private readonly PlumbingRun run = new PlumbingRun().Start(PlumbingRun.Plain);
    private RecordingScreen core => run.cores[PlumbingRun.Plain];

    public void Dispose() => run.Dispose();

    [Fact]
    public void The_back_key_closes_the_top_pop_up_then_the_next_then_reaches_the_core()
    {
        var answers = new List<string>();
        var info = CommonPrebabs.Instance!.ShowInfo("Note", () => answers.Add("info"), () => answers.Add("info hidden"));
        var question = CommonPrebabs.Instance.ShowYesNo("Sure?", yes => answers.Add("question " + yes), () => answers.Add("question hidden"));
        Assert.Same(question, BackKeyProcessor.Current!.top);

        run.Escape();
        // A question closed by the key answers as No, and its answer callback comes before its
        // hidden callback.
        Assert.Equal(["question False", "question hidden"], answers);
        Assert.False(question.isShowing);
        Assert.Same(info, BackKeyProcessor.Current.top);
        run.Escape();
        Assert.Equal(["question False", "question hidden", "info", "info hidden"], answers);
        Assert.Equal(0, core.backs);
        run.Escape();
        Assert.Equal(1, core.backs);
        // Made from the shared templates: closed, not destroyed.
        Assert.False(info.isDestroyed || question.isDestroyed);
    }

    [Fact]
    public void Nothing_answers_while_the_curtain_is_up_or_fading_and_the_press_is_not_kept()
    {
        var loader = FullscreenLoaderUI.Instance!;
        var question = CommonPrebabs.Instance!.ShowYesNo("Sure?", null);
        loader.Show(null);
        run.Escape();
        Assert.True(loader.isShowing);
        while (loader.Animating) run.Frame();
        // Up, between two fades: the screens under the opaque curtain are out of reach.
        run.Escape();
        Assert.True(question.isShowing);
        loader.Hide();
        run.Escape();
        while (loader.isActive) run.Frame();
        // One frame more after the loader has gone: a press kept from the fade would close the
        // question here.
        run.Frame();
        Assert.True(question.isShowing);
        Assert.Equal(0, core.backs);
        run.Escape();
        Assert.False(question.isShowing);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_processor_enabled_last_is_current_whichever_order_the_scene_change_takes(bool newFirst)
    {
        var old = BackKeyProcessor.Current!;
        // Added while disabled, so that the old processor stays current until the test itself
        // chooses the order of the switch.
        var next = new SceneObject("Next").AddComponent(new BackKeyProcessor { enabled = false });
        if (newFirst)
        {
            next.enabled = true;
            // Disabling the old one second must not clear Current, which by now is the new
            // processor.
            old.enabled = false;
        }
        else
        {
            old.enabled = false;
            Assert.Null(BackKeyProcessor.Current);
            next.enabled = true;
        }
        Assert.Same(next, BackKeyProcessor.Current);
        // A processor disabled while another is current leaves it alone.
        old.enabled = true;
        next.enabled = false;
        Assert.Same(old, BackKeyProcessor.Current);
    }

    [Fact]
    public void A_new_scene_s_processor_starts_with_an_empty_stack()
    {
        var kept = CommonPrebabs.Instance!.ShowInfo("Kept");
        SceneManager.KeepAcrossLoads(kept.sceneObject);
        CommonPrebabs.Instance.ShowYesNo("Gone with its scene", null);
        Assert.Equal(2, BackKeyProcessor.Current!.list.Count);
        SceneManager.LoadScene(PlumbingRun.Plain);
        // The kept pop-up survives the load and still shows, but the new stack does not know it.
        // The next press therefore goes to the core and leaves the pop-up open.
        Assert.Empty(BackKeyProcessor.Current!.list);
        run.Escape();
        Assert.Equal(1, run.cores[PlumbingRun.Plain].backs);
        Assert.True(kept.isShowing);
        // Without a processor screens are not remembered, and the key reaches nothing.
        BackKeyProcessor.Current.enabled = false;
        BackKeyProcessor.Add(kept);
        Assert.Null(BackKeyProcessor.Current);
    }
}
