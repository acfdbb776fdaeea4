/*
 * Turns arbiters, wakes, sleeps and constraint breaks of a space into events for its listeners.
 * For an arbiter, MRCA_chains lists the interactors on both sides, and each pair of them that has
 * listeners shares a ZPP_CallbackSet holding the arbiters between the two. Arbiters joining or
 * leaving a set queue BEGIN and END, ongoingCallbacks queues ONGOING and sweeps out empty sets,
 * and drainCallbacks runs the handlers. Pre-handlers are the exception: prehandlers calls them at
 * once, and their answer lands in the arbiter's immState. An arbiter's present count must match
 * the number of sets holding it, so each join or removal adjusts it.
 */
namespace Ostrin;

// The callback system of the space: listeners, callback sets of interacting pairs, the pre-handler pass,
// BEGIN and END of arbiters, the queue and its delivery after the step.
internal sealed partial class ZPP_Space
{
    internal ZNPList<ZPP_Listener> listeners = new();
    internal ListenerList wrap_listeners = null!;
    internal ZPP_Callback callbacks = new();
    /// <summary>
    /// Head of a linked list of sets, not a set itself: the first real one is
    /// callbackset_list.next.
    /// </summary>
    internal ZPP_CallbackSet callbackset_list = new();
    /// <summary>
    /// mrca1 and mrca2 are scratch lists that each MRCA_chains call overwrites, so a walk over them
    /// must be finished before anything calls it again.
    /// </summary>
    internal ZNPList<ZPP_Interactor> mrca1 = new();
    internal ZNPList<ZPP_Interactor> mrca2 = new();
    /// <summary>
    /// Scratch list: prehandlers refills it for each pair of interactors, and askHandlers reads it.
    /// </summary>
    internal ZNPList<ZPP_InteractionListener> prelisteners = new();
    /// <summary>
    /// One callback object serves each pre-handler call; askHandlers fills its inner record before
    /// the calls and empties it afterwards, so its contents hold only while a handler runs.
    /// </summary>
    internal PreCallback precb = null!;
    // Work list of freshListenerType and nullListenerType.
    private readonly ZNPList<ZPP_Interactor> typeWork = new();

    private void initCallbacks()
    {
        // The flag is raised just around the constructor call and must be lowered again straight
        // after it.
        ZPP_Callback.@internal = true;
        precb = new PreCallback();
        ZPP_Callback.@internal = false;
        precb.zpp_inner = new ZPP_Callback { @event = ZPP_Flags.id_CbEvent_PRE, outer_pre = precb };
        wrap_listeners = ZPP_ListenerList.get(listeners);
        wrap_listeners.zpp_inner.adder = listeners_adder;
        wrap_listeners.zpp_inner.subber = listeners_subber;
        wrap_listeners.zpp_inner._modifiable = listeners_modifiable;
    }

    // ---- listener membership ----

    internal void listeners_modifiable()
    {
        if (midstep) throw new OstrinError("Error: Space::listeners cannot be set during space step()");
    }

    /// <summary>
    /// A listener belongs to one space at a time: one already here is refused with false, and one
    /// held elsewhere is first taken off that space's public list.
    /// </summary>
    internal bool listeners_adder(Listener x)
    {
        var l = x.zpp_inner;
        if (l.space == this) return false;
        l.space?.wrap_listeners.remove(x);
        addListener(l);
        return true;
    }

    internal void listeners_subber(Listener x) => remListener(x.zpp_inner);

    internal void addListener(ZPP_Listener x)
    {
        // The space is set before the hook runs, and remListener clears it only after its own
        // hook, so both hooks can still reach the space through the listener.
        x.space = this;
        x.addedToSpace();
    }

    internal void remListener(ZPP_Listener x)
    {
        x.removedFromSpace();
        x.space = null;
    }

    // Hooks kept for listeners that are taken off and put back without leaving; they have nothing to do.
    internal void revoke_listener(ZPP_InteractionListener x) { }

