/*
 * Checks the flat two-dimensional array and the hash table of id pairs. The grid tests use
 * coordinates outside the current width to reach cells by their flat index y * width + x. The hash
 * tests cover the bucket formula, ordered keys, chains with equal or colliding keys, and the reuse
 * of entries through their pool.
 */
using Ostrin;

namespace Ostrin.Tests.Containers;

public class GridAndHashTests
{
    [Fact]
    public void A_new_grid_reads_the_empty_value_everywhere()
    {
        var g = new ZNPArray2<double>(4, 3);
        var r = new ZNPArray2<object>(4, 3);
        for (int y = 0; y < 3; y++)
            for (int x = 0; x < 4; x++)
            {
                Assert.Equal(0.0, g.get(x, y));
                Assert.Null(r.get(x, y));
            }
    }

    [Fact]
    public void Resize_writes_the_default_in_range_and_keeps_what_lies_beyond()
    {
        var g = new ZNPArray2<double>(1, 1);
        // Six cells, indexes 0 to 5, get 7.5. (2, 1) is index 5, the last of them, and (0, 2) is
        // index 6, just beyond.
        g.resize(3, 2, 7.5);
        Assert.Equal(7.5, g.get(2, 1));
        Assert.Equal(0.0, g.get(0, 2));

        g.resize(4, 4, 1);
        // Only the first four cells are overwritten, so indexes 4 to 15 keep the 1 from the larger
        // size.
        g.resize(2, 2, 0);
        for (int i = 4; i < 16; i++) Assert.Equal(1.0, g.get(i, 0));
        Assert.Equal(0.0, g.get(1, 1));

        // A width of zero makes the range empty, so nothing is written.
        g.resize(0, 5, 9);
        Assert.Equal(1.0, g.get(4, 0));
    }

    [Fact]
    public void Set_past_the_width_writes_the_next_row()
    {
        var g = new ZNPArray2<double>(4, 2);
        Assert.Equal(3.0, g.set(5, 0, 3));
        Assert.Equal(3.0, g.get(1, 1));
        Assert.Equal(0.0, g.get(0, 1));
    }

    /// <summary>
    /// The rows fit id * 106039 + di cut to twenty bits: 10 * 106039 + 5 = 1060395, less 1048576,
    /// is 11819. The third product exceeds the int range and the fourth is negative, yet both land
    /// in a valid bucket.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 106039)]
    [InlineData(10, 5, 11819)]
    [InlineData(30000, 1, 838993)]
    [InlineData(-1, 0, 942537)]
    public void Pairs_hash_to_the_low_twenty_bits(int id, int di, int bucket)
    {
        Assert.Equal(bucket, FastHash2_Hashable2_Boolfalse.hash(id, di));
    }

    [Fact]
    public void Ordered_entries_are_found_only_in_order()
    {
        var h = new FastHash2_Hashable2_Boolfalse();
        var e = Hashable2_Boolfalse.ordered_get(7, 3, true);
        Assert.Equal((3, 7, true), (e.id, e.di, e.value));
        h.add(e);
        Assert.Same(e, h.ordered_get(7, 3));
        // Ordered calls put the smaller id first, so the entry is stored as (3, 7); the plain get
        // looks for (7, 3) as given and misses.
        Assert.Null(h.get(7, 3));
        Assert.True(h.has(3, 7));
    }

    [Fact]
    public void Equal_keys_stack_newest_first_until_both_are_removed()
    {
        var h = new FastHash2_Hashable2_Boolfalse();
        var first = Hashable2_Boolfalse.get(2, 9, true);
        var second = Hashable2_Boolfalse.get(2, 9, false);
        // a colliding key shares the chain without being confused with the pair
        var other = Hashable2_Boolfalse.get(3, 9 - 106039, true);
        // Both keys fall into bucket 212087: 2 * 106039 + 9 equals 3 * 106039 + 9 - 106039.
        h.add(first);
        h.maybeAdd(other);
        h.add(second);
        Assert.Same(second, h.get(2, 9));
        Assert.Equal(3, h.cnt);
        h.remove(second);
        Assert.Same(first, h.get(2, 9));
        h.remove(first);
        Assert.False(h.has(2, 9));
        Assert.Same(other, h.get(3, 9 - 106039));
        Assert.Null(first.hnext);
        h.clear();
        Assert.True(h.empty());
        Assert.False(h.has(3, 9 - 106039));
        Assert.Null(other.hnext);
    }

    [Fact]
    public void Entries_come_back_from_the_pool_last_in_first_out_with_their_old_value()
    {
        var e = Hashable2_Boolfalse.get(1, 2, true);
        Hashable2_Boolfalse.release(e);
        // The persist variant takes no value, so the true from the earlier use remains while the
        // ids are replaced.
        var again = Hashable2_Boolfalse.ordered_get_persist(9, 4);
        Assert.Same(e, again);
        Assert.Equal((4, 9, true), (again.id, again.di, again.value));
    }
}
