/*
 * Follows arbiters and their contacts through life: which kind a pair gets, how contacts persist
 * and expire, what the public view reports, and what is left once they are out of use. Most tests
 * overlap two bodies, step the space so that the arbiter is made, and then read it. OnlyCollision
 * fetches the internal arbiter, and wrapper() leads from it to the public object.
 */
using Ostrin;

namespace Ostrin.Tests.Collision;

public class ArbiterLifeTests
{
    private static Space NoGravity() => new(Vec2.get(0, 0));

    /// <summary>
    /// Takes the head of the first list that is not empty and does not count, so the scene must
    /// have made a single collision arbiter, and at least one step must have run.
    /// </summary>
    private static ZPP_ColArbiter OnlyCollision(Space s)
    {
        var list = s.zpp_inner.c_arbiters_true.head ?? s.zpp_inner.c_arbiters_false.head;
        Assert.NotNull(list);
        return list!.elt!;
    }

    public enum Case
    {
        SensorAgainstStatic,
        TwoImmovableBodies,
        TwoImmovableBodiesOneSensor,
        SensorMasksExcludeButCollisionMasksMatch,
        CollisionMasksExclude,
        NearestCommonGroupIgnores,
        OuterGroupIgnoresButNearestDoesNot,
        PlainOverlap,
    }

    /// <summary>What the narrow phase makes of two overlapping boxes: "C" collision, "S" sensor, "" nothing.</summary>
    [Theory]
    [InlineData(Case.SensorAgainstStatic, "S")]
    [InlineData(Case.TwoImmovableBodies, "")]
    [InlineData(Case.TwoImmovableBodiesOneSensor, "S")]
    [InlineData(Case.SensorMasksExcludeButCollisionMasksMatch, "C")]
    [InlineData(Case.CollisionMasksExclude, "")]
    [InlineData(Case.NearestCommonGroupIgnores, "")]
    [InlineData(Case.OuterGroupIgnoresButNearestDoesNot, "C")]
    [InlineData(Case.PlainOverlap, "C")]
    public void Pair_filter_decides_the_kind_of_arbiter(Case c, string expected)
    {
        var s = NoGravity();
        var a = Scenes.Box(s, 0, 0, 10, 10, c == Case.SensorAgainstStatic ? BodyType.STATIC : BodyType.DYNAMIC);
        // The first box covers x from -5 to 5 and this one from -1 to 9, so they overlap by 6 and
        // just the pair's settings can keep an arbiter away.
        var b = Scenes.Box(s, 4, 0, 10, 10);
        var sa = a.shapes.at(0);
        var sb = b.shapes.at(0);
        switch (c)
        {
            case Case.SensorAgainstStatic:
                sb.sensorEnabled = true;
                break;
            case Case.TwoImmovableBodies:
            case Case.TwoImmovableBodiesOneSensor:
                // Both bodies stay dynamic but can neither move nor turn, which rules out a
                // collision; a sensor on one shape still gets its arbiter.
                foreach (var body in new[] { a, b })
                {
                    body.allowMovement = false;
                    body.allowRotation = false;
                }
                if (c == Case.TwoImmovableBodiesOneSensor) sa.sensorEnabled = true;
                break;
            case Case.SensorMasksExcludeButCollisionMasksMatch:
                sa.sensorEnabled = true;
                // The sensor masks now fail against the other shape's default filter while the
                // collision masks are untouched, so the pair falls back to a collision although
                // the sensor is enabled.
                sa.filter = new InteractionFilter(sensorGroup: 2, sensorMask: 2);
                break;
            case Case.CollisionMasksExclude:
                sa.filter = new InteractionFilter(collisionGroup: 2, collisionMask: 2);
                break;
            case Case.NearestCommonGroupIgnores:
            case Case.OuterGroupIgnoresButNearestDoesNot:
            {
                // The constructor's argument makes a group ignore its members, and exactly one of
                // the two groups gets true. Body a and shape sb share nearest directly and outer
                // through it, so the answer must come from nearest: "" when it ignores, "C" when
                // only outer does.
                var outer = new InteractionGroup(c == Case.OuterGroupIgnoresButNearestDoesNot);
                var nearest = new InteractionGroup(c == Case.NearestCommonGroupIgnores) { group = outer };
                a.group = nearest;
                sb.group = nearest;
                break;
            }
        }
        s.step(1 / 60.0);
        var z = s.zpp_inner;
        // A collision arbiter may be in either of the two lists, so both lengths count.
        int cols = z.c_arbiters_true.length + z.c_arbiters_false.length;
        string got = cols > 0 ? "C" : z.s_arbiters.length > 0 ? "S" : "";
        Assert.Equal(expected, got);
        Assert.Equal(expected == "" ? 0 : 1, s.arbiters.length);
    }

