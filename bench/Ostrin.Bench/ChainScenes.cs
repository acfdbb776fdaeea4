using Ostrin;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using ARevolute = nkast.Aether.Physics2D.Dynamics.Joints.RevoluteJoint;
using ACategory = nkast.Aether.Physics2D.Dynamics.Category;

namespace Ostrin.Bench;

/// <summary>
/// A horizontal chain hung from a static hook: each link a small disc, each joint a pivot halfway between
/// neighbours. Links do not collide with each other, so a step's cost is the joints' and the bodies' alone.
/// </summary>
internal static class ChainScenes
{
    internal static Space Ostrin(int links, double spacing = 10)
    {
        var space = new Space(Vec2.get(0, -500));
        var hook = new Body(BodyType.STATIC, Vec2.get(0, 0));
        hook.space = space;
        var prev = hook;
        for (int i = 1; i <= links; i++)
        {
            // No continuous collision: links that cannot touch need no sweeps, and the step measures the joints.
            var b = new Body(BodyType.DYNAMIC, Vec2.get(i * spacing, 0)) { disableCCD = true };
            b.shapes.add(new Circle(spacing / 4, null, null, new InteractionFilter(1, 0)));
            b.space = space;
            var pivot = new PivotJoint(prev, b, Vec2.get(prev == hook ? 0 : spacing / 2, 0), Vec2.get(-spacing / 2, 0));
            pivot.space = space;
            prev = b;
        }
        return space;
    }

    internal static AWorld Aether(int links, float spacing = 0.2f)
    {
        var world = new AWorld(new AVec(0, -10));
        var hook = world.CreateBody(new AVec(0, 0), 0, ABodyType.Static);
        var prev = hook;
        for (int i = 1; i <= links; i++)
        {
            var b = world.CreateBody(new AVec(i * spacing, 0), 0, ABodyType.Dynamic);
            var f = b.CreateCircle(spacing / 4, 1);
            f.CollidesWith = ACategory.None;
            var joint = new ARevolute(prev, b, new AVec((i - 0.5f) * spacing, 0), true);
            world.Add(joint);
            prev = b;
        }
        return world;
    }
}
