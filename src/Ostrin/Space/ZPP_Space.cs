/*
 * Keeps a space's membership consistent as bodies, shapes, constraints and compounds join and
 * leave. Edits arrive through hooks the constructor sets on the wrapper lists: one refuses changes
 * while midstep is set, and the adder checks the object and takes it out of its old space. The add
 * and remove methods then set the space, wake what is touched and update the broad phase. A
 * joining object is marked asleep and then woken, which files it in the right list. clear drops
 * members without that wake. groupIgnores and interactionKind decide whether and how two shapes
 * interact.
 */
namespace Ostrin;

/// <summary>
/// The space record: settings, membership lists, the per-step body, constraint and arbiter lists and the
/// broad phase. The step is in ZPP_Space.Step.cs, waking and type changes in ZPP_Space.Wake.cs.
/// </summary>
internal sealed partial class ZPP_Space
{
    internal Space outer = null!;
    internal Dictionary<string, object?>? userData;
    internal double gravityx, gravityy;
    internal Vec2? wrap_gravity;
    /// <summary>
    /// Only bodies outside a compound are listed here, since bodies_adder refuses the others. A
    /// compound's bodies are reached through compounds, so a walk over the whole space needs both
    /// lists.
    /// </summary>
    internal ZNPList<ZPP_Body> bodies = ZNPList<ZPP_Body>.Indexed();
    internal BodyList wrap_bodies;
    /// <summary>
    /// Root compounds only; inner ones are reached through their parent's own list.
    /// </summary>
    internal ZNPList<ZPP_Compound> compounds = new();
    internal CompoundList wrap_compounds;
    internal ZNPList<ZPP_Constraint> constraints = new();
    internal ConstraintList wrap_constraints;
    internal ZNPList<ZPP_Body> kinematics = ZNPList<ZPP_Body>.Indexed();
    internal ZPP_Broadphase bphase;
    internal Body __static;
    internal double global_lin_drag = 0.015;
    internal double global_ang_drag = 0.015;
    internal int stamp;
    /// <summary>
    /// While this is set, the list hooks and the gravity setter throw, and the scratch arrays are
    /// not let go.
    /// </summary>
    internal bool midstep;
    internal double time;
    internal bool sortcontacts = true;
    internal ZNPList<ZPP_ColArbiter> c_arbiters_true = new();
    internal ZNPList<ZPP_ColArbiter> c_arbiters_false = new();
    internal ZNPList<ZPP_FluidArbiter> f_arbiters = new();
    internal ZNPList<ZPP_SensorArbiter> s_arbiters = new();
    internal ArbiterList? wrap_arbiters;
    internal ZNPList<ZPP_Body> live = ZNPList<ZPP_Body>.Indexed();
    internal BodyList wrap_live;
    internal ZNPList<ZPP_Constraint> live_constraints = new();
    internal ConstraintList wrap_livecon;
    /// <summary>
    /// really_wake files bodies of type 1 and 3 here and those of type 2 in live, so an entry here
    /// means a body that has been woken.
    /// </summary>
    internal ZNPList<ZPP_Body> staticsleep = ZNPList<ZPP_Body>.Indexed();
    internal ZPP_Island islands = new();
    internal ZPP_CbSetManager cbsets;
    // The slots of the shared records used here (callback types, materials, filters, fluid properties, groups),
    // linked through the slots: the space owns them, so they go with it.
    internal ZPP_SpaceSlot? sharedSlots;
    internal double pre_dt;
    internal bool continuous;
    /// <summary>Times the step's phases while set (the benchmarks' phase table).</summary>
    internal ZPP_StepClock? clock;
    /// <summary>The threads a step may use; 0 lets each step choose by its size.</summary>
    internal int workers;

