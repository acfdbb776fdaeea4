using Ostrin;

namespace Ostrin.Tests.Collision;

/// <summary>
/// The pair filter keeps, per shape, whether nothing on it can turn a pair away; every input of that answer,
/// changed between steps after the answer was kept, must change the pair's interaction as it always did, and
/// changing it back must bring the collision back.
/// </summary>
public class PairFilterChangeTests
{
    public enum Input
    {
        CollisionMask,
        CollisionGroup,
        FilterReplaced,
        SharedFilterRecord,
        SensorFlag,
        FluidFlag,
        ShapeGroups,
        BodyGroups,
        GroupIgnoreFlag,
        Compound,
        IgnoringConstraint,
        IgnoringConstraintMovedOn,
        ShapeMovedToGroupedBody,
        BodyTypes,
    }

    /// <summary>The kind of the arbiter between the two bodies: "C", "K", "S", "F" or "" for none.</summary>
    private static string Kind(Space s, Body a, Body b)
    {
        for (int i = 0; i < s.arbiters.length; i++)
        {
            var arb = s.arbiters.at(i);
            if (!((arb.body1 == a && arb.body2 == b) || (arb.body1 == b && arb.body2 == a))) continue;
            // A collision against a body that cannot move is "K": its arbiter is kept apart from the others.
            if (arb.isCollisionArbiter()) return arb.zpp_inner.colarb!.stat ? "K" : "C";
            return arb.isSensorArbiter() ? "S" : "F";
        }
        return "";
    }

    private static void Steps(Space s, int n, bool fresh)
    {
        for (int i = 0; i < n; i++)
        {
            // As if nothing were kept: every shape works its summary out afresh at its next pair.
            if (fresh) ZPP_ShapeSummary.changed();
            s.step(1 / 60.0);
        }
    }

    /// <summary>
    /// Columns of two boxes on a ground, the first column's top box resting on its bottom one; with many columns
    /// the step walks its pairs through the gathering, with one through the ordinary walk. Every run is also
    /// stepped with nothing kept, and must give the same poses.
    /// </summary>
    [Theory]
    [InlineData(Input.CollisionMask, "")]
    [InlineData(Input.CollisionGroup, "")]
    [InlineData(Input.FilterReplaced, "")]
    [InlineData(Input.SharedFilterRecord, "")]
    [InlineData(Input.SensorFlag, "S")]
    [InlineData(Input.FluidFlag, "F")]
    [InlineData(Input.ShapeGroups, "")]
    [InlineData(Input.BodyGroups, "")]
    [InlineData(Input.GroupIgnoreFlag, "")]
    [InlineData(Input.Compound, "")]
    [InlineData(Input.IgnoringConstraint, "")]
    [InlineData(Input.IgnoringConstraintMovedOn, "")]
    [InlineData(Input.ShapeMovedToGroupedBody, "")]
    [InlineData(Input.BodyTypes, "K")]
    public void A_change_between_steps_changes_the_pair_as_it_always_did(Input input, string expected)
    {
        foreach (int columns in new[] { 1, 60 })
        {
            var kept = Run(input, columns, false);
            Assert.Equal((expected, "C"), (kept.changed, kept.undone));
            Assert.Equal(Run(input, columns, true), kept);
        }
    }