    [Fact]
    public void A_circle_is_tested_first_whatever_the_ids_and_the_public_view_orders_by_id()
    {
        var s = new Space(Vec2.get(0, -500));
        var box = Scenes.Box(s, 0, 0, 10, 10, BodyType.STATIC);
        var ball = Scenes.Ball(s, 0, 9.9, 5);
        // The scene depends on this order: the ball has the higher id, so testing the circle first
        // and ordering by id give opposite results, and the checks below can tell them apart.
        Assert.True(ball.shapes.at(0).id > box.shapes.at(0).id);
        s.step(1 / 60.0);
        var arb = OnlyCollision(s);
        // Tested circle first: the reference edge is the polygon's, the radius the circle's.
        Assert.Same(box.shapes.at(0).zpp_inner.polygon, arb.__ref_edge1!.polygon);
        Assert.Equal(5, arb.radius);
        var pub = (CollisionArbiter)arb.wrapper();
        Assert.Same(box.shapes.at(0), pub.shape1);
        Assert.Same(ball, pub.body2);
        Assert.True(pub.normal.y > 0.99, "the public normal points from shape1 to shape2");
        // The edge at index 2 is the box's top, at y = 5, into which the ball of radius 5 at y =
        // 9.9 reaches by 0.1.
        Assert.Same(box.shapes.at(0).castPolygon!.edges.at(2), pub.referenceEdge1);
        Assert.Null(pub.referenceEdge2);
        Assert.False(pub.firstVertex() || pub.secondVertex());
    }

    [Fact]
    public void Contacts_persist_by_hash_and_expire_after_the_delay()
    {
        var s = NoGravity();
        var ground = Scenes.Box(s, 0, 0, 200, 10, BodyType.STATIC);
        var box = Scenes.Box(s, 0, 9.5, 10, 10);
        s.step(1 / 60.0);
        var arb = OnlyCollision(s);
        var first = arb.contacts.next!;
        Assert.True(first.fresh);
        Assert.Equal(2, arb.contacts.length);
        var second = first.next!;
        Assert.Equal(1, first.hash + second.hash);

        s.step(1 / 60.0);
        // The second step finds the same two contacts again and keeps the objects, clearing fresh,
        // instead of replacing them.
        Assert.True(arb.contacts.has(first) && arb.contacts.has(second));
        Assert.False(first.fresh);
        Assert.False(second.fresh);
        Assert.Equal(2, arb.contacts.length);

        // Lift the box far out of reach of the contact test but keep the pair's fattened boxes overlapping.
        box.position.y = 16.5;
        // At y = 16.5 the box's lower side is at 11.5, 6.5 above the ground's top; without the
        // reset, velocity left from the overlap would carry it away from there.
        box.velocity.setxy(0, 0);
        int stamp = s.timeStamp;
        int steps = 0;
        while (arb.active || arb.contacts.length > 0)
        {
            s.step(1 / 60.0);
            // Each step may move the box, so its place and velocity are restored to keep the gap
            // the same throughout the wait.
            box.position.y = 16.5;
            box.velocity.setxy(0, 0);
            steps++;
            // Ends the loop with a failure if the arbiter is never retired.
            Assert.True(steps < 20);
            if (arb.contacts.length > 0) Assert.True(s.timeStamp - stamp <= Config.arbiterExpirationDelay + 1);
        }
        // The arbiter itself was retired with its contacts, in the seventh step without a contact.
        Assert.Equal(Config.arbiterExpirationDelay + 1, steps);
        Assert.Equal(0, s.arbiters.length);
        Assert.Null(first.arbiter);
        _ = ground;
    }

    [Fact]
    public void A_new_contact_starts_without_impulse_and_resets_the_rolling_impulse()
    {
        var s = NoGravity();
        Scenes.Box(s, 0, 0, 200, 10, BodyType.STATIC);
        var ball = Scenes.Ball(s, 0, 9.5, 5);
        s.step(1 / 60.0);
        var arb = OnlyCollision(s);
        // These values are planted by hand so that the checks can tell a kept accumulator from a
        // reset one.
        arb.jrAcc = 3;
        arb.c1!.jnAcc = 7;
        // The pair already has a contact with hash 0, so that one is returned with its impulse of
        // 7, and the arbiter's rolling impulse stays 3.
        var again = arb.contactFor(0);
        Assert.False(again.fresh);
        Assert.Equal(7, again.inner.jnAcc);
        Assert.Equal(3, arb.jrAcc);
        // No contact has hash 5, so one is set up with zero impulses, and this also zeroes the
        // arbiter's rolling impulse.
        var fresh = arb.contactFor(5);
        Assert.True(fresh.fresh);
        Assert.Equal(0, fresh.inner.jnAcc);
        Assert.Equal(0, fresh.inner.jtAcc);
        Assert.Equal(0, arb.jrAcc);
        _ = ball;
    }

