/*
 * Checks how callback types are gathered into shared sets and how listeners are matched to
 * interacting pairs through them. Interactors with equal type lists in one space use one
 * ZPP_CbSet, kept in an ordered registry, and pairs of such sets link the two sides of an
 * interaction. The first tests look at sharing, ordering and release of sets; the later ones step
 * small scenes and check which listeners are called, how often and in what order. Internal state
 * is read through zpp_inner, so these tests depend on the engine's own lists and counters.
 */
using Ostrin;
using static Ostrin.Tests.Collision.Scenes;

namespace Ostrin.Tests.Callbacks;

public class CbSetTests
{
    private const double Dt = 1.0 / 60;

    private static void Nop<T>(T _) { }

    /// <summary>
    /// Returns the type ids of each set in tree order. It goes from the root along prev to the
    /// first node, then follows successor_node to the end; an empty tree gives an empty list.
    /// </summary>
    private static List<int[]> InOrder(ZPP_Set<ZPP_CbSet> set)
    {
        var ret = new List<int[]>();
        var n = set.parent;
        if (n == null) return ret;
        while (n.prev != null) n = n.prev;
        for (; n != null; n = set.successor_node(n))
        {
            var ids = new List<int>();
            for (var t = n.data!.cbTypes.head; t != null; t = t.next) ids.Add(t.elt!.id);
            ret.Add(ids.ToArray());
        }
        return ret;
    }

    /// <summary>
    /// Counts the released sets waiting for reuse by walking the static pool's next links. The pool
    /// is shared by all spaces, so only a difference between two readings means anything.
    /// </summary>
    private static int PoolLength()
    {
        int n = 0;
        for (var c = ZPP_CbSet.zpp_pool; c != null; c = c.next) n++;
        return n;
    }

    [Fact]
    public void Equal_type_lists_share_one_set_and_the_registry_keeps_sets_in_type_order()
    {
        var s = new Space();
        var x = new CbType();
        var y = new CbType();
        var z = new CbType();
        // Adds the types after the box has joined the space, so each addition moves the body to
        // the set for its longer list.
        Body Tagged(double px, params CbType[] ts)
        {
            var b = Box(s, px, 0, 10, 10);
            foreach (var t in ts) b.cbTypes.add(t);
            return b;
        }
        var xy1 = Tagged(0, x, y);
        // Adding y before x must make no difference: the list is kept in id order, so both bodies
        // have [1, x.id, y.id].
        var xy2 = Tagged(100, y, x);
        Tagged(200, x, y, z);
        var xz = Tagged(300, x, z);

        var shared = xy1.zpp_inner.cbSet!;
        Assert.Same(shared, xy2.zpp_inner.cbSet);
        Assert.Equal(2, shared.count);
        var registry = s.zpp_inner.cbsets.cbsets;
        // Shapes carry ANY_SHAPE (0), bodies ANY_BODY (1); a proper prefix sorts first.
        Assert.Equal([[0], [1, x.id, y.id], [1, x.id, y.id, z.id], [1, x.id, z.id]], InOrder(registry));
        Assert.True(registry.verify());

        // A lookup that hits hands its probe back and makes nothing.
        int pooled = PoolLength();
        Assert.Same(shared, s.zpp_inner.cbsets.get(xy2.zpp_inner.cbTypes));
        Assert.Equal(pooled, PoolLength());
        // With an empty pool, a newly made probe that was never handed back would leave the count
        // at 0 and go unnoticed.
        Assert.True(pooled > 0);

        // A pair record does not depend on the order of its arguments: the swapped call returns
        // the same object, with shared still as its a.
        var pair = s.zpp_inner.cbsets.pair(shared, xz.zpp_inner.cbSet!);
        Assert.Same(pair, s.zpp_inner.cbsets.pair(xz.zpp_inner.cbSet!, shared));
        Assert.Same(shared, pair.a);
        // A set lives as long as some interactor uses it. The first body to leave lowers the count
        // from 2 to 1; the second releases the set, which must then be gone from the registry,
        // from xz's pair list and from the slots of its types. That leaves x with two sets, those
        // of [x, y, z] and [x, z].
        xy1.space = null;
        Assert.Same(shared, xy2.zpp_inner.cbSet);
        Assert.Equal(1, shared.count);
        xy2.space = null;
        Assert.Null(shared.manager);
        Assert.Equal(0, xz.zpp_inner.cbSet!.cbpairs.length);
        Assert.Equal([[0], [1, x.id, y.id, z.id], [1, x.id, z.id]], InOrder(registry));
        Assert.Equal(2, x.zpp_inner.slots.find(s.zpp_inner)!.cbsets.length);
    }

