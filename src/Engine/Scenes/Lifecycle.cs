namespace Zenduro.Engine;

/// <summary>
/// Drives the component calls: waking, enabling, starting, the per-frame passes and destruction. Newly started
/// components join the pass lists only in the start pass, so a pass never sees its list grow while it runs; destroyed
/// ones are skipped and dropped at the end of the frame.
/// </summary>
internal static class Lifecycle
{
    private enum Call { Awake, OnEnable, Start, OnDisable, OnDestroy }

    private static List<Component> pendingStart = [];
    private static List<Component> starting = [];
    internal static readonly List<Component> fixedUpdaters = [];
    internal static readonly List<Component> updaters = [];
    internal static readonly List<Component> lateUpdaters = [];
    internal static readonly List<Component> pausers = [];
    private static bool dirty;

    internal static void Reset()
    {
        pendingStart.Clear();
        starting.Clear();
        fixedUpdaters.Clear();
        updaters.Clear();
        lateUpdaters.Clear();
        pausers.Clear();
        dirty = false;
    }

    private static void Invoke(Component c, Call call)
    {
        try
        {
            switch (call)
            {
                case Call.Awake: c.CallAwake(); break;
                case Call.OnEnable: c.CallOnEnable(); break;
                case Call.Start: c.CallStart(); break;
                case Call.OnDisable: c.CallOnDisable(); break;
                case Call.OnDestroy: c.CallOnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            Report(c, call.ToString(), e);
        }
    }

    internal static void Report(Component c, string call, Exception e) =>
        Log.Error(c.GetType().Name + "." + call + " on \"" + (c.owner?.name ?? "?") + "\" failed: " + e);

    /// <summary>A component on an object that is active in the hierarchy: wakes it when needed and enables it.</summary>
    internal static void Activate(Component c)
    {
        if (!c.awoken)
        {
            c.awoken = true;
            c.passOrder = c.executionOrder;
            Invoke(c, Call.Awake);
        }
        if (c.enabledSelf && !c.live && !c.destroyed && c.owner != null && c.owner.activeInHierarchyFlag) Enable(c);
    }

    internal static void Enable(Component c)
    {
        c.live = true;
        if (!c.started && !c.startQueued)
        {
            c.startQueued = true;
            pendingStart.Add(c);
        }
        Invoke(c, Call.OnEnable);
    }

    internal static void Disable(Component c)
    {
        c.live = false;
        Invoke(c, Call.OnDisable);
    }

    /// <summary>
    /// Brings the subtree of <paramref name="o"/> in line with its parent's state: first every object of the subtree
    /// whose state changes takes it, then their components are called, parent before children. So an OnEnable finds
    /// its whole subtree already active (it can start routines on children, look them up), and an OnDisable finds it
    /// already inactive.
    /// </summary>
    internal static void Propagate(SceneObject o, bool parentActive)
    {
        bool target = parentActive && o.activeSelfFlag;
        if (o.activeInHierarchyFlag == target) return;
        // A call may set another object active or inactive: each nesting level walks a list of its own.
        var changed = propagateDepth < changedLists.Count ? changedLists[propagateDepth] : AddChangedList();
        propagateDepth++;
        try
        {
            Flip(o, target, changed);
            for (int i = 0; i < changed.Count; i++)
            {
                // A call before this one may have flipped the object back or destroyed it: that call applied its state.
                var obj = changed[i];
                if (obj.activeInHierarchyFlag == target) CallComponents(obj, target);
            }
        }
        finally
        {
            changed.Clear();
            propagateDepth--;
        }
    }

    private static readonly List<List<SceneObject>> changedLists = [];
    private static int propagateDepth;

    private static List<SceneObject> AddChangedList()
    {
        var list = new List<SceneObject>();
        changedLists.Add(list);
        return list;
    }

    // Sets the new state on every object of the subtree that changes, listing them parent before children.
    private static void Flip(SceneObject o, bool target, List<SceneObject> changed)
    {
        o.activeInHierarchyFlag = target;
        changed.Add(o);
        var children = o.childList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            bool childTarget = target && child.activeSelfFlag;
            if (child.activeInHierarchyFlag != childTarget) Flip(child, childTarget, changed);
        }
    }

