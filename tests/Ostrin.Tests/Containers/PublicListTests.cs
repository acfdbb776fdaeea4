/*
 * Checks the behaviour that the public lists share, mostly on BodyList. A public list is a view:
 * its zpp_inner holds the inner list, the flags for reversal and immutability, the cached length
 * and cursors, and the hooks through which an owner allows, refuses or carries out a change. The
 * tests cover order, hooks, immutability, iterators with their pools, bulk operations, and changes
 * made to the inner list directly. Iterator pools are static, so the tests that look at them
 * depend on which iterators have been finished before.
 */
using Ostrin;

namespace Ostrin.Tests.Containers;

public class PublicListTests
{
    /// <summary>
    /// Reads through an iterator, while the other overload reads by index, so using both on one
    /// list checks that the two ways agree.
    /// </summary>
    private static string Ids(BodyList l)
    {
        var parts = new List<string>();
        for (var it = l.iterator(); it.hasNext();) parts.Add(it.next().id.ToString());
        return string.Join(",", parts);
    }

    /// <summary>
    /// Answers positions in the given array, which are stable between runs, unlike body ids; a body
    /// not in the array would show as -1.
    /// </summary>
    private static string Ids(Body[] bodies, BodyList l)
    {
        var parts = new List<string>();
        for (int i = 0; i < l.length; i++) parts.Add(Array.IndexOf(bodies, l.at(i)).ToString());
        return string.Join(",", parts);
    }

    private static Body[] Bodies(int n) => Enumerable.Range(0, n).Select(_ => new Body()).ToArray();

    // An owner with every hook installed, recording the order in which they run.
    private sealed class Owner
    {
        public readonly ZNPList<ZPP_Body> store = new();
        public readonly BodyList view;
        public readonly List<string> log = [];
        /// <summary>
        /// Makes the adder answer false, which keeps the list from inserting the element.
        /// </summary>
        public bool refuse;
        /// <summary>
        /// Makes the modifiable hook throw, as an owner does while it is busy.
        /// </summary>
        public bool locked;

        public Owner(bool dontremove = false)
        {
            view = ZPP_BodyList.get(store);
            var w = view.zpp_inner;
            w._modifiable = () =>
            {
                // The entry is written before the throw, so a refused change still shows that the
                // hook was asked.
                log.Add("modifiable");
                if (locked) throw new OstrinError("Error: Space::bodies cannot be set during space step()");
            };
            w.adder = b => { log.Add("adder"); return !refuse; };
            w.post_adder = b => log.Add("post_adder");
            w.subber = b =>
            {
                // Records whether the element is still in the store, which shows that the subber
                // runs before the list takes it out.
                log.Add("subber " + (store.has(b.zpp_inner) ? "still in" : "gone"));
                if (dontremove) store.remove(b.zpp_inner);
            };
            w.dontremove = dontremove;
            w._invalidate = _ => log.Add("invalidate");
            w._validate = () => log.Add("validate");
        }
    }

    [Fact]
    public void New_list_is_empty()
    {
        var l = new BodyList();
        Assert.Equal(0, l.length);
        Assert.True(l.empty());
        Assert.Equal("[]", l.toString());
        Assert.Equal("Error: Index out of bounds", Assert.Throws<OstrinError>(() => l.at(0)).Message);
        Assert.Equal("Error: Cannot remove from empty list", Assert.Throws<OstrinError>(() => l.pop()).Message);
        // Reading, popping and shifting an empty list throw; none of them answers null.
        Assert.Equal("Error: Cannot remove from empty list", Assert.Throws<OstrinError>(() => l.shift()).Message);
    }

