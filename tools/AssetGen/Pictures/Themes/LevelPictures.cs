namespace Zenduro.AssetGen;

/// <summary>
/// The level objects every theme shares, at 2 pixels per world unit: the spike strip, checkpoint, switch, boost ring,
/// finish zone, bones and their joints, the fence and the helicopter.
/// </summary>
internal static class LevelPictures
{
    private static readonly Rgba Outline = Rgba.Hex("1c1c22");
    private static readonly Rgba Steel = Rgba.Hex("b8c0c8");
    private static readonly Rgba Bone = Rgba.Hex("eee6cc");

    /// <summary>Bone lengths in world units at scale 1, shortest first (the bone chain picks by them).</summary>
    public static readonly int[] BoneSizes = [32, 48, 64];
    public const int BoneThickness = 12, JointCount = 3;
    public static readonly Rgba PillarBone = Rgba.Hex("c8b89a");

    public const int RingFrames = 6, RingSize = 144;

    /// <summary>Fence section width in world units; a section's pivot is its lower left corner.</summary>
    public const double FencePartWidth = 40;

    /// <summary>The spike strip: 117 x 30 units round the 116.8 x 29.5 body, spikes up.</summary>
    public static Canvas Spikes()
    {
        var c = StripPictures.Spikes(234, 60, Steel, Rgba.Hex("5a5e66"), 13, 0.62, Outline);
        c.Map((x, y, p) => x < 1 || x > 233 ? p.WithAlpha(p.A * 0.5) : p);
        return c;
    }

    /// <summary>A checkpoint post 40 x 80 units: its flag furled and grey until touched, then raised and green.</summary>
    public static Canvas Checkpoint(bool on)
    {
        var c = new Canvas(80, 160);
        Rgba flag = on ? Rgba.Hex("3ad05a") : Rgba.Hex("9098a0");
        if (on) c.Shape((x, y) => Sdf.Circle(x, y, 44, 38, 34), (x, y) => flag.WithAlpha(0.3 * Math.Max(0, 1 - Math.Sqrt((x - 44) * (x - 44) + (y - 38) * (y - 38)) / 34)));
        Outline2(c, (x, y) => Sdf.RoundedBox(x, y, 18, 12, 26, 154, 3), (x, y) => Steel.Shade(x < 22 ? 0.2 : -0.1));
        Outline2(c, (x, y) => Sdf.RoundedBox(x, y, 8, 146, 36, 158, 3), Rgba.Hex("5a5e66"));
        Outline2(c, (x, y) => Sdf.Circle(x, y, 22, 10, 7), Rgba.Hex("f0c020"));
        if (on)
            Outline2(c, (x, y) => Sdf.Polygon(x, y, [26, 18, 74, 24, 68, 40, 74, 56, 26, 60]), (x, y) => flag.Shade(y < 38 ? 0.12 : -0.05));
        else
            Outline2(c, (x, y) => Sdf.Polygon(x, y, [26, 70, 40, 76, 38, 118, 26, 126]), (x, y) => flag.Shade(y < 90 ? 0.1 : -0.08));
        return c;
    }

    /// <summary>A switch 40 x 60 units: a lever on a box, for a switch that fires once.</summary>
    public static Canvas Switch()
    {
        var c = new Canvas(80, 120);
        Outline2(c, (x, y) => Sdf.Segment(x, y, 40, 86, 58, 22, 4), Steel);
        Outline2(c, (x, y) => Sdf.Circle(x, y, 58, 22, 9), Rgba.Hex("e83a3a"));
        c.Shape((x, y) => Sdf.Circle(x, y, 55, 19, 3), Rgba.Hex("ffffff").WithAlpha(0.7));
        Outline2(c, (x, y) => Sdf.RoundedBox(x, y, 10, 80, 70, 116, 6), (x, y) => Rgba.Hex("f0c020").Shade(y < 90 ? 0.15 : -0.1));
        Stripes(c, 14, 98, 66, 110);
        return c;
    }

    /// <summary>An off-switch 40 x 60 units: a pad that holds its group only while pressed.</summary>
    public static Canvas SwitchHold()
    {
        var c = new Canvas(80, 120);
        c.Shape((x, y) => Sdf.RoundedBox(x, y, 8, 70, 72, 104, 8), Rgba.Hex("40a0ff").WithAlpha(0.25));
        Outline2(c, (x, y) => Sdf.RoundedBox(x, y, 16, 84, 64, 100, 5), (x, y) => Rgba.Hex("40a0ff").Shade(y < 90 ? 0.25 : 0));
        Outline2(c, (x, y) => Sdf.RoundedBox(x, y, 6, 96, 74, 116, 6), (x, y) => Rgba.Hex("f0c020").Shade(y < 104 ? 0.15 : -0.1));
        Stripes(c, 10, 104, 70, 112);
        return c;
    }

