using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.Progression;

/// <summary>
/// One bike's look: the template of its picture on screens and of its race look; in a made copy, the copies
/// (<see cref="uiObject"/>, <see cref="gameplayObject"/>), which the caller owns.
/// </summary>
public sealed class BikeGraphic
{
    public BikesEnum bike;

    /// <summary>The screen picture: a skeleton with a <see cref="BikeUI"/> that plays "idle" or, when it has one, "XP".</summary>
    public Template? ui;

    /// <summary>The race look, carrying the bike's skin.</summary>
    public Template? gameplay;

    public SceneObject? uiObject;
    public SceneObject? gameplayObject;
}
