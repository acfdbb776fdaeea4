using Ostrin;

namespace Zenduro.Desktop;

/// <summary>The test bed's scenes of joints: a chain, pendulums, a sprung cart and a motor.</summary>
public static class JointScenes
{
    private const double GroundTop = BasicScenes.GroundTop;

    /// <summary>The scenes of keys 5 to 8.</summary>
    public static IEnumerable<TestBedScene> All()
    {
        yield return new TestBedScene(5, "Chain", Chain);
        yield return new TestBedScene(6, "Pendulums", Pendulums);
        yield return new TestBedScene(7, "Sprung cart", Cart);
        yield return new TestBedScene(8, "Motor", Motor);
    }

    /// <summary>Twelve links pinned end to end, the first to a fixed point, let go level so the chain swings down.</summary>
    public static void Chain(PhysicsWorld world)
    {
        world.Add(Bodies.Ground(GroundTop), BodyLook.Ground, "Ground");
        const int links = 12;
        const double length = 24, x0 = 360, y = 340;
        Body? previous = null;
        for (int i = 0; i < links; i++)
        {
            var link = world.Add(Bodies.Box(x0 + length / 2 + i * length, y, length + 4, 8, BodyType.DYNAMIC), BodyLook.Plank, "Link " + i);
            // Each pin sits on the seam between two links; neighbours overlap there and must not push apart.
            var pin = previous == null
                ? new PivotJoint(world.space.world, link, Vec2.get(x0, y), Vec2.get(-length / 2, 0))
                : new PivotJoint(previous, link, Vec2.get(length / 2, 0), Vec2.get(-length / 2, 0));
            pin.ignore = true;
            world.Join(pin);
            previous = link;
        }
        // Something for the chain to sweep.
        world.Add(Bodies.Box(300, GroundTop + 20, 40, 40, BodyType.DYNAMIC), BodyLook.Crate, "Crate");
    }

    /// <summary>Three rigid pendulums of different lengths let go at the same angle: the short one swings fastest.</summary>
    public static void Pendulums(PhysicsWorld world)
    {
        world.Add(Bodies.Ground(GroundTop), BodyLook.Ground, "Ground");
        const double pivotY = 360, degrees = 60;
        double turn = degrees * (Math.PI / 180);
        double[] lengths = [100, 160, 230];
        for (int i = 0; i < lengths.Length; i++)
        {
            double length = lengths[i], x = 200 + i * 200;
            // A rod hanging from its top end with a bob at its foot, one body.
            var body = new Body(BodyType.DYNAMIC, Vec2.get(x, pivotY));
            body.shapes.add(new Polygon(Polygon.rect(-3, -length, 6, length)));
            body.shapes.add(new Circle(18, Vec2.get(0, -length)));
            body.rotation = -turn;
            world.Add(body, BodyLook.Plank, "Pendulum " + i);
            var pivot = new PivotJoint(world.space.world, body, Vec2.get(x, pivotY), Vec2.get(0, 0));
            pivot.ignore = true;
            world.Join(pivot);
        }
    }

    /// <summary>A cart whose wheels run on line joints held by soft springs, rolling down a ramp over bumps.</summary>
    public static void Cart(PhysicsWorld world)
    {
        world.Add(Bodies.Ground(GroundTop), BodyLook.Ground, "Ground");
        world.Add(Bodies.Box(110, GroundTop + 80, 300, 14, BodyType.STATIC, null, -22), BodyLook.Plank, "Ramp");
        for (int i = 0; i < 5; i++)
            world.Add(Bodies.Box(360 + i * 80, GroundTop, 36, 14, BodyType.STATIC, null, 45), BodyLook.Plank, "Bump " + i);

        const double x = 90, y = GroundTop + 170, axle = 40, wheelRadius = 16, rest = 30;
        var chassis = world.Add(Bodies.Box(x, y, 110, 22, BodyType.DYNAMIC, null, -22), BodyLook.Crate, "Chassis");
        var wheelMaterial = Ostrin.Material.rubber();
        foreach (double side in new[] { -1.0, 1.0 })
        {
            var at = Rotate(chassis, side * axle, -rest);
            var wheel = world.Add(Bodies.Ball(at.x, at.y, wheelRadius, wheelMaterial), BodyLook.Wheel, side < 0 ? "Rear wheel" : "Front wheel");
            // The wheel may move only up and down its slot...
            var slot = new LineJoint(chassis, wheel, Vec2.get(side * axle, 0), Vec2.get(0, 0), Vec2.get(0, 1), -rest - 14, -rest + 14);
            slot.ignore = true;
            world.Join(slot);
            // ...held at its rest length by a soft spring.
            var spring = new DistanceJoint(chassis, wheel, Vec2.get(side * axle, 0), Vec2.get(0, 0), rest, rest)
            {
                stiff = false,
                frequency = 4,
                damping = 0.4,
            };
            spring.ignore = true;
            world.Join(spring);
        }
    }

    /// <summary>A paddle wheel turned by a motor on a fixed axle, with crates and balls dropped onto it.</summary>
    public static void Motor(PhysicsWorld world)
    {
        world.Add(Bodies.Ground(GroundTop), BodyLook.Ground, "Ground");
        const double cx = 400, cy = 190;
        var wheel = new Body(BodyType.DYNAMIC, Vec2.get(cx, cy));
        wheel.shapes.add(new Circle(40));
        for (int i = 0; i < 4; i++)
        {
            var paddle = new Polygon(Polygon.rect(30, -5, 80, 10));
            paddle.rotate(i * Math.PI / 2);
            wheel.shapes.add(paddle);
        }
        world.Add(wheel, BodyLook.Wheel, "Paddle wheel");
        var axle = new PivotJoint(world.space.world, wheel, Vec2.get(cx, cy), Vec2.get(0, 0));
        axle.ignore = true;
        world.Join(axle);
        world.Join(new MotorJoint(world.space.world, wheel, -2.5));
        for (int i = 0; i < 6; i++)
        {
            double x = 320 + i * 32, y = 320 + (i % 2) * 30;
            if (i % 2 == 0) world.Add(Bodies.Box(x, y, 24, 24, BodyType.DYNAMIC), BodyLook.Crate, "Crate " + i);
            else world.Add(Bodies.Ball(x, y, 12), BodyLook.Ball, "Ball " + i);
        }
    }

    private static (double x, double y) Rotate(Body body, double lx, double ly)
    {
        double r = body.rotation, c = Math.Cos(r), s = Math.Sin(r);
        var p = body.position;
        return (p.x + c * lx - s * ly, p.y + s * lx + c * ly);
    }
}
