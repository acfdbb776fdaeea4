/*
 * Checks the public lists over edges, arbiters, contacts and vectors, whose contents differ from a
 * plain walk of the inner list: some reverse the order, some skip inactive records, one joins four
 * lists. The tests build the inner lists by hand, wrap them with the get method of the list class
 * and compare what the view shows with the records. Since add on an inner list or chain puts the
 * new element in front, the tests add in reverse to get the order they want.
 */
using Ostrin;

namespace Ostrin.Tests.Containers;

public class CountedAndViewListTests
{
    private static ZPP_Edge[] Edges(int n) => Enumerable.Range(0, n).Select(_ => new ZPP_Edge()).ToArray();

    // A reversed edge list over inner edges e0..e(n-1); answers the inner positions read by public index.
    private static int[] ReversedPositions(int n)
    {
        var e = Edges(n);
        var inner = new ZNPList<ZPP_Edge>();
        for (int i = n - 1; i >= 0; i--) inner.add(e[i]);
        var l = ZPP_EdgeList.get(inner, true);
        l.zpp_inner.reverse_flag = true;
        // Each public edge is traced back to its record, and the position of that record in e is
        // the answer.
        return Enumerable.Range(0, n).Select(i => Array.IndexOf(e, l.at(i).zpp_inner)).ToArray();
    }

    /// <summary>
    /// Reversal turns round all but the last edge: for n = 4 the inner order 0, 1, 2, 3 reads as 2,
    /// 1, 0, 3, and with one or two edges nothing moves.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 0 })]
    [InlineData(2, new[] { 0, 1 })]
    [InlineData(3, new[] { 1, 0, 2 })]
    [InlineData(4, new[] { 2, 1, 0, 3 })]
    public void Reversed_edge_lists_keep_the_last_edge_last(int n, int[] positions)
    {
        Assert.Equal(positions, ReversedPositions(n));
    }

    [Fact]
    public void Edge_views_hand_out_one_public_edge_per_record_and_copy_plainly()
    {
        var e = Edges(4);
        var inner = new ZNPList<ZPP_Edge>();
        for (int i = 3; i >= 0; i--) inner.add(e[i]);
        var l = ZPP_EdgeList.get(inner, true);
        l.zpp_inner.reverse_flag = true;
        Assert.Same(l.at(2), l.at(2));
        var c = l.copy();
        // The copy is neither immutable nor reversed, yet reads the same by index, so it was
        // filled in public order and not in inner order.
        Assert.False(c.zpp_inner.immutable || c.zpp_inner.reverse_flag);
        for (int i = 0; i < 4; i++) Assert.Same(l.at(i), c.at(i));
        Assert.True(c.has(l.at(0)));
        Assert.Equal("Error: Edge is not a copyable type", Assert.Throws<OstrinError>(() => l.copy(true)).Message);
        Assert.Equal("Error: EdgeList is immutable", Assert.Throws<OstrinError>(() => l.pop()).Message);
        int calls = 0;
        // The first edge is kept. The second is rejected, its removal fails because the list is
        // immutable, and filter ends there without passing the error on, hence two calls and four
        // edges.
        l.filter(_ => ++calls == 1);
        Assert.Equal(2, calls);
        Assert.Equal(4, l.length);
        Assert.Equal("Error: Cannot instantiate an Edge derp!", Assert.Throws<OstrinError>(() => new Edge()).Message);
    }

    private static ZPP_ColArbiter Arb(bool active) => new() { active = active };

    [Fact]
    public void Arbiter_lists_count_and_index_only_active_arbiters()
    {
        // The inner order is w, x, y, z, with only x and z active, so public index 0 is x and
        // index 1 is z.
        var (w, x, y, z) = (Arb(false), Arb(true), Arb(false), Arb(true));
        var inner = new ZNPList<ZPP_Arbiter>();
        foreach (var a in new ZPP_Arbiter[] { z, y, x, w }) inner.add(a);
        var l = ZPP_ArbiterList.get(inner, true);
        Assert.Equal(2, l.length);
        Assert.Same(x.wrapper(), l.at(0));
        Assert.Same(z.wrapper(), l.at(1));
        Assert.IsType<CollisionArbiter>(l.at(0));
        Assert.Same(x.outer_zn, l.at(0));
        Assert.Same(x.wrapper(), l.at(0));
        Assert.Equal("Error: Index out of bounds", Assert.Throws<OstrinError>(() => l.at(2)).Message);
        // Membership does not look at activity: w is found although neither length nor at counts
        // it.
        Assert.True(l.has(w.wrapper()));
        var seen = new List<Arbiter>();
        for (var it = l.iterator(); it.hasNext();) seen.Add(it.next());
        Assert.Equal([x.outer!, z.outer!], seen);

        l.zpp_inner.reverse_flag = true;
        Assert.Same(z.outer, l.at(0));

        // activity alone does not refresh the cached length; a change of the list does
        y.active = true;
        Assert.Equal(2, l.length);
        // The modified flag is what makes the view count again, so code that switches activity has
        // to raise it for the length to follow.
        inner.modified = true;
        Assert.Equal(3, l.length);
        Assert.Equal("Error: Arbiter is not a copyable type", Assert.Throws<OstrinError>(() => l.copy(true)).Message);
        // A deep copy of an empty list succeeds, because the refusal comes from copying an
        // element.
        Assert.True(new ArbiterList().copy(true).empty());
    }

