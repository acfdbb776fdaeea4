/*
 * Checks the debug helpers: the version text, and clearing the object pools that disposed vectors,
 * boxes and matrices return to. Pools are static and outlive a test, so the pool tests first
 * dispose something to have entries to clear. They then check that the pools are empty, still work
 * afterwards and leave live objects alone. A last test holds the engine's number formatting to a
 * decimal point whatever the current culture.
 */
using System.Globalization;
using Ostrin;

namespace Ostrin.Tests.Debugging;

public class DebugTests
{
    [Fact]
    public void Version_banner()
    {
        Assert.Equal("Ostrin 2.0.19", Debug.version());
        Assert.NotNull(new Debug());
    }

    [Fact]
    public void Clearing_empties_the_math_pools_at_both_ends()
    {
        Vec2.get(1, 2).dispose();
        Vec2.get(3, 4).dispose();
        Vec3.get().dispose();
        ZPP_AABB.release(ZPP_AABB.get(0, 0, 1, 1));
        ZPP_Mat23.release(ZPP_Mat23.get());
        // The head is kept from before the clear, because afterwards the pool no longer leads to
        // it. Its link must be cut too, or holding this one object would keep the old chain alive.
        var queued = ZPP_PubPool.poolVec2!;
        Debug.clearObjectPools();
        Assert.Null(ZPP_PubPool.poolVec2);
        Assert.Null(ZPP_PubPool.nextVec2);
        Assert.Null(ZPP_PubPool.poolVec3);
        Assert.Null(ZPP_PubPool.nextVec3);
        Assert.Null(ZPP_Vec2.zpp_pool);
        Assert.Null(ZPP_AABB.zpp_pool);
        Assert.Null(ZPP_Mat23.zpp_pool);
        Assert.Null(queued.zpp_pool);
        Debug.clearObjectPools(); // again, with everything already empty
        Assert.Null(ZPP_PubPool.poolVec2);
        // Emptying a pool must not take it off the registry.
        Assert.True(ZPP_PoolRegistry.joined("poolVec2") && ZPP_PoolRegistry.joined("poolVec3"));
        Assert.True(ZPP_PoolRegistry.joined("ZPP_Vec2") && ZPP_PoolRegistry.joined("ZPP_AABB") && ZPP_PoolRegistry.joined("ZPP_Mat23"));
    }

    [Fact]
    public void After_clearing_a_disposed_vector_is_the_next_one_handed_out()
    {
        // This makes sure the clear has a pool to empty. If one end of it were left stale, the
        // vector disposed below might not be the one handed out next.
        Vec2.get().dispose();
        Debug.clearObjectPools();
        var v = Vec2.get(1, 2);
        var rec = v.zpp_inner;
        v.dispose();
        var again = Vec2.get(3, 4);
        Assert.Same(v, again);
        // The inner record is pooled separately and must come back as well, now with the new
        // coordinates.
        Assert.Same(rec, again.zpp_inner);
        Assert.Equal(3, again.x);
    }

    [Fact]
    public void Vectors_in_use_survive_clearing()
    {
        var live = Vec2.get(5, 6);
        var box = new AABB(1, 2, 3, 4);
        Debug.clearObjectPools();
        Assert.Equal(5, live.x);
        // The box starts at x = 1 and is 3 wide, so its far corner is at 4.
        Assert.Equal(4, box.max.x);
    }

    [Fact]
    public void Engine_texts_ignore_a_comma_decimal_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            Assert.Equal("1,5", 1.5.ToString()); // the culture really is in force
            Assert.Equal("{ x: 1.5 y: -0.25 }", Vec2.get(1.5, -0.25).toString());
            Assert.Equal("{ x: 0.5 y: 1 w: 2.5 h: 3 }", new AABB(0.5, 1, 2.5, 3).toString());
            Assert.Equal("{ a: 1.5 b: 0 c: 0 d: 1 tx: 0 ty: 0.1 }", new Mat23(1.5, ty: 0.1).toString());
            Assert.Equal("Error: AABB::width (-1.5) must be >= 0",
                Assert.Throws<OstrinError>(() => new AABB().width = -1.5).Message);
        }
        finally
        {
            // The culture is restored even when an assertion fails, so later code on this thread
            // does not format numbers with commas.
            CultureInfo.CurrentCulture = saved;
        }
    }
}
