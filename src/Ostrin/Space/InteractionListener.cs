/*
 * Builds and exposes a listener for pairs of interactors, backed by a ZPP_InteractionListener that
 * PreListener also uses with other ids and another handler field. Construction opens the base
 * class gate, validates, converts both option arguments and fills the inner object. Later changes
 * through the properties go straight to that inner object, while event, precedence and space are
 * handled by the base class.
 */
namespace Ostrin;

/// <summary>Hears BEGIN, END or ONGOING of interactions between a carrier of options1 and one of options2.</summary>
public sealed class InteractionListener : Listener
{
    internal ZPP_InteractionListener zpp_inner_zn;

    /// <summary>Option values are null, an OptionType, a CbType, a CbTypeList or an array of CbTypes.</summary>
    public InteractionListener(CbEvent? @event, InteractionType? interactionType, object? options1, object? options2,
        Action<InteractionCallback>? handler, int precedence = 0) : base(Gate())
    {
        // Checks run in a fixed order: handler, event, options, then interaction type. With
        // several bad arguments the earliest one decides which error is reported.
        if (handler == null) throw new OstrinError("Error: InteractionListener::handler cannot be null");
        // Null needs its own check because the message below calls toString() on the event.
        if (@event == null) throw new OstrinError("Error: CbEvent cannot be null for InteractionListener");
        if (@event != CbEvent.BEGIN && @event != CbEvent.END && @event != CbEvent.ONGOING)
            throw new OstrinError("Error: CbEvent '" + @event.toString() + "' is not a valid event type for InteractionListener");
        var o1 = ZPP_OptionType.argument(options1);
        var o2 = ZPP_OptionType.argument(options2);
        // The event is stored as a numeric id, and the listener type id marks this inner object as
        // an interaction listener rather than a pre-listener.
        zpp_inner_zn = new ZPP_InteractionListener(o1.zpp_inner, o2.zpp_inner, ZPP_Listener.idOf(@event), ZPP_Flags.id_ListenerType_INTERACTION)
        {
            outer = this,
            outer_zni = this,
            precedence = precedence,
            handleri = handler,
        };
        zpp_inner = zpp_inner_zn;
        if (interactionType == null) throw new OstrinError("Error: Cannot set listener interaction type to null");
        // The type is kept as an integer mask, not as the InteractionType object, and the getter
        // converts it back.
        zpp_inner_zn.itype = ZPP_Listener.itypeOf(interactionType);
    }

    public OptionType options1
    {
        get => zpp_inner_zn.options1.outer;
        set
        {
            if (value == null) throw new OstrinError("Error: Cannot set listener options to null");
            // The contents go into the option set this listener already holds; the field itself is
            // not pointed at the caller's set.
            zpp_inner_zn.options1.set(value.zpp_inner);
        }
    }

    public OptionType options2
    {
        get => zpp_inner_zn.options2.outer;
        set
        {
            if (value == null) throw new OstrinError("Error: Cannot set listener options to null");
            zpp_inner_zn.options2.set(value.zpp_inner);
        }
    }

    public InteractionType interactionType
    {
        get => ZPP_Listener.interactionTypeOf(zpp_inner_zn.itype);
        set
        {
            // Null is refused before the mask is touched, so a failed assignment keeps the old
            // type.
            if (value == null) throw new OstrinError("Error: Cannot set listener interaction type to null");
            zpp_inner_zn.itype = ZPP_Listener.itypeOf(value);
        }
    }

    public Action<InteractionCallback> handler
    {
        get => zpp_inner_zn.handleri!;
        set => zpp_inner_zn.handleri = value ?? throw new OstrinError("Error: InteractionListener::handler cannot be null");
    }

    /// <summary>Whether ONGOING is still heard while every arbiter of the pair sleeps.</summary>
    public bool allowSleepingCallbacks
    {
        get => zpp_inner_zn.allowSleepingCallbacks;
        set => zpp_inner_zn.allowSleepingCallbacks = value;
    }

    /// <summary>
    /// itypeName names masks 1, 2 and 4 as COLLISION, SENSOR and FLUID; any other mask prints as
    /// ALL.
    /// </summary>
    public override string toString() =>
        "InteractionListener{" + ZPP_Listener.eventNames[zpp_inner.@event] + "#" + itypeName(zpp_inner_zn.itype) + "::"
        + options1.toString() + ":" + options2.toString() + "}" + " precedence=" + ZPP_Text.num(zpp_inner.precedence);
}
