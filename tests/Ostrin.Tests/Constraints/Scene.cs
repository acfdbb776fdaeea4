using Ostrin;

namespace Ostrin.Tests.Constraints;

/// <summary>Small scenes for the joint tests: a space under the game's gravity and round bodies in it.</summary>
internal static class Scene
{
    // Without drag, so that free motion is exactly what the joints leave of it.
    public static Space Space(double gravity = -500) => new(Vec2.get(0, gravity)) { worldLinearDrag = 0, worldAngularDrag = 0 };

    public static Body Ball(Space? space, double x, double y, double radius = 5, BodyType? type = null)
    {
        var b = new Body(type ?? BodyType.DYNAMIC, Vec2.get(x, y));
        b.shapes.add(new Circle(radius));
        if (space != null) b.space = space;
        return b;
    }

    public static Body Anchor(Space? space, double x, double y) => Ball(space, x, y, 1, BodyType.STATIC);

    public static void Run(Space space, double seconds, double dt = 1.0 / 60)
    {
        int n = (int)System.Math.Round(seconds / dt);
        for (int i = 0; i < n; i++) space.step(dt);
    }

    public static double Dist(Vec2 a, Vec2 b) => System.Math.Sqrt((a.x - b.x) * (a.x - b.x) + (a.y - b.y) * (a.y - b.y));
}