    /// <summary>The boost ring: frames of a glowing ring (radius 32 units) whose arrows run round it.</summary>
    public static Canvas Ring()
    {
        var strip = new Canvas(RingSize * RingFrames, RingSize);
        Rgba glow = Rgba.Hex("ffb020"), core = Rgba.Hex("fff2b0");
        for (int f = 0; f < RingFrames; f++)
        {
            var c = new Canvas(RingSize, RingSize);
            double h = RingSize / 2.0, r = 64, turn = f * Math.PI * 2 / RingFrames / 4;
            c.Shape((x, y) => Sdf.Ring(Sdf.Circle(x, y, h, h, r), 7), (x, y) =>
            {
                double d = Math.Abs(Math.Sqrt((x - h) * (x - h) + (y - h) * (y - h)) - r) / 7;
                return glow.WithAlpha(0.6 * (1 - d));
            });
            c.Shape((x, y) => Sdf.Ring(Sdf.Circle(x, y, h, h, r), 5), Outline);
            c.Shape((x, y) => Sdf.Ring(Sdf.Circle(x, y, h, h, r), 3.6), (x, y) => glow.Mix(core, 0.35 + 0.3 * Math.Sin(Math.Atan2(y - h, x - h) * 4 - turn * 4)));
            for (int k = 0; k < 4; k++)
            {
                double a = turn + k * Math.PI / 2, ca = Math.Cos(a), sa = Math.Sin(a);
                // A chevron on the rim pointing along the ring.
                double px = h + ca * r, py = h + sa * r, tx = -sa, ty = ca;
                double[] arrow = [px - tx * 8 + ca * 10, py - ty * 8 + sa * 10, px + tx * 9, py + ty * 9, px - tx * 8 - ca * 10, py - ty * 8 - sa * 10,
                    px - tx * 2, py - ty * 2];
                c.Shape((x, y) => Sdf.Polygon(x, y, arrow) - 1.2, Outline);
                c.Shape((x, y) => Sdf.Polygon(x, y, arrow), core);
            }
            strip.Draw(c, f * RingSize, 0);
        }
        return strip;
    }

    /// <summary>The finish zone's tile, 32 units, meant to repeat over the zone: a see-through checkerboard.</summary>
    public static Canvas FinishZone() => FillPictures.Checker(64, Rgba.Hex("ffffff").WithAlpha(0.55), Rgba.Hex("141418").WithAlpha(0.55), 4);

    /// <summary>A bone <paramref name="units"/> long lying along x, knobs at both ends.</summary>
    public static Canvas BonePicture(int units)
    {
        int w = units * 2, hgt = BoneThickness * 2;
        var c = new Canvas(w, hgt);
        double mid = hgt / 2.0, k = hgt * 0.26;
        Func<double, double, double> shape = (x, y) => Math.Min(Sdf.RoundedBox(x, y, k * 1.5, mid - k * 0.8, w - k * 1.5, mid + k * 0.8, 2),
            Math.Min(Math.Min(Sdf.Circle(x, y, k * 1.4, mid - k * 0.85, k), Sdf.Circle(x, y, k * 1.4, mid + k * 0.85, k)),
                Math.Min(Sdf.Circle(x, y, w - k * 1.4, mid - k * 0.85, k), Sdf.Circle(x, y, w - k * 1.4, mid + k * 0.85, k))));
        Outline2(c, shape, (x, y) => Bone.Shade(y < mid - 1 ? 0.1 : -0.12), 2);
        return c;
    }

    /// <summary>Joint sprites, one of which the chain picks at random for each joint: a knuckle, a vertebra, a little skull.</summary>
    public static Canvas Joint(int which)
    {
        var c = new Canvas(32, 32);
        switch (which)
        {
            case 0:
                Outline2(c, (x, y) => Sdf.Circle(x, y, 16, 16, 11), (x, y) => Bone.Shade(y < 14 ? 0.1 : -0.1), 2);
                break;
            case 1:
                Outline2(c, (x, y) => Math.Min(Sdf.RoundedBox(x, y, 6, 9, 26, 23, 5), Sdf.RoundedBox(x, y, 13, 3, 19, 29, 2)), (x, y) => Bone.Shade(y < 14 ? 0.1 : -0.1), 2);
                break;
            default:
                Outline2(c, (x, y) => Math.Min(Sdf.Circle(x, y, 16, 14, 11), Sdf.RoundedBox(x, y, 10, 18, 22, 28, 3)), (x, y) => Bone.Shade(y < 12 ? 0.1 : -0.1), 2);
                c.Shape((x, y) => Math.Min(Sdf.Circle(x, y, 12, 15, 3), Sdf.Circle(x, y, 20, 15, 3)), Outline);
                break;
        }
        return c;
    }

