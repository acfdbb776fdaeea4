using Ostrin;
using Zenduro.Engine;

namespace Zenduro.Desktop;

/// <summary>Fires its shots again every <see cref="period"/> fixed steps: each goes back to where it started, at its speed.</summary>
public sealed class ShotLauncher : Component
{
    private readonly List<Body> shots = [];
    private readonly List<(double x, double y, double vx, double vy)> starts = [];
    private int steps;

    /// <summary>Fixed steps between two volleys.</summary>
    public int period { get; set; } = 45;

    /// <summary>Volleys fired so far, the first counted when the shots are added.</summary>
    public int volleys { get; private set; } = 1;

    /// <summary>Adds a shot fired from where it is now at the velocity it has now.</summary>
    public void Add(Body shot)
    {
        shots.Add(shot);
        starts.Add((shot.position.x, shot.position.y, shot.velocity.x, shot.velocity.y));
    }

    protected override void FixedUpdate()
    {
        if (++steps < period) return;
        steps = 0;
        volleys++;
        for (int i = 0; i < shots.Count; i++)
        {
            var b = shots[i];
            var s = starts[i];
            b.position.setxy(s.x, s.y);
            b.velocity.setxy(s.vx, s.vy);
            b.rotation = 0;
            b.angularVel = 0;
        }
    }
}
