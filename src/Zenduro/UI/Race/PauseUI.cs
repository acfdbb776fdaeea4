using Zenduro.Engine;
using Zenduro.Progression;
using Zenduro.Race;
using Zenduro.Services;
using Zenduro.UI.Audio;

namespace Zenduro.UI;

/// <summary>
/// The pause panel: resume, restart, map, sound and, in single mode with an advert ready, skip the level. It shows a
/// still picture of the equipped bike.
/// </summary>
public sealed class PauseUI : Component
{
    public SceneObject? skip;
    public Image? bike;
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
            if (bike != null)
            {
                var equipped = GameSaveManager.Instance?.GetBike() ?? BikesEnum.Orange;
                bike.picture = "pictures/bikes/" + equipped + "/frame";
                bike.preserveAspect = true;
            }
        }
        sceneObject.SetActive(paused);
    }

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
