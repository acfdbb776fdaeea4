using System.Diagnostics;
using System.Globalization;
using Zenduro.LevelGen.Bot;

namespace Zenduro.LevelGen.Commands;

/// <summary>
/// Runs the probes again on levels already proven and writes what they saw into the proofs (held throttle, idle at the
/// start, and from each checkpoint a crash, a revive, idle and the bot's finish), without solving them again.
/// </summary>
internal static class Probe
{
    public static int Run(Workspace ws, string[] args)
    {
        int jobs = 1;
        var only = new List<string>();
        bool one = false;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--jobs" && i + 1 < args.Length) jobs = Math.Clamp(int.Parse(args[++i], CultureInfo.InvariantCulture), 1, Environment.ProcessorCount);
            else if (args[i] == "--one") one = true;
            else if (args[i] != "--all") only.Add(args[i]);
        }
        var levels = ws.Levels().Where(l => only.Count == 0 || only.Contains(l.id) || only.Contains(l.file)).ToList();
        if (one && levels.Count == 1) return One(ws, levels[0]);
        var sw = Stopwatch.StartNew();
        var results = Workers.Run([.. levels.Select(l => new[] { "probe", "--one", l.id })], jobs);
        int failed = 0;
        foreach (var (code, output) in results)
        {
            Console.Write(output);
            if (code != 0) failed++;
        }
        Console.WriteLine("probe: " + levels.Count + " levels in " + sw.Elapsed.TotalSeconds.ToString("0", CultureInfo.InvariantCulture) + " s, " + failed + " without a proof to probe");
        return failed == 0 ? 0 : 1;
    }

    private static int One(Workspace ws, Plans.PlannedLevel l)
    {
        var proof = ws.ReadProof(l);
        if (proof == null)
        {
            Console.WriteLine(l.id + ": no proof; run solve " + l.id);
            return 1;
        }
        using var racer = new Racer(ws.assets);
        var solver = new Solver(racer, ws.Make(l), TextWriter.Null);
        proof.probes = solver.Probes() + ", " + solver.ReviveProbes(proof.script, proof.rider);
        File.WriteAllText(ws.ProofPath(l), proof.Write());
        Console.WriteLine(l.id + ": " + proof.probes);
        return 0;
    }
}
