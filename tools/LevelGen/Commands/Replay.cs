/*
 * Rides the scripts saved in the proofs again and compares each result with what its proof
 * recorded. Run first acts as the parent: it deals the level ids out into shares and starts this
 * tool once per share through Workers. Such a process comes back into Run with --worker and goes
 * on to Ride, which takes its levels one after another with a single Racer. Ride returns 1 if any
 * of its levels failed, so the parent counts failed workers, and the printed level lines tell
 * which levels they were.
 */
using System.Diagnostics;
using System.Globalization;
using Zenduro.Engine;
using Zenduro.LevelGen.Bot;
using Zenduro.Scenes.Harness;

namespace Zenduro.LevelGen.Commands;

/// <summary>
/// Rides every committed proof again on its committed document, in worker processes: each must finish without a
/// death within 1 % of its recorded time, on the document and bike records it was ridden on.
/// </summary>
internal static class Replay
{
    public static int Run(Workspace ws, string[] args)
    {
        int jobs = 4;
        var only = new List<string>();
        bool worker = false;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--jobs" && i + 1 < args.Length) jobs = Math.Clamp(int.Parse(args[++i], CultureInfo.InvariantCulture), 1, Environment.ProcessorCount);
            else if (args[i] == "--worker") worker = true;
            else if (args[i] != "--all") only.Add(args[i]);
        }
        var levels = ws.Levels().Where(l => only.Count == 0 || only.Contains(l.id) || only.Contains(l.file)).ToList();
        if (worker) return Ride(ws, levels);
        var sw = Stopwatch.StartNew();
        // Deals the levels out in turn: with 4 jobs and 10 levels the first share gets indexes 0,
        // 4 and 8, the last one 3 and 7. Empty shares must go, because a worker given no ids would
        // take every level.
        var shares = Enumerable.Range(0, jobs).Select(j => levels.Where((_, i) => i % jobs == j).Select(l => l.id).ToArray())
            .Where(s => s.Length > 0).Select(s => (string[])["replay", "--worker", .. s]).ToList();
        // The challenge's races and opponents ride in a worker of their own when every proof is replayed.
        if (only.Count == 0) shares.Add(["challenge", "--replay"]);
        var results = Workers.Run(shares, jobs);
        int failed = 0;
        foreach (var (code, output) in results)
        {
            Console.Write(output);
            if (code != 0) failed++;
        }
        Console.WriteLine("replay: " + levels.Count + " proofs in " + sw.Elapsed.TotalSeconds.ToString("0.0", CultureInfo.InvariantCulture) + " s with "
            + shares.Count + " workers" + (failed == 0 ? ", all finish" : ", " + failed + " workers saw a failure"));
        return failed == 0 ? 0 : 1;
    }

    private static int Ride(Workspace ws, List<Plans.PlannedLevel> levels)
    {
        using var racer = new Racer(ws.assets);
        int failed = 0;
        string bikes = ws.BikeHash();
        foreach (var l in levels)
        {
            var proof = ws.ReadProof(l);
            string path = ws.DocumentPath(l);
            if (proof == null || !File.Exists(path))
            {
                Console.WriteLine(l.id + ": FAIL, " + (proof == null ? "no proof" : "no document"));
                failed++;
                continue;
            }
            string text = File.ReadAllText(path);
            var document = JsonReader.Parse(text.Trim());
            string? why = null;
            if (proof.documentHash != ws.Make(l).document.PhysicalHash()) why = "the proof was ridden on another document";
            if (proof.bikeHash != bikes) why = "the proof was ridden on other bike records";
            var script = proof.script;
            // The ride happens even when a hash already differs, because the line printed below
            // needs its steps and timer; the ??= further down then keeps the hash as the reason
            // shown.
            var o = racer.Ride(document, document["settings"]["theme"].GetInt32(), v => script.At(v.step), proof.steps + 30);
            // A death fails the level even if the ride finishes. The timer may be off by 1 % of
            // the recorded one, with a floor of 0.01 s: 0.40 s for a proof of 40 s, 0.01 s for one
            // of 0.5 s.
            if (o.kind != RaceOutcomeKind.Finished || o.deaths > 0) why ??= "the ride ends " + o;
            else if (Math.Abs(o.timer - proof.timer) > 0.01 * Math.Max(1, Math.Abs(proof.timer)))
                why ??= "timer " + o.timer.ToString("0.00", CultureInfo.InvariantCulture) + " s, the proof's " + proof.timer.ToString("0.00", CultureInfo.InvariantCulture) + " s";
            if (why != null) failed++;
            Console.WriteLine(l.id + ": " + (why == null ? "ok" : "FAIL, " + why) + " (steps " + o.steps + ", timer " + o.timer.ToString("0.00", CultureInfo.InvariantCulture) + " s)");
        }
        return failed == 0 ? 0 : 1;
    }
}