    internal void unrevoke_listener(ZPP_InteractionListener x) { }

    // ---- queueing ----

    internal ZPP_Callback push_callback(ZPP_Listener listener)
    {
        // The record is queued before it is filled in, so the caller must set its event and its
        // subjects before the queue is drained.
        var c = ZPP_Callback.take();
        callbacks.push(c);
        c.listener = listener;
        return c;
    }

    /// <summary>Queues an interaction event with int1 on the side of the listener's first option set.</summary>
    private void pushInteraction(ZPP_InteractionListener l, int ev, ZPP_CallbackSet set)
    {
        var c = push_callback(l);
        c.@event = ev;
        orient(c, l, set);
        c.set = set;
    }

    private static void orient(ZPP_Callback c, ZPP_InteractionListener l, ZPP_CallbackSet set)
    {
        // Only the set's own order is tested. When it fails, the swapped order is taken to match
        // without a second test; when both orders would match, the set's own order wins.
        if (l.options1.compatible(set.int1!.cbTypes) && l.options2.compatible(set.int2!.cbTypes))
        {
            c.int1 = set.int1;
            c.int2 = set.int2;
        }
        else
        {
            c.int1 = set.int2;
            c.int2 = set.int1;
        }
    }

    private void queueBody(ZPP_Body body, int ev)
    {
        var set = body.cbSet!;
        // The set's listener list is brought up to date before it is read. The caller must already
        // have checked that the body has a callback set.
        set.validate_bodylisteners();
        for (var n = set.bodylisteners.head; n != null; n = n.next)
        {
            var l = n.elt!;
            if (l.@event != ev) continue;
            var c = push_callback(l);
            c.@event = ev;
            c.body = body;
        }
    }

    private void queueConstraint(ZPP_Constraint con, int ev)
    {
        var set = con.cbSet!;
        set.validate_conlisteners();
        for (var n = set.conlisteners.head; n != null; n = n.next)
        {
            var l = n.elt!;
            if (l.@event != ev) continue;
            var c = push_callback(l);
            c.@event = ev;
            c.constraint = con;
        }
    }

    internal void bodyCbWake(ZPP_Body body)
    {
        // Only bodies of type 2 with a callback set report waking. During a step the event is
        // queued at once; between steps only a flag is raised, so several wakes before the next
        // validation give a single WAKE from settleBodyWake.
        if (body.type != 2 || body.cbSet == null) return;
        if (midstep) queueBody(body, ZPP_Flags.id_CbEvent_WAKE);
        else body.component!.woken = true;
    }

    internal void bodyCbSleep(ZPP_Body body)
    {
        if (body.type != 2 || body.cbSet == null) return;
        queueBody(body, ZPP_Flags.id_CbEvent_SLEEP);
    }

    internal void constraintCbWake(ZPP_Constraint con)
    {
        // Follows the same rule as bodyCbWake: queued at once during a step, otherwise left as a
        // flag on the component for settleConstraintWake.
        if (con.cbSet == null) return;
        if (midstep) queueConstraint(con, ZPP_Flags.id_CbEvent_WAKE);
        else con.component!.woken = true;
    }

    internal void constraintCbSleep(ZPP_Constraint con)
    {
        if (con.cbSet == null) return;
        queueConstraint(con, ZPP_Flags.id_CbEvent_SLEEP);
    }

    internal void constraintCbBreak(ZPP_Constraint con)
    {
        if (con.cbSet == null) return;
        queueConstraint(con, ZPP_Flags.id_CbEvent_BREAK);
    }

    /// <summary>Validation: the WAKE owed by a body woken between steps is queued now.</summary>
    private void settleBodyWake(ZPP_Body b)
    {
        var c = b.component!;
        if (!c.woken) return;
        // The flag is cleared even if nothing gets queued. Type and callback set are tested again
        // because either may have changed since the flag was raised.
        c.woken = false;
        if (b.type == 2 && b.cbSet != null) queueBody(b, ZPP_Flags.id_CbEvent_WAKE);
    }

