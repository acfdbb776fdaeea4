using System.Globalization;
using System.Numerics;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Game.Audio;
using Zenduro.Progression;
using Zenduro.Services;

namespace Zenduro.UI;

/// <summary>
/// The experience progress towards the current reward bike, as the finish screen's side panel or as its pop-up with
/// an advert offer for extra experience. Every frame while shown, after its delay, the bar runs at
/// <see cref="ANIM_SPEED"/> towards the target; reaching it (or 1) runs the end actions once per target: close the
/// pop-up after a watched advert, offer the claim advert (side panel), present the reward bike at 1 (once per bike and
/// finish). A cover of tiles over the bike picture rolls up as the progress grows. As the pop-up it is a back-key
/// screen: the back key presses its close button while that still takes clicks.
/// </summary>
public sealed class XpUI : BackableObject
{
    public const float ANIM_SPEED = 0.5f;
    public static readonly Vector3 STAR_END_SCALE = new(0.25f, 0.25f, 0.25f);

    public SceneObject? bikeContainer;
    public RectTransform? curtains;
    public RectTransform? progressBar;
    public Label? progressText;
    public Image[] stars = [];
    public Vector2 starsTarget;
    public Button? plusXpButton;
    public Label? plusXpLabel;
    public Button? closeButton;
    public ClaimBikePopup? claimPopup;
    public RewardBikePopup? rewardPopup;

    public float progressBarW = 144f;
    public float curtainsDeltaY = -154f;
    public float tileHeight;
    public List<SceneObject> tiles = [];
    public List<ImageWithStates> parts = [];
    public Template? curtainsTile;

    public bool isInitialized;
    public int displayedXp;
    public float timeLeft;
    public float targetProgress;
    public float currentProgress;
    public Action? closeCallback;
    public bool closeOnProgressAnimationComplete;
    public bool isPopup;
    public bool checkForClaim;
    public bool plusXpActive;
    public BikesEnum currentBike = BikesEnum.None;
    public BikeUI? currentBikeObject;

    /// <summary>The end actions of the running target are still to come.</summary>
    private bool endArmed;

    private Vector2[] starHomes = [];
    private readonly char[] percent = new char[12];
    private readonly Action<bool> adResult;
    private readonly Action<bool> rewardAnswer;
    private Action[] starShown = [];
    private Action[] starLanded = [];

    public XpUI()
    {
        adResult = ProcessAdResult;
        rewardAnswer = OnRewardPopup;
    }

    private static XPManager? xp => XPManager.Instance;

    private int price => xp?.currentPrice ?? 0;

    private int experience => xp?.currentXp ?? 0;

    /// <summary>Before the finish's experience is added: the progress so far, drawn at once.</summary>
    public void Setup(bool isPopup)
    {
        this.isPopup = isPopup;
        checkForClaim = !isPopup;
        Initialize();
        SetRewardType((int)(xp?.currentType ?? RewardType.Unknown));
        int p = price, x = experience;
        float progress = 0f;
        if (p > 0 && x < p) progress = (float)x / p;
        else x = 0;
        displayedXp = x;
        timeLeft = 0f;
        targetProgress = currentProgress = progress;
        endArmed = false;
        DrawProgress(progress);
    }

    /// <summary>Measures the geometry once (the cover's travel, the bar's full width) and the stars' places.</summary>
    public void Initialize()
    {
        if (isInitialized) return;
        isInitialized = true;
        if (curtains != null) curtainsDeltaY = -curtains.anchoredPosition.Y;
        if (progressBar != null) progressBarW = progressBar.sizeDelta.X;
        starHomes = new Vector2[stars.Length];
        starShown = new Action[stars.Length];
        starLanded = new Action[stars.Length];
        for (int i = 0; i < stars.Length; i++)
        {
            var star = stars[i];
            starHomes[i] = star.rectTransform.anchoredPosition;
            starShown[i] = () => star.sceneObject.SetActive(true);
            starLanded[i] = () => star.sceneObject.SetActive(false);
        }
    }

    public void SetRewardType(int value)
    {
        foreach (var part in parts) part.SetState(value);
    }

