using System.Numerics;
using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.UI;

/// <summary>
/// Builds the race display on its own canvas over the 800 x 480 reference view: title, timer, pause and restart at
/// the top, the four hold buttons in the lower corners (lean back and forward on the left, brake and throttle on the
/// right), the flip pop-up, the pause panel, the crash screen, the finish screens and the question pop-up, all wired
/// to the <see cref="InGameUI"/>, and the scene's back-key processor with the display as its core screen.
/// </summary>
public static class InGameUILayout
{
    private static readonly Vector2 upperLeft = new(0f, 1f), upperRight = new(1f, 1f), lowerLeft = Vector2.Zero,
        lowerRight = new(1f, 0f), middle = new(0.5f, 0.5f), upperMiddle = new(0.5f, 1f), rightMiddle = new(1f, 0.5f);

    private static readonly Color ink = new(0.1f, 0.1f, 0.15f);

    // Texts drawn over the world keep a dark edge, so no sky, cloud or snow of a theme can swallow them.
    private static readonly Color edge = new(0.05f, 0.05f, 0.1f, 0.85f);
    private const float EdgeWidth = 2f;

    public static InGameUI Build()
    {
        var canvas = Canvas.Create("InGameUI", 20);
        var root = canvas.sceneObject;
        var ui = root.AddComponent<InGameUI>();

        var title = Place("LevelTitle", root, upperLeft, new Vector2(16f, -10f), new Vector2(200f, 40f));
        ui.levelTitle = WorldText(title, GameData.levelTitle, 28f, Color.white, TextAnchor.MiddleLeft);

        var timerBox = Place("Timer", root, upperMiddle, new Vector2(0f, -8f), new Vector2(220f, 52f));
        ui.timer = timerBox.sceneObject.AddComponent<TimerIngameUI>();
        var timeLabel = Place("Time", timerBox.sceneObject, middle, Vector2.Zero, new Vector2(220f, 52f));
        ui.timer.timeText = WorldText(timeLabel, "00:00", 44f, Color.white);

        var pause = Place("PauseButton", root, upperRight, new Vector2(-12f, -10f), new Vector2(60f, 60f));
        Picture(pause, "pictures/ui/control_pause");
        Click(pause, ui.Pause);
        ui.pauseButton = pause.sceneObject;
        var restart = Place("RestartButton", root, upperRight, new Vector2(-84f, -10f), new Vector2(100f, 60f));
        TextButton(restart, "Restart", ui.Restart);
        ui.restartButton = restart.sceneObject;

        var controls = RectTransform.Create("BikeControls", root);
        controls.Stretch();
        ui.bikeControls = controls.sceneObject;
        Hold(controls.sceneObject, "BackTilt", lowerLeft, new Vector2(20f, 20f), 180f, ui.BackTilt);
        Hold(controls.sceneObject, "FrontTilt", lowerLeft, new Vector2(130f, 20f), 0f, ui.FrontTilt);
        Hold(controls.sceneObject, "Brake", lowerRight, new Vector2(-130f, 20f), 180f, ui.Brake);
        Hold(controls.sceneObject, "Accelerate", lowerRight, new Vector2(-20f, 20f), 0f, ui.Accelerate);

        // Between the timer and the crash screen's top offer; it springs open from its top edge, so its overshoot
        // grows downwards, away from the timer.
        var flipBox = Place("Flip", root, upperMiddle, new Vector2(0f, -68f), new Vector2(260f, 72f));
        ui.flip = flipBox.sceneObject.AddComponent<FlipUI>();
        ui.flip.flip = WorldText(Place("FlipCount", flipBox.sceneObject, upperMiddle, Vector2.Zero, new Vector2(260f, 40f)), FlipUI.FlipText(1), 34f,
            new Color(1f, 0.85f, 0.3f));
        ui.flip.time = WorldText(Place("FlipTime", flipBox.sceneObject, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(260f, 30f)), FlipUI.TimeText(1), 24f,
            Color.white);
        flipBox.sceneObject.SetActive(false);

        ui.revive = BuildRevive(root, ui);
        ui.pauseUI = BuildPause(root, ui);
        ui.finishUISingleUI = FinishUILayout.BuildSingle(root);
        ui.finishUIChallenge = FinishUILayout.BuildChallenge(root);
        ui.yesNoPopup = BuildYesNo(root);
        ui.finishUISingleUI.yesNoPopup = ui.yesNoPopup;

        root.AddComponent<BackKeyProcessor>().core = ui;
        return ui;
    }

