/*
 * Checks GeomPoly as a circular, doubly linked ring with one current vertex: construction,
 * insertion, removal, stepping, vertex views, iterators, disposal and copying. The current vertex
 * is the state nearly all operations share, since toString, iteration and copying start there, and
 * push, pop, shift and erase work there. Most tests therefore set it with skipForward and compare
 * the toString text, which shows both the order and the start. Pooling matters too: disposed
 * polygons are queued and handed out again by GeomPoly.get.
 */
using Ostrin;
using static Ostrin.Tests.Geometry.GeomTestKit;

namespace Ostrin.Tests.Geometry;

public class GeomPolyRingTests
{
    [Fact]
    public void Construction_from_an_array_keeps_input_order_with_the_first_current()
    {
        var p = new GeomPoly(new[] { new Vec2(1, 2), new Vec2(3, 4), new Vec2(5, 6) });
        Assert.Equal("GeomPoly[{1,2},{3,4},{5,6}]", p.toString());
        Assert.Equal(1, p.current().x);
        Assert.Equal(3, p.size());
    }

    [Fact]
    public void Weak_array_elements_are_disposed_and_removed_others_stay_in_order()
    {
        var a = new Vec2(1, 1);
        var w = Vec2.get(2, 2, true);
        var b = new Vec2(3, 3);
        var list = new List<Vec2> { a, w, b };
        var p = new GeomPoly(list);
        Assert.Equal("GeomPoly[{1,1},{2,2},{3,3}]", p.toString());
        // The weak vector is taken out of the caller's own list, so that list must be one that can
        // shrink. The polygon keeps the coordinates {2,2} although w itself is gone.
        Assert.Equal(new[] { a, b }, list);
        Assert.True(w.zpp_disp);
    }

    /// <summary>
    /// Releasing w for its first place disposes it, so its second place in the list meets a
    /// disposed vector and the constructor throws.
    /// </summary>
    [Fact]
    public void Weak_vector_twice_in_the_input_fails_at_its_second_release()
    {
        var w = Vec2.get(2, 2, true);
        Throws("Error: Vec2 has been disposed and cannot be used!", () => new GeomPoly(new List<Vec2> { w, new Vec2(0, 1), w }));
    }

    [Fact]
    public void Construction_from_a_vec2_list_and_from_another_polygon()
    {
        var list = new Vec2List();
        list.push(new Vec2(0, 0));
        list.push(Vec2.get(1, 0, true));
        list.push(new Vec2(1, 1));
        var p = new GeomPoly(list);
        Assert.Equal("GeomPoly[{0,0},{1,0},{1,1}]", p.toString());
        // As with a plain list, the weak element leaves the Vec2List, taking its length from 3 to
        // 2.
        Assert.Equal(2, list.length);
        p.skipForward(1);
        // The new ring starts at the source's current vertex, not at the vertex that was pushed
        // first, and the source keeps its own position.
        var q = GeomPoly.get(p);
        Assert.Equal("GeomPoly[{1,0},{1,1},{0,0}]", q.toString());
        Assert.Equal("GeomPoly[{1,0},{1,1},{0,0}]", p.toString());
    }

    [Theory]
    [InlineData(null, "Error: Array<Vec2> contains null objects")]
    [InlineData("x", "Error: Array<Vec2> contains non Vec2 objects")]
    public void Bad_array_elements_are_refused(object? bad, string message)
    {
        // A list of object lets the string get past the compiler, so the element check at run time
        // is what refuses it.
        Throws(message, () => new GeomPoly(new List<object?> { new Vec2(), bad }));
    }

    [Fact]
    public void Refusals_of_construction()
    {
        Throws("Error: Invalid type for polygon object, should be Array<Vec2>, Vec2List, GeomPoly", () => new GeomPoly(42));
        var d = new Vec2(1, 1);
        d.dispose();
        Throws("Error: Vec2 has been disposed and cannot be used!", () => new GeomPoly(new[] { d }));
        var gone = new GeomPoly();
        gone.dispose();
        Throws("Error: GeomPoly has been disposed and cannot be used!", () => new GeomPoly(gone));
    }

    [Fact]
    public void Push_then_pop_and_unshift_then_shift_restore_the_ring()
    {
        var p = Poly(0, 0, 1, 0, 1, 1);
        p.skipForward(1);
        string before = p.toString();
        // Push adds after the current vertex and steps onto the new one; pop removes the current
        // vertex and steps back. The pair therefore restores both order and position, and unshift
        // with shift mirrors it on the other side.
        p.push(Vec2.get(9, 9)).pop();
        Assert.Equal(before, p.toString());
        p.unshift(Vec2.get(9, 9)).shift();
        Assert.Equal(before, p.toString());
        var single = new GeomPoly().push(Vec2.get(4, 5));
        var v = single.zpp_inner.vertices!;
        // A lone vertex links to itself both ways, so a walk around the ring needs no null check
        // once the ring is known to have a vertex.
        Assert.Same(v, v.next);
        Assert.Same(v, v.prev);
        single.pop();
        Assert.True(single.empty());
    }

    /// <summary>
    /// With {1,1} current, pop steps back to {0,0} while shift steps on to {2,2}. The remaining
    /// order is the same and only the start differs.
    /// </summary>
    [Fact]
    public void Pop_and_shift_move_to_the_removed_vertex_neighbour()
    {
        var p = Poly(0, 0, 1, 1, 2, 2);
        p.skipForward(1);
        p.pop();
        Assert.Equal("GeomPoly[{0,0},{2,2}]", p.toString());
        var q = Poly(0, 0, 1, 1, 2, 2);
        q.skipForward(1);
        q.shift();
        Assert.Equal("GeomPoly[{2,2},{0,0}]", q.toString());
    }

