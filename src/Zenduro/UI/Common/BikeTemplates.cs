using System.Numerics;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Progression;
using Zenduro.Race;

namespace Zenduro.UI;

/// <summary>
/// The bike templates of <see cref="BikeGraphics"/>. A bike's own templates are the ones registered in the
/// <see cref="TemplateLibrary"/> as its name + "_ui" and + "_gameplay" (the bike looks register their skins there, the
/// screen pictures theirs, <see cref="BikeUITemplates"/>, when nothing registered Orange's first); Orange, the backup
/// bike, always has a pair: a plain skeleton picture when none is registered, and a bare race look.
/// </summary>
public static class BikeTemplates
{
    public const string UiSuffix = "_ui";
    public const string GameplaySuffix = "_gameplay";

    private static readonly Color frameColor = new(1f, 0.55f, 0.1f);
    private static readonly Color wheelColor = new(0.15f, 0.15f, 0.15f);

    /// <summary>The graphics asset: one entry per bike that has templates, Orange's pair always.</summary>
    public static BikeGraphics Create()
    {
        if (!TemplateLibrary.TryGet(BikesEnum.Orange + GameplaySuffix, out _)) BikeSkinTemplates.RegisterAll();
        if (!TemplateLibrary.TryGet(BikesEnum.Orange + UiSuffix, out _)) BikeUITemplates.RegisterAll();
        TemplateLibrary.TryGet(BikesEnum.Orange + UiSuffix, out var orangeUi);
        TemplateLibrary.TryGet(BikesEnum.Orange + GameplaySuffix, out var orangeGameplay);
        var orange = new BikeGraphic
        {
            bike = BikesEnum.Orange,
            ui = orangeUi ?? new Template(BikesEnum.Orange + UiSuffix, BuildPlainPicture),
            gameplay = orangeGameplay ?? new Template(BikesEnum.Orange + GameplaySuffix, static _ => { }),
        };
        var prefabs = new List<BikeGraphic> { orange };
        for (var bike = BikesEnum.Robot; bike <= BikesEnum.Chappie; bike++)
        {
            TemplateLibrary.TryGet(bike + UiSuffix, out var ui);
            TemplateLibrary.TryGet(bike + GameplaySuffix, out var gameplay);
            // A bike with one template of its own borrows the other from Orange.
            if (ui != null || gameplay != null) prefabs.Add(new BikeGraphic { bike = bike, ui = ui ?? orange.ui, gameplay = gameplay ?? orange.gameplay });
        }
        return new BikeGraphics { prefabs = prefabs.ToArray() };
    }

    // A frame on two wheels: "idle" bobs the frame, "XP" spins the wheels.
    private static void BuildPlainPicture(SceneObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(220f, 130f);
        var skeleton = root.AddComponent<SkeletonGraphic>();
        skeleton.raycastTarget = false;
        skeleton.AddLayer(new SkeletonLayer("frame", null, new Vector2(150f, 50f)) { color = frameColor, rest = Pose(0f, 15f, 0f) });
        skeleton.AddLayer(new SkeletonLayer("back_wheel", null, new Vector2(60f, 60f)) { color = wheelColor, rest = Pose(-65f, -30f, 0f) });
        skeleton.AddLayer(new SkeletonLayer("front_wheel", null, new Vector2(60f, 60f)) { color = wheelColor, rest = Pose(65f, -30f, 0f) });
        var idle = new SkeletonClip(BikeGraphics.ANIM_IDLE, 1f);
        idle.AddKey(0, 0f, Pose(0f, 15f, 0f)).AddKey(0, 0.5f, Pose(0f, 19f, 0f)).AddKey(0, 1f, Pose(0f, 15f, 0f));
        skeleton.AddClip(idle);
        var xp = new SkeletonClip(BikeGraphics.ANIM_XP, 1f);
        xp.AddKey(1, 0f, Pose(-65f, -30f, 0f)).AddKey(1, 1f, Pose(-65f, -30f, -360f));
        xp.AddKey(2, 0f, Pose(65f, -30f, 0f)).AddKey(2, 1f, Pose(65f, -30f, -360f));
        skeleton.AddClip(xp);
        root.AddComponent(new BikeUI { skeleton = skeleton });
    }

    private static SkeletonPose Pose(float x, float y, float rotation) => new(new Vector2(x, y), rotation, Vector2.One, 1f);
}
