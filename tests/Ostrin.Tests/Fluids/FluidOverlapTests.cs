/*
 * Tests ZPP_Collide.flowCollide, which finds the area and centroid of the intersection of two
 * shapes, without running a simulation. At places a shape in the world and Flow runs the collision
 * on a fresh arbiter and returns what was written to it. The results are held against a sampled
 * grid, closed formulas or the shape's own area and centre. Pairs that only touch must report
 * nothing, while nearly degenerate ones may answer either way if the numbers stay finite and in
 * range.
 */
using Ostrin;
using Ostrin.Tests.Continuous;

namespace Ostrin.Tests.Fluids;

public class FluidOverlapTests
{
    /// <summary>
    /// Placed puts the shape at (x, y). A rotation is applied afterwards through the outer body, so
    /// the edge axes and the world centre have to be brought up to date here, because flowCollide
    /// is called directly and no step does it first.
    /// </summary>
    private static ZPP_Shape At(Shape s, double x, double y, double rotation = 0)
    {
        var z = SweepDistanceTests.Placed(s, x, y);
        if (rotation != 0)
        {
            z.body!.outer.rotation = rotation;
            // A circle has no polygon part, hence the null-conditional call.
            z.polygon?.validate_gaxi();
            z.validate_worldCOM();
        }
        return z;
    }

    private static Shape Box(double w, double h) => new Polygon(Polygon.box(w, h));

    // s1 is the circle when only one shape is, as the narrow phase hands pairs over.
    private static (bool hit, double area, double gx, double gy) Flow(ZPP_Shape a, ZPP_Shape b)
    {
        // A new arbiter for each call keeps the numbers of an earlier pair out of the result.
        var arb = new ZPP_FluidArbiter();
        bool hit = ZPP_Collide.flowCollide(a, b, arb);
        return (hit, arb.overlap, arb.centroidx, arb.centroidy);
    }

    // A fine grid count of the points inside both shapes: an oracle independent of the tracing.
    private static (double area, double gx, double gy) Sampled(ZPP_Shape a, ZPP_Shape b)
    {
        // The boxes must be current before they are read. Their intersection bounds the shared
        // region, so the whole grid is spent where hits are possible.
        a.validate_aabb();
        b.validate_aabb();
        double x0 = System.Math.Max(a.aabb.minx, b.aabb.minx), x1 = System.Math.Min(a.aabb.maxx, b.aabb.maxx);
        double y0 = System.Math.Max(a.aabb.miny, b.aabb.miny), y1 = System.Math.Min(a.aabb.maxy, b.aabb.maxy);
        // 1200 by 1200 cells, each judged by its midpoint. For 4 by 4 boxes at (0, 0) and (1, 1.5)
        // the grid spans 3 by 2.5, the area comes out as 7.5 and the centroid as (0.5, 0.75).
        const int N = 1200;
        double hx = (x1 - x0) / N, hy = (y1 - y0) / N;
        double cnt = 0, sx = 0, sy = 0;
        for (int i = 0; i < N; i++)
        {
            double x = x0 + (i + 0.5) * hx;
            for (int j = 0; j < N; j++)
            {
                double y = y0 + (j + 0.5) * hy;
                if (!ZPP_Collide.shapeContains(a, x, y) || !ZPP_Collide.shapeContains(b, x, y)) continue;
                cnt++;
                sx += x;
                sy += y;
            }
        }
        // Hits times cell area give the area, and the mean of the hit points the centroid. With no
        // hit at all the means would be 0 / 0, so this is only for pairs that do overlap.
        return (cnt * hx * hy, sx / cnt, sy / cnt);
    }

    public static TheoryData<string> Crossings => new()
    {
        "circle-over-top-edge", "circle-at-corner", "circle-across-thin-bar", "circle-over-vertex",
        "lens", "unequal-lens", "box-over-box", "star", "tilted-box-at-corner", "triangle-through-box",
    };

    /// <summary>
    /// Builds new shapes on each call. The last name in Crossings, the triangle, has no arm of its
    /// own and lands in the default one, as would a misspelt name, so a new case needs an arm here
    /// as well as an entry there.
    /// </summary>
    private static (ZPP_Shape, ZPP_Shape) Scene(string name) => name switch
    {
        "circle-over-top-edge" => (At(new Circle(2), 0, 6), At(Box(40, 10), 0, 0)),
        "circle-at-corner" => (At(new Circle(3), 6.5, 6.5), At(Box(10, 10), 0, 0)),
        "circle-across-thin-bar" => (At(new Circle(3), 0.5, 0), At(Box(20, 1.5), 0, 0)),
        "circle-over-vertex" => (At(new Circle(2), 1, 5.5), At(Box(4, 10), 0, 0, 0.3)),
        "lens" => (At(new Circle(2), 0, 0), At(new Circle(2), 2, 0)),
        "unequal-lens" => (At(new Circle(1), 0, 0), At(new Circle(3), 2.5, 1)),
        "box-over-box" => (At(Box(4, 4), 0, 0), At(Box(4, 4), 1, 1.5)),
        "star" => (At(Box(2, 2), 0, 0), At(Box(2, 2), 0, 0, System.Math.PI / 4)),
        "tilted-box-at-corner" => (At(Box(10, 10), 0, 0), At(Box(3, 3), 5, 5, 0.4)),
        _ => (At(new Polygon(new List<Vec2> { Vec2.get(-6, -1), Vec2.get(6, -2), Vec2.get(0, 7) }), 0, 0), At(Box(5, 3), 0, 0)),
    };