    /// <summary>
    /// push and unshift work on the public ends whatever the direction. add goes to the inner head,
    /// which is the public front normally and the public end when reversed, so its order flips from
    /// 2,1,0 to 0,1,2.
    /// </summary>
    [Theory]
    [InlineData(false, "push", "0,1,2")]
    [InlineData(false, "unshift", "2,1,0")]
    [InlineData(false, "add", "2,1,0")]
    [InlineData(true, "push", "0,1,2")]
    [InlineData(true, "unshift", "2,1,0")]
    [InlineData(true, "add", "0,1,2")]
    public void Insertions_land_at_their_public_end(bool reversed, string op, string order)
    {
        var b = Bodies(3);
        var l = new BodyList();
        l.zpp_inner.reverse_flag = reversed;
        foreach (var x in b)
            Assert.True(op == "push" ? l.push(x) : op == "unshift" ? l.unshift(x) : l.add(x));
        Assert.Equal(order, Ids(b, l));
        // The expected positions are turned into ids to compare the iterator with the same order.
        Assert.Equal(string.Join(",", order.Split(',').Select(i => b[int.Parse(i)].id)), Ids(l));
    }

    [Fact]
    public void A_reversed_list_pushes_at_the_inner_head_and_shows_the_inner_tail_first()
    {
        var b = Bodies(3);
        var l = new BodyList();
        l.push(b[0]);
        l.push(b[1]);
        // The flag is switched on a filled list, so the inner order b0, b1 now reads b1, b0. The
        // next push goes to the inner head, giving b2, b0, b1 inside and b1, b0, b2 outside.
        l.zpp_inner.reverse_flag = true;
        l.push(b[2]);
        Assert.Same(b[2].zpp_inner, l.zpp_inner.inner.head!.elt);
        Assert.Same(b[2], l.at(l.length - 1));
        Assert.Same(b[1], l.at(0));
        Assert.Same(b[1], l.shift());
        Assert.Same(b[2], l.pop());
        Assert.Equal("0", Ids(b, l));
    }

    [Fact]
    public void Pop_and_shift_take_the_two_ends_and_the_append_cursor_recovers()
    {
        var b = Bodies(4);
        var l = BodyList.fromArray(b);
        Assert.Same(b[3], l.pop());
        Assert.Same(b[0], l.shift());
        Assert.Equal("1,2", Ids(b, l));
        l.pop();
        l.pop();
        Assert.True(l.empty());
        // The node that the last append stood on has been removed, so the list has to start from
        // an empty state and still append the second body after the first.
        l.push(b[0]);
        l.push(b[1]);
        Assert.Equal("0,1", Ids(b, l));
    }

    [Fact]
    public void Hooks_run_in_the_protocol_order()
    {
        var o = new Owner();
        var b = Bodies(2);
        o.view.push(b[0]);
        Assert.Equal(["modifiable", "validate", "adder", "invalidate", "post_adder"], o.log);
        o.log.Clear();
        o.view.push(b[1]);
        // The log is emptied again so that the second push does not mix with the pop that follows.
        o.log.Clear();
        Assert.Same(b[1], o.view.pop());
        // No counterpart to post_adder runs on removal: invalidate is the last call.
        Assert.Equal(["modifiable", "validate", "subber still in", "invalidate"], o.log);
        o.log.Clear();
        Assert.True(o.view.remove(b[0]));
        Assert.Equal(["modifiable", "validate", "subber still in", "invalidate"], o.log);
        Assert.True(o.store.empty());
    }

    [Fact]
    public void A_refusing_adder_leaves_the_list_unchanged()
    {
        var o = new Owner { refuse = true };
        // The answer of the adder decides: on false, push inserts nothing, skips the later hooks
        // and returns false itself.
        Assert.False(o.view.push(new Body()));
        Assert.Equal(0, o.view.length);
        Assert.DoesNotContain("post_adder", o.log);
        Assert.DoesNotContain("invalidate", o.log);
    }

    [Fact]
    public void A_refusing_modifiable_hook_stops_every_change_before_it_starts()
    {
        var o = new Owner();
        var b = new Body();
        o.view.push(b);
        // Locking comes after the first push, so that pop, remove and clear have an element they
        // could take.
        o.locked = true;
        o.log.Clear();
        foreach (Action act in new Action[] { () => o.view.push(new Body()), () => o.view.pop(), () => o.view.remove(b), () => o.view.clear() })
            Assert.Equal("Error: Space::bodies cannot be set during space step()", Assert.Throws<OstrinError>(act).Message);
        // The modifiable hook threw first in all four calls, so neither adder nor subber was
        // reached and the body is still there.
        Assert.DoesNotContain(o.log, e => e.StartsWith("subber") || e == "adder");
        Assert.Equal(1, o.view.length);
    }

