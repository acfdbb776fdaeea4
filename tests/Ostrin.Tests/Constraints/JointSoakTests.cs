using Ostrin;

namespace Ostrin.Tests.Constraints;

using Math = System.Math;

/// <summary>
/// Long seeded runs of closed bins of mixed bodies held by every joint kind. Nothing drives the scenes (motors only
/// brake), so the bodies can never hold more kinetic energy than falling the bin's full height would give them.
/// </summary>
public class JointSoakTests
{
    private const double Dt = 1.0 / 60;
    private const double Gravity = 500;
    private const double Width = 1200, Height = 1000;

    private static readonly string[] Kinds = ["pivot", "weld", "distance", "line", "pulley", "angle", "motor"];

    private sealed class Soak(Space space, Random rng, double width = Width, double height = Height)
    {
        public readonly Space Space = space;
        public readonly Random Rng = rng;
        public readonly Body Bin = MakeBin(space, width, height);
        public readonly List<Body> Bodies = [];

        private static Body MakeBin(Space s, double width, double height)
        {
            var bin = new Body(BodyType.STATIC);
            double w = width / 2;
            bin.shapes.add(new Polygon(Polygon.rect(-w - 100, -100, width + 200, 100)));
            bin.shapes.add(new Polygon(Polygon.rect(-w - 100, height, width + 200, 100)));
            bin.shapes.add(new Polygon(Polygon.rect(-w - 100, 0, 100, height)));
            bin.shapes.add(new Polygon(Polygon.rect(w, 0, 100, height)));
            bin.space = s;
            return bin;
        }

        /// <summary>Bodies on a grid, jittered or not, that keeps them apart.</summary>
        public void Fill(int count, bool jitter = true)
        {
            var slots = new List<(double, double)>();
            for (double x = -width / 2 + 40; x < width / 2 - 30; x += 40)
                for (double y = 40; y < height - 80; y += 40) slots.Add((x, y));
            for (int i = 0; i < count; i++)
            {
                int k = Rng.Next(slots.Count);
                var (x, y) = slots[k];
                slots.RemoveAt(k);
                if (jitter) AddBody(x + Rng.NextDouble() * 6 - 3, y + Rng.NextDouble() * 6 - 3);
                else AddBody(x, y);
            }
        }

        private double Range(double lo, double hi) => lo + Rng.NextDouble() * (hi - lo);

        public Body AddBody(double x, double y)
        {
            var b = new Body(BodyType.DYNAMIC, Vec2.get(x, y));
            double r = Range(5, 14);
            switch (Rng.Next(3))
            {
                case 0: b.shapes.add(new Circle(r)); break;
                case 1: b.shapes.add(new Polygon(Polygon.box(2 * r, Range(0.5, 2) * r))); break;
                default: b.shapes.add(new Polygon(Polygon.regular(r, r, 3 + Rng.Next(6)))); break;
            }
            b.rotation = Range(-Math.PI, Math.PI);
            b.space = Space;
            Bodies.Add(b);
            return b;
        }

        private Body Near(Body a, Body? not = null)
        {
            Body? best = null;
            double bd = double.MaxValue;
            foreach (var b in Bodies)
            {
                if (b == a || b == not) continue;
                double d = Scene.Dist(a.position, b.position);
                if (d < bd)
                {
                    bd = d;
                    best = b;
                }
            }
            // Now and then a joint holds a body to the bin itself.
            return best == null || bd > 50 || Rng.Next(5) == 0 ? Bin : best;
        }

        private Vec2 Point(Body b) => b == Bin ? b.position : b.localPointToWorld(Vec2.get(Range(-6, 6), Range(-6, 6)));

        /// <summary>A joint of the given kind and mode between a and a neighbour, made with no error.</summary>
        public void Join(Body a, string kind, int mode)
        {
            var joint = Make(a, kind);
            joint.stiff = mode == 0;
            joint.damping = mode == 1 ? 0 : Range(0.05, 1);
            // Springs of the range a game uses, up to a twelfth of the step rate.
            joint.frequency = Range(0.5, 5);
            if (Rng.Next(8) == 0)
            {
                joint.maxForce = Range(1e3, 1e6);
                joint.breakUnderForce = Rng.Next(2) == 0;
            }
            joint.space = Space;
        }

        /// <summary>A joint of the given kind between a and a neighbour, made with no error and not yet in the space.</summary>
        public Constraint Make(Body a, string kind)
        {
            if (kind == "user") return new UserConstraintTests.PinToPoint(a, a.position.x, a.position.y);
            var b = Near(a);
            var pa = Point(a);
            // Pivots and welds join one point; the other kinds span the gap to a point of the neighbour.
            var pb = kind is "pivot" or "weld" ? pa : b == Bin ? Vec2.get(a.position.x + Range(-20, 20), a.position.y + Range(10, 30)) : Point(b);
            Vec2 la = a.worldPointToLocal(pa), lb = b.worldPointToLocal(pb);
            double d = Scene.Dist(pa, pb);
            Constraint joint;
            switch (kind)
            {
                case "pivot": joint = new PivotJoint(b, a, lb, la); break;
                case "weld": joint = new WeldJoint(b, a, lb, la, a.rotation - b.rotation); break;
                case "distance": joint = new DistanceJoint(b, a, lb, la, d * Range(0.7, 1), Math.Max(d, 1) * Range(1, 1.3)); break;
                case "line":
                {
                    double dx = pa.x - pb.x, dy = pa.y - pb.y;
                    var dir = d > 1 ? Vec2.get(dx, dy) : Vec2.get(1, 0);
                    var ldir = b.worldVectorToLocal(dir);
                    joint = new LineJoint(b, a, lb, la, ldir, d - Range(0, 20), d + Range(0, 20));
                    break;
                }
                case "pulley":
                {
                    var c = Near(a, b);
                    if (c == b) c = Bin;
                    var pc = c == Bin ? Vec2.get(a.position.x + Range(-20, 20), a.position.y + Range(10, 30)) : Point(c);
                    double ratio = Range(0.5, 2);
                    double len = d + ratio * Scene.Dist(pc, pa);
                    joint = new PulleyJoint(b, a, c, a, lb, la, c.worldPointToLocal(pc), la, len * Range(0.8, 1), len, ratio);
                    break;
                }
                case "angle":
                {
                    double ratio = Range(0.5, 2);
                    double angle = ratio * a.rotation - b.rotation;
                    joint = new AngleJoint(b, a, angle - Range(0, 0.5), angle + Range(0, 0.5), ratio);
                    break;
                }
                default: joint = new MotorJoint(b, a, 0, Range(0.5, 2)); break;
            }
            return joint;
        }

