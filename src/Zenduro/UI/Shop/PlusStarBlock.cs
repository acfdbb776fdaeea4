using System.Globalization;
using Zenduro.Engine;
using Zenduro.Game.Audio;
using Zenduro.Progression;
using Zenduro.Services;

namespace Zenduro.UI;

/// <summary>
/// The star counter (campaign stars plus advert stars) with its plus button, which offers one star for a rewarded
/// advert behind a yes/no question.
/// </summary>
public sealed class PlusStarBlock : Component
{
    /// <summary>The question's text.</summary>
    public const string PromptText = "Watch a video to get a star?";

    public Label? text;
    public Template? promptPrefab;
    public SceneObject? orange;
    public YesNoPopup? prompt;

    /// <summary>Kept for the layout; the code does not read it.</summary>
    public InfoPopup? info;

    private readonly Action<bool> promptAnswered;
    private readonly Action<bool> rewarded;

    public PlusStarBlock()
    {
        promptAnswered = OnPrompt;
        rewarded = OnReward;
    }

    protected override void Start() => UpdateValue();

    public void UpdateValue()
    {
        if (text == null) return;
        int stars = GameSaveManager.Instance?.GetTotalStars() ?? 0;
        text.text = stars.ToString(CultureInfo.InvariantCulture);
    }

    public void OnClick()
    {
        AudioManager.Instance.PlayButtonClick();
        if (!AdManager.Instance.IsRewardedAvailable())
        {
            AdManager.Instance.ShowNoAds();
            return;
        }
        if (prompt == null || prompt.isDestroyed)
        {
            // A root of its own, so the pop-up's canvas sorts above the shop's.
            var template = promptPrefab ?? CommonPrebabs.Instance?.yesNoPopupPrefab ?? YesNoPopup.template;
            prompt = template.Instantiate<YesNoPopup>();
        }
        prompt.SetupAndShow(PromptText, promptAnswered);
    }

    public void OnPrompt(bool yes)
    {
        if (!yes) return;
        if (!AdManager.Instance.ShowRewarded(rewarded)) AdManager.Instance.ShowNoAds();
    }

    public void OnReward(bool value)
    {
        if (!value) return;
        GameSaveManager.Instance?.IncStar(1);
        UpdateValue();
    }

    protected override void OnDisable()
    {
        if (prompt != null && !prompt.isDestroyed) SceneObject.Destroy(prompt.sceneObject);
        prompt = null;
    }
}
