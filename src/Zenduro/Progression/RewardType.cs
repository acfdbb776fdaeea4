namespace Zenduro.Progression;

/// <summary>The kind of an experience reward bike.</summary>
public enum RewardType
{
    Unknown = -1,
    Common = 0,
    Premium = 1,
}
