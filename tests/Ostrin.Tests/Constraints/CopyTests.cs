/*
 * Checks what copy() carries over for compounds and for single joints. Inside a copied compound
 * tree a joint is linked to the copies of its bodies, while a slot whose body lies outside the
 * tree becomes null; a joint copied alone has no bodies. Parameters, settings and callback types
 * come along, but userData does not. The originals are built without a space, and only the first
 * test puts a copy into one and steps it.
 */
using Ostrin;

namespace Ostrin.Tests.Constraints;

public class CopyTests
{
    [Fact]
    public void Compound_of_two_bodies_and_a_pivot_copies_into_a_compound_whose_joint_links_the_copies()
    {
        var c = new Compound();
        var a = Scene.Ball(null, 0, 0);
        var b = Scene.Ball(null, 10, 0);
        a.compound = c;
        b.compound = c;
        // Anchors are local to their bodies: (5, 0) on the ball at x = 0 and (-5, 0) on the ball
        // at x = 10 are both world point (5, 0), so the pivot starts with no error.
        var pivot = new PivotJoint(a, b, Vec2.get(5, 0), Vec2.get(-5, 0)) { compound = c };

        var copy = c.copy();
        Assert.Equal(1, copy.constraints.length);
        var joint = Assert.IsType<PivotJoint>(copy.constraints.at(0));
        Assert.NotSame(pivot, joint);
        Assert.True(copy.bodies.has(joint.body1!));
        Assert.True(copy.bodies.has(joint.body2!));
        Assert.NotSame(joint.body1, joint.body2);
        Assert.False(c.bodies.has(joint.body1!));
        Assert.Equal(5.0, joint.anchor1.x);

        // The copy joins a space whole and holds like the original.
        var space = Scene.Space();
        copy.space = space;
        // A body lists its joints only while they are in a space, so a count of 1 shows that the
        // joint entered together with the bodies.
        Assert.Equal(1, joint.body1!.constraints.length);
        Scene.Run(space, 1);
        var p1 = joint.body1.localPointToWorld(Vec2.get(5, 0));
        var p2 = joint.body2!.localPointToWorld(Vec2.get(-5, 0));
        // Both copies fall freely, so only the joint matters here: the two anchors should still
        // coincide, with 0.5 left for solver drift.
        Assert.True(Scene.Dist(p1, p2) < 0.5);
    }

    [Fact]
    public void Joint_in_a_sub_compound_is_completed_after_the_tree_and_a_body_outside_stays_null()
    {
        var root = new Compound();
        var sub = new Compound { compound = root };
        var parentBody = Scene.Ball(null, 0, 0);
        parentBody.compound = root;
        var subBody = Scene.Ball(null, 10, 0);
        subBody.compound = sub;
        var outside = Scene.Ball(null, 50, 0);
        // This joint sits in the sub-compound but reaches up to a body of the root, so linking its
        // copy takes copied bodies from both levels.
        new DistanceJoint(subBody, parentBody, Vec2.get(), Vec2.get(), 0, 20) { compound = sub };
        // The second body belongs to no compound, which leaves the copied weld with body1 set and
        // body2 null.
        new WeldJoint(parentBody, outside, Vec2.get(), Vec2.get(), 0.5) { compound = root };

        var copy = root.copy();
        var subCopy = copy.compounds.at(0);
        var dj = (DistanceJoint)subCopy.constraints.at(0);
        Assert.Same(subCopy.bodies.at(0), dj.body1);
        Assert.Same(copy.bodies.at(0), dj.body2);
        var weld = (WeldJoint)copy.constraints.at(0);
        Assert.Same(copy.bodies.at(0), weld.body1);
        Assert.Null(weld.body2);
        Assert.Equal(0.5, weld.phase);
    }

    [Fact]
    public void Copy_of_a_single_joint_has_no_bodies_but_the_same_parameters_settings_and_types()
    {
        var tag = new CbType();
        var a = new Body();
        var b = new Body();
        var line = new LineJoint(a, b, Vec2.get(1, 2), Vec2.get(3, 4), Vec2.get(0, 2), -1, 5)
        {
            stiff = false,
            frequency = 3,
            damping = 0.25,
            maxForce = 10,
            maxError = 2,
            breakUnderForce = true,
            removeOnBreak = false,
            ignore = true,
            active = false,
        };
        line.cbTypes.add(tag);
        line.userData["k"] = 1;

        var copy = Assert.IsType<LineJoint>(line.copy());
        Assert.Null(copy.body1);
        Assert.Null(copy.body2);
        Assert.Null(copy.space);
        Assert.Equal((1.0, 2.0, 3.0, 4.0), (copy.anchor1.x, copy.anchor1.y, copy.anchor2.x, copy.anchor2.y));
        // The direction (0, 2) has length 2 and must come back as given, not scaled to a unit
        // vector.
        Assert.Equal((0.0, 2.0, -1.0, 5.0), (copy.direction.x, copy.direction.y, copy.jointMin, copy.jointMax));
        Assert.Equal((false, 3.0, 0.25, 10.0, 2.0), (copy.stiff, copy.frequency, copy.damping, copy.maxForce, copy.maxError));
        Assert.Equal((true, false, true, false), (copy.breakUnderForce, copy.removeOnBreak, copy.ignore, copy.active));
        // Two types: ANY_CONSTRAINT, which a joint carries from the start, and the added tag.
        Assert.Equal(2, copy.cbTypes.length);
        Assert.True(copy.cbTypes.has(tag));
        Assert.Empty(copy.userData);
    }

    [Theory]
    [InlineData("angle")]
    [InlineData("motor")]
    [InlineData("pulley")]
    public void Every_joint_kind_copies_its_own_parameters(string kind)
    {
        var a = new Body();
        var b = new Body();
        switch (kind)
        {
            case "angle":
                var aj = (AngleJoint)new AngleJoint(a, b, -1, 2, 3).copy()!;
                Assert.Equal((-1.0, 2.0, 3.0), (aj.jointMin, aj.jointMax, aj.ratio));
                Assert.Null(aj.body1);
                break;
            case "motor":
                var mj = (MotorJoint)new MotorJoint(a, b, 4, 5).copy()!;
                Assert.Equal((4.0, 5.0), (mj.rate, mj.ratio));
                break;
            default:
                // Two bodies fill the four slots, and the anchors' x values run from 1 to 4 so
                // that swapped anchors would show up in the comparison below.
                var pj = (PulleyJoint)new PulleyJoint(a, b, a, b, Vec2.get(1, 0), Vec2.get(2, 0), Vec2.get(3, 0), Vec2.get(4, 0), 1, 7, -2).copy()!;
                Assert.Equal((1.0, 7.0, -2.0), (pj.jointMin, pj.jointMax, pj.ratio));
                Assert.Equal((1.0, 2.0, 3.0, 4.0), (pj.anchor1.x, pj.anchor2.x, pj.anchor3.x, pj.anchor4.x));
                Assert.Null(pj.body4);
                break;
        }
    }
}
