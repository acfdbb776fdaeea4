/*
 * Pins down which lifecycle calls a component gets, in what order, and what happens when objects
 * are switched, destroyed or created in the middle of those calls. The tests build objects
 * directly in a new Host or through a registered scene, run frames of fixed length, and compare a
 * shared journal with the expected sequence. Awake and OnEnable come as soon as an object is
 * active and its scene is built, while Start waits for the next frame. Many tests clear the
 * journal after setup so that only the calls under test remain.
 */
namespace Zenduro.Engine.Tests;

public class LifecycleTests
{
    [Fact]
    public void Component_life_runs_its_calls_in_the_documented_order()
    {
        var log = new List<string>();
        // Filled by the scene's build lambda, so it stays null until Boot runs.
        LifeProbe? probe = null;
        using var host = HostFixture.HostWith(("a", _ => probe = new SceneObject("p").AddProbe(log)), ("b", _ => { }));
        host.Boot("a");
        // Start is missing because no frame has run yet.
        Assert.Equal(["p.Awake", "p.OnEnable"], log);

        host.RunFrame(HostFixture.Frame30);
        host.SetApplicationPaused(true);
        // Repeats the current state on purpose: the expected list holds a single Pause(True).
        host.SetApplicationPaused(true);
        host.SetApplicationPaused(false);
        probe!.enabled = false;
        probe.enabled = true;
        // The load takes effect inside the call, so OnDisable and OnDestroy are in the journal
        // without another frame.
        SceneManager.LoadScene("b");

        Assert.Equal(
        [
            "p.Awake", "p.OnEnable", "p.Start", "p.FixedUpdate", "p.Update", "p.LateUpdate",
            "p.Pause(True)", "p.Pause(False)", "p.OnDisable", "p.OnEnable", "p.OnDisable", "p.OnDestroy",
        ], log);
        Assert.True(probe.isDestroyed);
    }

    /// <summary>
    /// The first row switches off the component under an active parent, the second switches off the
    /// parent and leaves the component enabled. Either one alone must silence frame calls and pause
    /// calls.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Disabled_component_or_inactive_object_gets_no_calls_until_enabled(bool componentEnabled, bool parentActive)
    {
        var log = new List<string>();
        using var host = new Host();
        var parent = new SceneObject("parent");
        parent.SetActive(parentActive);
        var probe = new SceneObject("p", parent).AddProbe(log);
        probe.enabled = componentEnabled;
        // In the first row the probe woke and was disabled during setup, and those calls are not
        // part of the check.
        log.Clear();

        host.RunFrames(3, HostFixture.Frame30);
        host.SetApplicationPaused(true);
        host.SetApplicationPaused(false);
        Assert.Empty(log);

        probe.enabled = true;
        parent.SetActive(true);
        host.RunFrame(HostFixture.Frame30);
        // Skips the calls that come before Start, which differ by row: the first row has already
        // woken and only gets OnEnable, the second gets Awake as well. First throws if Start never
        // came.
        Assert.Equal("p.Start", log.SkipWhile(l => l != "p.Start").First());
        Assert.Contains("p.Update", log);
    }

    /// <summary>
    /// Both value and onAwake are set after AddComponent, and b is created later still. If the
    /// component woke inside AddComponent, onAwake would be null and seenInAwake would stay null.
    /// The result also shows that activeScene is already the new scene when Awake runs.
    /// </summary>
    [Fact]
    public void Objects_of_a_scene_wake_after_the_whole_build_with_their_values_set()
    {
        string? seenInAwake = null;
        using var host = HostFixture.HostWith(("s", _ =>
        {
            var a = new SceneObject("a");
            var reader = a.AddComponent<ValueReader>();
            reader.value = "edited";
            new SceneObject("b");
            reader.onAwake = () => seenInAwake = reader.value + "/" + SceneManager.activeScene.FindRoot("b")?.name;
        }));
        host.Boot("s");
        Assert.Equal("edited/b", seenInAwake);
    }

    /// <summary>
    /// The objects are created out of order, with 10, 0, -10 and 0, so sorting has to move race to
    /// the front and camera to the end while first stays ahead of second.
    /// </summary>
    [Fact]
    public void Lower_execution_order_runs_first_and_equal_orders_keep_their_start_order()
    {
        var log = new List<string>();
        using var host = new Host();
        new SceneObject("camera").AddProbe(log, order: 10);
        new SceneObject("first").AddProbe(log);
        new SceneObject("race").AddProbe(log, order: -10);
        new SceneObject("second").AddProbe(log);
        host.RunFrame(HostFixture.Frame30);

        Assert.Equal(["race", "first", "second", "camera"],
            log.Where(l => l.EndsWith(".FixedUpdate")).Select(l => l.Split('.')[0]));
        Assert.Equal(["race", "first", "second", "camera"],
            log.Where(l => l.EndsWith(".Update")).Select(l => l.Split('.')[0]));
    }

