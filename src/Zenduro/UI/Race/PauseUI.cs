using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Game.Audio;
using Zenduro.Progression;
using Zenduro.Services;

namespace Zenduro.UI;

/// <summary>
/// The pause panel: resume, restart, map, sound and, in single mode with an advert ready, skip the level. It shows the
/// equipped bike on its platform, moving while the panel is open.
/// </summary>
public sealed class PauseUI : Component
{
    public SceneObject? skip;
    public BikeOnPlatform? bike;
    public SceneObject? bottomContainer;

    private RewardGuard guard;
    private readonly Action<bool> reward;

    public PauseUI() => reward = OnReward;

    public bool visible => sceneObject.activeSelf;

    public void SetVisible(bool paused)
    {
        if (paused)
        {
            CheckSkipButton();
            if (bike != null && BikeGraphics.Instance != null)
            {
                bike.Setup(GameSaveManager.Instance?.GetBike() ?? BikesEnum.Orange, BikePurpose.Player);
                bike.UnFreeze();
            }
        }
        sceneObject.SetActive(paused);
    }

    protected override void OnDisable() => bike?.Freeze();

    public void CheckSkipButton() =>
        skip?.SetActive(GameData.gameMode == GameMode.Single && AdManager.Instance.IsRewardedAvailable());

    public void OnSkipClick()
    {
        AudioManager.Instance.PlayButtonClick();
        AnalyticsManager.Instance.TrackEvent("Skip_Level_Click", "pause");
        guard.Remember();
        AdManager.Instance.ShowRewarded(reward);
    }

    public void OnReward(bool value)
    {
        if (!value) return;
        guard.Live()?.skipLevel();
    }
}
