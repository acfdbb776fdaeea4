/*
 * Steps small scenes and checks which bodies and constraints fall asleep and wake together as one
 * island. Most tests let the scene settle with StepUntilAsleep, make one change, and then read
 * isSleeping, the live lists or the recorder's log. Bodies wake as soon as the change is made,
 * while the WAKE events reach listeners during the next step. Listeners added after the wait hear
 * nothing of the settling, which keeps their counts exact.
 */
using Ostrin;
using Ostrin.Tests.Callbacks;
using static Ostrin.Tests.Collision.Scenes;

namespace Ostrin.Tests.Islands;

public class IslandTests
{
    private const double Dt = 1.0 / 60;

    /// <summary>Three boxes stacked on static ground, each carrying the returned tag.</summary>
    private static (Space, List<Body>, CbType) Stack()
    {
        // The ground's top is at y = 0 and the centres at 10, 30 and 50 are one box height apart,
        // so the boxes start in contact and need no fall to settle.
        var s = new Space(Vec2.get(0, -500));
        Box(s, 0, -10, 400, 20, BodyType.STATIC);
        var tag = new CbType();
        var boxes = new List<Body>();
        for (int i = 0; i < 3; i++)
        {
            var b = Box(s, 0, 10 + i * 20, 20, 20);
            b.cbTypes.add(tag);
            boxes.Add(b);
        }
        return (s, boxes, tag);
    }

    /// <summary>
    /// Steps at least once before looking, and returns the time stamp of the step that emptied
    /// liveBodies. Static ground is not in that list. The limit turns a scene that stays awake into
    /// an exception instead of an endless loop.
    /// </summary>
    private static int StepUntilAsleep(Space s, int max = 600)
    {
        for (int i = 0; i < max; i++)
        {
            s.step(Dt);
            if (s.liveBodies.length == 0) return s.timeStamp;
        }
        throw new InvalidOperationException("never slept");
    }

    [Fact]
    public void Stack_on_static_ground_is_one_island_and_sleeps_in_the_step_the_delay_says()
    {
        var (s, boxes, tag) = Stack();
        var rec = new Recorder();
        s.listeners.add(new BodyListener(CbEvent.SLEEP, tag, rec.Body("box")));
        // Both are filled only while the boxes are awake: the loop leaves before reading a
        // component in the step that puts them to sleep, so lastWaket ends as the island's last
        // waking stamp.
        int lastWaket = -1, joined = 0;
        while (true)
        {
            s.step(Dt);
            if (s.liveBodies.length == 0) break;
            Assert.Equal(3, s.liveBodies.length);
            // Once the boxes touch they are one island: every member counts as awake as long as the most
            // recently awake one.
            var wakets = boxes.Select(b => b.zpp_inner.component!.waket).Distinct().ToList();
            // Two is the number of box-on-box contacts in a stack of three, so this waits until
            // the whole stack is linked.
            if (s.zpp_inner.c_arbiters_false.length == 2)
            {
                Assert.Single(wakets);
                joined++;
            }
            lastWaket = wakets.Max();
            Assert.True(s.timeStamp < 600);
        }
        // Without this the check on shared stamps could pass by never having run.
        Assert.True(joined > 0);
        // The stamp must be more than sleepDelay steps old, so sleep comes one step after the
        // delay has run out.
        Assert.Equal(lastWaket + Config.sleepDelay + 1, s.timeStamp);
        Assert.All(boxes, b => Assert.True(b.isSleeping));
        Assert.All(boxes, b => Assert.Equal(0, b.velocity.length));
        Assert.Equal(3, rec.Count("box:SLEEP"));
        Assert.Equal(0, s.arbiters.length);
    }

