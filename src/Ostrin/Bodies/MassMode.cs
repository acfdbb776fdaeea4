/*
 * Supplies the two mass modes as shared single instances, compared by reference. Each is created
 * on first read and kept in ZPP_Flags, whose internal flag opens the constructor for that one
 * call.
 */
namespace Ostrin;

/// <summary>Whether a body's mass comes from its shapes or is fixed.</summary>
public sealed class MassMode
{
    /// <summary>Only the engine makes values; see the static accessors.</summary>
    public MassMode()
    {
        if (!ZPP_Flags.@internal) throw new OstrinError("Error: Cannot instantiate MassMode derp!");
    }

    public static MassMode DEFAULT
    {
        get
        {
            if (ZPP_Flags.MassMode_DEFAULT == null)
            {
                // The order matters: raised after the constructor call, the flag would come too
                // late and the first read of DEFAULT would throw.
                ZPP_Flags.@internal = true;
                ZPP_Flags.MassMode_DEFAULT = new MassMode();
                ZPP_Flags.@internal = false;
            }
            return ZPP_Flags.MassMode_DEFAULT;
        }
    }

    public static MassMode FIXED
    {
        get
        {
            if (ZPP_Flags.MassMode_FIXED == null)
            {
                ZPP_Flags.@internal = true;
                ZPP_Flags.MassMode_FIXED = new MassMode();
                ZPP_Flags.@internal = false;
            }
            return ZPP_Flags.MassMode_FIXED;
        }
    }

    public string toString()
    {
        if (this == DEFAULT) return "DEFAULT";
        if (this == FIXED) return "FIXED";
        return "";
    }

    public override string ToString() => toString();
}
