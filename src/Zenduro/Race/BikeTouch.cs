using Ostrin;

namespace Zenduro.Race;

/// <summary>
/// One touch of the bike on a level object, as the physics bridge hands it over: the player's bike, the bike or rider
/// part that touched (geysers), the object's body that was touched, whether a sensor touch begins or ends (switches),
/// and the first contact point of a collision (glass).
/// </summary>
public readonly struct BikeTouch(BikeObject? bike, BikePart? part, Body body, bool begin, Vec2? at)
{
    public BikeObject? bike { get; } = bike;
    public BikePart? part { get; } = part;
    public Body body { get; } = body;
    public bool begin { get; } = begin;
    public Vec2? at { get; } = at;
}
