/*
 * Runs one polygon pair through contactCollide twice, first with the flat copies marked fresh and
 * then with them marked stale, and requires identical results. Placed builds each shape with its
 * geometry up to date, flatFresh selects the route, and Written turns an arbiter into text to
 * compare. The flags must be set back after the second run, since the loop goes round again with
 * the other value of rev.
 */
using Ostrin;

namespace Ostrin.Tests.Collision;

/// <summary>
/// Polygon contacts come from the flat copies when they are fresh and from the records otherwise; both routes
/// must write the very same arbiter and contacts.
/// </summary>
public class FlatContactTests
{
    private static ZPP_Shape Placed(Shape shape, double x, double y, double rotation)
    {
        var b = new Body(BodyType.DYNAMIC, Vec2.get(x, y));
        b.rotation = rotation;
        b.shapes.add(shape);
        var s = shape.zpp_inner;
        // The body is in no space whose step would update its geometry, so axes, centre and bounds
        // are validated here, before contactCollide reads them.
        s.polygon!.validate_gaxi();
        s.validate_worldCOM();
        s.validate_aabb();
        return s;
    }

    /// <summary>
    /// Numbers are written as their 64-bit patterns, so even 0.0 against -0.0 counts as a
    /// difference. Contacts are written in list order, so a different order fails too.
    /// </summary>
    private static string Written(ZPP_ColArbiter arb)
    {
        var parts = new List<double> { arb.nx, arb.ny, arb.lnormx, arb.lnormy, arb.lproj, arb.ptype, arb.rev ? 1 : 0 };
        for (var c = arb.contacts.next; c != null; c = c.next)
            parts.AddRange(new double[] { c.hash, c.px, c.py, c.dist, c.posOnly ? 1 : 0, c.inner.lr1x, c.inner.lr1y });
        return string.Join(",", parts.Select(v => BitConverter.DoubleToInt64Bits(v).ToString("x")))
            + (arb.__ref_edge1 == null ? "" : "|" + arb.__ref_edge1.GetHashCode() + "," + arb.__ref_edge2!.GetHashCode());
    }

    private static Polygon Outline(string kind) => kind switch
    {
        "pentagon" => new Polygon(Polygon.regular(6, 6, 5)),
        // Its two lower edges face the box's top at exactly the same angle: the first must be the incident one.
        "diamond" => new Polygon(new List<Vec2> { Vec2.get(0, -5), Vec2.get(5, 0), Vec2.get(0, 5), Vec2.get(-5, 0) }),
        _ => new Polygon(Polygon.box(10, 10)),
    };

    [Theory]
    [InlineData("boxes resting", 0.0, 9.9, 0.0, "box")]
    [InlineData("tilted box on a box", 3.0, 9.0, 0.3, "box")]
    [InlineData("pentagon into a box", -2.0, 8.5, 1.1, "pentagon")]
    [InlineData("deep overlap", 1.0, 2.0, 0.7, "box")]
    [InlineData("reference edge on the second", 9.5, 1.0, 0.05, "box")]
    [InlineData("incident edges tied", 0.5, 9.5, 0.0, "diamond")]
    [InlineData("both boxes' faces equally deep", 0.0, 9.5, 0.0, "square")]
    [InlineData("side faces equally deep", 9.5, 0.0, 0.0, "square")]
    [InlineData("corner on corner, four faces equally deep", 9.5, 9.5, 0.0, "square")]
    public void Flat_copies_and_records_give_the_same_contacts(string _, double x, double y, double rotation, string kind)
    {
        // The tied cases need faces at exactly equal depth or angle, so the slight tilt of 0.02 is
        // left out for them.
        var a = Placed(new Polygon(Polygon.box(10, 10)), 0, 0, kind is "diamond" or "square" ? 0.0 : 0.02);
        var b = Placed(Outline(kind), x, y, rotation);
        Assert.True(a.polygon!.flatFresh && a.polygon.flatLinked && b.polygon!.flatFresh && b.polygon.flatLinked);
        foreach (bool rev in new[] { false, true })
        {
            // Each route gets a new arbiter, so no contact from the other run can be found and
            // reused.
            var flat = new ZPP_ColArbiter { stamp = 1 };
            Assert.True(ZPP_Collide.contactCollide(a, b, flat, rev));
            a.polygon.flatFresh = b.polygon.flatFresh = false;
            var records = new ZPP_ColArbiter { stamp = 1 };
            Assert.True(ZPP_Collide.contactCollide(a, b, records, rev));
            a.polygon.flatFresh = b.polygon.flatFresh = true;
            Assert.Equal(Written(records), Written(flat));
        }
    }
}
