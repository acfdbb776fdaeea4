/*
 * Finds a ride for a level and saves it as the level's proof. Run with a level name solves it in
 * this process through One; with --all or --stale it picks the levels and starts one worker
 * process per level, each of which comes back into Run with a name and so ends in One. The exit
 * code is 0 when everything was solved, 1 when a level was not, and 2 for missing arguments.
 */
using System.Diagnostics;
using System.Globalization;
using Zenduro.LevelGen.Bot;
using Zenduro.LevelGen.Plans;

namespace Zenduro.LevelGen.Commands;

/// <summary>
/// The bot: solves one level in this process (its proof and its document written), or many levels in worker
/// processes: all of them, or those whose proof is missing or was ridden on another document or bike.
/// </summary>
internal static class Solve
{
    public static int Run(Workspace ws, string[] args)
    {
        int jobs = 1;
        string? level = null;
        bool all = false, stale = false;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--jobs" && i + 1 < args.Length) jobs = Math.Clamp(int.Parse(args[++i], CultureInfo.InvariantCulture), 1, Environment.ProcessorCount);
            else if (args[i] == "--all") all = true;
            else if (args[i] == "--stale") stale = true;
            else level = args[i];
        }
        // A name wins over --all and --stale. Workers are started with just a name, so they stop
        // here and start no further workers.
        if (level != null) return One(ws, ws.Level(level));
        if (!all && !stale)
        {
            Console.Error.WriteLine("Usage: LevelGen solve LEVEL | --all | --stale [--jobs N]");
            return 2;
        }
        var levels = ws.Levels().Where(l => all || !Fresh(ws, l)).ToList();
        var sw = Stopwatch.StartNew();
        var results = Workers.Run([.. levels.Select(l => new[] { "solve", l.id })], jobs);
        int failed = 0;
        // Workers.Run returns the results in the order of its jobs, so index i is the same level
        // in both lists.
        for (int i = 0; i < levels.Count; i++)
        {
            Console.Write(results[i].output);
            if (results[i].code != 0) failed++;
        }
        Console.WriteLine("solve: " + levels.Count + " levels in " + sw.Elapsed.TotalSeconds.ToString("0", CultureInfo.InvariantCulture) + " s, " + failed + " unsolved");
        return failed == 0 ? 0 : 1;
    }

    private static bool Fresh(Workspace ws, PlannedLevel l)
    {
        // Compares with the document the plan makes now, not with the file on disk, so a changed
        // plan makes the proof stale even before generate has run.
        var proof = ws.ReadProof(l);
        return proof != null && proof.documentHash == ws.Make(l).document.PhysicalHash() && proof.bikeHash == ws.BikeHash();
    }

    public static int One(Workspace ws, PlannedLevel l)
    {
        var sw = Stopwatch.StartNew();
        var course = ws.Make(l);
        using var racer = new Racer(ws.assets);
        var solver = new Solver(racer, course, Console.Out);
        Console.WriteLine(l.id + ":");
        var found = solver.Solve();
        // Taken before the probes run, so the printed time and ride count leave them out.
        string took = sw.Elapsed.TotalSeconds.ToString("0.0", CultureInfo.InvariantCulture) + " s, " + solver.rides + " rides";
        // An unsolved level returns before anything is written, so an earlier proof and document
        // stay as they were.
        if (found == null)
        {
            Console.WriteLine(l.id + ": UNSOLVED (" + took + ")");
            return 1;
        }
        var (o, rider) = found.Value;
        var proof = new Proof
        {
            level = l.id, documentHash = course.document.PhysicalHash(), bikeHash = ws.BikeHash(),
            steps = o.steps, timer = o.timer, flips = o.flips, deaths = o.deaths, rider = rider, script = o.script,
            probes = solver.Probes() + ", " + solver.ReviveProbes(o.script, rider),
        };
        var path = ws.ProofPath(l);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, proof.Write());
        // Must follow the saving of the proof: the document's star times come from the proof, and
        // this call isn't handed the new one.
        Generate.Write(ws, l);
        Console.WriteLine(l.id + ": solved, timer " + o.timer.ToString("0.00", CultureInfo.InvariantCulture) + " s, " + o.flips + " flips, stars "
            + StarTimes.Prizes(o.timer) + " (" + took + ")");
        return 0;
    }
}
