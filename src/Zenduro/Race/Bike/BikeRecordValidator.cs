/*
 * Stops a bike record that cannot be built from before anything uses it. BikeRecords calls the
 * matching Validate overload right after parsing and stores the record only if the call returns,
 * so a BikeRecordException here also keeps the bad record out of its cache. Both overloads walk
 * their fields in a fixed order down to the small number checks at the end, and the first failure
 * ends the walk. The records are only read, and the one piece of shared state is the reflected
 * field list.
 */
using System.Globalization;
using System.Reflection;
using Ostrin;
using Zenduro.Game;

namespace Zenduro.Race;

/// <summary>
/// Refuses bike records that would build a broken bike: numbers that are not finite, sizes and densities of 0 or less
/// (the rider's included, so a rider is always built), dampers without a spring or with negative damping, negative axle
/// or damper lengths, a missing limb rectangle or joint point, and a collision outline of fewer than three points or
/// one whose convex pieces the physics engine would not accept.
/// </summary>
public static class BikeRecordValidator
{
    /// <summary>
    /// Looked up once by reflection, so a double field added to BikeParams gets the finite check
    /// without a change here. Only public instance fields are found: a value turned into a property
    /// would drop out of that check.
    /// </summary>
    private static readonly FieldInfo[] paramFields = typeof(BikeParams).GetFields(BindingFlags.Public | BindingFlags.Instance);

    /// <summary>Throws <see cref="BikeRecordException"/> naming <paramref name="resource"/> and the first bad field.</summary>
    public static void Validate(BikeParams p, string resource)
    {
        ArgumentNullException.ThrowIfNull(p);
        // Runs before the range checks because positive infinity would pass them. For values with
        // no range below, such as the angles, offsets, speeds and torques, this is the only check;
        // int fields are skipped.
        foreach (var f in paramFields)
            if (f.FieldType == typeof(double)) Finite(resource, f.Name, (double)f.GetValue(p)!);

        Above0(resource, nameof(p.bodyW), p.bodyW);
        Above0(resource, nameof(p.bodyH), p.bodyH);
        Above0(resource, nameof(p.bodyDensity), p.bodyDensity);
        // The field's default is 0, so a record that leaves the key out is refused here.
        Above0(resource, nameof(p.driverDensity), p.driverDensity);
        Above0(resource, nameof(p.driverW), p.driverW);
        Above0(resource, nameof(p.driverH), p.driverH);

        Above0(resource, nameof(p.wheelBackR), p.wheelBackR);
        Above0(resource, nameof(p.wheelBackDensity), p.wheelBackDensity);
        // A length may be 0, while the spring frequency below may not.
        AtLeast0(resource, nameof(p.axisBackLen), p.axisBackLen);
        AtLeast0(resource, nameof(p.damperBackLen), p.damperBackLen);
        Above0(resource, nameof(p.damperBackFreq), p.damperBackFreq);
        AtLeast0(resource, nameof(p.damperBackDamp), p.damperBackDamp);

        Above0(resource, nameof(p.wheelFrontR), p.wheelFrontR);
        Above0(resource, nameof(p.wheelFrontDensity), p.wheelFrontDensity);
        AtLeast0(resource, nameof(p.axisFrontLen), p.axisFrontLen);
        AtLeast0(resource, nameof(p.damperFrontLen), p.damperFrontLen);
        Above0(resource, nameof(p.damperFrontFreq), p.damperFrontFreq);
        AtLeast0(resource, nameof(p.damperFrontDamp), p.damperFrontDamp);
    }

    /// <summary>Throws <see cref="BikeRecordException"/> naming <paramref name="resource"/> and the first bad field.</summary>
    public static void Validate(BikeGeom g, string resource)
    {
        ArgumentNullException.ThrowIfNull(g);
        Joint(resource, nameof(g.hip_joint), g.hip_joint);
        Joint(resource, nameof(g.corpse_joint), g.corpse_joint);
        Joint(resource, nameof(g.forearm_joint), g.forearm_joint);
        Joint(resource, nameof(g.arm_joint), g.arm_joint);
        Joint(resource, nameof(g.head_joint), g.head_joint);
        Joint(resource, nameof(g.steer_joint), g.steer_joint);
        Joint(resource, nameof(g.shin_joint), g.shin_joint);

        Limb(resource, nameof(g.driver_hip), g.driver_hip);
        Limb(resource, nameof(g.driver_shin), g.driver_shin);
        Limb(resource, nameof(g.driver_arm), g.driver_arm);
        Limb(resource, nameof(g.driver_corpse), g.driver_corpse);
        Limb(resource, nameof(g.driver_forearm), g.driver_forearm);
        Limb(resource, nameof(g.driver_head), g.driver_head);

        // Read by nothing, but a stored NaN is still a broken record.
        if (g.firepoint != null)
        {
            Finite(resource, "firepoint.x", g.firepoint.x);
            Finite(resource, "firepoint.y", g.firepoint.y);
            Finite(resource, "firepoint.r", g.firepoint.r);
        }
        // The back suspension point is optional, but its width is checked even when the point is
        // absent, and may be 0 or negative.
        if (g.suspend_back != null) Point(resource, nameof(g.suspend_back), g.suspend_back);
        Finite(resource, nameof(g.suspend_back_w), g.suspend_back_w);

        // Absent points pass unchecked, whereas an empty array goes in and is refused with "found
        // 0".
        if (g.points != null) Outline(resource, g.points);
    }

