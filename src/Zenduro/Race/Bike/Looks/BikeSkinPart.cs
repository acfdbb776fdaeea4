namespace Zenduro.Race;

/// <summary>The part a skin's particle system or trail rides on.</summary>
public enum BikeSkinPart
{
    Head = 0,
    Torso = 1,
    Hip = 2,
    Shin = 3,
    Arm = 4,
    Forearm = 5,
    Frame = 6,
    WheelBack = 7,
    WheelFront = 8,
    SuspendBack = 9,
    SuspendFront = 10,
}
