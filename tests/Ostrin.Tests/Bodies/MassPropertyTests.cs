/*
 * Checks how mass, inertia, gravity mass and centre of mass follow from shapes and materials, and
 * how the fixed, scaled and pinned settings change them. These values are worked out on demand and
 * kept, so several tests read a value before changing its source, to show that the change reaches
 * the kept value. The theory on density changes follows the same path through a space, judging the
 * mass by the speed a known force gives.
 */
using Ostrin;

namespace Ostrin.Tests.Bodies;

using Math = System.Math;

public class MassPropertyTests
{
    private static Body WithCircle(double r, Vec2? c = null, Material? m = null)
    {
        var b = new Body();
        b.shapes.add(new Circle(r, c, m));
        return b;
    }

    [Fact]
    public void Circle_of_radius_ten_with_the_default_material_weighs_a_tenth_of_pi()
    {
        var b = WithCircle(10);
        // Mass is area times density over 1000: 100 pi * 1 / 1000. The constraint mass is its
        // inverse.
        Assert.Equal(0.1 * Math.PI, b.mass, 12);
        Assert.Equal(1 / (0.1 * Math.PI), b.constraintMass, 9);
        Assert.Equal(b.mass, b.gravMass, 12);
        Assert.Equal(1.0, b.gravMassScale);
        // inertia per unit mass is r^2/2 about the origin
        Assert.Equal(0.1 * Math.PI * 50, b.inertia, 9);
    }

    /// <summary>
    /// Inertia per unit mass is r^2/2 + d^2 for a centre at distance d from the origin, and the
    /// sweep radius is r + d. For (3, 4), d is 5, giving 50 + 25 = 75 and 10 + 5 = 15, with d
    /// itself as the coefficient.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 50, 10, 0)]
    [InlineData(3, 4, 75, 15, 5)]
    public void Circle_area_inertia_and_sweep_follow_its_centre(double cx, double cy, double inertia, double sweep, double coef)
    {
        var c = new Circle(10, Vec2.get(cx, cy));
        Assert.Equal(100 * Math.PI, c.area, 9);
        Assert.Equal(inertia, c.inertia, 9);
        // The sweep fields are plain storage, so they have to be validated before they are read.
        c.zpp_inner.validate_sweepRadius();
        Assert.Equal(sweep, c.zpp_inner.sweepRadius, 9);
        Assert.Equal(coef, c.zpp_inner.sweepCoef, 9);
    }

    [Fact]
    public void Circle_centred_on_the_origin_has_angular_drag_five_times_its_friction()
    {
        var c = new Circle(3, null, new Material(0, 0.4));
        Assert.Equal(2.0, c.angDrag, 9);
    }

    [Fact]
    public void Box_polygon_mass_inertia_and_centre()
    {
        var b = new Body();
        var p = new Polygon(Polygon.box(100, 100), new Material(density: 1));
        b.shapes.add(p);
        Assert.Equal(10.0, b.mass, 9);
        // A box has (w^2 + h^2) / 12 per unit mass, here 20000 / 12. The shape reports it per unit
        // mass, while the body multiplies by its mass of 10.
        Assert.Equal(100.0 * 100 / 6, p.inertia, 9);
        Assert.Equal(10.0 * 100 * 100 / 6, b.inertia, 6);
        Assert.Equal(0.0, b.localCOM.x, 12);
    }

    [Fact]
    public void Static_body_reports_shape_mass_but_no_solver_mass()
    {
        var b = new Body(BodyType.STATIC);
        b.shapes.add(new Circle(10));
        Assert.Equal(0.1 * Math.PI, b.mass, 12);
        // A zero inverse mass is how the solver sees a body that no impulse can move, whatever its
        // shapes weigh.
        Assert.Equal(0.0, b.constraintMass);
        Assert.Equal(0.0, b.constraintInertia);
    }

    [Fact]
    public void Pinned_body_keeps_its_mass_and_gravity_mass_but_loses_its_inverse()
    {
        var b = WithCircle(10);
        // Only the inverse mass drops to zero; the mass read by the user and the gravity mass
        // still come from the shapes.
        b.allowMovement = false;
        Assert.Equal(0.1 * Math.PI, b.mass, 12);
        Assert.Equal(0.0, b.constraintMass);
        Assert.Equal(0.1 * Math.PI, b.gravMass, 12);
    }

    [Theory]
    [InlineData(0, "Error: Mass must be strictly positive")]
    [InlineData(-1, "Error: Mass must be strictly positive")]
    [InlineData(double.PositiveInfinity, "Error: Mass cannot be infinite, use allowMovement = false instead")]
    public void Refused_mass_leaves_the_body_unchanged(double value, string message)
    {
        var b = new Body();
        var e = Assert.Throws<OstrinError>(() => b.mass = value);
        Assert.Equal(message, e.Message);
        // The refusal comes before the mode is switched, so the body still takes its mass from its
        // shapes. A valid value then switches it to FIXED, even on a body without shapes.
        Assert.Same(MassMode.DEFAULT, b.massMode);
        b.mass = 5;
        Assert.Equal(5.0, b.mass);
        Assert.Same(MassMode.FIXED, b.massMode);
    }

