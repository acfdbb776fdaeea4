/*
 * Checks how scenes replace one another and what survives: background loads, kept objects,
 * singletons and unknown names. HostWith registers the scenes, Boot enters the first, and later
 * loads go through SceneManager. LoadScene swaps the scene within the call, while LoadSceneAsync
 * returns an operation that completes in a later frame. Kept objects move to
 * SceneManager.keptScene, out of reach of the scene being replaced.
 */
namespace Zenduro.Engine.Tests;

public class SceneFlowTests
{
    [Fact]
    public void Background_load_reports_done_exactly_once_on_a_later_frame()
    {
        using var host = HostFixture.HostWith(("main_screen", _ => { }), ("0_beach", _ => new SceneObject("start")));
        host.Boot("main_screen");
        host.RunFrame(HostFixture.Frame30);

        SceneLoadOperation? op = null;
        int loadFrame = -1, doneCalls = 0, doneFrame = -1;
        var caller = new SceneObject("caller").AddComponent<UpdateHook>();
        // The load is requested in the middle of a frame, so the test can show that the old scene
        // stays active until that frame ends.
        caller.onUpdate = () =>
        {
            op = SceneManager.LoadSceneAsync("0_beach");
            op.completed += _ => { doneCalls++; doneFrame = Time.frameCount; };
            loadFrame = Time.frameCount;
            caller.onUpdate = null;
        };
        host.RunFrame(HostFixture.Frame30);
        Assert.False(op!.isDone);
        Assert.Equal("main_screen", SceneManager.activeScene.name);

        // One frame is enough to finish the load; the other two would reveal a second completed
        // call.
        host.RunFrames(3, HostFixture.Frame30);
        Assert.True(op.isDone);
        Assert.Equal(1, doneCalls);
        Assert.Equal(loadFrame + 1, doneFrame);
        Assert.Equal("0_beach", SceneManager.activeScene.name);
        Assert.NotNull(SceneManager.activeScene.FindRoot("start"));
        Assert.Null(op.error);
    }

    [Fact]
    public void Kept_object_outlives_two_scene_loads_while_the_others_get_their_destroy_call()
    {
        var log = new List<string>();
        using var host = HostFixture.HostWith(
            ("map_0_campaign", _ => new SceneObject("mapThing").AddProbe(log)),
            ("0_beach", _ => new SceneObject("raceThing").AddProbe(log)),
            ("main_screen", _ => new SceneObject("screenThing").AddProbe(log)));
        host.Boot("main_screen");
        var managers = new SceneObject("Managers");
        var child = new SceneObject("child", managers);
        child.AddProbe(log);
        // Called on a child, yet the parent survives as well, as the isDestroyed check on managers
        // shows.
        SceneManager.KeepAcrossLoads(child);

        SceneManager.LoadScene("map_0_campaign");
        host.RunFrame(HostFixture.Frame30);
        SceneManager.LoadScene("0_beach");
        host.RunFrame(HostFixture.Frame30);

        Assert.Contains("screenThing.OnDestroy", log);
        Assert.Contains("mapThing.OnDestroy", log);
        Assert.DoesNotContain("raceThing.OnDestroy", log);
        Assert.DoesNotContain("child.OnDestroy", log);
        Assert.DoesNotContain("child.OnDisable", log);
        // One Update for each of the two frames: the loads neither drop the kept probe from the
        // loop nor enter it twice.
        Assert.Equal(2, log.Count(l => l == "child.Update"));
        Assert.False(managers.isDestroyed);
        Assert.Same(SceneManager.keptScene, child.scene);
    }

    [Fact]
    public void Second_singleton_copy_destroys_itself_and_the_first_stays_the_instance()
    {
        var log = new List<string>();
        using var host = new Host();
        var first = new SceneObject("first").AddComponent<Manager>();
        var second = new Template("second", root =>
        {
            root.AddComponent<Manager>();
            // Placed after the manager on purpose. The duplicate destroys its whole object as it
            // wakes, so this probe must never get a call.
            root.AddProbe(log);
        }).Instantiate();
        var secondManager = (Manager)second.components[0];

        Assert.Same(first, Manager.instance);
        Assert.True(secondManager.isDuplicate);
        Assert.True(second.isDestroyed);
        Assert.Empty(log);
        Assert.Equal(1, first.wakes);
        // OnAwake is skipped for a duplicate, so setup placed there runs only for the real
        // instance.
        Assert.Equal(0, secondManager.wakes);
        Assert.Same(SceneManager.keptScene, first.sceneObject.scene);

        // Destroying the instance must clear the static reference, or third would be taken for a
        // duplicate.
        SceneObject.Destroy(first.sceneObject);
        Assert.Null(Manager.instance);
        var third = new SceneObject("third").AddComponent<Manager>();
        Assert.Same(third, Manager.instance);
    }

    /// <summary>
    /// Both ways of loading throw from the call itself, so a background load does not report an
    /// unknown name through its operation. The name is checked before anything is unloaded, which
    /// is why ui is still there.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Unknown_scene_is_refused_with_its_name_and_the_current_scene_stays(bool background)
    {
        using var host = HostFixture.HostWith(("main_screen", _ => new SceneObject("ui")));
        host.Boot("main_screen");
        var e = Assert.Throws<InvalidOperationException>(() =>
        {
            if (background) SceneManager.LoadSceneAsync("5_mars");
            else SceneManager.LoadScene("5_mars");
        });
        Assert.Equal("Scene \"5_mars\" is not registered.", e.Message);
        Assert.Equal("main_screen", SceneManager.activeScene.name);
        Assert.NotNull(SceneManager.activeScene.FindRoot("ui"));
    }

    private sealed class Manager : SingletonComponent<Manager>
    {
        public int wakes;
        protected override bool keepAcrossLoads => true;
        protected override void OnAwake() => wakes++;
    }
}