    [Fact]
    public void Remove_of_an_absent_element_runs_no_hook_and_duplicates_go_one_at_a_time()
    {
        var o = new Owner();
        var b = new Body();
        // Removing from an empty list answers false, where pop and shift would throw.
        Assert.False(o.view.remove(b));
        o.view.push(b);
        // The list accepts the same body twice, and remove takes out one occurrence, so has()
        // still finds the other.
        o.view.push(b);
        o.log.Clear();
        Assert.False(o.view.remove(new Body()));
        Assert.DoesNotContain(o.log, e => e.StartsWith("subber") || e == "invalidate");
        Assert.True(o.view.remove(b));
        Assert.True(o.view.has(b));
        Assert.Equal(1, o.view.length);
    }

    [Fact]
    public void A_dontremove_subber_takes_the_element_out_itself_and_clear_still_ends()
    {
        var o = new Owner(dontremove: true);
        var b = Bodies(3);
        foreach (var x in b) o.view.push(x);
        // The list removes nothing itself here, so clear can only finish because the subber
        // empties the store. Three entries of "still in" show that no body was handed over twice.
        o.view.clear();
        Assert.True(o.view.empty());
        Assert.Equal(3, o.log.Count(e => e == "subber still in"));
    }

    [Fact]
    public void A_tag_style_adder_inserts_in_id_order_itself_and_answers_false()
    {
        var tags = new ZNPList<ZPP_CbType>();
        var view = ZPP_CbTypeList.get(tags);
        var w = view.zpp_inner;
        w.adder = t =>
        {
            // A tag already present is left alone, and the answer is false just as after an
            // insertion.
            if (tags.has(t.zpp_inner)) return false;
            ZNPNode<ZPP_CbType>? pre = null;
            // pre ends at the last tag whose id is not above the new one. With c2 and c0 stored,
            // c1 stops behind c0; for the smallest id pre stays null and the tag goes to the
            // front.
            for (var n = tags.head; n != null && n.elt!.id <= t.id; n = n.next) pre = n;
            tags.insert(pre, t.zpp_inner);
            // The tag is already in place, so true would make the list insert it a second time.
            return false;
        };
        w.subber = t => tags.remove(t.zpp_inner);
        w.dontremove = true;
        var c = Enumerable.Range(0, 3).Select(_ => new CbType()).ToArray();
        Assert.False(view.add(c[2]));
        Assert.False(view.add(c[0]));
        Assert.False(view.add(c[1]));
        // Four calls, but the repeated c0 must not appear twice in the text below.
        Assert.False(view.add(c[0]));
        Assert.Equal("[" + string.Join(",", c.Select(t => "CbType#" + t.id)) + "]", view.toString());
        // remove still answers true although the subber did the work, because the tag was found
        // beforehand.
        Assert.True(view.remove(c[1]));
        Assert.False(view.has(c[1]));
        Assert.Equal(2, view.length);
    }

    [Fact]
    public void Immutable_lists_refuse_every_change_first_even_when_empty()
    {
        var l = ZPP_BodyList.get(new ZNPList<ZPP_Body>(), true);
        // The list is empty, so pop and shift would have another error to report; the immutable
        // error must win, and remove must throw instead of answering false.
        var b = new Body();
        foreach (Action act in new Action[] { () => l.push(b), () => l.unshift(b), () => l.add(b), () => l.pop(), () => l.shift(), () => l.remove(b), () => l.clear() })
            Assert.Equal("Error: BodyList is immutable", Assert.Throws<OstrinError>(act).Message);
    }

