namespace Zenduro.Services;

/// <summary>What moves an achievement: a world's finished levels or stars, the back flips, or nothing of those.</summary>
public enum AchievementType
{
    None = 0,
    CampaignLevel = 1,
    CampaignStars = 2,
    CyberLevel = 3,
    CyberStars = 4,
    HalloweenLevel = 5,
    HalloweenStars = 6,
    ChristmasLevel = 7,
    ChristmasStars = 8,
    PoolLevel = 9,
    PoolStars = 10,
    FlipBack100 = 11,
}
