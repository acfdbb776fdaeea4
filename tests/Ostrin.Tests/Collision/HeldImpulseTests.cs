using Ostrin;
using static Ostrin.Tests.Collision.Scenes;

namespace Ostrin.Tests.Collision;

/// <summary>
/// Whatever record holds a collision's contact numbers and impulses between the pre-step, the solving rows and the
/// next step, every reader must see the same: listeners of every kind, the public views between steps, the
/// continuous pass, picks that change (contacts found anew, unseen for a while, swapped, a pair ignored for a few
/// steps and taken back), arbiters whose bodies leave, fall asleep, wake or turn static, a changed step length, and
/// the space cleared. The hashes were recorded with the impulses held in the contacts alone.
/// </summary>
public class HeldImpulseTests
{
    private static (ulong seen, ulong poses, int sleepers) Run()
    {
        var s = new Space(Vec2.get(0, -500));
        var bodies = Pyramid(s, 10, 20);
        // Rolling balls for the rolling impulse, a bullet for the continuous pass.
        var rolling = new Material(0.2, 1, 2, 1, 0.5);
        for (int i = 0; i < 4; i++) bodies.Add(Ball(s, -120 + i * 70, 400 + i * 20, 7, null, rolling));
        // A many-sided static hump the balls cross edge after edge: each new edge is a new contact.
        var hump = new Body(BodyType.STATIC, Vec2.get(420, 0));
        hump.shapes.add(new Polygon(Polygon.regular(90, 90, 20), rolling));
        hump.space = s;
        for (int i = 0; i < 3; i++) bodies.Add(Ball(s, 420 + (i - 1) * 6, 150 + 30 * i, 6, null, rolling));
        // A box tipping over a corner and another sliding off a ledge change which contacts they pick.
        var tipping = Box(s, -300, 30, 20, 60);
        tipping.angularVel = 2;
        bodies.Add(tipping);
        Box(s, 300, 200, 40, 10, BodyType.STATIC);
        var sliding = Box(s, 285, 215, 16, 16);
        sliding.velocity = Vec2.get(40, 0);
        bodies.Add(sliding);
        var bullet = Box(s, -400, 60, 3, 3);
        bullet.isBullet = true;
        bullet.velocity = Vec2.get(4000, 0);
        bodies.Add(bullet);
        ulong h = 14695981039346656037UL;
        void add(double v) => h = (h ^ (ulong)BitConverter.DoubleToInt64Bits(v)) * 1099511628211UL;
        void read(Arbiter a)
        {
            var c = a.collisionArbiter;
            if (c == null) return;
            var t = c.totalImpulse();
            add(t.x);
            add(t.y);
            add(t.z);
            add(c.rollingImpulse());
            var n = c.normalImpulse(a.body1);
            add(n.x);
            add(n.z);
            var f = c.tangentImpulse(a.body2);
            add(f.y);
            add(f.z);
            var contacts = c.contacts;
            for (int i = 0; i < contacts.length; i++)
            {
                var k = contacts.at(i);
                var j = k.totalImpulse(a.body1);
                add(j.x);
                add(j.y);
                add(j.z);
                add(k.friction);
                add(k.rollingImpulse());
            }
        }
        void readAll(ArbiterList l)
        {
            for (int i = 0; i < l.length; i++) read(l.at(i));
        }
        s.listeners.add(new InteractionListener(CbEvent.BEGIN, InteractionType.COLLISION, CbType.ANY_BODY, CbType.ANY_BODY, cb => readAll(cb.arbiters)));
        s.listeners.add(new InteractionListener(CbEvent.END, InteractionType.COLLISION, CbType.ANY_BODY, CbType.ANY_BODY, cb => readAll(cb.arbiters)));
        var ongoing = new InteractionListener(CbEvent.ONGOING, InteractionType.COLLISION, CbType.ANY_BODY, CbType.ANY_BODY, cb => readAll(cb.arbiters));
        var pre = new PreListener(InteractionType.COLLISION, CbType.ANY_BODY, CbType.ANY_BODY, cb =>
        {
            read(cb.arbiter);
            return null;
        }, 0, true);
        // Ignores the pairs of some pile boxes for a few steps: their arbiters stay, and their contacts refresh
        // without a pre-step.
        var picky = new PreListener(InteractionType.COLLISION, CbType.ANY_BODY, CbType.ANY_BODY, cb =>
        {
            if (cb.arbiter.collisionArbiter == null) return null;
            // Ids counted from the first body: the counters are the process's.
            int id = cb.arbiter.body1.id + cb.arbiter.body2.id - 2 * bodies[0].id;
            return id % 5 == 0 ? PreFlag.IGNORE : PreFlag.ACCEPT;
        }, 0, true);
        for (int step = 1; step <= 400; step++)
        {
            // Most steps go unobserved.
            if (step == 30) s.listeners.add(ongoing);
            if (step == 32) s.listeners.remove(ongoing);
            if (step == 50) s.listeners.add(pre);
            if (step == 52) s.listeners.remove(pre);
            if (step == 60) s.listeners.add(picky);
            if (step == 66) s.listeners.remove(picky);
            if (step == 70) for (int k = 20; k < 23; k++) bodies[k].space = null;
            if (step == 90) bodies[30].type = BodyType.STATIC;
            if (step % 20 == 0) readAll(s.arbiters);
            s.step(1 / 60.0, 10, 10);
        }
        readAll(s.arbiters);
        int sleepers = bodies.Count(b => b.space != null && b.isSleeping);
        // Woken, the pile warm starts from what its arbiters kept as they fell asleep; a shorter step scales them.
        bodies[5].velocity = Vec2.get(0, 30);
        for (int step = 0; step < 20; step++) s.step(step < 10 ? 1 / 60.0 : 1 / 90.0, 10, 10);
        readAll(s.arbiters);
        ulong poses = Checksum(bodies.Where(b => b.space != null).ToList());
        s.clear();
        s.step(1 / 60.0, 10, 10);
        return (h, poses, sleepers);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void Every_reader_sees_the_impulses_the_contacts_held(int threads)
    {
        int was = ZPP_Workers.threads, prestepMin = ZPP_Space.parallelPrestepMin;
        ZPP_Workers.threads = threads;
        // Small enough that the pile takes the parallel pre-step.
        ZPP_Space.parallelPrestepMin = 16;
        try
        {
            var (seen, poses, sleepers) = Run();
            // The pile must fall asleep (asleep, arbiters leave the pre-step's walk).
            Assert.True(sleepers > 0);
            Assert.Equal((5795174250925427645UL, 129654534229833138UL), (seen, poses));
        }
        finally
        {
            ZPP_Workers.threads = was;
            ZPP_Space.parallelPrestepMin = prestepMin;
        }
    }
}