    private static void CallComponents(SceneObject o, bool target)
    {
        var comps = o.componentList;
        for (int i = 0; i < comps.Count; i++)
        {
            // A call may flip the object back or destroy it; stop once the state is no longer the one being applied.
            if (o.activeInHierarchyFlag != target) break;
            var c = comps[i];
            if (c.destroyed) continue;
            if (target) Activate(c);
            else
            {
                if (c.routineCount > 0) RoutineScheduler.StopAllOf(c);
                if (c.live) Disable(c);
            }
            // A call that removed an earlier component shifted the list: stay on the same index.
            if (i < comps.Count && comps[i] != c) i--;
        }
    }

    internal static void DestroyTree(SceneObject o)
    {
        MarkDestroying(o);
        // Disable the whole tree first, then destroy it, so OnDestroy never sees an enabled neighbour.
        if (o.activeInHierarchyFlag) Propagate(o, parentActive: false);
        DestroyComponents(o);
        o.Detach();
    }

    private static void MarkDestroying(SceneObject o)
    {
        o.destroying = true;
        for (int i = 0; i < o.childList.Count; i++) MarkDestroying(o.childList[i]);
    }

    private static void DestroyComponents(SceneObject o)
    {
        var comps = o.componentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed) continue;
            c.destroyed = true;
            dirty = true;
            if (c.routineCount > 0) RoutineScheduler.StopAllOf(c);
            if (c.awoken) Invoke(c, Call.OnDestroy);
            if (i < comps.Count && comps[i] != c) i--;
        }
        var children = o.childList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            DestroyComponents(child);
            if (i < children.Count && children[i] != child) i--;
        }
    }

    internal static void DestroyComponent(Component c)
    {
        c.destroyed = true;
        dirty = true;
        if (c.routineCount > 0) RoutineScheduler.StopAllOf(c);
        if (c.live) Disable(c);
        if (c.awoken) Invoke(c, Call.OnDestroy);
    }

    /// <summary>Starts every component enabled since the last start pass, in the order they were enabled.</summary>
    internal static void StartPass()
    {
        if (pendingStart.Count == 0) return;
        (pendingStart, starting) = (starting, pendingStart);
        for (int i = 0; i < starting.Count; i++)
        {
            var c = starting[i];
            c.startQueued = false;
            if (c.started || !c.isActiveAndEnabled) continue;
            c.started = true;
            Register(c);
            Invoke(c, Call.Start);
        }
        starting.Clear();
    }

    private static void Register(Component c)
    {
        var info = ComponentTypeInfo.Of(c.GetType());
        if (info.fixedUpdate) InsertByOrder(fixedUpdaters, c);
        if (info.update) InsertByOrder(updaters, c);
        if (info.lateUpdate) InsertByOrder(lateUpdaters, c);
        if (info.applicationPause) pausers.Add(c);
    }

    // After the last entry whose order is not above c's: equal orders keep their start order.
    private static void InsertByOrder(List<Component> list, Component c)
    {
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (list[mid].passOrder <= c.passOrder) lo = mid + 1;
            else hi = mid;
        }
        list.Insert(lo, c);
    }

    internal static void FixedUpdatePass()
    {
        var list = fixedUpdaters;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.destroyed || !c.enabledSelf || !c.owner!.activeInHierarchyFlag) continue;
            try { c.CallFixedUpdate(); }
            catch (Exception e) { Report(c, "FixedUpdate", e); }
        }
    }

    internal static void UpdatePass()
    {
        var list = updaters;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.destroyed || !c.enabledSelf || !c.owner!.activeInHierarchyFlag) continue;
            try { c.CallUpdate(); }
            catch (Exception e) { Report(c, "Update", e); }
        }
    }

    internal static void LateUpdatePass()
    {
        var list = lateUpdaters;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.destroyed || !c.enabledSelf || !c.owner!.activeInHierarchyFlag) continue;
            try { c.CallLateUpdate(); }
            catch (Exception e) { Report(c, "LateUpdate", e); }
        }
    }

    internal static void PausePass(bool paused)
    {
        var list = pausers;
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            var c = list[i];
            if (c.destroyed || !c.enabledSelf || !c.owner!.activeInHierarchyFlag) continue;
            try { c.CallOnApplicationPause(paused); }
            catch (Exception e) { Report(c, "OnApplicationPause", e); }
        }
    }

    /// <summary>Drops destroyed components from the pass lists (end of frame).</summary>
    internal static void Compact()
    {
        if (!dirty) return;
        dirty = false;
        fixedUpdaters.RemoveAll(static c => c.destroyed);
        updaters.RemoveAll(static c => c.destroyed);
        lateUpdaters.RemoveAll(static c => c.destroyed);
        pausers.RemoveAll(static c => c.destroyed);
    }
}
