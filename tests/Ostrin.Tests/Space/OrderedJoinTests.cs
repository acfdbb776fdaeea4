/*
 * Runs twin spaces built from the same scene and compares them as strings. Columns fills a space
 * and returns its bodies in creation order, and State turns the space into text using positions in
 * that list, so that two spaces holding different objects can be compared. The first two tests
 * step both twins and differ only in a static switch or in a deliberately damaged order; the last
 * calls the joining methods directly on one space. Worker count, sharing threshold and the ordered
 * switch are static, so the tests that change them put them back in a finally block.
 */
using Ostrin;
using Ostrin.Tests.Collision;

namespace Ostrin.Tests.Spaces;

/// <summary>
/// The flat island pass reads the free arbiters from the order the contact sort left rather than along their
/// list; these tests demand the same steps as the list walk and that a stale order is never taken.
/// </summary>
public class OrderedJoinTests
{
    // Columns of boxes far enough apart to be islands of their own, a few of them knocked sideways so that
    // they topple into their neighbours and join, and one box kept sliding so that not everything sleeps.
    private static List<Body> Columns(Space s)
    {
        // The ground's top lies at y = 0, so a box of height 20 centred at y = 10 just rests on
        // it.
        Scenes.Box(s, 0, -10, 8000, 20, BodyType.STATIC);
        var bodies = new List<Body>();
        for (int c = 0; c < 30; c++)
        {
            // Box j of column c gets index c * 10 + j, which the line below relies on. A pitch of
            // 20.5 for boxes 20 high leaves a gap of 0.5, so the columns first have to settle.
            for (int j = 0; j < 10; j++) bodies.Add(Scenes.Box(s, -3000 + c * 60, 10 + j * 20.5, 20, 20));
        }
        // Picks columns 3, 10, 17 and 24 and pushes their top boxes, for example index 3 * 10 + 9
        // = 39.
        for (int c = 3; c < 30; c += 7) bodies[c * 10 + 9].velocity = Vec2.get(400, 0);
        var mover = Scenes.Box(s, 3500, 10, 20, 20);
        mover.velocity = Vec2.get(30, 0);
        bodies.Add(mover);
        return bodies;
    }

    /// <summary>
    /// Writes the live list's order, each body's sleep mark, position and horizontal velocity, then
    /// the sleep marks along the arbiter list. Because list order is part of the text, two spaces
    /// with equal poses but differently ordered lists still compare unequal.
    /// </summary>
    private static string State(Space s, List<Body> bodies)
    {
        var z = s.zpp_inner;
        var sb = new System.Text.StringBuilder();
        for (var n = z.live.head; n != null; n = n.next) sb.Append(bodies.IndexOf(n.elt!.outer)).Append(',');
        sb.Append('|');
        foreach (var b in bodies)
        {
            sb.Append(b.isSleeping ? 'z' : 'a');
            // The raw bits are written instead of a rounded number, so a difference in the last
            // binary digit fails the comparison.
            sb.Append(BitConverter.DoubleToInt64Bits(b.position.x)).Append(' ');
            sb.Append(BitConverter.DoubleToInt64Bits(b.position.y)).Append(' ');
            sb.Append(BitConverter.DoubleToInt64Bits(b.velocity.x)).Append(';');
        }
        for (var n = z.c_arbiters_false.head; n != null; n = n.next) sb.Append(n.elt!.sleeping ? 'z' : 'a');
        return sb.ToString();
    }

    // The caller alone; the caller reading while the workers test; the arbiters shared among the workers.
    [Theory]
    [InlineData(1, false)]
    [InlineData(4, false)]
    [InlineData(4, true)]
    public void Sorted_order_joins_give_the_steps_of_the_list_walk(int threads, bool sharePairs)
    {
        int old = ZPP_Workers.threads, pairsMin = ZPP_Space.parallelPairsMin;
        try
        {
            ZPP_Workers.threads = threads;
            // A threshold of 0 lets any number of arbiters be shared out, while int.MaxValue keeps
            // the sharing off whatever the thread count.
            ZPP_Space.parallelPairsMin = sharePairs ? 0 : int.MaxValue;
            var ordered = new Space(Vec2.get(0, -500));
            var walked = new Space(Vec2.get(0, -500));
            var a = Columns(ordered);
            var b = Columns(walked);
            bool slept = false;
            for (int i = 0; i < 300; i++)
            {
                // The switch is static and so governs both spaces; it has to be set again before
                // each of the two steps.
                ZPP_Space.orderedJoins = true;
                ordered.step(1 / 60.0, 10, 10);
                ZPP_Space.orderedJoins = false;
                walked.step(1 / 60.0, 10, 10);
                Assert.Equal(State(walked, b), State(ordered, a));
                if (a.Exists(x => x.isSleeping)) slept = true;
            }
            Assert.True(slept);
            // Equal states alone would also result if the ordered pass had never run, so the
            // counters prove that one space used it in more than 100 of the 300 steps and the
            // other not once.
            Assert.True(ordered.zpp_inner.orderedJoinPasses > 100);
            Assert.Equal(0, walked.zpp_inner.orderedJoinPasses);
        }
        finally
        {
            ZPP_Space.orderedJoins = true;
            ZPP_Workers.threads = old;
            ZPP_Space.parallelPairsMin = pairsMin;
        }
    }

