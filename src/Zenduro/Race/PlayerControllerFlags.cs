namespace Zenduro.Race;

/// <summary>
/// The input flags that the in-race display and the race set and the bike reads: the four on-screen buttons and the
/// input lock of the finish. (The bike's own controller reads the keyboard besides these.)
/// </summary>
public static class PlayerControllerFlags
{
    public static bool back_tilt;
    public static bool front_tilt;
    public static bool accel_input;
    public static bool brake_input;

    /// <summary>Set at the finish: the bike takes no input and revives are refused.</summary>
    public static bool lockPlayerInput;

    /// <summary>Clears the four button flags.</summary>
    public static void Reset()
    {
        back_tilt = false;
        front_tilt = false;
        accel_input = false;
        brake_input = false;
    }
}
