using System.Numerics;

namespace Zenduro.Engine;

/// <summary>
/// Text on a canvas: lines broken at "\n", a font by resource name, a size (line height), a colour and an alignment.
/// <see cref="SetText"/> takes characters and keeps them in the label's own buffer, so a text that changes every
/// frame (a race timer) allocates nothing once the buffer is large enough; <see cref="text"/> makes its string only
/// when read. An outline (<see cref="outlineWidth"/> above 0) is the text drawn eight times around its place in
/// <see cref="outlineColor"/> before the text itself, so it stays readable over any picture behind it.
/// </summary>
public sealed class Label : Graphic
{
    /// <summary>The interface's font.</summary>
    public const string DefaultFont = "fonts/DejaVuSans.ttf";

    private char[] chars = new char[16];
    private int length;
    private string? cached = "";

    // Start and length of each line within the buffer.
    private readonly List<(int start, int length)> lines = [(0, 0)];

    /// <summary>The text; "\n" starts a new line.</summary>
    public string text
    {
        get => cached ??= new string(chars, 0, length);
        set
        {
            var v = value ?? "";
            if (ReferenceEquals(v, cached)) return;
            SetText(v.AsSpan());
            cached = v;
        }
    }

    /// <summary>The text as characters, valid until the next change.</summary>
    public ReadOnlySpan<char> characters => new(chars, 0, length);

    /// <summary>Sets the text from characters; the same characters again change nothing.</summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (value.SequenceEqual(characters)) return;
        if (chars.Length < value.Length) chars = new char[Math.Max(value.Length, chars.Length * 2)];
        value.CopyTo(chars);
        length = value.Length;
        cached = null;
        lines.Clear();
        int start = 0;
        for (int i = 0; i < length; i++)
        {
            if (chars[i] != '\n') continue;
            lines.Add((start, i - start));
            start = i + 1;
        }
        lines.Add((start, length - start));
    }

    public string font { get; set; } = DefaultFont;

    /// <summary>Line height, canvas units.</summary>
    public float fontSize { get; set; } = 24f;

    /// <summary>Line advance as a multiple of the size.</summary>
    public float lineSpacing { get; set; } = 1f;

    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Thickness of the outline around the glyphs, canvas units; 0 (the default) draws none.</summary>
    public float outlineWidth { get; set; }

    /// <summary>The outline's colour; its alpha is multiplied with the text's own.</summary>
    public Color outlineColor { get; set; } = new(0f, 0f, 0f, 0.85f);

    // The outline's eight offsets, as multiples of its width: the four sides and the four diagonals.
    private static readonly Vector2[] outlineOffsets =
    [
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.70710677f, 0.70710677f), new(-0.70710677f, 0.70710677f), new(0.70710677f, -0.70710677f), new(-0.70710677f, -0.70710677f),
    ];

    public int lineCount => lines.Count;

    public string GetLine(int index)
    {
        var (start, count) = lines[index];
        return new string(chars, start, count);
    }

    protected internal override void Draw(IRenderBackend backend, float groupAlpha)
    {
        if (length == 0) return;
        var tint = DrawColor(groupAlpha);
        if (tint.a <= 0f) return;
        var rt = rectTransform;
        var r = rt.cachedRect;
        var p = rt.cachedCanvasPlacement;
        float advance = fontSize * lineSpacing;
        float block = advance * (lines.Count - 1) + fontSize;
        float h = TextAnchors.Horizontal(alignment), v = TextAnchors.Vertical(alignment);
        // The block's top edge in own space: flush with the top, centred or flush with the bottom.
        float top = r.yMax - (r.height - block) * (1f - v);
        float drawnSize = fontSize * MathF.Abs(p.scale.Y);
        var edge = outlineColor;
        bool outlined = outlineWidth > 0f && edge.a > 0f;
        if (outlined) edge = edge.WithAlpha(edge.a * tint.a);
        for (int i = 0; i < lines.Count; i++)
        {
            var (start, count) = lines[i];
            if (count == 0) continue;
            var line = new ReadOnlySpan<char>(chars, start, count);
            float w = backend.MeasureText(font, line, fontSize).X;
            var corner = new Vector2(r.x + (r.width - w) * h, top - advance * i);
            if (outlined)
                for (int k = 0; k < outlineOffsets.Length; k++)
                    backend.DrawText(font, line, RectTransform.ApplyPoint(p, corner + outlineOffsets[k] * outlineWidth), drawnSize, edge);
            backend.DrawText(font, line, RectTransform.ApplyPoint(p, corner), drawnSize, tint);
        }
    }
}
