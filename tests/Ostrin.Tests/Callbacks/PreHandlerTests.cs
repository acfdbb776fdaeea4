/*
 * Checks how the answers of pre-collision listeners decide whether a pair of bodies is solved, and
 * how often a listener is asked. Each test builds its scene with Sunk, adds its listeners before
 * the first step, then steps the space and reads a call counter, a log or the body's height.
 * Without gravity nothing but the contact solver can move the body from y = 5, so a height above
 * 5.01 means the pair was solved and an unchanged height means it was ignored.
 */
using Ostrin;
using static Ostrin.Tests.Collision.Scenes;

namespace Ostrin.Tests.Callbacks;

public class PreHandlerTests
{
    private const double Dt = 1.0 / 60;

    /// <summary>A dynamic box sunk into static ground, no gravity: the pair stays current while ignored.</summary>
    private static (Space, Body) Sunk(int shapes = 1)
    {
        // The ground's top lies at y = 0 and the body's shapes reach from y = -5 to 15, so they
        // start 5 units deep.
        var s = new Space();
        Box(s, 0, -10, 200, 20, BodyType.STATIC);
        var b = new Body(BodyType.DYNAMIC, Vec2.get(0, 5));
        // Each further shape sits 5 to the right: two shapes cover x from -10 to 0 and from -5 to
        // 5, and both touch the ground.
        for (int i = 0; i < shapes; i++) b.shapes.add(new Polygon(Polygon.rect(-10 + i * 5, -10, 10, 20)));
        b.space = s;
        return (s, b);
    }

    /// <summary>
    /// IGNORE is asked for once and then holds for the two later steps, while the once-answers and
    /// null are asked for again in each step.
    /// </summary>
    public static TheoryData<string?, int, bool> Answers => new()
    {
        // answer, calls over three steps, pushed out of the ground
        { null, 3, true },
        { "ACCEPT_ONCE", 3, true },
        { "IGNORE_ONCE", 3, false },
        { "IGNORE", 1, false },
    };

    /// <summary>
    /// Test data carries the answer as a string; null, or a name not listed here, becomes null, a
    /// handler that gives no answer.
    /// </summary>
    private static PreFlag? Flag(string? name) => name switch
    {
        "ACCEPT" => PreFlag.ACCEPT,
        "ACCEPT_ONCE" => PreFlag.ACCEPT_ONCE,
        "IGNORE" => PreFlag.IGNORE,
        "IGNORE_ONCE" => PreFlag.IGNORE_ONCE,
        _ => null,
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void Answers_decide_the_pair_and_only_always_answers_are_cached(string? answer, int calls, bool pushed)
    {
        var (s, b) = Sunk();
        int n = 0;
        s.listeners.add(new PreListener(InteractionType.COLLISION, CbType.ANY_BODY, CbType.ANY_BODY, _ =>
        {
            n++;
            return Flag(answer);
        }));
        for (int i = 0; i < 3; i++) s.step(Dt);
        Assert.Equal(calls, n);
        Assert.Equal(pushed, b.position.y > 5.01);
    }

    [Fact]
    public void Ignored_pairs_still_get_begin_and_their_solver_is_skipped()
    {
        var (s, b) = Sunk();
        var rec = new Recorder();
        s.listeners.add(new PreListener(InteractionType.COLLISION, CbType.ANY_BODY, CbType.ANY_BODY, _ => PreFlag.IGNORE));
        s.listeners.add(new InteractionListener(CbEvent.BEGIN, InteractionType.COLLISION, CbType.ANY_BODY, CbType.ANY_BODY, rec.Int("ab")));
        s.step(Dt);
        Assert.Equal(["ab:BEGIN"], rec.log);
        // Nine decimals leave no room for even a slight correction of the 5 units of overlap.
        Assert.Equal(5, b.position.y, 9);
    }

    [Fact]
    public void A_second_arbiter_of_the_same_pair_in_one_step_takes_the_stored_answer()
    {
        var (s, _) = Sunk(shapes: 2);
        int n = 0;
        s.listeners.add(new PreListener(InteractionType.COLLISION, CbType.ANY_BODY, CbType.ANY_BODY, _ =>
        {
            n++;
            return PreFlag.IGNORE_ONCE;
        }));
        for (int i = 0; i < 3; i++) s.step(Dt);
        // Two arbiters over three steps would make six calls if each asked for itself; three calls
        // show one per step.
        Assert.Equal(2, s.zpp_inner.c_arbiters_true.length);
        Assert.Equal(3, n);
    }

    /// <summary>
    /// In the third row the first listener has precedence 1, so it comes after the second and its
    /// IGNORE decides. In the fourth the second has precedence 1 and stays last, so its ACCEPT
    /// decides.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "IGNORE", "ACCEPT", true)]
    [InlineData(0, 0, "ACCEPT", "IGNORE", false)]
    [InlineData(1, 0, "IGNORE", "ACCEPT", false)]
    [InlineData(0, 1, "IGNORE", "ACCEPT", true)]
    public void The_later_listener_in_pair_order_decides(int precFirst, int precSecond, string first, string second, bool pushed)
    {
        var (s, b) = Sunk();
        // Pair order is lower precedence first, then the earlier-made listener first.
        s.listeners.add(new PreListener(InteractionType.COLLISION, CbType.ANY_BODY, CbType.ANY_BODY, _ => Flag(first), precFirst));
        s.listeners.add(new PreListener(InteractionType.COLLISION, CbType.ANY_BODY, CbType.ANY_BODY, _ => Flag(second), precSecond));
        s.step(Dt);
        Assert.Equal(pushed, b.position.y > 5.01);
    }

    [Fact]
    public void A_pre_handler_sees_the_pair_oriented_to_its_options()
    {
        var (s, b) = Sunk();
        var tag = new CbType();
        b.cbTypes.add(tag);
        Interactor? i1 = null;
        string? ev = null;
        bool swapped = false;
        // Just the body carries the tag, and the tag is the first option, so int1 must be the body
        // whichever side of the arbiter it is on.
        s.listeners.add(new PreListener(InteractionType.ANY, tag, CbType.ANY_BODY, cb =>
        {
            i1 = cb.int1;
            ev = cb.@event.toString();
            swapped = cb.swapped;
            return null;
        }));
        s.step(Dt);
        Assert.Same(b, i1);
        Assert.Equal("PRE", ev);
        // The body is the second shape's side of the arbiter (the ground's shape was made first).
        Assert.True(swapped);
    }

    [Fact]
    public void A_pre_handler_that_steps_or_changes_the_space_is_refused()
    {
        var (s, _) = Sunk();
        var messages = new List<string>();
        s.listeners.add(new PreListener(InteractionType.COLLISION, CbType.ANY_BODY, CbType.ANY_BODY, _ =>
        {
            // Catching each refusal inside the handler lets all four attempts run in order and the
            // outer step finish.
            void Try(Action a)
            {
                try { a(); }
                catch (OstrinError e) { messages.Add(e.Message); }
            }
            Try(() => s.step(Dt));
            Try(() => s.bodies.add(new Body()));
            Try(() => s.clear());
            Try(() => s.listeners.clear());
            return null;
        }));
        s.step(Dt);
        Assert.Equal([
            "Error: ... REALLY?? you're going to call space.step() inside of space.step()? COME ON!!",
            "Error: Space::bodies cannot be set during space step()",
            "Error: Space::clear() cannot be called during space step()",
            "Error: Space::listeners cannot be set during space step()",
        ], messages);
        // The outer step alone was counted; the nested one was refused without advancing the time
        // stamp.
        Assert.Equal(1, s.timeStamp);
    }
}