    internal ZPP_Space(Space outer, double gx, double gy, Broadphase? broadphase)
    {
        // Spaces stepped earlier, unless in the middle of a step, drop their scratch references to
        // pooled records before the wrappers and the static body below are made.
        takeTurn(true);
        this.outer = outer;
        bphase = broadphase == Broadphase.SWEEP_AND_PRUNE ? new ZPP_SweepPhase(this) : new ZPP_DynAABBPhase(this);
        gravityx = gx;
        gravityy = gy;
        // Each wrapper stands over the space's own list, and its hooks do the work of joining and
        // leaving. The wrappers of live and live_constraints get no hooks, because the wake code
        // fills those lists directly.
        wrap_bodies = ZPP_BodyList.get(bodies);
        wrap_bodies.zpp_inner.adder = bodies_adder;
        wrap_bodies.zpp_inner.subber = bodies_subber;
        wrap_bodies.zpp_inner._modifiable = bodies_modifiable;
        wrap_compounds = ZPP_CompoundList.get(compounds);
        wrap_compounds.zpp_inner.adder = compounds_adder;
        wrap_compounds.zpp_inner.subber = compounds_subber;
        wrap_compounds.zpp_inner._modifiable = compounds_modifiable;
        wrap_live = ZPP_BodyList.get(live, true);
        wrap_constraints = ZPP_ConstraintList.get(constraints);
        wrap_constraints.zpp_inner.adder = constraints_adder;
        wrap_constraints.zpp_inner.subber = constraints_subber;
        wrap_constraints.zpp_inner._modifiable = constraints_modifiable;
        wrap_livecon = ZPP_ConstraintList.get(live_constraints, true);
        __static = ZPP_Body.__static();
        // The static body names this space without going through addBody, so it is not in bodies
        // and walks of that list do not meet it.
        __static.zpp_inner.space = this;
        initCallbacks();
        cbsets = new ZPP_CbSetManager(this);
    }

    // ---- gravity ----

    internal void getgravity()
    {
        var v = Vec2.get(gravityx, gravityy);
        var r = v.zpp_inner!;
        r.weak = false;
        r._inuse = true;
        // The vector is a view of gravityx and gravityy: the first hook refills it from the
        // fields, the second carries a change made on it back to them.
        r._validate = gravity_validate;
        r._invalidate = gravity_invalidate;
        wrap_gravity = v;
    }

    private void gravity_validate()
    {
        var r = wrap_gravity!.zpp_inner!;
        r.x = gravityx;
        r.y = gravityy;
    }

    private void gravity_invalidate(ZPP_Vec2 x)
    {
        if (midstep) throw new OstrinError("Error: Space::gravity cannot be set during space step");
        gravityx = x.x;
        gravityy = x.y;
        // A sleeping body would stay at rest under the old gravity, so a change wakes them all.
        for (var n = bodies.head; n != null; n = n.next) non_inlined_wake(n.elt!);
        // Compound bodies are not in bodies, so the compound trees are walked too, with a stack
        // that takes in the inner compounds of each one popped.
        var stack = new ZNPList<ZPP_Compound>();
        for (var n = compounds.head; n != null; n = n.next) stack.add(n.elt);
        while (stack.head != null)
        {
            var c = stack.pop_unsafe()!;
            for (var n = c.bodies.head; n != null; n = n.next) non_inlined_wake(n.elt!);
            for (var n = c.compounds.head; n != null; n = n.next) stack.add(n.elt);
        }
    }

    // ---- list hooks ----

    internal void bodies_modifiable()
    {
        if (midstep) throw new OstrinError("Error: Space::bodies cannot be set during space step()");
    }

    /// <summary>
    /// Returns false when the body is already here and true once it has joined. The checks come
    /// before the removal from the old space, so a refused body stays where it was.
    /// </summary>
    internal bool bodies_adder(Body x)
    {
        var b = x.zpp_inner;
        if (b.compound != null) throw new OstrinError("Error: Cannot set the space of a Body belonging to a Compound, only the root Compound space can be set");
        if (b.space == this) return false;
        // A static body that the space would refuse is refused before it leaves its old space.
        if (b.type == 1) static_check(b);
        b.space?.wrap_bodies.remove(x);
        addBody(b);
        return true;
    }

    internal void bodies_subber(Body x) => remBody(x.zpp_inner);

