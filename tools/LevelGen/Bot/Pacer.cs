using Zenduro.Engine;
using Zenduro.LevelGen.Documents;
using Zenduro.Race;
using Zenduro.Scenes.Harness;

namespace Zenduro.LevelGen.Bot;

/// <summary>
/// Rides a level slower than the bot can, to a target time: the closed-loop rider at another speed, without flips,
/// then a stop of some steps right after the start to land the timer inside the window. The ride must finish without a death; its recording is the opponent.
/// </summary>
internal sealed class Pacer
{
    // Fine steps of speed keep the stop at the start short.
    private static readonly double[] Speeds = [.. Enumerable.Range(0, 21).Select(i => 1.3 - 0.05 * i)];
    // Never a flip: the replay jumps ahead on the opponent's own flips, which would make its pace uneven.
    private static readonly RiderParams[] Styles = [RiderParams.Default with { flips = false }, new(1, 0.35, 0.3, false), new(1, 0.3, 0.35, false)];

    private readonly Racer racer;
    private readonly JsonValue document;
    private readonly int theme;
    private readonly Terrain terrain;
    private readonly TextWriter log;

    public Pacer(Racer racer, JsonValue document, int theme, Terrain terrain, TextWriter log)
    {
        this.racer = racer;
        this.document = document;
        this.theme = theme;
        this.terrain = terrain;
        this.log = log;
    }

    /// <summary>The fastest deathless finish of the rider at its own speed, or none.</summary>
    public RaceOutcome? Fastest()
    {
        RaceOutcome? best = null;
        foreach (var style in Styles)
        {
            var o = Ride(style, 0);
            if (Good(o) && (best == null || o.timer < best.timer)) best = o;
        }
        return best;
    }

    /// <summary>A deathless finish whose timer lies in [<paramref name="lo"/>, <paramref name="hi"/>], with its recording; or none.</summary>
    public (RaceOutcome outcome, string recording)? Ride(double target, double lo, double hi)
    {
        foreach (var style in Styles)
        {
            // The slowest speed whose ride still finishes in time; the stop makes up the rest.
            RaceOutcome? basis = null;
            RiderParams p = default;
            foreach (double s in Speeds)
            {
                var q = style with { speedScale = s };
                var o = Ride(q, 0);
                if (!Good(o) || o.timer > hi) continue;
                basis = o;
                p = q;
                if (o.timer >= lo) break;
            }
            if (basis == null) continue;
            int wait = 0;
            var ride = basis;
            for (int tries = 0; tries < 6 && ride != null && (ride.timer < lo || ride.timer > hi); tries++)
            {
                wait = Math.Max(0, wait + (int)Math.Round((target - ride.timer) / RaceObject.STEP));
                var o = Ride(p, wait);
                ride = Good(o) ? o : null;
            }
            if (ride == null || ride.timer < lo || ride.timer > hi || racer.recording == null) continue;
            log.WriteLine("  paced: " + p + ", stop " + wait + " steps: timer " + Num.F(ride.timer) + " s (target " + Num.F(target) + " s)");
            return (ride, racer.recording);
        }
        return null;
    }

    private RaceOutcome Ride(RiderParams p, int wait)
    {
        var rider = new Rider(terrain, p);
        // The first step's throttle starts the timer; the brake then holds the bike at the start for the stop.
        return racer.Ride(document, theme, v => v.step == 0 ? RaceInput.Accelerate : v.step <= wait ? RaceInput.Brake : rider.Next(v), Solver.MaxSteps);
    }

    private static bool Good(RaceOutcome o) => o.kind == RaceOutcomeKind.Finished && o.deaths == 0;
}
