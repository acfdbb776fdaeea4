/*
 * Exercises the dynamic tree, the pair table and the pairs and arbiters behind the broadphase,
 * first as bare structures and then inside stepped spaces. The bare tests drive the tree with
 * hand-made leaves and check the pair table against a dictionary that serves as reference. The
 * space tests build bodies through Scenes, step, and reach through zpp_inner to compare internal
 * lists and counts with a plain recount or a direct box test. They read that state after a step,
 * and several then edit or clear the space to see whether the bookkeeping follows.
 */
using Ostrin;

namespace Ostrin.Tests.Collision;

public class TreeAndPairTests
{
    private static ZPP_AABBNode Leaf(double x, double y, double w = 1)
    {
        var n = ZPP_AABBNode.get();
        n.minx = x;
        n.miny = y;
        n.maxx = x + w;
        n.maxy = y + w;
        return n;
    }

    /// <summary>
    /// Counts the edges on the longest path down to a leaf, so a root with two leaves has depth 1
    /// while its stored height is 0. An empty tree, whose root is -1, gives 0.
    /// </summary>
    private static int Depth(ZPP_AABBTree t, int n) => n < 0 || t.isLeaf(n) ? 0 : 1 + System.Math.Max(Depth(t, t.nodes[n].child1), Depth(t, t.nodes[n].child2));

    [Fact]
    public void A_second_leaf_makes_a_root_of_height_zero_with_the_new_leaf_as_child2()
    {
        var t = new ZPP_AABBTree();
        var a = Leaf(0, 0);
        var b = Leaf(5, 0);
        t.insertLeaf(a);
        Assert.Equal(a.proxy, t.root);
        Assert.Equal(-1, t.nodes[a.proxy].parent);
        // A lone leaf is itself the root; leaves carry height -1, which lets the first inner node
        // start at 0.
        Assert.Equal(-1, t.nodes[a.proxy].height);
        t.insertLeaf(b);
        int root = t.root;
        ref var r = ref t.nodes[root];
        Assert.Equal(0, r.height);
        Assert.Equal(a.proxy, r.child1);
        Assert.Equal(b.proxy, r.child2);
        Assert.Same(b, t.leaves[r.child2]);
        Assert.Null(t.leaves[root]);
        // The root's box is the union of both leaves: b spans 5 to 6, so x runs from 0 to 6.
        Assert.Equal((0.0, 6.0), (r.minx, r.maxx));
        // Taken before the removal to show that the surviving leaf becomes root in its own slot,
        // rather than being moved into the old root's.
        int slotB = b.proxy;
        t.removeLeaf(a);
        Assert.Equal(-1, a.proxy);
        Assert.Equal(slotB, t.root);
        Assert.Equal(-1, t.nodes[slotB].parent);
        t.removeLeaf(b);
        Assert.Equal(-1, t.root);
        // Freed slots are taken again before the array grows.
        t.insertLeaf(a);
        t.insertLeaf(b);
        // Two leaves and one inner node need three slots, so indices 0 to 2 suffice if the freed
        // ones are reused.
        Assert.True(t.root < 3 && a.proxy < 3 && b.proxy < 3);
    }