    private void settleConstraintWake(ZPP_Constraint con)
    {
        // Unlike a body, a constraint may have no component here, and then no wake is owed.
        var c = con.component;
        if (c == null || !c.woken) return;
        c.woken = false;
        if (con.cbSet != null) queueConstraint(con, ZPP_Flags.id_CbEvent_WAKE);
    }

    // ---- chains and callback sets ----

    /// <summary>The interactors carrying a type set on each side, below the nearest common compound, outermost first.</summary>
    internal void MRCA_chains(ZPP_Shape s1, ZPP_Shape s2)
    {
        mrca1.clear();
        mrca2.clear();
        if (s1.cbSet != null) mrca1.add(s1);
        var b1 = s1.body!;
        if (b1.cbSet != null) mrca1.add(b1);
        if (s2.cbSet != null) mrca2.add(s2);
        var b2 = s2.body!;
        if (b2.cbSet != null) mrca2.add(b2);
        var c1 = b1.compound;
        var c2 = b2.compound;
        // The deeper side climbs until both meet at the same compound or at null; on equal depth
        // the first side climbs. Say c1 has depth 2 and its parent is c2 at depth 1: c1 is listed
        // if it has a callback set, then becomes c2 and the loop ends, so the shared compound is
        // never listed. Null counts as depth 0, so a compound's depth must be above 0, or the loop
        // would climb from null.
        while (c1 != c2)
        {
            int d1 = c1 == null ? 0 : c1.depth;
            int d2 = c2 == null ? 0 : c2.depth;
            if (d1 < d2)
            {
                if (c2!.cbSet != null) mrca2.add(c2);
                c2 = c2.compound;
            }
            else
            {
                if (c1!.cbSet != null) mrca1.add(c1);
                c1 = c1.compound;
            }
        }
    }

    internal void add_callbackset(ZPP_CallbackSet cb)
    {
        // A set is linked in three places: on both interactors, where the pair's set is looked up,
        // and on the space's list, which ongoingCallbacks walks.
        cb.int1!.cbsets.add(cb);
        cb.int2!.cbsets.add(cb);
        callbackset_list.add(cb);
    }

    internal void remove_callbackset(ZPP_CallbackSet cb)
    {
        // The set leaves its interactors at once but stays on the space's list, marked by lazydel.
        // ongoingCallbacks or clearCallbacks unlinks and frees it later, and the mark tells them
        // not to take it off its interactors twice.
        cb.lazydel = true;
        cb.int1!.cbsets.remove(cb);
        cb.int2!.cbsets.remove(cb);
    }

    /// <summary>
    /// Valid for a body or a shape only; callers expand compounds first.
    /// </summary>
    private static ZPP_Body bodyOf(ZPP_Interactor i) => i.ibody ?? i.ishape!.body!;

    /// <summary>
    /// Puts existing arbiters into the callback sets that the type set of me now calls for, without
    /// queueing BEGIN. Compounds are descended to their bodies while me stays the interactor asked
    /// about, so only pairs with me on one side count. An arbiter between two bodies inside me
    /// gives no such pair, since the chains stop below the common compound.
    /// </summary>
    internal void freshInteractorType(ZPP_Interactor intx, ZPP_Interactor? me = null)
    {
        me ??= intx;
        if (intx.icompound != null)
        {
            for (var n = intx.icompound.bodies.head; n != null; n = n.next) freshInteractorType(n.elt!, me);
            for (var n = intx.icompound.compounds.head; n != null; n = n.next) freshInteractorType(n.elt!, me);
            return;
        }
        var body = bodyOf(intx);
        for (var n = body.arbiters.head; n != null; n = n.next)
        {
            var arb = n.elt!;
            if (!arb.presentable) continue;
            // A body's arbiter list covers all its shapes, so for a single shape the arbiters of
            // its siblings are skipped.
            if (intx.ishape != null && arb.ws1 != intx && arb.ws2 != intx) continue;
            MRCA_chains(arb.ws1!, arb.ws2!);
            for (var i = mrca1.head; i != null; i = i.next)
            {
                var a = i.elt!;
                for (var j = mrca2.head; j != null; j = j.next)
                {
                    var b = j.elt!;
                    if (a != me && b != me) continue;
                    a.cbSet!.validate();
                    b.cbSet!.validate();
                    if (cbsets.pair(a.cbSet, b.cbSet).listeners.head == null) continue;
                    holdArbiter(a, b, arb);
                }
            }
        }
    }

