namespace Zenduro.Progression;

/// <summary>Holds the current challenge and its progress from the save.</summary>
public sealed class ChallengesManager
{
    private static ChallengesManager? instance;

    public ChallengeData current = new();

    public static ChallengesManager? Instance => instance;

    public static void Initialize(ChallengesManager self)
    {
        ArgumentNullException.ThrowIfNull(self);
        instance = self;
        self.ReadProgress();
    }

    /// <summary>The current challenge's races won, from the save (0 when none).</summary>
    public void ReadProgress() => current.completeCount = GameSaveManager.Instance?.GetChallengeProgress(current.id) ?? 0;

    /// <summary>The reward bike is not owned yet.</summary>
    public bool HasCurrentChallenge() => GameSaveManager.Instance?.IsBikeUnlocked(current.reward) != true;

    public void ProcessWinRace(int pos) => current.ProcessWinRace(pos);

    public void ProcessDefeat() => current.ProcessDefeat();

    internal static void Forget(ChallengesManager self)
    {
        if (instance == self) instance = null;
    }
}