    [Fact]
    public void Fixed_gravity_mass_keeps_its_value_as_the_mass_changes()
    {
        var b = new Body();
        b.shapes.add(new Polygon(Polygon.box(10, 10), new Material(density: 20)));
        Assert.Equal(2.0, b.mass, 9);
        b.gravMass = 10;
        Assert.Same(GravMassMode.FIXED, b.gravMassMode);
        // The scale is gravity mass over mass: 10 / 2 = 5. The second box doubles the mass to 4,
        // so the same 10 gives 2.5.
        Assert.Equal(5.0, b.gravMassScale, 9);
        b.shapes.add(new Polygon(Polygon.box(10, 10), new Material(density: 20)));
        Assert.Equal(10.0, b.gravMass, 9);
        Assert.Equal(2.5, b.gravMassScale, 9);
    }

    [Fact]
    public void Negative_gravity_scale_makes_a_negative_gravity_mass()
    {
        var b = WithCircle(10);
        b.gravMassScale = -1;
        Assert.Same(GravMassMode.SCALED, b.gravMassMode);
        Assert.Equal(-b.mass, b.gravMass, 12);
    }

    [Fact]
    public void Centre_of_mass_of_two_equal_shapes_and_its_world_position()
    {
        var b = new Body(null, Vec2.get(100, 50));
        b.shapes.add(new Circle(1, Vec2.get(0, 0)));
        b.shapes.add(new Circle(1, Vec2.get(10, 0)));
        Assert.Equal(5.0, b.localCOM.x, 12);
        Assert.Equal(0.0, b.localCOM.y, 12);
        // A quarter turn takes the local centre (5, 0) to (0, 5), and adding the position (100,
        // 50) gives (100, 55).
        b.rotation = Math.PI / 2;
        Assert.Equal(100.0, b.worldCOM.x, 9);
        Assert.Equal(55.0, b.worldCOM.y, 9);
    }

    [Fact]
    public void Centre_of_mass_view_refuses_a_body_without_shapes()
    {
        var b = WithCircle(1);
        // The view is taken while the body has a shape and stays tied to it, so the refusal comes
        // when x is read after the shapes are gone.
        var com = b.localCOM;
        b.shapes.clear();
        var e = Assert.Throws<OstrinError>(() => com.x);
        Assert.Equal("Error: localCOM only makes sense when Body has Shapes", e.Message);
    }

    [Fact]
    public void Density_change_of_a_material_outside_a_space_still_reaches_the_mass()
    {
        var m = new Material();
        var b = WithCircle(10, null, m);
        // This read makes the body work out and keep its mass, so the new density has to
        // invalidate a kept value.
        double before = b.mass;
        m.density = 2;
        Assert.Equal(2 * before, b.mass, 12);
        Assert.Equal(2 * before * 50, b.inertia, 9);
    }

    [Fact]
    public void Density_change_outside_a_space_reaches_a_gravity_mass_read_first()
    {
        var m = new Material();
        var b = WithCircle(10, null, m);
        // Gravity mass is kept apart from mass, so reading it first checks that the change
        // invalidates it too.
        double before = b.gravMass;
        m.density = 2;
        Assert.Equal(2 * before, b.gravMass, 12);
        // A fixed gravity mass keeps its value, and its ratio to the doubled mass halves.
        b.gravMass = before;
        Assert.Equal(0.5, b.gravMassScale, 12);
        m.density = 4;
        Assert.Equal(0.25, b.gravMassScale, 12);
    }

    [Theory]
    [InlineData("density")]
    [InlineData("material")]
    [InlineData("other body's material")]
    public void A_density_change_made_outside_a_space_reaches_the_next_step(string change)
    {
        // Gravity and linear drag are off and the circles stay well apart, so the applied force
        // alone sets the speed gained.
        var s = new Space(Vec2.get(0, 0)) { worldLinearDrag = 0 };
        var m = new Material();
        var b = new Body(BodyType.DYNAMIC);
        b.shapes.add(new Circle(10, null, m));
        b.space = s;
        var other = new Body(BodyType.DYNAMIC, Vec2.get(100, 0));
        other.shapes.add(new Circle(10, null, new Material()));
        other.space = s;
        // Pushed by the same force, each step's gain in speed is the force over the mass the step validated.
        double Gain(Body x)
        {
            // Starting from rest makes the speed after the step equal to the gain, whatever
            // earlier steps left.
            x.velocity = Vec2.get(0, 0);
            x.force = Vec2.get(600, 0);
            s.step(1 / 60.0);
            return x.velocity.x;
        }
        double before = Gain(b);
        // A repeated gain shows that earlier steps leave nothing that would blur the comparison
        // below.
        Assert.Equal(before, Gain(b));
        var moved = change == "other body's material" ? other : b;
        double otherBefore = Gain(other);
        // The body has already been stepped, so the space has used its old mass. The change is
        // made while the body is out and must be picked up when it returns.
        moved.space = null;
        if (change == "density") m.density = 2;
        else if (change == "material") moved.shapes.at(0).material = new Material(density: 2);
        else moved.shapes.at(0).material.density = 2;
        moved.space = s;
        // Twice the density is twice the mass and half the gain. Only the body that was changed
        // may differ, which the two asserts check for either choice.
        Assert.Equal(moved == b ? before / 2 : before, Gain(b), 12);
        Assert.Equal(moved == other ? otherBefore / 2 : otherBefore, Gain(other), 12);
    }

    [Fact]
    public void Swapping_a_material_updates_the_mass()
    {
        var c = new Circle(10);
        var b = new Body();
        b.shapes.add(c);
        // Read before the swap, so that a mass is already kept when the material is replaced.
        double before = b.mass;
        c.material = new Material(density: 3);
        Assert.Equal(3 * before, b.mass, 12);
    }
}