    private static ReviveUI BuildRevive(SceneObject root, InGameUI ui)
    {
        var holder = RectTransform.Create("Revive", root);
        holder.Stretch();
        var revive = holder.sceneObject.AddComponent<ReviveUI>();
        var content = RectTransform.Create("Content", holder.sceneObject);
        content.Stretch();
        // Top to bottom, each clear of the next: timer, flip pop-up, the top offer, "CRASHED", the revive button, the
        // middle offer (enlarged) between the hold buttons; the right offer sits beside "CRASHED".
        var button = Place("ReviveButton", content.sceneObject, middle, new Vector2(0f, -70f), new Vector2(260f, 64f));
        TextButton(button, "Revive", ui.Revive);
        WorldText(Place("Crashed", content.sceneObject, middle, new Vector2(0f, 4f), new Vector2(320f, 56f)), "CRASHED", 48f, Color.white);
        revive.content = content.sceneObject;
        revive.top = Place("Top", holder.sceneObject, upperMiddle, new Vector2(0f, -152f), new Vector2(200f, 52f)).sceneObject;
        revive.right = Place("Right", holder.sceneObject, rightMiddle, new Vector2(-20f, 0f), new Vector2(200f, 52f)).sceneObject;
        revive.mid = Place("Mid", holder.sceneObject, middle, new Vector2(0f, -156f), new Vector2(200f, 52f)).sceneObject;
        var skip = Place("Skip", revive.top, middle, Vector2.Zero, new Vector2(200f, 52f));
        TextButton(skip, "Skip level", revive.OnSkipClick);
        revive.skip = skip.sceneObject;
        // As the crash screen leaves itself when it wakes (in a scene being built that comes after the wiring).
        content.sceneObject.SetActive(false);
        revive.top.SetActive(false);
        revive.right.SetActive(false);
        revive.mid.SetActive(false);
        return revive;
    }

    private static PauseUI BuildPause(SceneObject root, InGameUI ui)
    {
        var panel = Panel(root, "Pause", new Vector2(420f, 330f));
        var pause = panel.AddComponent<PauseUI>();
        var box = panel.FindChild("Box")!;
        Text(Place("Paused", box, upperMiddle, new Vector2(0f, -14f), new Vector2(300f, 44f)), "PAUSED", 38f, TextAnchor.MiddleCenter, MenuKit.Light);
        var bike = Place("BikeHolder", box, upperMiddle, new Vector2(0f, -156f), Vector2.Zero);
        pause.bike = BikeOnPlatform.Create("Bike", bike.sceneObject, 120f);
        TextButton(Place("Resume", box, middle, new Vector2(-100f, -40f), new Vector2(180f, 52f)), "Resume", ui.OnResume);
        TextButton(Place("Restart", box, middle, new Vector2(100f, -40f), new Vector2(180f, 52f)), "Restart", ui.Restart);
        var bottom = Place("Bottom", box, new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(400f, 52f));
        pause.bottomContainer = bottom.sceneObject;
        TextButton(Place("Map", bottom.sceneObject, middle, new Vector2(-130f, 0f), new Vector2(120f, 52f)), "Map", ui.Exit);
        TextButton(Place("Sound", bottom.sceneObject, middle, Vector2.Zero, new Vector2(120f, 52f)), "Sound", ui.Sfx);
        var skip = Place("Skip", bottom.sceneObject, middle, new Vector2(130f, 0f), new Vector2(120f, 52f));
        TextButton(skip, "Skip", pause.OnSkipClick);
        pause.skip = skip.sceneObject;
        panel.SetActive(false);
        return pause;
    }

