/*
 * Checks ZPP_Set, an ordered set kept as a red-black tree in which one class serves as both the
 * set and its nodes. The set's parent field holds the root, and in a node prev and next are the
 * left and right children. Removal can move elements between nodes, so NewSet installs a swapped
 * callback that keeps each Key's node reference right and logs the swap. Tests fill a set, change
 * it, then compare its printed shape or run AssertSound over the rules and references.
 */
using Ostrin;

namespace Ostrin.Tests.Containers;

public class ZPP_SetTests
{
    // An element that remembers the node holding it, like the owners that install a swap callback.
    private sealed class Key(int v)
    {
        public readonly int v = v;
        /// <summary>
        /// Set by whoever inserts the key, then kept up to date by the swapped callback. It is not
        /// cleared on removal, so it may point at a pooled node.
        /// </summary>
        public ZPP_Set<Key>? node;
        public override string ToString() => v.ToString();
    }

    /// <summary>
    /// Shared by the tests of this class, which xUnit runs one after another by default; NewSet
    /// empties it so that each test sees only its own swaps.
    /// </summary>
    private static readonly List<(int, int)> swaps = [];

    private static ZPP_Set<Key> NewSet(bool tracking = true)
    {
        var s = ZPP_Set<Key>.take();
        s.lt = (x, y) => x.v < y.v;
        if (tracking)
        {
            // Runs when two elements trade nodes. Without the exchange of node references, a later
            // remove_node(k.node) would take out another key.
            s.swapped = (x, y) =>
            {
                swaps.Add((x.v, y.v));
                (x.node, y.node) = (y.node, x.node);
            };
        }
        swaps.Clear();
        return s;
    }

    private static Key[] Fill(ZPP_Set<Key> s, int count)
    {
        var keys = Enumerable.Range(1, count).Select(i => new Key(i)).ToArray();
        foreach (var k in keys) k.node = s.insert(k);
        return keys;
    }

    // "value:colour(left,right)" in pre-order.
    private static string Shape(ZPP_Set<Key>? n)
    {
        if (n == null) return "-";
        // Colour 1 is black and 0 is red. "1:1(-,2:0)" is a black 1 with no left child and a red 2
        // on its right.
        if (n.prev == null && n.next == null) return n.data!.v + ":" + n.colour;
        return n.data!.v + ":" + n.colour + "(" + Shape(n.prev) + "," + Shape(n.next) + ")";
    }

    // The red-black rules, the ordering and the owners' node references.
    private static void AssertSound(ZPP_Set<Key> s, IEnumerable<Key> present)
    {
        Assert.True(s.verify());
        if (s.parent != null)
        {
            Assert.Equal(1, s.parent.colour);
            Assert.Null(s.parent.parent);
        }
        BlackHeight(s.parent);
        // Fails if an element was moved to another node without the callback being told.
        foreach (var k in present) Assert.Same(k, k.node!.data);
    }

    /// <summary>
    /// Returns the number of black nodes on the way down to a missing child, and fails where the
    /// two sides differ. Black is 1 and red is 0, so adding the colour counts the blacks.
    /// </summary>
    private static int BlackHeight(ZPP_Set<Key>? n)
    {
        if (n == null) return 0;
        // Any other colour used while a removal is being repaired must be gone once it returns.
        Assert.InRange(n.colour, 0, 1);
        if (n.colour == 0)
        {
            // A missing child compares as null, not 0, so it counts as black.
            Assert.False(n.prev?.colour == 0 || n.next?.colour == 0, "red node with a red child");
        }
        if (n.prev != null) Assert.Same(n, n.prev.parent);
        if (n.next != null) Assert.Same(n, n.next.parent);
        int l = BlackHeight(n.prev), r = BlackHeight(n.next);
        Assert.Equal(l, r);
        return l + n.colour;
    }

    [Theory]
    [InlineData(1, "1:1")]
    [InlineData(2, "1:1(-,2:0)")]
    [InlineData(3, "2:1(1:1,3:1)")]
    [InlineData(5, "2:1(1:1,4:0(3:1,5:1))")]
    [InlineData(7, "4:1(2:1(1:1,3:1),6:1(5:1,7:1))")]
    public void Ascending_inserts_give_the_expected_tree(int count, string shape)
    {
        // A red node with a red child is rebuilt as a red node over two black ones, and a red root
        // is then blackened. Three keys therefore give three black nodes, not a black root with
        // red children.
        var s = NewSet();
        Fill(s, count);
        Assert.Equal(shape, Shape(s.parent));
        Assert.Equal(count, s.size());
    }

    [Fact]
    public void Empty_set_answers_nothing()
    {
        var s = NewSet();
        var k = new Key(1);
        Assert.True(s.empty());
        Assert.False(s.singular());
        Assert.Equal(0, s.size());
        Assert.True(s.verify());
        Assert.Null(s.lower_bound(k));
        Assert.Null(s.find(k));
        Assert.Null(s.find_weak(k));
        s.clear();
        Assert.True(s.empty());
    }

