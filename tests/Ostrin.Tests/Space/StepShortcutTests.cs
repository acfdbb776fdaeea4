using Ostrin;
using Ostrin.Tests.Collision;

namespace Ostrin.Tests.Spaces;

/// <summary>
/// The step takes shortcuts for its common cases (a flat island pass, a pose-only validation); these tests
/// run the same scenes with and without them and demand identical states, step by step.
/// </summary>
public class StepShortcutTests
{
    // Separate stacks of different heights that settle and fall asleep at different times, a box dropped on
    // the first stack later to wake it, and a lone box kept moving so that one island never sleeps.
    private static List<Body> Stacks(Space s)
    {
        Scenes.Box(s, 0, -10, 2000, 20, BodyType.STATIC);
        var bodies = new List<Body>();
        for (int k = 0; k < 5; k++)
        {
            for (int j = 0; j <= k; j++) bodies.Add(Scenes.Box(s, -400 + k * 200, 10 + j * 20.5, 20, 20));
        }
        var mover = Scenes.Box(s, 600, 10, 20, 20);
        mover.velocity = Vec2.get(30, 0);
        bodies.Add(mover);
        return bodies;
    }

    private static string State(Space s, List<Body> bodies)
    {
        var z = s.zpp_inner;
        var sb = new System.Text.StringBuilder();
        for (var n = z.live.head; n != null; n = n.next) sb.Append(bodies.IndexOf(n.elt!.outer)).Append(',');
        sb.Append('|');
        foreach (var b in bodies)
        {
            sb.Append(b.isSleeping ? 'z' : 'a');
            sb.Append(BitConverter.DoubleToInt64Bits(b.position.x)).Append(' ');
            sb.Append(BitConverter.DoubleToInt64Bits(b.position.y)).Append(' ');
            sb.Append(BitConverter.DoubleToInt64Bits(b.rotation)).Append(' ');
            sb.Append(BitConverter.DoubleToInt64Bits(b.velocity.y)).Append(';');
        }
        for (var n = z.c_arbiters_false.head; n != null; n = n.next) sb.Append(n.elt!.sleeping ? 'z' : 'a');
        return sb.ToString();
    }

    [Fact]
    public void Flat_island_pass_keeps_membership_sleep_and_list_order_of_the_full_pass()
    {
        var flat = new Space(Vec2.get(0, -500));
        var full = new Space(Vec2.get(0, -500));
        var a = Stacks(flat);
        var b = Stacks(full);
        bool sleptBefore = false, wokeAfter = false;
        try
        {
            for (int i = 0; i < 400; i++)
            {
                if (i == 250)
                {
                    a.Add(Scenes.Box(flat, -400, 200, 20, 20));
                    b.Add(Scenes.Box(full, -400, 200, 20, 20));
                }
                ZPP_Space.flatForests = true;
                flat.step(1 / 60.0, 10, 10);
                ZPP_Space.flatForests = false;
                full.step(1 / 60.0, 10, 10);
                Assert.Equal(State(full, b), State(flat, a));
                if (i == 249) sleptBefore = a[0].isSleeping;
                if (i > 250 && !a[0].isSleeping) wokeAfter = true;
            }
        }
        finally
        {
            ZPP_Space.flatForests = true;
        }
        // The scene did exercise both sleeping and waking.
        Assert.True(sleptBefore);
        Assert.True(wokeAfter);
    }
}
