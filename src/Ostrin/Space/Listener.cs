namespace Ostrin;

/// <summary>The base of every listener kind: body, constraint, interaction and pre-handler listeners.</summary>
public abstract class Listener
{
    internal ZPP_Listener zpp_inner = null!;

    internal Listener()
    {
        if (!ZPP_Listener.@internal) throw new OstrinError("Error: Cannot instantiate Listener derp!");
        ZPP_Listener.@internal = false;
    }

    // The kinds raise the gate through this overload's argument.
    internal Listener(bool gate) : this() { }

    internal static bool Gate()
    {
        ZPP_Listener.@internal = true;
        return true;
    }

    public ListenerType type => zpp_inner.type switch
    {
        0 => ListenerType.BODY,
        1 => ListenerType.CONSTRAINT,
        2 => ListenerType.INTERACTION,
        _ => ListenerType.PRE,
    };

    public CbEvent @event
    {
        get => ZPP_Listener.eventOf(zpp_inner.@event);
        set
        {
            if (value == null) throw new OstrinError("Error: Cannot set listener event type to null");
            int id = ZPP_Listener.idOf(value);
            if (id != zpp_inner.@event) zpp_inner.swapEvent(id);
        }
    }

    /// <summary>Higher precedence is heard first; ties go to the later-made listener.</summary>
    public int precedence
    {
        get => zpp_inner.precedence;
        set
        {
            if (value == zpp_inner.precedence) return;
            zpp_inner.precedence = value;
            zpp_inner.invalidate_precedence();
        }
    }

    /// <summary>The space the listener is in; setting it moves the listener through the spaces' lists.</summary>
    public Space? space
    {
        get => zpp_inner.space?.outer;
        set
        {
            var cur = zpp_inner.space;
            var nsp = value?.zpp_inner;
            if (cur == nsp) return;
            cur?.wrap_listeners.remove(this);
            if (nsp != null) nsp.wrap_listeners.add(this);
            else zpp_inner.space = null;
        }
    }

    internal static string itypeName(int mask) => mask switch
    {
        1 => "COLLISION",
        2 => "SENSOR",
        4 => "FLUID",
        _ => "ALL",
    };

    public virtual string toString() => "";

    public override string ToString() => toString();
}