    private void holdArbiter(ZPP_Interactor a, ZPP_Interactor b, ZPP_Arbiter arb)
    {
        var cb = ZPP_Interactor.get(a, b);
        if (cb == null)
        {
            cb = ZPP_CallbackSet.get(a, b);
            add_callbackset(cb);
        }
        // The count rises only if the arbiter really joined, so reaching the same arbiter again,
        // for example from its other body, does not count it twice.
        if (cb.add_arb(arb)) arb.present++;
    }

    private void dropArbiter(ZPP_Interactor a, ZPP_Interactor b, ZPP_Arbiter arb)
    {
        var cb = ZPP_Interactor.get(a, b);
        if (cb == null) return;
        if (cb.try_remove_arb(arb)) arb.present--;
        // An emptied set is retired here, so that a later join for the pair makes a new one.
        if (cb.really_empty()) remove_callbackset(cb);
    }

    /// <summary>
    /// Mirror of freshInteractorType: takes arbiters out of the sets that have me on one side,
    /// without queueing END. It relies on the chains still listing me, so me must still have its
    /// callback set when this runs.
    /// </summary>
    internal void nullInteractorType(ZPP_Interactor intx, ZPP_Interactor? me = null)
    {
        me ??= intx;
        if (intx.icompound != null)
        {
            for (var n = intx.icompound.bodies.head; n != null; n = n.next) nullInteractorType(n.elt!, me);
            for (var n = intx.icompound.compounds.head; n != null; n = n.next) nullInteractorType(n.elt!, me);
            return;
        }
        var body = bodyOf(intx);
        for (var n = body.arbiters.head; n != null; n = n.next)
        {
            var arb = n.elt!;
            // An arbiter that no set holds has nothing to leave.
            if (arb.present == 0) continue;
            if (intx.ishape != null && arb.ws1 != intx && arb.ws2 != intx) continue;
            MRCA_chains(arb.ws1!, arb.ws2!);
            for (var i = mrca1.head; i != null; i = i.next)
            {
                for (var j = mrca2.head; j != null; j = j.next)
                {
                    if (i.elt != me && j.elt != me) continue;
                    dropArbiter(i.elt!, j.elt!, arb);
                }
            }
        }
    }

    /// <summary>
    /// The two type sets match in either order, because which side an interactor lands on depends
    /// on the arbiter's shapes.
    /// </summary>
    private bool coversPair(ZPP_CbSet? x, ZPP_CbSet? y, ZPP_CbSet cb1, ZPP_CbSet cb2) =>
        (x == cb1 && y == cb2) || (x == cb2 && y == cb1);

    private void fillTypeWork(ZPP_CbSet cb1, ZPP_CbSet cb2)
    {
        typeWork.clear();
        for (var n = cb1.interactors.head; n != null; n = n.next) typeWork.add(n.elt);
        // When both types are the same set, its interactors are listed once only.
        if (cb2 != cb1)
        {
            for (var n = cb2.interactors.head; n != null; n = n.next) typeWork.add(n.elt);
        }
    }

    internal void freshListenerType(ZPP_CbSet cb1, ZPP_CbSet cb2) => listenerType(cb1, cb2, true);

    internal void nullListenerType(ZPP_CbSet cb1, ZPP_CbSet cb2) => listenerType(cb1, cb2, false);

