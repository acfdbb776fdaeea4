namespace Zenduro.Dev.BikeRig;

/// <summary>The parts of the bike rig that take a skin on their own.</summary>
public enum BikePartEnum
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
    SuspensionBack = 9,
    SuspensionFront = 10,
}