    [Fact]
    public void A_touch_wakes_the_whole_island_with_one_wake_each()
    {
        var (s, boxes, tag) = Stack();
        StepUntilAsleep(s);
        var rec = new Recorder();
        s.listeners.add(new BodyListener(CbEvent.WAKE, tag, rec.Body("box")));
        // The ball's lower edge is at 70 and the stack's top at 60, a gap of 10 that a speed of
        // 200 closes in about three steps. The loop stops at the first recorded wake, and by then
        // all three must be in the log.
        var ball = Ball(s, 0, 75, 5);
        ball.velocity = Vec2.get(0, -200);
        for (int i = 0; i < 60 && rec.log.Count == 0; i++) s.step(Dt);
        Assert.Equal(3, rec.Count("box:WAKE"));
        Assert.All(boxes, b => Assert.False(b.isSleeping));
        Assert.Equal(4, s.liveBodies.length);
    }

    [Fact]
    public void Bodies_joined_only_by_a_sensor_stay_in_separate_islands()
    {
        var s = new Space();
        var a = Box(s, 0, 0, 20, 20);
        var b = Box(s, 5, 0, 20, 20);
        // The boxes overlap by 15, so they do interact, but one sensor shape makes that a sensor
        // interaction. Moving a afterwards tells the islands apart: in a shared island b would
        // wake too.
        a.shapes.at(0).sensorEnabled = true;
        var rec = new Recorder();
        s.listeners.add(new InteractionListener(CbEvent.BEGIN, InteractionType.SENSOR, CbType.ANY_BODY, CbType.ANY_BODY, rec.Int("s")));
        StepUntilAsleep(s);
        Assert.Equal(1, rec.Count("s:BEGIN"));
        a.velocity = Vec2.get(1, 0);
        s.step(Dt);
        Assert.False(a.isSleeping);
        Assert.True(b.isSleeping);
    }

    [Fact]
    public void A_collision_ignored_by_a_pre_handler_joins_no_island()
    {
        var s = new Space();
        var a = Box(s, 0, 0, 20, 20);
        var b = Box(s, 5, 0, 20, 20);
        // IGNORE is a lasting answer, so the overlap stays unresolved and links nothing, and both
        // boxes can sleep where they are.
        s.listeners.add(new PreListener(InteractionType.COLLISION, CbType.ANY_BODY, CbType.ANY_BODY, _ => PreFlag.IGNORE));
        StepUntilAsleep(s);
        a.velocity = Vec2.get(1, 0);
        s.step(Dt);
        Assert.False(a.isSleeping);
        Assert.True(b.isSleeping);
    }

    [Fact]
    public void Waking_a_body_wakes_a_sleeping_neighbour_through_a_current_contact()
    {
        // Two dynamic boxes touching with no gravity: one island, woken together by a push on one.
        var s = new Space();
        var a = Box(s, 0, 0, 20, 20);
        // An overlap of 0.1 makes a real contact. No step follows the push, so b must be woken by
        // the velocity assignment itself.
        var b = Box(s, 19.9, 0, 20, 20);
        StepUntilAsleep(s);
        a.velocity = Vec2.get(-1, 0);
        Assert.False(b.isSleeping);
        Assert.Equal(2, s.liveBodies.length);
    }

    [Fact]
    public void Gravity_change_wakes_everything_and_the_wakes_arrive_after_the_next_step()
    {
        var (s, boxes, tag) = Stack();
        StepUntilAsleep(s);
        var rec = new Recorder();
        s.listeners.add(new BodyListener(CbEvent.WAKE, tag, rec.Body("box")));
        s.gravity = Vec2.get(0, -400);
        s.gravity = Vec2.get(0, -300);
        // The bodies are live again at once, but their events wait for the step.
        Assert.Empty(rec.log);
        Assert.Equal(3, s.liveBodies.length);
        s.step(Dt);
        // Woken twice between steps, heard once.
        Assert.Equal(3, rec.Count("box:WAKE"));
        s.step(Dt);
        Assert.Equal(3, rec.log.Count);
    }