    internal void compounds_modifiable()
    {
        if (midstep) throw new OstrinError("Error: Space::compounds cannot be set during space step()");
    }

    internal bool compounds_adder(Compound x)
    {
        var c = x.zpp_inner;
        if (c.compound != null) throw new OstrinError("Error: Cannot set the space of an inner Compound, only the root Compound space can be set");
        if (c.space == this) return false;
        // Must run before the removal below: if one static body deep in the tree is refused, the
        // exception leaves the whole tree in its old space.
        static_check_tree(c);
        c.space?.wrap_compounds.remove(x);
        addCompound(c);
        return true;
    }

    internal void compounds_subber(Compound x) => remCompound(x.zpp_inner);

    /// <summary>Refuses a compound tree holding a static body the space would refuse, before any of the tree joins.</summary>
    internal static void static_check_tree(ZPP_Compound x)
    {
        for (var n = x.bodies.head; n != null; n = n.next)
        {
            if (n.elt!.type == 1) static_check(n.elt);
        }
        for (var n = x.compounds.head; n != null; n = n.next) static_check_tree(n.elt!);
    }

    internal void constraints_modifiable()
    {
        if (midstep) throw new OstrinError("Error: Space::constraints cannot be set during space step()");
    }

    internal bool constraints_adder(Constraint x)
    {
        var c = x.zpp_inner;
        if (c.compound != null) throw new OstrinError("Error: Cannot set the space of a Constraint belonging to a Compound, only the root Compound space can be set");
        if (c.space == this) return false;
        c.space?.wrap_constraints.remove(x);
        addConstraint(c);
        return true;
    }

    internal void constraints_subber(Constraint x) => remConstraint(x.zpp_inner);

    // ---- membership ----

    internal void addBody(ZPP_Body b)
    {
        // Checked again here because a compound's bodies arrive through addCompound and not
        // through bodies_adder. It comes before any change, so a refusal leaves this body
        // untouched.
        if (b.type == 1) static_check(b);
        b.space = this;
        b.addedToSpace();
        // A wake does its listing only for a sleeping component, so the flag is set to make the
        // next call file the body in live or staticsleep.
        b.component!.sleeping = true;
        // The first-wake flag holds back the broad phase sync, since the shapes are inserted only
        // in the loop below.
        non_inlined_wake(b, true);
        for (var n = b.shapes.head; n != null; n = n.next)
        {
            var s = n.elt!;
            bphase.insert(s);
            s.addedToSpace();
        }
        if (b.type == 1) static_validation(b);
        else if (b.type == 3) kinematics.add(b);
    }

    internal void remBody(ZPP_Body b)
    {
        if (b.type == 2)
        {
            // The wake comes before the removal: a sleeping body would sit in an island and not in
            // live, and waking it also wakes what its constraints connect.
            non_inlined_wake(b, true);
            live.remove(b);
        }
        else if (b.type == 3)
        {
            kinematics.remove(b);
            non_inlined_wake(b, true);
            staticsleep.remove(b);
        }
        else
        {
            non_inlined_wake(b, true);
            staticsleep.remove(b);
        }
        // Passing true keeps removed_shape from waking the leaving body again and from letting go
        // of the scratch arrays once per shape; that is done once below.
        for (var n = b.shapes.head; n != null; n = n.next) removed_shape(n.elt!, true);
        b.removedFromSpace();
        b.space = null;
        // The scratch arrays may still name this body. A running step reads them, so they are
        // cleared only between steps.
        if (!midstep) letGoScratch();
    }

    internal void addConstraint(ZPP_Constraint con)
    {
        con.space = this;
        con.addedToSpace();
        // An inactive constraint joins the space but is neither woken nor put in live_constraints.
        if (con.active)
        {
            con.component!.sleeping = true;
            wake_constraint(con, true);
        }
    }

    internal void remConstraint(ZPP_Constraint con)
    {
        if (con.active)
        {
            // Waking brings a sleeping constraint out of its island and into live_constraints, so
            // that the removal on the next line finds it.
            wake_constraint(con, true);
            live_constraints.remove(con);
        }
        con.removedFromSpace();
        con.space = null;
    }

