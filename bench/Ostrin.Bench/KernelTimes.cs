using System.Globalization;
using Ostrin;

namespace Ostrin.Bench;

/// <summary>
/// The solving kernels alone: `kernels SCENES [ROUNDS] [STEPS]` takes each scene's gathered rows after STEPS
/// steps (1) and times the ten velocity passes and the ten position passes of a step on one worker, in thread
/// processor time, each round from the same copy of the rows and the bodies' flat state. Without the rest of the
/// step around them the figures vary far less than the phase table's, so small changes to the kernels show.
/// </summary>
public static class KernelTimes
{
    internal static void Run(string[] args)
    {
        var names = args.Length > 1 ? args[1].Split(',') : ["pyramid100", "pyramid60", "circles", "loose1000"];
        int rounds = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 200;
        int steps = args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 1;
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine("thread processor time, one worker, " + rounds + " rounds; ms for 10 passes, median / min");
        Console.WriteLine("| scene | rows | velocity | position |");
        Console.WriteLine("|---|---|---|---|");
        // A mid-sized scene's kernels run first untimed, with pauses for the background compiler (on a pinned
        // core it waits for this thread): until the compiler's last tier is in, a small scene's passes end before
        // the loop's own switch to optimised code and run several times slower.
        var warm = Prepare("pyramid60", 1, out _);
        for (int r = 0; r < 200; r++)
        {
            warm(ZPP_SolverPass.VEL);
            warm(ZPP_SolverPass.POS);
            if (r % 50 == 49) Thread.Sleep(200);
        }
        foreach (var name in names)
        {
            var time = Prepare(name, steps, out int rows);
            for (int r = 0; r < 20; r++)
            {
                time(ZPP_SolverPass.VEL);
                time(ZPP_SolverPass.POS);
            }
            var vel = new double[rounds];
            var pos = new double[rounds];
            for (int r = 0; r < rounds; r++)
            {
                vel[r] = time(ZPP_SolverPass.VEL);
                pos[r] = time(ZPP_SolverPass.POS);
            }
            Array.Sort(vel);
            Array.Sort(pos);
            Console.WriteLine("| " + name + " | " + rows.ToString(inv) + " | " + vel[rounds / 2].ToString("F3", inv) + " / "
                + vel[0].ToString("F3", inv) + " | " + pos[rounds / 2].ToString("F3", inv) + " / " + pos[0].ToString("F3", inv) + " |");
        }
    }

    /// <summary>
    /// The scene's kernels ready to time: the returned function runs ten passes of the mode given
    /// (<see cref="ZPP_SolverPass.VEL"/> or <see cref="ZPP_SolverPass.POS"/>) from the saved state and gives
    /// their milliseconds. For comparing two builds in one process, each loaded on its own.
    /// </summary>
    public static Func<int, double> Prepare(string name, int steps, out int rows)
    {
        var space = StepScenes.Ostrin(name, out var step);
        for (int i = 0; i < steps; i++) step();
        var z = space.zpp_inner;
        rows = z.solvingRows;
        var arrays = z.kernelState();
        var saved = arrays.Select(a => (Array)a.Clone()).ToArray();
        return mode => Time(z, mode, arrays, saved);
    }

    private static double Time(ZPP_Space z, int mode, Array[] arrays, Array[] saved)
    {
        for (int i = 0; i < arrays.Length; i++) Array.Copy(saved[i], arrays[i], saved[i].Length);
        long t0 = ThreadClock.Now();
        z.solveKernels(mode, 10);
        return (ThreadClock.Now() - t0) / 1e6;
    }
}
