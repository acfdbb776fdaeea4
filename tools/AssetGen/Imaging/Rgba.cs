namespace Zenduro.AssetGen;

/// <summary>A colour with straight (not premultiplied) alpha, each channel 0..1.</summary>
internal readonly record struct Rgba(double R, double G, double B, double A = 1.0)
{
    public static readonly Rgba Transparent = new(0, 0, 0, 0);

    /// <summary>A colour from 0..255 channels.</summary>
    public static Rgba Bytes(int r, int g, int b, int a = 255) => new(r / 255.0, g / 255.0, b / 255.0, a / 255.0);

    /// <summary>A colour from "rrggbb" hex digits.</summary>
    public static Rgba Hex(string rgb)
    {
        int v = int.Parse(rgb, System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture);
        return Bytes((v >> 16) & 255, (v >> 8) & 255, v & 255);
    }

    /// <summary>"#rrggbb" of the colour, alpha left out.</summary>
    public string ToHex() => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"#{Byte(R):x2}{Byte(G):x2}{Byte(B):x2}");

    private static int Byte(double v) => Math.Clamp((int)Math.Round(v * 255.0), 0, 255);

    public Rgba WithAlpha(double a) => this with { A = a };

    /// <summary>Linear mix: t = 0 gives this colour, 1 gives <paramref name="other"/>.</summary>
    public Rgba Mix(Rgba other, double t) =>
        new(R + (other.R - R) * t, G + (other.G - G) * t, B + (other.B - B) * t, A + (other.A - A) * t);

    /// <summary>Lighter (positive) or darker (negative) by a fraction, alpha kept.</summary>
    public Rgba Shade(double amount) => amount >= 0
        ? new(R + (1 - R) * amount, G + (1 - G) * amount, B + (1 - B) * amount, A)
        : new(R * (1 + amount), G * (1 + amount), B * (1 + amount), A);
}
