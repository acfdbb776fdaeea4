/*
 * Checks that Debug.clearObjectPools empties the static pools of nodes, set entries, hash entries
 * and iterators. The test first puts something into each of the four pools, proves that they are
 * filled, clears them and looks again.
 */
using Ostrin;

namespace Ostrin.Tests.Containers;

public class ContainerPoolTests
{
    [Fact]
    public void Clearing_the_object_pools_empties_node_set_entry_and_iterator_pools()
    {
        var s = new ZPP_Set<ZPP_Body> { lt = ZPP_Body.bodysetlt };
        s.insert(new Body().zpp_inner);
        s.clear();
        Hashable2_Boolfalse.release(Hashable2_Boolfalse.get(1, 1, true));
        // An iterator goes back to its pool when hasNext answers false, so the loop has to run to
        // the end.
        var it = BodyList.fromArray([new Body()]).iterator();
        while (it.hasNext()) it.next();
        // Last, so that no node is taken back out of the pool before the check.
        var l = new ZNPList<ZPP_Body>();
        l.add(new Body().zpp_inner);
        l.pop();
        Assert.NotNull(ZNPNode<ZPP_Body>.zpp_pool);
        Assert.NotNull(ZPP_Set<ZPP_Body>.zpp_pool);
        Assert.NotNull(Hashable2_Boolfalse.zpp_pool);
        Assert.Same(it, BodyIterator.zpp_pool);

        Debug.clearObjectPools();

        Assert.Null(ZNPNode<ZPP_Body>.zpp_pool);
        Assert.Null(ZPP_Set<ZPP_Body>.zpp_pool);
        Assert.Null(Hashable2_Boolfalse.zpp_pool);
        Assert.Null(BodyIterator.zpp_pool);
        // Clearing drops the pooled objects but keeps the pools registered.
        Assert.True(ZPP_PoolRegistry.joined("ZNPNode_ZPP_Body"));
        Assert.True(ZPP_PoolRegistry.joined("ZPP_Set_ZPP_Body"));
        Assert.True(ZPP_PoolRegistry.joined("BodyIterator"));
    }
}
