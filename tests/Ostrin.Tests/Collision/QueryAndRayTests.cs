/*
 * Checks what a space answers to point, circle and box queries and to ray casts, mostly under both
 * broadphases, which must agree. Each test takes a gravity-free space from Make and never steps
 * it, so bodies stay exactly where they were put and the expected numbers follow from plain
 * geometry. Lists are compared element by element, so the order of results counts too.
 */
using Ostrin;

namespace Ostrin.Tests.Collision;

public class QueryAndRayTests
{
    private static Space Make(bool sweep) => new(Vec2.get(0, 0), sweep ? Broadphase.SWEEP_AND_PRUNE : Broadphase.DYNAMIC_AABB_TREE);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Queries_find_a_body_added_before_any_step(bool sweep)
    {
        var s = Make(sweep);
        var box = Scenes.Box(s, 100, 50, 10, 10);
        var ball = Scenes.Ball(s, -40, 0, 5);
        Assert.Equal([box], Scenes.Of(s.bodiesUnderPoint(Vec2.get(102, 52))));
        // The ball spans y from -5 to 5 at x = -40: the point at 4.9 is inside, while the next
        // one, at 5, lies on the rim and must find nothing.
        Assert.Equal([ball.shapes.at(0)], Scenes.Of(s.shapesUnderPoint(Vec2.get(-40, 4.9))));
        Assert.Empty(Scenes.Of(s.shapesUnderPoint(Vec2.get(-40, 5))));
        // The box's top edge is at 50 + 5 = 55 and the circle reaches down to 60 - 6 = 54, so they
        // overlap although the circle's centre is outside.
        Assert.Equal([box], Scenes.Of(s.bodiesInCircle(Vec2.get(100, 60), 6)));
        // The query circle is moved and resized for the next query.
        Assert.Equal([ball], Scenes.Of(s.bodiesInCircle(Vec2.get(-40, -20), 16)));
        // The centres are 20 apart: 16 + 5 = 21 reached the ball above, 14 + 5 = 19 falls short.
        Assert.Empty(Scenes.Of(s.bodiesInCircle(Vec2.get(-40, -20), 14)));
        Assert.Equal([ball.shapes.at(0)], Scenes.Of(s.shapesInCircle(Vec2.get(-40, 0), 30, true)));
        Assert.Equal([ball], Scenes.Of(s.bodiesInAABB(new AABB(-50, -10, 20, 20), true)));
        var sensor = ball.shapes.at(0);
        sensor.sensorEnabled = true;
        // The query box ends at x = 50, short of the other body's left edge at 95, so only the
        // ball's shape, now a sensor, may be listed.
        Assert.Equal([sensor], Scenes.Of(s.shapesInAABB(new AABB(-100, -100, 150, 150), false, false, new InteractionFilter(1, 1))));
        Assert.Equal(0, s.timeStamp);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Box_queries_of_any_proportions_follow_one_another(bool sweep)
    {
        var s = Make(sweep);
        var box = Scenes.Box(s, 0, 0, 10, 10);
        // The body covers -5 to 5 both ways, so this query box lies wholly inside it: overlap must
        // be found without any edges crossing.
        Assert.Single(Scenes.Of(s.shapesInAABB(new AABB(-1, -1, 2, 2))));
        // Far flatter than the first query box: reshaping by a scale matrix would call this singular.
        Assert.Single(Scenes.Of(s.shapesInAABB(new AABB(-1e6, -1e-3, 2e6, 2e-3))));
        Assert.Single(Scenes.Of(s.shapesInAABB(new AABB(-1e-3, -1e6, 2e-3, 2e6))));
        Assert.Empty(Scenes.Of(s.shapesInAABB(new AABB(6, 6, 1, 1))));
        Assert.Single(Scenes.Of(s.shapesInAABB(new AABB(-1, -1, 2, 2))));
        _ = box;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Containment_box_query_lists_a_body_only_when_every_examined_shape_is_inside(bool sweep)
    {
        var s = Make(sweep);
        var b = new Body(BodyType.DYNAMIC, Vec2.get(0, 0));
        b.shapes.add(new Polygon(Polygon.rect(0, 0, 4, 4)));
        b.shapes.add(new Polygon(Polygon.rect(8, 0, 4, 4)));
        b.space = s;
        var output = new BodyList();
        output.add(b);
        // The shapes span x from 0 to 4 and from 8 to 12. This box ends at 9 and cuts the second,
        // so the result must be empty although the list handed in already holds the body; the next
        // box ends at 13 and takes in both.
        Assert.Empty(Scenes.Of(s.bodiesInAABB(new AABB(-1, -1, 10, 6), true, true, null, output)));
        Assert.Equal([b], Scenes.Of(s.bodiesInAABB(new AABB(-1, -1, 14, 6), true, true)));
    }

    [Fact]
    public void Bodies_under_a_point_come_resting_tree_first_and_child2_first()
    {
        var s = Make(false);
        var a = Scenes.Box(s, 0, 0, 10, 10, BodyType.STATIC);
        var b = Scenes.Box(s, 1, 0, 10, 10);
        var c = Scenes.Box(s, 2, 0, 10, 10);
        var d = Scenes.Box(s, 0, 1, 10, 10, BodyType.STATIC);
        // All four boxes cover (1, 1). Of the static ones d enters before a, so a becomes child2
        // and is met first; in the other tree c enters before b, which puts b ahead of c.
        var order = s.bodiesUnderPoint(Vec2.get(1, 1));
        // Leaves enter their trees newest first (the sync list is last in, first out); the leaf inserted
        // second becomes child2 of the new root, and the walk takes child2 first.
        Assert.Equal([a, d, b, c], Scenes.Of(order));
        // The list handed in already holds the four bodies; the answer must still count four, not
        // eight.
        var again = s.bodiesUnderPoint(Vec2.get(1, 1), null, order);
        Assert.Equal(4, again.length);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_ray_from_inside_a_shape_hits_it_only_with_inner(bool sweep, bool circle)
    {
        var s = Make(sweep);
        if (circle) Scenes.Ball(s, 0, 0, 10);
        else Scenes.Box(s, 0, 0, 20, 20);
        var ray = new Ray(Vec2.get(0, 0), Vec2.get(3, 0));
        Assert.Null(s.rayCast(ray));
        var hit = s.rayCast(ray, true)!;
        Assert.True(hit.inner);
        // Ball and box both reach 10 from the origin, and the distance is in world units: the
        // direction's length of 3 must not turn it into 10 / 3.
        Assert.Equal(10, hit.distance, 9);
        Assert.Equal(-1, hit.normal.x, 9);
        hit.dispose();
        Assert.Equal("Error: This object has been disposed of and cannot be used", Assert.Throws<OstrinError>(() => hit.distance).Message);
        var all = s.rayMultiCast(ray, true);
        Assert.Equal(1, all.length);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 1)]
    [InlineData(false, -1)]
    [InlineData(true, -1)]
    public void A_ray_returns_the_nearest_hit_and_every_hit_in_order(bool sweep, double dir)
    {
        var s = Make(sweep);
        // Bodies are added out of distance order, so sorted hits cannot come from insertion order;
        // the last ball, at y = 50, is off the ray.
        Scenes.Ball(s, 60 * dir, 0, 5);
        Scenes.Box(s, 30 * dir, 0, 10, 10);
        Scenes.Ball(s, 90 * dir, 0, 5);
        Scenes.Ball(s, 0, 50, 5);
        var ray = new Ray(Vec2.get(0, 0), Vec2.get(dir, 0));
        var hit = s.rayCast(ray)!;
        Assert.Equal(25, hit.distance, 9);
        Assert.Equal(-dir, hit.normal.x, 9);
        var all = s.rayMultiCast(ray, true);
        Assert.Equal([25.0, 35, 55, 65, 85, 95], Enumerable.Range(0, all.length).Select(i => System.Math.Round(all.at(i)!.distance, 9)));
        // The limit falls exactly on the near side of the ball at 60, and that hit still counts:
        // 25, 35 and 55 remain.
        ray.maxDistance = 55;
        Assert.Equal(25, s.rayCast(ray, true)!.distance, 9);
        Assert.Equal(3, s.rayMultiCast(ray, true).length);
        Assert.Equal("Error: Cannot cast null ray :)", Assert.Throws<OstrinError>(() => s.rayCast(null)).Message);
    }

    [Fact]
    public void A_degenerate_direction_is_refused_until_it_changes()
    {
        var s = Make(false);
        // Equal end points leave a direction of zero length, which cannot be normalised.
        var ray = Ray.fromSegment(Vec2.get(1, 1), Vec2.get(1, 1));
        Assert.Equal("Error: Ray::direction is degenerate", Assert.Throws<OstrinError>(() => s.rayCast(ray)).Message);
        Assert.Equal("Error: Ray::direction is degenerate", Assert.Throws<OstrinError>(() => ray.at(1)).Message);
        ray.direction = Vec2.get(3, 4);
        // (3, 4) has length 5, so one unit along the ray adds 3 / 5 = 0.6 to the origin's x of 1.
        Assert.Equal(0.6 + 1, ray.at(1).x, 12);
    }
}