    [Fact]
    public void Arbiter_records_make_the_public_object_of_their_kind()
    {
        Assert.IsType<FluidArbiter>(new ZPP_FluidArbiter().wrapper());
        Assert.Equal(typeof(Arbiter), new ZPP_SensorArbiter().wrapper().GetType());
        // The static gate must be down again after wrapper() has built an object; the constructors
        // called directly below rely on that to refuse.
        Assert.False(ZPP_Arbiter.@internal);
        Assert.Equal("Error: Cannot instantiate CollisionArbiter derp!", Assert.Throws<OstrinError>(() => new CollisionArbiter()).Message);
        Assert.Equal("Error: Cannot instantiate FluidArbiter derp!", Assert.Throws<OstrinError>(() => new FluidArbiter()).Message);
        Assert.Equal("Error: Cannot instantiate Arbiter derp!", Assert.Throws<OstrinError>(() => new Arbiter()).Message);
    }

    [Fact]
    public void The_space_view_presents_four_lists_in_order_and_refuses_changes()
    {
        var ct = new ZNPList<ZPP_ColArbiter>();
        var cf = new ZNPList<ZPP_ColArbiter>();
        var fl = new ZNPList<ZPP_FluidArbiter>();
        var se = new ZNPList<ZPP_SensorArbiter>();
        var a = Arb(true);
        var b = Arb(true);
        // This record is in the second list but inactive, so the view counts four of the five
        // arbiters.
        var hidden = Arb(false);
        var f = new ZPP_FluidArbiter { active = true };
        var s = new ZPP_SensorArbiter { active = true };
        ct.add(a);
        cf.add(b);
        cf.add(hidden);
        fl.add(f);
        se.add(s);
        var view = ZPP_SpaceArbiterList.get(ct, cf, fl, se);
        Assert.Equal(4, view.length);
        Assert.False(view.empty());
        Assert.Equal([a.wrapper(), b.wrapper(), f.wrapper(), s.wrapper()], Enumerable.Range(0, 4).Select(view.at));
        Assert.Same(s.outer, view.at(3));
        Assert.Same(a.outer, view.at(0));
        Assert.True(view.has(f.wrapper()));
        Assert.True(view.has(b.wrapper()));
        // Here has() does skip an inactive arbiter, unlike the view over a single list.
        Assert.False(view.has(hidden.wrapper()));
        Assert.False(view.has(Arb(true).wrapper()));
        Assert.False(ct.modified);

        foreach (Action act in new Action[] { () => view.push(a.outer!), () => view.pop(), () => view.shift(), () => view.remove(a.outer!), () => view.clear(), () => view.add(a.outer!) })
            Assert.Equal("Error: ArbiterList is immutable", Assert.Throws<OstrinError>(act).Message);
        // The refused removal does not come out of filter, so the call returns normally and the
        // length stays.
        view.filter(_ => false);
        Assert.Equal(4, view.length);

        // The owner shortens its own list, and the view follows without being told.
        se.pop();
        Assert.Equal(3, view.length);
        Assert.Equal($"[{a.outer},{b.outer},{f.outer}]", view.toString());
    }

    private static ZPP_Contact Contact(ZPP_Arbiter arb, bool active) => new() { arbiter = arb, active = active };