    /// <summary>
    /// Adds (fresh) or drops the callback sets of each interactor pair whose type sets are cb1 and
    /// cb2. Compounds go back on the work list as their bodies and child compounds. An arbiter may
    /// be reached from both sides, which does no harm: holdArbiter counts it once, and a dropped
    /// set is no longer found.
    /// </summary>
    private void listenerType(ZPP_CbSet cb1, ZPP_CbSet cb2, bool fresh)
    {
        fillTypeWork(cb1, cb2);
        while (typeWork.head != null)
        {
            var x = typeWork.pop_unsafe()!;
            if (x.icompound != null)
            {
                for (var n = x.icompound.bodies.head; n != null; n = n.next) typeWork.add(n.elt);
                for (var n = x.icompound.compounds.head; n != null; n = n.next) typeWork.add(n.elt);
                continue;
            }
            var body = bodyOf(x);
            for (var n = body.arbiters.head; n != null; n = n.next)
            {
                var arb = n.elt!;
                if (fresh ? !arb.presentable : arb.present == 0) continue;
                if (x.ishape != null && arb.ws1 != x && arb.ws2 != x) continue;
                MRCA_chains(arb.ws1!, arb.ws2!);
                for (var i = mrca1.head; i != null; i = i.next)
                {
                    var a = i.elt!;
                    for (var j = mrca2.head; j != null; j = j.next)
                    {
                        var b = j.elt!;
                        if (!coversPair(a.cbSet, b.cbSet, cb1, cb2)) continue;
                        if (fresh) holdArbiter(a, b, arb);
                        else
                        {
                            // The whole set goes, not just this arbiter, so each arbiter in it has
                            // its present count lowered before the set is retired.
                            var cb = ZPP_Interactor.get(a, b);
                            if (cb == null) continue;
                            while (cb.arbiters.head != null) cb.arbiters.pop_unsafe()!.present--;
                            remove_callbackset(cb);
                        }
                    }
                }
            }
        }
    }

    // ---- the pre-handler pass ----

    /// <summary>Runs the pre-handlers of the pair for kind (1, 2 or 4); true when a matching handler is impure.</summary>
    internal bool prehandlers(ZPP_Arbiter arb, int kind, bool cont)
    {
        arb.immState = ZPP_Flags.id_ImmState_ACCEPT;
        var w1 = arb.ws1!;
        var w2 = arb.ws2!;
        // The shape with the lower id goes on the first side, so the order of the pairs does not
        // depend on how the arbiter stores its shapes.
        if (w2.id < w1.id) MRCA_chains(w2, w1);
        else MRCA_chains(w1, w2);
        bool impure = false;
        for (var i = mrca1.head; i != null; i = i.next)
        {
            var ia = i.elt!;
            for (var j = mrca2.head; j != null; j = j.next)
            {
                var jb = j.elt!;
                var pair = cbsets.pair(ia.cbSet!, jb.cbSet!);
                if (pair.listeners.head == null) continue;
                prelisteners.clear();
                ZNPNode<ZPP_InteractionListener>? last = null;
                for (var n = pair.listeners.head; n != null; n = n.next)
                {
                    var l = n.elt!;
                    if (l.@event != ZPP_Flags.id_CbEvent_PRE || (l.itype & kind) == 0) continue;
                    // Inserting after the last one keeps the pair's listener order. Purity is
                    // noted before any stored answer is reused, so a reused answer from an impure
                    // handler still reports impure.
                    last = prelisteners.insert(last, l);
                    impure |= !l.pure;
                }
                if (prelisteners.head == null) continue;
                var set = ZPP_Interactor.get(ia, jb);
                if (set != null)
                {
                    int st = kind == 1 ? set.COLLISIONstate : kind == 2 ? set.SENSORstate : set.FLUIDstate;
                    int sp = kind == 1 ? set.COLLISIONstamp : kind == 2 ? set.SENSORstamp : set.FLUIDstamp;
                    // The stored answer is reused if handlers were already asked under this stamp
                    // and cont is false, or if the answer was given for good (ALWAYS). Otherwise
                    // they are asked again.
                    if ((sp == stamp && !cont) || (st & ZPP_Flags.id_ImmState_ALWAYS) != 0)
                    {
                        arb.immState = st;
                        continue;
                    }
                }
                else
                {
                    // The set is made even though no arbiter may ever join it, because the answer
                    // and its stamp are kept on it.
                    set = ZPP_CallbackSet.get(ia, jb);
                    add_callbackset(set);
                }
                for (var n = prelisteners.head; n != null; n = n.next)
                {
                    // A listener with itype 7 covers kinds 1, 2 and 4, so its answer is stamped
                    // for all three: asked for kind 1, it also settles a kind 2 test of the pair
                    // under the same stamp. With itype 3, only the kind being tested is stamped.
                    if (n.elt!.itype == 7) set.COLLISIONstamp = set.SENSORstamp = set.FLUIDstamp = stamp;
                    else if (kind == 1) set.COLLISIONstamp = stamp;
                    else if (kind == 2) set.SENSORstamp = stamp;
                    else set.FLUIDstamp = stamp;
                }
                askHandlers(arb, ia, set);
                for (var n = prelisteners.head; n != null; n = n.next)
                {
                    if (n.elt!.itype == 7) set.COLLISIONstate = set.SENSORstate = set.FLUIDstate = arb.immState;
                    else if (kind == 1) set.COLLISIONstate = arb.immState;
                    else if (kind == 2) set.SENSORstate = arb.immState;
                    else set.FLUIDstate = arb.immState;
                }
            }
        }
        prelisteners.clear();
        return impure;
    }

