/*
 * Holds what the listener kinds share: identity, event, precedence and space, with conversions
 * between public enum values and integer codes. setlt gives the order in which callback types keep
 * their listeners and on which merge walks rely. The virtual hooks do nothing here; interaction
 * listeners override them to register with their types.
 */
namespace Ostrin;

/// <summary>The record common to every listener kind.</summary>
internal class ZPP_Listener
{
    // Raised by a listener kind's constructor around the construction of the Listener part.
    internal static bool @internal;

    internal Listener outer = null!;
    internal int id;
    internal int type;
    internal int @event;
    /// <summary>
    /// First sort key of setlt, so a change while registered needs invalidate_precedence to
    /// reinsert the listener.
    /// </summary>
    internal int precedence;
    internal ZPP_BodyListener? body;
    internal ZPP_ConstraintListener? constraint;
    internal ZPP_InteractionListener? interaction;
    internal ZPP_Space? space;

    internal ZPP_Listener()
    {
        id = ZPP_ID.Listener();
    }

    /// <summary>Listener order: higher precedence first, then the later-made listener first.</summary>
    internal static bool setlt(ZPP_Listener a, ZPP_Listener b) =>
        a.precedence > b.precedence || (a.precedence == b.precedence && a.id > b.id);

    internal virtual void swapEvent(int newev) { }
    internal virtual void invalidate_precedence() { }
    internal virtual void addedToSpace() { }
    internal virtual void removedFromSpace() { }

    internal static readonly string[] eventNames = ["BEGIN", "END", "WAKE", "SLEEP", "BREAK", "PRE", "ONGOING"];

    internal static CbEvent eventOf(int id) => id switch
    {
        0 => CbEvent.BEGIN,
        1 => CbEvent.END,
        2 => CbEvent.WAKE,
        3 => CbEvent.SLEEP,
        4 => CbEvent.BREAK,
        5 => CbEvent.PRE,
        _ => CbEvent.ONGOING,
    };

    /// <summary>
    /// Inverse of eventOf; the number also indexes eventNames. Whatever matches no test becomes 6.
    /// </summary>
    internal static int idOf(CbEvent e)
    {
        if (e == CbEvent.BEGIN) return 0;
        if (e == CbEvent.END) return 1;
        if (e == CbEvent.WAKE) return 2;
        if (e == CbEvent.SLEEP) return 3;
        if (e == CbEvent.BREAK) return 4;
        if (e == CbEvent.PRE) return 5;
        return 6;
    }

    /// <summary>
    /// Codes are single bits, so the fallback 7 is 1 + 2 + 4.
    /// </summary>
    internal static int itypeOf(InteractionType t)
    {
        if (t == InteractionType.COLLISION) return 1;
        if (t == InteractionType.SENSOR) return 2;
        if (t == InteractionType.FLUID) return 4;
        return 7;
    }

    /// <summary>
    /// Combined masks are not kept: 3 gives ANY, which itypeOf turns into 7.
    /// </summary>
    internal static InteractionType interactionTypeOf(int mask) => mask switch
    {
        1 => InteractionType.COLLISION,
        2 => InteractionType.SENSOR,
        4 => InteractionType.FLUID,
        _ => InteractionType.ANY,
    };
}