    [Fact]
    public void Constraint_joins_the_island_of_its_bodies_and_sleeps_and_wakes_with_them()
    {
        var s = new Space();
        var a = Box(s, 0, 0, 10, 10);
        // The boxes are 100 apart and cannot touch, so only the link can put them in one island.
        var b = Box(s, 100, 0, 10, 10);
        var con = new TestLink(a, b);
        var rec = new Recorder();
        s.listeners.add(new ConstraintListener(CbEvent.SLEEP, CbType.ANY_CONSTRAINT, rec.Con("c")));
        s.listeners.add(new ConstraintListener(CbEvent.WAKE, CbType.ANY_CONSTRAINT, rec.Con("c")));
        con.space = s;
        StepUntilAsleep(s);
        Assert.Equal(0, s.liveConstraints.length);
        // The exact log also shows that adding the constraint to the space raised no WAKE.
        Assert.Equal(["c:SLEEP"], rec.log);
        // Waking one end wakes the other end and the link: the link is in their island.
        a.velocity = Vec2.get(1, 0);
        Assert.False(b.isSleeping);
        Assert.Equal(1, s.liveConstraints.length);
        s.step(Dt);
        Assert.Equal(["c:SLEEP", "c:WAKE"], rec.log);
    }

    [Fact]
    public void Adding_a_body_gives_no_wake_and_a_sleeping_body_turned_static_wakes_its_island()
    {
        var (s, boxes, tag) = Stack();
        var rec = new Recorder();
        s.listeners.add(new BodyListener(CbEvent.WAKE, tag, rec.Body("box")));
        s.step(Dt);
        Assert.Empty(rec.log);
        StepUntilAsleep(s);
        // The box leaves the live list by becoming static, so the two above it are the only live
        // bodies left.
        boxes[0].type = BodyType.STATIC;
        Assert.False(boxes[1].isSleeping);
        Assert.False(boxes[2].isSleeping);
        Assert.Equal(2, s.liveBodies.length);
    }
    [Theory]
    [InlineData("impulse")]
    [InlineData("velocity")]
    [InlineData("gravity")]
    [InlineData("type")]
    [InlineData("joint removed")]
    [InlineData("joint deactivated")]
    [InlineData("shape added")]
    public void Boxes_held_by_a_joint_sleep_as_one_island_and_any_disturbance_wakes_it(string how)
    {
        var s = new Space(Vec2.get(0, -500));
        Box(s, 0, -10, 400, 20, BodyType.STATIC);
        var a = Box(s, -50, 10, 20, 20);
        var b = Box(s, 50, 10, 20, 20);
        // The centres are 100 apart, within the limits 90 to 110, so the joint is slack and does
        // not keep the boxes moving. They do not touch each other, which leaves the joint as their
        // only tie.
        var joint = new DistanceJoint(a, b, Vec2.get(0, 0), Vec2.get(0, 0), 90, 110);
        joint.space = s;
        var rec = new Recorder();
        s.listeners.add(new ConstraintListener(CbEvent.SLEEP, CbType.ANY_CONSTRAINT, rec.Con("joint")));
        s.listeners.add(new BodyListener(CbEvent.SLEEP, CbType.ANY_BODY, rec.Body("box")));
        StepUntilAsleep(s);
        Assert.Equal(0, s.liveConstraints.length);
        Assert.Equal(2, rec.Count("box:SLEEP"));
        Assert.Equal(1, rec.Count("joint:SLEEP"));
        // Apart from gravity, which acts on the whole space, each case disturbs b or the joint and
        // not a, so a waking shows that the disturbance spread through the island.
        switch (how)
        {
            case "impulse": b.applyImpulse(Vec2.get(0, 100)); break;
            case "velocity": b.velocity = Vec2.get(0, 10); break;
            case "gravity": s.gravity = Vec2.get(0, -400); break;
            case "type": b.type = BodyType.KINEMATIC; break;
            case "joint removed": joint.space = null; break;
            case "joint deactivated": joint.active = false; break;
            case "shape added": b.shapes.add(new Circle(3)); break;
        }
        Assert.False(a.isSleeping);
        // A joint that was removed or switched off must not come back to the live list, while in
        // the other cases it wakes with its boxes.
        Assert.Equal(how.StartsWith("joint") ? 0 : 1, s.liveConstraints.length);
    }

