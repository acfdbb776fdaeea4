/*
 * Asks the player a yes-or-no question and hands the answer to one callback. Open builds the panel
 * and keeps the callback; either button leads through Allow or Refuse to Choose, which closes the
 * panel and then reports. While current is set, PlatformScreens takes the back key and leaves the
 * form standing.
 */
using System.Numerics;
using Zenduro.Engine;

namespace Zenduro.Services;

/// <summary>
/// The consent form over the game (and over the busy overlay): why, then Allow or Refuse. It must be answered: the
/// back key does nothing.
/// </summary>
internal sealed class ConsentFormPanel : Component
{
    public const string Title = "Your privacy";
    public const string Body = "Zenduro shows adverts you can choose to watch for rewards.\nWe and our partners would like to use data about\nyour device to choose them. Do you allow this?";

    public static ConsentFormPanel? current { get; private set; }

    public Button? allowButton;
    public Button? refuseButton;
    private Action<bool>? onChoice;

    public static ConsentFormPanel Open(Action<bool> onChoice)
    {
        // A form already open is taken down unanswered: Close does not run its callback.
        current?.Close();
        var canvas = PanelKit.Canvas("Consent form");
        var panel = canvas.sceneObject.AddComponent<ConsentFormPanel>();
        panel.onChoice = onChoice;
        var box = PanelKit.Box(canvas, new Vector2(600f, 300f));
        PanelKit.Text(box, "Title", Title, 28f, new Vector2(0f, 112f), new Vector2(560f, 40f));
        PanelKit.Text(box, "Body", Body, 19f, new Vector2(0f, 20f), new Vector2(560f, 120f)).lineSpacing = 1.3f;
        panel.allowButton = PanelKit.Button(box, "Allow", "Allow", new Vector2(110f, -100f), new Vector2(180f, 44f), panel.Allow);
        panel.refuseButton = PanelKit.Button(box, "Refuse", "Refuse", new Vector2(-110f, -100f), new Vector2(180f, 44f), panel.Refuse, PanelKit.quiet);
        current = panel;
        return panel;
    }

    public void Allow() => Choose(true);

    public void Refuse() => Choose(false);

    private void Choose(bool allow)
    {
        var choice = onChoice;
        // Forgotten before the call, so a second press reports nothing. Closing comes first too,
        // so the callback finds current already free.
        onChoice = null;
        Close();
        choice?.Invoke(allow);
    }

    public void Close()
    {
        if (isDestroyed) return;
        if (current == this) current = null;
        SceneObject.Destroy(sceneObject);
    }

    /// <summary>
    /// Covers a destruction that did not come through Close; the check keeps it from clearing a
    /// newer form's hold on current.
    /// </summary>
    protected override void OnDestroy()
    {
        if (current == this) current = null;
    }
}
