using Zenduro.Engine;
using Zenduro.LevelGen.Documents;
using Zenduro.Scenes.Harness;

namespace Zenduro.LevelGen.Bot;

/// <summary>
/// Finds a deathless ride to the finish of a course: first the closed-loop rider over a small search of its tuning
/// (the fastest finish wins, flips counted off the timer), then, when no tuning finishes, a search over input runs
/// that replaces a stretch before the crash with held keys and lets the rider take over again.
/// </summary>
internal sealed class Solver
{
    public const int MaxSteps = 2700;

    private static readonly RiderParams[] Tunings =
    [
        RiderParams.Default,
        RiderParams.Default with { flips = false },
        new(1.1, 0.2, 0.45, true),
        new(0.9, 0.2, 0.45, true),
        new(1.0, 0.35, 0.3, true),
        new(0.8, 0.3, 0.35, false),
        new(1.2, 0.15, 0.55, true),
        new(0.7, 0.35, 0.3, false),
        new(1.0, 0.1, 0.6, false),
        new(1.3, 0.25, 0.45, false),
    ];

    private readonly Racer racer;
    private readonly Course course;
    private readonly JsonValue document;
    private readonly Terrain terrain;
    private readonly TextWriter log;

    public Solver(Racer racer, Course course, TextWriter log)
    {
        this.racer = racer;
        this.course = course;
        this.log = log;
        document = JsonReader.Parse(course.document.Write());
        terrain = new Terrain(course);
    }

    public int rides { get; private set; }

    public (RaceOutcome outcome, string rider)? Solve()
    {
        (RaceOutcome outcome, string rider)? best = null;
        (RaceOutcome outcome, RiderParams p, double reach)? furthest = null;
        int tried = 0;
        foreach (var p in Tunings)
        {
            // Enough tunings once a few have finished; the rest only when none has.
            if (best != null && tried >= 4) break;
            tried++;
            double reach = 0;
            var rider = new Rider(terrain, p);
            var o = Ride(v => { reach = Math.Max(reach, v.x); return rider.Next(v); });
            log.WriteLine("  rider " + p + ": " + o + ", timer " + o.timer.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + ", flips " + o.flips + ", reached x " + reach.ToString("0", System.Globalization.CultureInfo.InvariantCulture) + " (" + course.SectionAt(reach) + ")");
            if (Good(o))
            {
                if (best == null || o.timer < best.Value.outcome.timer) best = (o, "rider " + p);
            }
            else if (furthest == null || reach > furthest.Value.reach) furthest = (o, p, reach);
        }
        if (best != null || furthest == null) return best;
        return SearchRuns(furthest.Value.outcome, furthest.Value.p);
    }

    private (RaceOutcome, string)? SearchRuns(RaceOutcome start, RiderParams p)
    {
        var rng = new Rng(course.document.objects.Count * 7919 + 17);
        RaceInput[] holds =
        [
            RaceInput.Accelerate, RaceInput.None, RaceInput.Brake, RaceInput.Accelerate | RaceInput.LeanBack,
            RaceInput.Accelerate | RaceInput.LeanForward, RaceInput.LeanBack, RaceInput.LeanForward,
        ];
        var baseScript = start.script;
        int baseSteps = start.steps;
        double baseReach = 0;
        for (int attempt = 0; attempt < 200; attempt++)
        {
            int at = Math.Max(0, baseSteps - 8 - (int)rng.Range(0, 70));
            int len = 3 + (int)rng.Range(0, 25);
            var hold = holds[rng.Pick(holds.Length)];
            var prefix = baseScript;
            var rider = new Rider(terrain, p);
            double reach = 0;
            var o = Ride(v =>
            {
                reach = Math.Max(reach, v.x);
                var next = rider.Next(v);
                return v.step < at ? prefix.At(v.step) : v.step < at + len ? hold : next;
            });
            if (Good(o))
            {
                log.WriteLine("  input runs: " + Proof.Keys(hold) + " for " + len + " steps at step " + at + " finishes: " + o);
                return (o, "rider " + p + ", input runs searched");
            }
            if (reach > baseReach + 1 && o.steps > at + len)
            {
                baseReach = reach;
                baseScript = o.script;
                baseSteps = o.steps;
            }
        }
        log.WriteLine("  input runs: no finish; furthest x " + baseReach.ToString("0", System.Globalization.CultureInfo.InvariantCulture));
        return null;
    }

    /// <summary>
    /// The level's probes: held throttle alone from the first step, and three idle seconds at the start.
    /// </summary>
    public string Probes()
    {
        var throttle = Ride(_ => RaceInput.Accelerate);
        var idle = racer.Ride(document, course.document.theme, _ => RaceInput.None, IdleSteps);
        return "throttle " + (Good(throttle) ? "finishes" : "fails") + ", idle " + (idle.deaths == 0 ? "alive" : "dies");
    }

