using System.Diagnostics;
using System.Globalization;
using Ostrin;

namespace Ostrin.Bench;

/// <summary>
/// The time of each phase of one step, scene by scene, outside BenchmarkDotNet: `phases [WORKERS] [STEPS]
/// [ROUNDS]` runs each scene's steps in rounds, interleaving the scenes, and prints the median and the lowest
/// round of each phase in ms a step. Run it pinned (`taskset -c 0`) for the one-core table. With `--cpu` anywhere
/// among the arguments the phases are timed in the calling thread's processor time, which the other programs of a
/// shared machine do not inflate (their share of the caches still shows). With `--force` every step uses exactly
/// WORKERS threads (the tuner, which may choose fewer, is left out), for the scaling of each phase. With `--warm` a
/// throwaway copy of each scene is stepped first until the compiler's last tier is in, so that the first scene listed
/// is not timed on early code (the scenes timed are fresh ones, at the same steps as without it).
/// </summary>
internal static class PhaseTable
{
    internal static void Run(string[] args)
    {
        bool cpu = args.Contains("--cpu");
        bool force = args.Contains("--force");
        bool warm = args.Contains("--warm");
        args = args.Where(a => a != "--cpu" && a != "--force" && a != "--warm").ToArray();
        int workers = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1;
        int steps = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 60;
        int rounds = args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 7;
        var names = args.Length > 4 ? args[4].Split(',') : StepScenes.Names;
        int threadsWere = ZPP_Workers.threads;
        if (force) ZPP_Workers.threads = workers;
        if (warm)
        {
            foreach (var name in names)
            {
                var copy = StepScenes.Ostrin(name, out var stepCopy);
                copy.workers = force ? 0 : workers;
                TierWarm.Run(stepCopy, steps * rounds);
            }
        }
        var scenes = new (Space space, Action step, double[][] laps)[names.Length];
        for (int k = 0; k < names.Length; k++)
        {
            var space = StepScenes.Ostrin(names[k], out var step);
            space.workers = force ? 0 : workers;
            var laps = new double[ZPP_StepClock.COUNT + 1][];
            for (int p = 0; p < laps.Length; p++) laps[p] = new double[rounds];
            scenes[k] = (space, step, laps);
        }
        var clock = new ZPP_StepClock();
        if (cpu)
        {
            clock.now = ThreadClock.Now;
            clock.frequency = ThreadClock.Frequency;
        }
        double ms = 1000.0 / clock.frequency;
        for (int r = 0; r < rounds; r++)
        {
            foreach (var (space, step, laps) in scenes)
            {
                clock.clear();
                space.zpp_inner.clock = clock;
                long t0 = clock.now();
                for (int i = 0; i < steps; i++) step();
                long total = clock.now() - t0;
                space.zpp_inner.clock = null;
                for (int p = 0; p < ZPP_StepClock.COUNT; p++)
                {
                    laps[p][r] = clock.ticks[p] * ms / steps;
                    if (r == rounds - 1 && clock.bytes[p] != 0)
                        Console.WriteLine("// " + names[Array.FindIndex(scenes, x => x.space == space)] + ": " + ZPP_StepClock.names[p] + " allocated " + clock.bytes[p] / steps + " B a step on the caller");
                }
                laps[ZPP_StepClock.COUNT][r] = total * ms / steps;
            }
        }
        ZPP_Workers.threads = threadsWere;
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine((force ? "forced, " : "") + (cpu ? "thread processor time, " : "") + "workers " + workers + ", " + steps + " steps x " + rounds + " rounds; ms a step, median / min");
        Console.WriteLine("| phase | " + string.Join(" | ", names) + " |");
        Console.WriteLine("|---|" + string.Concat(names.Select(_ => "---|")));
        for (int p = 0; p <= ZPP_StepClock.COUNT; p++)
        {
            string label = p < ZPP_StepClock.COUNT ? ZPP_StepClock.names[p] : "**whole step**";
            var cells = scenes.Select(s =>
            {
                var v = s.laps[p].Order().ToArray();
                return v[v.Length / 2].ToString("0.000", inv) + " / " + v[0].ToString("0.000", inv);
            });
            Console.WriteLine("| " + label + " | " + string.Join(" | ", cells) + " |");
        }
    }
}
