using System.Numerics;

namespace Zenduro.Desktop;

/// <summary>Where the fixed reference view lands in a window of any size: scaled uniformly, centred, bars around it.</summary>
public readonly struct Letterbox
{
    /// <summary>Window pixels per view unit.</summary>
    public readonly float Scale;

    /// <summary>Top-left corner of the view in window pixels.</summary>
    public readonly float X, Y;

    /// <summary>Size of the view in window pixels.</summary>
    public readonly float Width, Height;

    private Letterbox(float scale, float x, float y, float width, float height)
    {
        Scale = scale;
        X = x;
        Y = y;
        Width = width;
        Height = height;
    }

    /// <summary>The fit of a view of <paramref name="viewWidth"/> x <paramref name="viewHeight"/> into the window.</summary>
    public static Letterbox Fit(int windowWidth, int windowHeight, int viewWidth, int viewHeight)
    {
        // A minimised window reports 0 x 0: nothing is drawn and no point maps into the view.
        if (windowWidth <= 0 || windowHeight <= 0 || viewWidth <= 0 || viewHeight <= 0)
            return new Letterbox(0, 0, 0, 0, 0);
        float scale = MathF.Min((float)windowWidth / viewWidth, (float)windowHeight / viewHeight);
        float w = viewWidth * scale, h = viewHeight * scale;
        return new Letterbox(scale, (windowWidth - w) * 0.5f, (windowHeight - h) * 0.5f, w, h);
    }

    /// <summary>True when the view has no area in the window (minimised).</summary>
    public bool IsEmpty => Scale <= 0;

    /// <summary>A window point (mouse, touch) in view units; points on the bars fall outside the view's bounds.</summary>
    public Vector2 ToView(Vector2 window) =>
        IsEmpty ? new Vector2(float.NaN, float.NaN) : new Vector2((window.X - X) / Scale, (window.Y - Y) / Scale);
}
