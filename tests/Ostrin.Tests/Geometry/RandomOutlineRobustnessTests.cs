/*
 * Runs the polygon operations over pseudo-random outlines, many of them degenerate, and then
 * checks that the static work lists they share are empty. The seed is fixed, so the same outlines
 * come up on each run. An OstrinError is an accepted outcome; any other exception escapes the loop
 * and fails the test.
 */
using Ostrin;
using static Ostrin.Tests.Geometry.GeomTestKit;

namespace Ostrin.Tests.Geometry;

public class RandomOutlineRobustnessTests
{
    [Fact]
    public void Random_grid_outlines_fail_only_with_engine_errors_and_leave_the_shared_state_empty()
    {
        var rnd = new Random(1);
        for (int i = 0; i < 1500; i++)
        {
            // Gives 3 to 10 vertices on whole coordinates from 0 to 9, so repeated points and
            // collinear edges are common.
            int n = 3 + rnd.Next(8);
            var xy = new double[2 * n];
            for (int k = 0; k < 2 * n; k++) xy[k] = rnd.Next(10);
            var p = Poly(xy);
            var sx = rnd.Next(10);
            var sy = rnd.Next(10);
            var ops = new Action[]
            {
                () => p.convexDecomposition(), () => p.triangularDecomposition(true), () => p.monotoneDecomposition(),
                () => p.simpleDecomposition(), () => p.isSimple(), () => p.simplify(0.5),
                () => p.cut(Vec2.get(sx, sy), Vec2.get(sx + 0.5, sy + 1), i % 2 == 0, i % 3 == 0),
            };
            foreach (var op in ops)
            {
                try { op(); }
                catch (OstrinError) { }
            }
        }
        // Read once after the whole run, so leftovers of a failed operation count too.
        Assert.True(ZPP_Monotone.queue!.empty() && ZPP_Monotone.edges!.empty());
        Assert.Null(ZPP_Monotone.getShared().vertices);
        Assert.True(ZPP_Simple.queue!.empty() && ZPP_Simple.vertices!.empty() && ZPP_Simple.ints!.empty());
        Assert.True(ZPP_Simple.sweep!.tree.empty());
        Assert.True(ZPP_Simple.inthash!.empty());
        Assert.True(ZPP_PartitionedPoly.getShared().empty() && ZPP_PartitionedPoly.getSharedPP().empty());
        Assert.True(ZPP_Cutter.ints!.empty() && ZPP_Cutter.paths!.empty());
    }
}
