using Ostrin;
using static Ostrin.Tests.Collision.Scenes;

namespace Ostrin.Tests.Collision;

/// <summary>
/// On one thread the velocity rows keep the free arbiters' impulses after the velocity passes, and each arbiter takes
/// them as the next pre-step walks it, or as soon as anything reads or changes its impulses or picked contacts first.
/// Every reader must see what a write-back right after the velocity passes would have left: listeners of every kind,
/// the public views between steps, the continuous pass, arbiters whose bodies leave, fall asleep or turn static, and
/// the space cleared.
/// </summary>
public class OwedImpulseTests
{
    private static (List<double> seen, int sleepers) Run(bool hold)
    {
        bool was = ZPP_Space.holdImpulses;
        ZPP_Space.holdImpulses = hold;
        try
        {
            var s = new Space(Vec2.get(0, -500));
            var bodies = Pyramid(s, 10, 20);
            // Rolling balls for the rolling impulse, a bullet for the continuous pass.
            var rolling = new Material(0.2, 1, 2, 1, 0.5);
            for (int i = 0; i < 4; i++) bodies.Add(Ball(s, -120 + i * 70, 400 + i * 20, 7, null, rolling));
            // A many-sided static hump the rolling balls cross edge after edge: each new edge is a new contact, which
            // starts the rolling impulse again.
            var hump = new Body(BodyType.STATIC, Vec2.get(420, 0));
            hump.shapes.add(new Polygon(Polygon.regular(90, 90, 20), rolling));
            hump.space = s;
            for (int i = 0; i < 3; i++) bodies.Add(Ball(s, 420 + (i - 1) * 6, 150 + 30 * i, 6, null, rolling));
            var bullet = Box(s, -400, 60, 3, 3);
            bullet.isBullet = true;
            bullet.velocity = Vec2.get(4000, 0);
            var seen = new List<double>();
            void read(Arbiter a)
            {
                var c = a.collisionArbiter;
                if (c == null) return;
                var t = c.totalImpulse();
                seen.AddRange([t.x, t.y, t.z, c.rollingImpulse()]);
                var contacts = c.contacts;
                for (int i = 0; i < contacts.length; i++)
                {
                    var n = contacts.at(i).normalImpulse(a.body1);
                    seen.AddRange([n.x, n.y, n.z, contacts.at(i).rollingImpulse()]);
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
            for (int step = 1; step <= 400; step++)
            {
                // Most steps go unobserved, so that the next pre-step is the one to hand the impulses over.
                if (step == 30) s.listeners.add(ongoing);
                if (step == 32) s.listeners.remove(ongoing);
                if (step == 50) s.listeners.add(pre);
                if (step == 52) s.listeners.remove(pre);
                if (step == 70) for (int k = 20; k < 23; k++) bodies[k].space = null;
                if (step == 90) bodies[30].type = BodyType.STATIC;
                if (step % 20 == 0) readAll(s.arbiters);
                s.step(1 / 60.0, 10, 10);
            }
            readAll(s.arbiters);
            int sleepers = bodies.Count(b => b.space != null && b.isSleeping);
            // Woken, the pile warm starts from what its arbiters took as they fell asleep.
            bodies[5].velocity = Vec2.get(0, 30);
            for (int step = 0; step < 20; step++) s.step(1 / 60.0, 10, 10);
            readAll(s.arbiters);
            seen.Add(Checksum(bodies));
            s.clear();
            s.step(1 / 60.0, 10, 10);
            return (seen, sleepers);
        }
        finally
        {
            ZPP_Space.holdImpulses = was;
        }
    }

    [Fact]
    public void Every_reader_sees_the_impulses_of_a_write_back_right_after_the_velocity_passes()
    {
        var (eager, sleepers) = Run(false);
        // The pile must fall asleep (asleep, arbiters leave the pre-step's walk).
        Assert.True(sleepers > 0);
        Assert.Equal(eager, Run(true).seen);
    }
}
