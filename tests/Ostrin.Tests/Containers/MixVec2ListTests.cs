/*
 * Checks the vector list laid over a linked ring of vertices, where the vertices themselves carry
 * the links. Ring builds such a ring with its public list and hooks that write to a log, so that
 * the tests can compare both the vertices shown and the order in which hooks ran. Some tests go
 * through the list, others change the ring behind its back.
 */
using Ostrin;

namespace Ostrin.Tests.Containers;

public class MixVec2ListTests
{
    private sealed class Ring
    {
        /// <summary>
        /// Marks the start of the ring and is not a vertex: the first vertex is head.next.
        /// </summary>
        public readonly ZPP_Vec2 head = new();
        public readonly ZPP_Vec2 a = ZPP_Vec2.get(1, 0), b = ZPP_Vec2.get(2, 0), c = ZPP_Vec2.get(3, 0);
        public readonly ZPP_MixVec2List list;
        public readonly List<string> log = [];

        public Ring(bool immutable = false, bool reversed = false, bool fill = true)
        {
            if (fill)
            {
                // Because add inserts right after the head, adding c, b, a gives x values 1, 2, 3.
                head.add(c);
                head.add(b);
                head.add(a);
            }
            list = ZPP_MixVec2List.get(head, immutable);
            var w = list.zpp_inner;
            w.reverse_flag = reversed;
            // No adder is installed here; the test that needs one sets it itself. All entries go
            // to one log, which keeps their relative order.
            w._modifiable = () => log.Add("modifiable");
            w.subber = v => log.Add("subber " + v.x);
            w.post_adder = v => log.Add("post_adder " + v.x);
            w._invalidate = _ => log.Add("invalidate");
        }

        public double[] Xs() => Enumerable.Range(0, list.length).Select(i => list.at(i).x).ToArray();
    }

    [Fact]
    public void A_reversed_ring_reads_backwards_and_pops_the_first_vertex()
    {
        var r = new Ring(reversed: true);
        Assert.Equal([3.0, 2.0, 1.0], r.Xs());
        // Xs() above has already made the public vectors, so outer is set. In a reversed ring a is
        // the last public element, hence pop returns it and shift returns c.
        Assert.Same(r.a.outer, r.list.pop());
        Assert.Same(r.c.outer, r.list.shift());
        Assert.Equal([2.0], r.Xs());
        Assert.False(r.a._inuse);
    }

    [Fact]
    public void Push_puts_the_vector_itself_into_the_ring()
    {
        var r = new Ring(fill: false);
        var v = new Vec2(7, 0);
        Assert.True(r.list.push(v));
        Assert.Same(v.zpp_inner, r.head.next);
        Assert.Same(v, r.list.at(0));
        Assert.Same(v, r.list.at(0));
        // The two reads through at leave no entries, so the log holds the push alone: permission
        // first, then the link and invalidation, then post_adder.
        Assert.Equal(["modifiable", "invalidate", "post_adder 7"], r.log);
        r.list.push(new Vec2(8, 0));
        r.list.unshift(new Vec2(6, 0));
        Assert.Equal([6.0, 7.0, 8.0], r.Xs());
    }

    [Fact]
    public void Membership_answers_from_the_ring()
    {
        var r = new Ring();
        var other = new Ring();
        Assert.True(r.list.has(r.list.at(0)));
        Assert.True(r.list.has(r.c.wrapper()));
        // Vertices are matched by identity: both vectors here have the coordinates of a, and
        // neither is a member.
        Assert.False(r.list.has(other.list.at(0)));
        Assert.False(r.list.has(new Vec2(1, 0)));
    }

    [Fact]
    public void A_vector_already_in_a_ring_is_refused_before_any_hook()
    {
        var r = new Ring();
        var other = new Ring();
        r.list.zpp_inner.adder = _ => { r.log.Add("adder"); return true; };
        var taken = other.list.at(1);
        // Reading the lists may write to the log, so it is emptied just before the refused calls.
        r.log.Clear();
        Assert.Equal("Error: Vec2 is already in use", Assert.Throws<OstrinError>(() => r.list.push(taken)).Message);
        // A vertex of the same ring is refused just like one from another ring.
        Assert.Equal("Error: Vec2 is already in use", Assert.Throws<OstrinError>(() => r.list.unshift(r.list.at(0))).Message);
        Assert.DoesNotContain(r.log, e => e.StartsWith("adder") || e.StartsWith("post_adder"));
        Assert.Equal(3, r.list.length);
    }

    [Fact]
    public void Remove_of_an_absent_vector_runs_no_hook()
    {
        var r = new Ring();
        // The coordinates match vertex a, but the object is a different one, so nothing is removed
        // and the answer is false.
        Assert.False(r.list.remove(new Vec2(1, 0)));
        Assert.DoesNotContain(r.log, e => e.StartsWith("subber") || e == "invalidate");
        Assert.True(r.list.remove(r.list.at(1)));
        Assert.Equal([1.0, 3.0], r.Xs());
        Assert.Contains("subber 2", r.log);
    }

    [Fact]
    public void Clear_refuses_an_immutable_ring_and_does_nothing_to_an_empty_one()
    {
        var fixedRing = new Ring(immutable: true, fill: false);
        // The immutable check comes before the empty check, so even an empty ring throws.
        Assert.Equal("Error: Vec2List is immutable", Assert.Throws<OstrinError>(() => fixedRing.list.clear()).Message);
        var empty = new Ring(fill: false);
        empty.list.clear();
        // Not even the modifiable hook runs when there is nothing to clear.
        Assert.Empty(empty.log);
        Assert.Equal("Error: Cannot remove from empty list", Assert.Throws<OstrinError>(() => empty.list.pop()).Message);

        var full = new Ring();
        full.list.clear();
        Assert.Null(full.head.next);
        // Clearing calls the subber once for each vertex, from front to back.
        Assert.Equal(["subber 1", "subber 2", "subber 3"], full.log.Where(e => e.StartsWith("subber")));
    }

    /// <summary>
    /// Three vertices make 0 to 2 the valid range; the cases are the nearest values on either side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void Indexes_outside_the_ring_are_refused(int index)
    {
        var r = new Ring();
        Assert.Equal("Error: Index out of bounds", Assert.Throws<OstrinError>(() => r.list.at(index)).Message);
    }

    [Fact]
    public void Changes_the_owner_makes_to_the_ring_show_at_the_next_call()
    {
        var r = new Ring();
        // This read leaves the list with a remembered position and length for three vertices,
        // which must not be used after the erase.
        Assert.Equal(3.0, r.list.at(2).x);
        // unlinks b, the vertex after a
        r.head.erase(r.a);
        Assert.Equal(2, r.list.length);
        Assert.Equal(1.0, r.list.at(0).x);
        Assert.Equal(3.0, r.list.at(1).x);
        var it = r.list.iterator();
        var xs = new List<double>();
        while (it.hasNext()) xs.Add(it.next().x);
        Assert.Equal([1.0, 3.0], xs);
    }
}
