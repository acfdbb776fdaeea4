using System.Runtime.CompilerServices;
using Ostrin;

namespace Ostrin.Tests.Spaces;

/// <summary>A space that its owner drops goes to the collector with everything in it, cleared or not.</summary>
public class DroppedSpaceTests
{
    private const double Dt = 1 / 60.0;

    // Tags and an option set the game would keep for the whole run, shared by every attempt's space.
    private static readonly CbType Wheel = new(), Ground = new(), Hazard = new();
    private static readonly OptionType Hazards = new(Hazard);

    /// <summary>
    /// An attempt: ground, a compound rig, 200 bodies in all, every joint kind, listeners of every kind, stepped
    /// (long enough, when asked, for piles to fall asleep) and queried.
    /// </summary>
    internal static Space Attempt(int seed, bool sweep, int steps = 40)
    {
        var s = new Space(Vec2.get(0, -500), sweep ? Broadphase.SWEEP_AND_PRUNE : Broadphase.DYNAMIC_AABB_TREE);
        var ground = new Body(BodyType.STATIC);
        ground.shapes.add(new Polygon(Polygon.rect(-2000, -50, 4000, 50)));
        ground.cbTypes.add(Ground);
        ground.space = s;
        var rnd = new Random(seed);
        var bodies = new List<Body>();
        var group = new InteractionGroup(true);
        for (int i = 0; i < 180; i++)
        {
            var b = new Body(i % 37 == 0 ? BodyType.KINEMATIC : BodyType.DYNAMIC, Vec2.get(-900 + i % 30 * 60 + rnd.NextDouble(), 40 + i / 30 * 45));
            Shape sh = i % 2 == 0 ? new Circle(12) : new Polygon(Polygon.box(22, 22));
            if (i % 23 == 0) sh.sensorEnabled = true;
            if (i % 29 == 0)
            {
                sh.fluidEnabled = true;
                sh.fluidProperties = new FluidProperties(2, 3);
            }
            if (i % 11 == 0) sh.cbTypes.add(Hazard);
            if (i % 19 == 0) b.group = group;
            b.shapes.add(sh);
            if (i % 5 == 0) b.cbTypes.add(Wheel);
            if (b.type == BodyType.KINEMATIC) b.velocity = Vec2.get(10, 0);
            b.space = s;
            bodies.Add(b);
        }
        // A row resting on the ground, apart, that falls asleep in a long attempt.
        var resting = new List<Body>();
        for (int i = 0; i < 10; i++)
        {
            var b = new Body(BodyType.DYNAMIC, Vec2.get(1500 + i * 30, 11));
            b.shapes.add(new Polygon(Polygon.box(22, 22)));
            b.space = s;
            resting.Add(b);
        }
        // A rig joined whole: a compound of nine bodies held by one joint of each kind.
        var rig = new Compound();
        var parts = new List<Body>();
        for (int i = 0; i < 9; i++)
        {
            var b = new Body(BodyType.DYNAMIC, Vec2.get(1100 + i * 30, 60));
            b.shapes.add(new Polygon(Polygon.box(20, 20)));
            b.compound = rig;
            parts.Add(b);
        }
        var joints = new List<Constraint>
        {
            new PivotJoint(parts[0], parts[1], Vec2.get(15, 0), Vec2.get(-15, 0)),
            new WeldJoint(parts[1], parts[2], Vec2.get(15, 0), Vec2.get(-15, 0)),
            new DistanceJoint(parts[2], parts[3], Vec2.get(0, 0), Vec2.get(0, 0), 20, 40),
            new LineJoint(parts[3], parts[4], Vec2.get(0, 0), Vec2.get(0, 0), Vec2.get(1, 0), -10, 10),
            new AngleJoint(parts[4], parts[5], -0.5, 0.5),
            new MotorJoint(parts[5], parts[6], 1),
            new PulleyJoint(parts[6], parts[7], parts[7], parts[8], Vec2.get(0, 0), Vec2.get(0, 0), Vec2.get(0, 0), Vec2.get(0, 0), 10, 80),
        };
        foreach (var j in joints)
        {
            j.stiff = false;
            j.compound = rig;
        }
        rig.space = s;
        // One joint to the world that breaks at once, to raise BREAK.
        var brittle = new PivotJoint(s.world, bodies[3], bodies[3].position.copy(), Vec2.get(0, 0)) { maxForce = 1, breakUnderForce = true, removeOnBreak = true };
        brittle.space = s;

        var heard = new int[1];
        s.listeners.add(new InteractionListener(CbEvent.BEGIN, InteractionType.ANY, Wheel, Ground, _ => heard[0]++));
        s.listeners.add(new InteractionListener(CbEvent.ONGOING, InteractionType.COLLISION, CbType.ANY_BODY, Ground, _ => heard[0]++));
        s.listeners.add(new InteractionListener(CbEvent.END, InteractionType.ANY, Hazards, CbType.ANY_SHAPE, _ => heard[0]++));
        s.listeners.add(new PreListener(InteractionType.COLLISION, Wheel, CbType.ANY_BODY, _ => PreFlag.ACCEPT));
        s.listeners.add(new BodyListener(CbEvent.SLEEP, CbType.ANY_BODY, _ => heard[0]++));
        s.listeners.add(new BodyListener(CbEvent.WAKE, Wheel, _ => heard[0]++));
        s.listeners.add(new ConstraintListener(CbEvent.BREAK, CbType.ANY_CONSTRAINT, _ => heard[0]++));

        for (int k = 0; k < steps; k++)
        {
            s.step(Dt);
            if (k == 20) bodies[7].space = null;
            if (k == 21) bodies[7].space = s;
            if (k == steps - 2) resting[4].space = null;
            if (k == steps - 1) resting[4].space = s;
        }
        s.rayCast(new Ray(Vec2.get(-1000, 30), Vec2.get(1, 0)));
        s.rayMultiCast(new Ray(Vec2.get(-1000, 60), Vec2.get(1, 0)));
        s.bodiesInCircle(Vec2.get(0, 40), 200);
        s.convexCast(bodies[10].shapes.at(0), 1);
        return s;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference DropOne(int i) => new(Attempt(i, i % 2 == 1, i % 4 == 0 ? 100 : 40));

    private static void Collect()
    {
        for (int i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
    }

    [Fact]
    public void A_hundred_dropped_spaces_of_two_hundred_bodies_are_all_collected_and_the_heap_stays_flat()
    {
        for (int i = 0; i < 5; i++) DropOne(-1 - i);
        Collect();
        long warm = GC.GetTotalMemory(true);
        var dropped = new List<WeakReference>();
        for (int i = 0; i < 100; i++) dropped.Add(DropOne(i));
        Collect();
        long after = GC.GetTotalMemory(true);
        Assert.Equal(0, dropped.Count(w => w.IsAlive));
        // One such space holds about 1.5 MB: the bound is a couple of spaces, a hundred kept would be far above it.
        Assert.True(after - warm < 4_000_000, $"heap grew from {warm} to {after} bytes");
    }

    // A pile where balls land, bounce and roll off, so that arbiters begin, end and expire while others go on and
    // the contacts they gave back serve those others.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference DropBusyPile()
    {
        var s = new Space(Vec2.get(0, -500));
        var bodies = Collision.Scenes.Pyramid(s, 12, 20);
        for (int i = 0; i < 12; i++) bodies.Add(Collision.Scenes.Ball(s, -110 + i * 20, 400 + i * 13, 6 + i % 3));
        for (int i = 0; i < 200; i++) s.step(Dt, 10, 10);
        return new WeakReference(s);
    }

    [Fact]
    public void A_dropped_space_is_not_kept_by_the_arbiters_and_contacts_it_gave_back_to_the_pools()
    {
        // From empty pools, so that what this space gives back is all that is pooled.
        Debug.clearObjectPools();
        var gone = DropBusyPile();
        Collect();
        Assert.False(gone.IsAlive);
    }

    // A space that goes on living after it gave back the records of a pile it stepped: another space that takes
    // those records from the pools, is stepped and dropped, must not be kept through what the first still names.
    private static Space PileSpace(int workers, bool sweep) =>
        new(Vec2.get(0, -500), sweep ? Broadphase.SWEEP_AND_PRUNE : Broadphase.DYNAMIC_AABB_TREE) { workers = workers };

    // The live space loses its pile, or part of it, and stops stepping, at once or a step later, as a paused
    // attempt whose bodies were taken away.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static Space SteppedAndShrunk(int workers, bool sweep, int keep, bool stepAfter = true)
    {
        var s = PileSpace(workers, sweep);
        var bodies = Collision.Scenes.Pyramid(s, 20, 20);
        for (int i = 0; i < 20; i++) bodies.Add(Collision.Scenes.Ball(s, -150 + i * 15, 600 + i * 20, 5));
        for (int i = 0; i < 60; i++) s.step(Dt, 10, 10);
        // Keeping none of them may also clear the space whole.
        if (keep < 0) s.clear();
        for (int i = System.Math.Max(keep, 0); i < bodies.Count; i++) bodies[i].space = null;
        if (stepAfter) s.step(Dt, 10, 10);
        return s;
    }

    // Workers, broad phase, bodies the live space keeps of its 230 (-1: it is cleared), whether it steps once more, steps of the
    // dropped space.
    [Theory]
    [InlineData(1, false, 200, true, 60)]
    [InlineData(4, false, 200, true, 1)]
    [InlineData(1, true, 200, true, 60)]
    [InlineData(1, false, 200, false, 60)]
    [InlineData(4, false, 10, false, 60)]
    [InlineData(1, true, 100, false, 1)]
    [InlineData(1, false, 229, false, 0)]
    [InlineData(4, false, -1, false, 60)]
    [InlineData(1, true, -1, false, 1)]
    public void A_shrunk_space_does_not_keep_a_later_dropped_one(int workers, bool sweep, int keep, bool stepAfter, int steps)
    {
        Debug.clearObjectPools();
        var live = SteppedAndShrunk(workers, sweep, keep, stepAfter);
        var gone = DropPyramid(workers, sweep, steps);
        Collect();
        Assert.False(gone.IsAlive);
        GC.KeepAlive(live);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference DropPyramid(int workers, bool sweep, int steps = 60)
    {
        var s = PileSpace(workers, sweep);
        Collision.Scenes.Pyramid(s, 20, 20);
        for (int i = 0; i < steps; i++) s.step(Dt, 10, 10);
        return new WeakReference(s);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(4, false)]
    [InlineData(1, true)]
    [InlineData(4, true)]
    public void A_live_space_does_not_keep_a_later_dropped_one_through_records_it_gave_back(int workers, bool sweep)
    {
        Debug.clearObjectPools();
        var live = SteppedAndShrunk(workers, sweep, 0);
        var gone = DropPyramid(workers, sweep);
        Collect();
        Assert.False(gone.IsAlive);
        GC.KeepAlive(live);
    }

    // A space made first goes on stepping after a later one stopped, taking from the pools what the later one gave
    // back in its last steps, and is then dropped while the later one lives on, unstepped.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference EarlierSteppedAfterALaterStopped(int workers, bool sweep, int steps, out Space later)
    {
        var earlier = PileSpace(workers, sweep);
        Collision.Scenes.Pyramid(earlier, 20, 20);
        later = PileSpace(workers, sweep);
        var bodies = Collision.Scenes.Pyramid(later, 12, 20);
        for (int i = 0; i < 12; i++) bodies.Add(Collision.Scenes.Ball(later, -110 + i * 20, 400 + i * 13, 6 + i % 3));
        for (int i = 0; i < 200; i++) later.step(Dt, 10, 10);
        for (int i = 0; i < steps; i++) earlier.step(Dt, 10, 10);
        return new WeakReference(earlier);
    }

    // Workers, broad phase, steps of the earlier space after the later one stopped.
    [Theory]
    [InlineData(1, false, 60)]
    [InlineData(4, false, 60)]
    [InlineData(1, true, 60)]
    [InlineData(1, false, 1)]
    [InlineData(4, true, 1)]
    public void A_stopped_space_does_not_keep_an_earlier_one_that_stepped_on(int workers, bool sweep, int steps)
    {
        Debug.clearObjectPools();
        var gone = EarlierSteppedAfterALaterStopped(workers, sweep, steps, out var later);
        Collect();
        Assert.False(gone.IsAlive);
        GC.KeepAlive(later);
    }

    // Records the game keeps for the whole run and puts on the bodies of every attempt.
    private sealed class Kept
    {
        internal readonly CbType tag = new();
        internal readonly Material material = new(density: 2);
        internal readonly InteractionFilter filter = new();
        internal readonly FluidProperties fluid = new();
        internal readonly InteractionGroup group = new();

        internal Body Carrier(Space s, double x)
        {
            var b = new Body(BodyType.DYNAMIC, Vec2.get(x, 0));
            var shape = new Circle(5, null, material, filter) { fluidProperties = fluid };
            b.shapes.add(shape);
            b.cbTypes.add(tag);
            b.group = group;
            b.space = s;
            return b;
        }

        // Each view is read afresh and let go, as a reader that does not keep it.
        [MethodImpl(MethodImplOptions.NoInlining)]
        internal int[] Counts() =>
            [tag.interactors.length, material.shapes.length, filter.shapes.length, fluid.shapes.length, group.interactors.length];
    }

    // The view is read while a second attempt's space is live; the reader lets both go on return.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference ReadAcrossASecondAttempt(Kept kept, Body first)
    {
        var tagged = kept.tag.interactors;
        Assert.Same(first, tagged.at(0));
        var gone = SecondAttempt(kept, out var both);
        Assert.Equal([3, 3, 3, 3, 3], both);
        // A view kept by its reader stays live.
        Assert.Equal(3, tagged.length);
        return gone;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference SecondAttempt(Kept kept, out int[] counts)
    {
        var s = new Space();
        kept.Carrier(s, 0);
        kept.Carrier(s, 50);
        counts = kept.Counts();
        return new WeakReference(s);
    }

    [Fact]
    public void Records_kept_for_the_run_list_their_members_in_every_space_and_let_a_dropped_one_go()
    {
        var kept = new Kept();
        var live = new Space();
        var first = kept.Carrier(live, 0);
        // On a thread of its own: no frame of this test, optimised or not, keeps the second space.
        WeakReference? gone = null;
        Exception? failed = null;
        var attempt = new Thread(() =>
        {
            try
            {
                gone = ReadAcrossASecondAttempt(kept, first);
            }
            catch (Exception e)
            {
                failed = e;
            }
        });
        attempt.Start();
        attempt.Join();
        if (failed != null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failed);
        // A leak keeps the space for good; a few more rounds only let finalizers and the runtime's own threads
        // settle (one full run in four found it still alive after the first three rounds).
        for (int round = 0; round < 10 && gone!.IsAlive; round++)
        {
            Collect();
            if (gone.IsAlive) Thread.Sleep(20);
        }
        Assert.False(gone!.IsAlive);
        Assert.Equal([1, 1, 1, 1, 1], kept.Counts());
        // A change of a kept record still reaches the shapes of the space that remains.
        double mass = first.mass;
        kept.material.density = 4;
        Assert.Equal(2 * mass, first.mass, 12);
        first.space = null;
        Assert.Equal([0, 0, 0, 0, 0], kept.Counts());
    }
}
