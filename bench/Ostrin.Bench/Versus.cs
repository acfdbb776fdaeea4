using System.Diagnostics;
using System.Globalization;
using Ostrin;

namespace Ostrin.Bench;

/// <summary>
/// The quick side-by-side outside BenchmarkDotNet: `versus [WORKERS,...] [STEPS] [ROUNDS] [SCENES]` steps each
/// scene in Ostrin under each worker count and in Aether.Physics2D, interleaved round by round, and prints ms a
/// step (min / median of the rounds) and the ratio to Aether stepped with Ostrin's iterations; Aether with its
/// own defaults (8 velocity, 3 position iterations) stands beside it. A worker count of 0 is the automatic
/// choice; "all" is every core the process may use. After the rounds each space is stepped on, 20 steps at a
/// time, until a window allocates nothing on any thread (at most 1,000 steps): the bytes a step of that last
/// window, and the steps it took to get there (scenes whose piles still form meet new pairs for a while, and
/// their pools grow with them). "w" is the count the last step used (the automatic choice, or fewer than asked
/// where the machine could not afford them).
/// </summary>
internal static class Versus
{
    private const int AllocWindow = 20, AllocMostSteps = 1000;

    internal static void Run(string[] args)
    {
        var inv = CultureInfo.InvariantCulture;
        var counts = (args.Length > 1 ? args[1] : "1,4,8,all").Split(',')
            .Select(c => c == "all" ? Environment.ProcessorCount : int.Parse(c, inv)).ToArray();
        int steps = args.Length > 2 ? int.Parse(args[2], inv) : 30;
        int rounds = args.Length > 3 ? int.Parse(args[3], inv) : 7;
        var names = args.Length > 4 ? args[4].Split(',') : StepScenes.Names;
        Console.WriteLine("steps " + steps + " x " + rounds + " rounds, " + Environment.ProcessorCount + " cores seen; ms a step min / median");
        Console.WriteLine("| scene | Aether 10/10 | Aether 8/3 | " + string.Join(" | ", counts.Select(c => "Ostrin " + (c == 0 ? "auto" : c + " w") + " (ratio; w; B/step once warm)")) + " |");
        Console.WriteLine("|---|---|---|" + string.Concat(counts.Select(_ => "---|")));
        foreach (var name in names)
        {
            var world = StepScenes.Aether(name);
            var plain = StepScenes.Aether(name, plainStep: true);
            var spaces = counts.Select(c =>
            {
                var s = StepScenes.Ostrin(name, out var step, c);
                return (s, step);
            }).ToArray();
            var aether = new double[rounds];
            var aetherPlain = new double[rounds];
            var ostrin = counts.Select(_ => new double[rounds]).ToArray();
            for (int r = 0; r < rounds; r++)
            {
                if (world != null) aether[r] = Time(() => StepScenes.AetherStep(world), steps);
                if (plain != null) aetherPlain[r] = Time(() => plain.Step(1f / 60), steps);
                for (int k = 0; k < counts.Length; k++) ostrin[k][r] = Time(spaces[k].step, steps);
            }
            var a = aether.Order().ToArray();
            string cell(double[] v)
            {
                var o = v.Order().ToArray();
                return o[0].ToString("0.00", inv) + " / " + o[o.Length / 2].ToString("0.00", inv);
            }
            var cells = counts.Select((_, k) =>
            {
                var o = ostrin[k].Order().ToArray();
                string ratio = world != null
                    ? " (" + (o[0] / a[0]).ToString("0.00", inv) + " / " + (o[o.Length / 2] / a[a.Length / 2]).ToString("0.00", inv)
                    : " (-";
                int used = spaces[k].s.zpp_inner.lastWorkers;
                long bytes = WarmBytes(spaces[k].step, out int warm);
                return cell(ostrin[k]) + ratio + "; " + used + " w; " + bytes.ToString(inv) + " B" + (warm > 0 ? " after " + warm.ToString(inv) : "") + ")";
            });
            Console.WriteLine("| " + name + " | " + (world != null ? cell(aether) + " | " + cell(aetherPlain) : "- | -") + " | " + string.Join(" | ", cells) + " |");
        }
    }

    private static double Time(Action step, int steps)
    {
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < steps; i++) step();
        long t = Stopwatch.GetTimestamp() - t0;
        return t * 1000.0 / Stopwatch.Frequency / steps;
    }

    // Bytes a step of the first window that allocates nothing, else of the last; warm is the steps before it.
    private static long WarmBytes(Action step, out int warm)
    {
        long perStep = 0;
        for (warm = 0; warm < AllocMostSteps; warm += AllocWindow)
        {
            long a0 = GC.GetTotalAllocatedBytes(true);
            for (int i = 0; i < AllocWindow; i++) step();
            long total = GC.GetTotalAllocatedBytes(true) - a0;
            perStep = (total + AllocWindow - 1) / AllocWindow;
            if (total == 0) break;
        }
        return perStep;
    }
}
