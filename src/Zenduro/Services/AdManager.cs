using Zenduro.Engine;

namespace Zenduro.Services;

/// <summary>
/// Rewarded adverts. A stand-in advert: while <see cref="rewardedReady"/> is set one can be shown, and its reward is
/// earned on the next frame (a frame of the main-thread queue).
/// </summary>
public sealed class AdManager
{
    public static AdManager Instance { get; } = new();

    /// <summary>A rewarded advert is ready to show.</summary>
    public bool rewardedReady;

    private Action<bool>? adRewardCallback;

    public void Initialize()
    {
    }

    public bool IsRewardedAvailable() => rewardedReady;

    /// <summary>Shows the advert; false when none is ready. The newest caller is the one answered, once.</summary>
    public bool ShowRewarded(Action<bool> onReward)
    {
        ArgumentNullException.ThrowIfNull(onReward);
        if (!rewardedReady) return false;
        adRewardCallback = onReward;
        MainThreadQueue.main.Enqueue(OnRewardedVideoComplete);
        return true;
    }

    private void OnRewardedVideoComplete()
    {
        var callback = adRewardCallback;
        adRewardCallback = null;
        callback?.Invoke(true);
    }
}
