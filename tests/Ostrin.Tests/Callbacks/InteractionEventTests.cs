/*
 * Checks which BEGIN, ONGOING and END callbacks a pair of interactors produces as its contacts
 * come, change and go. The tests place overlapping shapes, step the space, and compare what the
 * handlers recorded with exact counts or sequences. Several shape contacts between the same two
 * interactors count as one interaction, so BEGIN belongs to the first contact and END to the last.
 * Other tests cover sensor switches, changes made by a handler, sleeping pairs, compounds, and
 * listeners on a shape as well as its body.
 */
using Ostrin;
using static Ostrin.Tests.Collision.Scenes;

namespace Ostrin.Tests.Callbacks;

public class InteractionEventTests
{
    private const double Dt = 1.0 / 60;

    /// <summary>Static A with two boxes under dynamic B with two boxes; no gravity, B pressed onto A.</summary>
    private static (Space, Body, Body, CbType, CbType) TwoByTwo()
    {
        var s = new Space();
        var a = new Body(BodyType.STATIC);
        // A's boxes reach up to y = 0 and B's start at -0.5, an overlap of 0.5. The gap from x =
        // -10 to 10 keeps left and right apart, so there are exactly two shape pairs.
        a.shapes.add(new Polygon(Polygon.rect(-30, -10, 20, 10)));
        a.shapes.add(new Polygon(Polygon.rect(10, -10, 20, 10)));
        a.space = s;
        var b = new Body();
        b.shapes.add(new Polygon(Polygon.rect(-30, -0.5, 20, 10)));
        b.shapes.add(new Polygon(Polygon.rect(10, -0.5, 20, 10)));
        b.space = s;
        var ta = new CbType();
        var tb = new CbType();
        a.cbTypes.add(ta);
        b.cbTypes.add(tb);
        return (s, a, b, ta, tb);
    }

    [Fact]
    public void Two_shape_pairs_between_two_bodies_give_one_begin_one_ongoing_per_step_and_one_end_after_the_last()
    {
        var (s, a, b, ta, tb) = TwoByTwo();
        var rec = new Recorder();
        foreach (var ev in new[] { CbEvent.BEGIN, CbEvent.ONGOING, CbEvent.END })
            s.listeners.add(new InteractionListener(ev, InteractionType.COLLISION, ta, tb, rec.Int("ab")));
        for (int i = 0; i < 5; i++) s.step(Dt);
        Assert.Equal(1, rec.Count("ab:BEGIN"));
        // Five steps give five ONGOING, so the step that raises BEGIN raises an ONGOING as well.
        Assert.Equal(5, rec.Count("ab:ONGOING"));
        Assert.Equal("ab:BEGIN", rec.log[0]);

        // The first pair ends by removal: the other still holds the bodies together.
        b.shapes.remove(b.shapes.at(0));
        s.step(Dt);
        Assert.Equal(0, rec.Count("ab:END"));
        Assert.Equal(6, rec.Count("ab:ONGOING"));

        // The last pair ends when B is carried away.
        b.position = Vec2.get(0, 500);
        s.step(Dt);
        s.step(Dt);
        Assert.Equal(1, rec.Count("ab:END"));
        Assert.Equal(1, rec.Count("ab:BEGIN"));
        // Still 6: the steps after B was carried away add no ONGOING.
        Assert.Equal(6, rec.Count("ab:ONGOING"));
    }

    [Fact]
    public void Int1_is_the_interactor_of_the_first_option_whichever_has_the_lower_id()
    {
        var s = new Space();
        var bike = Box(s, 0, 0, 10, 10);
        var booster = Box(s, 0, -9.5, 40, 10, BodyType.STATIC);
        var tBike = new CbType();
        var tBoost = new CbType();
        bike.cbTypes.add(tBike);
        booster.cbTypes.add(tBoost);
        // The option order below must run against the id order, or the test could not tell which
        // of the two decides int1. The bike is made first to get the lower id.
        Assert.True(bike.id < booster.id);
        Interactor? first = null, second = null;
        s.listeners.add(new InteractionListener(CbEvent.BEGIN, InteractionType.ANY, tBoost, tBike, cb =>
        {
            first = cb.int1;
            second = cb.int2;
        }));
        s.step(Dt);
        Assert.Same(booster, first);
        Assert.Same(bike, second);
    }

