using Ostrin;

namespace Ostrin.Tests.Collision;

/// <summary>
/// The schedule's waits on their own: its groups' rows, each group taken in its own order and held back only by
/// the waits the schedule names (on rows that mark themselves done), must give every body its rows in gathering
/// order, pass after pass, however far one group runs ahead of another.
/// </summary>
public class SolverScheduleTests
{
    private const int Columns = 30, Layers = 12;

    // Boxes on a grid, each touching its right and upper neighbours, the bottom layer on a ground no row moves,
    // and far to the right a box only ever second in its row; the rows in a shuffled order, so that many of
    // them wait on other groups.
    private static ZPP_SolverSchedule Build(int seed, int groupCount, out int[] i1, out int[] i2, out int n, out ZPP_Body[] records, out ZPP_Body groundRecord)
    {
        int far = Columns * Layers, bodies = far + 2, ground = bodies - 1;
        var rows = new List<(int, int)>();
        for (int y = 0; y < Layers; y++)
        {
            for (int x = 0; x < Columns; x++)
            {
                int b = y * Columns + x;
                if (x + 1 < Columns) rows.Add((b, b + 1));
                if (y + 1 < Layers) rows.Add((b, b + Columns));
                if (y == 0) rows.Add((ground, b));
            }
        }
        rows.Add((Columns - 1, far));
        var rnd = new Random(seed);
        var order = rows.OrderBy(_ => rnd.Next()).ToArray();
        n = order.Length;
        i1 = order.Select(r => r.Item1).ToArray();
        i2 = order.Select(r => r.Item2).ToArray();
        var s = new ZPP_SolverSchedule();
        s.growSlots(bodies);
        records = new ZPP_Body[bodies];
        for (int b = 0; b < bodies; b++)
        {
            records[b] = new Body().zpp_inner;
            s.moves[b] = b != ground;
            s.slotX[b] = b == far ? 1000 : b % Columns * 10;
            s.slotY[b] = b == far ? 0 : b / Columns * 10;
        }
        groundRecord = records[ground];
        s.build(n, i1, i2, records, bodies, groupCount);
        // Each group's links and marks, as the gathering's workers lay them out.
        for (int g = s.groups - 1; g >= 0; g--) s.finishGroup(g);
        return s;
    }

    // Runs three passes of the groups' rows, always advancing the group that pick chooses among those whose next
    // row may go; returns each body's rows as (pass, gathered row), or null when no group may go on.
    private static Dictionary<int, List<(int, int)>>? Simulate(ZPP_SolverSchedule s, int[] i1, int[] i2, Func<List<int>, int> pick)
    {
        const int Passes = 3;
        int groups = s.groups, levels = s.levels;
        var done = Enumerable.Repeat(-1, s.count).ToArray();
        var next = new int[groups];
        var pass = new int[groups];
        int Start(int g) => s.segStart[g * levels];
        int End(int g) => s.segStart[(g + 1) * levels];
        for (int g = 0; g < groups; g++) next[g] = Start(g);
        bool Done(int p, int e) => p < 0 || done[p] == e;
        bool Ready(int g)
        {
            if (pass[g] == Passes) return false;
            var l = s.links[next[g]];
            int e = pass[g];
            return Done(l.p1, e) && Done(l.p2, e) && (e == 0 || Done(l.w1, e - 1) && Done(l.w2, e - 1));
        }
        var seen = new Dictionary<int, List<(int, int)>>();
        void Note(int slot, int e, int k)
        {
            if (!s.moves[slot]) return;
            if (!seen.TryGetValue(slot, out var list)) seen[slot] = list = [];
            list.Add((e, k));
        }
        while (true)
        {
            var ready = Enumerable.Range(0, groups).Where(Ready).ToList();
            if (ready.Count == 0) return pass.All(x => x == Passes) ? seen : null;
            int g = pick(ready);
            int p = next[g], k = s.rowAt[p];
            Note(i1[k], pass[g], k);
            Note(i2[k], pass[g], k);
            if (s.marked(p)) done[p] = pass[g];
            if (++next[g] == End(g))
            {
                next[g] = Start(g);
                pass[g]++;
            }
        }
    }

    [Theory]
    [InlineData(1, 4)]
    [InlineData(2, 4)]
    [InlineData(3, 7)]
    [InlineData(4, 2)]
    public void Every_body_meets_its_rows_in_gathering_order_however_the_groups_run(int seed, int groupCount)
    {
        int rows = ZPP_SolverSchedule.minRows;
        try
        {
            ZPP_SolverSchedule.minRows = 16;
            var s = Build(seed, groupCount, out var i1, out var i2, out int n, out var records, out var groundRecord);
            Assert.Equal(groupCount, s.groups);
            // The slots no row moves come after every other: the step keeps its last one for itself.
            Assert.Same(groundRecord, records[^1]);
            Assert.False(s.moves[records.Length - 1]);
            var expected = new Dictionary<int, List<(int, int)>>();
            for (int e = 0; e < 3; e++)
            {
                for (int k = 0; k < n; k++)
                {
                    foreach (int slot in new[] { i1[k], i2[k] })
                    {
                        if (!s.moves[slot]) continue;
                        if (!expected.TryGetValue(slot, out var list)) expected[slot] = list = [];
                        list.Add((e, k));
                    }
                }
            }
            // The workers' shares of the flat state, one group each, cover the bodies and then the rows' own
            // slots for their unmoved sides, each slot once.
            int bodies = records.Length, own = Enumerable.Range(0, n).Sum(k => (s.moves[i1[k]] ? 0 : 1) + (s.moves[i2[k]] ? 0 : 1));
            int bodyEnd = 0, ownEnd = bodies;
            for (int w = 0; w < groupCount; w++)
            {
                Assert.True(s.slotShare(w, groupCount, bodies, out int from, out int to, out int ownFrom, out int ownTo));
                Assert.Equal((bodyEnd, ownEnd), (from, ownFrom));
                (bodyEnd, ownEnd) = (to, ownTo);
            }
            Assert.Equal((bodies, bodies + own), (bodyEnd, ownEnd));
            Assert.False(s.slotShare(0, groupCount + 1, bodies, out _, out _, out _, out _));
            var rnd = new Random(seed);
            var picks = new Func<List<int>, int>[] { r => r[0], r => r[^1], r => r[rnd.Next(r.Count)] };
            foreach (var pick in picks)
            {
                var seen = Simulate(s, i1, i2, pick);
                Assert.NotNull(seen);
                Assert.Equal(expected.Count, seen.Count);
                foreach (var (slot, list) in expected) Assert.Equal(list, seen[slot]);
            }
        }
        finally
        {
            ZPP_SolverSchedule.minRows = rows;
        }
    }
}
