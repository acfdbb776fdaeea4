namespace Ostrin;

/// <summary>
/// The dynamic-tree phase's pairs by their two shape ids (lower first): open addressing with linear probing
/// and removal by shifting back, so a lookup reads one or two neighbouring entries instead of a shape's list.
/// </summary>
internal sealed class ZPP_PairTable
{
    private struct Entry
    {
        internal long key;
        internal ZPP_AABBPair? pair;
    }

    private Entry[] entries = new Entry[64];
    // The top bits of the mixed key pick the home slot: 64 less the log of the length.
    private int shift = 58;
    private int count;

    private static long Key(int id, int di) => ((long)id << 32) | (uint)di;

    private int Home(long key) => (int)((ulong)(key * -7046029254386353131L) >> shift);

    internal int length => count;

    internal ZPP_AABBPair? find(int id, int di)
    {
        long key = Key(id, di);
        var es = entries;
        int mask = es.Length - 1;
        for (int i = Home(key); ; i = (i + 1) & mask)
        {
            ref var e = ref es[i];
            if (e.pair == null) return null;
            if (e.key == key) return e.pair;
        }
    }

    /// <summary>Asks for the entry a lookup of the pair starts at, so that the lookup finds it read.</summary>
    internal void fetch(int id, int di) => ZPP_Ahead.fetch(ref entries[Home(Key(id, di))]);

    internal void add(ZPP_AABBPair p)
    {
        if (2 * (count + 1) > entries.Length) grow();
        put(Key(p.id, p.di), p);
        count++;
    }

    private void put(long key, ZPP_AABBPair p)
    {
        var es = entries;
        int mask = es.Length - 1;
        int i = Home(key);
        while (es[i].pair != null) i = (i + 1) & mask;
        es[i].key = key;
        es[i].pair = p;
    }

    private void grow()
    {
        var old = entries;
        entries = new Entry[2 * old.Length];
        shift--;
        foreach (var e in old)
            if (e.pair != null) put(e.key, e.pair);
    }

    internal void remove(ZPP_AABBPair p)
    {
        long key = Key(p.id, p.di);
        var es = entries;
        int mask = es.Length - 1;
        int i = Home(key);
        while (es[i].pair != p)
        {
            if (es[i].pair == null) return;
            i = (i + 1) & mask;
        }
        count--;
        // Shift back every later entry of the run that may not sit past the hole, so that no probe stops early.
        while (true)
        {
            es[i].pair = null;
            int j = i;
            while (true)
            {
                j = (j + 1) & mask;
                if (es[j].pair == null) return;
                int h = Home(es[j].key);
                bool between = i <= j ? i < h && h <= j : i < h || h <= j;
                if (between) continue;
                es[i] = es[j];
                i = j;
                break;
            }
        }
    }

    internal void clear()
    {
        Array.Clear(entries);
        count = 0;
    }
}
