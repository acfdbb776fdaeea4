namespace Zenduro.AssetGen;

/// <summary>
/// A picture drawn with anti-aliased shapes. Each shape is a signed distance (negative inside, in pixels) and a
/// paint; a pixel is covered by the part of it that lies inside, so edges come out smooth at any size.
/// </summary>
internal sealed class Canvas
{
    private readonly Rgba[] pixels;

    public Canvas(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a picture needs a size");
        Width = width;
        Height = height;
        pixels = new Rgba[width * height];
    }

    public int Width { get; }
    public int Height { get; }

    public Rgba this[int x, int y]
    {
        get => pixels[y * Width + x];
        set => pixels[y * Width + x] = value;
    }

    /// <summary>Paints every pixel (centre coordinates x + 0.5, y + 0.5).</summary>
    public void Fill(Func<double, double, Rgba> paint)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                Blend(x, y, paint(x + 0.5, y + 0.5), 1.0);
    }

    /// <summary>Paints the inside of a shape given by its signed distance.</summary>
    public void Shape(Func<double, double, double> distance, Func<double, double, Rgba> paint)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                double px = x + 0.5, py = y + 0.5;
                double coverage = Math.Clamp(0.5 - distance(px, py), 0.0, 1.0);
                if (coverage > 0) Blend(x, y, paint(px, py), coverage);
            }
    }

    public void Shape(Func<double, double, double> distance, Rgba colour) => Shape(distance, (_, _) => colour);

    /// <summary>Source-over compositing of a colour covering a fraction of the pixel.</summary>
    public void Blend(int x, int y, Rgba src, double coverage)
    {
        ref Rgba dst = ref pixels[y * Width + x];
        double sa = Math.Clamp(src.A * coverage, 0, 1);
        double oa = sa + dst.A * (1 - sa);
        if (oa <= 0)
        {
            dst = Rgba.Transparent;
            return;
        }
        dst = new Rgba(
            (src.R * sa + dst.R * dst.A * (1 - sa)) / oa,
            (src.G * sa + dst.G * dst.A * (1 - sa)) / oa,
            (src.B * sa + dst.B * dst.A * (1 - sa)) / oa,
            oa);
    }

    /// <summary>The pixels as 8-bit RGBA rows, top row first.</summary>
    public byte[] ToRgba8()
    {
        var bytes = new byte[pixels.Length * 4];
        for (int i = 0; i < pixels.Length; i++)
        {
            Rgba p = pixels[i];
            bytes[i * 4] = ToByte(p.R);
            bytes[i * 4 + 1] = ToByte(p.G);
            bytes[i * 4 + 2] = ToByte(p.B);
            bytes[i * 4 + 3] = ToByte(p.A);
        }
        return bytes;
    }

    public byte[] ToPng() => PngWriter.Encode(Width, Height, ToRgba8());

    private static byte ToByte(double v) => (byte)Math.Clamp((int)Math.Round(v * 255.0), 0, 255);
}
