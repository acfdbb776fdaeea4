/*
 * Puts a bike rig on a stage with buttons to change its base, parts and skins, and a looping voice
 * whose pitch can be stepped. Build creates the page, wires the buttons to its public methods and
 * fills in the labels. Part and skin are only a selection held here until ChooseSkin passes them
 * to the rig. Operations that dress the rig go through Run, which keeps a failure's message, and
 * every change ends in Refresh, which rewrites the texts from the current state.
 */
using System.Numerics;
using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.Dev.BikeRig;

/// <summary>
/// The developer scene of the bike rig: pick the base bike, a part and a bike's skin for it, then Rebuild (the chosen
/// parts change) or Restore (every part back to the base). Up and Down step the motorcycle's pitch voice.
/// </summary>
public sealed class BikeRigPage : Component
{
    /// <summary>
    /// Serves both as the resource path of the sound and as the name of its clip.
    /// </summary>
    public const string PitchVoice = "sounds/bike/engine_pitch";

    public FrankenBike? rig;
    public TestEnginePitch? pitch;
    public BikePartEnum part = BikePartEnum.Head;
    public BikesEnum skin = BikesEnum.Robot;
    public Label? status;
    public Label? baseCaption, partCaption, skinCaption;

    /// <summary>
    /// The button lambdas capture the page, so it is added before the rows are made; the labels
    /// they return are then stored for Refresh.
    /// </summary>
    public static BikeRigPage Build()
    {
        var canvas = DevKit.Page("Bike rig", out var eye);
        var root = canvas.sceneObject;
        var page = root.AddComponent<BikeRigPage>();
        eye.orthographicSize = 80f;
        eye.sceneObject.position = new Vector3(0f, -30f, 0f);
        var stage = new SceneObject("Stage") { position = new Vector3(-40f, 0f, 0f) };
        page.rig = BikeRigTemplate.Build(stage);
        page.rig.UpdateBase();

        var bottom = Vector2.Zero;
        // The three rows share their heights of 150, 105 and 60 with the button columns to their
        // right.
        page.baseCaption = Row(root, "Base", 150f, () => page.StepBase(-1), () => page.StepBase(1));
        page.partCaption = Row(root, "Part", 105f, () => page.StepPart(-1), () => page.StepPart(1));
        page.skinCaption = Row(root, "Skin", 60f, () => page.StepSkin(-1), () => page.StepSkin(1));
        DevKit.Button(root, "Choose", "Choose for the part", bottom, new Vector2(340f, 150f), new Vector2(200f, 36f), page.ChooseSkin);
        DevKit.Button(root, "Rebuild", "Rebuild", bottom, new Vector2(340f, 105f), new Vector2(200f, 36f), page.RebuildRig);
        DevKit.Button(root, "Restore", "Restore base bike", bottom, new Vector2(340f, 60f), new Vector2(200f, 36f), page.Restore);
        DevKit.Button(root, "PitchUp", "Pitch + (Up)", bottom, new Vector2(560f, 150f), new Vector2(200f, 36f), page.PitchUp);
        DevKit.Button(root, "PitchDown", "Pitch - (Down)", bottom, new Vector2(560f, 105f), new Vector2(200f, 36f), page.PitchDown);
        page.status = DevKit.Text(root, "Status", "", bottom, new Vector2(16f, 8f), new Vector2(770f, 44f), 14f, TextAnchor.UpperLeft, DevKit.dim);

        // Stays null when the sound is missing or is not valid WAV data. The page then still
        // opens, with a source that has no clip; other exceptions leave Build.
        AudioClip? clip = null;
        try
        {
            clip = AudioClip.FromWav(PitchVoice, Resources.LoadSound(PitchVoice).bytes);
        }
        catch (Exception e) when (e is ResourceException or InvalidDataException)
        {
            Log.Warning("BikeRigPage>>no pitch voice: " + e.Message);
        }
        var voice = AudioSystem.main.CreateSource(clip);
        voice.loop = true;
        voice.volume = 0.4f;
        // The source is set in the initialiser, so the component already has it when it is
        // attached.
        page.pitch = new SceneObject("EnginePitch").AddComponent(new TestEnginePitch { sfx = voice });
        // Comes last because it reads the rig and the pitch and writes to the labels assigned
        // above.
        page.Refresh();
        return page;
    }

