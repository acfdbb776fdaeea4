using static Zenduro.AssetGen.Shapes;

namespace Zenduro.AssetGen;

/// <summary>
/// The rider's six limbs, each centred on its body's rectangle from the shipped geometry, with 2 units to spare all
/// round. Each limb lies along +x towards its far end (torso: the neck; thigh: the knee; shin: the foot; arms: the
/// hand); the top edge of the picture is the back of the torso and the top of the thigh, and the toe points to it.
/// </summary>
internal static class RiderPictures
{
    public enum Limb { Head, Torso, Thigh, Shin, UpperArm, Forearm }

    /// <summary>The file name of each limb, in limb index order.</summary>
    public static readonly string[] Names = ["head", "torso", "thigh", "shin", "upper_arm", "forearm"];

    private static readonly Lazy<PartPicture>[] pictures =
    [
        new(Head), new(Torso), new(Thigh), new(Shin), new(UpperArm), new(Forearm),
    ];

    public static Canvas Draw(Limb limb, BikeStyle s) => pictures[(int)limb].Value.Render(s);

    private static Rgba Shaded(Rgba c, double v, double half) => c.Shade(0.15 - 0.3 * Math.Clamp((v + half) / (2 * half), 0, 1));

    private static PartPicture Head()
    {
        var p = PartPicture.Centred(16, 16);
        // Chin guard, shell, goggles on their strap, and the peak over them; the face looks along +x.
        p.Outlined(Poly(1.5, 0.5, 7.6, 2.2, 6.4, 6.2, 0, 6.6), (s, u, v) => Shaded(s.Helmet.Shade(-0.1), v, 6));
        p.Outlined(Disc(-0.6, -0.4, 6.6), (s, u, v) => Shaded(s.Decorate(s.Helmet, u, v, 0.45), v, 6.6));
        p.Fill(Seg(-6.6, -1.6, 3, -1.2, 0.9), s => s.SuitAccent);
        p.Outlined(Box(2.6, -3.2, 7.4, 0.6, 1.2), (s, _, v) => s.Visor.Shade(0.35 - 0.4 * (v + 3.2) / 3.8));
        p.Fill(Seg(3.6, -2.4, 5.6, -2.4, 0.35), s => Rgba.Bytes(255, 255, 255, 150));
        p.Outlined(Poly(0.5, -6.4, 7.8, -5.6, 7.2, -3.8, 1, -4.2), (s, u, v) => s.Decorate(s.Helmet.Shade(-0.05), u, v, 0.45));
        return p;
    }

    private static PartPicture Torso()
    {
        var p = PartPicture.Centred(28, 15);
        p.Outlined(Seg(-10.5, 0, 10.5, 0, 5.5), (s, u, v) => Shaded(s.Decorate(s.Suit, u, v, 0.6), v, 5.5));
        p.Fill(Seg(-9.5, -3.6, 9.5, -3.6, 0.9), s => s.SuitAccent);
        p.Fill(Seg(10.8, -3.8, 10.8, 3.8, 1.0), s => s.SuitAccent);
        // The chest protector's edge along the front.
        p.Fill(Seg(-2, 4.4, 9, 4.2, 0.5), s => s.SuitAccent.Shade(-0.2));
        return p;
    }

    private static PartPicture Thigh()
    {
        var p = PartPicture.Centred(23, 12);
        p.Outlined(Seg(-8.3, 0, 8.3, 0, 4), (s, _, v) => Shaded(s.Pants, v, 4));
        p.Fill(Seg(-8, -2.2, 6, -2.2, 0.6), s => s.SuitAccent);
        p.Outlined(Disc(8, 0, 3.4), (s, _, v) => Shaded(s.SuitAccent, v, 3.4), 0.35);
        return p;
    }

    private static PartPicture Shin()
    {
        var p = PartPicture.Centred(24.5, 11);
        p.Outlined(Seg(-9, 0, 2, 0, 3.3), (s, _, v) => Shaded(s.Pants, v, 3.3));
        // The boot from mid-shin down, its toe towards the top edge and the sole at the far end.
        p.Outlined(Union(Box(0, -3.7, 10.6, 3.7, 1.2), Poly(6.5, -3.4, 10.8, -5.6, 11.4, -1.5, 9, 0)), (s, _, v) => Shaded(s.Boots, v, 4));
        for (int k = 0; k < 3; k++) p.Fill(Seg(1.8 + 2.4 * k, -3.6, 1.8 + 2.4 * k, 3.6, 0.35), s => s.Boots.Shade(-0.35));
        p.Fill(Seg(10.6, -5.2, 10.8, 3.4, 0.5), s => s.Outline);
        return p;
    }

    private static PartPicture UpperArm()
    {
        var p = PartPicture.Centred(19, 10);
        p.Outlined(Seg(-6.2, 0, 6.2, 0, 3), (s, u, v) => Shaded(s.Decorate(s.Suit, u, v, 0.6), v, 3));
        p.Fill(Seg(-5.5, -1.6, 5.5, -1.6, 0.5), s => s.SuitAccent);
        return p;
    }

    private static PartPicture Forearm()
    {
        var p = PartPicture.Centred(19, 9);
        p.Outlined(Seg(-6.5, 0, 3.5, 0, 2.5), (s, _, v) => Shaded(s.Suit, v, 2.5));
        p.Outlined(Box(3.2, -2.8, 8.6, 2.8, 1.4), (s, _, v) => Shaded(s.Gloves, v, 2.8));
        p.Fill(Seg(3.6, -2.6, 3.6, 2.6, 0.5), s => s.SuitAccent);
        return p;
    }
}
