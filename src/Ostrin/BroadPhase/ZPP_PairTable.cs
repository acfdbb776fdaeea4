namespace Ostrin;

/// <summary>
/// The dynamic-tree phase's pairs by their two shape ids (lower first): open addressing with linear probing
/// and removal by shifting back, so a lookup reads one or two neighbouring entries instead of a shape's list.
/// </summary>
internal sealed class ZPP_PairTable
{
    // The keys apart from the pairs, so that the lines a search's lookups read hold eight keys rather than four
    // entries, and a lookup that only asks whether the pair exists reads no pair at all. Each key is held
    // complemented, so that 0 marks a free entry: only the ids -1 and -1 would make that key.
    private long[] keys = new long[64];
    private ZPP_AABBPair?[] pairs = new ZPP_AABBPair?[64];
    // The top bits of the mixed key pick the home slot: 64 less the log of the length.
    private int shift = 58;
    private int count;

    // Complemented, as the entries hold it.
    private static long Key(int id, int di) => ~(((long)id << 32) | (uint)di);

    private int Home(long key) => (int)((ulong)(key * -7046029254386353131L) >> shift);

    internal int length => count;

    /// <summary>The entry holding the key, or -1.</summary>
    private int slotOf(long key)
    {
        var ks = keys;
        int mask = ks.Length - 1;
        for (int i = Home(key); ; i = (i + 1) & mask)
        {
            long k = ks[i];
            if (k == key) return i;
            if (k == 0) return -1;
        }
    }

    internal ZPP_AABBPair? find(int id, int di)
    {
        int i = slotOf(Key(id, di));
        return i < 0 ? null : pairs[i];
    }

    /// <summary>Whether the two ids have a pair.</summary>
    internal bool has(int id, int di) => slotOf(Key(id, di)) >= 0;

    /// <summary>Asks for the key a lookup of the pair starts at, so that the lookup finds it read.</summary>
    internal void fetch(int id, int di) => ZPP_Ahead.fetch(ref keys[Home(Key(id, di))]);

    internal void add(ZPP_AABBPair p)
    {
        if (2 * (count + 1) > keys.Length) grow();
        put(Key(p.id, p.di), p);
        count++;
    }

    private void put(long key, ZPP_AABBPair p)
    {
        var ks = keys;
        int mask = ks.Length - 1;
        int i = Home(key);
        while (ks[i] != 0) i = (i + 1) & mask;
        ks[i] = key;
        pairs[i] = p;
    }

    private void grow()
    {
        var oldKeys = keys;
        var oldPairs = pairs;
        keys = new long[2 * oldKeys.Length];
        pairs = new ZPP_AABBPair?[keys.Length];
        shift--;
        for (int i = 0; i < oldKeys.Length; i++)
            if (oldKeys[i] != 0) put(oldKeys[i], oldPairs[i]!);
    }

    internal void remove(ZPP_AABBPair p)
    {
        int i = slotOf(Key(p.id, p.di));
        if (i < 0 || pairs[i] != p) return;
        var ks = keys;
        var ps = pairs;
        int mask = ks.Length - 1;
        count--;
        // Shift back every later entry of the run that may not sit past the hole, so that no probe stops early.
        while (true)
        {
            ks[i] = 0;
            ps[i] = null;
            int j = i;
            while (true)
            {
                j = (j + 1) & mask;
                if (ks[j] == 0) return;
                int h = Home(ks[j]);
                bool between = i <= j ? i < h && h <= j : i < h || h <= j;
                if (between) continue;
                ks[i] = ks[j];
                ps[i] = ps[j];
                i = j;
                break;
            }
        }
    }

    internal void clear()
    {
        Array.Clear(keys);
        Array.Clear(pairs);
        count = 0;
    }
}