    [Theory]
    [MemberData(nameof(Crossings))]
    public void Crossing_shapes_overlap_by_the_area_and_centroid_of_their_intersection(string name)
    {
        var (a, b) = Scene(name);
        var (hit, area, gx, gy) = Flow(a, b);
        var (sa, sgx, sgy) = Sampled(a, b);
        Assert.True(hit);
        // The tolerance is 0.2 % of the sampled area, to leave room for cells cut by a curved or
        // slanted border.
        Assert.Equal(sa, area, sa * 2e-3);
        // The square root of the area serves as a length, so that the centroid tolerance grows
        // with the size of the overlap: for an area of 7.5 it is about 2.74 * 0.002 = 0.0055.
        double size = System.Math.Sqrt(sa);
        Assert.Equal(sgx, gx, size * 2e-3);
        Assert.Equal(sgy, gy, size * 2e-3);
    }

    [Fact]
    public void Known_overlaps_match_their_closed_forms()
    {
        // Equal circles of radius r at distance r: a symmetric lens half-way between the centres.
        var lens = Flow(At(new Circle(2), 0, 0), At(new Circle(2), 2, 0));
        // With r = 2 this is about 4.9135, two circular segments of equal size on either side of x
        // = 1.
        Assert.Equal(4 * (2 * System.Math.PI / 3 - System.Math.Sqrt(3) / 2), lens.area, 9);
        // Tuples compare exactly, so the rounding to nine places supplies the tolerance.
        Assert.Equal((1.0, 0.0), (System.Math.Round(lens.gx, 9), System.Math.Round(lens.gy, 9)));
        // Two squares crossing like a star: the regular octagon.
        var star = Flow(At(Box(2, 2), 0, 0), At(Box(2, 2), 0, 0, System.Math.PI / 4));
        // Both squares have their sides at distance 1 from the centre, so the octagon has inradius
        // 1 and area 8 tan(22.5°) = 8 (√2 - 1), about 3.3137.
        Assert.Equal(8 * (System.Math.Sqrt(2) - 1), star.area, 9);
        Assert.Equal(0, star.gx, 9);
        Assert.Equal(0, star.gy, 9);
        // A circle of radius 2 with its centre 1 above the water line: the segment below the line.
        var seg = Flow(At(new Circle(2), 3, 6), At(Box(40, 10), 0, 0));
        // Half the chord on the water line y = 5: the root of 2² - 1².
        double half = System.Math.Sqrt(3);
        // Sector minus triangle: 4 acos(1/2) - 1 * √3, about 2.4567.
        double expected = 4 * System.Math.Acos(0.5) - half;
        Assert.Equal(expected, seg.area, 9);
        Assert.Equal(3, seg.gx, 9);
        // The centroid of a segment lies 2 h³ / (3 A) from the circle's centre, with h the half
        // chord and A the area: about 1.41 below 6, so near 4.59.
        Assert.Equal(6 - 2 * half * half * half / (3 * expected), seg.gy, 9);
    }

    public static TheoryData<string, double, double, double> Containments => new()
    {
        // case, area, centroid
        { "circle-in-water", System.Math.PI * 4, 3, -1 },
        { "box-in-water", 6, 2, 1 },
        { "box-in-circle", 2, 0.5, 0.5 },
        { "concentric", System.Math.PI, 1, 1 },
        { "circle-in-circle", System.Math.PI, 2, 0 },
    };

    [Theory]
    [MemberData(nameof(Containments))]
    public void A_shape_wholly_inside_the_other_overlaps_by_its_own_area_and_centre(string name, double area, double gx, double gy)
    {
        // No borders cross in these pairs, so the answer has to come from noticing that one shape
        // holds the other. The inner shape is sometimes the first and sometimes the second
        // argument, and the concentric pair has zero distance between its centres.
        var (a, b) = name switch
        {
            "circle-in-water" => (At(new Circle(2), 3, -1), At(Box(40, 10), 0, 0)),
            "box-in-water" => (At(Box(2, 3), 2, 1), At(Box(40, 10), 0, 0)),
            "box-in-circle" => (At(new Circle(5), 0, 0), At(Box(1, 2), 0.5, 0.5)),
            "concentric" => (At(new Circle(3), 1, 1), At(new Circle(1), 1, 1)),
            _ => (At(new Circle(1), 2, 0), At(new Circle(4), 0, 0)),
        };
        var r = Flow(a, b);
        Assert.True(r.hit);
        Assert.Equal(area, r.area, 9);
        Assert.Equal(gx, r.gx, 9);
        Assert.Equal(gy, r.gy, 9);
    }

