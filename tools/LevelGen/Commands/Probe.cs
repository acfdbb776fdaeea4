using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Zenduro.LevelGen.Bot;

namespace Zenduro.LevelGen.Commands;

/// <summary>
/// Runs the probes again on levels already proven and writes what they saw into the proofs (held throttle, idle at the
/// start, and from each checkpoint a crash, a revive, idle and the bot's finish), without solving them again. With
/// --check nothing is written: a level whose probes now see something else than its proof records fails.
/// </summary>
internal static class Probe
{
    public static int Run(Workspace ws, string[] args)
    {
        int jobs = 1;
        var only = new List<string>();
        bool one = false, check = false;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--jobs" && i + 1 < args.Length) jobs = Math.Clamp(int.Parse(args[++i], CultureInfo.InvariantCulture), 1, Environment.ProcessorCount);
            else if (args[i] == "--one") one = true;
            else if (args[i] == "--check") check = true;
            else if (args[i] != "--all") only.Add(args[i]);
        }
        var levels = ws.Levels().Where(l => only.Count == 0 || only.Contains(l.id) || only.Contains(l.file)).ToList();
        if (one && levels.Count == 1) return One(ws, levels[0], check);
        var sw = Stopwatch.StartNew();
        var results = Workers.Run([.. levels.Select(l => check ? new[] { "probe", "--one", "--check", l.id } : ["probe", "--one", l.id])], jobs);
        int failed = 0;
        foreach (var (code, output) in results)
        {
            Console.Write(output);
            if (code != 0) failed++;
        }
        Console.WriteLine("probe: " + levels.Count + " levels in " + sw.Elapsed.TotalSeconds.ToString("0", CultureInfo.InvariantCulture) + " s, " + failed
            + (check ? " whose probes differ from their proofs or have none" : " without a proof to probe"));
        return failed == 0 ? 0 : 1;
    }

    private static int One(Workspace ws, Plans.PlannedLevel l, bool check)
    {
        var proof = ws.ReadProof(l);
        if (proof == null)
        {
            Console.WriteLine(l.id + ": no proof; run solve " + l.id);
            return 1;
        }
        using var racer = new Racer(ws.assets);
        var solver = new Solver(racer, ws.Make(l), TextWriter.Null);
        string probes = solver.Probes() + ", " + solver.ReviveProbes(proof.script, proof.rider);
        if (check)
        {
            if (!Sound(probes))
            {
                Console.WriteLine(l.id + ": the probes fail: " + probes);
                return 1;
            }
            if (probes == proof.probes) return 0;
            Console.WriteLine(l.id + ": the probes see \"" + probes + "\", the proof records \"" + proof.probes + "\"");
            return 1;
        }
        proof.probes = probes;
        File.WriteAllText(ws.ProofPath(l), proof.Write());
        Console.WriteLine(l.id + ": " + proof.probes);
        return 0;
    }

    // The rider lives through the idle at the start and the bot finishes from every checkpoint it touched.
    private static bool Sound(string probes) => Regex.IsMatch(probes, @"idle alive, revive (\d+) of \1$");
}
