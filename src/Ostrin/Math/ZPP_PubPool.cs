namespace Ostrin;

/// <summary>
/// Process-wide first-in, first-out queues of disposed public objects: takes at the head, releases at the
/// tail, linked through the objects' own <c>zpp_pool</c> fields. Other queues live in partial files of their
/// own and join the pool registry through <see cref="joinOthers"/>.
/// </summary>
internal static partial class ZPP_PubPool
{
    public static Vec2? poolVec2;
    public static Vec2? nextVec2;
    public static Vec3? poolVec3;
    public static Vec3? nextVec3;

    static ZPP_PubPool()
    {
        ZPP_PoolRegistry.join("poolVec2", clearVec2);
        ZPP_PoolRegistry.join("poolVec3", clearVec3);
        joinOthers();
    }

    // Implemented by the partial files of further queues (a queue joins the registry there).
    static partial void joinOthers();

    /// <summary>Takes the head of the Vec2 queue, or none when it is empty.</summary>
    public static Vec2? takeVec2()
    {
        var ret = poolVec2;
        if (ret == null) return null;
        poolVec2 = ret.zpp_pool;
        ret.zpp_pool = null;
        ret.zpp_disp = false;
        if (ret == nextVec2) nextVec2 = null;
        return ret;
    }

    /// <summary>Appends a vector at the tail of the Vec2 queue.</summary>
    public static void putVec2(Vec2 v)
    {
        v.zpp_pool = null;
        if (nextVec2 == null) poolVec2 = v;
        else nextVec2.zpp_pool = v;
        nextVec2 = v;
    }

    public static Vec3? takeVec3()
    {
        var ret = poolVec3;
        if (ret == null) return null;
        poolVec3 = ret.zpp_pool;
        ret.zpp_pool = null;
        ret.zpp_disp = false;
        if (ret == nextVec3) nextVec3 = null;
        return ret;
    }

    public static void putVec3(Vec3 v)
    {
        v.zpp_pool = null;
        if (nextVec3 == null) poolVec3 = v;
        else nextVec3.zpp_pool = v;
        nextVec3 = v;
    }

    private static void clearVec2()
    {
        while (poolVec2 != null)
        {
            var nxt = poolVec2.zpp_pool;
            poolVec2.zpp_pool = null;
            poolVec2 = nxt;
        }
        nextVec2 = null;
    }

    private static void clearVec3()
    {
        while (poolVec3 != null)
        {
            var nxt = poolVec3.zpp_pool;
            poolVec3.zpp_pool = null;
            poolVec3 = nxt;
        }
        nextVec3 = null;
    }
}