    [Fact]
    public void A_box_resting_on_wider_ground_gets_two_contacts_half_way_into_the_overlap()
    {
        var s = NoGravity();
        Scenes.Box(s, 0, 0, 200, 10, BodyType.STATIC);
        Scenes.Box(s, 3, 9, 10, 10);
        // A step of 1e-9 leaves the boxes practically where they were placed, so the contacts can
        // be compared with the placement.
        s.step(1e-9, 1, 1);
        var pub = (CollisionArbiter)OnlyCollision(s).wrapper();
        Assert.Equal(2, pub.contacts.length);
        // Sorted, because the order of the two contacts is not what is checked.
        var xs = new[] { pub.contacts.at(0).position.x, pub.contacts.at(1).position.x }.Order().ToArray();
        // The upper box covers x from -2 to 8, which gives the two contact positions. Its lower
        // side is at y = 4 and the ground's top at y = 5, so the penetration is 1 and the contacts
        // lie half way, at 4.5.
        Assert.Equal(-2, xs[0], 6);
        Assert.Equal(8, xs[1], 6);
        Assert.Equal(4.5, pub.contacts.at(0).position.y, 6);
        Assert.Equal(1, pub.contacts.at(0).penetration, 6);
        Assert.Equal(0, pub.radius);
    }

    /// <summary>
    /// Negative infinity on either side gives 0, even against positive infinity, which otherwise
    /// gives 1. Finite values are averaged and clamped to 0..1: 0.4 and 0.8 give 0.6, 3 and 5
    /// average 4 and give 1, -2 and 0.5 average -0.75 and give 0.
    /// </summary>
    [Theory]
    [InlineData(0.8, double.NegativeInfinity, 0)]
    [InlineData(0.3, double.PositiveInfinity, 1)]
    [InlineData(double.NegativeInfinity, double.PositiveInfinity, 0)]
    [InlineData(0.4, 0.8, 0.6000000000000001)]
    [InlineData(3, 5, 1)]
    [InlineData(-2, 0.5, 0)]
    public void Materials_mix_into_the_pair_values(double e1, double e2, double restitution)
    {
        var s = NoGravity();
        // The frictions mix as geometric means: dynamic 1 and 0.25 give 0.5, static 4 and 1 give
        // 2, rolling 0.04 and 0.01 give 0.02.
        Scenes.Box(s, 0, 0, 200, 10, BodyType.STATIC, new Material(e1, 1, 4, 1, 0.04));
        Scenes.Box(s, 0, 9.5, 10, 10, null, new Material(e2, 0.25, 1, 1, 0.01));
        s.step(1 / 60.0);
        var pub = (CollisionArbiter)OnlyCollision(s).wrapper();
        Assert.Equal(restitution, pub.elasticity, 12);
        Assert.Equal(0.5, pub.dynamicFriction, 12);
        Assert.Equal(2, pub.staticFriction, 12);
        Assert.Equal(0.02, pub.rollingFriction, 12);
        Assert.Equal("Error: CollisionArbiter::elasticity is only mutable during a pre-handler",
            Assert.Throws<OstrinError>(() => pub.elasticity = 0.5).Message);
    }

    [Fact]
    public void An_arbiter_out_of_use_refuses_its_shapes_and_prints_as_pooled()
    {
        var s = NoGravity();
        Scenes.Box(s, 0, 0, 200, 10, BodyType.STATIC);
        var box = Scenes.Box(s, 0, 9.5, 10, 10);
        s.step(1 / 60.0);
        var pub = s.arbiters.at(0);
        Assert.StartsWith("CollisionArbiter(Polygon#", pub.toString());
        Assert.EndsWith(")[SD]<-ACCEPT_ONCE", pub.toString());
        var contact = ((CollisionArbiter)pub).contacts.at(0);
        // Taking the box out of the space retires the arbiter at once, without another step. The
        // references held in pub and contact outlive it: text and type can still be read, while
        // shapes and penetration throw.
        box.space = null;
        Assert.Equal("CollisionArbiter(object-pooled)", pub.toString());
        Assert.Equal("Error: Arbiter not currently in use", Assert.Throws<OstrinError>(() => pub.shape1).Message);
        Assert.Same(ArbiterType.COLLISION, pub.type);
        Assert.True(pub.isCollisionArbiter());
        Assert.Equal("{object-pooled}", contact.toString());
        Assert.Equal("Error: Contact not currently in use", Assert.Throws<OstrinError>(() => contact.penetration).Message);
    }

