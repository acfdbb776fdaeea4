/*
 * Applies shape edits to a body between steps and checks that bounds and point queries follow each
 * one. The edits come as a comma-separated string; after each, the space takes two steps and
 * AssertBoundsAndQueries checks both bodies, since an edit may hand a shape from one to the other.
 * That helper rebuilds the expected box from the shapes' own bounds and looks up each shape
 * through the space.
 */
using Ostrin;

namespace Ostrin.Tests.Bodies;

// The per-step passes reach a body's only shape without its list: each change of a body's shapes between
// steps must be seen by the next step's bounds and broad phase.
public class ShapeChangeTests
{
    [Theory]
    [InlineData("add")]
    [InlineData("add,remove-first")]
    [InlineData("add,remove-first,add")]
    [InlineData("move-to-other")]
    [InlineData("add,move-to-other")]
    [InlineData("add,remove-first,add,add")]
    [InlineData("take-off-space,add,put-back")]
    [InlineData("add,add,clear-add")]
    [InlineData("add,keep-last")]
    public void Bounds_and_queries_follow_shape_changes_between_steps(string ops)
    {
        var space = new Space(Vec2.get(0, 100));
        var a = new Body();
        a.shapes.add(new Polygon(Polygon.box(2, 2)));
        a.position = Vec2.get(0, 0);
        a.space = space;
        var other = new Body();
        other.shapes.add(new Circle(1));
        other.position = Vec2.get(20, 0);
        other.space = space;
        // Each added rectangle lands 3 further right: the first spans local x 3.5 to 4.5, the
        // second 6.5 to 7.5, so each reaches past the shapes before it.
        double offset = 4;
        for (int i = 0; i < 3; i++) space.step(1 / 60.0);
        foreach (var op in ops.Split(','))
        {
            switch (op)
            {
                case "add":
                    a.shapes.add(new Polygon(Polygon.rect(offset - 0.5, -0.5, 1, 1)));
                    offset += 3;
                    break;
                case "remove-first":
                    a.shapes.remove(a.shapes.at(0));
                    break;
                case "move-to-other":
                    a.shapes.at(0).body = other;
                    // When "move-to-other" runs alone, a has just lost its only shape; this
                    // circle, at local x -4 in that case, gives it one again.
                    a.shapes.add(new Circle(0.5, Vec2.get(-offset, 0)));
                    break;
                case "clear-add":
                    a.shapes.clear();
                    a.shapes.add(new Circle(1));
                    break;
                case "keep-last":
                    var last = a.shapes.at(a.shapes.length - 1);
                    a.shapes.filter(s => s == last);
                    break;
                case "take-off-space":
                    a.space = null;
                    break;
                case "put-back":
                    a.space = space;
                    break;
            }
            // Off the space there is nothing to step or query, so a shape added now is first
            // checked after "put-back".
            if (a.space == null) continue;
            for (int i = 0; i < 2; i++) space.step(1 / 60.0);
            AssertBoundsAndQueries(space, a);
            AssertBoundsAndQueries(space, other);
        }
    }

    private static void AssertBoundsAndQueries(Space space, Body b)
    {
        // Infinite starts let the first shape set all four limits.
        double minx = double.PositiveInfinity, miny = double.PositiveInfinity;
        double maxx = double.NegativeInfinity, maxy = double.NegativeInfinity;
        for (int i = 0; i < b.shapes.length; i++)
        {
            var s = b.shapes.at(i);
            var sb = s.bounds;
            minx = System.Math.Min(minx, sb.x);
            miny = System.Math.Min(miny, sb.y);
            maxx = System.Math.Max(maxx, sb.x + sb.width);
            maxy = System.Math.Max(maxy, sb.y + sb.height);
            // The centre of mass of a box or circle lies inside it, so a point query there must
            // hit.
            var found = space.shapesUnderPoint(s.worldCOM);
            Assert.True(found.has(s), "the broad phase finds every shape where it is");
        }
        var bb = b.bounds;
        Assert.Equal(minx, bb.x, 9);
        Assert.Equal(miny, bb.y, 9);
        Assert.Equal(maxx, bb.x + bb.width, 9);
        Assert.Equal(maxy, bb.y + bb.height, 9);
    }
}
