using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Zenduro.Desktop;

/// <summary>A fixed text encoded once for raylib, so drawing it every frame converts and allocates nothing.</summary>
public sealed class Utf8Label
{
    private readonly byte[] bytes;

    /// <summary>Encodes <paramref name="text"/>.</summary>
    public Utf8Label(string text)
    {
        Text = text;
        bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
    }

    /// <summary>The text.</summary>
    public string Text { get; }

    /// <summary>The text's extent in pixels at a size and letter spacing.</summary>
    public unsafe Vector2 Measure(Font font, float size, float spacing)
    {
        fixed (byte* p = bytes) return Raylib.MeasureTextEx(font, (sbyte*)p, size, spacing);
    }

    /// <summary>Draws the text with its top-left corner at <paramref name="at"/>.</summary>
    public unsafe void Draw(Font font, Vector2 at, float size, float spacing, Color colour)
    {
        fixed (byte* p = bytes) Raylib.DrawTextEx(font, (sbyte*)p, at, size, spacing, colour);
    }
}
