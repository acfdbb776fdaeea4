/*
 * Checks the linked list ZNPList: the order its operations leave, its modified and pushmod flags,
 * how it reuses nodes, and the variant made by Indexed. Lists are built with Of, changed by one
 * operation or a short series, then read back with Order, which walks the nodes from head and
 * checks length on the way. Elements are matched by reference, so most tests share the same three
 * items. The last test runs a plain and an indexed list through the same random operations and
 * compares them after each step.
 */
using Ostrin;

namespace Ostrin.Tests.Containers;

public class ZNPListTests
{
    private sealed class Item(string name)
    {
        public override string ToString() => name;
    }

    // A private element type keeps this class's node pool to itself.
    private sealed class Solo;

    private static readonly Item a = new("a"), b = new("b"), c = new("c");

    /// <summary>
    /// Reads the links themselves instead of trusting the list's own accessors. The count check
    /// means that a test which compares order also fails when length has drifted from the real
    /// number of nodes.
    /// </summary>
    private static string Order(ZNPList<Item> l)
    {
        var parts = new List<string>();
        for (var n = l.head; n != null; n = n.next) parts.Add(n.elt!.ToString()!);
        Assert.Equal(parts.Count, l.length);
        return string.Join(",", parts);
    }

    // Builds a list whose order front to back is the given items.
    private static ZNPList<Item> Of(params Item[] items)
    {
        var l = new ZNPList<Item>();
        // add puts an item at the front, so the items go in from last to first: for a, b the loop
        // adds b, then a, and the walk gives "a,b".
        for (int i = items.Length - 1; i >= 0; i--) l.add(items[i]);
        // Building the list raises flags too, so they are cleared here; otherwise a test could not
        // tell its own operation's flags from those of the setup.
        l.modified = l.pushmod = false;
        return l;
    }

    [Fact]
    public void New_list_is_empty_with_both_flags_clear()
    {
        var l = new ZNPList<Item>();
        Assert.True(l.empty());
        Assert.Equal(0, l.size());
        Assert.Null(l.begin());
        Assert.False(l.modified);
        Assert.False(l.pushmod);
    }