    [Fact]
    public void Object_destroyed_in_update_gets_no_more_calls_and_one_made_in_update_starts_next_frame()
    {
        var log = new List<string>();
        using var host = new Host();
        var victim = new SceneObject("victim");
        var killer = new SceneObject("killer").AddComponent<UpdateHook>();
        // Order 5 puts the victim's Update after the killer's, so it is destroyed in the same
        // frame before its turn comes.
        victim.AddProbe(log, order: 5);
        killer.onUpdate = () =>
        {
            SceneObject.Destroy(victim);
            new SceneObject("late").AddProbe(log);
            // Clears itself so that the second frame doesn't destroy and create again.
            killer.onUpdate = null;
        };
        host.RunFrame(HostFixture.Frame30);
        // FixedUpdate ran before the Update phase, so the victim still has it. Destroy takes
        // effect at once, which puts its last calls ahead of late.Awake.
        Assert.Equal(["victim.Awake", "victim.OnEnable", "victim.Start", "victim.FixedUpdate",
            "victim.OnDisable", "victim.OnDestroy", "late.Awake", "late.OnEnable"], log);

        log.Clear();
        host.RunFrame(HostFixture.Frame30);
        Assert.Equal(["late.Start", "late.FixedUpdate", "late.Update", "late.LateUpdate"], log);
        Assert.Null(victim.parent);
        Assert.DoesNotContain(victim, SceneManager.activeScene.GetRoots());
    }

    [Fact]
    public void Deactivating_a_parent_disables_its_subtree_parent_first_and_reactivating_enables_it_again()
    {
        var log = new List<string>();
        using var host = new Host();
        var root = new SceneObject("root");
        root.AddProbe(log);
        var child = new SceneObject("child", root);
        child.AddProbe(log);
        var hidden = new SceneObject("hidden", child);
        // This object's own switch is off, so turning root off and on must neither wake it nor
        // write a call for it.
        hidden.SetActive(false);
        hidden.AddProbe(log);
        log.Clear();

        root.SetActive(false);
        root.SetActive(true);
        Assert.Equal(["root.OnDisable", "child.OnDisable", "root.OnEnable", "child.OnEnable"], log);
        Assert.False(hidden.activeInHierarchy);
        Assert.True(child.activeInHierarchy);
    }

    /// <summary>
    /// Covers objects that wake for the first time and objects that were active before. Handlers
    /// may look at other objects in the tree, so the active state must be complete before the first
    /// of them runs.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Activating_a_subtree_sets_every_object_active_before_the_first_enable_runs_parents_first(bool newObjects)
    {
        using var host = new Host();
        var root = new SceneObject("root");
        root.SetActive(false);
        var child = new SceneObject("child", root);
        var grandchild = new SceneObject("grandchild", child);
        var sibling = new SceneObject("sibling", root);
        var hidden = new SceneObject("hidden", sibling);
        hidden.SetActive(false);
        if (!newObjects)
        {
            // Woken once, then hidden: the second activation runs only OnEnable.
            root.SetActive(true);
            foreach (var o in new[] { root, child, grandchild, sibling }) o.AddComponent<HierarchyWitness>();
            root.SetActive(false);
        }
        else
        {
            foreach (var o in new[] { root, child, grandchild, sibling }) o.AddComponent<HierarchyWitness>();
        }
        var seen = new List<string>();
        foreach (var o in new[] { root, child, grandchild, sibling })
            o.GetComponent<HierarchyWitness>()!.watch = (call, me) => seen.Add(me.name + "." + call + " sees "
                + string.Join(",", new[] { root, child, grandchild, sibling, hidden }.Where(x => x.activeInHierarchy).Select(x => x.name)));

        root.SetActive(true);
        string all = "root,child,grandchild,sibling";
        var expected = new List<string>();
        foreach (var name in all.Split(','))
        {
            // An object gets its Awake and OnEnable together before the next object wakes, for
            // example root.Awake, root.OnEnable, child.Awake. The branch of child is finished
            // before sibling.
            if (newObjects) expected.Add(name + ".Awake sees " + all);
            expected.Add(name + ".OnEnable sees " + all);
        }
        Assert.Equal(expected, seen);

        seen.Clear();
        root.SetActive(false);
        // Nothing follows "sees" because the whole subtree is already inactive when the first
        // OnDisable runs.
        Assert.Equal(all.Split(',').Select(n => n + ".OnDisable sees "), seen);
    }

