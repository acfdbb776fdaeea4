using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Runtime;
using Ostrin;

namespace Ostrin.Bench;

/// <summary>
/// Whole steps of this build (A) and of another (B) side by side in one process: `steps-ab OTHER_BIN [SCENES]
/// [ROUNDS] [STEPS] [--cpu] [--workers N]` (SCENES "all" for every scene) loads the bench and engine in the folder OTHER_BIN on their own, builds
/// each scene in both, warms both until the compiler's last tier is in, then times a block of STEPS steps (2) of A
/// and of B in turn, ROUNDS times (60). Both see the same host minute and the
/// same scene state (step k of A beside step k of B), so the per-round ratio B/A holds still where separate runs
/// swing by 20-50 %. Prints per scene the whole step and each phase (the step clock `phases` reads): median / min
/// ms a step of each build, and the median of the per-round ratios with its interquartile range.
/// </summary>
internal static class StepVersus
{
    internal static void Run(string[] args)
    {
        bool cpu = args.Contains("--cpu");
        int workers = 1;
        int at = Array.IndexOf(args, "--workers");
        var inv = CultureInfo.InvariantCulture;
        if (at >= 0 && at + 1 < args.Length)
        {
            workers = int.Parse(args[at + 1], inv);
            args = args.Where((_, i) => i != at && i != at + 1).ToArray();
        }
        args = args.Where(a => a != "--cpu").ToArray();
        if (args.Length < 2)
        {
            Console.Error.WriteLine("steps-ab OTHER_BIN [SCENES] [ROUNDS] [STEPS] [--cpu] [--workers N]");
            return;
        }
        var other = Path.GetFullPath(args[1]);
        var names = args.Length > 2 && args[2] != "all" ? args[2].Split(',') : StepScenes.Names;
        int rounds = args.Length > 3 ? int.Parse(args[3], inv) : 60;
        int steps = args.Length > 4 ? int.Parse(args[4], inv) : 2;
        var clock = new Clock(cpu ? ThreadClock.Now : Stopwatch.GetTimestamp, cpu ? ThreadClock.Frequency : Stopwatch.Frequency);
        // This build too runs from a context of its own, so that nothing but the builds differs between A and B.
        var builds = new[] { new Build(OtherBuild.Load(AppContext.BaseDirectory)), new Build(OtherBuild.Load(other)) };
        Console.WriteLine((cpu ? "thread processor time" + (workers > 1 ? " (the caller's alone)" : "") : "wall clock") + ", workers " + workers
            + ", " + rounds + " rounds of " + steps + " steps a build in turn; ms a step, median / min; B/A: median of the rounds' ratios (interquartile range)");
        Console.WriteLine("A: this build; B: " + other);
        var summary = new List<string>();
        foreach (var name in names)
        {
            // Throwaway copies first: the measured scenes then start at the step `phases` starts at.
            var warm = builds.Select(b => TierWarm.Run(b.Make(name, workers, clock).step, rounds * steps)).ToArray();
            var scenes = builds.Select(b => b.Make(name, workers, clock)).ToArray();
            var whole = new double[2][];
            var phase = new double[2][][];
            for (int k = 0; k < 2; k++)
            {
                whole[k] = new double[rounds];
                phase[k] = new double[ZPP_StepClock.COUNT][];
                for (int p = 0; p < ZPP_StepClock.COUNT; p++) phase[k][p] = new double[rounds];
            }
            GC.Collect();
            long compiled = JitInfo.GetCompiledMethodCount();
            for (int r = 0; r < rounds; r++)
            {
                // Strictly in turn: each build's block follows one of the other's, so both find the caches the same
                // way (a block after one of its own build's runs on warmer caches).
                for (int k = 0; k < 2; k++) whole[k][r] = scenes[k].Time(steps, clock, phase[k], r);
            }
            compiled = JitInfo.GetCompiledMethodCount() - compiled;
            Console.WriteLine();
            Console.WriteLine("### " + name + " (warm steps " + warm[0] + " / " + warm[1]
                + ", methods compiled while timed " + compiled.ToString(inv) + ")");
            Console.WriteLine("| phase | A | B | B/A |");
            Console.WriteLine("|---|---|---|---|");
            if (scenes[0].ticks != null && scenes[1].ticks != null)
            {
                for (int p = 0; p < ZPP_StepClock.COUNT; p++)
                {
                    if (phase[0][p].Max() < 0.0005 && phase[1][p].Max() < 0.0005) continue;
                    Console.WriteLine(Row(ZPP_StepClock.names[p], phase[0][p], phase[1][p]));
                }
            }
            else Console.WriteLine("| (a build without the step clock: no phases) | | | |");
            string row = Row("**whole step**", whole[0], whole[1]);
            Console.WriteLine(row);
            summary.Add("| " + name + row[row.IndexOf(" |", StringComparison.Ordinal)..]);
        }
        Console.WriteLine();
        Console.WriteLine("| whole step | A | B | B/A |");
        Console.WriteLine("|---|---|---|---|");
        foreach (var line in summary) Console.WriteLine(line);
    }