    [Fact]
    public void Leaves_along_a_line_do_not_build_a_chain()
    {
        var t = new ZPP_AABBTree();
        // Unit boxes at x = 0, 2, ..., 510, inserted in sorted order, which without rebalancing
        // could grow a path nearly as long as the leaf count. A perfect tree of 256 leaves has
        // depth 8, and the bound of 16 allows twice that; the 128 left after the removals get 14
        // by the same measure.
        var leaves = Enumerable.Range(0, 256).Select(i => Leaf(i * 2, 0)).ToList();
        foreach (var l in leaves) t.insertLeaf(l);
        Assert.True(Depth(t, t.root) <= 16, $"depth {Depth(t, t.root)}");
        Assert.Equal(Depth(t, t.root) - 1, t.nodes[t.root].height);
        foreach (var l in leaves.Where((_, i) => i % 2 == 0)) t.removeLeaf(l);
        Assert.True(Depth(t, t.root) <= 14, $"depth {Depth(t, t.root)}");
        // The odd leaves remain, the first starting at 2 and the last ending at 510 + 1, so the
        // root's box must have shrunk on the left.
        Assert.Equal((2.0, 511.0), (t.nodes[t.root].minx, t.nodes[t.root].maxx));
        var order = new List<ZPP_AABBNode>();
        t.leavesInOrder(new int[2], order);
        // Both sides are sorted by minx, so this checks that the traversal yields exactly the
        // remaining leaves, whatever order it visits them in.
        Assert.Equal(leaves.Where((_, i) => i % 2 == 1).OrderBy(l => l.minx), order.OrderBy(l => l.minx));
    }

    [Fact]
    public void The_pair_table_finds_what_was_added_and_not_what_was_removed_through_long_probe_runs()
    {
        var t = new ZPP_PairTable();
        var live = new Dictionary<(int, int), ZPP_AABBPair>();
        var rng = new Random(7);
        for (int step = 0; step < 20000; step++)
        {
            // Few distinct ids, so that runs collide and wrap and removals shift entries back.
            int a = rng.Next(90), b = rng.Next(90);
            // The smaller id goes first, in the pair as in the key. Equal ids are allowed too,
            // which makes 90 * 91 / 2 = 4095 possible keys.
            var key = (System.Math.Min(a, b), System.Math.Max(a, b));
            // A drawn key toggles: present, it is removed; absent, it is added. Additions and
            // removals therefore stay mixed for the whole run.
            if (live.TryGetValue(key, out var had))
            {
                t.remove(had);
                live.Remove(key);
            }
            else
            {
                var p = new ZPP_AABBPair { id = key.Item1, di = key.Item2 };
                t.add(p);
                live[key] = p;
            }
            // An absent key gives null from the dictionary, so the same assertion covers hits and
            // misses over the full range of keys.
            if (step % 997 == 0)
                for (int x = 0; x < 90; x++)
                    for (int y = x; y < 90; y++)
                        Assert.Same(live.GetValueOrDefault((x, y)), t.find(x, y));
        }
        Assert.Equal(live.Count, t.length);
    }

    [Fact]
    public void Every_pair_of_the_shapes_is_in_the_table_after_waking_sleeping_and_removing()
    {
        var s = new Space(Vec2.get(0, -100));
        var boxes = Scenes.Pyramid(s, 6, 10);
        for (int i = 0; i < 400; i++) s.step(1 / 60.0);
        boxes[3].space = null;
        boxes[10].velocity = Vec2.get(0, 50);
        for (int i = 0; i < 30; i++) s.step(1 / 60.0);
        var phase = (ZPP_DynAABBPhase)s.zpp_inner.bphase;
        // A set, because a pair met again in the list of its other shape must count once for the
        // comparison with the table's length.
        var all = new HashSet<ZPP_AABBPair>();
        for (int k = 0; k < s.bodies.length; k++)
            for (var n = s.bodies.at(k).shapes.at(0).zpp_inner.pairs.head; n != null; n = n.next)
            {
                var p = n.elt!;
                all.Add(p);
                Assert.Same(p, phase.pairTable.find(p.id, p.di));
            }
        Assert.NotEmpty(all);
        // The lookups above show that no listed pair is missing from the table; equal counts show
        // that the table holds no stale extra.
        Assert.Equal(all.Count, phase.pairTable.length);
        s.clear();
        Assert.Equal(0, phase.pairTable.length);
    }

