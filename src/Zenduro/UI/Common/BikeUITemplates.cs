using System.Numerics;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Progression;

namespace Zenduro.UI;

/// <summary>
/// The screen pictures of the bikes ("Orange_ui" … "Chappie_ui"): the bike's two wheels and its interface body
/// (frame, suspension and rider in one picture), standing with the wheels on the picture's pivot, the lower middle of
/// its rectangle. "idle" rocks the body gently on its suspension; "XP" turns the wheels as well.
/// </summary>
public static class BikeUITemplates
{
    /// <summary>Interface units per unit of the bike's geometry: the wheels stand about 150 units apart.</summary>
    public const float Scale = 2.3f;

    public const float IdleTime = 1.6f;
    public const float XpTime = 1f;

    // Where the pictures sit in the geometry's units, y up from the ground line under the wheels.
    private static readonly Vector2 wheelSize = new(32f, 32f), bodySize = new(104f, 90f);
    private const float WheelX = 33f, WheelY = 15f, BodyY = 42f;

    public static string BodyPicture(BikesEnum bike) => "pictures/ui/shop/bikes/" + bike;

    public static string WheelPicture(BikesEnum bike) => "pictures/bikes/" + bike + "/wheel";

    /// <summary>Registers every catalogue bike's screen picture under its name + "_ui".</summary>
    public static void RegisterAll()
    {
        for (var bike = BikesEnum.Orange; bike <= BikesEnum.Chappie; bike++) TemplateLibrary.Register(Create(bike));
    }

    public static Template Create(BikesEnum bike)
    {
        var body = BodyPicture(bike);
        var wheel = WheelPicture(bike);
        return new Template(bike + BikeTemplates.UiSuffix, root => Build(root, body, wheel));
    }

    private static void Build(SceneObject root, string body, string wheel)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.pivot = new Vector2(0.5f, 0f);
        rect.sizeDelta = new Vector2(bodySize.X, 84f) * Scale;
        var skeleton = root.AddComponent<SkeletonGraphic>();
        skeleton.raycastTarget = false;
        var wheelSprite = Picture(wheel);
        skeleton.AddLayer(new SkeletonLayer("back_wheel", wheelSprite, wheelSize * Scale) { rest = At(-WheelX, WheelY) });
        skeleton.AddLayer(new SkeletonLayer("front_wheel", wheelSprite, wheelSize * Scale) { rest = At(WheelX, WheelY) });
        skeleton.AddLayer(new SkeletonLayer("body", Picture(body), bodySize * Scale) { rest = At(0f, BodyY) });
        var idle = new SkeletonClip(BikeGraphics.ANIM_IDLE, IdleTime);
        Rock(idle, IdleTime);
        skeleton.AddClip(idle);
        var xp = new SkeletonClip(BikeGraphics.ANIM_XP, XpTime);
        Rock(xp, XpTime);
        xp.AddKey(0, 0f, At(-WheelX, WheelY)).AddKey(0, XpTime, At(-WheelX, WheelY, -360f));
        xp.AddKey(1, 0f, At(WheelX, WheelY)).AddKey(1, XpTime, At(WheelX, WheelY, -360f));
        skeleton.AddClip(xp);
        root.AddComponent(new BikeUI { skeleton = skeleton });
    }

    // The body sinks a little on the suspension and tips back, then rises again.
    private static void Rock(SkeletonClip clip, float time) =>
        clip.AddKey(2, 0f, At(0f, BodyY)).AddKey(2, time * 0.5f, At(0f, BodyY - 1.2f, 1.2f)).AddKey(2, time, At(0f, BodyY));

    private static SkeletonPose At(float x, float y, float rotation = 0f) =>
        new(new Vector2(x, y) * Scale, rotation, Vector2.One, 1f);

    private static Sprite? Picture(string name) => Graphics.LoadTexture(name) is { } texture ? Sprite.Create(texture) : null;
}
