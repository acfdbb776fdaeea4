namespace Zenduro.Desktop;

/// <summary>
/// The digit keys 0–9 pressed since the test bed last looked. The engine's key set has no digits, so the window's
/// input (or a test) reports them here; the test bed takes them once per frame.
/// </summary>
public static class SceneKeys
{
    private static int pressed = -1;

    /// <summary>Reports a press of the digit key <paramref name="digit"/>; a later press in the same frame wins.</summary>
    public static void Press(int digit)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(digit);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(digit, 9);
        pressed = digit;
    }

    /// <summary>The digit pressed since the last call, or -1 for none; forgets it.</summary>
    public static int Take()
    {
        int d = pressed;
        pressed = -1;
        return d;
    }
}