    [Fact]
    public void Sensor_to_collision_switch_is_heard_by_collision_and_sensor_listeners_but_not_any()
    {
        var s = new Space();
        var a = Box(s, 0, 0, 20, 20);
        var b = Box(s, 10, 0, 20, 20);
        // One sensor shape is enough to make the pair a sensor interaction. The boxes are 10 apart
        // and 20 wide, so they overlap throughout and only the kind of interaction changes.
        a.shapes.at(0).sensorEnabled = true;
        var rec = new Recorder();
        foreach (var (tag, type) in new[] { ("col", InteractionType.COLLISION), ("sen", InteractionType.SENSOR), ("any", InteractionType.ANY) })
        {
            s.listeners.add(new InteractionListener(CbEvent.BEGIN, type, CbType.ANY_BODY, CbType.ANY_BODY, rec.Int(tag)));
            s.listeners.add(new InteractionListener(CbEvent.END, type, CbType.ANY_BODY, CbType.ANY_BODY, rec.Int(tag)));
        }
        s.step(Dt);
        // Within one pair the earlier-made listener of equal precedence hears first.
        Assert.Equal(["sen:BEGIN", "any:BEGIN"], rec.log);
        rec.Clear();

        a.shapes.at(0).sensorEnabled = false;
        // ANY covers both kinds. As the collision arbiter joins before the sensor arbiter leaves,
        // the ANY pair is never without one and reports neither END nor BEGIN.
        s.step(Dt);
        // The new collision arbiter is handled before the old sensor arbiter.
        Assert.Equal(["col:BEGIN", "sen:END"], rec.log);
        rec.Clear();

        a.shapes.at(0).sensorEnabled = true;
        // In this direction the collision arbiter leaves before the sensor arbiter joins, so the
        // ANY pair is empty for a moment and reports an END followed by a BEGIN.
        s.step(Dt);
        // The old collision arbiter goes first, so ANY hears the gap.
        Assert.Equal(["col:END", "any:END", "sen:BEGIN", "any:BEGIN"], rec.log);
    }

    [Fact]
    public void A_handler_that_removes_a_shape_gets_its_end_in_the_same_drain()
    {
        var (s, a, b, ta, tb) = TwoByTwo();
        var rec = new Recorder();
        s.listeners.add(new InteractionListener(CbEvent.END, InteractionType.COLLISION, ta, tb, rec.Int("ab")));
        s.listeners.add(new InteractionListener(CbEvent.BEGIN, InteractionType.COLLISION, ta, tb, cb =>
        {
            rec.log.Add("begin");
            // B is int2 because tb is the second option. When the loop has removed both its shapes
            // no pair is left, so a single END joins the queue while it is being drained.
            var body = (Body)cb.int2;
            while (body.shapes.length > 0) body.shapes.remove(body.shapes.at(0));
        }));
        s.step(Dt);
        Assert.Equal(["begin", "ab:END"], rec.log);
        Assert.Equal(0, s.zpp_inner.callbacks.length);
    }

    [Fact]
    public void End_callback_sees_an_empty_arbiter_list_and_begin_sees_the_arbiter()
    {
        var s = new Space();
        var a = Box(s, 0, 0, 20, 20);
        // The ground's top lies at -9.5 and the box's bottom at -10, so they overlap by 0.5 from
        // the start.
        Box(s, 0, -19.5, 100, 20, BodyType.STATIC);
        var counts = new List<string>();
        s.listeners.add(new InteractionListener(CbEvent.BEGIN, InteractionType.COLLISION, CbType.ANY_BODY, CbType.ANY_BODY,
            cb => counts.Add("B" + cb.arbiters.length)));
        s.listeners.add(new InteractionListener(CbEvent.END, InteractionType.COLLISION, CbType.ANY_BODY, CbType.ANY_BODY,
            cb => counts.Add("E" + cb.arbiters.length)));
        s.step(Dt);
        a.position = Vec2.get(0, 500);
        s.step(Dt);
        s.step(Dt);
        // BEGIN sees the one arbiter of the new contact. END is raised when the last one has gone,
        // so its list is empty.
        Assert.Equal(["B1", "E0"], counts);
    }