    /// <summary>
    /// Lays out one selector from left to right with gaps of 6: back button 16 to 56, caption 62 to
    /// 282, next button 288 to 328. The caption starts empty and is returned for Refresh to fill.
    /// </summary>
    private static Label? Row(SceneObject root, string name, float y, Action back, Action next)
    {
        var bottom = Vector2.Zero;
        DevKit.Button(root, name + "Back", "<", bottom, new Vector2(16f, y), new Vector2(40f, 36f), back, DevKit.quiet);
        var caption = DevKit.Text(root, name + "Caption", "", bottom, new Vector2(62f, y), new Vector2(220f, 36f), 17f, TextAnchor.MiddleCenter);
        DevKit.Button(root, name + "Next", ">", bottom, new Vector2(288f, y), new Vector2(40f, 36f), next, DevKit.quiet);
        return caption;
    }

    /// <summary>
    /// Both keys pressed in the same frame both take effect, with one refresh after them.
    /// </summary>
    protected override void Update()
    {
        bool up = Input.GetKeyDown(KeyCode.UpArrow), down = Input.GetKeyDown(KeyCode.DownArrow);
        if (up) pitch?.IncPitch();
        if (down) pitch?.DecPitch();
        if (up || down) Refresh();
    }

    public void PitchUp()
    {
        pitch?.IncPitch();
        Refresh();
    }

    public void PitchDown()
    {
        pitch?.DecPitch();
        Refresh();
    }

    /// <summary>
    /// The choices made for the old base are cleared before UpdateBase runs, so they do not carry
    /// over to the new one.
    /// </summary>
    public void StepBase(int by)
    {
        if (rig == null) return;
        rig.baseId = Step(rig.baseId, by);
        rig.frankenSkin.Clear();
        Run(rig.UpdateBase);
    }

    /// <summary>
    /// Adding the count before the remainder keeps the value from going negative, as % in C# keeps
    /// the sign: from part 0, a step of -1 gives PartCount - 1.
    /// </summary>
    public void StepPart(int by)
    {
        part = (BikePartEnum)(((int)part + by + FrankenBike.PartCount) % FrankenBike.PartCount);
        Refresh();
    }

    public void StepSkin(int by)
    {
        skin = Step(skin, by);
        Refresh();
    }

    /// <summary>
    /// Does not go through Run, so an error from the last rig operation stays on display.
    /// </summary>
    public void ChooseSkin()
    {
        rig?.Choose(part, skin);
        Refresh();
    }

    public void RebuildRig()
    {
        if (rig != null) Run(rig.Rebuild);
    }

    public void Restore()
    {
        if (rig != null) Run(rig.RestoreBaseBike);
    }

    /// <summary>
    /// Message of the last Run, or null if it succeeded; Refresh shows it on a second line.
    /// </summary>
    private string? error;

    /// <summary>
    /// Clears the old error first, so a success removes it from the status. Only BikeRigException
    /// is caught; after it the page carries on and is refreshed, while other exceptions pass
    /// through.
    /// </summary>
    private void Run(Action action)
    {
        error = null;
        try
        {
            action();
        }
        catch (BikeRigException e)
        {
            error = e.Message;
            Log.Warning("BikeRigPage>>" + e.Message);
        }
        Refresh();
    }

    /// <summary>
    /// Wraps within 1 to n, where n is the value of Chappie, so this relies on the bikes being
    /// numbered without gaps from 1 and on Chappie being the last. The value is shifted to start at
    /// 0 for the remainder and back again: from 1, a step of -1 gives (0 - 1 + n) % n + 1 = n.
    /// </summary>
    private static BikesEnum Step(BikesEnum bike, int by)
    {
        int n = (int)BikesEnum.Chappie;
        return (BikesEnum)(((int)bike - 1 + by + n) % n + 1);
    }

    /// <summary>
    /// Each label is optional and skipped when null; without a rig only the part and skin captions
    /// are written.
    /// </summary>
    private void Refresh()
    {
        if (baseCaption != null && rig != null) baseCaption.text = "Base: " + rig.baseId;
        if (partCaption != null) partCaption.text = "Part: " + part;
        if (skinCaption != null) skinCaption.text = "Skin: " + skin;
        if (status == null || rig == null) return;
        // Choices equal to the base skin are left out, so choosing the base bike's own skin for a
        // part still reads "all base".
        var chosen = string.Join(", ", rig.frankenSkin.Where(e => e.skin != rig.baseId).Select(e => e.part + "=" + e.skin));
        status.text = "Chosen: " + (chosen.Length == 0 ? "all base" : chosen) + "   dirty: " + (rig.IsPartsDirty() ? "yes" : "no")
            + "   pitch " + (pitch?.pitch ?? 0f).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)
            + (error != null ? "\n" + error : "");
    }
}
