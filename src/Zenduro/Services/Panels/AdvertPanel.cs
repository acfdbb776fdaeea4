using System.Globalization;
using System.Numerics;
using Zenduro.Engine;

namespace Zenduro.Services;

/// <summary>
/// A rewarded advert over the game (and over the busy overlay): a countdown, then "Reward earned", and a close button
/// all along. Running to the end reports <see cref="onWatched"/> once; the close button reports
/// <see cref="onClosed"/> once and takes the panel down. The countdown runs on unscaled time. The back key does nothing
/// while the advert runs and closes the panel once the reward is earned.
/// </summary>
internal sealed class AdvertPanel : Component
{
    public const string Title = "Advertisement";
    public const string EarnedText = "Reward earned";

    public static AdvertPanel? current { get; private set; }

    public Label? countdown;
    public Button? closeButton;
    public float remaining;
    public bool watched;

    private Action? onWatched;
    private Action? onClosed;
    private int shownSeconds = -1;

    public static AdvertPanel Open(float seconds, string network, Action onWatched, Action onClosed)
    {
        current?.Close();
        var canvas = PanelKit.Canvas("Advert");
        var panel = canvas.sceneObject.AddComponent<AdvertPanel>();
        panel.remaining = Math.Max(0f, seconds);
        panel.onWatched = onWatched;
        panel.onClosed = onClosed;
        var box = PanelKit.Box(canvas, new Vector2(640f, 360f));
        PanelKit.Text(box, "Title", Title, 30f, new Vector2(0f, 130f), new Vector2(600f, 44f));
        PanelKit.Text(box, "Network", "by " + network, 17f, new Vector2(0f, 96f), new Vector2(600f, 26f), color: PanelKit.dim);
        panel.countdown = PanelKit.Text(box, "Countdown", "", 26f, new Vector2(0f, 10f), new Vector2(600f, 40f));
        PanelKit.Text(box, "Hint", "Closing before the end gives no reward", 16f, new Vector2(0f, -40f), new Vector2(600f, 26f), color: PanelKit.dim);
        panel.closeButton = PanelKit.Button(box, "Close", "Close", new Vector2(0f, -130f), new Vector2(160f, 44f), panel.Close);
        panel.Refresh();
        current = panel;
        return panel;
    }

    protected override void Update()
    {
        if (watched) return;
        remaining -= Time.unscaledDeltaTime;
        if (remaining <= 0f)
        {
            remaining = 0f;
            watched = true;
            var done = onWatched;
            onWatched = null;
            done?.Invoke();
        }
        Refresh();
    }

    private void Refresh()
    {
        if (countdown == null) return;
        if (watched)
        {
            countdown.text = EarnedText;
            return;
        }
        int seconds = (int)MathF.Ceiling(remaining);
        if (seconds == shownSeconds) return;
        shownSeconds = seconds;
        countdown.text = "Reward in " + seconds.ToString(CultureInfo.InvariantCulture) + " s";
    }

    /// <summary>The back key: as the close button once the advert has run, nothing before.</summary>
    public void ProcessBack()
    {
        if (watched) Close();
    }

    public void Close()
    {
        if (isDestroyed) return;
        if (current == this) current = null;
        var closed = onClosed;
        onClosed = null;
        onWatched = null;
        SceneObject.Destroy(sceneObject);
        closed?.Invoke();
    }

    protected override void OnDestroy()
    {
        if (current == this) current = null;
    }
}