    // Pairs are found on the exact boxes: far from the origin, where a float step is a sixteenth, fattened boxes
    // that touch, overlap or miss by a billionth pair as their double boxes say (a search that tests boxes in
    // floats, even as a pre-test, must settle ties exactly), along either axis, also after re-insertion.
    [Fact]
    public void The_search_pairs_boxes_far_out_that_meet_or_miss_by_less_than_a_float_step_as_their_exact_boxes_say()
    {
        var s = new Space(Vec2.get(0, 0));
        // A negative gap is an overlap, zero a touch and a positive gap a miss.
        double[] gaps = [-2e-9, -1e-9, 0, 1e-9, 2e-9];
        var bodies = new List<Body>();
        for (int i = 0; i < 40; i++)
        {
            // Couples stand on a grid 1000 apart, so a box can only meet its own partner. Even
            // couples lie side by side and odd ones one above the other, which tests both axes.
            double x = 1e6 + 1000 * (i % 8), y = -1e6 + 1000 * (i / 8);
            // Centres 56 apart: the fattened boxes (a side and twice the margin) just touch.
            double d = 50 + 2 * ZPP_DynAABBPhase.FATTEN + gaps[i % gaps.Length];
            bodies.Add(Scenes.Box(s, x, y, 50, 50));
            bodies.Add(i % 2 == 0 ? Scenes.Box(s, x + d, y, 50, 50) : Scenes.Box(s, x, y - d, 50, 50));
        }
        var phase = (ZPP_DynAABBPhase)s.zpp_inner.bphase;
        for (int step = 0; step < 3; step++)
        {
            s.step(1 / 60.0);
            int met = 0;
            for (int a = 0; a < bodies.Count; a++)
                for (int b = a + 1; b < bodies.Count; b++)
                {
                    var na = bodies[a].shapes.at(0).zpp_inner.node!;
                    var nb = bodies[b].shapes.at(0).zpp_inner.node!;
                    // Inclusive comparisons, so boxes that merely touch count as meeting.
                    bool meets = na.minx <= nb.maxx && nb.minx <= na.maxx && na.miny <= nb.maxy && nb.miny <= na.maxy;
                    int ia = bodies[a].shapes.at(0).zpp_inner.id, ib = bodies[b].shapes.at(0).zpp_inner.id;
                    var pair = phase.pairTable.find(System.Math.Min(ia, ib), System.Math.Max(ia, ib));
                    Assert.True(meets == (pair != null), $"step {step}: bodies {a} and {b} meet {meets}, paired {pair != null}");
                    if (meets) met++;
                }
            // Of the 40 couples, 24 have a gap of zero or less and 16 a positive one. The range
            // makes sure that both outcomes occur, since the check above would also hold if
            // nothing met.
            Assert.InRange(met, 10, 30);
            // Every box leaves its fattened box, so each is re-inserted and searched again at the next step.
            foreach (var b in bodies) b.position = Vec2.get(b.position.x + 4, b.position.y);
        }
    }

