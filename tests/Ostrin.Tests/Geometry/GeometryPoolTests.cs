/*
 * Checks that Debug.clearObjectPools empties the pools behind the polygon tools and that the tools
 * still work afterwards. The test first runs decomposition, simplification, cutting, marching
 * squares and iteration to fill the pools, then clears them and looks at the pool fields.
 */
using Ostrin;
using static Ostrin.Tests.Geometry.GeomTestKit;

namespace Ostrin.Tests.Geometry;

public class GeometryPoolTests
{
    [Fact]
    public void Clearing_the_object_pools_empties_the_toolkit_pools()
    {
        var p = Poly(0, 0, 4, 0, 4, 4, 2, 1, 0, 4);
        p.triangularDecomposition(true);
        p.simpleDecomposition();
        p.simplify(0.1).dispose();
        p.cut(Vec2.get(2, -1), Vec2.get(2, 5));
        MarchingSquares.run((x, y) => x - 0.5, new AABB(0, 0, 2, 2), Vec2.get(1, 1));
        // The walk must reach the end, because an iterator is released only when hasNext returns
        // false.
        for (var it = p.iterator(); it.hasNext();) it.next();
        p.copy().dispose();
        // Without these checks the null checks below could pass on pools that had never been
        // filled.
        Assert.NotNull(ZPP_GeomVert.zpp_pool);
        Assert.NotNull(ZPP_PubPool.poolGeomPoly);
        Assert.NotNull(ZPP_GeomVertexIterator.zpp_pool);

        Debug.clearObjectPools();

        Assert.Null(ZPP_GeomVert.zpp_pool);
        Assert.Null(ZPP_PubPool.poolGeomPoly);
        Assert.Null(ZPP_PubPool.nextGeomPoly);
        Assert.Null(ZPP_GeomVertexIterator.zpp_pool);
        Assert.Null(ZPP_PartitionVertex.zpp_pool);
        Assert.Null(ZPP_PartitionPair.zpp_pool);
        Assert.Null(ZPP_SimpleSeg.zpp_pool);
        Assert.Null(ZPP_SimpleEvent.zpp_pool);
        Assert.Null(ZPP_CutVert.zpp_pool);
        Assert.Null(ZPP_MarchPair.zpp_pool);
        // Being joined to the registry is checked by name, which also covers pools with no null
        // check above; the name doubles as the failure message.
        foreach (var name in new[] { "ZPP_GeomVert", "ZPP_GeomVertexIterator", "ZPP_PartitionVertex", "ZPP_PartitionedPoly",
                     "ZPP_PartitionPair", "ZPP_SimplifyV", "ZPP_SimplifyP", "ZPP_SimpleVert", "ZPP_SimpleSeg", "ZPP_SimpleEvent",
                     "ZPP_CutVert", "ZPP_CutInt", "ZPP_MarchSpan", "ZPP_MarchPair", "poolGeomPoly" })
            Assert.True(ZPP_PoolRegistry.joined(name), name);
        // The toolkit still works from empty pools.
        Assert.Equal(3, p.triangularDecomposition().length);
    }
}