    /// <summary>A fence post 12 x 40 units, pivot at its foot.</summary>
    public static Canvas FencePost()
    {
        var c = new Canvas(24, 80);
        Rgba wood = Rgba.Hex("a07040");
        Outline2(c, (x, y) => Sdf.Polygon(x, y, [4, 78, 4, 10, 12, 2, 20, 10, 20, 78]), (x, y) => wood.Shade(x < 12 ? 0.12 : -0.08));
        c.Shape((x, y) => Sdf.Circle(x, y, 12, 24, 1.8), Outline);
        return c;
    }

    /// <summary>One fence section 40 units wide: two rails and three pickets, pivot at its lower left corner.</summary>
    public static Canvas FencePart()
    {
        var c = new Canvas(80, 60);
        Rgba wood = Rgba.Hex("c09060");
        foreach (double ry in new[] { 16.0, 40.0 })
            Outline2(c, (x, y) => Sdf.RoundedBox(x, y, -4, ry, 84, ry + 7, 1), (x, y) => wood.Shade(y < ry + 3 ? 0.1 : -0.1), 2);
        for (int k = 0; k < 3; k++)
        {
            double px = 14 + k * 26;
            Outline2(c, (x, y) => Sdf.Polygon(x, y, [px - 5, 58, px - 5, 8, px, 2, px + 5, 8, px + 5, 58]), (x, y) => wood.Shade(x < px ? 0.12 : -0.06), 2);
        }
        return c;
    }

    /// <summary>The helicopter's body, 130 x 60 units: cabin, tail boom, skids and the rotor masts.</summary>
    public static Canvas Helicopter()
    {
        var c = new Canvas(260, 120);
        Rgba paint = Rgba.Hex("e84a3a"), glass = Rgba.Hex("8ad0f0");
        Outline2(c, (x, y) => Math.Min(Sdf.Segment(x, y, 90, 108, 200, 108, 3), Math.Min(Sdf.Segment(x, y, 110, 92, 104, 108, 2.5), Sdf.Segment(x, y, 176, 92, 182, 108, 2.5))), Steel);
        Outline2(c, (x, y) => Sdf.Polygon(x, y, [20, 40, 32, 36, 120, 52, 120, 66, 30, 54]), (x, y) => paint.Shade(y < 46 ? 0.12 : -0.1));
        Outline2(c, (x, y) => Sdf.RoundedBox(x, y, 96, 30, 226, 96, 30), (x, y) => paint.Shade(0.15 - 0.3 * (y - 30) / 66));
        Outline2(c, (x, y) => Math.Max(Sdf.RoundedBox(x, y, 168, 36, 222, 76, 20), 0 - (x - 172)), (x, y) => glass.Shade(x + y < 230 ? 0.3 : 0));
        Outline2(c, (x, y) => Sdf.RoundedBox(x, y, 126, 14, 146, 32, 3), Rgba.Hex("5a5e66"));
        Outline2(c, (x, y) => Sdf.Polygon(x, y, [14, 22, 26, 22, 32, 40, 20, 44]), paint.Shade(-0.1));
        c.Shape((x, y) => Sdf.RoundedBox(x, y, 110, 62, 160, 68, 2), Rgba.Hex("ffffff").WithAlpha(0.8));
        return c;
    }

    /// <summary>Where the rotors turn on the body, in units from its centre with y up.</summary>
    public static readonly (double X, double Y) MainRotorAt = (1, 23), TailRotorAt = (-56, 7);

    /// <summary>A two-bladed rotor turning in the picture's plane about its centre.</summary>
    public static Canvas Rotor(int size, double blade)
    {
        var c = new Canvas(size, size);
        double h = size / 2.0, len = h - 3;
        c.Shape((x, y) => Sdf.Circle(x, y, h, h, len), Steel.WithAlpha(0.12));
        Outline2(c, (x, y) => Math.Min(Sdf.Segment(x, y, h - len, h, h + len, h, blade), Sdf.Circle(x, y, h, h, blade * 1.8)), (x, y) => Rgba.Hex("3a3e46").Shade(y < h ? 0.25 : 0), 2);
        return c;
    }

    private static void Outline2(Canvas c, Func<double, double, double> shape, Func<double, double, Rgba> paint, double line = 2.4)
    {
        c.Shape((x, y) => shape(x, y) - line * 0.5, Outline);
        c.Shape((x, y) => shape(x, y) + line * 0.5, paint);
    }

    private static void Outline2(Canvas c, Func<double, double, double> shape, Rgba colour, double line = 2.4) => Outline2(c, shape, (_, _) => colour, line);

    private static void Stripes(Canvas c, double x0, double y0, double x1, double y1) =>
        c.Shape((x, y) => Sdf.RoundedBox(x, y, x0, y0, x1, y1, 2), (x, y) => Pattern.Frac((x + y) / 12) < 0.5 ? Outline : Rgba.Hex("f0c020"));
}
