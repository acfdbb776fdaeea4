using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Game.Audio;
using Zenduro.Progression;
using Zenduro.Services;

namespace Zenduro.UI;

/// <summary>
/// The screen that ends a challenge race: win (strictly faster than the opponent; a skip wins by 0.01 s) or defeat
/// goes to the challenge manager and to analytics (result 0 defeat, 1 win, 2 win by skip), the save is flushed, both
/// times and bikes show, the reward bike of a completed series is presented first, and the series marker moves on.
/// Once its main content shows, the back key leaves for the challenge map as the Map button does.
/// </summary>
public sealed class FinishUIChallenge : BackableObject
{
    public const int ResultDefeat = 0;
    public const int ResultWin = 1;
    public const int ResultSkip = 2;

    public SceneObject? content;
    public SceneObject? playerWinner;
    public SceneObject? ghostWinner;
    public SceneObject? playerBike;
    public SceneObject? ghostBike;
    public ChallengeTimeUI? playerTime;
    public ChallengeTimeUI? ghostTime;
    public ChallengeProgressUI? progress;
    public Action? exitCallback;
    public Action? nextCallback;
    public Action? showMainContentCallback;
    public bool useRewardPopup;
    public bool isWin;
    public RewardBikePopup? rewardPopup;
    public float levelTime;
    public bool hasBikes;
    public SceneObject? bottomContainer;

    /// <summary>The result code reported for this finish.</summary>
    public int result;

    private readonly Action<bool> onRewardClose;

    public FinishUIChallenge() => onRewardClose = OnRewardClose;

    public bool visible => sceneObject.activeSelf;

    private static float ghostTimeValue => GameData.ghostData?.ghostTime ?? float.PositiveInfinity;

    public void SetupAndShow(Action onExit, Action onNext, Action onShowMainContent)
    {
        exitCallback = onExit;
        nextCallback = onNext;
        showMainContentCallback = onShowMainContent;
        rewardPopup?.Close();
        rewardPopup?.ForgetOffer();
        progress?.Prepare();
        SetupData();
        SetupUIItems();
        ShowContent();
        sceneObject.SetActive(true);
    }

    public void PrepareItems() => progress?.Prepare();

    public void SetupData()
    {
        useRewardPopup = false;
        isWin = false;
        levelTime = GameData.levelTime;
        int winCode = ResultWin;
        float ghost = ghostTimeValue;
        if (GameData.skip)
        {
            levelTime = ghost - 0.01f;
            winCode = ResultSkip;
        }
        var challenges = ChallengesManager.Instance;
        if (levelTime < ghost)
        {
            isWin = true;
            result = winCode;
            if (challenges != null)
            {
                challenges.ProcessWinRace(GameData.levelId);
                useRewardPopup = challenges.current.justCompleteAll;
            }
        }
        else
        {
            result = ResultDefeat;
            challenges?.ProcessDefeat();
        }
        AnalyticsManager.Instance.TrackChallenge("challenge_finish", challenges?.current.id ?? 0, GameData.levelId, result);
        GameSaveManager.Instance?.Flush();
    }

    public void SetupUIItems()
    {
        HideContent();
        playerWinner?.SetActive(isWin);
        ghostWinner?.SetActive(!isWin);
        playerTime?.SetTime(levelTime, isWin);
        ghostTime?.SetTime(GameData.ghostData?.ghostTime ?? 0f, !isWin);
        if (hasBikes || BikeGraphics.Instance is not { } graphics) return;
        hasBikes = true;
        if (playerBike != null) graphics.AddBikeUI(GameSaveManager.Instance?.GetBike() ?? BikesEnum.Orange, playerBike, BikePurpose.Player);
        if (ghostBike != null && ChallengesManager.Instance is { } challenges) graphics.AddBikeUI(challenges.current.reward, ghostBike, BikePurpose.Challenge);
    }

    public void ShowContent()
    {
        if (useRewardPopup && rewardPopup != null && ChallengesManager.Instance is { } challenges)
        {
            rewardPopup.SetupAndShow(challenges.current.reward, onRewardClose);
            return;
        }
        ShowMainContent();
    }

    public void ShowMainContent()
    {
        content?.SetActive(true);
        progress?.CheckForUpdate();
        showMainContentCallback?.Invoke();
    }

    /// <summary>The exit button: one click, then the display leaves for the challenge map.</summary>
    public void OnExit()
    {
        AudioManager.Instance.PlayButtonClick();
        exitCallback?.Invoke();
    }

    public override void ProcessBack()
    {
        if (content is { activeSelf: true }) OnExit();
    }

    public void Hide()
    {
        exitCallback = null;
        nextCallback = null;
        showMainContentCallback = null;
        rewardPopup?.Close();
        sceneObject.SetActive(false);
    }

    public void HideContent() => content?.SetActive(false);

    public void OnRewardClose(bool wasEquipped) => ShowMainContent();
}