        public void Remove(Body b)
        {
            var held = new List<Constraint>();
            for (int i = 0; i < b.constraints.length; i++) held.Add(b.constraints.at(i));
            foreach (var c in held) c.space = null;
            b.space = null;
            Bodies.Remove(b);
        }

        /// <summary>Every body finite and within 10^6, holding no more kinetic energy than a fall through the bin gives.</summary>
        public void Check(string when)
        {
            foreach (var body in Bodies)
            {
                var b = body.zpp_inner;
                Assert.True(double.IsFinite(b.posx) && double.IsFinite(b.posy) && double.IsFinite(b.rot)
                    && double.IsFinite(b.velx) && double.IsFinite(b.vely) && double.IsFinite(b.angvel), $"{when}: a body is not finite");
                Assert.True(Math.Abs(b.posx) < 1e6 && Math.Abs(b.posy) < 1e6, $"{when}: a body at ({b.posx}, {b.posy})");
            }
            var (ke, fall) = Energy();
            Assert.True(ke <= fall, $"{when}: kinetic energy {ke} beyond the {fall} of a fall through the bin");
        }

        /// <summary>Kinetic energy, and the most the bodies could have gained falling the full height.</summary>
        public (double kinetic, double fall) Energy()
        {
            double ke = 0, fall = 0;
            foreach (var body in Bodies)
            {
                var b = body.zpp_inner;
                ke += 0.5 * (b.mass * (b.velx * b.velx + b.vely * b.vely) + b.inertia * b.angvel * b.angvel);
                fall += b.mass * Gravity * height;
            }
            return (ke, fall);
        }
    }

    [Theory]
    [InlineData(false, 2547)]
    [InlineData(true, 2562)]
    public void Mixed_bodies_held_by_every_kind_of_joint_stay_finite_in_the_bin_and_never_gain_energy(bool sweep, int seed)
    {
        var space = new Space(Vec2.get(0, -Gravity), sweep ? Broadphase.SWEEP_AND_PRUNE : Broadphase.DYNAMIC_AABB_TREE);
        var soak = new Soak(space, new Random(seed));
        var rng = soak.Rng;
        soak.Fill(240);
        // Every kind in every mode: stiff, soft undamped, soft damped.
        for (int i = 0; i < 3 * Kinds.Length * 4; i++)
            soak.Join(soak.Bodies[rng.Next(soak.Bodies.Count)], Kinds[i % Kinds.Length], i / Kinds.Length % 3);

        for (int step = 0; step < 3000; step++)
        {
            if (step % 10 == 5)
            {
                soak.Remove(soak.Bodies[rng.Next(soak.Bodies.Count)]);
                var fresh = soak.AddBody(rng.NextDouble() * (Width - 100) - (Width - 100) / 2, Height - 60);
                if (step % 30 == 5) soak.Join(fresh, Kinds[rng.Next(Kinds.Length)], rng.Next(3));
            }
            space.step(Dt);
            soak.Check($"step {step}");
        }
    }

    // Each scene's joints are all soft at one frequency and one damping; the dampings run from 0 to 1 over the
    // scenes. Scene 17 holds a soft weld with a long arm on a small body beside a gear and a pulley on the same
    // pair, which took kinetic energy past 100 falls through the bin while springs followed their effective mass.
    [Fact]
    public void Small_scenes_of_soft_joints_of_every_kind_at_every_damping_stay_finite_and_never_gain_energy()
    {
        const int scenes = 20, steps = 5000;
        double[] frequencies = [1, 2, 3, 5];
        for (int scene = 0; scene < scenes; scene++)
        {
            var space = new Space(Vec2.get(0, -Gravity), scene % 2 == 0 ? Broadphase.DYNAMIC_AABB_TREE : Broadphase.SWEEP_AND_PRUNE);
            var soak = new Soak(space, new Random(1000 + scene), 600, 500);
            var rng = soak.Rng;
            soak.Fill(40, jitter: false);
            var joints = new List<Constraint>();
            for (int i = 0; i < 30; i++) joints.Add(soak.Make(soak.Bodies[rng.Next(soak.Bodies.Count)], Kinds[i % Kinds.Length]));
            for (int i = 0; i < 3; i++) joints.Add(soak.Make(soak.Bodies[rng.Next(soak.Bodies.Count)], "user"));
            foreach (var joint in joints)
            {
                joint.stiff = false;
                joint.frequency = frequencies[scene % frequencies.Length];
                joint.damping = scene / (scenes - 1.0);
                joint.space = space;
            }
            for (int step = 0; step < steps; step++)
            {
                space.step(Dt);
                soak.Check($"scene {scene}, step {step}");
            }
        }
    }
}