    /// <summary>Three seconds of steps.</summary>
    public const int IdleSteps = Quality.IdleSteps;

    /// <summary>
    /// The revive probes, from every checkpoint the proof touches: ride the proof to it, crash, revive, idle three
    /// seconds (the rider must live), then the rider must finish from there with no second death. Returns
    /// "revive N of M" with the checkpoints that failed and why.
    /// </summary>
    public string ReviveProbes(RaceScript proof, string proofRider)
    {
        // The proof's own tuning first: it rode this level already.
        var tunings = Tunings.Where(t => proofRider.Contains(t.ToString(), StringComparison.Ordinal))
            .Concat(Tunings).Distinct().Take(Quality.ReviveTunings).ToArray();
        var touched = new List<(double x, int step)>();
        Ride(v =>
        {
            if (v.checkpoint >= 0 && (touched.Count == 0 || touched[^1].x != v.reviveX)) touched.Add((v.reviveX, v.step));
            return proof.At(v.step);
        });
        var failed = new List<string>();
        for (int k = 0; k < touched.Count; k++)
        {
            string? why = FromCheckpoint(proof, touched[k].step, tunings);
            if (why != null) failed.Add("checkpoint " + (k + 1) + " " + why);
        }
        return "revive " + (touched.Count - failed.Count) + " of " + touched.Count + (failed.Count > 0 ? " (" + string.Join("; ", failed) + ")" : "");
    }

    // Ways to crash the rider after a checkpoint, tried in turn: a wheelie held over lands him on his head, a
    // nose-dive at speed throws him over the bars, a lean back without throttle tips him where the ground rises.
    private static readonly RaceInput[] Crashes =
    [
        RaceInput.Accelerate | RaceInput.LeanBack, RaceInput.Accelerate | RaceInput.LeanForward, RaceInput.LeanBack,
    ];

    // Null when the rider, revived at the checkpoint touched at step at, lives through the idle and finishes.
    private string? FromCheckpoint(RaceScript proof, int at, RiderParams[] tunings)
    {
        bool finishedFirst = false;
        foreach (var crash in Crashes)
        {
            string? why = null;
            foreach (var p in tunings)
            {
                var rider = new Rider(terrain, p);
                int phase = 0, idleFrom = 0, deathsAtIdle = 0;
                double diedAt = double.NaN;
                rides++;
                var o = racer.Ride(document, course.document.theme, v =>
                {
                    if (phase == 0 && v.step > at) phase = 1;
                    if (phase == 1 && v.dead) phase = 2;
                    if (phase == 1 && v.step > at + Quality.CrashSteps) phase = 9;
                    if (phase == 2 && !v.dead) { phase = 3; idleFrom = v.step; deathsAtIdle = v.deaths; }
                    if (phase == 3 && v.deaths > deathsAtIdle) phase = 8;
                    if (phase == 3 && v.step >= idleFrom + IdleSteps) phase = 4;
                    if (phase == 4 && v.dead && double.IsNaN(diedAt)) diedAt = v.x;
                    return phase switch
                    {
                        0 => proof.At(v.step),
                        1 => crash,
                        2 => v.step % 2 == 0 ? RaceInput.Revive : RaceInput.None,
                        4 => rider.Next(v),
                        _ => RaceInput.None,
                    };
                }, ReviveRideSteps(at), throughDeaths: true);
                if (phase == 8) return "idle dies after the revive";
                if (phase is 1 or 9)
                {
                    // No crash this way: the next way.
                    finishedFirst |= o.kind == RaceOutcomeKind.Finished;
                    break;
                }
                if (o.kind == RaceOutcomeKind.Finished && o.deaths == 1) return null;
                why = "no finish after the revive (" + o + (double.IsNaN(diedAt) ? "" : ", died again in " + course.SectionAt(diedAt)) + ")";
            }
            if (why != null) return why;
        }
        // Held keys reach the finish before any crash: nothing lies past this checkpoint to revive for.
        return finishedFirst ? null : "(no crash to revive from)";
    }

    private static int ReviveRideSteps(int at) => at + Quality.CrashSteps + IdleSteps + MaxSteps;

    private RaceOutcome Ride(Func<RaceView, RaceInput> rider)
    {
        rides++;
        return racer.Ride(document, course.document.theme, rider, MaxSteps);
    }

    private static bool Good(RaceOutcome o) => o.kind == RaceOutcomeKind.Finished && o.deaths == 0;
}
