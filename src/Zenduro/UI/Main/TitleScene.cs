using System.Numerics;
using Zenduro.Engine;

namespace Zenduro.UI;

/// <summary>
/// The title scene's two layered pictures and their clips, in the scene's authored units (twice the screen's): the
/// scenery (sky, hills and a ramp, clouds drifting in, the sun coming up) and the bike, which rides in from the left,
/// jumps the ramp and lands on its spot, then idles there.
/// </summary>
internal static class TitleScene
{
    /// <summary>The scene covers a 1.987:1 screen at the reference height at its authored scale 0.5.</summary>
    public static readonly Vector2 Size = new(1908f, 960f);

    /// <summary>Where the bike stands, from the scene's centre.</summary>
    public static readonly Vector2 BikeSpot = new(-330f, -170f);

    private const string Folder = MainScreenKit.Folder;
    private static readonly Vector2 backWheel = new(-124f, -66f), frontWheel = new(126f, -66f);
    private const float IntroLength = 3f, CycleLength = 2f;

    public static void Scenery(SkeletonGraphic back)
    {
        back.AddLayer(new SkeletonLayer("sky", MainScreenKit.Sprite(Folder + "title_scenery"), Size));
        back.AddLayer(new SkeletonLayer("sun", MainScreenKit.Sprite(Folder + "title_sun"), new Vector2(220f, 220f)) { rest = Pose(140f, 160f, 0f, 0f) });
        back.AddLayer(new SkeletonLayer("cloud_far", MainScreenKit.Sprite(Folder + "title_cloud"), new Vector2(300f, 120f)) { rest = Pose(-1200f, 330f, 0f, 0.8f), color = new Color(1f, 1f, 1f, 0.8f) });
        back.AddLayer(new SkeletonLayer("cloud_near", MainScreenKit.Sprite(Folder + "title_cloud"), new Vector2(420f, 170f)) { rest = Pose(1250f, 230f, 0f, 1f) });
        var intro = new SkeletonClip(AnimatedBackground.IntroAnimation, IntroLength);
        intro.AddKey(1, 0f, Pose(140f, 160f, 0f, 0f)).AddKey(1, IntroLength, Pose(140f, 330f, 0f, 1f));
        intro.AddKey(2, 0f, Pose(-1200f, 330f, 0f, 0.8f)).AddKey(2, IntroLength, Pose(-380f, 330f, 0f, 0.8f));
        intro.AddKey(3, 0f, Pose(1250f, 230f, 0f, 1f)).AddKey(3, IntroLength, Pose(330f, 250f, 0f, 1f));
        back.AddClip(intro);
    }

    public static void Bike(SkeletonGraphic bike)
    {
        var wheel = MainScreenKit.Sprite(Folder + "title_wheel");
        bike.AddLayer(new SkeletonLayer("back_wheel", wheel, new Vector2(104f, 104f)));
        bike.AddLayer(new SkeletonLayer("front_wheel", wheel, new Vector2(104f, 104f)));
        bike.AddLayer(new SkeletonLayer("body", MainScreenKit.Sprite(Folder + "title_bike"), new Vector2(400f, 260f)));
        // The ride in: along the ground, up the ramp, through the air, a bounce on landing.
        (float t, float x, float y, float turn)[] path =
        [
            (0f, -1500f, 20f, 0f), (0.7f, -900f, 30f, 0f), (1.05f, -640f, 120f, 18f), (1.6f, -360f, 250f, 8f),
            (2.15f, -110f, 90f, -8f), (2.4f, 0f, -6f, 0f), (2.6f, 0f, 10f, 2f), (IntroLength, 0f, 0f, 0f),
        ];
        var intro = new SkeletonClip(AnimatedBackground.IntroAnimation, IntroLength);
        foreach (var (t, x, y, turn) in path)
        {
            // Five whole turns by the landing, so the idle starts from the same spokes.
            float spin = -1800f * MathF.Min(t, 2.4f) / 2.4f;
            Keys(intro, t, new Vector2(x, y), turn, spin);
        }
        bike.AddClip(intro);
        SetRest(bike, new Vector2(path[0].x, path[0].y), 0f);
        var cycle = new SkeletonClip(AnimatedBackground.CycleAnimation, CycleLength);
        Keys(cycle, 0f, Vector2.Zero, 0f, 0f);
        Keys(cycle, CycleLength * 0.25f, new Vector2(0f, 5f), 1f, 0f);
        Keys(cycle, CycleLength * 0.5f, Vector2.Zero, 0f, 0f);
        Keys(cycle, CycleLength * 0.75f, new Vector2(0f, 4f), -0.6f, 0f);
        Keys(cycle, CycleLength, Vector2.Zero, 0f, 0f);
        bike.AddClip(cycle);
    }

    // The body at a place and turn, the wheels at their axles turned with it, spun by their own angle.
    private static void Keys(SkeletonClip clip, float t, Vector2 at, float turn, float spin)
    {
        clip.AddKey(0, t, Pose(at + Turn(backWheel, turn), spin));
        clip.AddKey(1, t, Pose(at + Turn(frontWheel, turn), spin));
        clip.AddKey(2, t, Pose(at, turn));
    }

    private static void SetRest(SkeletonGraphic bike, Vector2 at, float turn)
    {
        var layers = bike.layers;
        layers[0].rest = Pose(at + Turn(backWheel, turn), 0f);
        layers[1].rest = Pose(at + Turn(frontWheel, turn), 0f);
        layers[2].rest = Pose(at, turn);
    }

    private static Vector2 Turn(Vector2 v, float degrees)
    {
        float r = degrees * MathF.PI / 180f, c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    private static SkeletonPose Pose(Vector2 at, float turn) => new(at, turn, Vector2.One, 1f);

    private static SkeletonPose Pose(float x, float y, float turn, float alpha) => new(new Vector2(x, y), turn, Vector2.One, alpha);
}
