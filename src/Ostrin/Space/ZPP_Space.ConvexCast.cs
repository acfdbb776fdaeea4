namespace Ostrin;

// Convex casts: the cast shape is swept along its body's motion over [0, deltaTime] against the shapes the
// broad phase finds near the swept path. Every body a cast moves gets its exact pose and sweep state back.
internal sealed partial class ZPP_Space
{
    internal ShapeList? convexShapeList;

    // The pose and sweep state of one body, saved before a cast moves it.
    private struct SavedPose
    {
        internal double posx, posy, rot, axisx, axisy, sweepTime, sweep_angvel;

        internal static SavedPose of(ZPP_Body b) => new()
        {
            posx = b.posx,
            posy = b.posy,
            rot = b.rot,
            axisx = b.axisx,
            axisy = b.axisy,
            sweepTime = b.sweepTime,
            sweep_angvel = b.sweep_angvel,
        };

        internal readonly void restore(ZPP_Body b, ZPP_Shape s)
        {
            b.posx = posx;
            b.posy = posy;
            b.rot = rot;
            b.axisx = axisx;
            b.axisy = axisy;
            b.sweepTime = sweepTime;
            b.sweep_angvel = sweep_angvel;
            b.sweepValidate(s);
        }
    }

    /// <summary>Brings a shape's world data up to date before it is swept.</summary>
    internal static void prepareCast(ZPP_Shape s)
    {
        if (s.polygon != null) s.polygon.validate_gaxi();
        else s.validate_worldCOM();
    }

    private void refuseDuringContinuous(string what)
    {
        if (continuous) throw new OstrinError("Error: Space::" + what + " cannot be called during the continuous collision pass");
    }

    internal ConvexResult? convexCast(ZPP_Shape shape, double deltaTime, ZPP_InteractionFilter? filter, bool dynamics)
    {
        refuseDuringContinuous("convexCast()");
        ZPP_Shape? hit = null;
        double best = deltaTime + 1, nx = 0, ny = 0, px = 0, py = 0;
        var e = beginCast(shape, deltaTime, filter, out var saved);
        try
        {
            for (var n = convexShapeList!.zpp_inner.inner.head; n != null; n = n.next)
            {
                var c = n.elt!;
                double T = sweepCandidate(e, shape, c, deltaTime, dynamics);
                if (T > 0 && T < best)
                {
                    best = T;
                    nx = -e.axis.x;
                    ny = -e.axis.y;
                    px = e.c2.x;
                    py = e.c2.y;
                    hit = c;
                }
            }
        }
        finally
        {
            endCast(e, shape, saved);
        }
        return hit != null && best <= deltaTime ? ZPP_ConvexRayResult.getConvex(Vec2.get(nx, ny), Vec2.get(px, py), best, hit.outer) : null;
    }

    internal ConvexResultList convexMultiCast(ZPP_Shape shape, double deltaTime, ZPP_InteractionFilter? filter, bool dynamics, ConvexResultList? output)
    {
        refuseDuringContinuous("convexMultiCast()");
        var e = beginCast(shape, deltaTime, filter, out var saved);
        try
        {
            output ??= new ConvexResultList();
            for (var n = convexShapeList!.zpp_inner.inner.head; n != null; n = n.next)
            {
                var c = n.elt!;
                double T = sweepCandidate(e, shape, c, deltaTime, dynamics);
                if (T > 0) insertOrdered(output, ZPP_ConvexRayResult.getConvex(Vec2.get(-e.axis.x, -e.axis.y), Vec2.get(e.c2.x, e.c2.y), T, c.outer));
            }
        }
        finally
        {
            endCast(e, shape, saved);
        }
        return output;
    }

    /// <summary>Links the result in after every entry whose time is not greater than its own.</summary>
    private static void insertOrdered(ConvexResultList list, ConvexResult r)
    {
        var inner = list.zpp_inner.inner;
        ZNPNode<ConvexResult?>? pre = null;
        for (var n = inner.head; n != null; pre = n, n = n.next)
        {
            r.zpp_inner.disposed();
            n.elt!.zpp_inner.disposed();
            if (n.elt.zpp_inner.toiDistance > r.zpp_inner.toiDistance) break;
        }
        inner.insert(pre, r);
    }

    // Steps 1 to 5 of a cast: the event, the cast body advanced to the end of the span, the swept box and
    // the candidates in convexShapeList.
    private ZPP_ToiEvent beginCast(ZPP_Shape shape, double deltaTime, ZPP_InteractionFilter? filter, out SavedPose saved)
    {
        var e = ZPP_ToiEvent.get();
        prepareCast(shape);
        var b = shape.body!;
        saved = SavedPose.of(b);
        double p0x = b.posx, p0y = b.posy;
        b.sweepTime = 0;
        b.sweep_angvel = b.angvel;
        if (deltaTime != 0) b.sweepIntegrate(deltaTime);
        shape.validate_sweepRadius();
        double r = shape.sweepRadius;
        var box = ZPP_AABB.get(Math.Min(p0x, b.posx) - r, Math.Min(p0y, b.posy) - r, Math.Max(p0x, b.posx) + r, Math.Max(p0y, b.posy) + r);
        try
        {
            convexShapeList = bphase.shapesInAABB(box, false, false, filter, convexShapeList);
        }
        catch
        {
            saved.restore(b, shape);
            ZPP_ToiEvent.release(e);
            throw;
        }
        finally
        {
            ZPP_AABB.release(box);
        }
        return e;
    }

    // One candidate: its impact time in the units of deltaTime (negative for none), with the event's axis
    // and witness point on the candidate at that time.
    private static double sweepCandidate(ZPP_ToiEvent e, ZPP_Shape shape, ZPP_Shape c, double deltaTime, bool dynamics)
    {
        if (c == shape || c.body == shape.body) return -1;
        e.s1 = shape;
        e.s2 = c;
        e.failed = false;
        e.slipped = false;
        e.kinematic = false;
        if (dynamics)
        {
            var cb = c.body!;
            c.validate_sweepRadius();
            prepareCast(c);
            var saved = SavedPose.of(cb);
            cb.sweep_angvel = cb.angvel;
            cb.sweepTime = 0;
            try
            {
                ZPP_SweepDistance.dynamicSweep(e, deltaTime, 0, 0, true);
            }
            finally
            {
                saved.restore(cb, c);
            }
        }
        else
        {
            prepareCast(c);
            ZPP_SweepDistance.staticSweep(e, deltaTime, 0, 0);
        }
        double T = e.toi * deltaTime;
        e.toi = T;
        return T;
    }

    private void endCast(ZPP_ToiEvent e, ZPP_Shape shape, SavedPose saved)
    {
        convexShapeList!.clear();
        ZPP_ToiEvent.release(e);
        saved.restore(shape.body!, shape);
    }
}
