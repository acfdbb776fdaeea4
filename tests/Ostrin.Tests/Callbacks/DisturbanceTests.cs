/*
 * Runs a seeded random simulation and checks that callbacks stay paired and internal lists stay
 * consistent. Handlers keep a small state per interactor pair, body and link, and add a message to
 * a shared error list when an event does not fit the last one. The main loop makes at most one
 * random change, steps the space, then compares the callback queue, callback sets, arbiters and
 * sleep state with each other. Both the loop and the handlers draw from one Random, so an extra
 * draw anywhere shifts the rest of the run for that seed.
 */
using Ostrin;
using static Ostrin.Tests.Collision.Scenes;

namespace Ostrin.Tests.Callbacks;

/// <summary>A pile of boxes disturbed at random between steps and from handlers, checked after every step.</summary>
public class DisturbanceTests
{
    private const double Dt = 1.0 / 60;

    [Theory]
    // Odd seeds disturb the pile every few steps; even ones rarely, so it falls asleep and is woken again.
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(6)]
    public void Random_disturbances_keep_events_paired_and_islands_consistent(int seed)
    {
        var rnd = new Random(seed);
        var s = new Space(Vec2.get(0, -300));
        Box(s, 0, -10, 600, 20, BodyType.STATIC);
        var tag = new CbType();
        var bodies = new List<Body>();
        for (int i = 0; i < 8; i++)
        {
            // Three columns at x = -30, 0 and 30, with rows 21 apart for boxes 20 high, which
            // leaves a gap of 1. For i = 7 this gives x = 0 and y = 10 + 2 * 21 = 52.
            var b = Box(s, (i % 3) * 30 - 30, 10 + (i / 3) * 21, 20, 20);
            if (i % 2 == 0) b.cbTypes.add(tag);
            bodies.Add(b);
        }
        var errors = new List<string>();

        // BEGIN, ONGOING, END of one kind and one option pair, per interactor pair: open 0 or 1, ONGOING only while open.
        var open = new Dictionary<(int, Interactor, Interactor), int>();
        // Maps a listener to a number for its kind and option pair, leaving the event out, so that
        // the BEGIN, END and ONGOING listeners of one group share a key in the open table.
        var group = new Dictionary<Listener, int>();
        void Interaction(InteractionCallback cb)
        {
            var k = (group[cb.listener], cb.int1, cb.int2);
            // A pair not seen before reads as 0, that is, closed.
            open.TryGetValue(k, out var v);
            if (cb.@event == CbEvent.BEGIN) v++;
            else if (cb.@event == CbEvent.END) v--;
            else if (v != 1) errors.Add($"ONGOING of a closed pair at {s.timeStamp}");
            if (v < 0 || v > 1) errors.Add($"{cb.@event} leaves {v} open at {s.timeStamp}");
            open[k] = v;
            // Handlers disturb the space too, while callbacks are being delivered: about one END
            // in 50 may remove a body and one BEGIN in 20 wakes one. Bodies with constraints are
            // left in place.
            if (cb.@event == CbEvent.END && rnd.Next(50) == 0 && cb.int2 is Body gone && gone.space != null && gone.isDynamic()
                && gone.zpp_inner.constraints.head == null) gone.space = null;
            if (cb.@event == CbEvent.BEGIN && rnd.Next(20) == 0 && cb.int1 is Body woken) woken.zpp_inner.wake();
        }
        foreach (var kind in new[] { InteractionType.ANY, InteractionType.COLLISION, InteractionType.SENSOR })
        {
            foreach (var ev in new[] { CbEvent.BEGIN, CbEvent.END, CbEvent.ONGOING })
            {
                var bodiesPair = new InteractionListener(ev, kind, CbType.ANY_BODY, CbType.ANY_BODY, Interaction);
                var tagShape = new InteractionListener(ev, kind, tag, CbType.ANY_SHAPE, Interaction);
                // Doubling leaves room for the two option pairs of each kind: the body pair takes
                // the even number and the tag and shape pair the odd one after it.
                group[bodiesPair] = ZPP_Listener.itypeOf(kind) * 2;
                group[tagShape] = ZPP_Listener.itypeOf(kind) * 2 + 1;
                bodiesPair.space = s;
                tagShape.space = s;
            }
        }
        // About a third of the calls refuse the contact once, so tagged pairs can touch without
        // colliding in a given step.
        s.listeners.add(new PreListener(InteractionType.ANY, tag, tag, _ => rnd.Next(3) == 0 ? PreFlag.IGNORE_ONCE : null, 0, seed % 2 == 0));

        // WAKE and SLEEP alternate, SLEEP first; a type change may owe one WAKE either way.
        var lastBody = new Dictionary<Body, string>();
        void BodyEvent(BodyCallback cb)
        {
            var e = cb.@event.toString();
            lastBody.TryGetValue(cb.body, out var prev);
            // A repeated event is an error, and so is a WAKE with nothing before it. The "TYPE"
            // entry stored after a type change equals neither event name, so either may follow it.
            if (prev == e || (prev == null && e == "WAKE")) errors.Add($"body {e} after {prev ?? "nothing"} at {s.timeStamp}");
            lastBody[cb.body] = e;
        }
        s.listeners.add(new BodyListener(CbEvent.WAKE, CbType.ANY_BODY, BodyEvent));
        s.listeners.add(new BodyListener(CbEvent.SLEEP, CbType.ANY_BODY, BodyEvent));
        var links = new List<TestLink>();
        var lastLink = new Dictionary<Constraint, string>();
        void LinkEvent(ConstraintCallback cb)
        {
            var e = cb.@event.toString();
            lastLink.TryGetValue(cb.constraint, out var prev);
            // BREAK may follow anything, and once it is stored either WAKE or SLEEP is accepted
            // next.
            if (e != "BREAK" && (prev == e || (prev == null && e == "WAKE"))) errors.Add($"link {e} after {prev ?? "nothing"} at {s.timeStamp}");
            lastLink[cb.constraint] = e;
        }
        foreach (var ev in new[] { CbEvent.WAKE, CbEvent.SLEEP, CbEvent.BREAK })
            s.listeners.add(new ConstraintListener(ev, CbType.ANY_CONSTRAINT, LinkEvent));

        // The loop ends after the first step that reports an error, so the messages describe where
        // things first went wrong.
        for (int step = 0; step < 1500 && errors.Count == 0; step++)
        {
            var b = bodies[rnd.Next(bodies.Count)];
            bool inSpace = b.space != null;
            // Eleven cases act. Out of 25 draws that is 44% of steps; out of 1000 it is 1.1%, or
            // about 16 changes in 1500 steps, which leaves the pile time to fall asleep.
            switch (rnd.Next(seed % 2 == 0 ? 1000 : 25))
            {
                case 0: b.zpp_inner.wake(); break;
                case 1: b.shapes.at(0).sensorEnabled = !b.shapes.at(0).sensorEnabled; break;
                case 2: b.shapes.at(0).fluidEnabled = !b.shapes.at(0).fluidEnabled; break;
                case 3:
                    if (b.zpp_inner.constraints.head != null) break;
                    b.space = inSpace ? null : s;
                    // Forgetting the last event makes a body that comes back start afresh, with
                    // SLEEP expected first.
                    lastBody.Remove(b);
                    break;
                case 4:
                    if (!inSpace) break;
                    b.type = b.isDynamic() ? BodyType.KINEMATIC : BodyType.DYNAMIC;
                    lastBody[b] = "TYPE";
                    break;
                case 5:
                    if (!inSpace || b.zpp_inner.constraints.head != null) break;
                    b.type = b.isStatic() ? BodyType.DYNAMIC : BodyType.STATIC;
                    lastBody[b] = "TYPE";
                    break;
                case 6: if (!b.isStatic()) b.position = Vec2.get(rnd.Next(-60, 60), rnd.Next(10, 80)); break;
                case 7:
                    if (b.isStatic()) break;
                    b.shapes.remove(b.shapes.at(0));
                    b.shapes.add(new Polygon(Polygon.box(20, 20)));
                    b.shapes.at(0).sensorEnabled = rnd.Next(2) == 0;
                    break;
                case 8:
                {
                    var o = bodies[rnd.Next(bodies.Count)];
                    // Links are made only between two different dynamic bodies that are both in
                    // the space.
                    if (o == b || o.space != s || !inSpace || !o.isDynamic() || !b.isDynamic()) break;
                    var link = new TestLink(b, o);
                    link.space = s;
                    links.Add(link);
                    break;
                }
                case 9: if (links.Count > 0) ((ZPP_TestLink)links[rnd.Next(links.Count)].zpp_inner).breakNow = true; break;
                case 10:
                {
                    if (links.Count == 0) break;
                    var link = links[rnd.Next(links.Count)];
                    var zl = (ZPP_TestLink)link.zpp_inner;
                    // A link that is out of the space may return only if both its bodies are in
                    // the space and pass the type test; otherwise nothing changes in this step.
                    if (link.space == null && (zl.b1!.space == null || zl.b2!.space == null || zl.b1.type != 2 || zl.b2.type != 2)) break;
                    link.space = link.space == null ? s : null;
                    lastLink.Remove(link);
                    break;
                }
            }
            s.step(Dt);

            var z = s.zpp_inner;
            if (z.callbacks.length != 0) errors.Add($"queue left with {z.callbacks.length} at {s.timeStamp}");
            var held = new Dictionary<ZPP_Arbiter, int>();
            for (var set = z.callbackset_list.next; set != null; set = set.next)
            {
                if (set.freed) errors.Add($"a pooled callback set is listed at {s.timeStamp}");
                for (var n = set.arbiters.head; n != null; n = n.next)
                {
                    if (n.elt!.b1 == null) errors.Add($"a retired arbiter is held at {s.timeStamp}");
                    // Counts how many callback sets hold each arbiter, which must equal the
                    // arbiter's own present counter.
                    held[n.elt] = held.GetValueOrDefault(n.elt) + 1;
                }
            }
            foreach (var (arb, n) in held)
                if (arb.present != n) errors.Add($"present {arb.present} but held by {n} at {s.timeStamp}");
            foreach (var body in bodies)
            {
                if (body.space == null || !body.isDynamic()) continue;
                var c = body.zpp_inner.component!;
                bool live = z.live.has(body.zpp_inner);
                // An awake body must be in the live list and its component have no island; a
                // sleeping one must be out of the list and have an island. Any other mix is
                // reported.
                if (c.sleeping == live || (c.island != null) != c.sleeping) errors.Add($"body asleep {c.sleeping}, live {live}, island {c.island != null} at {s.timeStamp}");
            }
        }
        Assert.True(errors.Count == 0, string.Join("\n", errors.Distinct().Take(3)));
    }
}
