using System.Collections;
using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.UI;

/// <summary>
/// The countdown label of a timed world event. It ticks once a second of game time but counts real time, so it keeps
/// up when game time runs slower; the label changes only when the whole seconds do. Hiding it stops the tick; when it
/// shows again it takes the countdown up from the clock, so a screen that was set up once and hidden and shown since
/// never shows a stale time.
/// </summary>
public sealed class TimerUI : Component
{
    public float timeLeft;
    public Label? timeText;
    public int seconds;
    public bool isTickRunning;
    public float lastTime;

    private Routine? tick;
    private DateTime? runsUntil;
    private static readonly WaitForSeconds oneSecond = new(1f);

    public void Setup(bool active, DateTime endTime)
    {
        runsUntil = null;
        if (active && Time.utcNow < endTime)
        {
            SetLabelActive(true);
            runsUntil = endTime;
            CountTo(endTime);
            StartTick();
        }
        else
        {
            Disable();
        }
    }

    public void Setup(bool active)
    {
        if (active) SetLabelActive(true);
        else Disable();
    }

    public void Disable()
    {
        runsUntil = null;
        SetLabelActive(false);
    }

    public void UpdateTextfield()
    {
        if (timeText == null) return;
        // Formatted in place: a running countdown changes its label every second without allocating.
        Span<char> text = stackalloc char[StringUtils.TotalSecondsMaxLength];
        timeText.SetText(text[..StringUtils.FormatTotalSecondsSkipSecForDay(timeLeft, text)]);
    }

    public void StartTick()
    {
        if (isTickRunning || timeText == null || !timeText.sceneObject.activeInHierarchy || !(timeLeft > 0f)) return;
        isTickRunning = true;
        tick = StartRoutine(Tick());
    }

    public void StopTick()
    {
        isTickRunning = false;
        StopRoutine(tick);
        tick = null;
        timeLeft = 0f;
    }

    protected override void OnEnable()
    {
        // Shown again: the hide stopped the tick and cleared the time left.
        if (runsUntil is { } end && !isTickRunning && timeText != null && timeText.sceneObject.activeInHierarchy)
        {
            if (Time.utcNow < end) CountTo(end);
            else Disable();
        }
        StartTick();
    }

    protected override void OnDisable() => StopTick();

    private IEnumerator Tick()
    {
        while (true)
        {
            if (!(timeLeft > 0f))
            {
                Disable();
                isTickRunning = false;
                yield break;
            }
            yield return oneSecond;
            float now = Time.realtimeSinceStartup;
            timeLeft -= now - lastTime;
            lastTime = now;
            int whole = (int)MathF.Floor(timeLeft);
            if (whole != seconds)
            {
                seconds = whole;
                UpdateTextfield();
            }
        }
    }

    private void CountTo(DateTime endTime)
    {
        timeLeft = (float)(endTime - Time.utcNow).TotalSeconds;
        seconds = (int)MathF.Floor(timeLeft);
        lastTime = Time.realtimeSinceStartup;
        UpdateTextfield();
    }

    private void SetLabelActive(bool value) => timeText?.sceneObject.SetActive(value);
}