    public void DrawProgress(float p)
    {
        if (progressText != null)
        {
            int n = 0;
            StringUtils.PercentFloor(p).TryFormat(percent, out n, default, CultureInfo.InvariantCulture);
            percent[n++] = '%';
            progressText.SetText(percent.AsSpan(0, n));
        }
        if (progressBar != null) progressBar.sizeDelta = new Vector2(progressBarW * p, progressBar.sizeDelta.Y);
        float c = (1f - p) * curtainsDeltaY;
        for (int i = 0; i < tiles.Count; i++)
        {
            bool show = i * tileHeight < c;
            if (tiles[i].activeSelf != show) tiles[i].SetActive(show);
        }
        if (curtains != null) curtains.anchoredPosition = new Vector2(0f, -c);
    }

    /// <summary>Shows the panel; with experience from this finish the bar runs after the delay, or is drawn at once when skipped.</summary>
    public void Show(float delay, bool skipAnimation)
    {
        ShowBike(xp?.currentBike ?? BikesEnum.None);
        closeOnProgressAnimationComplete = false;
        sceneObject.SetActive(true);
        if (xp is { hasProgress: true })
        {
            CalculateProgress();
            if (skipAnimation)
            {
                // Shown as it stands: the pop-up already ran this target and its end actions.
                currentProgress = targetProgress;
                endArmed = false;
                DrawProgress(targetProgress);
            }
            else timeLeft = delay;
        }
        if (experience < price && AdManager.Instance.IsRewardedAvailable())
        {
            plusXpActive = true;
            if (plusXpButton != null)
            {
                plusXpButton.sceneObject.SetActive(true);
                plusXpButton.interactable = true;
            }
            UpdatePlusXpLabel();
        }
        else
        {
            plusXpActive = false;
            plusXpButton?.sceneObject.SetActive(false);
        }
    }

    public void ShowBike(BikesEnum bike)
    {
        if (bike == currentBike) return;
        currentBike = bike;
        currentBikeObject = BikePicture.Replace(currentBikeObject, bikeContainer, bike, BikePurpose.XP);
    }

    /// <summary>From the experience shown to the experience now (at most 1); a new target arms the end actions.</summary>
    public void CalculateProgress()
    {
        int p = price;
        currentProgress = p > 0 ? (float)displayedXp / p : 0f;
        targetProgress = p > 0 ? Math.Min((float)experience / p, 1f) : 0f;
        endArmed = true;
    }

    /// <summary>"+13%": the advert's experience as a share of the price, rounded half to even.</summary>
    public void UpdatePlusXpLabel()
    {
        int p = price;
        if (plusXpLabel == null || p <= 0) return;
        float share = (xp?.xpRewardedAd ?? 0) * 100f / p;
        plusXpLabel.text = "+" + MathF.Round(share, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture) + "%";
    }

    public void StartProgressAnimation(float delay) => timeLeft = delay;

    public void ShowAsPopup(Action? onClose)
    {
        if (closeButton != null)
        {
            closeButton.sceneObject.SetActive(true);
            closeButton.interactable = true;
        }
        Show(0f, false);
        closeCallback = onClose;
    }

    public void Close()
    {
        var callback = closeCallback;
        closeCallback = null;
        callback?.Invoke();
        Hide();
    }

    /// <summary>Hides the panel; the flying stars go home.</summary>
    public void Hide()
    {
        ResetStars();
        if (!isDestroyed) sceneObject.SetActive(false);
    }

    public void OnClose()
    {
        AudioManager.Instance.PlayButtonClick();
        if (xp != null) xp.popupCount--;
        DisableButtons();
        Close();
    }

    public override void ProcessBack()
    {
        if (isPopup && closeButton is { interactable: true } close && close.sceneObject.activeInHierarchy) OnClose();
    }

    public void OnWatchAd()
    {
        AudioManager.Instance.PlayButtonClick();
        DisableButtons();
        if (!AdManager.Instance.ShowRewarded(adResult)) ProcessAdResult(false);
    }

    private void DisableButtons()
    {
        if (plusXpButton != null) plusXpButton.interactable = false;
        if (closeButton != null) closeButton.interactable = false;
    }

