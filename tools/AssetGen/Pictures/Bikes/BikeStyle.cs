namespace Zenduro.AssetGen;

/// <summary>How the bike's plastics, the rider's jersey and the helmet are decorated.</summary>
internal enum BikePattern
{
    Plain,
    Stripes,
    Checker,
    Dots,
    Flames,
    Zigzag,
}

/// <summary>
/// One bike's colours: plastics and their accent, the outline every part is drawn with, the rider's suit, helmet and
/// visor, the metal of frame, fork and rims, and the pattern on plastics, jersey and helmet.
/// </summary>
internal sealed record BikeStyle(
    string Name,
    bool Bicycle,
    Rgba Plastic,
    Rgba Accent,
    Rgba Outline,
    Rgba Suit,
    Rgba SuitAccent,
    Rgba Helmet,
    Rgba Visor,
    Rgba Metal,
    Rgba Rim,
    BikePattern Pattern)
{
    public Rgba Seat => Outline.Mix(Rgba.Bytes(34, 34, 38), 0.6);
    public Rgba Engine => Metal.Mix(Rgba.Bytes(58, 60, 66), 0.55);
    public Rgba Tyre => Rgba.Bytes(40, 40, 44).Mix(Outline, 0.15);
    public Rgba Pants => Suit.Shade(-0.22);
    public Rgba Boots => SuitAccent;
    public Rgba Gloves => Accent;

    /// <summary>The pattern over a base colour at (u, v) in units; <paramref name="scale"/> sizes its repeats.</summary>
    public Rgba Decorate(Rgba baseColour, double u, double v, double scale = 1)
    {
        double x = u / scale, y = v / scale;
        bool accent = Pattern switch
        {
            BikePattern.Stripes => Frac((x + y) / 6) < 0.3,
            BikePattern.Checker => (Math.Floor(x / 3) + Math.Floor(y / 3)) % 2 == 0,
            BikePattern.Dots => Dot(x, y),
            BikePattern.Flames => Frac((y + 1.4 * Math.Sin(x * 0.8) + 0.7 * Math.Sin(x * 2.1 + 1)) / 7) < 0.35,
            BikePattern.Zigzag => Frac((y - Math.Abs(Frac(x / 4) - 0.5) * 4) / 6) < 0.25,
            _ => false,
        };
        return accent ? Accent : baseColour;
    }

    private static double Frac(double t) => t - Math.Floor(t);

    private static bool Dot(double x, double y)
    {
        double cx = Math.Floor(x / 3.5) * 3.5 + 1.75, cy = Math.Floor(y / 3.5) * 3.5 + 1.75;
        return (x - cx) * (x - cx) + (y - cy) * (y - cy) < 1.0;
    }
}