    /// <summary>
    /// pop on an empty immutable view reaches the immutable check first, which makes it a short way
    /// to get the message of each list class. The two result lists may hold null, hence the
    /// null-forgiving mark after their pop, and the contact list takes a chain head instead of a
    /// list.
    /// </summary>
    public static TheoryData<string, Func<object>> ImmutableViews => new()
    {
        { "Error: ShapeList is immutable", () => ZPP_ShapeList.get(new ZNPList<ZPP_Shape>(), true).pop() },
        { "Error: CompoundList is immutable", () => ZPP_CompoundList.get(new ZNPList<ZPP_Compound>(), true).pop() },
        { "Error: ConstraintList is immutable", () => ZPP_ConstraintList.get(new ZNPList<ZPP_Constraint>(), true).pop() },
        { "Error: CbTypeList is immutable", () => ZPP_CbTypeList.get(new ZNPList<ZPP_CbType>(), true).pop() },
        { "Error: ListenerList is immutable", () => ZPP_ListenerList.get(new ZNPList<ZPP_Listener>(), true).pop() },
        { "Error: InteractionGroupList is immutable", () => ZPP_InteractionGroupList.get(new ZNPList<ZPP_InteractionGroup>(), true).pop() },
        { "Error: InteractorList is immutable", () => ZPP_InteractorList.get(new ZNPList<ZPP_Interactor>(), true).pop() },
        { "Error: GeomPolyList is immutable", () => ZPP_GeomPolyList.get(new ZNPList<ZPP_GeomPoly>(), true).pop() },
        { "Error: EdgeList is immutable", () => ZPP_EdgeList.get(new ZNPList<ZPP_Edge>(), true).pop() },
        { "Error: RayResultList is immutable", () => ZPP_RayResultList.get(new ZNPList<RayResult?>(), true).pop()! },
        { "Error: ConvexResultList is immutable", () => ZPP_ConvexResultList.get(new ZNPList<ConvexResult?>(), true).pop()! },
        { "Error: Vec2List is immutable", () => ZPP_Vec2List.get(new ZNPList<ZPP_Vec2>(), true).pop() },
        { "Error: ArbiterList is immutable", () => ZPP_ArbiterList.get(new ZNPList<ZPP_Arbiter>(), true).pop() },
        { "Error: ContactList is immutable", () => ZPP_ContactList.get(new ZPP_Contact(), true).pop() },
    };

    [Theory]
    [MemberData(nameof(ImmutableViews))]
    public void Every_list_names_itself_when_immutable(string message, Func<object> act)
    {
        Assert.Equal(message, Assert.Throws<OstrinError>(act).Message);
    }

    /// <summary>
    /// Iterators come from the iterator() method of a list; the constructor throws when called from
    /// outside it.
    /// </summary>
    public static TheoryData<string, Action> DirectIterators => new()
    {
        { "Error: Cannot instantiate BodyIterator derp!", () => _ = new BodyIterator() },
        { "Error: Cannot instantiate ShapeIterator derp!", () => _ = new ShapeIterator() },
        { "Error: Cannot instantiate InteractorIterator derp!", () => _ = new InteractorIterator() },
        { "Error: Cannot instantiate EdgeIterator derp!", () => _ = new EdgeIterator() },
        { "Error: Cannot instantiate RayResultIterator derp!", () => _ = new RayResultIterator() },
        { "Error: Cannot instantiate ConvexResultIterator derp!", () => _ = new ConvexResultIterator() },
        { "Error: Cannot instantiate Vec2Iterator derp!", () => _ = new Vec2Iterator() },
        { "Error: Cannot instantiate ArbiterIterator derp!", () => _ = new ArbiterIterator() },
        { "Error: Cannot instantiate ContactIterator derp!", () => _ = new ContactIterator() },
        { "Error: Cannot instantiate GeomPolyIterator derp!", () => _ = new GeomPolyIterator() },
    };

    [Theory]
    [MemberData(nameof(DirectIterators))]
    public void Iterators_refuse_direct_construction(string message, Action act)
    {
        Assert.Equal(message, Assert.Throws<OstrinError>(act).Message);
    }

    [Fact]
    public void Get_lowers_the_gate_again_and_a_finished_iterator_goes_back_to_its_pool_once()
    {
        var l = BodyList.fromArray(Bodies(1));
        var it = l.iterator();
        // iterator() has to open a static gate to construct or hand out objects, and a gate left
        // open would let direct constructors pass.
        Assert.False(ZPP_BodyList.@internal);
        Assert.True(it.hasNext());
        it.next();
        Assert.False(it.hasNext());
        Assert.Same(it, BodyIterator.zpp_pool);
        // asking again answers false without pooling it a second time
        Assert.False(it.hasNext());
        // zpp_next links the pooled iterators; being null, it shows that the second hasNext did
        // not put this one on top of itself.
        Assert.Null(it.zpp_next);
        Assert.Equal("Error: BodyIterator has already reached the end of its list", Assert.Throws<OstrinError>(() => it.next()).Message);
        var again = l.iterator();
        Assert.Same(it, again);
        // The reused iterator is in use again, so the next request has to get a different one.
        Assert.NotSame(it, l.iterator());
    }