    private static void Joint(string resource, string name, PointXY? p)
    {
        if (p == null) throw new BikeRecordException(resource, name, "the joint point is missing");
        Point(resource, name, p);
    }

    private static void Point(string resource, string name, PointXY p)
    {
        Finite(resource, name + ".x", p.x);
        Finite(resource, name + ".y", p.y);
    }

    private static void Limb(string resource, string name, RectR? r)
    {
        if (r == null) throw new BikeRecordException(resource, name, "the limb rectangle is missing");
        Finite(resource, name + ".x", r.x);
        Finite(resource, name + ".y", r.y);
        Finite(resource, name + ".r", r.r);
        Finite(resource, name + ".w", r.w);
        Finite(resource, name + ".h", r.h);
        // Position and rotation need only be finite; width and height must also be above 0.
        Above0(resource, name + ".w", r.w);
        Above0(resource, name + ".h", r.h);
    }

    private static void Outline(string resource, PointXY[] points)
    {
        if (points.Length < 3)
            throw new BikeRecordException(resource, "points", "an outline needs at least 3 points, found " + points.Length);
        // Completes before any vertex is made, so the loop below can read each point without a
        // null check. A NaN in the third point's y is reported as "points[2].y".
        for (int i = 0; i < points.Length; i++)
        {
            string name = "points[" + i.ToString(CultureInfo.InvariantCulture) + "]";
            if (points[i] == null) throw new BikeRecordException(resource, name, "the point is missing");
            Point(resource, name, points[i]);
        }

        // The outline as the builder makes it: one polygon when convex, else the pieces of its convex decomposition.
        var verts = new List<Vec2>(points.Length);
        foreach (var p in points) verts.Add(Vec2.get(p.x, p.y, weak: true));
        var outline = GeomPoly.get(verts);
        try
        {
            // Asked first, so a crossing outline gets its own message and never reaches the
            // decomposition.
            if (!outline.isSimple()) throw new BikeRecordException(resource, "points", "the outline crosses or touches itself");
            if (outline.isConvex())
            {
                // A convex outline is its own single piece, hence index 0; the return still passes
                // through the finally that disposes it.
                Piece(resource, outline, 0);
                return;
            }
            var pieces = outline.convexDecomposition(false);
            try
            {
                // Reads the pieces without removing them, so the finally below disposes the full
                // list even when one is refused midway.
                for (int i = 0; i < pieces.length; i++) Piece(resource, pieces.at(i), i);
            }
            finally
            {
                while (!pieces.empty()) pieces.pop().dispose();
            }
        }
        finally
        {
            outline.dispose();
        }
    }

    private static void Piece(string resource, GeomPoly piece, int index)
    {
        // The polygon is built only to ask the engine for its verdict; the piece stays the
        // caller's to dispose.
        var result = new Polygon(piece).validity();
        if (result != ValidationResult.VALID)
            throw new BikeRecordException(resource, "points",
                "convex piece " + index.ToString(CultureInfo.InvariantCulture) + " of the outline is refused by the physics engine (" + result + ")");
    }

    private static void Finite(string resource, string name, double v)
    {
        if (!double.IsFinite(v)) throw new BikeRecordException(resource, name, "must be a finite number, found " + Text(v));
    }

    private static void Above0(string resource, string name, double v)
    {
        // Written as a negated comparison so that NaN, for which v > 0 is false, is refused too.
        if (!(v > 0)) throw new BikeRecordException(resource, name, "must be above 0, found " + Text(v));
    }

    private static void AtLeast0(string resource, string name, double v)
    {
        // Negated for the same reason: 0 passes, -0.5 and NaN do not.
        if (!(v >= 0)) throw new BikeRecordException(resource, name, "must be 0 or more, found " + Text(v));
    }

    /// <summary>
    /// Round-trip format and invariant culture show the exact value with a point as decimal sign on
    /// every system.
    /// </summary>
    private static string Text(double v) => v.ToString("R", CultureInfo.InvariantCulture);
}
