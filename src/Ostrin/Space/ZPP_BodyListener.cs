/*
 * Registers a body listener with the callback types in its options' includes while it is in a
 * space, and keeps that registration in step with later changes. A change of precedence, event or
 * option types follows one order: unregister, change, register again. Excludes play no part in
 * registration; ZPP_CbSet tests them when it merges its listener cache.
 */
namespace Ostrin;

/// <summary>The record of a body listener: its one option set and handler.</summary>
internal sealed class ZPP_BodyListener : ZPP_Listener
{
    internal BodyListener outer_zn = null!;
    internal ZPP_OptionType options;
    // The option set's change hook, bound once and kept here: the option set holds it only weakly.
    private readonly Action<ZPP_CbType, bool, bool> change;
    internal Action<BodyCallback> handler;

    internal ZPP_BodyListener(ZPP_OptionType options, Action<BodyCallback> handler)
    {
        this.options = options;
        this.handler = handler;
        change = cbtype_change;
        body = this;
        type = ZPP_Flags.id_ListenerType_BODY;
    }

    internal override void addedToSpace()
    {
        options.handler = change;
        for (var n = options.includes.head; n != null; n = n.next) n.elt!.addBodyListener(this);
    }

    internal override void removedFromSpace()
    {
        for (var n = options.includes.head; n != null; n = n.next) n.elt!.removeBodyListener(this);
        options.handler = null;
    }

    internal override void invalidate_precedence()
    {
        if (space == null) return;
        removedFromSpace();
        addedToSpace();
    }

    internal override void swapEvent(int newev)
    {
        // Checked before anything is unregistered, so a refused event leaves the listener as it
        // was.
        if (newev != ZPP_Flags.id_CbEvent_WAKE && newev != ZPP_Flags.id_CbEvent_SLEEP)
            throw new OstrinError("Error: BodyListener event must be either WAKE or SLEEP only");
        if (space != null) removedFromSpace();
        @event = newev;
        if (space != null) addedToSpace();
    }

    internal void cbtype_change(ZPP_CbType cb, bool included, bool added)
    {
        // Must come before the edit: removal walks the current includes, so a type already taken
        // out would be missed and keep this listener.
        removedFromSpace();
        var list = included ? options.includes : options.excludes;
        if (added) ZPP_OptionType.insertSorted(list, cb);
        else list.remove(cb);
        addedToSpace();
    }
}