    private static string Row(string label, double[] a, double[] b)
    {
        var inv = CultureInfo.InvariantCulture;
        var ratios = a.Select((x, r) => x > 0 ? b[r] / x : double.NaN).Where(x => !double.IsNaN(x)).Order().ToArray();
        string cell(double[] v)
        {
            var o = v.Order().ToArray();
            return o[o.Length / 2].ToString("0.000", inv) + " / " + o[0].ToString("0.000", inv);
        }
        string ratio = ratios.Length == 0 ? "-"
            : ratios[ratios.Length / 2].ToString("0.000", inv) + " (" + Quantile(ratios, 0.25).ToString("0.000", inv) + "-" + Quantile(ratios, 0.75).ToString("0.000", inv) + ")";
        return "| " + label + " | " + cell(a) + " | " + cell(b) + " | " + ratio + " |";
    }

    private static double Quantile(double[] sorted, double f) => sorted[(int)Math.Round(f * (sorted.Length - 1))];

    private sealed record Clock(Func<long> now, long frequency);

    /// <summary>One build's scenes, made through reflection.</summary>
    private sealed class Build(Assembly bench)
    {
        private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        private readonly MethodInfo make = OtherBuild.Method(bench, "Ostrin.Bench.StepScenes", "Ostrin");

        internal Scene Make(string name, int workers, Clock clock)
        {
            bool takesWorkers = make.GetParameters().Length == 3;
            if (!takesWorkers && workers != 1) throw new InvalidOperationException("the bench at " + bench.Location + " steps one worker only");
            object?[] args = takesWorkers ? [name, null, workers] : [name, null];
            object space = make.Invoke(null, args)!;
            return new Scene((Action)args[1]!, Attach(space, clock));
        }

        // A step clock on the space, reading the given time source; null where the build has none or other phases.
        private static long[]? Attach(object space, Clock clock)
        {
            var inner = space.GetType().GetField("zpp_inner", Members)?.GetValue(space);
            var slot = inner?.GetType().GetField("clock", Members);
            var now = slot?.FieldType.GetField("now", Members);
            var frequency = slot?.FieldType.GetField("frequency", Members);
            var ticks = slot?.FieldType.GetField("ticks", Members);
            if (slot == null || now == null || frequency == null || ticks == null) return null;
            var stepClock = Activator.CreateInstance(slot.FieldType, nonPublic: true)!;
            now.SetValue(stepClock, clock.now);
            frequency.SetValue(stepClock, clock.frequency);
            var laps = (long[])ticks.GetValue(stepClock)!;
            if (laps.Length != ZPP_StepClock.COUNT) return null;
            slot.SetValue(inner, stepClock);
            return laps;
        }
    }

    private sealed class Scene(Action step, long[]? ticks)
    {
        internal readonly Action step = step;
        internal readonly long[]? ticks = ticks;

        // Steps a block and stores each phase's ms a step in round r; returns the whole step's.
        internal double Time(int steps, Clock clock, double[][] phase, int r)
        {
            double ms = 1000.0 / clock.frequency;
            if (ticks != null) Array.Clear(ticks);
            long t0 = clock.now();
            for (int i = 0; i < steps; i++) step();
            long t = clock.now() - t0;
            if (ticks != null)
                for (int p = 0; p < ticks.Length; p++) phase[p][r] = ticks[p] * ms / steps;
            return t * ms / steps;
        }
    }
}