    [Fact]
    public void A_joint_that_breaks_is_heard_once_and_leaves_the_live_constraints()
    {
        var s = new Space();
        var a = Box(s, 0, 0, 10, 10);
        var b = Box(s, 30, 0, 10, 10);
        // The anchors meet at (15,0), so the joint starts satisfied. Pulling b away at 500 then
        // needs far more than the permitted force of 1.
        var joint = new PivotJoint(a, b, Vec2.get(15, 0), Vec2.get(-15, 0)) { maxForce = 1, breakUnderForce = true };
        joint.space = s;
        var rec = new Recorder();
        s.listeners.add(new ConstraintListener(CbEvent.BREAK, CbType.ANY_CONSTRAINT, rec.Con("joint")));
        b.velocity = Vec2.get(500, 0);
        // Steps on past the break, so a second BREAK event would show up in the log.
        for (int i = 0; i < 5; i++) s.step(Dt);
        Assert.Equal(["joint:BREAK"], rec.log);
        Assert.Equal(0, s.liveConstraints.length);
    }

    /// <summary>
    /// A ..._ONCE answer holds for one step, so an impure handler must be asked again and the pair
    /// stays awake. Marking the handler pure, or giving a lasting ACCEPT or IGNORE, removes that
    /// need and lets the box sleep.
    /// </summary>
    public static TheoryData<string, bool, bool> PreAnswers => new()
    {
        // answer, pure, the box falls asleep
        { "ACCEPT_ONCE", false, false },
        { "ACCEPT_ONCE", true, true },
        { "IGNORE_ONCE", false, false },
        { "ACCEPT", false, true },
        { "IGNORE", false, true },
    };

    [Theory]
    [MemberData(nameof(PreAnswers))]
    public void An_impure_pre_handler_without_a_lasting_answer_keeps_its_pair_awake(string answer, bool pure, bool sleeps)
    {
        // A box sunk into static ground without gravity: the pair stays current whether accepted or ignored.
        var s = new Space();
        Box(s, 0, -10, 400, 20, BodyType.STATIC);
        Box(s, 0, 5, 20, 20);
        var flag = answer switch
        {
            "ACCEPT" => PreFlag.ACCEPT,
            "ACCEPT_ONCE" => PreFlag.ACCEPT_ONCE,
            "IGNORE" => PreFlag.IGNORE,
            _ => PreFlag.IGNORE_ONCE,
        };
        s.listeners.add(new PreListener(InteractionType.COLLISION, CbType.ANY_BODY, CbType.ANY_BODY, _ => flag, 0, pure));
        // Has to run well past the sleep delay, or a box that is merely not asleep yet would look
        // like one kept awake.
        for (int i = 0; i < 200; i++) s.step(Dt);
        Assert.Equal(sleeps ? 0 : 1, s.liveBodies.length);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sleeping_contact_woken_between_steps_is_current_again_not_new(bool liftAway)
    {
        var s = new Space(Vec2.get(0, -500));
        Box(s, 0, -10, 400, 20, BodyType.STATIC);
        var b = Box(s, 0, 10, 20, 20);
        var rec = new Recorder();
        s.listeners.add(new InteractionListener(CbEvent.BEGIN, InteractionType.ANY, CbType.ANY_BODY, CbType.ANY_BODY, rec.Int("x")));
        s.listeners.add(new InteractionListener(CbEvent.END, InteractionType.ANY, CbType.ANY_BODY, CbType.ANY_BODY, rec.Int("x")));
        s.listeners.add(new BodyListener(CbEvent.WAKE, CbType.ANY_BODY, rec.Body("box")));
        StepUntilAsleep(s);
        // Lets time pass while the contact sleeps, so its stamps are 10 steps old when the box
        // wakes. Unshifted, they would look like those of a contact that had ended.
        for (int i = 0; i < 10; i++) s.step(Dt);
        rec.Clear();
        // The woken contact's stamps are shifted by the time it slept: still touching, it goes on silently;
        // lifted away, it ends in the next step like any contact that stopped.
        b.zpp_inner.wake();
        if (liftAway) b.position = Vec2.get(0, 200);
        for (int i = 0; i < 3; i++) s.step(Dt);
        // Neither log has a BEGIN: the contact carries on from before the sleep. Lifted to y =
        // 200, the box is far from the ground and the contact ends once.
        Assert.Equal(liftAway ? ["box:WAKE", "x:END"] : ["box:WAKE"], rec.log);
    }
}
