using Ostrin;
using Ostrin.Tests.Collision;

namespace Ostrin.Tests.Constraints;

/// <summary>
/// Chains whose links break while the solver passes run (under force in the velocity pass, under error in the
/// position pass, removed or left inactive), hit by a falling weight, with listeners that take joints away and
/// add new ones between steps: the poses are pinned bit for bit, so a pass that solves a broken joint again, skips
/// one, or loses the list's order after a break shows.
/// </summary>
public class BreakingChainTests
{
    private static readonly CbType Links = new();
    private const double MaxForce = 1.5e3, MaxError = 0.5;

    private static List<Body> Build(Space s, out List<Constraint> spare)
    {
        var bodies = new List<Body>();
        spare = [];
        var anchor = new Body(BodyType.STATIC);
        anchor.shapes.add(new Polygon(Polygon.rect(-420, 300, 20, 400)));
        anchor.space = s;
        for (int c = 0; c < 4; c++)
        {
            // Each chain starts level, from the wall to the right, and swings down: the pull grows as it falls.
            Body prev = anchor;
            double y = 320 + c * 90;
            for (int i = 0; i < 12; i++)
            {
                var link = new Body(BodyType.DYNAMIC, Vec2.get(-390 + i * 20, y));
                link.shapes.add(new Polygon(Polygon.box(20, 6)));
                link.space = s;
                bodies.Add(link);
                var local = prev == anchor ? Vec2.get(-400, y) : Vec2.get(10, 0);
                Constraint j = c == 2 && i % 3 == 1
                    ? new DistanceJoint(prev, link, local, Vec2.get(-10, 0), 0, 2)
                    : new PivotJoint(prev, link, local, Vec2.get(-10, 0));
                j.cbTypes.add(Links);
                if (c == 2 && i % 2 == 0) j.stiff = false;
                // Links that give: by force in the velocity pass, by error in the position pass.
                if (i == 6 && c < 2)
                {
                    j.maxForce = MaxForce;
                    j.breakUnderForce = true;
                    j.removeOnBreak = c == 0;
                }
                if (i == 4 && c == 3)
                {
                    j.maxError = MaxError;
                    j.breakUnderError = true;
                }
                if (i == 9 && c == 3)
                {
                    j.maxForce = MaxForce / 2;
                    j.breakUnderForce = true;
                }
                j.space = s;
                if (i == 10) spare.Add(j);
                prev = link;
            }
            // A weight at the end of every chain but the soft one.
            if (c == 2) continue;
            var weight = new Body(BodyType.DYNAMIC, Vec2.get(-390 + 12 * 20 + 10, y));
            weight.shapes.add(new Polygon(Polygon.box(20, 20), new Material(density: 30)));
            weight.space = s;
            bodies.Add(weight);
            new PivotJoint(prev, weight, Vec2.get(10, 0), Vec2.get(-10, 0)).space = s;
        }
        return bodies;
    }

    private static ulong Run(int workers)
    {
        var s = new Space(Vec2.get(0, -600)) { workers = workers };
        var bodies = Build(s, out var spare);
        int breaks = 0;
        s.listeners.add(new ConstraintListener(CbEvent.BREAK, Links, cb =>
        {
            breaks++;
            // Each break takes a spare link away and, on the second, joins two links anew (a joint at the
            // list's head, between steps).
            if (spare.Count > 0)
            {
                spare[0].space = null;
                spare.RemoveAt(0);
            }
            if (breaks == 2) new PivotJoint(bodies[3], bodies[15], Vec2.get(0, -10), Vec2.get(0, 10)).space = s;
        }));
        for (int k = 0; k < 240; k++) s.step(1 / 60.0, 10, 10);
        Assert.True(breaks >= 3, "only " + breaks + " links broke");
        return Scenes.Checksum(bodies);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void Chains_breaking_mid_pass_reach_the_same_poses_bit_for_bit(int workers)
    {
        Assert.Equal(1468097992564695914UL, Run(workers));
    }
}