    [Fact]
    public void Copy_keeps_order_and_refuses_deep_copies_of_elements()
    {
        var b = Bodies(3);
        var l = BodyList.fromArray(b);
        // Set on the source to show that copying reads an immutable list and does not pass the
        // flag on.
        l.zpp_inner.immutable = true;
        var c = l.copy();
        Assert.Equal("0,1,2", Ids(b, c));
        Assert.False(c.zpp_inner.immutable);
        Assert.True(new BodyList().copy(true).empty());
        Assert.Equal("Error: Body is not a copyable type", Assert.Throws<OstrinError>(() => l.copy(true)).Message);
    }

    [Fact]
    public void Merge_puts_new_elements_in_front_in_reverse_and_skips_those_present()
    {
        var b = Bodies(3);
        var l = BodyList.fromArray([b[2]]);
        // Elements are added one by one at the front: b0 gives 0,2, then b1 gives 1,0,2, and b2 is
        // skipped as already present.
        l.merge(BodyList.fromArray([b[0], b[1], b[2]]));
        Assert.Equal("1,0,2", Ids(b, l));
        Assert.Equal("Error: Cannot merge with null list", Assert.Throws<OstrinError>(() => l.merge(null)).Message);
    }

    [Fact]
    public void Foreach_ends_quietly_at_an_error_and_hands_its_iterator_back()
    {
        var b = Bodies(3);
        var l = BodyList.fromArray(b);
        var seen = new List<Body>();
        // The callback throws on the second body. foreach swallows that error, does not visit the
        // third body and returns the list as usual.
        var ret = l.@foreach(x =>
        {
            seen.Add(x);
            if (seen.Count == 2) throw new InvalidOperationException("boom");
        });
        Assert.Same(l, ret);
        Assert.Equal([b[0], b[1]], seen);
        var pooled = BodyIterator.zpp_pool;
        // The loop never reached the end, where hasNext would have pooled the iterator, so foreach
        // must have returned it on the error path.
        Assert.NotNull(pooled);
        Assert.Same(pooled, l.iterator());
        Assert.Equal("Error: Cannot execute null on list elements", Assert.Throws<OstrinError>(() => l.@foreach(null)).Message);
    }

    [Fact]
    public void Foreach_and_filter_let_resource_failures_through()
    {
        var l = BodyList.fromArray(Bodies(1));
        // These two exception types pass through, in contrast to the InvalidOperationException
        // that foreach swallows above. Widening the catch would hide exhausted memory or stack.
        Assert.Throws<OutOfMemoryException>(() => l.@foreach(_ => throw new OutOfMemoryException()));
        Assert.Throws<InsufficientExecutionStackException>(() => l.filter(_ => throw new InsufficientExecutionStackException()));
    }

    [Fact]
    public void Filter_removes_the_rejected_and_stops_quietly_on_an_immutable_list()
    {
        var b = Bodies(4);
        var l = BodyList.fromArray(b);
        // The function names what to keep, so true means that the body stays.
        l.filter(x => x == b[1] || x == b[3]);
        Assert.Equal("1,3", Ids(b, l));
        Assert.Same(l, l.filter(_ => false));
        Assert.True(l.empty());

        // l is empty by now, so a new list supplies the inner list for this immutable view.
        var fixedList = ZPP_BodyList.get(BodyList.fromArray(b).zpp_inner.inner, true);
        int calls = 0;
        fixedList.filter(x => ++calls == 1);
        // The second body is rejected, its removal is refused, and filter stops there: bodies
        // three and four are not asked about and all four remain.
        Assert.Equal(2, calls);
        Assert.Equal(4, fixedList.length);
        Assert.Equal("Error: Cannot select elements of list with null", Assert.Throws<OstrinError>(() => l.filter(null)).Message);
    }

