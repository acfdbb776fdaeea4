namespace Zenduro.Services;

/// <summary>Rewarded adverts; no advert can be shown here.</summary>
public sealed class AdManager
{
    public static AdManager Instance { get; } = new();

    public void Initialize()
    {
    }

    public bool IsRewardedAvailable() => false;
}
