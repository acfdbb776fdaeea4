using System.Globalization;
using Ostrin;

namespace Ostrin.Bench;

/// <summary>
/// The solving kernels of this build and of another side by side in one process: `kernels-ab OTHER_BIN [SCENES]
/// [ROUNDS] [STEPS]` loads the bench (and its engine) from the folder OTHER_BIN on its own, takes each scene's rows
/// after STEPS steps (30) in both, and times their ten velocity and ten position passes in turn, round after
/// round. The host's swings then fall on both builds alike, where runs of one build after the other differ by
/// more than most kernel changes.
/// </summary>
public static class KernelVersus
{
    internal static void Run(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("kernels-ab OTHER_BIN [SCENES] [ROUNDS] [STEPS]");
            return;
        }
        var other = Path.GetFullPath(args[1]);
        var names = args.Length > 2 ? args[2].Split(',') : ["pyramid100", "pyramid60", "circles", "loose1000"];
        int rounds = args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 200;
        int steps = args.Length > 4 ? int.Parse(args[4], CultureInfo.InvariantCulture) : 30;
        var prepareOther = OtherPrepare(other);
        Console.WriteLine("thread processor time, one worker, " + rounds + " rounds in turn; ms for 10 passes, median / min");
        Console.WriteLine("other build: " + other);
        Console.WriteLine("| scene | rows | velocity, this | velocity, other | position, this | position, other |");
        Console.WriteLine("|---|---|---|---|---|---|");
        // Both builds' kernels run untimed first, with pauses for the background compiler (see KernelTimes).
        var warmThis = KernelTimes.Prepare("pyramid60", 1, out _);
        var warmOther = prepareOther("pyramid60", 1);
        for (int r = 0; r < 200; r++)
        {
            foreach (var warm in new[] { warmThis, warmOther })
            {
                warm(ZPP_SolverPass.VEL);
                warm(ZPP_SolverPass.POS);
            }
            if (r % 50 == 49) Thread.Sleep(200);
        }
        foreach (var name in names)
        {
            var mine = KernelTimes.Prepare(name, steps, out int rows);
            var theirs = prepareOther(name, steps);
            var times = new double[4][];
            for (int k = 0; k < 4; k++) times[k] = new double[rounds];
            for (int r = -20; r < rounds; r++)
            {
                // Which build goes first alternates, so neither always runs on the other's warm caches.
                bool mineFirst = (r & 1) == 0;
                double v0 = (mineFirst ? mine : theirs)(ZPP_SolverPass.VEL);
                double v1 = (mineFirst ? theirs : mine)(ZPP_SolverPass.VEL);
                double p0 = (mineFirst ? mine : theirs)(ZPP_SolverPass.POS);
                double p1 = (mineFirst ? theirs : mine)(ZPP_SolverPass.POS);
                if (r < 0) continue;
                times[0][r] = mineFirst ? v0 : v1;
                times[1][r] = mineFirst ? v1 : v0;
                times[2][r] = mineFirst ? p0 : p1;
                times[3][r] = mineFirst ? p1 : p0;
            }
            var inv = CultureInfo.InvariantCulture;
            var cells = times.Select(t =>
            {
                Array.Sort(t);
                return t[rounds / 2].ToString("F3", inv) + " / " + t[0].ToString("F3", inv);
            });
            Console.WriteLine("| " + name + " | " + rows.ToString(inv) + " | " + string.Join(" | ", cells) + " |");
        }
    }

    // The other build's KernelTimes.Prepare, reached through reflection: its types are not this build's.
    private static Func<string, int, Func<int, double>> OtherPrepare(string dir)
    {
        var prepare = OtherBuild.Method(OtherBuild.Load(dir), "Ostrin.Bench.KernelTimes", "Prepare");
        return (name, steps) => (Func<int, double>)prepare.Invoke(null, [name, steps, 0])!;
    }
}
