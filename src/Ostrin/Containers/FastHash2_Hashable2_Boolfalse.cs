namespace Ostrin;

/// <summary>
/// Chained hash keyed by a pair of integers over a fixed array of 2^20 buckets. Links entries it is
/// given without owning them; an equal key may be present several times (lookups find the newest).
/// </summary>
internal sealed class FastHash2_Hashable2_Boolfalse
{
    internal const int BucketCount = 1 << 20;

    internal readonly Hashable2_Boolfalse?[] table = new Hashable2_Boolfalse?[BucketCount];
    internal int cnt;

    internal static int hash(int id, int di) => unchecked(id * 106039 + di) & (BucketCount - 1);

    internal bool empty() => cnt == 0;

    internal Hashable2_Boolfalse? get(int id, int di)
    {
        for (var e = table[hash(id, di)]; e != null; e = e.hnext)
            if (e.id == id && e.di == di) return e;
        return null;
    }

    internal Hashable2_Boolfalse? ordered_get(int a, int b) => a <= b ? get(a, b) : get(b, a);

    internal bool has(int id, int di) => get(id, di) != null;

    internal void add(Hashable2_Boolfalse arb)
    {
        int h = hash(arb.id, arb.di);
        arb.hnext = table[h];
        table[h] = arb;
        cnt++;
    }

    internal void maybeAdd(Hashable2_Boolfalse arb) => add(arb);

    internal void remove(Hashable2_Boolfalse arb)
    {
        int h = hash(arb.id, arb.di);
        var cur = table[h];
        if (cur == arb) table[h] = arb.hnext;
        else
        {
            while (cur != null && cur.hnext != arb) cur = cur.hnext;
            Dbg.Assert(cur != null, "remove of an entry not in the table");
            if (cur == null) return;
            cur.hnext = arb.hnext;
        }
        arb.hnext = null;
        cnt--;
    }

    /// <summary>Empties every bucket; the entries stay with their holders.</summary>
    internal void clear()
    {
        for (int i = 0; i < table.Length; i++)
        {
            var e = table[i];
            while (e != null)
            {
                var nx = e.hnext;
                e.hnext = null;
                e = nx;
            }
            table[i] = null;
        }
        cnt = 0;
    }
}