    [Fact]
    public void Impulses_seen_from_each_body_are_opposite_and_a_stranger_is_refused()
    {
        var s = new Space(Vec2.get(0, -500));
        var ground = Scenes.Box(s, 0, 0, 200, 10, BodyType.STATIC);
        var box = Scenes.Box(s, 0, 9.9, 10, 10);
        // Placed far from the other two, so it shares no arbiter with them.
        var stranger = Scenes.Ball(s, 500, 500, 1);
        // Under gravity the box presses on the ground during these steps, which gives the contacts
        // impulses to compare.
        for (int i = 0; i < 5; i++) s.step(1 / 60.0);
        var pub = (CollisionArbiter)s.arbiters.at(0);
        var onBox = pub.normalImpulse(box);
        var onGround = pub.normalImpulse(ground);
        Assert.True(onBox.y > 0);
        Assert.Equal(-onBox.x, onGround.x, 9);
        Assert.Equal(-onBox.y, onGround.y, 9);
        // The arbiter's normal impulse must equal the sum over its contacts, all seen from the
        // same body.
        double sum = 0;
        for (int i = 0; i < pub.contacts.length; i++) sum += pub.contacts.at(i).normalImpulse(box).y;
        Assert.Equal(onBox.y, sum, 9);
        Assert.Equal("Error: Arbiter does not relate to body", Assert.Throws<OstrinError>(() => pub.normalImpulse(stranger)).Message);
        Assert.Equal("Error: Contact does not relate to the given body",
            Assert.Throws<OstrinError>(() => pub.contacts.at(0).normalImpulse(stranger)).Message);
        // The body queries sum the same values over the body's arbiters.
        Assert.Equal(onBox.y, box.normalImpulse().y, 9);
        Assert.Equal(onBox.y, box.normalImpulse(ground).y, 9);
        // The arbiter refuses an unrelated body, but the body's own query finds no shared arbiter
        // and returns zero.
        Assert.Equal(0, box.normalImpulse(stranger).y);
        Assert.InRange(box.crushFactor(), -1e-6, 1e-6);
        // With true as second argument just fresh contacts count; after five steps these contacts
        // are old, so the sum is zero.
        var fresh = pub.normalImpulse(null, true);
        Assert.Equal(0, fresh.x);
        Assert.Equal(0, fresh.y);
    }

    [Fact]
    public void Clearing_a_space_returns_its_arbiters_and_contacts_to_their_pools_and_the_space_runs_again()
    {
        // The pools are static and may hold objects from earlier tests, so they are emptied before
        // the pool heads are examined below.
        Debug.clearObjectPools();
        var s = new Space(Vec2.get(0, -500));
        Scenes.Box(s, 0, -10, 400, 20, BodyType.STATIC);
        var box = Scenes.Box(s, 0, 10, 20, 20);
        for (int i = 0; i < 10; i++) s.step(1.0 / 60);
        var arb = OnlyCollision(s);
        Assert.True(arb.contacts.next != null);

        s.clear();

        // The arbiter is now the pool's head, and its body and contact links are cut, so the pool
        // holds on to nothing of the old scene.
        Assert.Same(arb, ZPP_ColArbiter.zpp_pool);
        Assert.Null(arb.b1);
        Assert.Null(arb.contacts.next);
        Assert.NotNull(ZPP_Contact.zpp_pool);
        Assert.Equal(0, box.arbiters.length);

        // The same scene is built again in the cleared space to show that recycled objects carry
        // over no state that disturbs it.
        Scenes.Box(s, 0, -10, 400, 20, BodyType.STATIC);
        var again = Scenes.Box(s, 0, 10, 20, 20);
        for (int i = 0; i < 60; i++) s.step(1.0 / 60);
        Assert.Equal(1, again.arbiters.length);
        // The ground's top is at y = 0 and the box is 20 high, so it rests near 10; zero decimals
        // allow for the slight sinking of a resting contact.
        Assert.Equal(10, again.position.y, 0);
    }
}
