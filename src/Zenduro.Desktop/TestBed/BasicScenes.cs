using Ostrin;

namespace Zenduro.Desktop;

/// <summary>The test bed's scenes of bodies alone: stacking, piling, bouncing and sliding.</summary>
public static class BasicScenes
{
    /// <summary>Where the ground's top is in every scene (the panel covers the top of the view).</summary>
    public const double GroundTop = 40;

    /// <summary>The scenes of keys 1 to 4.</summary>
    public static IEnumerable<TestBedScene> All()
    {
        yield return new TestBedScene(1, "Pyramid", Pyramid);
        yield return new TestBedScene(2, "Pile", Pile);
        yield return new TestBedScene(3, "Bouncing balls", Bounce);
        yield return new TestBedScene(4, "Slopes", Slopes);
    }

    /// <summary>Twelve rows of boxes on static ground.</summary>
    public static void Pyramid(PhysicsWorld world)
    {
        const int rows = 12;
        const double side = 26;
        world.Add(Bodies.Ground(GroundTop), BodyLook.Ground, "Ground");
        for (int row = 0; row < rows; row++)
        {
            int n = rows - row;
            for (int i = 0; i < n; i++)
            {
                double x = 400 + (i - (n - 1) / 2.0) * side;
                double y = GroundTop + side / 2 + row * side;
                world.Add(Bodies.Box(x, y, side - 0.5, side - 0.5, BodyType.DYNAMIC), BodyLook.Crate, "Box");
            }
        }
    }

    /// <summary>Circles, boxes, triangles and hexagons dropped into an open container.</summary>
    public static void Pile(PhysicsWorld world)
    {
        world.Add(Bodies.Ground(GroundTop), BodyLook.Ground, "Ground");
        const double left = 220, right = 580, wall = 16, height = 200;
        world.Add(Bodies.Box(left - wall / 2, GroundTop + height / 2, wall, height, BodyType.STATIC), BodyLook.Plank, "Left wall");
        world.Add(Bodies.Box(right + wall / 2, GroundTop + height / 2, wall, height, BodyType.STATIC), BodyLook.Plank, "Right wall");
        // A fixed seed: the same pile every time the scene starts.
        var random = new Random(7);
        const int columns = 8, rows = 5;
        for (int row = 0; row < rows; row++)
        {
            for (int c = 0; c < columns; c++)
            {
                double x = left + 30 + c * ((right - left - 60) / (columns - 1)) + (row % 2) * 8;
                double y = GroundTop + 120 + row * 42;
                double size = 11 + random.NextDouble() * 6;
                double turn = random.NextDouble() * 90;
                switch ((row * columns + c) % 4)
                {
                    case 0:
                        world.Add(Bodies.Ball(x, y, size), BodyLook.Ball, "Ball");
                        break;
                    case 1:
                        world.Add(Bodies.Box(x, y, size * 2, size * 1.6, BodyType.DYNAMIC, null, turn), BodyLook.Crate, "Box");
                        break;
                    case 2:
                        world.Add(Bodies.Regular(x, y, size * 1.2, 3, null, turn), BodyLook.Crate, "Triangle");
                        break;
                    default:
                        world.Add(Bodies.Regular(x, y, size * 1.1, 6, null, turn), BodyLook.Crate, "Hexagon");
                        break;
                }
            }
        }
    }

    /// <summary>Six balls dropped side by side, from dead (restitution 0) to fully elastic (1).</summary>
    public static void Bounce(PhysicsWorld world)
    {
        // Restitution is the mean of both elasticities: a ground of 0 leaves each ball's half of it.
        world.Add(Bodies.Ground(GroundTop, new Ostrin.Material(elasticity: 0)), BodyLook.Ground, "Ground");
        const int count = 6;
        for (int i = 0; i < count; i++)
        {
            double restitution = i / (double)(count - 1);
            var material = new Ostrin.Material(elasticity: 2 * restitution);
            world.Add(Bodies.Ball(150 + i * 100, 320, 20, material), i % 2 == 0 ? BodyLook.Ball : BodyLook.Wheel, "Ball " + i);
        }
    }

    /// <summary>Wooden boxes on four planks of 10 to 40 degrees, and a ball rolling down the steepest.</summary>
    public static void Slopes(PhysicsWorld world)
    {
        world.Add(Bodies.Ground(GroundTop), BodyLook.Ground, "Ground");
        var wood = Ostrin.Material.wood();
        for (int i = 0; i < 4; i++)
        {
            double degrees = 10 * (i + 1);
            double x = 110 + i * 190, y = GroundTop + 90 + i * 30;
            const double length = 170, thickness = 12;
            world.Add(Bodies.Box(x, y, length, thickness, BodyType.STATIC, wood, degrees), BodyLook.Plank, "Slope " + degrees);
            // The box sits on the plank's upper half, a little above its surface.
            double r = degrees * (Math.PI / 180);
            double along = 40, up = thickness / 2 + 12;
            double bx = x + Math.Cos(r) * along - Math.Sin(r) * up;
            double by = y + Math.Sin(r) * along + Math.Cos(r) * up;
            world.Add(Bodies.Box(bx, by, 22, 22, BodyType.DYNAMIC, wood, degrees), BodyLook.Crate, "Box on " + degrees);
        }
        world.Add(Bodies.Ball(110 + 3 * 190 + 60, GroundTop + 90 + 90 + 80, 12, Ostrin.Material.rubber()), BodyLook.Wheel, "Ball");
    }
}