    /// <summary>
    /// Each row asks whether the first list sorts strictly before the second. The first differing
    /// id decides, so [1, 3] comes after [1, 2, 3] although it is shorter; equal lists give false,
    /// as a strict order needs.
    /// </summary>
    public static TheoryData<int[], int[], bool> Orders => new()
    {
        { [1, 2], [1, 2, 3], true },
        { [1, 2, 3], [1, 2], false },
        { [1, 2], [1, 3], true },
        { [1, 3], [1, 2, 3], false },
        { [1, 2], [1, 2], false },
        { [], [1], true },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Sets_order_by_their_type_ids_with_a_proper_prefix_first(int[] a, int[] b, bool before)
    {
        // Builds a bare set outside any space. Each id is inserted after the last one, so the list
        // keeps the order given, and the rows must therefore be ascending.
        static ZPP_CbSet Of(int[] ids)
        {
            var set = new ZPP_CbSet();
            ZNPNode<ZPP_CbType>? last = null;
            foreach (var id in ids) last = set.cbTypes.insert(last, new ZPP_CbType { id = id });
            return set;
        }
        Assert.Equal(before, ZPP_CbSet.setlt(Of(a), Of(b)));
    }

    /// <summary>
    /// Turns each letter into its type, so "AB" gives the two types stored under A and B.
    /// </summary>
    private static CbType[] Types(string names, Dictionary<char, CbType> by) => names.Select(c => by[c]).ToArray();

    /// <summary>
    /// A callback is due when one body has a type from options1 and the other a type from options2,
    /// either way round. For "AC", "BC" with ground "C" and box "AB", the ground matches through C
    /// and the box through B. In the last row neither body has B, so none is due. Matching both
    /// ways round still gives one callback.
    /// </summary>
    public static TheoryData<string, string, string, string, int> Coverings => new()
    {
        // options1, options2, ground's types, box's types, ONGOING callbacks in the step after joining
        { "A", "B", "A", "B", 1 },
        { "A", "B", "B", "A", 1 },
        { "B", "B", "B", "B", 1 },
        { "B", "BC", "B", "C", 1 },
        { "AB", "B", "AB", "AB", 1 },
        { "A", "B", "AB", "B", 1 },
        { "AC", "BC", "C", "AB", 1 },
        { "A", "B", "A", "A", 0 },
    };

    [Theory]
    [MemberData(nameof(Coverings))]
    public void A_listener_joining_a_touching_pair_takes_it_over_whichever_way_its_types_split(
        string options1, string options2, string ground, string box, int ongoing)
    {
        var by = "ABC".ToDictionary(c => c, _ => new CbType());
        var s = new Space();
        var g = Box(s, 0, -9.5, 400, 10, BodyType.STATIC);
        var b = Box(s, 0, 0, 10, 10);
        foreach (var t in Types(ground, by)) g.cbTypes.add(t);
        foreach (var t in Types(box, by)) b.cbTypes.add(t);
        // This step makes the arbiter before the listener exists, so the listener has to take over
        // a pair that is already touching.
        s.step(Dt);
        var rec = new Recorder();
        var l = new InteractionListener(CbEvent.ONGOING, InteractionType.COLLISION, Types(options1, by), Types(options2, by), rec.Int("l"));
        l.space = s;
        s.step(Dt);
        Assert.Equal(ongoing, rec.Count("l:ONGOING"));
        // The arbiter's present count must follow the listener: 1 after it joins a pair it covers,
        // and back to 0 as soon as it leaves, without another step.
        var arb = s.zpp_inner.c_arbiters_true.head!.elt!;
        Assert.Equal(ongoing, arb.present);
        l.space = null;
        Assert.Equal(0, arb.present);
    }

    [Fact]
    public void A_pair_two_listeners_cover_keeps_its_set_when_one_leaves_and_other_spaces_are_untouched()
    {
        var t = new CbType();
        // Builds a touching pair in a space of its own. Both spaces use the same type t, which is
        // how a mix-up between them could arise.
        Space Scene()
        {
            var sp = new Space();
            Box(sp, 0, -9.5, 400, 10, BodyType.STATIC).cbTypes.add(t);
            Box(sp, 0, 0, 10, 10);
            sp.step(Dt);
            return sp;
        }
        var s = Scene();
        var other = Scene();
        var rec = new Recorder();
        // The two listeners name the same types in opposite order, so both cover the pair, and
        // removing one must not end the other's cover.
        var one = new InteractionListener(CbEvent.ONGOING, InteractionType.ANY, t, CbType.ANY_BODY, rec.Int("one"));
        var two = new InteractionListener(CbEvent.ONGOING, InteractionType.ANY, CbType.ANY_BODY, t, rec.Int("two"));
        one.space = s;
        two.space = s;
        one.space = null;
        s.step(Dt);
        other.step(Dt);
        Assert.Equal(["two:ONGOING"], rec.log);
        Assert.Null(other.zpp_inner.callbackset_list.next);
        // No pair record ties a set of this space to one of the other.
        foreach (var sp in new[] { s, other })
            for (var n = t.zpp_inner.slots.find(sp.zpp_inner)!.cbsets.head; n != null; n = n.next)
                for (var p = n.elt!.cbpairs.head; p != null; p = p.next)
                    Assert.Same(p.elt!.a!.manager, p.elt.b!.manager);
    }

    [Fact]
    public void Pre_handlers_are_asked_pair_by_pair_bodies_before_shapes_on_each_side()
    {
        var s = new Space();
        var g = Box(s, 0, -10, 200, 20, BodyType.STATIC);
        var b = new Body(BodyType.DYNAMIC, Vec2.get(0, 5));
        b.shapes.add(new Polygon(Polygon.rect(-10, -10, 20, 20)));
        b.space = s;
        var gb = new CbType();
        var gs = new CbType();
        var bb = new CbType();
        var bs = new CbType();
        g.cbTypes.add(gb);
        g.shapes.at(0).cbTypes.add(gs);
        b.cbTypes.add(bb);
        b.shapes.at(0).cbTypes.add(bs);
        var asked = new List<string>();
        // The listeners are added in a different order from the one expected below, so the result
        // cannot simply be the order of adding. The handlers only record their names and return
        // null.
        foreach (var (t1, t2, name) in new[] { (gs, bs, "gs-bs"), (gb, bs, "gb-bs"), (gs, bb, "gs-bb"), (gb, bb, "gb-bb") })
            s.listeners.add(new PreListener(InteractionType.ANY, t1, t2, _ => { asked.Add(name); return null; }));
        s.step(Dt);
        // The ground's shape is older: its side is the first chain, outermost interactor first.
        Assert.Equal(["gb-bb", "gb-bs", "gs-bb", "gs-bs"], asked);
    }

    [Fact]
    public void Ongoing_callbacks_come_newest_pair_first()
    {
        var s = new Space();
        var ground = new CbType();
        Box(s, 0, -9.5, 400, 10, BodyType.STATIC).cbTypes.add(ground);
        var first = Box(s, -100, 0, 10, 10);
        var order = new List<string>();
        s.listeners.add(new InteractionListener(CbEvent.ONGOING, InteractionType.COLLISION, ground, CbType.ANY_BODY,
            cb => order.Add(cb.int2 == first ? "first" : "second")));
        s.step(Dt);
        // The second box arrives after the first has been through a step with the ground, which
        // makes its pair the newer one. The log is then cleared so that it holds the calls of a
        // single step.
        Box(s, 100, 0, 10, 10);
        s.step(Dt);
        order.Clear();
        s.step(Dt);
        Assert.Equal(["second", "first"], order);
    }

    [Fact]
    public void A_set_that_no_arbiter_joined_is_unlisted_from_its_interactors_before_it_is_pooled()
    {
        var s = new Space();
        var a = Box(s, -100, 0, 10, 10);
        var b = Box(s, 100, 0, 10, 10);
        // As the pre-handler pass leaves it when no pre-step adds the arbiter.
        var set = ZPP_CallbackSet.get(a.zpp_inner, b.zpp_inner);
        // The boxes are 200 apart, so no arbiter will join this set and the step has to release
        // it. If it stayed in either body's list, a later lookup for the pair could return a set
        // already in the pool.
        s.zpp_inner.add_callbackset(set);
        s.step(Dt);
        Assert.True(set.freed);
        Assert.Equal(0, a.zpp_inner.cbsets.length + b.zpp_inner.cbsets.length);
        Assert.Null(ZPP_Interactor.get(a.zpp_inner, b.zpp_inner));
    }

    [Fact]
    public void A_body_hears_the_listeners_of_all_its_types_once_each_in_listener_order()
    {
        var s = new Space();
        var x = new CbType();
        var y = new CbType();
        var body = Box(s, 0, 0, 10, 10);
        body.cbTypes.add(x);
        body.cbTypes.add(y);
        var order = new List<string>();
        void Add(string name, object opts, int precedence) =>
            s.listeners.add(new BodyListener(CbEvent.WAKE, opts, _ => order.Add(name), precedence));
        Add("x0", x, 0);
        Add("y0", y, 0);
        // This listener matches the body through both x and y, yet must be called only once.
        Add("xy0", x.including(y), 0);
        Add("x1", x, 1);
        // The highest precedence does not help a listener whose type the body lacks, so this name
        // must not appear.
        Add("elsewhere", new CbType(), 5);
        // Asleep by hand, then woken between steps: the WAKE comes with the next step.
        s.zpp_inner.live.remove(body.zpp_inner);
        body.zpp_inner.component!.sleeping = true;
        body.velocity = Vec2.get(1, 0);
        s.step(Dt);
        // Higher precedence comes first, so x1 leads; among those with precedence 0, the one added
        // last is called first.
        Assert.Equal(["x1", "xy0", "y0", "x0"], order);
    }
}