    /// <summary>
    /// Reruns the island pass on two equal spaces after spoiling the order of one. Equal states
    /// then show that the fallback to the list gives the same result as the ordered pass.
    /// </summary>
    [Fact]
    public void A_shared_pass_over_a_stale_order_walks_the_list_instead()
    {
        int old = ZPP_Workers.threads, pairsMin = ZPP_Space.parallelPairsMin;
        try
        {
            ZPP_Workers.threads = 4;
            ZPP_Space.parallelPairsMin = 0;
            var stale = new Space(Vec2.get(0, -500));
            var sound = new Space(Vec2.get(0, -500));
            var a = Columns(stale);
            var b = Columns(sound);
            for (int i = 0; i < 60; i++)
            {
                stale.step(1 / 60.0, 10, 10);
                sound.step(1 / 60.0, 10, 10);
                // Lets through i = 9, 19 and so on up to 59, six checks in all, with ordinary
                // steps in between that would carry any damage forward.
                if (i % 10 != 9) continue;
                // The island pass again on the same step, one of them with two arbiters of its order swapped.
                var z = stale.zpp_inner;
                int m = z.lastCount;
                (z.lastOrder[m / 3], z.lastOrder[m / 3 + 1]) = (z.lastOrder[m / 3 + 1], z.lastOrder[m / 3]);
                // The counters are read after the steps and just before the reruns, so the
                // differences below belong to the reruns alone.
                int took = z.orderedJoinPasses, soundTook = sound.zpp_inner.orderedJoinPasses;
                z.doForests(1 / 60.0);
                sound.zpp_inner.doForests(1 / 60.0);
                // An unchanged counter means the spoiled order was refused, while the intact
                // twin's counter goes up by exactly one.
                Assert.Equal(took, z.orderedJoinPasses);
                Assert.Equal(soundTook + 1, sound.zpp_inner.orderedJoinPasses);
                Assert.Equal(State(sound, b), State(stale, a));
            }
            Assert.Equal(State(sound, b), State(stale, a));
        }
        finally
        {
            ZPP_Workers.threads = old;
            ZPP_Space.parallelPairsMin = pairsMin;
        }
    }

    /// <summary>
    /// Ways in which the order and the arbiter list can disagree: two neighbours exchanged, the
    /// order one entry short, or the list one node short. None is the control case.
    /// </summary>
    public enum Break { None, Swapped, Shorter, Unlinked }

    [Theory]
    [InlineData(Break.None)]
    [InlineData(Break.Swapped)]
    [InlineData(Break.Shorter)]
    [InlineData(Break.Unlinked)]
    public void An_order_that_no_longer_runs_as_the_list_is_refused(Break kind)
    {
        var s = new Space(Vec2.get(0, -500));
        Scenes.Pyramid(s, 12, 10);
        for (int i = 0; i < 5; i++) s.step(1 / 60.0, 10, 10);
        var z = s.zpp_inner;
        int count = 0;
        for (var n = z.live.head; n != null; n = n.next) count++;
        // The pass number is taken from the first live body and handed to all three joining calls,
        // so they work on the marks the last step left. The live list must not be empty here.
        int pass = z.live.head!.elt!.forestPass;
        int m = z.lastCount;
        Assert.Equal(z.c_arbiters_false.length, m);
        var order = z.lastOrder;
        ZNPNode<ZPP_ColArbiter>? cut = null;
        switch (kind)
        {
            case Break.Swapped:
                (order[m / 2], order[m / 2 + 1]) = (order[m / 2 + 1], order[m / 2]);
                break;
            case Break.Shorter:
                // Only the count shrinks; the entries stay, so the order is a correct beginning of
                // the list that stops one node early.
                z.lastCount = m - 1;
                break;
            case Break.Unlinked:
                // The last node dropped from the list while the order still holds it.
                cut = order[m - 1];
                order[m - 2]!.next = null;
                break;
        }
        try
        {
            var walked = new int[count];
            var read = new int[count];
            // Each body starts as its own root, in separate arrays, so the two joins cannot
            // influence each other.
            for (int k = 0; k < count; k++) walked[k] = read[k] = k;
            int expect = ZPP_Space.joinFlat(z.c_arbiters_false, z.stamp, pass, walked);
            int got = z.joinOrdered(pass, read);
            // Makes room for two numbers per arbiter, since pairsOrdered is called directly here
            // and the buffer may be too small.
            if (z.forestPairs.Length < 2 * m) z.forestPairs = new int[2 * m];
            int pairs = z.pairsOrdered(pass, 0, z.lastCount);
            if (kind == Break.None)
            {
                Assert.True(expect >= 0);
                // Equal return values do not prove equal islands, so the roots are compared for
                // each body as well.
                Assert.Equal(expect, got);
                Assert.Equal(expect, pairs);
                for (int k = 0; k < count; k++)
                    Assert.Equal(ZPP_Space.forestRoot(walked, k), ZPP_Space.forestRoot(read, k));
            }
            else
            {
                // Both readers report a mismatch as -2, distinct from the non-negative result of a
                // join that went through.
                Assert.Equal(-2, got);
                Assert.Equal(-2, pairs);
            }
        }
        finally
        {
            // Links the dropped node back, also when an assertion has failed.
            if (cut != null) order[m - 2]!.next = cut;
        }
    }
}