    private void askHandlers(ZPP_Arbiter arb, ZPP_Interactor i, ZPP_CallbackSet set)
    {
        var ca = arb.colarb;
        bool was = arb.active;
        // Contacts and fluid values are open to change, and the arbiter counts as active, only
        // while the handlers run; the finally block undoes this even when one throws.
        if (ca != null) ca.mutable = true;
        arb.fluidarb?.makemutable();
        arb.active = true;
        ca?.cleanupContacts();
        var rec = precb.zpp_inner;
        rec.pre_arbiter = arb;
        rec.set = set;
        try
        {
            for (var n = prelisteners.head; n != null; n = n.next)
            {
                var l = n.elt!;
                rec.listener = l;
                // Orientation is worked out for each listener, since their option sets may differ.
                // pre_swapped tells whether that put the first side's interactor second.
                orient(rec, l, set);
                rec.pre_swapped = i != rec.int1;
                var ans = l.handlerp!(precb);
                // The last handler with a non-null answer decides. If all return null, immState
                // keeps the value from an earlier pair, or the ACCEPT that prehandlers started
                // with.
                if (ans != null) arb.immState = immOf(ans);
            }
        }
        finally
        {
            if (ca != null) ca.mutable = false;
            arb.fluidarb?.makeimmutable();
            arb.active = was;
            rec.listener = null;
            rec.int1 = rec.int2 = null;
            rec.set = null;
            rec.pre_arbiter = null;
        }
    }

    private static int immOf(PreFlag f)
    {
        // ACCEPT and IGNORE carry ALWAYS, so prehandlers reuses them in later steps; the remaining
        // answers lack it and hold for the current stamp only.
        if (f == PreFlag.ACCEPT) return ZPP_Flags.id_ImmState_ACCEPT | ZPP_Flags.id_ImmState_ALWAYS;
        if (f == PreFlag.ACCEPT_ONCE) return ZPP_Flags.id_ImmState_ACCEPT;
        if (f == PreFlag.IGNORE) return ZPP_Flags.id_ImmState_IGNORE | ZPP_Flags.id_ImmState_ALWAYS;
        return ZPP_Flags.id_ImmState_IGNORE;
    }

