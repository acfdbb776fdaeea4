/*
 * Supplies the three gravity-mass modes as shared single instances, compared by reference. Each
 * accessor creates its value on first read and stores it in ZPP_Flags, with ZPP_Flags.internal
 * raised only for the constructor call that it permits.
 */
namespace Ostrin;

/// <summary>How a body's mass for gravity is chosen.</summary>
public sealed class GravMassMode
{
    /// <summary>Only the engine makes values; see the static accessors.</summary>
    public GravMassMode()
    {
        if (!ZPP_Flags.@internal) throw new OstrinError("Error: Cannot instantiate GravMassMode derp!");
    }

    public static GravMassMode DEFAULT
    {
        get
        {
            if (ZPP_Flags.GravMassMode_DEFAULT == null)
            {
                // Up before the constructor, which would throw otherwise, and down straight after,
                // so that other callers remain refused.
                ZPP_Flags.@internal = true;
                ZPP_Flags.GravMassMode_DEFAULT = new GravMassMode();
                ZPP_Flags.@internal = false;
            }
            return ZPP_Flags.GravMassMode_DEFAULT;
        }
    }

    public static GravMassMode FIXED
    {
        get
        {
            if (ZPP_Flags.GravMassMode_FIXED == null)
            {
                ZPP_Flags.@internal = true;
                ZPP_Flags.GravMassMode_FIXED = new GravMassMode();
                ZPP_Flags.@internal = false;
            }
            return ZPP_Flags.GravMassMode_FIXED;
        }
    }

    public static GravMassMode SCALED
    {
        get
        {
            if (ZPP_Flags.GravMassMode_SCALED == null)
            {
                ZPP_Flags.@internal = true;
                ZPP_Flags.GravMassMode_SCALED = new GravMassMode();
                ZPP_Flags.@internal = false;
            }
            return ZPP_Flags.GravMassMode_SCALED;
        }
    }

    public string toString()
    {
        // Comparison is by reference, and reading an accessor here creates its instance if nothing
        // has asked for it yet.
        if (this == DEFAULT) return "DEFAULT";
        if (this == FIXED) return "FIXED";
        if (this == SCALED) return "SCALED";
        return "";
    }

    public override string ToString() => toString();
}
