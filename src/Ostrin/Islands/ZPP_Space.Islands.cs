/*
 * Decides which groups of touching or constrained bodies may sleep. doForests tries forestsFlat
 * first; when that returns false, doForestsFully merges components with union, drains live and
 * live_constraints into one island per root, then either puts the island to sleep or returns its
 * members to those lists. sleepArbiters reads the sleeping flags set there, so it has to run
 * afterwards, and takes contacts between sleeping bodies off the space lists. Sleeping components
 * keep their island, which is how the wake code later finds the whole group.
 */
namespace Ostrin;

// Islands: union-find over awake bodies, current accepted contacts and constraints, and the sleep of
// islands whose every body has rested past the delay.
internal sealed partial class ZPP_Space
{
    /// <summary>
    /// A root is its own parent. The second loop points every node on the path straight at the
    /// root: the chain a, b, r ends with a and b both directly under r. Each old parent is read
    /// before it is overwritten, or the walk could not go on.
    /// </summary>
    internal static ZPP_Component findRoot(ZPP_Component c)
    {
        var r = c;
        while (r.parent != r) r = r.parent;
        while (c != r)
        {
            var p = c.parent;
            c.parent = r;
            c = p;
        }
        return r;
    }

    internal static void union(ZPP_Component a, ZPP_Component b)
    {
        var x = findRoot(a);
        var y = findRoot(b);
        if (x == y) return;
        // The lower-ranked root goes under the higher, which keeps paths short. Only a tie deepens
        // the tree: two roots of rank 1 give one of rank 2.
        if (x.rank < y.rank) x.parent = y;
        else if (x.rank > y.rank) y.parent = x;
        else
        {
            y.parent = x;
            x.rank++;
        }
    }

    private static void joinContacts<T>(ZNPList<T> list, int stamp) where T : ZPP_Arbiter
    {
        for (var n = list.head; n != null; n = n.next)
        {
            var arb = n.elt!;
            if (arb.cleared || arb.up_stamp != stamp || (arb.immState & ZPP_Flags.id_ImmState_ACCEPT) == 0) continue;
            var b1 = arb.b1!;
            var b2 = arb.b2!;
            // Both bodies have to be type 2. If a type 1 body joined too, everything resting on
            // one floor would form a single island, and one moving box would keep it all awake.
            if (b1.type == 2 && b2.type == 2) union(b1.component!, b2.component!);
        }
    }

    internal void doForests(double dt)
    {
        liveEpoch++;
        forestRestPass = 0;
        bool flat = forestsFlat(dt);
        // A pass that gave up before its workers ran leaves the list untouched: the moved bodies are marked
        // now, before anything below can read them.
        if (liveInvalidationOwed) invalidateLiveNow();
        if (flat && liveOrdered) keepLive();
        // Otherwise the pass leaves the live list in an order the array does not know.
        else dropLive();
        if (flat)
        {
            forestRestPass = 0;
            return;
        }
        doForestsFully(dt);
        forestRestPass = 0;
    }

    private void doForestsFully(double dt)
    {
        joinContacts(c_arbiters_false, stamp);
        joinContacts(f_arbiters, stamp);
        for (var n = live_constraints.head; n != null; n = n.next) n.elt!.forest();

        while (live.head != null)
        {
            var b = live.pop_unsafe()!;
            var c = b.component!;
            var r = findRoot(c);
            var island = r.island;
            // The island hangs on the root's component, so the first member to arrive creates it
            // and the others find it there.
            if (island == null)
            {
                island = ZPP_Island.take();
                island.waket = 0;
                islands.add(island);
                island.sleep = true;
                r.island = island;
            }
            island.comps.add(c);
            c.island = island;
            bool rest = restOf(b, dt);
            // One restless body keeps the whole island awake. The rest test sits on its own line,
            // so it runs for each body even after the verdict has become false.
            island.sleep = island.sleep && rest;
            if (c.waket > island.waket) island.waket = c.waket;
        }
        // Bodies were drained first, so an island that has any already carries its sleep verdict;
        // a constraint only joins it and may raise its waket.
        while (live_constraints.head != null)
        {
            var con = live_constraints.pop_unsafe()!;
            var c = con.component!;
            var r = findRoot(c);
            var island = r.island;
            if (island == null)
            {
                // Joined to no awake body: nothing has been rest-tested, so it stays awake.
                island = ZPP_Island.take();
                islands.add(island);
                island.sleep = false;
                r.island = island;
            }
            island.comps.add(c);
            c.island = island;
            if (c.waket > island.waket) island.waket = c.waket;
        }
        while (islands.next != null)
        {
            var island = islands.pop_unsafe();
            // Sleeping members stay in comps with c.island set and do not return to the live
            // lists; wakeIsland needs that membership to bring them back.
            if (island.sleep)
            {
                for (var n = island.comps.head; n != null; n = n.next)
                {
                    var c = n.elt!;
                    if (c.isBody)
                    {
                        var b = c.body!;
                        b.angvel = b.velx = b.vely = 0;
                        c.sleeping = true;
                        for (var s = b.shapes.head; s != null; s = s.next) bphase.sync(s.elt!);
                        bodyCbSleep(b);
                    }
                    else
                    {
                        constraintCbSleep(c.constraint!);
                        c.sleeping = true;
                    }
                }
            }
            else
            {
                while (island.comps.head != null)
                {
                    var c = island.comps.pop_unsafe()!;
                    // Every member takes the latest waket in the island: 12 and 15 both become 15.
                    c.waket = island.waket;
                    if (c.isBody) live.add(c.body);
                    else
                    {
                        live_constraints.add(c.constraint!);
                        markImmovable(c.constraint!);
                    }
                    c.sleeping = false;
                    c.island = null;
                    // Each component becomes a lone root again, since a leftover parent would tie
                    // it to old neighbours in the next build.
                    c.parent = c;
                    c.rank = 0;
                }
                ZPP_Island.release(island);
            }
        }
    }

    private static bool asleep(ZPP_Body b) => b.component!.sleeping;

    private void sleepList<T>(ZNPList<T> list) where T : ZPP_Arbiter
    {
        ZNPNode<T>? pre = null;
        var n = list.head;
        while (n != null)
        {
            var arb = n.elt!;
            if (arb.b1 != null && arb.b2 != null && asleep(arb.b1) && asleep(arb.b2))
            {
                arb.sleeping = true;
                arb.sleep_stamp = stamp;
                // The erased node's successor comes back, so pre stays put; it is null while the
                // head is being removed.
                n = list.erase(pre);
                continue;
            }
            pre = n;
            n = n.next;
        }
    }

    internal void sleepArbiters()
    {
        sleepList(c_arbiters_true);
        // A list the flat island pass has just walked needs no second walk when it found nothing to sleep.
        if (!flatSleepersKnown || flatContactSleepers != 0) sleepList(c_arbiters_false);
        if (!flatSleepersKnown || flatFluidSleepers != 0) sleepList(f_arbiters);
        // The counts serve one call only.
        flatSleepersKnown = false;
        sleepList(s_arbiters);
    }
}
