namespace Ostrin;

/// <summary>A delivered callback; it describes its event only until its handler returns (records are reused).</summary>
public class Callback
{
    internal ZPP_Callback zpp_inner = null!;

    /// <summary>Only the engine makes callbacks.</summary>
    public Callback()
    {
        if (!ZPP_Callback.@internal) throw new OstrinError("Error: Callback cannot be instantiated derp!");
    }

    public CbEvent @event => ZPP_Listener.eventOf(zpp_inner.@event);

    public Listener listener => zpp_inner.listener!.outer;

    public virtual string toString() => "";

    public override string ToString() => toString();
}