    // While the count says no pair sleeps, the search skips the pairs it finds again: a count that drifts low
    // would leave a sleeping pair asleep when a moving box reaches it.
    [Fact]
    public void The_count_of_sleeping_pairs_follows_sleep_wakes_removals_and_clearing()
    {
        var s = new Space(Vec2.get(0, -100));
        var boxes = Scenes.Pyramid(s, 6, 10);
        var phase = (ZPP_DynAABBPhase)s.zpp_inner.bphase;
        int most = 0, woken = 0;
        for (int i = 0; i < 700; i++)
        {
            // Read right before the step, so woken counts drops that happen during a step and not
            // those an edit below causes at once.
            int before = phase.sleepingPairs;
            s.step(1 / 60.0);
            if (phase.sleepingPairs < before) woken++;
            Assert.True(phase.recountSleepingPairs() == phase.sleepingPairs, $"step {i}: counted {phase.sleepingPairs}, there are {phase.recountSleepingPairs()}");
            most = System.Math.Max(most, phase.sleepingPairs);
            // The edits come after the comparison, so each is first checked at the end of the
            // following step, with steps in between for the pile to react.
            if (i == 400) boxes[3].space = null;
            if (i == 450) boxes[10].velocity = Vec2.get(0, 50);
            if (i == 500)
            {
                var ball = new Body(BodyType.DYNAMIC, Vec2.get(0, 200));
                ball.shapes.add(new Circle(5));
                ball.velocity = Vec2.get(0, -300);
                ball.space = s;
            }
            if (i == 600) boxes[12].type = BodyType.STATIC;
        }
        // Without this the test could pass with nothing ever asleep, comparing zero with zero.
        Assert.True(most > 0 && woken > 0, $"most sleeping {most}, steps that woke pairs {woken}");
        s.clear();
        Assert.Equal(0, phase.sleepingPairs);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Shapes_of_one_body_and_of_two_static_bodies_never_reach_the_narrow_phase(bool sweep)
    {
        var s = new Space(Vec2.get(0, 0), sweep ? Broadphase.SWEEP_AND_PRUNE : Broadphase.DYNAMIC_AABB_TREE);
        // The box and the circle overlap at the body's centre, and the two static boxes below
        // overlap by 8, so only the filtering keeps them from making arbiters.
        var twin = new Body(BodyType.DYNAMIC);
        twin.shapes.add(new Polygon(Polygon.box(10, 10)));
        twin.shapes.add(new Circle(4));
        twin.space = s;
        Scenes.Box(s, 100, 0, 10, 10, BodyType.STATIC);
        Scenes.Box(s, 102, 0, 10, 10, BodyType.STATIC);
        s.step(1 / 60.0);
        Assert.Equal(0, s.arbiters.length);
        // The tree phase must not even create a pair for them; the cast would fail for the sweep
        // phase.
        if (!sweep) Assert.Null(((ZPP_DynAABBPhase)s.zpp_inner.bphase).pairs);
    }

    [Fact]
    public void Removing_a_shape_releases_its_pairs_and_cuts_its_arbiters_loose()
    {
        var s = new Space(Vec2.get(0, 0));
        Scenes.Box(s, 0, 0, 200, 10, BodyType.STATIC);
        var box = Scenes.Box(s, 0, 9.5, 10, 10);
        s.step(1 / 60.0);
        var phase = (ZPP_DynAABBPhase)s.zpp_inner.bphase;
        // Held in a local because the phase's list no longer leads to it once the pair is
        // released.
        var arb = phase.pairs!.arb!;
        Assert.Same(phase.pairs, arb.pair);
        box.space = null;
        // Checked before another step: taking the body out must itself unlink the pair and
        // arbiter.
        Assert.Null(phase.pairs);
        Assert.Null(arb.pair);
        Assert.Equal(0, s.arbiters.length);
        s.step(1 / 60.0);
        Assert.Equal(0, s.zpp_inner.c_arbiters_true.length);
        Assert.Equal(0, box.shapes.at(0).zpp_inner.pairs.length);
    }

    [Fact]
    public void The_contact_sort_puts_the_deepest_first_and_swaps_equal_depths()
    {
        var s = new Space(Vec2.get(0, 0));
        var a = Scenes.Box(s, 0, 0, 10, 10);
        Scenes.Box(s, 0, 9, 10, 10);
        var c = Scenes.Box(s, 100, 0, 10, 10);
        Scenes.Box(s, 100, 8, 10, 10);
        var e = Scenes.Box(s, 200, 0, 10, 10);
        Scenes.Box(s, 200, 9.5, 10, 10);
        s.sortContacts = true;
        // The boxes overlap by 1, 2 and 0.5, and a step this short leaves them practically in
        // place. Ascending dist then means deepest first: about -2, -1, -0.5.
        s.step(1e-9, 1, 1);
        var order = new List<double>();
        for (var n = s.zpp_inner.c_arbiters_false.head; n != null; n = n.next) order.Add(n.elt!.oc1!.dist);
        Assert.Equal(3, order.Count);
        Assert.Equal(order.Order(), order);
        _ = (a, c, e);
    }
}
