/*
 * Checks the order in which Space.step delivers callbacks and what happens to their queued
 * records. Each test builds a small space of boxes, registers listeners that write to a log, and
 * compares the log with an exact sequence. A change made between steps can queue a record, which
 * the next step delivers along with those it raises itself. Some tests also read the internal
 * queue and the static ZPP_Callback pool.
 */
using Ostrin;
using static Ostrin.Tests.Collision.Scenes;

namespace Ostrin.Tests.Callbacks;

public class DeliveryTests
{
    private const double Dt = 1.0 / 60;

    [Fact]
    public void One_step_delivers_removal_ends_wakes_breaks_begins_and_ends_then_ongoing()
    {
        var s = new Space();
        var rec = new Recorder();
        var tag = new CbType();
        // A pair that touches and is ended by a removal between the steps.
        var ground = Box(s, 0, -9.5, 400, 10, BodyType.STATIC);
        var leaving = Box(s, -100, 0, 10, 10);
        // A pair that keeps touching (ONGOING) and one that ends in the step (END from the pre-step).
        var resting = Box(s, 100, 0, 10, 10);
        var lifted = Box(s, 150, 0, 10, 10);
        // A sleeping body woken between the steps, and a link that breaks in its pre-step.
        var sleeper = Box(s, 0, 200, 10, 10);
        var link = new TestLink(resting, lifted);
        link.space = s;
        foreach (var b in new[] { leaving, resting, lifted, sleeper }) b.cbTypes.add(tag);
        s.listeners.add(new InteractionListener(CbEvent.BEGIN, InteractionType.COLLISION, tag, CbType.ANY_BODY, rec.Int("begin")));
        s.listeners.add(new InteractionListener(CbEvent.END, InteractionType.COLLISION, tag, CbType.ANY_BODY, rec.Int("end")));
        s.listeners.add(new InteractionListener(CbEvent.ONGOING, InteractionType.COLLISION, tag, CbType.ANY_BODY, rec.Int("ongoing")));
        s.listeners.add(new BodyListener(CbEvent.WAKE, tag, rec.Body("wake")));
        s.listeners.add(new ConstraintListener(CbEvent.BREAK, CbType.ANY_CONSTRAINT, rec.Con("break")));
        s.step(Dt);
        // The three begins come from leaving, resting and lifted, each overlapping the ground; the
        // sleeper at height 200 touches nothing.
        Assert.Equal(3, rec.Count("begin:BEGIN"));
        s.step(Dt);

        // Put the sleeper to sleep by hand: it is alone, so it is its own island.
        var c = sleeper.zpp_inner.component!;
        // Being asleep takes two changes: leaving the live list and flagging the component. With
        // both made, the velocity change below wakes the body and queues its WAKE.
        s.zpp_inner.live.remove(sleeper.zpp_inner);
        c.sleeping = true;
        rec.Clear();

        // The removal queues an END, the velocity a WAKE, breakNow leads to BREAK and newcomer to
        // BEGIN. Moving lifted is only noticed inside the step, so its END comes after that BEGIN.
        leaving.space = null;
        sleeper.velocity = Vec2.get(0, 1);
        link.link.breakNow = true;
        lifted.position = Vec2.get(150, 300);
        var newcomer = Box(s, 50, 0, 10, 10);
        newcomer.cbTypes.add(tag);
        s.step(Dt);
        // Two ONGOING entries are due, for resting and newcomer, because a pair that begins in a
        // step is also reported as ongoing in it.
        Assert.Equal(["end:END", "wake:WAKE", "break:BREAK", "begin:BEGIN", "end:END", "ongoing:ONGOING", "ongoing:ONGOING"], rec.log);
    }

    [Fact]
    public void Clear_returns_queued_callbacks_to_the_pool_so_no_end_outlives_its_set()
    {
        var s = new Space();
        var rec = new Recorder();
        Box(s, 0, -9.5, 400, 10, BodyType.STATIC);
        var box = Box(s, 0, 0, 10, 10);
        s.listeners.add(new InteractionListener(CbEvent.END, InteractionType.COLLISION, CbType.ANY_BODY, CbType.ANY_BODY, rec.Int("end")));
        s.step(Dt);
        // Losing its only shape outside a step queues an END for the box but does not deliver it.
        box.shapes.remove(box.shapes.at(0));
        var queued = s.zpp_inner.callbacks.next;
        Assert.NotNull(queued);
        s.clear();
        Assert.True(s.zpp_inner.callbacks.empty());
        // The very record that was queued must now head the pool, with its set dropped so that
        // reuse can't reach the old pair.
        Assert.Same(queued, ZPP_Callback.zpp_pool);
        Assert.Null(queued!.set);
        Assert.Equal(0, s.listeners.length);
        s.step(Dt);
        Assert.Empty(rec.log);
    }

