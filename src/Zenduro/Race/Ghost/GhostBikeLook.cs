using System.Numerics;
using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.Race;

/// <summary>
/// Dresses an opponent in a bike's pictures (pictures/bikes/NAME/), half transparent: frame, wheels, suspensions
/// and the rider's parts, each on its own object so that the replay can place it.
/// </summary>
public static class GhostBikeLook
{
    public const float Alpha = 0.5f;

    /// <summary>The world units of one picture pixel (the bike pictures are drawn at 3 px per unit).</summary>
    public const float UnitsPerPixel = 1f / 3f;

    /// <summary>The bike the opponent rides: the current challenge's reward, else the equipped bike, else Orange.</summary>
    public static BikesEnum OpponentBike() =>
        IRaceHost.current.ChallengeReward ?? IRaceHost.current.EquippedBike ?? BikesEnum.Orange;

    public static GhostBikeObject Build(SceneObject? parent, BikesEnum bike)
    {
        var root = new SceneObject("Ghost", parent);
        root.SetActive(false);
        var ghost = root.AddComponent<GhostBikeObject>();
        string folder = "pictures/bikes/" + bike + "/";
        ghost.frame = Part(root, "frame", folder + "frame", 10);
        ghost.frameCorpse = Part(ghost.frame, "corpse", folder + "wreck", 9);
        ghost.frameCorpse.SetActive(false);
        ghost.backWheel = Part(root, "backWheel", folder + "wheel", 11);
        ghost.frontWheel = Part(root, "frontWheel", folder + "wheel", 11);
        ghost.suspendBackTarget = new SceneObject("suspendBackTarget", ghost.frame);
        ghost.suspendBackTarget.localPosition = new Vector3(-8f, -4f, 0f);
        ghost.suspendBack = Part(root, "suspendBack", folder + "suspension_back", 9, new Vector2(0f, 0.5f)).AddComponent<BaseObject>();
        ghost.suspendFront = Part(root, "suspendFront", folder + "suspension_front", 9, new Vector2(1f, 0.5f)).AddComponent<BaseObject>();
        ghost.torso = Part(root, "torso", folder + "torso", 13);
        ghost.head = Part(ghost.torso, "head", folder + "head", 14);
        ghost.head.localPosition = new Vector3(0f, 22f, 0f);
        ghost.hip = Part(root, "hip", folder + "thigh", 12);
        ghost.shin = Part(root, "shin", folder + "shin", 12);
        ghost.arm = Part(root, "arm", folder + "upper_arm", 14);
        ghost.forearm = Part(root, "forearm", folder + "forearm", 14);
        ghost.timeScale = Indicator(parent);
        return ghost;
    }

    // The stopwatch over the opponent while its replay runs faster or slower.
    private static TimeScaleObject Indicator(SceneObject? parent)
    {
        var face = Part(new SceneObject("TimeScale", parent), "face", "pictures/bikes/effects/flip_indicator", 30);
        var arrow = Part(face, "arrow", "pictures/bikes/effects/flip_indicator_arrow", 31);
        var indicator = face.parent!.AddComponent<TimeScaleObject>();
        indicator.spriteRenderer = face.GetComponent<SpriteRenderer>();
        indicator.arrowRenderer = arrow.GetComponent<SpriteRenderer>();
        indicator.arrow = arrow;
        indicator.Hide();
        return indicator;
    }

    private static SceneObject Part(SceneObject parent, string name, string picture, int order, Vector2? pivot = null)
    {
        var o = new SceneObject(name, parent);
        var sprite = o.AddComponent<SpriteRenderer>();
        var texture = Graphics.LoadTexture(picture);
        if (texture != null)
        {
            var s = Sprite.Create(texture, new Rect(0, 0, texture.width, texture.height), pivot ?? new Vector2(0.5f, 0.5f), 1f / UnitsPerPixel);
            sprite.sprite = s;
        }
        // The bikes' own layer: a skin's low orders would otherwise tie with the background's.
        sprite.sortingLayerID = GameLayers.Get(GameLayer.Bikes).id;
        sprite.sortingOrder = order;
        sprite.alpha = Alpha;
        return o;
    }
}
