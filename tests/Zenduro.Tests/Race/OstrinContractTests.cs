using Ostrin;

namespace Zenduro.Tests.Race;

/// <summary>What the game relies on in the physics engine beyond the obvious.</summary>
public sealed class OstrinContractTests
{
    [Fact]
    public void Joints_of_a_compound_that_joined_whole_sit_on_each_body_in_creation_order()
    {
        var space = new Space(Vec2.weak(0, -500));
        var compound = new Compound();
        var frame = new Body(BodyType.DYNAMIC, Vec2.weak(0, 0));
        frame.shapes.push(new Polygon(Polygon.box(60, 16, true)));
        frame.compound = compound;
        var wheel = new Body(BodyType.DYNAMIC, Vec2.weak(-26, -20));
        wheel.shapes.push(new Circle(13));
        wheel.compound = compound;

        // A wheel's axle and damper come first, then whatever else holds it.
        var axle = new LineJoint(frame, wheel, Vec2.weak(-26, -20), Vec2.weak(0, 0), Vec2.weak(0, 1), -5, 5) { compound = compound };
        var damper = new DistanceJoint(frame, wheel, Vec2.weak(-26, 0), Vec2.weak(0, 0), 10, 30) { compound = compound };
        var brake = new AngleJoint(frame, wheel, 0, 0, 1) { compound = compound, active = false };
        compound.space = space;

        Constraint[] expected = [axle, damper, brake];
        Assert.Equal(expected, Joints(wheel));
        Assert.Equal(expected, Joints(frame));

        // Leaving the space and joining it again keeps the order.
        compound.space = null;
        compound.space = space;
        Assert.Equal(expected, Joints(wheel));
    }

    private static Constraint[] Joints(Body body)
    {
        var list = body.constraints;
        var result = new Constraint[list.length];
        for (int i = 0; i < result.Length; i++) result[i] = list.at(i);
        return result;
    }
}