    public void ProcessAdResult(bool hasReward)
    {
        if (!hasReward)
        {
            if (isPopup) Close();
            return;
        }
        var manager = xp;
        if (manager == null) return;
        closeOnProgressAnimationComplete = isPopup;
        displayedXp = manager.currentXp;
        manager.ProcessRewardedAd();
        CalculateProgress();
        timeLeft = 0.5f;
        GameSaveManager.Instance?.Flush();
    }

    public void OnRewardPopup(bool wasEquipped)
    {
        if (wasEquipped) GameSaveManager.Instance?.TryToEquip(currentBike);
    }

    /// <summary>Star <paramref name="pos"/> flies into the panel, shrinking, after the delay.</summary>
    public void AnimateStar(float delay, int pos)
    {
        Initialize();
        if (pos < 0 || pos >= stars.Length) return;
        var star = stars[pos];
        TweenRunner.main.To(star.sceneObject, TweenTargets.getScale, TweenTargets.setScale, new Vector2(STAR_END_SCALE.X, STAR_END_SCALE.Y), 0.5f).SetDelay(delay);
        TweenRunner.main.To(star.rectTransform, TweenTargets.getPosition, TweenTargets.setPosition, starsTarget, 0.5f).SetDelay(delay).OnStart(starShown[pos]).OnComplete(starLanded[pos]);
    }

    /// <summary>Stops the stars' flights and puts them back, hidden, at full size.</summary>
    public void ResetStars()
    {
        for (int i = 0; i < stars.Length && i < starHomes.Length; i++)
        {
            var star = stars[i];
            TweenRunner.main.CancelAll(star.sceneObject);
            TweenRunner.main.CancelAll(star.rectTransform);
            star.rectTransform.anchoredPosition = starHomes[i];
            star.sceneObject.localScale = Vector3.One;
            star.sceneObject.SetActive(false);
        }
    }

    protected override void Update()
    {
        if (timeLeft > 0f)
        {
            timeLeft -= Time.deltaTime;
            return;
        }
        if (targetProgress > currentProgress)
        {
            currentProgress = Math.Min(currentProgress + Time.deltaTime * ANIM_SPEED, 1f);
            DrawProgress(Math.Min(currentProgress, targetProgress));
        }
        if (endArmed && (currentProgress >= 1f || currentProgress >= targetProgress))
        {
            endArmed = false;
            EndActions();
        }
    }

    private void EndActions()
    {
        if (closeOnProgressAnimationComplete) Close();
        var manager = xp;
        if (checkForClaim && manager != null && manager.UseClaimPopup() && claimPopup != null)
        {
            checkForClaim = false;
            claimPopup.SetupAndShow(adResult);
        }
        if (currentProgress >= 1f && rewardPopup != null && manager != null && !rewardPopup.WasOffered(manager.currentBike))
            rewardPopup.SetupAndShow(manager.currentBike, rewardAnswer);
    }

    /// <summary>A design step: every <see cref="ImageWithStates"/> below the panel becomes a part, set up.</summary>
    public void ReadImagesWithStates()
    {
        parts.Clear();
        sceneObject.GetComponentsInChildren(parts, includeInactive: true);
        foreach (var part in parts) part.Setup();
    }

    /// <summary>A design step: the cover's tiles, "tile_0" at y 0 and upwards every <see cref="tileHeight"/> while within the cover.</summary>
    public void BuildCurtains()
    {
        if (curtains == null || curtainsTile == null || !(tileHeight > 0f)) return;
        foreach (var tile in tiles) SceneObject.Destroy(tile);
        tiles.Clear();
        float height = curtains.sizeDelta.Y;
        for (int i = 0; i * tileHeight < height; i++)
        {
            var tile = curtainsTile.Instantiate(curtains.sceneObject);
            tile.name = "tile_" + i.ToString(CultureInfo.InvariantCulture);
            if (tile.GetComponent<RectTransform>() is { } rt) rt.anchoredPosition = new Vector2(0f, i * tileHeight);
            tiles.Add(tile);
        }
    }
}