    [Fact]
    public void Text_joins_the_elements_without_spaces()
    {
        var b = Bodies(2);
        var l = BodyList.fromArray(b);
        Assert.Equal($"[(dynamic)#{b[0].id},(dynamic)#{b[1].id}]", l.toString());
        Assert.Equal(l.toString(), l.ToString());
        Assert.Equal("Error: Cannot convert null Array to Ostrin list", Assert.Throws<OstrinError>(() => BodyList.fromArray(null)).Message);
    }

    [Fact]
    public void A_view_follows_changes_its_owner_makes_directly()
    {
        var b = Bodies(3);
        var store = new ZNPList<ZPP_Body>();
        // add on the store inserts in front, so the view starts as b0, b1.
        store.add(b[1].zpp_inner);
        store.add(b[0].zpp_inner);
        int validations = 0;
        var view = ZPP_BodyList.get(store);
        view.zpp_inner._validate = () => validations++;
        Assert.False(view.empty());
        // empty() answers without calling validate, while the length and at calls below cause one
        // call between them.
        Assert.Equal(0, validations);
        Assert.Equal(2, view.length);
        Assert.Same(b[1], view.at(1));
        Assert.Equal(1, validations);
        // The owner changes the store without telling the view. The cached length and positions
        // must still be renewed, which happens here without another validate call.
        store.add(b[2].zpp_inner);
        Assert.Equal(3, view.length);
        Assert.Same(b[2], view.at(0));
        Assert.Equal(1, validations);
    }

    [Fact]
    public void Valmod_after_an_add_at_the_head_keeps_the_append_cursor()
    {
        var b = Bodies(3);
        var l = new BodyList();
        l.push(b[0]);
        l.push(b[1]);
        var w = l.zpp_inner;
        // Settles changes left by the pushes, so that the later valmod deals with the add at the
        // head alone.
        l.zpp_inner.valmod();
        var tail = w.push_ite;
        // Makes the list remember a position, which the test needs in order to see it dropped.
        l.at(1);
        Assert.NotNull(w.at_ite);
        w.inner.add(b[2].zpp_inner);
        w.valmod();
        // An insertion in front shifts the indexes, so the remembered position and the cached
        // length are given up. The last node is still the same, so the append cursor stays valid.
        Assert.Null(w.at_ite);
        Assert.True(w.zip_length);
        Assert.Same(tail, w.push_ite);
    }

    [Fact]
    public void A_view_whose_owner_released_it_raises_the_engine_error()
    {
        var view = ZPP_ArbiterList.get(new ZNPList<ZPP_Arbiter>(), true);
        view.zpp_inner.detach();
        const string msg = "Error: ArbiterList has been released by its owner and cannot be used";
        Assert.Equal(msg, Assert.Throws<OstrinError>(() => view.length).Message);
        Assert.Equal(msg, Assert.Throws<OstrinError>(() => view.at(0)).Message);
        // The error is accepted from either iterator() or hasNext(), since both run inside the
        // same delegate.
        Assert.Equal(msg, Assert.Throws<OstrinError>(() => view.iterator().hasNext()).Message);
        // Adopting another inner list ends the released state, and the same public object can be
        // used again.
        view.zpp_inner.adopt(new ZNPList<ZPP_Arbiter>(), true);
        Assert.Equal(0, view.length);
    }

    [Fact]
    public void Null_elements_are_refused_by_record_lists_and_kept_by_result_lists()
    {
        var bodies = new BodyList();
        Assert.Equal("Error: BodyList cannot hold null", Assert.Throws<OstrinError>(() => bodies.push(null!)).Message);
        // The refused null must leave nothing behind in the list.
        Assert.Equal(0, bodies.length);

        var rays = new RayResultList();
        // Result lists store their elements directly, so null is an ordinary element: it counts
        // towards the length, is found by has and prints as NULL.
        Assert.True(rays.push(null));
        Assert.Equal(1, rays.length);
        Assert.Null(rays.at(0));
        Assert.True(rays.has(null));
        Assert.Equal("[NULL]", rays.toString());
    }
}
