namespace Zenduro.Race;

/// <summary>
/// A level object that answers the bike's touch (a geyser, a boost ring, a switch, a checkpoint, glass): the physics
/// bridge finds it by the touched body and calls it from its listener, after the listener's own checks.
/// </summary>
public interface IBikeTouched
{
    void BikeTouched(in BikeTouch touch);
}
