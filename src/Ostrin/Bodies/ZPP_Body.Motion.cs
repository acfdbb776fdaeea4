/*
 * Keeps a body's pose, velocities, force and box consistent with the cached values and the Vec2
 * views built on them. Changes of pose go through invalidate_pos or invalidate_rot, which only
 * raise dirty flags; the validate methods do the work when a value is needed. The sweep routines
 * are the exception: sweepIntegrate moves the pose without raising flags, and sweepValidate then
 * recomputes a shape's world data directly. The views copy body fields in through their validate
 * hooks and write user changes back through their invalidate hooks.
 */
using System.Runtime.CompilerServices;

namespace Ostrin;

// Placement, velocities, forces, the cached axis, the sweep routines and the bounding box.
internal sealed partial class ZPP_Body
{
    internal void invalidate_pos()
    {
        // The flags the shapes' own world-vertex, axis and centre invalidations set, written here directly:
        // each shape's body is this one, so its bounds go stale once for all of them.
        var one = soleShape;
        if (one != null)
        {
            shapeMoved(one);
            zip_aabb = true;
        }
        else
        {
            // Without shapes there is no box to refresh, so zip_aabb is left as it is.
            bool any = false;
            for (var n = shapes.head; n != null; n = n.next)
            {
                shapeMoved(n.elt!);
                any = true;
            }
            if (any) zip_aabb = true;
        }
        zip_worldCOM = true;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void shapeMoved(ZPP_Shape s)
    {
        Dbg.Assert(s.body == this, "a body's shapes belong to it");
        var p = s.polygon;
        if (p != null)
        {
            // A polygon's world vertices and edge axes both depend on the pose, and flatFresh
            // drops with them. A circle needs only the centre and box flags below.
            p.zip_gverts = true;
            p.zip_gaxi = true;
            p.flatFresh = false;
        }
        s.zip_worldCOM = true;
        s.zip_aabb = true;
    }

    internal void invalidate_rot()
    {
        // Vertices turn about the body's position, so a rotation makes everything stale that a
        // move does, and the axis besides.
        zip_axis = true;
        invalidate_pos();
    }

    // Asked up to three times a body a step, every time after the first finding the axis current: the test
    // inlines, the work does not.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void validate_axis()
    {
        if (zip_axis) placeAxis();
    }

    private void placeAxis()
    {
        zip_axis = false;
        // axisx is the sine and axisy the cosine of rot. The formulas in this class rely on that
        // order.
        axisx = Math.Sin(rot);
        axisy = Math.Cos(rot);
    }

    internal void quick_validate_axis()
    {
        // Recomputes without looking at zip_axis or clearing it, so a later validate_axis may do
        // the work once more.
        axisx = Math.Sin(rot);
        axisy = Math.Cos(rot);
    }

    internal void delta_rot(double dr)
    {
        rot += dr;
        double dr2 = dr * dr;
        // Up to 0.01 radians, Sin and Cos are replaced by a short series.
        if (dr2 > 0.0001)
        {
            axisx = Math.Sin(rot);
            axisy = Math.Cos(rot);
        }
        else
        {
            double p = 1 - dr2 * 0.5;
            // The step (p, dr) has squared length 1 + dr2 * dr2 / 4, so its length is about 1 +
            // dr2 * dr2 / 8. This factor cancels the excess and keeps the axis near unit length
            // over many small steps.
            double m = 1 - dr2 * dr2 / 8;
            // Held in a local because the next line still needs the old axisx.
            double nx = (p * axisx + dr * axisy) * m;
            axisy = (p * axisy - dr * axisx) * m;
            axisx = nx;
        }
    }

    internal void sweepIntegrate(double dt)
    {
        // dt is a time to reach, not a step to add: from sweepTime 0.25 to 0.5 with velx 4, posx
        // grows by 1. An earlier time gives a negative delta and moves the body back.
        double delta = dt - sweepTime;
        if (delta == 0) return;
        sweepTime = dt;
        posx += velx * delta;
        posy += vely * delta;
        if (angvel != 0) delta_rot(sweep_angvel * delta);
    }

    /// <summary>Refreshes one shape's world data from the current pose, leaving every dirty flag alone.</summary>
    internal void sweepValidate(ZPP_Shape s)
    {
        if (s.type == 0)
        {
            // Local to world: turn by the axis, then add the position. The vertices below use the
            // same formula.
            s.worldCOMx = posx + (axisy * s.localCOMx - axisx * s.localCOMy);
            s.worldCOMy = posy + (s.localCOMx * axisx + s.localCOMy * axisy);
            return;
        }
        var p = s.polygon!;
        p.syncWorld();
        var g = p.gverts.next;
        for (var l = p.lverts.next; l != null && g != null; l = l.next, g = g.next)
        {
            g.x = posx + (axisy * l.x - axisx * l.y);
            g.y = posy + (l.x * axisx + l.y * axisy);
        }
        var e = p.edges.head;
        var v0 = p.gverts.next;
        var v1 = v0?.next;
        for (; e != null; e = e.next)
        {
            var edge = e.elt!;
            edge.gnormx = axisy * edge.lnormx - axisx * edge.lnormy;
            edge.gnormy = edge.lnormx * axisx + edge.lnormy * axisy;
            // The local projection shifts by the position's share along the world normal:
            // lprojection 2 with normal (1, 0) and posx 5 gives 7.
            edge.gprojection = edge.lprojection + edge.gnormx * posx + edge.gnormy * posy;
            var a = v0!;
            // The last edge has no next vertex and wraps to the first. In a triangle the pairs are
            // 0-1, 1-2 and 2-0.
            var b = v1 ?? p.gverts.next!;
            edge.tp0 = edge.gnormx * a.y - edge.gnormy * a.x;
            edge.tp1 = edge.gnormx * b.y - edge.gnormy * b.x;
            v0 = b;
            v1 = b.next;
        }
        p.refreshFlat();
    }

    // ---- live views ----

    internal static Vec2 makeView(double x, double y, bool immutable, Action? validate, Action<ZPP_Vec2>? invalidate)
    {
        var v = Vec2.get(x, y);
        var r = v.zpp_inner!;
        r.weak = false;
        r._inuse = true;
        // An immutable view gets no hooks, so it keeps the values it was made with. The setup
        // methods below pass world here, which makes that body's views constant.
        if (immutable) r._immutable = true;
        else
        {
            r._validate = validate;
            r._invalidate = invalidate;
        }
        return v;
    }

    internal void setupPosition() => wrap_pos = makeView(posx, posy, world, pos_validate, pos_invalidate);
    internal void setupVelocity() => wrap_vel = makeView(velx, vely, world, vel_validate, vel_invalidate);
    internal void setupkinvel() => wrap_kinvel = makeView(kinvelx, kinvely, world, kinvel_validate, kinvel_invalidate);
    internal void setupsvel() => wrap_svel = makeView(svelx, svely, world, svel_validate, svel_invalidate);
    internal void setupForce() => wrap_force = makeView(forcex, forcey, world, force_validate, force_invalidate);

    internal void setup_cvel()
    {
        // The zeros are placeholders, as cvel_validate fills in the sums of the ordinary and kin
        // velocities. The view is immutable because a sum could not be split back into its parts.
        var v = Vec3.get(0, 0, 0);
        v.zpp_inner.immutable = true;
        v.zpp_inner._validate = cvel_validate;
        wrapcvel = v;
    }

    private void pos_validate()
    {
        // Copies into the inner vector's fields, so a refresh does not pass through pos_invalidate
        // and wake the body. The validators below work alike.
        var r = wrap_pos!.zpp_inner!;
        r.x = posx;
        r.y = posy;
    }

    private void vel_validate()
    {
        var r = wrap_vel!.zpp_inner!;
        r.x = velx;
        r.y = vely;
    }

    private void kinvel_validate()
    {
        var r = wrap_kinvel!.zpp_inner!;
        r.x = kinvelx;
        r.y = kinvely;
    }

    private void svel_validate()
    {
        var r = wrap_svel!.zpp_inner!;
        r.x = svelx;
        r.y = svely;
    }

    private void force_validate()
    {
        var r = wrap_force!.zpp_inner!;
        r.x = forcex;
        r.y = forcey;
    }

    private void cvel_validate()
    {
        var r = wrapcvel!.zpp_inner;
        r.x = velx + kinvelx;
        r.y = vely + kinvely;
        r.z = angvel + kinangvel;
    }

    internal void pos_invalidate(ZPP_Vec2 r)
    {
        immutable_midstep("Body::position");
        if (type == 1 && space != null) throw new OstrinError("Error: Cannot move a static object once inside a Space");
        // Writing the position the body already has neither raises flags nor wakes it.
        if (r.x == posx && r.y == posy) return;
        posx = r.x;
        posy = r.y;
        invalidate_pos();
        wake();
    }

    internal void vel_invalidate(ZPP_Vec2 r)
    {
        if (type == 1) throw new OstrinError("Error: Static body cannot have its velocity set.");
        velx = r.x;
        vely = r.y;
        wake();
    }

    internal void kinvel_invalidate(ZPP_Vec2 r)
    {
        // There is no type check as in vel_invalidate, so a static body accepts this velocity.
        kinvelx = r.x;
        kinvely = r.y;
        wake();
    }

    internal void svel_invalidate(ZPP_Vec2 r)
    {
        svelx = r.x;
        svely = r.y;
        wake();
    }

    internal void force_invalidate(ZPP_Vec2 r)
    {
        if (type != 2) throw new OstrinError("Error: Non-dynamic body cannot have force applied.");
        forcex = r.x;
        forcey = r.y;
        wake();
    }

    // ---- bounding box ----

    internal void invalidate_aabb() => zip_aabb = true;

    internal void aabb_validate()
    {
        if (shapes.head == null) throw new OstrinError("Error: bounds only makes sense when Body has shapes");
        computeAabb();
    }

    internal void validate_aabb()
    {
        if (shapes.head == null) throw new OstrinError("Error: Body bounds only makes sense if it contains shapes");
        computeAabb();
    }

    private void computeAabb()
    {
        if (!zip_aabb) return;
        zip_aabb = false;
        // Starting from inverted infinities lets the first shape replace all four limits. The
        // public paths here refuse a body without shapes before they arrive, since its box would
        // stay inverted.
        aabb.minx = double.PositiveInfinity;
        aabb.miny = double.PositiveInfinity;
        aabb.maxx = double.NegativeInfinity;
        aabb.maxy = double.NegativeInfinity;
        var one = soleShape;
        if (one != null) growAabb(one);
        else for (var n = shapes.head; n != null; n = n.next) growAabb(n.elt!);
        double w = aabb.maxx - aabb.minx, h = aabb.maxy - aabb.miny;
        // The squared diagonal, 25 for a 3 by 4 box, is kept for atRest, which reads it without
        // validating the box.
        aabbDiag2 = w * w + h * h;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void growAabb(ZPP_Shape s)
    {
        // The shape's own box may be stale too, so it is refreshed before its limits are merged.
        s.validate_aabb();
        var b = s.aabb;
        if (b.minx < aabb.minx) aabb.minx = b.minx;
        if (b.miny < aabb.miny) aabb.miny = b.miny;
        if (b.maxx > aabb.maxx) aabb.maxx = b.maxx;
        if (b.maxy > aabb.maxy) aabb.maxy = b.maxy;
    }
}
