/*
 * Checks the settings objects that shapes refer to: materials, interaction filters, fluid
 * properties and interaction groups. The tests cover default values and texts, refused
 * assignments, which objects a copied shape shares with its source, and how a group is found and
 * compared. Most work through the public properties and turn to zpp_inner where the state has no
 * public view, such as group depth or the sleep flag. Each test builds its own objects, so none
 * depends on another having run.
 */
using Ostrin;

namespace Ostrin.Tests.Bodies;

using Math = System.Math;

public class SharedRecordTests
{
    [Fact]
    public void Material_defaults_presets_and_text()
    {
        var m = new Material();
        Assert.Equal("{ elasticity: 0 dynamicFriction: 1 staticFriction: 2 density: 1 rollingFriction: 0.001 }", m.toString());
        Assert.Equal("{ elasticity: -1 dynamicFriction: 0.45 staticFriction: 0.6 density: 1.6 rollingFriction: 16 }", Material.sand().toString());
        // A circle built without a material must get one with the same values as a new Material.
        var shapeMat = new Circle(1).material;
        Assert.Equal(m.toString(), shapeMat.toString());
        m.density = 2.5;
        Assert.Equal(2.5, m.density, 12);
        // Zero density and infinite elasticity are both accepted; the refusals tested below are
        // for negative values.
        m.density = 0;
        m.elasticity = double.PositiveInfinity;
        Assert.Equal(double.PositiveInfinity, m.elasticity);
    }

    [Theory]
    [InlineData("dynamicFriction", "Error: Material::dynamicFriction cannot be negative")]
    [InlineData("staticFriction", "Error: Material::staticFriction cannot be negative")]
    [InlineData("rollingFriction", "Error: Material::rollingFriction cannot be negative")]
    [InlineData("density", "Error: Material::density must be positive")]
    public void Negative_material_values_are_refused(string property, string message)
    {
        var m = new Material();
        // The text holds all five values, so comparing it afterwards shows that a refused
        // assignment changed none of them.
        string before = m.toString();
        // The assignment is wrapped in a delegate so that Assert.Throws can run it. The last arm
        // serves "density", and would also take any misspelled name.
        Action set = property switch
        {
            "dynamicFriction" => () => m.dynamicFriction = -0.5,
            "staticFriction" => () => m.staticFriction = -0.5,
            "rollingFriction" => () => m.rollingFriction = -0.5,
            _ => () => m.density = -0.5,
        };
        Assert.Equal(message, Assert.Throws<OstrinError>(set).Message);
        Assert.Equal(before, m.toString());
    }

    [Fact]
    public void Material_changes_reach_only_shapes_in_a_space()
    {
        var m = new Material();
        var s = new Space();
        var inSpace = new Body();
        inSpace.shapes.add(new Circle(1, null, m));
        inSpace.space = s;
        var outside = new Body();
        outside.shapes.add(new Circle(1, null, m));
        // Two circles use m, but only the one whose body is in the space is listed by it.
        Assert.Equal(1, m.shapes.length);
        // The body is put to sleep by hand, which takes both the component's flag and removal from
        // the live list. The friction change must then wake it at once, with no step in between.
        inSpace.zpp_inner.component!.sleeping = true;
        s.zpp_inner.live.remove(inSpace.zpp_inner);
        m.staticFriction = 1;
        Assert.False(inSpace.isSleeping);
    }

    [Fact]
    public void Copied_shape_shares_material_filter_and_switches()
    {
        var m = new Material();
        var f = new InteractionFilter(2, 3);
        var c = new Circle(2, Vec2.get(1, 1), m, f);
        c.sensorEnabled = true;
        var g = new InteractionGroup();
        c.group = g;
        var copy = (Circle)c.copy();
        Assert.Same(m, copy.material);
        Assert.Same(f, copy.filter);
        Assert.True(copy.sensorEnabled);
        Assert.Same(g, copy.group);
        Assert.Null(copy.body);
        Assert.Equal(2.0, copy.radius);
        Assert.Equal(1.0, copy.localCOM.x);
        // Changing the material after the copy was made shows that both shapes read one object.
        m.density = 5;
        Assert.Equal(5.0, copy.material.density, 12);
    }

    [Fact]
    public void Fluid_properties_defaults_gravity_and_refusal()
    {
        var f = new FluidProperties();
        Assert.Equal("{ density: 1 viscosity: 1 gravity: null }", f.toString());
        // Density may be negative here, unlike a material's; viscosity may not.
        f.density = -2;
        Assert.Equal(-2.0, f.density, 12);
        Assert.Equal("Error: FluidProperties::viscosity (-1) must be >= 0", Assert.Throws<OstrinError>(() => f.viscosity = -1).Message);
        f.gravity = Vec2.get(0, -10);
        var copy = f.copy();
        Assert.Equal(-10.0, copy.gravity!.y);
        // The copy starts with the same gravity values but holds them apart: setting its y to 5
        // must leave the source at -10.
        copy.gravity = Vec2.get(0, 5);
        Assert.Equal(-10.0, f.gravity!.y);
        // The vector handed out by the property belongs to the fluid properties, so a caller may
        // not dispose it. Gravity is cleared by assigning null instead.
        Assert.Equal("Error: This Vec2 is not disposable", Assert.Throws<OstrinError>(() => f.gravity!.dispose()).Message);
        f.gravity = null;
        Assert.Null(f.gravity);
    }

