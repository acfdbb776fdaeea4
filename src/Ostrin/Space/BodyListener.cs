/*
 * Turns an event, an option argument and a handler into a body listener held by one
 * ZPP_BodyListener. The constructor passes Gate() to the base constructor, which needs that flag
 * raised and lowers it again, then checks its arguments and links wrapper and inner object. The
 * properties afterwards read and write the inner object directly.
 */
namespace Ostrin;

/// <summary>Hears WAKE or SLEEP of the bodies its option set selects.</summary>
public sealed class BodyListener : Listener
{
    internal ZPP_BodyListener zpp_inner_zn;

    /// <summary>options is null, an OptionType, a CbType, a CbTypeList or an array of CbTypes.</summary>
    public BodyListener(CbEvent? @event, object? options, Action<BodyCallback>? handler, int precedence = 0) : base(Gate())
    {
        if (handler == null) throw new OstrinError("Error: BodyListener::handler cannot be null");
        // A null event differs from both constants, so it is refused here too and printed as
        // "null".
        if (@event != CbEvent.WAKE && @event != CbEvent.SLEEP)
            throw new OstrinError("Error: cbEvent '" + (@event?.toString() ?? "null") + "' is not a valid event type for a BodyListener");
        var opt = ZPP_OptionType.argument(options);
        zpp_inner_zn = new ZPP_BodyListener(opt.zpp_inner, handler) { outer = this, outer_zn = this };
        zpp_inner_zn.@event = ZPP_Listener.idOf(@event);
        zpp_inner_zn.precedence = precedence;
        // The base members such as precedence, space and event work through this field, so it must
        // refer to the same object as zpp_inner_zn.
        zpp_inner = zpp_inner_zn;
    }

    public OptionType options
    {
        get => zpp_inner_zn.options.outer;
        set
        {
            if (value == null) throw new OstrinError("Error: Cannot set listener options to null");
            zpp_inner_zn.options.set(value.zpp_inner);
        }
    }

    public Action<BodyCallback> handler
    {
        get => zpp_inner_zn.handler;
        // The throw happens before the assignment, so a refused null leaves the previous handler
        // in place.
        set => zpp_inner_zn.handler = value ?? throw new OstrinError("Error: BodyListener::handler cannot be null");
    }

    public override string toString() =>
        "BodyListener{" + ZPP_Listener.eventNames[zpp_inner.@event] + "::" + options.toString() + "}";
}
