using Zenduro.Scenes.Harness;

namespace Zenduro.LevelGen.Bot;

/// <summary>
/// The closed-loop rider: on the ground it holds the stretch's speed with throttle and brake and keeps the frame along
/// the ground ahead by leaning; in the air it turns the frame toward the slope it will land on, or turns a back flip
/// first when the fall leaves time for a whole turn and the stretch allows it.
/// </summary>
internal sealed class Rider
{
    // World units per second squared: the fall the flight estimate assumes.
    private const double Gravity = 500;

    // Seconds a whole back flip takes at the bike's turning speed, with a margin to level out.
    private const double FlipTime = 1.05;

    private readonly Terrain terrain;
    private readonly RiderParams p;
    private bool flying;
    private bool flipping;
    private double takeoffAngle;

    public Rider(Terrain terrain, RiderParams p)
    {
        this.terrain = terrain;
        this.p = p;
    }

    public RaceInput Next(RaceView v)
    {
        if (v.dead) return RaceInput.None;
        var zone = terrain.ZoneAt(v.x);
        if (zone.loop) return RaceInput.Accelerate;
        double target = zone.speed * p.speedScale;
        bool grounded = v.backOnGround || v.frontOnGround;
        var input = v.vx < target ? RaceInput.Accelerate : v.vx > target + 140 ? RaceInput.Brake : RaceInput.None;
        if (grounded)
        {
            flying = flipping = false;
            double e = Wrap(v.angle - terrain.Slope(v.x + 30)) + p.damping * v.spin;
            if (e > p.wheelie) input |= RaceInput.LeanForward;
            else if (e < -0.25) input |= RaceInput.LeanBack;
            return input;
        }

        if (!flying)
        {
            flying = true;
            takeoffAngle = v.angle;
            flipping = p.flips && zone.flip && FallTime(v) > FlipTime;
        }
        if (flipping && v.angle - takeoffAngle < 2 * Math.PI - 0.9 && FallTime(v) > 0.35) return input | RaceInput.LeanBack;
        flipping = false;
        double t = FallTime(v);
        double landing = terrain.Slope(v.x + v.vx * t);
        double err = Wrap(v.angle - landing) + p.damping * v.spin;
        if (err > 0.12) input |= RaceInput.LeanForward;
        else if (err < -0.12) input |= RaceInput.LeanBack;
        return input;
    }

    private double FallTime(RaceView v)
    {
        double h = v.y - terrain.Height(v.x) - 30;
        if (h <= 0) return 0;
        return (v.vy + Math.Sqrt(v.vy * v.vy + 2 * Gravity * h)) / Gravity;
    }

    private static double Wrap(double a) => a - 2 * Math.PI * Math.Round(a / (2 * Math.PI));
}