    private static YesNoPopup BuildYesNo(SceneObject root)
    {
        var panel = Panel(root, "YesNoPopup", new Vector2(420f, 200f));
        var popup = panel.AddComponent<YesNoPopup>();
        panel.AddComponent<BackObjectListener>();
        var box = panel.FindChild("Box")!;
        popup.info = Text(Place("Info", box, upperMiddle, new Vector2(0f, -20f), new Vector2(380f, 80f)), "", 26f, TextAnchor.MiddleCenter, MenuKit.Light);
        TextButton(Place("Yes", box, new Vector2(0.5f, 0f), new Vector2(-90f, 16f), new Vector2(150f, 52f)), "Yes", () => popup.OnClick(true));
        TextButton(Place("No", box, new Vector2(0.5f, 0f), new Vector2(90f, 16f), new Vector2(150f, 52f)), "No", () => popup.OnClick(false));
        panel.SetActive(false);
        return popup;
    }

    /// <summary>
    /// A full-screen dimmer with a centred box ("Box") of the given size; a dimmer that blocks takes every touch
    /// outside the box, else they reach what lies below (the finish screens leave the top bar's restart usable).
    /// </summary>
    internal static SceneObject Panel(SceneObject root, string name, Vector2 size, bool blocks = true)
    {
        var dim = RectTransform.Create(name, root);
        dim.Stretch();
        var shade = dim.sceneObject.AddComponent<Image>();
        shade.color = new Color(0f, 0f, 0f, blocks ? 0.45f : 0.25f);
        shade.raycastTarget = blocks;
        Face(Place("Box", dim.sceneObject, middle, Vector2.Zero, size), "pictures/ui/panel", 20f);
        return dim.sceneObject;
    }

    /// <summary>A rectangle anchored at <paramref name="corner"/> of its parent, its pivot there too.</summary>
    public static RectTransform Place(string name, SceneObject parent, Vector2 corner, Vector2 at, Vector2 size) =>
        MenuKit.Place(name, parent, corner, at, size);

    internal static Label Text(RectTransform rt, string text, float size, TextAnchor alignment, Color color) =>
        MenuKit.Text(rt, text, size, alignment, color);

    /// <summary>A text over the world, outlined.</summary>
    internal static Label WorldText(RectTransform rt, string text, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = Text(rt, text, size, alignment, color);
        label.outlineWidth = EdgeWidth;
        label.outlineColor = edge;
        return label;
    }

    internal static Image Picture(RectTransform rt, string picture) => MenuKit.Picture(rt, picture);

    /// <summary>A sliced picture with the same border on every side.</summary>
    internal static Image Face(RectTransform rt, string picture, float border)
    {
        var face = Picture(rt, picture);
        face.type = ImageType.Sliced;
        face.border = new Vector4(border, border, border, border);
        return face;
    }

    private static void Click(RectTransform rt, Action action) => rt.sceneObject.AddComponent<Button>().onClick.AddListener(action);

    internal static Button TextButton(RectTransform rt, string text, Action action)
    {
        var face = rt.sceneObject.AddComponent<Image>();
        face.picture = "pictures/ui/button_normal";
        face.type = ImageType.Sliced;
        face.border = new Vector4(16f, 16f, 16f, 16f);
        var button = rt.sceneObject.AddComponent<Button>();
        button.targetGraphic = face;
        button.onClick.AddListener(action);
        var caption = RectTransform.Create("Text", rt.sceneObject);
        caption.Stretch(6f, 2f, 6f, 2f);
        Text(caption, text, Math.Min(26f, rt.sizeDelta.Y * 0.5f), TextAnchor.MiddleCenter, ink);
        return button;
    }

    private static void Hold(SceneObject parent, string name, Vector2 corner, Vector2 at, float turn, Action<bool> report)
    {
        var rt = Place(name, parent, corner, at, new Vector2(96f, 96f));
        var face = rt.sceneObject.AddComponent<Image>();
        var arrow = Place("Arrow", rt.sceneObject, middle, Vector2.Zero, new Vector2(96f, 96f));
        arrow.pivot = middle;
        arrow.localRotation = turn;
        var picture = Picture(arrow, "pictures/ui/control_arrow");
        picture.raycastTarget = false;
        face.color = new Color(1f, 1f, 1f, 0.15f);
        var hold = rt.sceneObject.AddComponent<HoldButton>();
        hold.targetGraphic = face;
        hold.onHold.AddListener(report);
    }
}
