namespace Zenduro.AssetGen;

/// <summary>
/// A bike part drawn in world units, y down, and rendered once per bike style. Every bike shares the shapes and
/// differs in colours and pattern, so each shape's coverage is worked out once and only blended per style.
/// </summary>
internal sealed class PartPicture
{
    /// <summary>Pixels per world unit of every bike picture.</summary>
    public const double PixelsPerUnit = 3;

    private readonly List<(float[] Mask, Func<BikeStyle, double, double, Rgba> Paint)> layers = [];
    private readonly double originX, originY;

    /// <param name="width">Width in pixels.</param>
    /// <param name="height">Height in pixels.</param>
    /// <param name="originX">Where unit x = 0 lies, in units from the left edge.</param>
    /// <param name="originY">Where unit y = 0 lies, in units from the top edge.</param>
    public PartPicture(int width, int height, double originX, double originY)
    {
        Width = width;
        Height = height;
        this.originX = originX;
        this.originY = originY;
    }

    /// <summary>A picture <paramref name="width"/> x <paramref name="height"/> units with unit (0, 0) in its centre.</summary>
    public static PartPicture Centred(double width, double height) =>
        new((int)Math.Round(width * PixelsPerUnit), (int)Math.Round(height * PixelsPerUnit), width / 2, height / 2);

    public int Width { get; }
    public int Height { get; }

    /// <summary>Paints the inside of a shape given by its signed distance in units.</summary>
    public PartPicture Fill(Func<double, double, double> distance, Func<BikeStyle, double, double, Rgba> paint)
    {
        var mask = new float[Width * Height];
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                double u = (x + 0.5) / PixelsPerUnit - originX, v = (y + 0.5) / PixelsPerUnit - originY;
                mask[y * Width + x] = (float)Math.Clamp(0.5 - distance(u, v) * PixelsPerUnit, 0.0, 1.0);
            }
        layers.Add((mask, paint));
        return this;
    }

    public PartPicture Fill(Func<double, double, double> distance, Func<BikeStyle, Rgba> colour) =>
        Fill(distance, (s, _, _) => colour(s));

    /// <summary>Paints a shape and draws the style's outline round it.</summary>
    public PartPicture Outlined(Func<double, double, double> distance, Func<BikeStyle, double, double, Rgba> paint, double line = 0.45)
    {
        Fill(distance, paint);
        return Fill((u, v) => Sdf.Ring(distance(u, v), line * 0.5), s => s.Outline);
    }

    public PartPicture Outlined(Func<double, double, double> distance, Func<BikeStyle, Rgba> colour, double line = 0.45) =>
        Outlined(distance, (s, _, _) => colour(s), line);

    public Canvas Render(BikeStyle style)
    {
        var c = new Canvas(Width, Height);
        foreach (var (mask, paint) in layers)
            for (int y = 0; y < Height; y++)
                for (int x = 0; x < Width; x++)
                {
                    float m = mask[y * Width + x];
                    if (m <= 0) continue;
                    c.Blend(x, y, paint(style, (x + 0.5) / PixelsPerUnit - originX, (y + 0.5) / PixelsPerUnit - originY), m);
                }
        return c;
    }
}
