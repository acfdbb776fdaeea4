using System.Globalization;
using Ostrin;

namespace Ostrin.Bench;

/// <summary>
/// The solver schedule's layout alone, which runs on the step's caller while the other workers wait: `schedule
/// SCENES [GROUPS] [ROUNDS]` takes each scene's gathered rows after 30 steps on GROUPS workers (7) and times the
/// layout of those rows into GROUPS groups (its per-group last part included, which the workers share in a step),
/// in thread processor time, each round from the same copy. It prints a hash of the layout: a change to the
/// layout's code must leave it as it was.
/// </summary>
public static class ScheduleTimes
{
    internal static void Run(string[] args)
    {
        var names = args.Length > 1 ? args[1].Split(',') : ["pyramid100", "pyramid60"];
        int groups = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 7;
        int rounds = args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 300;
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine("thread processor time, " + groups + " groups, " + rounds + " rounds; ms a layout, median / min");
        Console.WriteLine("| scene | rows | levels | layout hash | layout |");
        Console.WriteLine("|---|---|---|---|---|");
        int threadsWere = ZPP_Workers.threads;
        foreach (var name in names)
        {
            ZPP_Workers.threads = groups;
            var space = StepScenes.Ostrin(name, out var step);
            space.workers = 0;
            for (int i = 0; i < 30; i++) step();
            ZPP_Workers.threads = threadsWere;
            space.zpp_inner.solverInput(out int n, out int slots, out var i1s, out var i2s, out var bodies, out var moves);
            var s = new ZPP_SolverSchedule();
            s.growSlots(slots);
            var i1 = new int[n];
            var i2 = new int[n];
            var b = new ZPP_Body[slots];
            var t = new double[rounds];
            long hash = 0;
            // The first rounds untimed: the compiler's last tier and the arrays' sizes settle.
            for (int r = -20; r < rounds; r++)
            {
                Array.Copy(i1s, i1, n);
                Array.Copy(i2s, i2, n);
                Array.Copy(bodies, b, slots);
                Array.Copy(moves, s.moves, slots);
                for (int k = 0; k < slots; k++)
                {
                    s.slotX[k] = b[k].posx;
                    s.slotY[k] = b[k].posy;
                }
                long t0 = ThreadClock.Now();
                s.build(n, i1, i2, b, slots, groups);
                for (int g = 0; g < s.groups; g++) s.finishGroup(g);
                long t1 = ThreadClock.Now();
                if (r >= 0) t[r] = (t1 - t0) * 1e3 / ThreadClock.Frequency;
                if (r == 0) hash = Hash(s, n, i1, i2);
            }
            Array.Sort(t);
            Console.WriteLine("| " + name + " | " + n.ToString(inv) + " | " + s.levels.ToString(inv) + " | " + hash.ToString("x16", inv) + " | "
                + t[rounds / 2].ToString("F3", inv) + " / " + t[0].ToString("F3", inv) + " |");
        }
    }

    // The positions, the waits in solving order and the renumbered slots.
    private static long Hash(ZPP_SolverSchedule s, int n, int[] i1, int[] i2)
    {
        long h = s.levels;
        for (int k = 0; k < n; k++)
        {
            int j = s.pos[k];
            var l = s.links[j];
            h = h * 31 + j;
            h = h * 31 + l.p1;
            h = h * 31 + l.p2;
            h = h * 31 + l.w1;
            h = h * 31 + l.w2;
            h = h * 31 + i1[k];
            h = h * 31 + i2[k];
        }
        return h;
    }
}
