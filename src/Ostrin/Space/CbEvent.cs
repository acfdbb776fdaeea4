/*
 * Supplies the event constants as single shared objects, each made on first read and kept in a
 * static field of ZPP_Flags. Code compares them by reference, so there must be one object per
 * event. The public constructor is guarded by ZPP_Flags.@internal, which each getter raises just
 * around its own construction. InteractionType, ListenerType and PreFlag use the same flag in the
 * same way.
 */
namespace Ostrin;

/// <summary>The event a listener waits for.</summary>
public sealed class CbEvent
{
    /// <summary>Only the engine makes values; see the static accessors.</summary>
    public CbEvent()
    {
        // A call from outside the getters normally finds the flag down and throws, which keeps a
        // second object for the same event from appearing.
        if (!ZPP_Flags.@internal) throw new OstrinError("Error: Cannot instantiate CbEvent derp!");
    }

    public static CbEvent BEGIN
    {
        get
        {
            if (ZPP_Flags.CbEvent_BEGIN == null)
            {
                // The flag has to be up before the constructor runs and down straight after it, or
                // any later new CbEvent() would pass the check.
                ZPP_Flags.@internal = true;
                ZPP_Flags.CbEvent_BEGIN = new CbEvent();
                ZPP_Flags.@internal = false;
            }
            return ZPP_Flags.CbEvent_BEGIN;
        }
    }

    public static CbEvent END
    {
        get
        {
            if (ZPP_Flags.CbEvent_END == null)
            {
                ZPP_Flags.@internal = true;
                ZPP_Flags.CbEvent_END = new CbEvent();
                ZPP_Flags.@internal = false;
            }
            return ZPP_Flags.CbEvent_END;
        }
    }

    public static CbEvent WAKE
    {
        get
        {
            if (ZPP_Flags.CbEvent_WAKE == null)
            {
                ZPP_Flags.@internal = true;
                ZPP_Flags.CbEvent_WAKE = new CbEvent();
                ZPP_Flags.@internal = false;
            }
            return ZPP_Flags.CbEvent_WAKE;
        }
    }

    public static CbEvent SLEEP
    {
        get
        {
            if (ZPP_Flags.CbEvent_SLEEP == null)
            {
                ZPP_Flags.@internal = true;
                ZPP_Flags.CbEvent_SLEEP = new CbEvent();
                ZPP_Flags.@internal = false;
            }
            return ZPP_Flags.CbEvent_SLEEP;
        }
    }

    /// <summary>
    /// BodyListener accepts WAKE and SLEEP, InteractionListener accepts BEGIN, END and ONGOING;
    /// both constructors refuse BREAK and PRE.
    /// </summary>
    public static CbEvent BREAK
    {
        get
        {
            if (ZPP_Flags.CbEvent_BREAK == null)
            {
                ZPP_Flags.@internal = true;
                ZPP_Flags.CbEvent_BREAK = new CbEvent();
                ZPP_Flags.@internal = false;
            }
            return ZPP_Flags.CbEvent_BREAK;
        }
    }

    public static CbEvent PRE
    {
        get
        {
            if (ZPP_Flags.CbEvent_PRE == null)
            {
                ZPP_Flags.@internal = true;
                ZPP_Flags.CbEvent_PRE = new CbEvent();
                ZPP_Flags.@internal = false;
            }
            return ZPP_Flags.CbEvent_PRE;
        }
    }

    public static CbEvent ONGOING
    {
        get
        {
            if (ZPP_Flags.CbEvent_ONGOING == null)
            {
                ZPP_Flags.@internal = true;
                ZPP_Flags.CbEvent_ONGOING = new CbEvent();
                ZPP_Flags.@internal = false;
            }
            return ZPP_Flags.CbEvent_ONGOING;
        }
    }

    public string toString()
    {
        // Each comparison goes through a getter, so asking for a name can create the constants
        // tested before the match. Naming PRE, for example, first makes BEGIN, END, WAKE, SLEEP
        // and BREAK if they do not exist yet.
        if (this == BEGIN) return "BEGIN";
        if (this == END) return "END";
        if (this == WAKE) return "WAKE";
        if (this == SLEEP) return "SLEEP";
        if (this == BREAK) return "BREAK";
        if (this == PRE) return "PRE";
        if (this == ONGOING) return "ONGOING";
        return "";
    }

    public override string ToString() => toString();
}