    /// <summary>The wake rules that follow a successful narrow-phase test.</summary>
    internal void narrowWake(ZPP_Arbiter arb, bool impure)
    {
        var a = arb.b1!;
        var b = arb.b2!;
        // An impure answer that is not given for good wakes the bodies whether or not they sleep.
        // For a sensor this means any body not of type 1; for other arbiters, only type 2.
        if (impure && (arb.immState & ZPP_Flags.id_ImmState_ALWAYS) == 0)
        {
            if (arb.type == ZPP_Arbiter.SENSOR)
            {
                if (a.type != 1) non_inlined_wake(a);
                if (b.type != 1) non_inlined_wake(b);
            }
            else
            {
                if (a.type == 2) non_inlined_wake(a);
                if (b.type == 2) non_inlined_wake(b);
            }
        }
        if (arb.type != ZPP_Arbiter.SENSOR && (arb.immState & ZPP_Flags.id_ImmState_ACCEPT) != 0)
        {
            // An accepted arbiter that is not a sensor wakes only those type 2 bodies that are
            // asleep.
            if (a.type == 2 && a.component!.sleeping) non_inlined_wake(a);
            if (b.type == 2 && b.component!.sleeping) non_inlined_wake(b);
        }
    }

    // ---- BEGIN and END of arbiters ----

    /// <summary>The arbiter pre-step's callback branches: the arbiter joins or leaves its pairs' callback sets.</summary>
    internal void arbiterCallbacks(ZPP_Arbiter arb, bool begin)
    {
        // A detached arbiter whose shape has since left its body has no chains; it is retired all the same.
        if (arb.ws1!.body == null || arb.ws2!.body == null) return;
        MRCA_chains(arb.ws1, arb.ws2);
        // A cleared arbiter cannot join, so even a begin call for it takes the leaving branch.
        bool joins = begin && !arb.cleared;
        for (var i = mrca1.head; i != null; i = i.next)
        {
            var ia = i.elt!;
            for (var j = mrca2.head; j != null; j = j.next)
            {
                var jb = j.elt!;
                var pair = cbsets.pair(ia.cbSet!, jb.cbSet!);
                if (pair.listeners.head == null) continue;
                var cb = ZPP_Interactor.get(ia, jb);
                if (joins)
                {
                    if (cb == null)
                    {
                        cb = ZPP_CallbackSet.get(ia, jb);
                        add_callbackset(cb);
                    }
                    // BEGIN is decided before the arbiter is added, while empty_arb still
                    // describes the set without it. For a listener with itype 3, a first arbiter
                    // of type 1 queues BEGIN; one of type 2 joining while the first is held does
                    // not.
                    for (var n = pair.listeners.head; n != null; n = n.next)
                    {
                        var l = n.elt!;
                        if (l.@event == ZPP_Flags.id_CbEvent_BEGIN && (l.itype & arb.type) != 0 && cb.empty_arb(l.itype))
                            pushInteraction(l, ZPP_Flags.id_CbEvent_BEGIN, cb);
                    }
                    if (cb.add_arb(arb)) arb.present++;
                }
                else if (cb != null) leaveSet(arb, cb, pair);
            }
        }
    }

    /// <summary>The arbiter leaves a callback set: END for each listener that loses its last arbiter.</summary>
    private void leaveSet(ZPP_Arbiter arb, ZPP_CallbackSet cb, ZPP_CbSetPair pair)
    {
        // An arbiter the set no longer holds has had its END already.
        if (!cb.try_remove_arb(arb)) return;
        // The arbiter is already out of the set here, so empty_arb is true just for the listeners
        // whose last matching arbiter it was.
        arb.present--;
        for (var n = pair.listeners.head; n != null; n = n.next)
        {
            var l = n.elt!;
            if (l.@event == ZPP_Flags.id_CbEvent_END && (l.itype & arb.type) != 0 && cb.empty_arb(l.itype))
                pushInteraction(l, ZPP_Flags.id_CbEvent_END, cb);
        }
        if (cb.really_empty()) remove_callbackset(cb);
    }