    /// <summary>
    /// The flags do not follow the order alone. pop raises pushmod when it empties the list but not
    /// when an element stays, clear on an empty list raises pushmod without modified, and reverse
    /// raises both even with nothing to reverse.
    /// </summary>
    public static TheoryData<string, string, string, bool, bool> Operations => new()
    {
        // operation, start order, order after, modified, pushmod
        { "add c", "a,b", "c,a,b", true, false },
        { "insert c at front", "b,a", "c,b,a", true, true },
        { "insert c after a", "b,a", "b,a,c", true, true },
        { "pop", "a,b", "b", true, false },
        { "pop", "a", "", true, true },
        { "remove b", "a,b,c", "a,c", true, true },
        { "remove absent", "a,b", "a,b", false, false },
        { "remove absent", "", "", false, false },
        { "erase null", "a,b,c", "b,c", true, true },
        { "erase after b", "a,b,c", "a,b", true, true },
        { "splice 0 after a", "a,b,c", "a,b,c", false, false },
        { "splice 5 after a", "a,b,c", "a", true, true },
        { "clear", "a,b,c", "", true, true },
        { "clear", "", "", false, true },
        { "reverse", "a,b,c", "c,b,a", true, true },
        { "reverse", "", "", true, true },
        { "setbegin second", "a,b,c", "b,c", true, true },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Operations_change_order_and_flags(string op, string start, string after, bool modified, bool pushmod)
    {
        // Splitting an empty string gives one empty part, which would map to c, so an empty start
        // is handled first.
        var items = start.Length == 0 ? [] : start.Split(',').Select(s => s == "a" ? a : s == "b" ? b : c).ToArray();
        var l = Of(items);
        int len = l.length;
        switch (op)
        {
            case "add c": l.add(c); break;
            case "insert c at front": l.insert(null, c); break;
            // insert takes the node to insert behind, and null stands for the front. In "b,a"
            // head.next is the node of a, so c lands last.
            case "insert c after a": l.insert(l.head!.next, c); break;
            case "pop": l.pop(); break;
            case "remove b": l.remove(b); break;
            case "remove absent": l.remove(new Item("z")); break;
            // erase takes the node before the one to remove and returns the node that follows the
            // removed one. Null removes the head, so b, the new head, comes back.
            case "erase null": Assert.Same(b, l.erase(null)!.elt); break;
            case "erase after b": Assert.Null(l.erase(l.head!.next)); break;
            case "splice 0 after a": Assert.Same(l.head!.next, l.splice(l.head!, 0)); break;
            // The count may exceed what is left: only b and c follow a, so asking for 5 removes
            // both and returns null, the end of the list.
            case "splice 5 after a": Assert.Null(l.splice(l.head!, 5)); break;
            case "clear": l.clear(); break;
            case "reverse": l.reverse(); break;
            case "setbegin second": l.setbegin(l.head!.next); break;
        }
        // setbegin moves the head without recounting, so length stays 3 while a walk from b meets
        // two nodes. Order would fail on its count check, so only length is compared.
        if (op == "setbegin second") Assert.Equal(len, l.length);
        else Assert.Equal(after, Order(l));
        Assert.Equal(modified, l.modified);
        Assert.Equal(pushmod, l.pushmod);
    }

    [Fact]
    public void Duplicates_are_removed_from_the_front_one_at_a_time()
    {
        var l = Of(a, b, a);
        l.remove(a);
        Assert.Equal("b,a", Order(l));
        Assert.True(l.has(a));

        // try_remove reports whether it found the item. Two copies of c give true twice, then
        // false, and a is untouched.
        var t = Of(c, a, c);
        Assert.True(t.try_remove(c));
        Assert.True(t.try_remove(c));
        Assert.False(t.try_remove(c));
        Assert.Equal("a", Order(t));
    }

    [Fact]
    public void Membership_is_by_identity()
    {
        // This item prints as "a" too but is a different object, and Item defines no equality of
        // its own, so has must not find the shared a.
        var l = Of(new Item("a"));
        Assert.False(l.has(a));
        Assert.Null(l.at(5));
    }

    [Theory]
    [InlineData(-3, "a")]
    [InlineData(0, "a")]
    [InlineData(2, "c")]
    [InlineData(3, null)]
    public void Positions_below_zero_read_the_first_and_past_the_end_read_nothing(int ind, string? expected)
    {
        var l = Of(a, b, c);
        Assert.Equal(expected, l.at(ind)?.ToString());
        Assert.Equal(expected, l.iterator_at(ind)?.elt?.ToString());
    }

    [Fact]
    public void AddAll_puts_the_source_in_front_reversed_and_leaves_it_alone()
    {
        var l = Of(c);
        var x = Of(a, b);
        // Each source item is pushed to the front in turn: a gives "a,c", then b gives "b,a,c".
        l.addAll(x);
        Assert.Equal("b,a,c", Order(l));
        Assert.Equal("a,b", Order(x));
        Assert.Same(c, l.back());
        Assert.Same(b, l.front());
    }

    [Fact]
    public void Released_nodes_are_reused_last_in_first_out_within_one_element_type()
    {
        // The pool is static and outlives a test, so it is emptied first; the assertions below
        // depend on which node is on top.
        ZNPNode<Solo>.zpp_pool = null;
        var l = new ZNPList<Solo>();
        Solo s1 = new(), s2 = new(), s3 = new();
        l.add(s3);
        l.add(s2);
        l.add(s1);
        var n3 = l.head!.next!.next!;
        l.clear();
        // clear releases front to back, so the node that held the last element is on top of the pool
        Assert.Same(n3, ZNPNode<Solo>.zpp_pool);
        // A pooled node must drop its element, or the static pool would keep that object alive.
        Assert.Null(n3.elt);

        var other = new ZNPList<Solo>();
        other.add(s1);
        Assert.Same(n3, other.head);
        // The reused node is the only one in this list, so no link from its earlier life may
        // remain.
        Assert.Null(other.head!.next);

        // nodes never move between element types
        var items = new ZNPList<Item>();
        items.add(a);
        Assert.NotSame((object)n3, items.head);
    }
    // An indexed list answers as a plain one whatever is done to it, before, while and after its index is made
    // (long lists only), with repeats, and again after a clear that drops the index.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Indexed_list_answers_as_a_plain_list_through_any_operations(int seed)
    {
        var random = new Random(seed);
        // With only 40 items, repeats are common and removals often hit, which tests how the index
        // handles several nodes for one item.
        var pool = Enumerable.Range(0, 40).Select(i => new Item("i" + i)).ToArray();
        var plain = new ZNPList<Item>();
        var indexed = ZNPList<Item>.Indexed();
        for (int step = 0; step < 4000; step++)
        {
            var item = pool[random.Next(pool.Length)];
            // The first 600 steps of each 1000 draw from cases 0 to 5, where three grow the list
            // and two shrink it. The rest draw from 0 to 8, where three grow and five shrink, so
            // the lists swell and then run down.
            switch (random.Next(step % 1000 < 600 ? 6 : 9))
            {
                case 0:
                case 1:
                    plain.add(item);
                    indexed.add(item);
                    break;
                case 2:
                    // The position runs from 0 to length inclusive: 0 becomes null for the front,
                    // and length means behind the last node. Each list looks up its own node, as
                    // the two share none.
                    int at = random.Next(plain.length + 1);
                    plain.insert(at == 0 ? null : plain.iterator_at(at - 1), item);
                    indexed.insert(at == 0 ? null : indexed.iterator_at(at - 1), item);
                    break;
                case 3:
                    Assert.Equal(plain.has(item), indexed.has(item));
                    break;
                case 4:
                case 6:
                    plain.remove(item);
                    indexed.remove(item);
                    break;
                case 5:
                case 7:
                    Assert.Equal(plain.try_remove(item), indexed.try_remove(item));
                    break;
                default:
                    if (plain.empty()) break;
                    int e = random.Next(plain.length);
                    plain.erase(e == 0 ? null : plain.iterator_at(e - 1));
                    indexed.erase(e == 0 ? null : indexed.iterator_at(e - 1));
                    break;
            }
            if (step % 997 == 0) plain.reverse();
            if (step % 997 == 0) indexed.reverse();
            // Step 2500 lies in a growing stretch, so the lists fill up again after the clear.
            if (step == 2500)
            {
                plain.clear();
                indexed.clear();
            }
            Assert.Equal(Order(plain), Order(indexed));
        }
    }
}
