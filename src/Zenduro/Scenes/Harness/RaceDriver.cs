using Zenduro.Engine;
using Zenduro.Race;

namespace Zenduro.Scenes.Harness;

/// <summary>Steps the race in every fixed step while it runs, and keeps the race time.</summary>
public sealed class RaceDriver : Component
{
    /// <summary>The game step, 0.03333333 s in single precision.</summary>
    public const float STEP = 0.03333333f;

    public GameCore? gameCore;

    /// <summary>The race is stepped.</summary>
    public bool running;

    public int steps;
    public float timer;

    /// <summary>A step that threw; the race stops there.</summary>
    public Exception? fault;

    protected override void FixedUpdate()
    {
        if (!running || gameCore == null) return;
        try
        {
            gameCore.update(STEP);
        }
        catch (Exception e)
        {
            fault = e;
            running = false;
            return;
        }
        steps++;
        timer += STEP;
    }
}
