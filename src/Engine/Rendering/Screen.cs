namespace Zenduro.Engine;

/// <summary>The size of the drawing target in pixels, taken from the backend at the start of every rendered frame.</summary>
public static class Screen
{
    /// <summary>The reference view the game is laid out for.</summary>
    public const int ReferenceWidth = 800, ReferenceHeight = 480;

    public static int width { get; private set; } = ReferenceWidth;
    public static int height { get; private set; } = ReferenceHeight;

    /// <summary>Width over height.</summary>
    public static float aspect => (float)width / height;

    /// <summary>Sets the size (the render system does it each frame; tests may too).</summary>
    public static void SetSize(int newWidth, int newHeight)
    {
        if (newWidth <= 0 || newHeight <= 0)
            throw new ArgumentOutOfRangeException(nameof(newWidth), "A screen is at least 1 x 1 pixels (asked for " + newWidth + " x " + newHeight + ").");
        width = newWidth;
        height = newHeight;
    }
}
