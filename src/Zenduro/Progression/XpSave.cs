using Zenduro.Game;

namespace Zenduro.Progression;

/// <summary>The experience track's saved state: cycles started, the current reward bike and the points towards it.</summary>
public sealed class XpSave
{
    public bool enabled = true;

    /// <summary>Reward cycles started; never goes down.</summary>
    public int counter;

    /// <summary>The current reward bike, <see cref="BikesEnum.None"/> when there is none.</summary>
    public BikesEnum bike;

    public int xp;
}
