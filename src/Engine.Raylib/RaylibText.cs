using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Zenduro.Engine;

/// <summary>
/// raylib's text calls fed from one UTF-8 buffer kept from call to call. The string overloads of the bindings copy
/// every text into fresh native memory and free it again; labels are drawn and measured every frame, so that
/// would be an allocation per label per frame.
/// </summary>
internal sealed class RaylibText
{
    private byte[] utf8 = new byte[256];

    public void Draw(in Font font, ReadOnlySpan<char> text, Vector2 position, float size, float spacing, RlColor tint) =>
        DrawTextEx(font, ref Encode(text), position, size, spacing, tint);

    public Vector2 Measure(in Font font, ReadOnlySpan<char> text, float size, float spacing) =>
        MeasureTextEx(font, ref Encode(text), size, spacing);

    // The text as a zero-terminated UTF-8 string at the start of the buffer, which grows when a text needs it.
    private ref byte Encode(ReadOnlySpan<char> text)
    {
        int longest = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (utf8.Length < longest) utf8 = new byte[Math.Max(longest, utf8.Length * 2)];
        int length = Encoding.UTF8.GetBytes(text, utf8);
        utf8[length] = 0;
        return ref utf8[0];
    }

    [DllImport(Raylib.NativeLibName, EntryPoint = "DrawTextEx", CallingConvention = CallingConvention.Cdecl)]
    private static extern void DrawTextEx(Font font, ref byte text, Vector2 position, float fontSize, float spacing, RlColor tint);

    [DllImport(Raylib.NativeLibName, EntryPoint = "MeasureTextEx", CallingConvention = CallingConvention.Cdecl)]
    private static extern Vector2 MeasureTextEx(Font font, ref byte text, float fontSize, float spacing);
}
