/*
 * Flattens four linked lists into one index range with a cached count of active arbiters and a
 * resumable cursor for each list. Reads start with zpp_vm, which consumes the lists' modified
 * flags and drops the caches; zpp_gl then recounts on demand, and at picks a list from the counts
 * and moves its cursor. The lists are shared with the space, not copied. The caches follow the
 * modified flags alone, so a change of an arbiter's active flag reaches them only once its list is
 * marked modified.
 */
namespace Ostrin;

/// <summary>
/// The space's read-only arbiter view: its four arbiter lists shown as one list of active arbiters, in the
/// order collision arbiters with a non-dynamic body, collision arbiters between dynamic bodies, fluid
/// arbiters, sensor arbiters. Every change is refused.
/// </summary>
internal sealed class ZPP_SpaceArbiterList : ArbiterList
{
    internal ZNPList<ZPP_ColArbiter> c_arbiters_true = null!;
    internal ZNPList<ZPP_ColArbiter> c_arbiters_false = null!;
    internal ZNPList<ZPP_FluidArbiter> f_arbiters = null!;
    internal ZNPList<ZPP_SensorArbiter> s_arbiters = null!;

    internal int _length;
    /// <summary>
    /// True while lengths and _length are out of date; it starts true so that the first zpp_gl
    /// counts.
    /// </summary>
    internal bool zip_length = true;
    /// <summary>
    /// Active counts in index order (true, false, fluid, sensor), the same order as the branches of
    /// at.
    /// </summary>
    internal readonly int[] lengths = new int[4];
    /// <summary>
    /// The node each cursor last reached; its at_index partner counts active nodes only. Null
    /// forces a restart, so zpp_vm need not reset the index.
    /// </summary>
    internal ZNPNode<ZPP_ColArbiter>? ite_0;
    internal ZNPNode<ZPP_ColArbiter>? ite_1;
    internal ZNPNode<ZPP_FluidArbiter>? ite_2;
    internal ZNPNode<ZPP_SensorArbiter>? ite_3;
    internal int at_index_0;
    internal int at_index_1;
    internal int at_index_2;
    internal int at_index_3;

    /// <summary>A view over the four lists a space keeps its arbiters in.</summary>
    internal static ZPP_SpaceArbiterList get(ZNPList<ZPP_ColArbiter> ctrue, ZNPList<ZPP_ColArbiter> cfalse,
        ZNPList<ZPP_FluidArbiter> fluid, ZNPList<ZPP_SensorArbiter> sensor)
    {
        return new ZPP_SpaceArbiterList
        {
            c_arbiters_true = ctrue,
            c_arbiters_false = cfalse,
            f_arbiters = fluid,
            s_arbiters = sensor,
        };
    }

    private static int countActive<TA>(ZNPList<TA> l) where TA : ZPP_Arbiter
    {
        int n = 0;
        for (var c = l.head; c != null; c = c.next)
            if (c.elt!.active) n++;
        return n;
    }

    private static ZNPNode<TA>? skipInactive<TA>(ZNPNode<TA>? n) where TA : ZPP_Arbiter
    {
        while (n != null && !n.elt!.active) n = n.next;
        return n;
    }

    // The counted cursor of one list: restarts from the head when asked for an earlier index.
    private static ZPP_Arbiter walk<TA>(ZNPList<TA> l, ref ZNPNode<TA>? ite, ref int at, int index) where TA : ZPP_Arbiter
    {
        // Nodes are followed forwards only: with the cursor at 5, index 7 takes two hops, while
        // index 3 starts again from the head. A rising loop therefore costs one hop per index.
        if (index < at || ite == null)
        {
            at = 0;
            ite = skipInactive(l.head);
        }
        while (at != index)
        {
            at++;
            ite = skipInactive(ite!.next);
        }
        // Not null as long as index is below the list's active count, which at ensures before
        // calling.
        return ite!.elt!;
    }

    internal override void zpp_vm()
    {
        // Each flag is tested and cleared separately; one left set would discard the caches again
        // on the next read.
        bool mod = false;
        if (c_arbiters_true.modified) { c_arbiters_true.modified = false; mod = true; }
        if (c_arbiters_false.modified) { c_arbiters_false.modified = false; mod = true; }
        if (f_arbiters.modified) { f_arbiters.modified = false; mod = true; }
        if (s_arbiters.modified) { s_arbiters.modified = false; mod = true; }
        if (!mod) return;
        _length = 0;
        zip_length = true;
        ite_0 = null;
        ite_1 = null;
        ite_2 = null;
        ite_3 = null;
    }

    internal override int zpp_gl()
    {
        zpp_vm();
        if (zip_length)
        {
            lengths[0] = countActive(c_arbiters_true);
            lengths[1] = countActive(c_arbiters_false);
            lengths[2] = countActive(f_arbiters);
            lengths[3] = countActive(s_arbiters);
            _length = lengths[0] + lengths[1] + lengths[2] + lengths[3];
            zip_length = false;
        }
        return _length;
    }

    /// <summary>Whether the arbiter is one of the active arbiters this view presents.</summary>
    public override bool has(Arbiter obj)
    {
        zpp_vm();
        if (obj is null) return false;
        var r = obj.zpp_inner;
        // The lists also hold inactive arbiters, so membership alone is not enough.
        if (!r.active) return false;
        if (r.colarb != null) return c_arbiters_true.has(r.colarb) || c_arbiters_false.has(r.colarb);
        if (r.fluidarb != null) return f_arbiters.has(r.fluidarb);
        return r.sensorarb != null && s_arbiters.has(r.sensorarb);
    }

    public override Arbiter at(int index)
    {
        zpp_vm();
        // zpp_gl also refreshes lengths, which the branches below rely on.
        if (index < 0 || index >= zpp_gl()) throw ZPP_ListHost<Arbiter>.boundsError();
        ZPP_Arbiter r;
        // Each failed test takes that list's count off index. With lengths 2, 3, 1, 4, index 6
        // becomes 4, then 1, then 0: the first active sensor arbiter.
        if (index < lengths[0]) r = walk(c_arbiters_true, ref ite_0, ref at_index_0, index);
        else if ((index -= lengths[0]) < lengths[1]) r = walk(c_arbiters_false, ref ite_1, ref at_index_1, index);
        else if ((index -= lengths[1]) < lengths[2]) r = walk(f_arbiters, ref ite_2, ref at_index_2, index);
        else r = walk(s_arbiters, ref ite_3, ref at_index_3, index - lengths[2]);
        return r.wrapper();
    }

    public override bool push(Arbiter obj) => throw zpp_inner.immutableError();

    public override bool unshift(Arbiter obj) => throw zpp_inner.immutableError();

    public override Arbiter pop() => throw zpp_inner.immutableError();

    public override Arbiter shift() => throw zpp_inner.immutableError();

    public override bool remove(Arbiter obj) => throw zpp_inner.immutableError();

    public override void clear() => throw zpp_inner.immutableError();
}
