/*
 * Stores a circle's radius and centre and derives area, inertia, drag, sweep radius and bounds
 * from them. A change of radius or centre goes through the invalidate calls, and the __validate
 * overrides work the derived values out again from the stored numbers. The centre is also exposed
 * as a Vec2, whose hooks copy it out, copy edits back in and refuse edits on a static body within
 * a space.
 */
namespace Ostrin;

/// <summary>The circle record: a radius, the centre being the shape's local centre of mass.</summary>
internal sealed class ZPP_Circle : ZPP_Shape
{
    internal Circle outer_zn = null!;
    internal double radius;

    internal ZPP_Circle() : base(0)
    {
        circle = this;
        zip_localCOM = false;
    }

    internal void invalidate_radius()
    {
        invalidate_area_inertia();
        invalidate_angDrag();
        zip_sweepRadius = true;
        zip_aabb = true;
        if (body != null)
        {
            body.zip_aabb = true;
            body.wake();
        }
    }

    internal override void __clear() { }

    private void localCOM_validate()
    {
        var r = wrap_localCOM!.zpp_inner!;
        r.x = localCOMx;
        r.y = localCOMy;
    }

    private void localCOM_invalidate(ZPP_Vec2 v)
    {
        localCOMx = v.x;
        localCOMy = v.y;
        invalidate_localCOM();
        body?.wake();
    }

    private void localCOM_immutable()
    {
        if (body != null && body.type == 1 && body.space != null)
            throw new OstrinError("Error: Cannot modify localCOM of Circle added to a static Body whilst within a Space");
    }

    internal override void setupLocalCOM()
    {
        var v = Vec2.get(localCOMx, localCOMy);
        var r = v.zpp_inner!;
        r.weak = false;
        r._inuse = true;
        r._validate = localCOM_validate;
        r._invalidate = localCOM_invalidate;
        r._isimmutable = localCOM_immutable;
        wrap_localCOM = v;
    }

    internal override void __validate_sweepRadius()
    {
        // The sweep radius is the furthest any point of the circle lies from the body's origin:
        // centre (3, 4) with radius 2 gives 5 + 2 = 7.
        double c = Math.Sqrt(localCOMx * localCOMx + localCOMy * localCOMy);
        sweepCoef = c;
        sweepRadius = c + radius;
    }

    internal override void __validate_area_inertia()
    {
        double r2 = radius * radius;
        area = r2 * Math.PI;
        // Inertia per unit of mass about the body's origin: half the squared radius, plus the
        // squared distance of the centre. Radius 2 at (3, 0) gives 2 + 9 = 11.
        inertia = r2 * 0.5 + localCOMx * localCOMx + localCOMy * localCOMy;
    }

    internal override void __validate_angDrag()
    {
        double c2 = localCOMx * localCOMx + localCOMy * localCOMy;
        double r2 = radius * radius;
        double mu = material.dynamicFriction;
        angDrag = ((c2 + 2 * r2) * mu * Config.fluidAngularDragFriction + c2 * (Config.fluidAngularDrag / 2) * (1 + Config.fluidVacuumDrag))
            / (2 * (c2 + r2 * 0.5));
    }

    internal override void __validate_aabb()
    {
        if (zip_worldCOM && body != null) validate_worldCOM();
        aabb.minx = worldCOMx - radius;
        aabb.miny = worldCOMy - radius;
        aabb.maxx = worldCOMx + radius;
        aabb.maxy = worldCOMy + radius;
    }

    internal override void _force_validate_aabb()
    {
        // Works from the body's pose without testing any stale flag, so the body must be set and
        // its axis must match its rotation. At axis (0, 1), no rotation, the result is position
        // plus local centre.
        var b = body!;
        worldCOMx = b.posx + (b.axisy * localCOMx - b.axisx * localCOMy);
        worldCOMy = b.posy + (localCOMx * b.axisx + localCOMy * b.axisy);
        aabb.minx = worldCOMx - radius;
        aabb.miny = worldCOMy - radius;
        aabb.maxx = worldCOMx + radius;
        aabb.maxy = worldCOMy + radius;
    }

    internal override void __translate(double dx, double dy)
    {
        localCOMx += dx;
        localCOMy += dy;
        invalidate_localCOM();
    }

    internal override void __scale(double sx, double sy)
    {
        // A circle cannot stretch unevenly, so the radius takes the mean of the absolute factors:
        // 2 and -4 give 3.
        radius *= Math.Abs((Math.Abs(sx) + Math.Abs(sy)) / 2);
        invalidate_radius();
        if (localCOMx * localCOMx + localCOMy * localCOMy > 0)
        {
            localCOMx *= sx;
            localCOMy *= sy;
            invalidate_localCOM();
        }
    }

    internal override void __rotate(double s, double k)
    {
        if (localCOMx * localCOMx + localCOMy * localCOMy > 0)
        {
            // The new y still needs the old x, so the new x waits in a local.
            double nx = localCOMx * k - localCOMy * s;
            localCOMy = localCOMx * s + localCOMy * k;
            localCOMx = nx;
            invalidate_localCOM();
        }
    }

    internal override void __transform(Mat23 m)
    {
        // The root of the absolute determinant makes the area grow as the matrix scales areas: a =
        // 4, d = 1, b = c = 0 doubles the radius.
        radius *= Math.Sqrt(Math.Abs(m.a * m.d - m.b * m.c));
        double nx = m.a * localCOMx + m.b * localCOMy + m.tx;
        localCOMy = m.c * localCOMx + m.d * localCOMy + m.ty;
        localCOMx = nx;
        invalidate_radius();
        invalidate_localCOM();
    }

    internal override ZPP_Shape __copy()
    {
        var ret = new Circle(radius).zpp_inner_zn;
        ret.localCOMx = localCOMx;
        ret.localCOMy = localCOMy;
        ret.zip_localCOM = false;
        return ret;
    }
}