    internal void addCompound(ZPP_Compound x)
    {
        x.space = this;
        x.addedToSpace();
        // Bodies go before constraints. A waking body passes over constraints whose space is not
        // yet this one, and each constraint then wakes what it connects as it joins.
        for (var n = x.bodies.head; n != null; n = n.next) addBody(n.elt!);
        for (var n = x.constraints.head; n != null; n = n.next) addConstraint(n.elt!);
        for (var n = x.compounds.head; n != null; n = n.next) addCompound(n.elt!);
    }

    internal void remCompound(ZPP_Compound x)
    {
        for (var n = x.bodies.head; n != null; n = n.next) remBody(n.elt!);
        for (var n = x.constraints.head; n != null; n = n.next) remConstraint(n.elt!);
        for (var n = x.compounds.head; n != null; n = n.next) remCompound(n.elt!);
        x.removedFromSpace();
        x.space = null;
    }

    internal void added_shape(ZPP_Shape s, bool dontwake = false)
    {
        if (!dontwake) non_inlined_wake(s.body!);
        bphase.insert(s);
        s.addedToSpace();
    }

    /// <summary>
    /// With deleting set the whole body is leaving, and remBody has already woken it. Otherwise the
    /// body stays and must wake to respond to losing the shape.
    /// </summary>
    internal void removed_shape(ZPP_Shape s, bool deleting = false)
    {
        var body = s.body!;
        if (!deleting) body.wake();
        // The list is singly linked, so pre trails at the last arbiter kept and erase takes out
        // the node after it. pre therefore stays where it is after an erase.
        ZNPNode<ZPP_Arbiter>? pre = null;
        var node = body.arbiters.head;
        while (node != null)
        {
            var arb = node.elt!;
            if (arb.ws1 != s && arb.ws2 != s)
            {
                pre = node;
                node = node.next;
                continue;
            }
            // The end callbacks run while the arbiter is still linked to both bodies and not yet
            // marked as cleared.
            shapeEndCallbacks(arb);
            // A dynamic body that touched or rested on the shape may now have to move, so it is
            // woken; bodies of other types and world bodies are left alone.
            if (arb.b1 != body && arb.b1 != null && arb.b1.type == 2 && !arb.b1.world) non_inlined_wake(arb.b1);
            if (arb.b2 != body && arb.b2 != null && arb.b2.type == 2 && !arb.b2.world) non_inlined_wake(arb.b2);
            // Only the links from the two bodies are cut here. The arbiter stays in the space's
            // own list with this mark.
            arb.cleared = true;
            var other = arb.b1 == body ? arb.b2 : arb.b1;
            if (other != null && other != body) other.arbiters.remove(arb);
            arb.active = false;
            f_arbiters.modified = true;
            node = body.arbiters.erase(pre);
        }
        bphase.remove(s);
        s.removedFromSpace();
        if (!deleting && !midstep) letGoScratch();
    }

    // ---- clear ----

    internal void clear()
    {
        clearCallbacks();
        // Arbiters first, then the broad phase (which hands every shape back once), then the members,
        // which leave without going through the shape removal again.
        clearArbiters(c_arbiters_true);
        clearArbiters(c_arbiters_false);
        clearArbiters(s_arbiters);
        clearArbiters(f_arbiters);
        bphase.clear();
        while (bodies.head != null) dropBody(bodies.pop_unsafe()!);
        while (constraints.head != null) dropConstraint(constraints.pop_unsafe()!);
        // dropBody and dropConstraint do not touch the lists filled by waking, so clear empties
        // kinematics here and the other three after the compounds are dropped.
        kinematics.clear();
        var stack = new ZNPList<ZPP_Compound>();
        while (compounds.head != null) stack.add(compounds.pop_unsafe());
        // Each compound popped hands over its bodies and constraints and pushes its inner
        // compounds, so nested trees are emptied to any depth without recursion.
        while (stack.head != null)
        {
            var c = stack.pop_unsafe()!;
            c.removedFromSpace();
            c.space = null;
            for (var n = c.bodies.head; n != null; n = n.next) dropBody(n.elt!);
            for (var n = c.constraints.head; n != null; n = n.next) dropConstraint(n.elt!);
            for (var n = c.compounds.head; n != null; n = n.next) stack.add(n.elt);
        }
        staticsleep.clear();
        live.clear();
        live_constraints.clear();
        stamp = 0;
        time = 0;
        cbsets.clear();
        if (!midstep) letGoScratch();
    }

