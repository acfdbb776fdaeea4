using Ostrin;

namespace Zenduro.Desktop;

/// <summary>The test bed's scenes of continuous collision and fluids: bullets at thin walls, bodies dropped into water.</summary>
public static class ContinuousScenes
{
    private const double GroundTop = BasicScenes.GroundTop;

    /// <summary>Speed of the shots, view units per second: several times a wall's thickness per step.</summary>
    public const double ShotSpeed = 3000;

    /// <summary>The scenes of keys 9 and 0.</summary>
    public static IEnumerable<TestBedScene> All()
    {
        yield return new TestBedScene(9, "Bullets", Bullets);
        yield return new TestBedScene(0, "Water", Water);
    }

    /// <summary>
    /// Fast balls fired at thin walls, again every second and a half: the upper shots sweep their path and stop at the
    /// wall, the lower ones sweep nothing and pass through it; a bullet hits a thin hanging plank.
    /// </summary>
    public static void Bullets(PhysicsWorld world)
    {
        world.Add(Bodies.Ground(GroundTop), BodyLook.Ground, "Ground");
        const double wallX = 600, thickness = 4;
        world.Add(Bodies.Box(wallX, 300, thickness, 90, BodyType.STATIC), BodyLook.Plank, "Upper wall");
        world.Add(Bodies.Box(wallX, 160, thickness, 90, BodyType.STATIC), BodyLook.Plank, "Lower wall");
        var launcher = world.sceneObject.AddComponent<ShotLauncher>();
        for (int i = 0; i < 3; i++)
        {
            launcher.Add(Shot(world, 60, 280 + i * 20, "Swept shot " + i, disableCCD: false, bullet: false));
            launcher.Add(Shot(world, 60, 140 + i * 20, "Unswept shot " + i, disableCCD: true, bullet: false));
        }
        // A thin plank hanging from a pin, and a bullet fired at it: dynamic against dynamic needs the bullet flag.
        var plank = world.Add(Bodies.Box(300, 80, thickness, 60, BodyType.DYNAMIC), BodyLook.Plank, "Target");
        var pin = new PivotJoint(world.space.world, plank, Vec2.get(300, 110), Vec2.get(0, 30));
        pin.ignore = true;
        world.Join(pin);
        launcher.Add(Shot(world, 40, 70, "Bullet", disableCCD: false, bullet: true));
    }

    private static Body Shot(PhysicsWorld world, double x, double y, string name, bool disableCCD, bool bullet)
    {
        var ball = Bodies.Ball(x, y, 6, Ostrin.Material.steel());
        ball.velocity.x = ShotSpeed;
        ball.disableCCD = disableCCD;
        ball.isBullet = bullet;
        return world.Add(ball, BodyLook.Ball, name);
    }

    /// <summary>A pool of water with crates and balls of different densities dropped in: the light ones float, the heavy sink.</summary>
    public static void Water(PhysicsWorld world)
    {
        world.Add(Bodies.Ground(GroundTop), BodyLook.Ground, "Ground");
        const double left = 160, right = 640, depth = 200, wall = 14;
        world.Add(Bodies.Box(left - wall / 2, GroundTop + depth / 2 + 20, wall, depth + 40, BodyType.STATIC), BodyLook.Plank, "Left wall");
        world.Add(Bodies.Box(right + wall / 2, GroundTop + depth / 2 + 20, wall, depth + 40, BodyType.STATIC), BodyLook.Plank, "Right wall");
        var water = new Body(BodyType.STATIC, Vec2.get((left + right) / 2, GroundTop + depth / 2));
        var body = new Polygon(Polygon.box(right - left, depth));
        body.fluidEnabled = true;
        body.fluidProperties = new FluidProperties(density: 1, viscosity: 3);
        water.shapes.add(body);
        world.Add(water, BodyLook.Water, "Water");
        double[] densities = [0.3, 0.6, 2, 5];
        for (int i = 0; i < densities.Length; i++)
        {
            var m = new Ostrin.Material(density: densities[i]);
            double x = left + 60 + i * 120;
            world.Add(Bodies.Box(x, GroundTop + depth + 80, 40, 40, BodyType.DYNAMIC, m), BodyLook.Crate, "Crate " + densities[i]);
            world.Add(Bodies.Ball(x + 40, GroundTop + depth + 140, 14, m), BodyLook.Ball, "Ball " + densities[i]);
        }
    }
}
