using Zenduro.Engine;
using Zenduro.LevelGen.Documents;
using Zenduro.Race.Harness;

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
    public const int IdleSteps = 90;

    private RaceOutcome Ride(Func<RaceView, RaceInput> rider)
    {
        rides++;
        return racer.Ride(document, course.document.theme, rider, MaxSteps);
    }

    private static bool Good(RaceOutcome o) => o.kind == RaceOutcomeKind.Finished && o.deaths == 0;
}
