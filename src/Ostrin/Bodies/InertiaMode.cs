/*
 * Supplies the two inertia modes as shared single instances, compared by reference. Each is
 * created on first read and kept in ZPP_Flags, so later reads return the same object.
 */
namespace Ostrin;

/// <summary>Whether a body's moment of inertia comes from its shapes or is fixed.</summary>
public sealed class InertiaMode
{
    /// <summary>Only the engine makes values; see the static accessors.</summary>
    public InertiaMode()
    {
        if (!ZPP_Flags.@internal) throw new OstrinError("Error: Cannot instantiate InertiaMode derp!");
    }

    public static InertiaMode DEFAULT
    {
        get
        {
            if (ZPP_Flags.InertiaMode_DEFAULT == null)
            {
                // The constructor checks this flag, so it is raised just for the call; left up, it
                // would let any caller make a mode that equals neither value.
                ZPP_Flags.@internal = true;
                ZPP_Flags.InertiaMode_DEFAULT = new InertiaMode();
                ZPP_Flags.@internal = false;
            }
            return ZPP_Flags.InertiaMode_DEFAULT;
        }
    }

    public static InertiaMode FIXED
    {
        get
        {
            if (ZPP_Flags.InertiaMode_FIXED == null)
            {
                ZPP_Flags.@internal = true;
                ZPP_Flags.InertiaMode_FIXED = new InertiaMode();
                ZPP_Flags.@internal = false;
            }
            return ZPP_Flags.InertiaMode_FIXED;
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
