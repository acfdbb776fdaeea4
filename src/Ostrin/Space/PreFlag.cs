/*
 * Holds the four answers a PreListener handler can return, each a shared object built lazily by
 * its getter and cached in ZPP_Flags. A handler may also return null, which is no PreFlag value
 * and leaves the decision as it stands. Answers are told apart by reference, so handlers should
 * return these constants.
 */
namespace Ostrin;

/// <summary>A pre-handler's verdict on an interaction.</summary>
public sealed class PreFlag
{
    /// <summary>Only the engine makes values; see the static accessors.</summary>
    public PreFlag()
    {
        // Throws unless a getter has raised the flag, so a handler cannot make up a fifth answer.
        if (!ZPP_Flags.@internal) throw new OstrinError("Error: Cannot instantiate PreFlag derp!");
    }

    public static PreFlag ACCEPT
    {
        get
        {
            if (ZPP_Flags.PreFlag_ACCEPT == null)
            {
                // The flag is up for this one construction and is lowered before the value is
                // returned to the caller.
                ZPP_Flags.@internal = true;
                ZPP_Flags.PreFlag_ACCEPT = new PreFlag();
                ZPP_Flags.@internal = false;
            }
            return ZPP_Flags.PreFlag_ACCEPT;
        }
    }

    public static PreFlag IGNORE
    {
        get
        {
            if (ZPP_Flags.PreFlag_IGNORE == null)
            {
                ZPP_Flags.@internal = true;
                ZPP_Flags.PreFlag_IGNORE = new PreFlag();
                ZPP_Flags.@internal = false;
            }
            return ZPP_Flags.PreFlag_IGNORE;
        }
    }

    public static PreFlag ACCEPT_ONCE
    {
        get
        {
            if (ZPP_Flags.PreFlag_ACCEPT_ONCE == null)
            {
                ZPP_Flags.@internal = true;
                ZPP_Flags.PreFlag_ACCEPT_ONCE = new PreFlag();
                ZPP_Flags.@internal = false;
            }
            return ZPP_Flags.PreFlag_ACCEPT_ONCE;
        }
    }

    public static PreFlag IGNORE_ONCE
    {
        get
        {
            if (ZPP_Flags.PreFlag_IGNORE_ONCE == null)
            {
                ZPP_Flags.@internal = true;
                ZPP_Flags.PreFlag_IGNORE_ONCE = new PreFlag();
                ZPP_Flags.@internal = false;
            }
            return ZPP_Flags.PreFlag_IGNORE_ONCE;
        }
    }

    public string toString()
    {
        // Reading the getters here may create constants: naming IGNORE_ONCE on a fresh start makes
        // the other three first.
        if (this == ACCEPT) return "ACCEPT";
        if (this == IGNORE) return "IGNORE";
        if (this == ACCEPT_ONCE) return "ACCEPT_ONCE";
        if (this == IGNORE_ONCE) return "IGNORE_ONCE";
        return "";
    }

    public override string ToString() => toString();
}