    [Fact]
    public void Contact_lists_count_active_contacts_of_active_arbiters()
    {
        var arb = Arb(true);
        // A bare contact serves as the head of the chain and is not an element itself. The chain
        // then reads c0, c1, c2.
        var chain = new ZPP_Contact();
        var c0 = Contact(arb, true);
        var c1 = Contact(arb, false);
        var c2 = Contact(arb, true);
        chain.add(c2);
        chain.add(c1);
        chain.add(c0);
        var l = ZPP_ContactList.get(chain);
        Assert.Equal(2, l.length);
        // Index 1 is read before index 0, so the lookup must also be able to go back to the start.
        Assert.Same(c2.wrapper(), l.at(1));
        Assert.Same(c0.wrapper(), l.at(0));
        Assert.True(l.has(c1.wrapper()));
        Assert.Equal("[{Contact},{Contact}]", l.toString());
        // The text of a contact depends on its arbiter: once that is marked cleared, the contact
        // reports itself as pooled.
        arb.cleared = true;
        Assert.Equal("{object-pooled}", l.at(0).toString());

        arb.active = false;
        chain.modified = true;
        Assert.Equal(0, l.length);
        Assert.True(l.empty());
        // With no active contact the list counts as empty, so clear removes nothing and the three
        // inactive links stay in the chain.
        l.clear();
        Assert.Equal(3, chain.length);
        Assert.Equal("Error: Cannot remove from empty list", Assert.Throws<OstrinError>(() => l.pop()).Message);
    }

    [Fact]
    public void An_arbiters_contact_view_refuses_additions_and_lets_its_subber_unlink()
    {
        var arb = Arb(true);
        var c0 = Contact(arb, true);
        arb.contacts.add(c0);
        var view = ZPP_ContactList.get(arb.contacts, true);
        var w = view.zpp_inner;
        w.adder = _ => throw new OstrinError("Error: Cannot add new contacts, information required is far too specific and detailed :)");
        w.subber = c => arb.contacts.remove(c.zpp_inner);
        // The subber unlinks the contact itself, and dontremove keeps the list from removing it a
        // second time.
        w.dontremove = true;
        Assert.Equal("Error: ContactList is immutable", Assert.Throws<OstrinError>(() => view.pop()).Message);
        // The immutable check comes before the hooks, so it has to be lifted for the adder and
        // subber to be reached.
        w.immutable = false;
        var free = Contact(arb, true);
        Assert.Equal("Error: Cannot add new contacts, information required is far too specific and detailed :)",
            Assert.Throws<OstrinError>(() => view.push(free.wrapper())).Message);
        Assert.Equal(1, view.length);
        Assert.Same(c0.wrapper(), view.shift());
        Assert.False(c0._inuse);
        Assert.True(view.empty());
        Assert.Equal("Error: Cannot instantiate Contact derp!", Assert.Throws<OstrinError>(() => new Contact()).Message);
    }

    [Fact]
    public void A_contact_already_in_a_chain_is_not_linked_into_a_second()
    {
        var arb = Arb(true);
        var c0 = Contact(arb, true);
        arb.contacts.add(c0);
        var mine = new ContactList();
        Assert.Equal("Error: Contact is already in use", Assert.Throws<OstrinError>(() => mine.push(c0.wrapper())).Message);
        // The refused push must leave the first chain intact, since a contact has a single next
        // link and joining a second chain would overwrite it.
        Assert.Same(c0, arb.contacts.next);
        Assert.Null(c0.next);
        var loose = Contact(arb, true);
        Assert.True(mine.push(loose.wrapper()));
        Assert.Same(loose.outer, mine.at(0));
    }

    [Fact]
    public void Vector_lists_store_the_vectors_themselves()
    {
        // A weak vector survives being stored and taken out: it is still weak in the list and
        // still readable after pop.
        var weak = Vec2.get(1, 2, true);
        var l = new Vec2List();
        l.push(weak);
        Assert.True(weak.zpp_inner!.weak);
        Assert.Same(weak, l.pop());
        Assert.Equal(1, weak.x);

        var bare = ZPP_Vec2.get(3, 4);
        var inner = new ZNPList<ZPP_Vec2>();
        inner.add(bare);
        var view = ZPP_Vec2List.get(inner);
        // The bare record has no public object yet. The first read makes one, and later calls hand
        // out the same.
        var v = view.at(0);
        Assert.Same(bare, v.zpp_inner);
        Assert.Same(v, view.pop());
        Assert.Same(v, bare.wrapper());
    }

    [Fact]
    public void Deep_vector_copies_are_new_and_shallow_ones_share()
    {
        var a = new Vec2(1, 2);
        var l = Vec2List.fromArray([a]);
        var deep = l.copy(true);
        var shallow = l.copy();
        Assert.Same(a, shallow.at(0));
        var d = deep.at(0);
        Assert.NotSame(a, d);
        Assert.Equal((1.0, 2.0), (d.x, d.y));
        Assert.False(d.zpp_inner!.weak);
        d.x = 9;
        Assert.Equal(1, a.x);
    }
}