    [Fact]
    public void A_parent_enable_can_start_a_routine_on_its_child_and_hide_another_one()
    {
        using var host = new Host();
        var root = new SceneObject("root");
        root.SetActive(false);
        var ticking = new SceneObject("ticking", root).AddComponent<HierarchyWitness>();
        var hiddenByParent = new SceneObject("hidden", root);
        var hiddenProbe = hiddenByParent.AddComponent<HierarchyWitness>();
        var calls = new List<string>();
        hiddenProbe.watch = (call, me) => calls.Add(call);
        int ticks = 0;
        root.AddComponent<HierarchyWitness>().watch = (call, _) =>
        {
            if (call != "OnEnable") return;
            // StartRoutine throws on an inactive object, so this works only because the child
            // already counts as active, although its own OnEnable has not run yet.
            ticking.StartRoutine(Count());
            hiddenByParent.SetActive(false);
        };

        root.SetActive(true);
        host.RunFrames(3, HostFixture.Frame30);
        Assert.True(ticks >= 3);
        Assert.False(hiddenByParent.activeInHierarchy);
        // Hidden before its turn came, the child gets no Awake or OnEnable, and no OnDisable
        // either, since it was never enabled.
        Assert.Empty(calls);

        System.Collections.IEnumerator Count()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
    }

    [Fact]
    public void A_failing_call_is_logged_and_the_others_still_run()
    {
        var log = new List<string>();
        var errors = new List<string>();
        var sink = Log.sink;
        // Keeps only errors, so that other log lines can't upset the count below.
        Log.sink = (level, line) => { if (level == Log.Level.Error) errors.Add(line); };
        try
        {
            using var host = new Host();
            new SceneObject("bad").AddComponent<UpdateHook>().onUpdate = () => throw new InvalidOperationException("boom");
            // Order 1 places this probe after the failing one, so its Update proves that the loop
            // went on past the exception.
            new SceneObject("good").AddProbe(log, order: 1);
            host.RunFrame(HostFixture.Frame30);
            Assert.Contains("good.Update", log);
            Assert.Single(errors);
            Assert.Contains("UpdateHook.Update on \"bad\" failed", errors[0]);
            Assert.Contains("boom", errors[0]);
        }
        finally
        {
            Log.sink = sink;
        }
    }

    /// <summary>
    /// Calls made while watch is null go unrecorded, which lets a test attach components first and
    /// start watching later.
    /// </summary>
    private sealed class HierarchyWitness : Component
    {
        public Action<string, SceneObject>? watch;
        protected override void Awake() => watch?.Invoke("Awake", sceneObject);
        protected override void OnEnable() => watch?.Invoke("OnEnable", sceneObject);
        protected override void OnDisable() => watch?.Invoke("OnDisable", sceneObject);
    }

    private sealed class ValueReader : Component
    {
        public string value = "default";
        public Action? onAwake;
        protected override void Awake() => onAwake?.Invoke();
    }
}

public class SiblingRemovalTests
{
    private sealed class RemovesFirst : Component
    {
        /// <summary>
        /// Removing index 0 shifts the later components down: last moves from index 2 to 1. A loop
        /// that simply stepped on to index 2 would miss it.
        /// </summary>
        protected override void Awake() => SceneObject.Destroy(sceneObject.components[0]);
    }

    [Fact]
    public void Removing_an_earlier_sibling_while_waking_leaves_no_later_component_asleep()
    {
        var log = new List<string>();
        using var host = new Host();
        var o = new Template("o", root =>
        {
            root.AddComponent(new LifeProbe { journal = log, label = "first" });
            root.AddComponent<RemovesFirst>();
            root.AddComponent(new LifeProbe { journal = log, label = "last" });
        }).Instantiate();

        Assert.Equal(["first.Awake", "first.OnEnable", "first.OnDisable", "first.OnDestroy", "last.Awake", "last.OnEnable"], log);
        Assert.Equal(2, o.components.Count);
    }
}

public class SelfDisablingTests
{
    private sealed class OffAtWake : LifeProbe
    {
        protected override void Awake()
        {
            base.Awake();
            // Runs after the base call, so Awake is in the journal before the component goes off.
            enabled = false;
        }
    }

    [Fact]
    public void Component_that_disables_itself_while_waking_gets_neither_enable_nor_disable_calls()
    {
        var log = new List<string>();
        using var host = new Host();
        var c = new SceneObject("c").AddComponent(new OffAtWake { journal = log });
        host.RunFrame(HostFixture.Frame30);
        SceneObject.Destroy(c.sceneObject);
        // OnDisable is paired with OnEnable: a component that was never enabled gets only
        // OnDestroy. The frame in between adds no Start either.
        Assert.Equal(["c.Awake", "c.OnDestroy"], log);
    }
}