    [Fact]
    public void Removing_the_root_of_three_moves_the_successor_up()
    {
        var s = NewSet();
        var keys = Fill(s, 3);
        var rootNode = s.parent;
        // The root holds 2 and has two children, so it trades elements with its successor 3 and
        // the right-hand leaf is dropped. That side is then one black short, so 1 turns red to
        // even it out.
        s.remove(keys[1]);
        Assert.Equal([(3, 2)], swaps);
        Assert.Same(rootNode, s.parent);
        Assert.Equal("3:1(1:0,-)", Shape(s.parent));
        AssertSound(s, [keys[0], keys[2]]);
    }

    [Fact]
    public void Removing_the_least_of_five_repairs_through_a_negative_red()
    {
        var s = NewSet();
        var keys = Fill(s, 5);
        var rootNode = s.parent;
        // The key 1 is a leaf and needs no successor, so the logged swap comes from rebalancing:
        // the root node takes over 3 and hands down 2 instead of being replaced.
        s.remove(keys[0]);
        Assert.Equal([(3, 2)], swaps);
        Assert.Same(rootNode, s.parent);
        Assert.Equal("3:1(2:1,4:1(-,5:0))", Shape(s.parent));
        AssertSound(s, keys.Skip(1));
    }

    [Fact]
    public void Removing_the_only_element_returns_its_node_to_the_pool()
    {
        var s = NewSet();
        var k = new Key(9);
        var n = s.insert(k);
        Assert.True(s.singular());
        Assert.Same(k, s.pop_front());
        Assert.True(s.empty());
        // Key is private to this class, so no other test class can put nodes on this pool.
        Assert.Same(n, ZPP_Set<Key>.zpp_pool);
        Assert.Null(n.data);
        Assert.Null(n.lt);
    }

    [Fact]
    public void Equivalent_elements_are_kept_by_insert_and_refused_by_try_insert()
    {
        var s = NewSet(tracking: false);
        var first = new Key(5);
        var firstNode = s.insert(first);
        var twin = new Key(5);
        s.insert(twin);
        Assert.Equal(2, s.size());
        // An equivalent element goes in behind those already there, so the twin follows the first.
        Assert.Same(twin, s.successor(first));

        var probe = new Key(5);
        // Remembered to show that a refused insert leaves the pool as it was.
        var pool = ZPP_Set<Key>.zpp_pool;
        Assert.Same(firstNode, s.try_insert(probe));
        Assert.False(s.try_insert_bool(probe));
        Assert.Same(pool, ZPP_Set<Key>.zpp_pool);
        Assert.Same(firstNode, s.find_weak(probe));
        // has wants this very object, while find_weak and has_weak accept any element that lt puts
        // neither before nor after it.
        Assert.False(s.has(probe));
        Assert.True(s.has_weak(probe));
        Assert.True(s.try_insert_bool(new Key(6)));
    }

    [Fact]
    public void Neighbours_and_bounds_follow_the_order()
    {
        var s = NewSet();
        var keys = Fill(s, 7);
        Assert.Null(s.successor(keys[6]));
        Assert.Null(s.predecessor(keys[0]));
        Assert.Same(keys[3], s.successor(keys[2]));
        Assert.Same(keys[1], s.predecessor(keys[2]));
        Assert.Same(keys[0], s.first());
        // The bound is looked up with a fresh key, so it goes by order and not identity; an equal
        // element counts, and above the greatest there is none.
        Assert.Same(keys[4], s.lower_bound(new Key(5)));
        Assert.Null(s.lower_bound(new Key(8)));
    }

    [Fact]
    public void Clear_with_visits_in_post_order_and_pools_every_node()
    {
        var s = NewSet();
        var keys = Fill(s, 7);
        var seen = new List<int>();
        s.clear_with(k => seen.Add(k.v));
        // Children come before their parent: the tree 4(2(1,3),6(5,7)) gives 1, 3, 2, then 5, 7,
        // 6, and the root last.
        Assert.Equal([1, 3, 2, 5, 7, 6, 4], seen);
        Assert.True(s.empty());
        foreach (var k in keys)
        {
            Assert.Null(k.node!.data);
            Assert.Null(k.node.lt);
            Assert.Null(k.node.swapped);
            Assert.Null(k.node.parent);
        }
        // Only the nodes lose their comparator; the set keeps its own and can be filled again.
        Assert.NotNull(s.lt);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Random_inserts_and_removals_keep_the_tree_sound(int seed)
    {
        var rng = new Random(seed);
        var s = NewSet();
        var present = new List<Key>();
        for (int step = 0; step < 600; step++)
        {
            // About one step in three removes, so the set grows over the run while removals strike
            // at many sizes.
            if (present.Count > 0 && rng.Next(3) == 0)
            {
                var k = present[rng.Next(present.Count)];
                present.Remove(k);
                // Removes either through the stored node or by searching for the key, so both
                // routes are covered. The first relies on the swapped callback having kept k.node
                // right.
                if (rng.Next(2) == 0) s.remove_node(k.node!);
                else s.remove(k);
            }
            else
            {
                var k = new Key(rng.Next(1_000_000));
                // Values stay distinct, so each key has exactly one place in the order.
                if (present.Any(p => p.v == k.v)) continue;
                k.node = s.insert(k);
                present.Add(k);
            }
            AssertSound(s, present);
        }
        Assert.Equal(present.Count, s.size());
        var sorted = present.Select(k => k.v).Order().ToList();
        var walked = new List<int>();
        while (!s.empty()) walked.Add(s.pop_front().v);
        Assert.Equal(sorted, walked);
    }
}