    private static (string changed, string undone, ulong poses) Run(Input input, int columns, bool fresh)
    {
        {
            var s = new Space(Vec2.get(0, -100));
            Scenes.Box(s, 30 * columns, -10, 80 * columns, 20, BodyType.STATIC);
            Body bottom = null!, top = null!;
            for (int c = 0; c < columns; c++)
            {
                var b = Scenes.Box(s, 30 * c, 10, 20, 20);
                var t = Scenes.Box(s, 30 * c, 30, 20, 20);
                if (c == 0) (bottom, top) = (b, t);
            }
            var tp = top.shapes.at(0);
            var bp = bottom.shapes.at(0);
            var shared = new InteractionFilter();
            if (input == Input.SharedFilterRecord)
            {
                tp.filter = shared;
                bp.filter = shared;
            }
            // What a change brings in is made before the steps, so that only the change itself happens between them.
            var replacement = new InteractionFilter(collisionMask: 0);
            var g = new InteractionGroup(input != Input.GroupIgnoreFlag);
            var k = new Compound();
            k.group = g;
            k.space = s;
            if (input == Input.GroupIgnoreFlag)
            {
                tp.group = g;
                bp.group = g;
            }
            // An ignoring joint between two bodies away from the boxes, to be moved onto them.
            PivotJoint? far = null;
            if (input == Input.IgnoringConstraintMovedOn)
            {
                var a = Scenes.Box(s, -500, 500, 10, 10, BodyType.KINEMATIC);
                var b = Scenes.Box(s, -600, 500, 10, 10, BodyType.KINEMATIC);
                far = new PivotJoint(a, b, Vec2.get(0, 0), Vec2.get(0, 0)) { ignore = true, active = false };
                far.space = s;
            }
            Steps(s, 20, fresh);
            Assert.Equal("C", Kind(s, top, bottom));
            if (columns > 1) Assert.True(s.zpp_inner.bphase.dynab!.scanCount >= ZPP_DynAABBPhase.PREPARED_MIN);

            Action undo;
            switch (input)
            {
                case Input.CollisionMask:
                    tp.filter.collisionMask = 0;
                    undo = () => tp.filter.collisionMask = -1;
                    break;
                case Input.CollisionGroup:
                    tp.filter.collisionGroup = 0;
                    undo = () => tp.filter.collisionGroup = 1;
                    break;
                case Input.FilterReplaced:
                {
                    var old = tp.filter;
                    tp.filter = replacement;
                    undo = () => tp.filter = old;
                    break;
                }
                case Input.SharedFilterRecord:
                    shared.collisionMask = 2;
                    shared.collisionGroup = 1;
                    undo = () => shared.collisionMask = -1;
                    break;
                case Input.SensorFlag:
                    tp.sensorEnabled = true;
                    undo = () => tp.sensorEnabled = false;
                    break;
                case Input.FluidFlag:
                    tp.fluidEnabled = true;
                    undo = () => tp.fluidEnabled = false;
                    break;
                case Input.ShapeGroups:
                    tp.group = g;
                    bp.group = g;
                    undo = () => tp.group = null;
                    break;
                case Input.BodyGroups:
                    top.group = g;
                    bottom.group = g;
                    undo = () => bottom.group = null;
                    break;
                case Input.GroupIgnoreFlag:
                    g.ignore = true;
                    undo = () => g.ignore = false;
                    break;
                case Input.Compound:
                    top.compound = k;
                    bottom.compound = k;
                    undo = () => k.group = null;
                    break;
                case Input.IgnoringConstraint:
                {
                    var j = new PivotJoint(top, bottom, Vec2.get(0, 0), Vec2.get(0, 20));
                    j.ignore = true;
                    j.active = false;
                    j.space = s;
                    undo = () => j.ignore = false;
                    break;
                }
                case Input.IgnoringConstraintMovedOn:
                {
                    var b = far!.body2;
                    far.body1 = top;
                    far.body2 = bottom;
                    undo = () => far.body2 = b;
                    break;
                }
                case Input.BodyTypes:
                    // Still a collision, now against a body that does not move: the arbiter's kind of list changes.
                    bottom.type = BodyType.KINEMATIC;
                    undo = () => bottom.type = BodyType.DYNAMIC;
                    break;
                default:
                {
                    // The top box's shape goes onto a new body of an ignoring group, in the same place.
                    bottom.group = g;
                    var carrier = new Body(BodyType.DYNAMIC, top.position.copy());
                    carrier.group = g;
                    carrier.rotation = top.rotation;
                    top.shapes.remove(tp);
                    top.space = null;
                    carrier.shapes.add(tp);
                    carrier.space = s;
                    top = carrier;
                    undo = () => carrier.group = null;
                    break;
                }
            }
            // A fluid pair needs an overlap of some area: the box sinks in first.
            Steps(s, input == Input.FluidFlag ? 10 : 1, fresh);
            string changed = Kind(s, top, bottom);
            undo();
            Steps(s, 1, fresh);
            string undone = Kind(s, top, bottom);
            Steps(s, 10, fresh);
            return (changed, undone, Scenes.Checksum(Scenes.Of(s.bodies)));
        }
    }
}
