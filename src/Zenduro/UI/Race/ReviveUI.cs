using System.Collections;
using System.Numerics;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Services;

namespace Zenduro.UI;

/// <summary>
/// The crash screen: the revive control and a skip-level offer whose place follows the remote rule: with fewer
/// earlier deaths than the delay it sits at the top (or the right), at every multiple of the delay it moves to the
/// middle, enlarged, until the number of middle offers is used up. After the final switch the screen shows 2 s late.
/// </summary>
public sealed class ReviveUI : Component
{
    public Vector3 midScale = new(1.2f, 1.2f, 1.2f);
    public SceneObject? content;
    public SceneObject? top;
    public SceneObject? right;
    public SceneObject? mid;
    public SceneObject? skip;
    public SceneObject? currentSkipParent;
    public bool active;

    // The remote defaults hold until a remote value is read.
    public int skipLevelDelay = 5;
    public int skipLevelNumber = 1;
    public int skipLevelPos = 1;
    public int skipCount;
    public string pos = "";

    private Routine? waitForVisible;
    private RewardGuard guard;
    private readonly Action<bool> reward;
    private static readonly WaitForSeconds twoSeconds = new(2f);

    public ReviveUI() => reward = OnReward;

    protected override void Awake()
    {
        Hide();
        top?.SetActive(false);
        right?.SetActive(false);
        mid?.SetActive(false);
        SetupRemoteConfig();
    }

    public void Show()
    {
        active = true;
        if (RaceData.finishToggle) SetVisibleDelayed();
        else SetVisible(true);
        if (GameData.gameMode != GameMode.Single || !AdManager.Instance.IsRewardedAvailable()) return;
        int d = RaceData.deathCounter, delay = skipLevelDelay;
        if (d < delay)
        {
            UpdateSkipPos();
            skipCount = 0;
        }
        else if (skipCount < skipLevelNumber && (delay == 0 ? d == 0 : d % delay == 0))
        {
            SetSkipParent(mid);
            if (skip != null) skip.localScale = midScale;
            UpdateSkipParent();
            pos = "mid";
            skipCount++;
        }
        else
        {
            UpdateSkipPos();
        }
    }

    public void Hide()
    {
        active = false;
        StopRoutine(waitForVisible);
        waitForVisible = null;
        currentSkipParent?.SetActive(false);
        content?.SetActive(false);
    }

    public void SetVisible(bool value)
    {
        if (!value) content?.SetActive(false);
        else if (active) content?.SetActive(true);
    }

    public void SetVisibleDelayed()
    {
        StopRoutine(waitForVisible);
        waitForVisible = sceneObject.activeInHierarchy ? StartRoutine(WaitForVisible()) : null;
    }

    public IEnumerator WaitForVisible()
    {
        yield return twoSeconds;
        waitForVisible = null;
        if (active) content?.SetActive(true);
    }

    public void SetupRemoteConfig()
    {
        var remote = FirebaseManager.Instance;
        if (!remote.IsPluginInitialized) return;
        skipLevelDelay = remote.GetInt(RemoteConfigType.SkipLevelDelay);
        skipLevelNumber = remote.GetInt(RemoteConfigType.SkipLevelNumber);
        skipLevelPos = remote.GetInt(RemoteConfigType.SkipLevelPos);
    }

    public void UpdateSkipPos()
    {
        if (skip != null) skip.localScale = Vector3.One;
        if (skipLevelPos != 0)
        {
            SetSkipParent(right);
            pos = "right";
        }
        else
        {
            SetSkipParent(top);
            pos = "top";
        }
        UpdateSkipParent();
    }

    public void UpdateSkipParent()
    {
        if (currentSkipParent == null || skip == null) return;
        currentSkipParent.SetActive(true);
        skip.SetParent(currentSkipParent, keepWorldPlacement: false);
        skip.localPosition = Vector3.Zero;
        if (skip.GetComponent<RectTransform>() is { } rt) rt.anchoredPosition = Vector2.Zero;
    }

    // The holder left behind goes with the offer it held.
    private void SetSkipParent(SceneObject? holder)
    {
        if (currentSkipParent != null && currentSkipParent != holder) currentSkipParent.SetActive(false);
        currentSkipParent = holder;
    }

    public void OnSkipClick()
    {
        AnalyticsManager.Instance.TrackEvent("Skip_Level_Click", pos);
        guard.Remember();
        AdManager.Instance.ShowRewarded(reward);
    }

    public void OnReward(bool value)
    {
        if (!value) return;
        guard.Live()?.skipLevel();
    }
}
