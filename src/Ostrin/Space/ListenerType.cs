/*
 * Gives each listener kind one shared object, made at the first read of its getter and held in
 * ZPP_Flags. Listener.type chooses among them from the inner listener's numeric type: 0 gives
 * BODY, 1 CONSTRAINT, 2 INTERACTION and anything else PRE. Callers can therefore compare kinds
 * with ==, which tests references here.
 */
namespace Ostrin;

/// <summary>The kind of a listener.</summary>
public sealed class ListenerType
{
    /// <summary>Only the engine makes values; see the static accessors.</summary>
    public ListenerType()
    {
        // Although public, the constructor succeeds only while ZPP_Flags.@internal is raised, as
        // the getters do around their single call.
        if (!ZPP_Flags.@internal) throw new OstrinError("Error: Cannot instantiate ListenerType derp!");
    }

    public static ListenerType BODY
    {
        get
        {
            if (ZPP_Flags.ListenerType_BODY == null)
            {
                // Raise, construct, lower: leaving out the first step makes the getter throw,
                // leaving out the last opens the constructor to everyone.
                ZPP_Flags.@internal = true;
                ZPP_Flags.ListenerType_BODY = new ListenerType();
                ZPP_Flags.@internal = false;
            }
            return ZPP_Flags.ListenerType_BODY;
        }
    }

    public static ListenerType CONSTRAINT
    {
        get
        {
            if (ZPP_Flags.ListenerType_CONSTRAINT == null)
            {
                ZPP_Flags.@internal = true;
                ZPP_Flags.ListenerType_CONSTRAINT = new ListenerType();
                ZPP_Flags.@internal = false;
            }
            return ZPP_Flags.ListenerType_CONSTRAINT;
        }
    }

    public static ListenerType INTERACTION
    {
        get
        {
            if (ZPP_Flags.ListenerType_INTERACTION == null)
            {
                ZPP_Flags.@internal = true;
                ZPP_Flags.ListenerType_INTERACTION = new ListenerType();
                ZPP_Flags.@internal = false;
            }
            return ZPP_Flags.ListenerType_INTERACTION;
        }
    }

    public static ListenerType PRE
    {
        get
        {
            if (ZPP_Flags.ListenerType_PRE == null)
            {
                ZPP_Flags.@internal = true;
                ZPP_Flags.ListenerType_PRE = new ListenerType();
                ZPP_Flags.@internal = false;
            }
            return ZPP_Flags.ListenerType_PRE;
        }
    }

    public string toString()
    {
        // Tests by identity, creating any kind tested on the way that has not been read before; an
        // object matching none yields an empty string.
        if (this == BODY) return "BODY";
        if (this == CONSTRAINT) return "CONSTRAINT";
        if (this == INTERACTION) return "INTERACTION";
        if (this == PRE) return "PRE";
        return "";
    }

    public override string ToString() => toString();
}
