using Zenduro.Engine;

namespace Zenduro.Game;

/// <summary>
/// The player's input: the on-screen hold buttons' flags (set by the race interface) or the keys W/Up (throttle),
/// S/Down (brake), A/Left (lean back) and D/Right (lean forward). <see cref="lockPlayerInput"/> (set at the finish)
/// reads as no input at all.
/// </summary>
public sealed class PlayerController
{
    public static bool back_tilt;
    public static bool front_tilt;
    public static bool accel_input;
    public static bool brake_input;

    /// <summary>Scale of the lean torque and spin limit; 1, never changed.</summary>
    public static double tiltPct = 1;

    public static bool lockPlayerInput;

    /// <summary>The last read braking state.</summary>
    public bool brake;

    /// <summary>The last read throttle state.</summary>
    public bool accel;

    public PlayerController() => Reset();

    /// <summary>Clears the four button flags.</summary>
    public static void Reset()
    {
        accel_input = false;
        brake_input = false;
        front_tilt = false;
        back_tilt = false;
    }

    /// <summary>1 throttle, -1 brake only, 0 for neither or both; updates <see cref="accel"/> and <see cref="brake"/> unless locked.</summary>
    public int GetDrive()
    {
        if (lockPlayerInput) return 0;
        brake = brake_input || Input.GetKey(KeyCode.S) || Input.GetKey(KeyCode.DownArrow);
        accel = accel_input || Input.GetKey(KeyCode.W) || Input.GetKey(KeyCode.UpArrow);
        if (accel) return brake ? 0 : 1;
        return brake ? -1 : 0;
    }

    /// <summary>1 forward, -1 back, 0 for neither or both.</summary>
    public int GetTilt()
    {
        if (lockPlayerInput) return 0;
        bool back = back_tilt || Input.GetKey(KeyCode.A) || Input.GetKey(KeyCode.LeftArrow);
        bool forward = front_tilt || Input.GetKey(KeyCode.D) || Input.GetKey(KeyCode.RightArrow);
        if (forward) return back ? 0 : 1;
        return back ? -1 : 0;
    }
}