    /// <summary>A shape leaves the space: its arbiter leaves every callback set that holds it.</summary>
    private void shapeEndCallbacks(ZPP_Arbiter arb)
    {
        if (arb.present == 0) return;
        MRCA_chains(arb.ws1!, arb.ws2!);
        for (var i = mrca1.head; i != null; i = i.next)
        {
            var ia = i.elt!;
            for (var j = mrca2.head; j != null; j = j.next)
            {
                var jb = j.elt!;
                ia.cbSet!.validate();
                jb.cbSet!.validate();
                var pair = cbsets.pair(ia.cbSet, jb.cbSet);
                if (pair.listeners.head == null) continue;
                var cb = ZPP_Interactor.get(ia, jb);
                if (cb != null) leaveSet(arb, cb, pair);
            }
        }
    }

    // ---- after the step ----

    private void ongoingCallbacks()
    {
        // pre is the last set kept, and erase(pre) unlinks the one after it, or the first one when
        // pre is null. It must not advance when a set is erased.
        ZPP_CallbackSet? pre = null;
        var set = callbackset_list.next;
        while (set != null)
        {
            if (set.really_empty())
            {
                var after = callbackset_list.erase(pre);
                // A set that no arbiter ever joined is still listed with its interactors: it must not stay
                // findable there once it is back in the pool.
                if (!set.lazydel) remove_callbackset(set);
                set.free();
                set = after;
                continue;
            }
            var c1 = set.int1!.cbSet;
            var c2 = set.int2!.cbSet;
            // With a type set gone on either side there are no listeners to look up, but the set
            // still holds arbiters and stays listed.
            if (c1 == null || c2 == null)
            {
                pre = set;
                set = set.next;
                continue;
            }
            bool asleep = set.sleeping();
            var pair = cbsets.pair(c1, c2);
            for (var n = pair.listeners.head; n != null; n = n.next)
            {
                var l = n.elt!;
                if (l.@event != ZPP_Flags.id_CbEvent_ONGOING) continue;
                if (asleep && !l.allowSleepingCallbacks) continue;
                // The set may hold only arbiters of kinds this listener does not watch.
                if (set.empty_arb(l.itype)) continue;
                pushInteraction(l, ZPP_Flags.id_CbEvent_ONGOING, set);
            }
            pre = set;
            set = set.next;
        }
    }

    private void drainCallbacks()
    {
        // The queue is tested anew each time round, so events that a handler queues are delivered
        // in this same drain.
        while (!callbacks.empty())
        {
            var cb = callbacks.pop();
            // A throwing handler still hands its record back; the records behind it stay queued.
            try
            {
                var l = cb.listener!;
                if (l.type == ZPP_Flags.id_ListenerType_INTERACTION) l.interaction!.handleri!(cb.wrapper_int());
                else if (l.type == ZPP_Flags.id_ListenerType_CONSTRAINT) l.constraint!.handler(cb.wrapper_con());
                else l.body!.handler(cb.wrapper_body());
            }
            finally
            {
                cb.release();
            }
        }
    }

    /// <summary>Clear: listeners leave, callback sets and queued callbacks go back to their pools.</summary>
    private void clearCallbacks()
    {
        while (listeners.head != null) remListener(listeners.pop_unsafe()!);
        while (callbackset_list.next != null)
        {
            var set = callbackset_list.next;
            // Passing null unlinks the first set, so the loop ends when the list is empty.
            callbackset_list.erase(null);
            while (set.arbiters.head != null) set.arbiters.pop_unsafe()!.present--;
            // Sets marked lazydel have already left their interactors.
            if (set.int1 != null && !set.lazydel)
            {
                set.int1.cbsets.remove(set);
                set.int2!.cbsets.remove(set);
            }
            set.free();
        }
        // Nothing queued may outlive the callback sets it refers to.
        callbacks.clear();
        mrca1.clear();
        mrca2.clear();
        prelisteners.clear();
    }
}
