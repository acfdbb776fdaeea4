using Ostrin;

namespace Ostrin.Tests.Constraints;

using Math = System.Math;

public class UserConstraintTests
{
    // Pins a body's position to a point, two rows, with the effective mass it computes itself.
    internal sealed class PinToPoint : UserConstraint
    {
        public readonly Vec2 point;
        private Body? body;

        public PinToPoint(Body b, double x, double y) : base(2)
        {
            point = __bindVec2();
            point.setxy(x, y);
            body = (Body)__registerBody(null, b)!;
        }

        public override UserConstraint __copy() => new PinToPoint(body!, point.x, point.y);
        public override void __position(double[] err)
        {
            err[0] = body!.position.x - point.x;
            err[1] = body.position.y - point.y;
        }
        public override void __velocity(double[] err)
        {
            err[0] = body!.velocity.x;
            err[1] = body.velocity.y;
        }
        public override void __eff_mass(double[] eff)
        {
            eff[0] = 1 / body!.mass;
            eff[1] = 0;
            eff[2] = 1 / body.mass;
        }
        public override void __impulse(double[] imp, Body b, Vec3 @out) => @out.setxyz(imp[0], imp[1], 0);
    }

    [Fact]
    public void Pinned_body_hangs_at_its_point_under_gravity()
    {
        var space = Scene.Space();
        var bob = Scene.Ball(space, 0, 0);
        var pin = new PinToPoint(bob, 0, 0) { space = space };
        Scene.Run(space, 1);
        Assert.True(Math.Abs(bob.position.y) < 0.5, $"sagged to {bob.position.y}");
        Assert.True(pin.impulse().x(1, 0) > 0);
        Assert.True(pin.bodyImpulse(bob).y > 0);
    }

    [Fact]
    public void Cholesky_factor_solves_the_worked_example()
    {
        var u = new UserConstraint(2).zpp_inner_zn;
        u.Keff[0] = 4;
        u.Keff[1] = 2;
        u.Keff[2] = 5;
        var L = u.solve();
        Assert.Equal(new[] { 2.0, 0, 1, 2 }, L);
        var x = new[] { 8.0, 9 };
        u.transform(L, x);
        Assert.Equal(1.375, x[0], 12);
        Assert.Equal(1.25, x[1], 12);
    }

    [Theory]
    [InlineData(1.0, 1.0, 1.0)]
    [InlineData(1.0, 1.0, 1.0 + 1e-15)]
    [InlineData(0.0, 0.0, 0.0)]
    [InlineData(1.0, 2.0, 3.0)]
    public void Semi_definite_or_indefinite_matrix_gives_finite_modest_impulses(double a, double b, double c)
    {
        // [[a, b], [b, c]]: rank one when a c = b squared, so the second pivot is zero up to rounding.
        var u = new UserConstraint(2).zpp_inner_zn;
        u.Keff[0] = a;
        u.Keff[1] = b;
        u.Keff[2] = c;
        var x = new[] { 1.0, 2.0 };
        u.transform(u.solve(), x);
        foreach (var v in x)
        {
            Assert.False(double.IsNaN(v) || double.IsInfinity(v));
            Assert.True(Math.Abs(v) <= 10, $"impulse {v}");
        }
    }

    [Fact]
    public void Registration_counts_bodies_and_moves_the_last_into_a_freed_place()
    {
        var space = Scene.Space(0);
        var a = Scene.Ball(space, 0, 0);
        var b = Scene.Ball(space, 10, 0);
        var c = Scene.Ball(space, 20, 0);
        var u = new UserConstraint(1) { space = space };
        u.__registerBody(null, a);
        u.__registerBody(null, b);
        u.__registerBody(null, b);
        u.__registerBody(null, c);
        Assert.Same(a, u.__registerBody(a, a));
        Assert.Equal(1, b.constraints.length);
        var order = new List<Body>();
        u.visitBodies(order.Add);
        Assert.Equal(new[] { a, b, c }, order);
        u.__registerBody(b, null);
        Assert.Equal(1, b.constraints.length);
        u.__registerBody(a, null);
        order.Clear();
        u.visitBodies(order.Add);
        Assert.Equal(new[] { c, b }, order);
        Assert.Equal(0, a.constraints.length);
        Assert.Equal("Error: oldBody is not registered to the cosntraint",
            Assert.Throws<OstrinError>(() => u.__registerBody(a, null)).Message);
        Assert.True(u.zpp_inner.pair_exists(b.zpp_inner.id, c.zpp_inner.id));
        Assert.False(u.zpp_inner.pair_exists(a.zpp_inner.id, c.zpp_inner.id));
    }

    [Fact]
    public void Construction_callbacks_and_copy_refuse_with_their_texts()
    {
        Assert.Equal("Error: Constraint dimension must be at least 1", Assert.Throws<OstrinError>(() => new UserConstraint(0)).Message);
        var plain = new UserConstraint(1);
        Assert.Equal("Error: UserConstraint::__copy must be overriden", Assert.Throws<OstrinError>(() => plain.copy()).Message);
        Assert.Equal("Error: Userconstraint::__velocity must be overriden", Assert.Throws<OstrinError>(() => plain.__velocity(new double[1])).Message);
        Assert.Equal("Error: Cannot evaluate impulse on null body", Assert.Throws<OstrinError>(() => plain.bodyImpulse(null)).Message);
        Assert.Equal("Error: Body is not linked to this constraint", Assert.Throws<OstrinError>(() => plain.bodyImpulse(new Body())).Message);
        var pin = new PinToPoint(new Body(), 1, 2);
        Assert.Equal("not done yet", Assert.Throws<OstrinError>(() => pin.copy()).Message);
        Assert.Equal("Error: This Vec2 is not disposable", Assert.Throws<OstrinError>(() => pin.point.dispose()).Message);
        Assert.Equal(0.0, pin.bodyImpulse(pin.zpp_inner_zn.bodies[0].body.outer).y);
    }

    [Fact]
    public void Foreign_body_is_refused_at_the_step()
    {
        var space = Scene.Space();
        var pin = new PinToPoint(Scene.Ball(null, 0, 0), 0, 0) { space = space };
        Assert.Equal("Error: Constraints must have each body within the same sapce to which the constraint has been assigned",
            Assert.Throws<OstrinError>(() => space.step(1.0 / 60)).Message);
        Assert.True(pin.active);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Registration_keeps_the_body_s_constraint_list_in_step_with_membership_while_inactive(bool registerWhileInactive)
    {
        var space = Scene.Space(0);
        var a = Scene.Ball(space, 0, 0);
        var b = Scene.Ball(space, 20, 0);
        var pin = new PinToPoint(a, 0, 0) { space = space };
        pin.active = false;
        if (registerWhileInactive)
        {
            pin.__registerBody(null, b);
            Assert.Equal(1, b.constraints.length);
            pin.active = true;
            pin.ignore = true;
            Assert.True(pin.zpp_inner.pair_exists(a.zpp_inner.id, b.zpp_inner.id));
            pin.space = null;
            Assert.Equal(0, b.constraints.length);
        }
        else
        {
            pin.__registerBody(a, null);
            Assert.Equal(0, a.constraints.length);
            pin.space = null;
            pin.space = space;
            Assert.Equal(0, a.constraints.length);
        }
    }
}
