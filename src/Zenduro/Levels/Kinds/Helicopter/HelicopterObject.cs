using Zenduro.Engine;
using Zenduro.Race;

namespace Zenduro.Levels;

/// <summary>A helicopter picture whose two rotors turn half a turn per second of race time, through restarts too.</summary>
public class HelicopterObject : DecorObject, IUpdated
{
    public SceneObject? part1;
    public SceneObject? part2;

    /// <summary>The rotors' turn, degrees.</summary>
    public float angle;

    public void updateLegacy(float time)
    {
        angle += time * 180f;
        // The turn is kept within a circle so that it never loses precision over a long race.
        if (angle >= 360f) angle -= 360f;
        if (part1 != null) part1.rotation = angle;
        if (part2 != null) part2.rotation = angle;
    }
}
