/*
 * Wraps a handler that returns a verdict in the same inner class InteractionListener uses, with
 * the event fixed to PRE. The constructor passes the base gate, checks the handler, converts the
 * options and links both objects before setting the type mask. Replacing the handler or assigning
 * false to pure also calls wake() on the inner listener, so those two setters do more than store a
 * value.
 */
namespace Ostrin;

/// <summary>Decides, inside the step, whether a matching pair's interaction is accepted or ignored.</summary>
public sealed class PreListener : Listener
{
    internal ZPP_InteractionListener zpp_inner_zn;

    /// <summary>The handler answers a PreFlag, or null to leave the decision as it is.</summary>
    public PreListener(InteractionType? interactionType, object? options1, object? options2, Func<PreCallback, PreFlag?>? handler,
        int precedence = 0, bool pure = false) : base(Gate())
    {
        if (handler == null) throw new OstrinError("Error: PreListener must take a handler!");
        var o1 = ZPP_OptionType.argument(options1);
        var o2 = ZPP_OptionType.argument(options2);
        // No event parameter exists because the PRE id is supplied here, together with the
        // listener type id that Listener.type reads.
        zpp_inner_zn = new ZPP_InteractionListener(o1.zpp_inner, o2.zpp_inner, ZPP_Flags.id_CbEvent_PRE, ZPP_Flags.id_ListenerType_PRE)
        {
            outer = this,
            outer_znp = this,
            precedence = precedence,
            pure = pure,
            handlerp = handler,
        };
        zpp_inner = zpp_inner_zn;
        if (interactionType == null) throw new OstrinError("Error: Cannot set listener interaction type to null");
        zpp_inner_zn.itype = ZPP_Listener.itypeOf(interactionType);
    }

    public OptionType options1
    {
        get => zpp_inner_zn.options1.outer;
        set
        {
            if (value == null) throw new OstrinError("Error: Cannot set listener options to null");
            // Copies into the existing inner option set through set(), which leaves the options1
            // reference unchanged.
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
            if (value == null) throw new OstrinError("Error: Cannot set listener interaction type to null");
            zpp_inner_zn.itype = ZPP_Listener.itypeOf(value);
        }
    }

    public Func<PreCallback, PreFlag?> handler
    {
        get => zpp_inner_zn.handlerp!;
        set
        {
            // A null throws before anything is stored or woken. Otherwise the new handler is in
            // place before wake() runs.
            zpp_inner_zn.handlerp = value ?? throw new OstrinError("Error: PreListener must take a non-null handler!");
            zpp_inner_zn.wake();
        }
    }

    /// <summary>A pure handler answers the same for the same pair, so its ONCE answers need no extra wakes.</summary>
    public bool pure
    {
        get => zpp_inner_zn.pure;
        set
        {
            // Assigning false wakes even if pure was already false, and does so while the field
            // still holds its former value. Assigning true only stores it.
            if (!value) zpp_inner_zn.wake();
            zpp_inner_zn.pure = value;
        }
    }

    /// <summary>
    /// The event is left out of the text because this class sets it to PRE itself; the mask is
    /// named by the same rule as in InteractionListener.
    /// </summary>
    public override string toString() =>
        "PreListener{" + itypeName(zpp_inner_zn.itype) + "::" + options1.toString() + ":" + options2.toString() + "}"
        + " precedence=" + ZPP_Text.num(zpp_inner.precedence);
}