    [Fact]
    public void Ongoing_falls_silent_when_the_pair_sleeps_unless_sleeping_callbacks_are_allowed()
    {
        var s = new Space(Vec2.get(0, -500));
        Box(s, 0, -10, 200, 20, BodyType.STATIC);
        var box = Box(s, 0, 10, 20, 20);
        var rec = new Recorder();
        s.listeners.add(new InteractionListener(CbEvent.ONGOING, InteractionType.COLLISION, CbType.ANY_BODY, CbType.ANY_BODY, rec.Int("quiet")));
        var loud = new InteractionListener(CbEvent.ONGOING, InteractionType.COLLISION, CbType.ANY_BODY, CbType.ANY_BODY, rec.Int("loud"))
        {
            allowSleepingCallbacks = true,
        };
        s.listeners.add(loud);
        s.listeners.add(new BodyListener(CbEvent.SLEEP, CbType.ANY_BODY, rec.Body("box")));
        while (s.liveBodies.length > 0) s.step(Dt);
        // In the step the box falls asleep its SLEEP comes before that step's ONGOING callbacks.
        int sleep = rec.log.IndexOf("box:SLEEP");
        // From the SLEEP entry on only the loud listener is heard: the quiet one already gets
        // nothing in the step in which the box falls asleep.
        Assert.Equal(["box:SLEEP", "loud:ONGOING"], rec.log.Skip(sleep).ToList());
        rec.Clear();
        s.step(Dt);
        s.step(Dt);
        // Two steps with the pair asleep give one ONGOING each to the loud listener and none to
        // the quiet one.
        Assert.Equal(["loud:ONGOING", "loud:ONGOING"], rec.log);
    }
    [Fact]
    public void A_compound_hears_only_interactions_that_cross_its_boundary()
    {
        var s = new Space();
        var t = new CbType();
        var c = new Compound();
        c.cbTypes.add(t);
        var a = new Body(BodyType.DYNAMIC, Vec2.get(0, 0));
        a.shapes.add(new Polygon(Polygon.box(20, 20)));
        var b = new Body(BodyType.DYNAMIC, Vec2.get(15, 0));
        b.shapes.add(new Polygon(Polygon.box(20, 20)));
        // The bodies at x = 0 and 15 overlap by 5 inside the compound. The outsider at -15
        // overlaps the first by 5 and stays clear of the second, so one contact crosses the
        // boundary.
        a.compound = c;
        b.compound = c;
        // Neither body is given a space of its own; they enter it through the compound.
        c.space = s;
        var outsider = Box(s, -15, 0, 20, 20);
        var heard = new List<(Interactor, Interactor)>();
        s.listeners.add(new InteractionListener(CbEvent.BEGIN, InteractionType.COLLISION, t, CbType.ANY_BODY, cb => heard.Add((cb.int1, cb.int2))));
        s.step(Dt);
        // a-b lies inside the compound: only the outsider's contact with a reaches it.
        Assert.Equal([((Interactor)c, (Interactor)outsider)], heard);
    }

    [Fact]
    public void Listeners_on_a_shape_and_on_its_body_each_have_their_own_pair()
    {
        var s = new Space();
        Box(s, 0, -9.5, 400, 10, BodyType.STATIC);
        var box = Box(s, 0, 0, 10, 10);
        var ts = new CbType();
        var tb = new CbType();
        // The shape and the body get different tags, so one physical contact makes two interactor
        // pairs with the ground: shape with body and body with body.
        box.shapes.at(0).cbTypes.add(ts);
        box.cbTypes.add(tb);
        var rec = new Recorder();
        s.listeners.add(new InteractionListener(CbEvent.BEGIN, InteractionType.COLLISION, ts, CbType.ANY_BODY, rec.Int("shape")));
        s.listeners.add(new InteractionListener(CbEvent.BEGIN, InteractionType.COLLISION, tb, CbType.ANY_BODY, rec.Int("body")));
        s.step(Dt);
        Assert.Equal(1, rec.Count("shape:BEGIN"));
        Assert.Equal(1, rec.Count("body:BEGIN"));
        int sets = 0;
        // The walk starts at next because the list object itself is not a callback set.
        for (var cs = s.zpp_inner.callbackset_list.next; cs != null; cs = cs.next) sets++;
        Assert.Equal(2, sets);
    }
}