    // Each arbiter is unlinked from its bodies and pair (unless already cleared) and goes back to its pool with its
    // contacts; the four lists are disjoint and a cleared arbiter is still listed once, so each retires exactly once.
    private static void clearArbiters<T>(ZNPList<T> list) where T : ZPP_Arbiter
    {
        while (list.head != null) list.pop_unsafe()!.retire();
    }

    /// <summary>
    /// Leaves without a wake, unlike remBody. Any island is dissolved first, so that it does not go
    /// on holding the component of a body that has left.
    /// </summary>
    private static void dropBody(ZPP_Body b)
    {
        var c = b.component;
        if (c?.island != null) c.island.dissolve();
        b.removedFromSpace();
        b.space = null;
    }

    private static void dropConstraint(ZPP_Constraint con)
    {
        var c = con.component;
        if (c?.island != null) c.island.dissolve();
        con.removedFromSpace();
        con.space = null;
    }

    // ---- pair rule ----

    /// <summary>Whether the nearest common group of the two shapes' effective groups ignores the pair.</summary>
    internal static bool groupIgnores(ZPP_Shape s1, ZPP_Shape s2)
    {
        var g1 = s1.lookup_group();
        var g2 = s2.lookup_group();
        // A shape without a group is never ignored by this rule.
        if (g1 == null || g2 == null) return false;
        while (g1 != null && g2 != null)
        {
            if (g1 == g2) return g1.ignore;
            // The deeper group climbs, and on a tie g1 does. Take groups A and B at depth 2 under
            // P at depth 1: A climbs to P, then 1 < 2 sends B to P, and P.ignore decides. With no
            // shared ancestor one side runs out and the result is false.
            if (g1.depth < g2.depth) g2 = g2.group;
            else g1 = g1.group;
        }
        return false;
    }

    /// <summary>The kind of interaction the narrow phase would give the pair: 1, 2, 4, or 0 for none.</summary>
    internal static int interactionKind(ZPP_Shape s1, ZPP_Shape s2)
    {
        var b1 = s1.body!;
        var b2 = s2.body!;
        for (var n = b1.constraints.head; n != null; n = n.next)
        {
            var c = n.elt!;
            // One ignoring constraint between the two bodies is enough to rule out every kind of
            // interaction, sensing included.
            if (c.ignore && c.pair_exists(b1.id, b2.id)) return 0;
        }
        if (groupIgnores(s1, s2)) return 0;
        // Mass and inertia are computed lazily, so they are brought up to date before imass and
        // iinertia are read below.
        b1.validate_mass();
        b1.validate_inertia();
        b2.validate_mass();
        b2.validate_inertia();
        // False only when neither body can be pushed or turned, in which case fluid and collision
        // have nothing to act on.
        bool moves = b1.imass != 0 || b2.imass != 0 || b1.iinertia != 0 || b2.iinertia != 0;
        // The order sets the precedence: sensor, then fluid, then collision. Sensing does not need
        // moves, so two immovable bodies can still give 2. A shape pair with both sensor and fluid
        // enabled gives 2 if the filters sense, and otherwise falls through to the fluid test for
        // 4.
        if ((s1.sensorEnabled || s2.sensorEnabled) && s1.filter.shouldSense(s2.filter)) return 2;
        if ((s1.fluidEnabled || s2.fluidEnabled) && s1.filter.shouldFlow(s2.filter) && moves) return 4;
        if (s1.filter.shouldCollide(s2.filter) && moves) return 1;
        return 0;
    }
}
