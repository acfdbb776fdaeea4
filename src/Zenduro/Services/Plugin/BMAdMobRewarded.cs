using System.Collections;
using Zenduro.Engine;

namespace Zenduro.Services;

/// <summary>
/// The rewarded advert (reached as <see cref="BMAdMobManager.Rewarded"/>). It loads a moment after the client is
/// created and after each show; a load that finds no advert tries again later. Showing it uses it up. Exactly one
/// outcome follows every <see cref="Show"/>: a reward earned by watching to the end (the reward listeners, then
/// onComplete), or a failure (not ready within 4 s, a failure to show, or a close before the end: onFail). The
/// advert blocker is on from the show to its outcome.
/// </summary>
public sealed class BMAdMobRewarded
{
    private const float ReadyWait = 4f;
    private const float LateRewardWait = 1f;

    private bool ready;
    private bool loading;
    private float loadAt = -1f;
    private bool showing;
    private bool presented;
    private bool rewardGranted;
    private int attempt;
    private Action? onComplete;
    private Action? onFail;

    internal BMAdMobRewarded()
    {
    }

    /// <summary>A show is under way (from the call to its outcome).</summary>
    public bool isShowing => showing;

    /// <summary>A loaded advert waits; logs "Rewarded: NOT ready." when none does.</summary>
    public bool IsReady
    {
        get
        {
            if (!ready) Log.Info(BMAdMobManager.LogTag + "Rewarded: NOT ready.");
            return ready;
        }
    }

    public void Show(string placement, Action? onComplete, Action? onFail)
    {
        Log.Info(BMAdMobManager.LogTag + "Rewarded: Show");
        if (showing || BMAdMobManager.worker == null)
        {
            // One advert at a time; this attempt still gets its one outcome, on a later frame.
            Log.Info(BMAdMobManager.LogTag + "Rewarded: another advert is showing (or none can be). This attempt is classified a failure");
            if (RuntimeUtility.isCreated) RuntimeUtility.AddThreadSafeAction(() => onFail?.Invoke());
            return;
        }
        showing = true;
        presented = false;
        rewardGranted = false;
        attempt++;
        this.onComplete = onComplete;
        this.onFail = onFail;
        BMAdMobManager.Blocker(true);
        if (ready)
        {
            Present();
            return;
        }
        Log.Info(BMAdMobManager.LogTag + "Rewarded: Waiting up to 4 seconds to get ready");
        if (BMAdMobManager.StartRoutine(WaitForReady(attempt)) == null) Outcome(false);
    }

    private IEnumerator WaitForReady(int show)
    {
        var wait = new WaitUntil(() => ready, ReadyWait);
        yield return wait;
        if (show != attempt || !showing) yield break;
        if (ready)
        {
            Log.Info(BMAdMobManager.LogTag + "Rewarded: Finally loading. Showing video");
            Present();
        }
        else
        {
            Log.Info(BMAdMobManager.LogTag + "Rewarded: Couldn't wait any longer. This attempt is classified a failure");
            Outcome(false);
        }
    }

    private void Present()
    {
        ready = false;
        presented = true;
        var s = BMAdMobManager.settings;
        bool fails = s.showFails;
        int show = attempt;
        BMAdMobManager.worker!.Ask(() => !fails, opened =>
        {
            if (show != attempt || !showing) return;
            if (!opened)
            {
                Log.Info(BMAdMobManager.LogTag + "Rewarded: failed to show. Code: 0, Reason: Internal error");
                Outcome(false);
                return;
            }
            Log.Info(BMAdMobManager.LogTag + "Rewarded: opened");
            BMAdMobManager.Opening();
            BMAdMobManager.Paid(new BMPaidAdImpressionData
            {
                precision = s.precision,
                valueMicros = s.paidValueMicros,
                value = s.paidValueMicros / 1_000_000.0,
                currency = s.currency,
                adUnitId = s.rewardedUnitKey,
                adSource = s.adSource,
            });
            AdvertPanel.Open(s.advertSeconds, s.adSource, () => Watched(show), () => Closed(show));
        }, static _ => false, "showing the rewarded advert");
    }

    private void Watched(int show) => BMAdMobManager.worker?.Ask(static () => true, _ =>
    {
        if (show != attempt || !showing) return;
        rewardGranted = true;
        Log.Info(BMAdMobManager.LogTag + "Rewarded: reward earned");
    }, static _ => false, "earning the reward");

    private void Closed(int show) => BMAdMobManager.worker?.Ask(static () => true, _ =>
    {
        if (show != attempt || !showing) return;
        Log.Info(BMAdMobManager.LogTag + "Rewarded: closed");
        BMAdMobManager.Closing();
        if (rewardGranted) Outcome(true);
        else if (BMAdMobManager.StartRoutine(LateReward(show)) == null) Outcome(false);
    }, static _ => false, "closing the rewarded advert");

    // The close may be reported before the reward: a short wait for it.
    private IEnumerator LateReward(int show)
    {
        yield return new WaitUntil(() => rewardGranted, LateRewardWait);
        if (show == attempt && showing) Outcome(rewardGranted);
    }

    private void Outcome(bool rewarded)
    {
        showing = false;
        presented = false;
        var complete = onComplete;
        var fail = onFail;
        onComplete = null;
        onFail = null;
        loadAt = Time.unscaledTime + BMAdMobManager.settings.loadSeconds;
        BMAdMobManager.Blocker(false);
        if (rewarded)
        {
            BMAdMobManager.Earned(BMAdMobManager.settings.rewardType);
            complete?.Invoke();
        }
        else fail?.Invoke();
    }

    internal void Created() => loadAt = Time.unscaledTime + BMAdMobManager.settings.loadSeconds;

    // Loads start on the frame the moment has passed; a show that waits for one does not stop it.
    internal void Tick()
    {
        if (ready || loading || presented || loadAt < 0f || Time.unscaledTime < loadAt) return;
        Load();
    }

    // Apart from the frame's check: a closure over its locals would be made on every call of the method holding them.
    private void Load()
    {
        loading = true;
        loadAt = -1f;
        bool noFill = BMAdMobManager.settings.noFill;
        BMAdMobManager.worker?.Ask(() => !noFill, static loaded => BMAdMobManager.Rewarded.Loaded(loaded), static _ => false, "loading the rewarded advert");
    }

    internal void Loaded(bool loaded)
    {
        loading = false;
        if (loaded)
        {
            ready = true;
            Log.Info(BMAdMobManager.LogTag + "Rewarded: loaded");
            return;
        }
        Log.Info(BMAdMobManager.LogTag + "Rewarded: failed to load. Code: 3, Message: No fill");
        loadAt = Time.unscaledTime + BMAdMobManager.settings.retrySeconds;
    }

    internal void Reset()
    {
        ready = loading = showing = presented = rewardGranted = false;
        loadAt = -1f;
        onComplete = null;
        onFail = null;
    }
}
