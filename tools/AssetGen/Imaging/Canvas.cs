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

    /// <summary>
    /// Paints a shape that lies within the box (x0, y0)-(x1, y1) in pixels, looking only at the pixels of the box: a big
    /// picture with many small shapes costs the shapes' area, not the picture's.
    /// </summary>
    public void Shape(Func<double, double, double> distance, Func<double, double, Rgba> paint, double x0, double y0, double x1, double y1)
    {
        int ix0 = Math.Max(0, (int)Math.Floor(x0) - 1), iy0 = Math.Max(0, (int)Math.Floor(y0) - 1);
        int ix1 = Math.Min(Width, (int)Math.Ceiling(x1) + 1), iy1 = Math.Min(Height, (int)Math.Ceiling(y1) + 1);
        for (int y = iy0; y < iy1; y++)
            for (int x = ix0; x < ix1; x++)
            {
                double px = x + 0.5, py = y + 0.5;
                double coverage = Math.Clamp(0.5 - distance(px, py), 0.0, 1.0);
                if (coverage > 0) Blend(x, y, paint(px, py), coverage);
            }
    }

    public void Shape(Func<double, double, double> distance, Rgba colour, double x0, double y0, double x1, double y1) =>
        Shape(distance, (_, _) => colour, x0, y0, x1, y1);

    /// <summary>
    /// A shape on a picture that repeats: where its box (in pattern pixels) crosses an edge it is drawn again one
    /// picture width (and, with <paramref name="wrapY"/>, height) over, so it goes on whole on the far side. The
    /// shape and its paint see pattern coordinates.
    /// </summary>
    public void TiledShape(Func<double, double, double> distance, Func<double, double, Rgba> paint,
        double x0, double y0, double x1, double y1, bool wrapY = true)
    {
        int ny = wrapY ? 1 : 0;
        for (int oy = -ny; oy <= ny; oy++)
            for (int ox = -1; ox <= 1; ox++)
            {
                double dx = ox * Width, dy = oy * Height;
                if (x1 + dx < 0 || x0 + dx > Width || y1 + dy < 0 || y0 + dy > Height) continue;
                Shape((x, y) => distance(x - dx, y - dy), (x, y) => paint(x - dx, y - dy), x0 + dx, y0 + dy, x1 + dx, y1 + dy);
            }
    }

    public void TiledShape(Func<double, double, double> distance, Rgba colour, double x0, double y0, double x1, double y1, bool wrapY = true) =>
        TiledShape(distance, (_, _) => colour, x0, y0, x1, y1, wrapY);

    /// <summary>Replaces every pixel by a function of its centre and its colour.</summary>
    public void Map(Func<double, double, Rgba, Rgba> change)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                pixels[y * Width + x] = change(x + 0.5, y + 0.5, pixels[y * Width + x]);
    }

    /// <summary>The picture upside down: its top row becomes the bottom one.</summary>
    public Canvas FlippedVertically()
    {
        var c = new Canvas(Width, Height);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                c[x, Height - 1 - y] = this[x, y];
        return c;
    }

    /// <summary>Draws another picture over this one with its top-left corner at (x, y).</summary>
    public void Draw(Canvas other, int x, int y)
    {
        for (int j = 0; j < other.Height; j++)
            for (int i = 0; i < other.Width; i++)
            {
                int tx = x + i, ty = y + j;
                if (tx < 0 || ty < 0 || tx >= Width || ty >= Height) continue;
                Rgba p = other[i, j];
                if (p.A > 0) Blend(tx, ty, p, 1);
            }
    }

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