    [Fact]
    public void Shape_fluid_properties_are_made_once_on_first_read()
    {
        var c = new Circle(1);
        var p = c.fluidProperties;
        Assert.Same(p, c.fluidProperties);
        var d = new Circle(1);
        // Enabling fluid must create the properties without a read. The check goes through
        // zpp_inner because the public getter would create them itself.
        d.fluidEnabled = true;
        Assert.NotNull(d.zpp_inner.fluidProperties);
    }

    /// <summary>
    /// The rows agree with a rule where each filter's second number must share a bit with the
    /// other's first. In row one 1 &amp; 1 and 2 &amp; 2 are both nonzero; in row two 4 &amp; 2 is
    /// 0; in row three the first number 0 shares no bit even with -1.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 1, 2, true)]
    [InlineData(2, 1, 1, 4, false)]
    [InlineData(0, -1, 1, -1, false)]
    public void Filter_pair_rule_is_symmetric(int g1, int m1, int g2, int m2, bool expected)
    {
        var a = new InteractionFilter(g1, m1);
        var b = new InteractionFilter(g2, m2);
        Assert.Equal(expected, a.shouldCollide(b));
        Assert.Equal(expected, b.shouldCollide(a));
    }

    [Fact]
    public void Filter_text_and_null_refusals()
    {
        var f = new InteractionFilter();
        Assert.Equal("{ collision: 00000001~FFFFFFFF sensor: 00000001~FFFFFFFF fluid: 00000001~FFFFFFFF }", f.toString());
        Assert.Equal("Error: filter argument cannot be null for shouldSense", Assert.Throws<OstrinError>(() => f.shouldSense(null)).Message);
    }

    [Fact]
    public void Group_tree_nearest_common_group_decides()
    {
        var r = new InteractionGroup(true);
        var a = new InteractionGroup();
        var b = new InteractionGroup();
        a.group = r;
        b.group = r;
        // Makes a circle on a body of its own and sets the group on the shape, not on the body.
        Circle In(InteractionGroup g)
        {
            var c = new Circle(1);
            var body = new Body();
            body.shapes.add(c);
            c.group = g;
            return c;
        }
        var a1 = In(a);
        var a2 = In(a);
        var b1 = In(b);
        // a1 and b1 meet only at r, which ignores, so the pair is ignored. a1 and a2 already meet
        // at a, which does not, and r above it no longer counts.
        Assert.True(ZPP_Space.groupIgnores(a1.zpp_inner, b1.zpp_inner));
        Assert.False(ZPP_Space.groupIgnores(a1.zpp_inner, a2.zpp_inner));
        a.ignore = true;
        Assert.True(ZPP_Space.groupIgnores(a1.zpp_inner, a2.zpp_inner));
        Assert.Equal("InteractionGroup:ignore", a.toString());
    }

    [Fact]
    public void Group_cycles_are_refused_and_depths_follow_a_moved_subtree()
    {
        var top = new InteractionGroup();
        var mid = new InteractionGroup();
        var leaf = new InteractionGroup();
        leaf.group = mid;
        // A group can be placed neither under itself nor under its own descendant: leaf is already
        // below mid, so the second assignment would close a loop. Both give the same message and
        // leave mid without a parent.
        Assert.Equal("Error: Cannot assign InteractionGroup to itself", Assert.Throws<OstrinError>(() => mid.group = mid).Message);
        Assert.Equal("Error: Cannot assign InteractionGroup to itself", Assert.Throws<OstrinError>(() => mid.group = leaf).Message);
        Assert.Null(mid.group);
        // Moving mid must also update the groups below it: leaf goes from 1 to 2 under top, and
        // back to 1 when mid is detached.
        mid.group = top;
        Assert.Equal(1, mid.zpp_inner.depth);
        Assert.Equal(2, leaf.zpp_inner.depth);
        mid.group = null;
        Assert.Equal(1, leaf.zpp_inner.depth);
    }

    [Fact]
    public void Compound_group_reaches_its_shapes()
    {
        var g = new InteractionGroup();
        var k = new Compound();
        k.group = g;
        var b = new Body();
        var c = new Circle(1);
        b.shapes.add(c);
        b.compound = k;
        // Neither the circle nor its body has a group, so the lookup has to climb from shape to
        // body to compound. A circle with no body and no group ends at null.
        Assert.Same(g.zpp_inner, c.zpp_inner.lookup_group());
        Assert.Null(new Circle(1).zpp_inner.lookup_group());
    }
}
