/*
 * Provides three shared values, each created on first access and cached in a static field of
 * ZPP_Flags. The accessors raise the internal flag just around the constructor call, because the
 * constructor throws without it. As each accessor keeps returning its cached object, callers can
 * compare windings by reference.
 */
namespace Ostrin;

/// <summary>The winding of a vertex ring.</summary>
public sealed class Winding
{
    /// <summary>Only the engine makes values; see the static accessors.</summary>
    public Winding()
    {
        if (!ZPP_Flags.@internal) throw new OstrinError("Error: Cannot instantiate Winding derp!");
    }

    public static Winding UNDEFINED
    {
        get
        {
            if (ZPP_Flags.Winding_UNDEFINED == null)
            {
                // Must be raised before the constructor runs and lowered afterwards, so that
                // outside code still cannot create instances.
                ZPP_Flags.@internal = true;
                ZPP_Flags.Winding_UNDEFINED = new Winding();
                ZPP_Flags.@internal = false;
            }
            return ZPP_Flags.Winding_UNDEFINED;
        }
    }

    public static Winding CLOCKWISE
    {
        get
        {
            if (ZPP_Flags.Winding_CLOCKWISE == null)
            {
                ZPP_Flags.@internal = true;
                ZPP_Flags.Winding_CLOCKWISE = new Winding();
                ZPP_Flags.@internal = false;
            }
            return ZPP_Flags.Winding_CLOCKWISE;
        }
    }

    public static Winding ANTICLOCKWISE
    {
        get
        {
            if (ZPP_Flags.Winding_ANTICLOCKWISE == null)
            {
                ZPP_Flags.@internal = true;
                ZPP_Flags.Winding_ANTICLOCKWISE = new Winding();
                ZPP_Flags.@internal = false;
            }
            return ZPP_Flags.Winding_ANTICLOCKWISE;
        }
    }

    public string toString()
    {
        // Compares by reference; asking the accessors may itself create values that were not yet
        // cached.
        if (this == UNDEFINED) return "UNDEFINED";
        if (this == CLOCKWISE) return "CLOCKWISE";
        if (this == ANTICLOCKWISE) return "ANTICLOCKWISE";
        return "";
    }

    public override string ToString() => toString();
}
