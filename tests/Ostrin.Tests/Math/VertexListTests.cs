/*
 * Checks the linked list built into ZPP_Vec2, where the same class serves as list holder and as
 * element. A holder carries length and the modified and pushmod marks; elements are chained
 * through next and flagged _inuse while they belong to a list. Most facts start from BuildQRP,
 * change the list by one or more calls, then compare the chain read by Elements with the expected
 * records, by identity or by order.
 */
using Ostrin;
using static Ostrin.Tests.Math.MathAssert;

namespace Ostrin.Tests.Math;

public class VertexListTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the list starts empty and
    /// p, q and r start outside it.
    /// </summary>
    private readonly ZPP_Vec2 head = new();
    private readonly ZPP_Vec2 p = ZPP_Vec2.get(1, 0);
    private readonly ZPP_Vec2 q = ZPP_Vec2.get(2, 0);
    private readonly ZPP_Vec2 r = ZPP_Vec2.get(3, 0);

    /// <summary>
    /// Follows next until null, so it reads the real chain and does not depend on length.
    /// </summary>
    private ZPP_Vec2[] Elements()
    {
        var ret = new List<ZPP_Vec2>();
        for (var cx = head.begin(); cx != null; cx = cx.next) ret.Add(cx);
        return ret.ToArray();
    }

    // Q, R, P with the marks cleared, as the tests below start from.
    private void BuildQRP()
    {
        // add puts at the front, giving p and then q, p; inserting r after q gives q, r, p. The
        // marks are cleared last so that later assertions see just the marks set by the call under
        // test.
        head.add(p);
        head.add(q);
        head.insert(q, r);
        head.modified = head.pushmod = false;
    }

    [Fact]
    public void Add_puts_at_the_front_and_insert_after_the_given_element()
    {
        // add sets modified alone; pushmod appears once insert has run.
        head.add(p);
        Assert.True(head.modified);
        Assert.False(head.pushmod);
        head.add(q);
        head.insert(q, r);
        Assert.True(head.pushmod);
        Assert.Equal([q, r, p], Elements());
        Assert.Equal(3, head.size());
        Assert.Same(p, head.back());
        Assert.Same(q, head.front());
        Assert.True(p._inuse && q._inuse && r._inuse);
        // A null position means the front, so the new record with x = 0 becomes the first.
        head.insert(null, ZPP_Vec2.get(0, 0));
        Assert.Equal(4, head.length);
        Assert.Equal(0, head.begin()!.x);
    }

    [Fact]
    public void Pop_sets_pushmod_only_when_the_list_becomes_empty()
    {
        BuildQRP();
        head.pop();
        Assert.True(head.modified);
        Assert.False(head.pushmod);
        Assert.False(q._inuse);
        Assert.Null(q.next);
        // pop_unsafe returns the element it removes, here r, which leaves p for the last pop.
        Assert.Same(r, head.pop_unsafe());
        head.pop();
        Assert.True(head.pushmod);
        Assert.True(head.empty());
        Assert.Equal(0, head.length);
    }

    [Fact]
    public void Removing_an_absent_record_changes_nothing()
    {
        BuildQRP();
        var stranger = ZPP_Vec2.get(9, 9);
        head.remove(stranger);
        Assert.False(head.try_remove(stranger));
        Assert.False(head.modified || head.pushmod);
        Assert.Equal(3, head.length);
        Assert.True(head.try_remove(r));
        Assert.True(head.modified && head.pushmod);
        Assert.False(r._inuse);
        Assert.Equal([q, p], Elements());
    }

    [Fact]
    public void Erase_and_splice_work_on_the_position_after_pre()
    {
        BuildQRP();
        // A null pre erases the first element. The return value is the element that followed the
        // erased one: r here, and null below when p, the last, goes.
        Assert.Same(r, head.erase(null));
        Assert.False(q._inuse);
        Assert.Equal([r, p], Elements());
        Assert.Null(head.erase(r));
        Assert.Equal([r], Elements());
        head.add(q);
        head.add(p); // p, q, r
        // Asking for 10 removes the two elements that follow p and stops at the end of the chain.
        Assert.Null(head.splice(p, 10));
        Assert.Equal([p], Elements());
        Assert.Equal(1, head.length);
        Assert.False(q._inuse || r._inuse);
        // Passing the holder itself as pre starts the removal at the first element.
        Assert.Null(head.splice(head, 5));
        Assert.True(head.empty());
    }

    /// <summary>
    /// Zero and negative indexes give the first element, and 3 is past the end of a list of three.
    /// An expected value of -1 stands for null.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(-5, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, -1)]
    public void Iterator_at_walks_from_the_first_element(int index, int expected)
    {
        BuildQRP();
        ZPP_Vec2?[] order = [q, r, p];
        Assert.Same(expected < 0 ? null : order[expected], head.iterator_at(index));
        Assert.Same(head.iterator_at(index), head.at(index));
    }

    [Fact]
    public void Reverse_turns_the_chain_round_and_marks_even_an_empty_list()
    {
        head.reverse();
        Assert.True(head.modified && head.pushmod);
        BuildQRP();
        head.reverse();
        Assert.Equal([p, r, q], Elements());
        Assert.Equal(3, head.length);
        // q was first and is now last, so a next left over from the old order would turn the chain
        // into a loop.
        Assert.Null(q.next);
    }

    [Fact]
    public void Has_compares_by_identity()
    {
        BuildQRP();
        Assert.True(head.has(r));
        // The new record has the same coordinates as r but is another object.
        Assert.False(head.has(ZPP_Vec2.get(3, 0)));
    }

    [Fact]
    public void Clear_and_addAll_leave_both_lists_consistent()
    {
        BuildQRP();
        var other = new ZPP_Vec2();
        // The elements move rather than being copied: head ends empty while they stay in use in
        // the other list.
        other.addAll(head);
        Assert.True(head.empty());
        Assert.Equal(0, head.length);
        Assert.Equal(3, other.length);
        Assert.True(q._inuse && r._inuse && p._inuse);
        other.clear();
        Assert.True(other.empty());
        Assert.False(q._inuse || r._inuse || p._inuse);
    }

    [Fact]
    public void Element_wrapper_refuses_disposal_until_removed()
    {
        BuildQRP();
        var w = r.wrapper();
        // r is still in the list, which blocks disposal of its wrapper; removing it lifts the
        // refusal.
        Fails("Error: This Vec2 is not disposable", w.dispose);
        head.remove(r);
        w.dispose();
        Assert.True(w.zpp_disp);
    }

    [Fact]
    public void Setbegin_replaces_the_chain_and_marks_the_list()
    {
        BuildQRP();
        // p was the last element, so its next is null and the new chain is p alone.
        head.setbegin(p);
        Assert.Equal([p], Elements());
        Assert.True(head.modified && head.pushmod);
        Assert.Same(head, head.elem());
    }
}
