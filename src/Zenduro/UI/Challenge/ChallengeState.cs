namespace Zenduro.UI;

/// <summary>The state of a challenge race button.</summary>
public enum ChallengeState
{
    STATE_LOCKED = 0,
    STATE_ACTIVE = 1,
    STATE_COMPLETED = 2,

    /// <summary>Never given to a button.</summary>
    STATE_DELAYED = 3,
}