    /// <summary>
    /// The current vertex is {2,2} and counts as the first one removed. A count of -2 removes {2,2}
    /// and {1,1} and ends on {0,0}; 2 removes {2,2} and {3,3} and ends on {4,4}. A count of 0
    /// changes nothing, and 10 stops once the ring is empty.
    /// </summary>
    [Theory]
    [InlineData(-2, "GeomPoly[{0,0},{3,3},{4,4}]")]
    [InlineData(2, "GeomPoly[{4,4},{0,0},{1,1}]")]
    [InlineData(0, "GeomPoly[{2,2},{3,3},{4,4},{0,0},{1,1}]")]
    [InlineData(10, "GeomPoly[]")]
    public void Erase_removes_from_the_current_vertex(int count, string expected)
    {
        var p = Poly(0, 0, 1, 1, 2, 2, 3, 3, 4, 4);
        p.skipForward(2);
        p.erase(count);
        Assert.Equal(expected, p.toString());
    }

    [Fact]
    public void Skipping_moves_the_current_vertex_both_ways()
    {
        var p = Poly(0, 0, 1, 1, 2, 2);
        // Three steps on a ring of three make a full lap. A negative count walks the other way, so
        // -1 goes from {0,0} back to {2,2}.
        p.skipForward(3);
        Assert.Equal(0, p.current().x);
        p.skipForward(-1);
        Assert.Equal(2, p.current().x);
        p.skipBackwards(1);
        Assert.Equal(1, p.current().x);
        // Stepping an empty ring does nothing, and it still returns the polygon so that calls can
        // be chained.
        new GeomPoly().skipForward(5).skipBackwards(2);
    }

    [Fact]
    public void Vertex_view_is_live_and_stable_and_dies_with_its_vertex()
    {
        var p = UnitSquare();
        // The view reads and writes the vertex itself: setting x to 7 shows in the ring, and
        // moving the ring by (1,2) makes the view read (8,2). Callers may not dispose it; removing
        // the vertex does that.
        var view = p.current();
        Assert.Same(view, p.current());
        view.x = 7;
        Assert.Equal("GeomPoly[{7,0},{1,0},{1,1},{0,1}]", p.toString());
        p.transform(new Mat23(1, 0, 0, 1, 1, 2));
        Assert.Equal(8, view.x);
        Assert.Equal(2, view.y);
        Throws("Error: This Vec2 is not disposable", () => view.dispose());
        p.shift();
        Throws("Error: Vec2 has been disposed and cannot be used!", () => _ = view.x);
    }

    [Fact]
    public void Iterators_walk_forwards_and_backwards_from_the_current_vertex()
    {
        var p = Poly(0, 0, 1, 1, 2, 2);
        p.skipForward(1);
        var xs = new List<double>();
        for (var it = p.iterator(); it.hasNext();) xs.Add(it.next().x);
        Assert.Equal(new double[] { 1, 2, 0 }, xs);
        xs.Clear();
        var back = p.backwardsIterator();
        while (back.hasNext()) xs.Add(back.next().x);
        Assert.Equal(new double[] { 1, 0, 2 }, xs);
        // The hasNext call that returned false and ended the loop also released the iterator, so
        // any further use throws.
        Throws("Error: Iterator has been disposed", () => back.hasNext());
        Throws("Error: Iterator has been disposed", () => back.next());
        Assert.False(new GeomPoly().iterator().hasNext());
        Throws("Error: Cannot instantiate GeomVertexIterator", () => new GeomVertexIterator());
    }

    [Fact]
    public void Disposal_pools_polygons_first_in_first_out()
    {
        // Other tests leave disposed polygons queued; start from an empty queue.
        Debug.clearObjectPools();
        var a = UnitSquare();
        var b = UnitSquare();
        // Both squares exist before either is disposed, so the queue holds a and then b, and the
        // two get calls below return them in that order.
        a.dispose();
        b.dispose();
        // Disposal empties the ring, and toString still answers on a disposed polygon while the
        // other calls here throw.
        Assert.Equal("GeomPoly[]", a.toString());
        Throws("Error: GeomPoly has been disposed and cannot be used!", () => a.dispose());
        Throws("Error: GeomPoly has been disposed and cannot be used!", () => a.unshift(Vec2.get()));
        Throws("Error: GeomPoly has been disposed and cannot be used!", () => a.area());
        Assert.Same(a, GeomPoly.get());
        Assert.Same(b, GeomPoly.get());
    }

    [Fact]
    public void Copy_matches_the_ring_and_clears_forced()
    {
        var p = UnitSquare();
        p.skipForward(2);
        // Marks one vertex so that the check on the copy proves the flag was dropped and not
        // merely unset from the start.
        p.zpp_inner.vertices!.forced = true;
        var c = p.copy();
        Assert.NotSame(p, c);
        Assert.Equal(p.toString(), c.toString());
        Assert.All(Forced(c), f => Assert.False(f));
    }

    [Theory]
    [InlineData("push", "Error: Cannot push null vertex")]
    [InlineData("unshift", "Error: Cannot unshift null vertex")]
    public void Null_vertices_and_empty_rings_are_refused(string op, string message)
    {
        var p = new GeomPoly();
        // The refused insertion must leave the ring empty, because the pop, shift and current
        // checks below rely on that.
        Throws(message, () => { if (op == "push") p.push(null); else p.unshift(null); });
        Throws("Error: Cannot pop from empty polygon", () => p.pop());
        Throws("Error: Cannot shift from empty polygon", () => p.shift());
        Throws("Error: GeomPoly is empty", () => p.current());
    }
}
