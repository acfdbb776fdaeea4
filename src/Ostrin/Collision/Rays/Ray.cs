namespace Ostrin;

/// <summary>A half-line from an origin along a direction, cut at a maximum distance.</summary>
public sealed class Ray
{
    internal ZPP_Ray zpp_inner;

    public Ray(Vec2? origin, Vec2? direction)
    {
        origin?.checkDisposed();
        direction?.checkDisposed();
        zpp_inner = new ZPP_Ray();
        if (origin == null) throw new OstrinError("Error: Ray::origin cannot be null");
        zpp_inner.origin.set(origin);
        if (direction == null) throw new OstrinError("Error: Ray::direction cannot be null");
        zpp_inner.direction.set(direction);
        zpp_inner.zip_dir = true;
        zpp_inner.maxdist = double.PositiveInfinity;
    }

    /// <summary>A ray from start towards end, as long as the segment.</summary>
    public static Ray fromSegment(Vec2? start, Vec2? end)
    {
        start?.checkDisposed();
        end?.checkDisposed();
        if (start == null) throw new OstrinError("Error: Ray::fromSegment::start is null");
        if (end == null) throw new OstrinError("Error: Ray::fromSegment::end is null");
        double sx = start.rx(), sy = start.ry();
        double dx = end.rx() - sx, dy = end.ry() - sy;
        var ret = new Ray(Vec2.get(sx, sy, true), Vec2.get(dx, dy, true));
        ret.maxDistance = Math.Sqrt(dx * dx + dy * dy);
        Vec2.releaseWeak(start);
        if (end != start) Vec2.releaseWeak(end);
        return ret;
    }

    /// <summary>The origin, as a live view.</summary>
    public Vec2 origin
    {
        get => zpp_inner.origin;
        set
        {
            if (value == null) throw new OstrinError("Error: Ray::origin cannot be null");
            value.checkDisposed();
            zpp_inner.origin.set(value);
        }
    }

    /// <summary>The direction as given (any length), as a live view.</summary>
    public Vec2 direction
    {
        get => zpp_inner.direction;
        set
        {
            if (value == null) throw new OstrinError("Error: Ray::direction cannot be null");
            value.checkDisposed();
            zpp_inner.direction.set(value);
            zpp_inner.invalidate_dir();
        }
    }

    /// <summary>The ray's length along its unit direction (infinite by default).</summary>
    public double maxDistance
    {
        get => zpp_inner.maxdist;
        set => zpp_inner.maxdist = value;
    }

    public Dictionary<string, object?> userData => zpp_inner.userData ??= new Dictionary<string, object?>();

    /// <summary>The box around the ray's segment.</summary>
    public AABB aabb()
    {
        zpp_inner.validate_dir();
        return zpp_inner.rayAABB().wrapper();
    }

    /// <summary>The point at a distance along the unit direction.</summary>
    public Vec2 at(double distance, bool weak = false)
    {
        zpp_inner.validate_dir();
        var z = zpp_inner;
        return Vec2.get(z.originx + z.dirx * distance, z.originy + z.diry * distance, weak);
    }

    public Ray copy()
    {
        var ret = new Ray(origin, direction);
        ret.zpp_inner.maxdist = zpp_inner.maxdist;
        return ret;
    }
}
