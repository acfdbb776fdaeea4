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
        sb.Append('|');
        // The live constraints' order, their marks and their wake times, which later steps' wakes compare.
        for (var n = z.live_constraints.head; n != null; n = n.next)
        {
            var con = n.elt!;
            sb.Append(con.outer!.userData["k"]).Append(con.holdsImmovable ? '!' : '.').Append(con.component!.waket).Append(',');
        }
        return sb.ToString();
    }

    // Joints listed in another order than their islands: within one stack, across two stacks, from a stack
    // to the moving box (which keeps that island awake), and from a box to a static body.
    private static void Join(Space s, List<Body> bodies)
    {
        var ground = new Body(BodyType.STATIC, Vec2.get(0, 600));
        ground.shapes.add(new Polygon(Polygon.box(10, 10)));
        ground.space = s;
        var pairs = new (Body, Body)[]
        {
            (bodies[14], bodies[15]), (bodies[3], bodies[6]), (bodies[1], bodies[2]), (bodies[10], bodies[^1]), (ground, bodies[12]),
        };
        for (int k = 0; k < pairs.Length; k++)
        {
            var (p, q) = pairs[k];
            // Anchored where the bodies already are: the joint holds them, it does not fling them.
            var j = new PivotJoint(p, q, Vec2.get(q.position.x - p.position.x, q.position.y - p.position.y), Vec2.get(0, 0));
            j.userData["k"] = k;
            j.space = s;
        }
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Flat_island_pass_keeps_membership_sleep_and_list_order_of_the_full_pass(bool crowd, bool joints)
    {
        var flat = new Space(Vec2.get(0, -500));
        var full = new Space(Vec2.get(0, -500));
        // The crowd is large enough for the pass to share its rest tests among the workers.
        var a = crowd ? Crowd(flat, 300) : Stacks(flat);
        var b = crowd ? Crowd(full, 300) : Stacks(full);
        if (joints)
        {
            Join(flat, a);
            Join(full, b);
        }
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
                if (crowd && a.Exists(x => x.isSleeping)) sleptBefore = true;
                if (i == 249 && !crowd) sleptBefore = a[0].isSleeping;
                if (i > 250 && !a[0].isSleeping) wokeAfter = true;
            }
        }
        finally
        {
            ZPP_Space.flatForests = true;
        }
        // The scene did exercise sleeping, and the stacks waking too.
        Assert.True(sleptBefore);
        if (!crowd) Assert.True(wokeAfter);
    }

    // Enough bodies for the validation to be shared among workers: rows of boxes, triangles and balls.
    private static List<Body> Crowd(Space s, int count)
    {
        Scenes.Box(s, 0, -10, 4000, 20, BodyType.STATIC);
        var bodies = new List<Body>();
        for (int i = 0; i < count; i++)
        {
            var b = new Body(BodyType.DYNAMIC, Vec2.get(-1500 + i % 100 * 30, 10 + i / 100 * 30));
            if (i % 3 == 2) b.shapes.add(new Circle(10));
            else b.shapes.add(new Polygon(i % 3 == 0 ? Polygon.box(20, 20) : Polygon.regular(12, 12, 3)));
            b.rotation = i * 0.01;
            b.space = s;
            bodies.Add(b);
        }
        return bodies;
    }

    private static string Poses(List<Body> bodies)
    {
        var sb = new System.Text.StringBuilder();
        foreach (var b in bodies)
        {
            sb.Append(BitConverter.DoubleToInt64Bits(b.position.x)).Append(' ');
            sb.Append(BitConverter.DoubleToInt64Bits(b.position.y)).Append(' ');
            sb.Append(BitConverter.DoubleToInt64Bits(b.rotation)).Append(' ');
            sb.Append(BitConverter.DoubleToInt64Bits(b.angularVel)).Append(';');
        }
        return sb.ToString();
    }

    private static string RunCrowd(int threads, int steps, bool joined = false)
    {
        int old = ZPP_Workers.threads;
        try
        {
            ZPP_Workers.threads = threads;
            var s = new Space(Vec2.get(0, -500));
            var bodies = Crowd(s, 400);
            // Some fast enough for their shapes to be swept, one of them a bullet.
            for (int i = 0; i < bodies.Count; i += 37)
            {
                bodies[i].velocity = Vec2.get(i % 2 == 0 ? 900 : -900, -3000);
                bodies[i].angularVel = 40;
            }
            bodies[74].isBullet = true;
            if (joined)
            {
                // A live joint joins the island pass's sets after the shared passes.
                var joint = new PivotJoint(bodies[10], bodies[11], Vec2.get(15, 0), Vec2.get(-15, 0));
                joint.space = s;
            }
            for (int i = 0; i < steps; i++)
            {
                if (i == steps / 2)
                {
                    // Shapes changed between steps: the next validation is partly the full one.
                    bodies[7].shapes.at(0).scale(-1.5, 1.5);
                    bodies[8].shapes.at(0).material = new Material(density: 3);
                }
                s.step(1 / 60.0, 10, 10);
            }
            return Poses(bodies);
        }
        finally
        {
            ZPP_Workers.threads = old;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Shared_passes_give_the_same_step_on_one_thread_and_on_four(bool joined)
    {
        // Long enough, with the joint, for islands to fall asleep on the full path.
        int steps = joined ? 320 : 80;
        Assert.Equal(RunCrowd(1, steps, joined), RunCrowd(4, steps, joined));
    }

    // Two bodies that cannot be simulated, one with no mass and one with an invalid outline, in either order
    // in the space: the step must report the one a single thread meets first, the same way on every count.
    private static string[] CrowdErrors(int threads, bool massFirst)
    {
        int old = ZPP_Workers.threads;
        try
        {
            ZPP_Workers.threads = threads;
            var s = new Space(Vec2.get(0, -500));
            var bodies = Crowd(s, 300);
            s.step(1 / 60.0, 10, 10);
            var massless = bodies[massFirst ? 40 : 260].shapes.at(0);
            massless.material = new Material(density: 0);
            var bent = (Polygon)bodies[massFirst ? 261 : 39].shapes.at(0);
            bent.localVerts.push(Vec2.get(0, 0));
            var errors = new string[3];
            for (int i = 0; i < errors.Length; i++)
            {
                var e = Assert.Throws<OstrinError>(() => s.step(1 / 60.0, 10, 10));
                // Outlines print with their ids, which differ from space to space.
                errors[i] = System.Text.RegularExpressions.Regex.Replace(e.Message, "[0-9]+", "#");
                if (i == 1) bent.localVerts.pop();
            }
            return errors;
        }
        finally
        {
            ZPP_Workers.threads = old;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Shared_validation_reports_the_first_failing_body_in_list_order(bool massFirst)
    {
        var one = CrowdErrors(1, massFirst);
        Assert.Equal(one, CrowdErrors(4, massFirst));
        // Once the outline is mended the massless body is the only one left to report.
        Assert.StartsWith("Error: Dynamic Body cannot be simulated with # mass", one[2]);
    }

    // Every world vertex, edge axis and edge end of a polygon agrees with its local outline at the body's
    // current pose, and the shape's bounds cover exactly its world vertices.
    private static void AssertWorldMatchesLocal(Polygon poly)
    {
        var p = poly.zpp_inner_zn;
        var b = p.body!;
        // The pose refresh leaves the records to be written by their first reader.
        p.syncWorld();
        var g = p.gverts.next;
        var e = p.edges.head;
        double minx = double.PositiveInfinity, maxx = double.NegativeInfinity;
        for (var l = p.lverts.next; l != null; l = l.next, g = g.next, e = e!.next)
        {
            Assert.NotNull(g);
            Assert.Equal(b.posx + (l.x * b.axisy - l.y * b.axisx), g!.x);
            Assert.Equal(b.posy + (l.x * b.axisx + l.y * b.axisy), g.y);
            minx = System.Math.Min(minx, g.x);
            maxx = System.Math.Max(maxx, g.x);
            var edge = e!.elt!;
            Assert.Same(g, edge.gp0);
            Assert.Same(g.next ?? p.gverts.next, edge.gp1);
            Assert.Equal(b.axisy * edge.lnormx - b.axisx * edge.lnormy, edge.gnormx);
            Assert.Equal(b.axisx * edge.lnormx + b.axisy * edge.lnormy, edge.gnormy);
            Assert.Equal(edge.lprojection + edge.gnormx * b.posx + edge.gnormy * b.posy, edge.gprojection);
        }
        Assert.Null(g);
        Assert.Equal(minx, p.aabb.minx);
        Assert.Equal(maxx, p.aabb.maxx);
    }

    [Theory]
    [InlineData("push")]
    [InlineData("pop")]
    [InlineData("mirror")]
    [InlineData("translate")]
    [InlineData("replace")]
    public void Moving_polygon_keeps_its_world_outline_current_through_outline_edits(string edit)
    {
        var s = new Space(Vec2.get(0, 0));
        var b = new Body(BodyType.DYNAMIC, Vec2.get(10, 20));
        var poly = new Polygon(Polygon.regular(30, 20, 5));
        b.shapes.add(poly);
        b.velocity = Vec2.get(40, -15);
        b.angularVel = 3;
        b.space = s;
        for (int i = 0; i < 12; i++)
        {
            if (i == 5)
            {
                if (edit == "push") poly.localVerts.push(Vec2.get(20.5, -10.3));
                else if (edit == "pop") poly.localVerts.pop();
                else if (edit == "mirror") poly.scale(-1, 1);
                else if (edit == "translate") poly.translate(Vec2.get(3, -2));
                else
                {
                    b.shapes.remove(poly);
                    poly = new Polygon(Polygon.box(25, 15));
                    b.shapes.add(poly);
                }
            }
            s.step(1 / 60.0, 10, 10);
            // The step leaves the moved pose to the next validation; run it and look at what it produced.
            s.zpp_inner.validation();
            AssertWorldMatchesLocal(poly);
        }
    }

    // Whenever the step's array of awake bodies claims to stand for the live list, it lists exactly it.
    private static void AssertLiveArrayTrue(Space s)
    {
        var z = s.zpp_inner;
        if (!z.liveCurrent()) return;
        int i = 0;
        for (var n = z.live.head; n != null; n = n.next, i++) Assert.Same(n.elt, z.liveBodies[i]);
        Assert.Equal(z.liveCount, i);
    }

    // The island pass validates moved bodies ahead of the next step; a pose set between the steps must
    // still be what the next step's outlines and contacts come from.
    [Fact]
    public void Poses_set_between_steps_of_a_crowd_reach_the_next_step_on_four_threads()
    {
        int old = ZPP_Workers.threads;
        try
        {
            ZPP_Workers.threads = 4;
            var s = new Space(Vec2.get(0, -500));
            var bodies = Crowd(s, 300);
            for (int i = 0; i < 30; i++) s.step(1 / 60.0, 10, 10);
            var moved = bodies[150];
            var turned = bodies[151];
            moved.position = Vec2.get(moved.position.x + 500, moved.position.y + 700);
            turned.rotation = turned.rotation + 0.7;
            s.step(1 / 60.0, 10, 10);
            s.zpp_inner.validation();
            AssertWorldMatchesLocal((Polygon)moved.shapes.at(0));
            AssertWorldMatchesLocal((Polygon)turned.shapes.at(0));
            // Lifted clear of the crowd, the moved box touches nothing.
            Assert.Equal(0, moved.arbiters.length);
        }
        finally
        {
            ZPP_Workers.threads = old;
        }
    }

    [Fact]
    public void Awake_body_array_follows_every_change_of_the_live_list_between_steps()
    {
        var s = new Space(Vec2.get(0, -500));
        var bodies = Crowd(s, 300);
        var rng = new Random(7);
        for (int i = 0; i < 240; i++)
        {
            s.step(1 / 60.0, 10, 10);
            if (i % 7 == 6)
            {
                // A step with no change in between keeps the array.
                s.zpp_inner.validation();
                AssertLiveArrayTrue(s);
                continue;
            }
            var b = bodies[rng.Next(bodies.Count)];
            switch (i % 6)
            {
                case 0:
                    // Out and back in, with another in between: the list keeps its length and head.
                    var first = s.zpp_inner.live.head?.elt?.outer ?? b;
                    first.space = null;
                    b.space = null;
                    b.space = s;
                    first.space = s;
                    break;
                case 1:
                    b.velocity = Vec2.get(0, 200);
                    break;
                case 2:
                    b.type = BodyType.KINEMATIC;
                    break;
                case 3:
                    b.type = BodyType.DYNAMIC;
                    break;
                case 4:
                    b.space = null;
                    break;
                default:
                    b.space = s;
                    break;
            }
            s.zpp_inner.validation();
            AssertLiveArrayTrue(s);
        }
    }
}