    [Fact]
    public void A_throwing_handler_returns_its_record_and_the_ones_behind_it_are_delivered_after_the_next_step()
    {
        var s = new Space();
        var rec = new Recorder();
        var tag = new CbType();
        Box(s, 0, -9.5, 400, 10, BodyType.STATIC);
        for (int i = 0; i < 3; i++) Box(s, i * 50, 0, 10, 10).cbTypes.add(tag);
        bool thrown = false;
        s.listeners.add(new InteractionListener(CbEvent.BEGIN, InteractionType.COLLISION, tag, CbType.ANY_BODY, cb =>
        {
            rec.log.Add("begin");
            if (!thrown)
            {
                thrown = true;
                throw new InvalidOperationException("handler fault");
            }
        }));
        Assert.Throws<InvalidOperationException>(() => s.step(Dt));
        // Three BEGIN records were queued and the throwing one was already taken off, leaving 3 -
        // 1 = 2. The cleared listener at the pool head shows that record was returned despite the
        // exception.
        Assert.Equal(2, s.zpp_inner.callbacks.length);
        Assert.NotNull(ZPP_Callback.zpp_pool);
        Assert.Null(ZPP_Callback.zpp_pool!.listener);
        // The boxes still touch, so no new BEGIN is raised and just the two waiting ones arrive: 1
        // + 2 = 3 entries.
        s.step(Dt);
        Assert.Equal(["begin", "begin", "begin"], rec.log);
        Assert.True(s.zpp_inner.callbacks.empty());
    }

    [Fact]
    public void Callback_texts_name_the_event_the_parties_and_the_listener()
    {
        var s = new Space();
        var ground = Box(s, 0, -10, 200, 20, BodyType.STATIC);
        var box = Box(s, 0, 9.5, 20, 20);
        var other = Box(s, 300, 0, 20, 20);
        var texts = new List<string>();
        InteractionListener? begin = null;
        // A match logs a short name and a mismatch the whole text, so a failing assert shows what
        // was produced.
        begin = new InteractionListener(CbEvent.BEGIN, InteractionType.COLLISION, CbType.ANY_BODY, CbType.ANY_BODY, cb =>
            texts.Add(cb.toString() == "Cb:BEGIN:" + cb.int1 + "/" + cb.int2 + " : " + cb.arbiters + " : listener: " + begin
                ? "begin" : cb.toString()));
        PreListener? pre = null;
        pre = new PreListener(InteractionType.COLLISION, CbType.ANY_BODY, CbType.ANY_BODY, cb =>
        {
            texts.Add(cb.toString() == "Cb:PRE:" + cb.int1 + "/" + cb.int2 + " : " + cb.arbiter + " : listnener: " + pre
                ? "pre" : cb.toString());
            return null;
        });
        BodyListener? wake = null;
        wake = new BodyListener(CbEvent.WAKE, CbType.ANY_BODY, cb =>
            texts.Add(cb.toString() == "Cb:WAKE:" + cb.body + " : listener: " + wake ? "wake" : cb.toString()));
        ConstraintListener? brk = null;
        brk = new ConstraintListener(CbEvent.BREAK, CbType.ANY_CONSTRAINT, cb =>
            texts.Add(cb.toString() == "Cb:BREAK:" + cb.constraint + " : listener: " + brk ? "break" : cb.toString()));
        foreach (Listener l in new Listener[] { begin, pre, wake, brk }) l.space = s;
        var link = new TestLink(box, other);
        link.space = s;
        s.step(Dt);
        ((ZPP_TestLink)link.zpp_inner).breakNow = true;
        box.zpp_inner.component!.sleeping = true;
        s.zpp_inner.live.remove(box.zpp_inner);
        box.zpp_inner.wake();
        s.step(Dt);
        // PRE handlers run during the step and the others after it, so the WAKE queued by hand
        // before the second step is still logged after that step's PRE.
        Assert.Equal(["pre", "begin", "pre", "wake", "break"], texts);
    }
}