    [Theory]
    [InlineData("touching-circles")]
    [InlineData("apart-circles")]
    [InlineData("circle-touching-edge")]
    [InlineData("circle-off-corner")]
    [InlineData("touching-boxes")]
    [InlineData("apart-boxes")]
    public void Shapes_that_only_touch_or_are_apart_have_no_overlap(string name)
    {
        // The touching pairs meet exactly, such as radii 1 + 2 at distance 3. The circle off the
        // corner is 0.8 * √2 = 1.13 away from (5, 5), more than its radius 1, although the two
        // bounding boxes overlap.
        var (a, b) = name switch
        {
            "touching-circles" => (At(new Circle(1), 0, 0), At(new Circle(2), 3, 0)),
            "apart-circles" => (At(new Circle(1), 0, 0), At(new Circle(2), 3.1, 0)),
            "circle-touching-edge" => (At(new Circle(1), 0, 6), At(Box(10, 10), 0, 0)),
            "circle-off-corner" => (At(new Circle(1), 5.8, 5.8), At(Box(10, 10), 0, 0)),
            "touching-boxes" => (At(Box(2, 2), 0, 0), At(Box(2, 2), 2, 0.5)),
            _ => (At(Box(2, 2), 0, 0), At(Box(2, 2), 3, 0)),
        };
        // 7 is a marker: a refused pair must leave the overlap in the arbiter as it was.
        var arb = new ZPP_FluidArbiter { overlap = 7 };
        Assert.False(ZPP_Collide.flowCollide(a, b, arb));
        Assert.Equal(7, arb.overlap);
    }

    [Theory]
    [InlineData("nearly-touching-circles")]
    [InlineData("circle-inside-touching-an-edge")]
    [InlineData("circle-centred-on-a-corner")]
    [InlineData("corner-on-the-rim")]
    [InlineData("circle-grazing-an-edge")]
    [InlineData("boxes-sharing-an-edge-segment")]
    [InlineData("box-corner-on-box-edge")]
    public void Degenerate_contacts_give_no_overlap_or_a_finite_one(string name)
    {
        // Each pair puts a corner or a tangent point on, or within about 1e-12 of, the other
        // border. In the last one the turned box has its lowest corner at (1, 2 - √2), on the
        // right side x = 1 of the first box.
        var (a, b) = name switch
        {
            "nearly-touching-circles" => (At(new Circle(1), 0, 0), At(new Circle(2), 3 - 1e-13, 0)),
            "circle-inside-touching-an-edge" => (At(new Circle(1), 0, 4), At(Box(10, 10), 0, 0)),
            "circle-centred-on-a-corner" => (At(new Circle(1), 5, 5), At(Box(10, 10), 0, 0)),
            "corner-on-the-rim" => (At(new Circle(5), 0, 0), At(Box(10, 10), 5, 0)),
            "circle-grazing-an-edge" => (At(new Circle(1), 0, 6 - 1e-12), At(Box(10, 10), 0, 0)),
            "boxes-sharing-an-edge-segment" => (At(Box(2, 2), 0, 0), At(Box(2, 2), 2 - 1e-13, 1)),
            _ => (At(Box(2, 2), 0, 0), At(Box(2, 2), 1, 2, System.Math.PI / 4)),
        };
        var arb = new ZPP_FluidArbiter();
        // Rounding may decide such a contact either way, so a miss is accepted. Only a reported
        // hit has to carry sensible numbers.
        if (!ZPP_Collide.flowCollide(a, b, arb)) return;
        Assert.True(arb.overlap > 0 && double.IsFinite(arb.overlap), $"area {arb.overlap}");
        a.validate_aabb();
        b.validate_aabb();
        // The centroid of an intersection must lie in both bounding boxes. The margin of 1e-9
        // allows for rounding when the shared strip is only about 1e-13 wide.
        Assert.InRange(arb.centroidx, System.Math.Max(a.aabb.minx, b.aabb.minx) - 1e-9, System.Math.Min(a.aabb.maxx, b.aabb.maxx) + 1e-9);
        Assert.InRange(arb.centroidy, System.Math.Max(a.aabb.miny, b.aabb.miny) - 1e-9, System.Math.Min(a.aabb.maxy, b.aabb.maxy) + 1e-9);
    }
}
