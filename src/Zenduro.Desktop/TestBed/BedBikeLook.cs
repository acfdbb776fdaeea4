using System.Numerics;
using Zenduro.Engine;
using Zenduro.Race;

namespace Zenduro.Desktop;

/// <summary>
/// Dresses the bike scene's bike in its pictures (pictures/bikes/NAME/, drawn at 3 pixels per world unit to sit on the
/// shipped bodies): frame and wreck, wheels, limbs (the far-side ones in the same pictures), and the swingarm and fork,
/// which it places every frame between the frame and the wheels.
/// </summary>
public sealed class BedBikeLook : Component
{
    /// <summary>Pixels of the bike pictures per world unit.</summary>
    public const float PixelsPerUnit = 3f;

    /// <summary>The swingarm's pivot on the frame, frame-local (y up).</summary>
    public static readonly Vector2 SwingarmPivot = new(-4f, -4f);

    /// <summary>The swingarm picture's length from its pivot to the axle, world units.</summary>
    public const float SwingarmLength = 28.1f;

    private static readonly string[] limbPictures = ["head", "torso", "thigh", "shin", "upper_arm", "forearm"];

    private BikeObject? bike;
    private SceneObject? swingarm;
    private SceneObject? fork;
    private float forkDegrees;

    /// <summary>Puts the pictures of <paramref name="which"/> on <paramref name="target"/>'s parts and starts placing its suspension.</summary>
    public static BedBikeLook Dress(BikeObject target, BikesEnum which)
    {
        string folder = "pictures/bikes/" + which + "/";
        Put(target.frame.image, folder + "frame");
        Put(target.frame.explodedImage, folder + "wreck");
        Put(target.backWheel.spriteRenderer, folder + "wheel");
        Put(target.frontWheel.spriteRenderer, folder + "wheel");
        if (target.driver is { } d)
        {
            for (int i = 0; i < d.parts.Length; i++)
            {
                Put(d.parts[i].spriteRenderer, folder + limbPictures[i]);
                if (d.parts_mirror[i] is { } m) Put(m.spriteRenderer, folder + limbPictures[i]);
            }
        }

        bool bicycle = target is BicycleObject;
        var look = target.sceneObject.AddComponent<BedBikeLook>();
        look.bike = target;
        look.swingarm = Strut("Swingarm", target.sceneObject, folder + "suspension_back", new Vector2(0f, 0.5f), PlayerBikeTemplate.FrameOrder - 1);
        // The fork's axle sits 3 units in from the right end of its picture.
        float width = bicycle ? 36f : 44f;
        look.fork = Strut("Fork", target.sceneObject, folder + "suspension_front", new Vector2((width - 3f) / width, 0.5f), PlayerBikeTemplate.FrameOrder + 1);
        look.forkDegrees = bicycle ? -68.2f : -71.6f;
        look.LateUpdate();
        return look;
    }

    private static void Put(Renderer? renderer, string picture)
    {
        if (renderer is not SpriteRenderer sprite) return;
        var texture = Graphics.LoadTexture(picture);
        if (texture == null)
        {
            Log.Warning("BedBikeLook::Put>>no picture \"" + picture + "\"");
            return;
        }
        sprite.sprite = Sprite.Create(texture, PixelsPerUnit);
    }

    private static SceneObject Strut(string name, SceneObject parent, string picture, Vector2 pivot, int order)
    {
        var o = new SceneObject(name, parent);
        var r = o.AddComponent<SpriteRenderer>();
        r.sortingOrder = order;
        var texture = Graphics.LoadTexture(picture);
        if (texture != null) r.sprite = Sprite.Create(texture, new Rect(0, 0, texture.width, texture.height), pivot, PixelsPerUnit);
        return o;
    }

    protected override void LateUpdate()
    {
        var b = bike;
        if (b?.frame?.body == null || b.backWheel.body == null || b.frontWheel.body == null) return;
        // Hidden with the wreck: the wheels are off their axles then.
        bool whole = !b.exploded;
        var frame = b.frame.body;
        float turn = (float)frame.rotation;
        var pivot = ToWorld(frame.position.x, frame.position.y, turn, SwingarmPivot);
        var back = b.backWheel.body.position;
        var toWheel = new Vector2((float)back.x, (float)back.y) - pivot;
        swingarm!.SetActive(whole);
        swingarm.SetPositionAndRotation(new Vector3(pivot, 0f), MathF.Atan2(toWheel.Y, toWheel.X) * (180f / MathF.PI));
        swingarm.localScale = new Vector3(toWheel.Length() / SwingarmLength, 1f, 1f);
        var front = b.frontWheel.body.position;
        fork!.SetActive(whole);
        fork.SetPositionAndRotation(new Vector3((float)front.x, (float)front.y, 0f), turn * (180f / MathF.PI) + forkDegrees);
    }

    private static Vector2 ToWorld(double x, double y, float turn, Vector2 local)
    {
        float c = MathF.Cos(turn), s = MathF.Sin(turn);
        return new Vector2((float)x + local.X * c - local.Y * s, (float)y + local.X * s + local.Y * c);
    }
}
