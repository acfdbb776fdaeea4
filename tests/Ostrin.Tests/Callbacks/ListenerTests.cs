/*
 * Checks how listeners and their type options are built, ordered, attached to a space and matched
 * to bodies and pairs. Bad arguments must raise an OstrinError with an exact message, and the text
 * forms of listeners are compared in full. Attaching, detaching or reordering a listener updates
 * lists held by types, arbiters and callback sets, which the tests read through zpp_inner. Body
 * listeners and pair listeners follow opposite precedence orders, and each order has its own test.
 */
using Ostrin;
using static Ostrin.Tests.Collision.Scenes;

namespace Ostrin.Tests.Callbacks;

public class ListenerTests
{
    private const double Dt = 1.0 / 60;

    /// <summary>
    /// Being generic, it fits the handler type of any listener used here; the compiler infers T
    /// from the parameter.
    /// </summary>
    private static void Nop<T>(T _) { }

    public static TheoryData<string, Func<object>> Refusals => new()
    {
        { "Error: BodyListener::handler cannot be null", () => new BodyListener(CbEvent.WAKE, null, null) },
        { "Error: cbEvent 'BEGIN' is not a valid event type for a BodyListener", () => new BodyListener(CbEvent.BEGIN, null, Nop) },
        { "Error: ConstraintListener::handler cannot be null", () => new ConstraintListener(CbEvent.BREAK, null, null) },
        { "Error: cbEvent 'ONGOING' is not a valid event type for a ConstraintListener", () => new ConstraintListener(CbEvent.ONGOING, null, Nop) },
        { "Error: InteractionListener::handler cannot be null", () => new InteractionListener(CbEvent.BEGIN, InteractionType.ANY, null, null, null) },
        { "Error: CbEvent cannot be null for InteractionListener", () => new InteractionListener(null, InteractionType.ANY, null, null, Nop) },
        { "Error: CbEvent 'WAKE' is not a valid event type for InteractionListener", () => new InteractionListener(CbEvent.WAKE, InteractionType.ANY, null, null, Nop) },
        { "Error: Cannot set listener interaction type to null", () => new InteractionListener(CbEvent.END, null, null, null, Nop) },
        { "Error: PreListener must take a handler!", () => new PreListener(InteractionType.ANY, null, null, null) },
        { "Error: Cannot append non-CbType or CbType list value", () => new InteractionListener(CbEvent.END, InteractionType.ANY, 3, null, Nop) },
        { "Error: Cannot append null, only CbType and CbType list values", () => new OptionType().including(null) },
        { "Error: Callback cannot be instantiated derp!", () => new InteractionCallback() },
        { "Error: Cannot instantiate PreFlag derp!", () => new PreFlag() },
        { "Error: BodyListener event must be either WAKE or SLEEP only", () => new BodyListener(CbEvent.WAKE, null, Nop) { @event = CbEvent.END } },
        { "Error: InteractionListener event must be either BEGIN, END, ONGOING", () => new InteractionListener(CbEvent.END, InteractionType.ANY, null, null, Nop) { @event = CbEvent.PRE } },
        { "Error: PreListener event can only be PRE", () => new PreListener(InteractionType.ANY, null, null, _ => null) { @event = CbEvent.BEGIN } },
        { "Error: Cannot set listener event type to null", () => new BodyListener(CbEvent.WAKE, null, Nop) { @event = null! } },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Refusals_carry_their_messages(string message, Func<object> make)
    {
        Assert.Equal(message, Assert.Throws<OstrinError>(make).Message);
    }

    [Fact]
    public void Texts_of_listeners_options_and_types()
    {
        var a = new CbType();
        var b = new CbType();
        // The second OptionType argument is the excluded side: b is included and a excluded. An
        // interaction type of ANY is printed as ALL.
        var il = new InteractionListener(CbEvent.ONGOING, InteractionType.ANY, a, new OptionType(b, a), Nop, 3);
        Assert.Equal("InteractionListener{ONGOING#ALL::@{[CbType#" + a.id + "] excluding []}:@{[CbType#" + b.id + "] excluding [CbType#" + a.id + "]}} precedence=3",
            il.toString());
        // Null options print as two empty lists, not as an error.
        Assert.Equal("PreListener{SENSOR::@{[] excluding []}:@{[] excluding []}} precedence=0",
            new PreListener(InteractionType.SENSOR, null, null, _ => null).toString());
        Assert.Equal("BodyListener{WAKE::@{[ANY_BODY] excluding []}}", new BodyListener(CbEvent.WAKE, CbType.ANY_BODY, Nop).toString());
        Assert.Equal(["ANY_SHAPE", "ANY_BODY", "ANY_COMPOUND", "ANY_CONSTRAINT"],
            new[] { CbType.ANY_SHAPE, CbType.ANY_BODY, CbType.ANY_COMPOUND, CbType.ANY_CONSTRAINT }.Select(t => t.toString()));
        // The four built-in types hold the ids 0 to 3.
        Assert.Equal([0, 1, 2, 3], new[] { CbType.ANY_SHAPE, CbType.ANY_BODY, CbType.ANY_COMPOUND, CbType.ANY_CONSTRAINT }.Select(t => t.id));
        Assert.Same(PreFlag.ACCEPT, PreFlag.ACCEPT);
    }

    [Fact]
    public void Option_sets_move_types_between_sides_one_step_at_a_time()
    {
        var a = new CbType();
        var b = new CbType();
        // Including a and then excluding it cancels out and leaves both sides empty. Only the next
        // excluding call puts a on the excluded side.
        var o = new OptionType(a, a);
        Assert.Equal(0, o.includes.length + o.excludes.length);
        o.excluding(a);
        Assert.Equal(1, o.excludes.length);
        var ab = b.including(a);
        // Included types are kept in id order: a was made first and so comes before b, although
        // the set was started from b.
        Assert.Equal([a.id, b.id], Enumerable.Range(0, 2).Select(i => ab.includes.at(i).id));
        var err = Assert.Throws<OstrinError>(() => new OptionType().including(new object[] { a, 1, b }));
        Assert.Equal("Error: Cannot append non-CbType or CbType list value", err.Message);
        var shared = new OptionType(a);
        var l1 = new BodyListener(CbEvent.WAKE, shared, Nop);
        // The constructor keeps the OptionType object it is given, whereas assigning the options
        // property copies its content. So adding b to shared later leaves l2 with its single
        // include, a.
        Assert.Same(shared, l1.options);
        var l2 = new BodyListener(CbEvent.WAKE, null, Nop) { options = shared };
        shared.including(b);
        Assert.Equal(1, l2.options.includes.length);
    }

    [Fact]
    public void Type_listener_order_is_precedence_then_newest_first()
    {
        var t = new CbType();
        var s = new Space();
        var l1 = new BodyListener(CbEvent.WAKE, t, Nop);
        var l2 = new BodyListener(CbEvent.WAKE, t, Nop);
        l1.space = s;
        l2.space = s;
        // A type keeps separate listener lists for each space, which find looks up.
        var list = t.zpp_inner.slots.find(s.zpp_inner)!.bodylisteners;
        Assert.Same(l2.zpp_inner, list.head!.elt);
        // Changing the precedence of an attached listener moves it within the list at once. The
        // length staying at 2 shows that it was not entered twice.
        l1.precedence = 1;
        Assert.Same(l1.zpp_inner, list.head!.elt);
        Assert.Equal(2, list.length);
        // Removing through the space's list also clears the listener's own space.
        s.listeners.remove(l1);
        Assert.Null(l1.space);
        Assert.Equal(1, list.length);
    }

    [Fact]
    public void A_listener_joining_late_hears_the_end_of_an_interaction_in_progress()
    {
        var s = new Space();
        Box(s, 0, -9.5, 400, 10, BodyType.STATIC);
        var box = Box(s, 0, 0, 10, 10);
        s.step(Dt);
        var rec = new Recorder();
        var end = new InteractionListener(CbEvent.END, InteractionType.COLLISION, CbType.ANY_BODY, CbType.ANY_BODY, rec.Int("end"));
        // Joining builds the callback set for the pair that already touches, without waiting for a
        // step. The later END depends on that set.
        end.space = s;
        Assert.Single(SetsOf(s));
        box.position = Vec2.get(0, 300);
        s.step(Dt);
        s.step(Dt);
        Assert.Equal(["end:END"], rec.log);
    }

    [Fact]
    public void A_listener_leaving_drops_the_callback_sets_it_alone_needed()
    {
        var s = new Space();
        Box(s, 0, -9.5, 400, 10, BodyType.STATIC);
        Box(s, 0, 0, 10, 10);
        var l = new InteractionListener(CbEvent.ONGOING, InteractionType.COLLISION, CbType.ANY_BODY, CbType.ANY_BODY, Nop);
        l.space = s;
        s.step(Dt);
        Assert.Single(SetsOf(s));
        var arb = s.zpp_inner.c_arbiters_true.head!.elt!;
        // present counts the callback sets holding this arbiter. It drops to 0 as soon as the
        // listener leaves, while the list of sets is checked after one more step.
        Assert.Equal(1, arb.present);
        l.space = null;
        Assert.Equal(0, arb.present);
        s.step(Dt);
        Assert.Empty(SetsOf(s));
    }

    [Fact]
    public void Option_changes_of_an_interaction_listener_are_refused_inside_the_step()
    {
        var s = new Space();
        Box(s, 0, -9.5, 400, 10, BodyType.STATIC);
        Box(s, 0, 0, 10, 10);
        var t = new CbType();
        var il = new InteractionListener(CbEvent.BEGIN, InteractionType.ANY, CbType.ANY_BODY, CbType.ANY_BODY, Nop);
        il.space = s;
        string? msg = null;
        s.listeners.add(new PreListener(InteractionType.ANY, CbType.ANY_BODY, CbType.ANY_BODY, _ =>
        {
            // A PreListener handler runs inside the step, where this change is refused. Catching
            // the error here lets the step finish, and the include count of 1 afterwards shows
            // that nothing was added.
            try { il.options1.including(t); }
            catch (OstrinError e) { msg = e.Message; }
            return null;
        }));
        s.step(Dt);
        Assert.Equal("Error: Cannot change listener type options during space.step()", msg);
        Assert.Equal(1, il.options1.includes.length);
        // The same call is accepted once the step is over, taking the includes from 1 to 2.
        il.options1.including(t);
        Assert.Equal(2, il.options1.includes.length);
    }

    [Fact]
    public void Body_listeners_skip_excluded_sets_kinematic_bodies_and_null_options()
    {
        var s = new Space();
        var x = new CbType();
        var y = new CbType();
        var plain = Box(s, 0, 0, 10, 10);
        var tagged = Box(s, 100, 0, 10, 10);
        var moving = Box(s, 200, 0, 10, 10, BodyType.KINEMATIC);
        plain.cbTypes.add(x);
        tagged.cbTypes.add(x);
        tagged.cbTypes.add(y);
        moving.cbTypes.add(x);
        var woken = new List<Body>();
        // Of the three bodies tagged x, tagged is ruled out by y and moving by being kinematic,
        // which leaves plain. The listener with null options below matches no body at all.
        s.listeners.add(new BodyListener(CbEvent.WAKE, x.excluding(y), cb => woken.Add(cb.body)));
        s.listeners.add(new BodyListener(CbEvent.WAKE, null, cb => woken.Add(cb.body)));
        foreach (var b in new[] { plain, tagged, moving })
        {
            var c = b.zpp_inner.component!;
            // Asleep by hand: out of its awake list, component sleeping.
            if (b.type == BodyType.DYNAMIC) s.zpp_inner.live.remove(b.zpp_inner);
            else s.zpp_inner.staticsleep.remove(b.zpp_inner);
            c.sleeping = true;
        }
        // A velocity change wakes a sleeping body, so all three are woken and the listener alone
        // decides who is reported.
        foreach (var b in new[] { plain, tagged, moving }) b.velocity = Vec2.get(1, 0);
        s.step(Dt);
        Assert.Equal([plain], woken);
        Assert.Equal(1, plain.zpp_inner.cbSet!.bodylisteners.length);
        // The exclusion is already settled in the listener list of the body's type set, so tagged
        // has no listener to call.
        Assert.Equal(0, tagged.zpp_inner.cbSet!.bodylisteners.length);
    }

    [Fact]
    public void Pair_listener_order_is_lower_precedence_first_then_earlier_made_first()
    {
        var s = new Space();
        Box(s, 0, -9.5, 400, 10, BodyType.STATIC);
        Box(s, 0, 0, 10, 10);
        var order = new List<string>();
        var first = new InteractionListener(CbEvent.BEGIN, InteractionType.ANY, CbType.ANY_BODY, CbType.ANY_BODY, _ => order.Add("first"));
        var high = new InteractionListener(CbEvent.BEGIN, InteractionType.ANY, CbType.ANY_BODY, CbType.ANY_BODY, _ => order.Add("high"), 1);
        var last = new InteractionListener(CbEvent.BEGIN, InteractionType.ANY, CbType.ANY_BODY, CbType.ANY_BODY, _ => order.Add("last"));
        // The adding order differs from the order of creation on purpose: first runs before last
        // because it was made earlier, and high runs at the end because of its precedence of 1.
        foreach (var l in new[] { high, last, first }) s.listeners.add(l);
        s.step(Dt);
        Assert.Equal(["first", "last", "high"], order);
    }

    /// <summary>
    /// Copies the space's linked callback sets into a list so that tests can count them. The list
    /// object itself is not a set, so the walk starts at next.
    /// </summary>
    private static List<ZPP_CallbackSet> SetsOf(Space s)
    {
        var ret = new List<ZPP_CallbackSet>();
        for (var c = s.zpp_inner.callbackset_list.next; c != null; c = c.next) ret.Add(c);
        return ret;
    }
}
