using System.Diagnostics;
using System.Globalization;
using Ostrin;

namespace Ostrin.Bench;

/// <summary>
/// The quick side-by-side outside BenchmarkDotNet: `versus [WORKERS,...] [STEPS] [ROUNDS] [SCENES]` steps each
/// scene in Ostrin under each worker count and in Aether.Physics2D, interleaved round by round, and prints ms a
/// step (min / median of the rounds), the ratio to Aether and the bytes allocated a step on all threads of the process in the last round.
/// A worker count of 0 is the automatic choice; "all" is every core.
/// </summary>
internal static class Versus
{
    internal static void Run(string[] args)
    {
        var inv = CultureInfo.InvariantCulture;
        var counts = (args.Length > 1 ? args[1] : "1,4,8,all").Split(',')
            .Select(c => c == "all" ? Environment.ProcessorCount : int.Parse(c, inv)).ToArray();
        int steps = args.Length > 2 ? int.Parse(args[2], inv) : 30;
        int rounds = args.Length > 3 ? int.Parse(args[3], inv) : 7;
        var names = args.Length > 4 ? args[4].Split(',') : StepScenes.Names;
        Console.WriteLine("steps " + steps + " x " + rounds + " rounds, " + Environment.ProcessorCount + " cores seen; ms a step min / median");
        Console.WriteLine("| scene | Aether | " + string.Join(" | ", counts.Select(c => "Ostrin " + (c == 0 ? "auto" : c + " w") + " (ratio, B/step)")) + " |");
        Console.WriteLine("|---|---|" + string.Concat(counts.Select(_ => "---|")));
        foreach (var name in names)
        {
            var world = StepScenes.Aether(name);
            var spaces = counts.Select(c =>
            {
                var s = StepScenes.Ostrin(name, out var step);
                s.workers = c;
                return (s, step);
            }).ToArray();
            var aether = new double[rounds];
            var ostrin = counts.Select(_ => new double[rounds]).ToArray();
            var bytes = new long[counts.Length];
            for (int r = 0; r < rounds; r++)
            {
                if (world != null) aether[r] = Time(() => world.Step(1f / 60), steps, out _);
                for (int k = 0; k < counts.Length; k++)
                {
                    ostrin[k][r] = Time(spaces[k].step, steps, out long b);
                    // The last round's: the scene is as warm as it gets here.
                    bytes[k] = b;
                }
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
                return cell(ostrin[k]) + ratio + ", " + (bytes[k] / steps).ToString(inv) + " B)";
            });
            Console.WriteLine("| " + name + " | " + (world != null ? cell(aether) : "-") + " | " + string.Join(" | ", cells) + " |");
        }
    }

    private static double Time(Action step, int steps, out long allocated)
    {
        long a0 = GC.GetTotalAllocatedBytes(true);
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < steps; i++) step();
        long t = Stopwatch.GetTimestamp() - t0;
        allocated = GC.GetTotalAllocatedBytes(true) - a0;
        return t * 1000.0 / Stopwatch.Frequency / steps;
    }
}
