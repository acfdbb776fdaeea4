using System.Numerics;

namespace Zenduro.Engine;

/// <summary>Text on a canvas: lines broken at "\n", a font by resource name, a size (line height), a colour and an alignment.</summary>
public sealed class Label : Graphic
{
    /// <summary>The interface's font.</summary>
    public const string DefaultFont = "fonts/DejaVuSans.ttf";

    private string value = "";
    private readonly List<string> lines = [""];

    /// <summary>The text; "\n" starts a new line.</summary>
    public string text
    {
        get => value;
        set
        {
            var v = value ?? "";
            if (v == this.value) return;
            this.value = v;
            lines.Clear();
            int start = 0;
            for (int i = 0; i < v.Length; i++)
            {
                if (v[i] != '\n') continue;
                lines.Add(v[start..i]);
                start = i + 1;
            }
            lines.Add(start == 0 ? v : v[start..]);
        }
    }

    public string font { get; set; } = DefaultFont;

    /// <summary>Line height, canvas units.</summary>
    public float fontSize { get; set; } = 24f;

    /// <summary>Line advance as a multiple of the size.</summary>
    public float lineSpacing { get; set; } = 1f;

    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;

    public int lineCount => lines.Count;

    public string GetLine(int index) => lines[index];

    protected internal override void Draw(IRenderBackend backend, float groupAlpha)
    {
        if (value.Length == 0) return;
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
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (line.Length == 0) continue;
            float w = backend.MeasureText(font, line, fontSize).X;
            float x = r.x + (r.width - w) * h;
            var at = RectTransform.ApplyPoint(p, new Vector2(x, top - advance * i));
            backend.DrawText(font, line, at, drawnSize, tint);
        }
    }
}
