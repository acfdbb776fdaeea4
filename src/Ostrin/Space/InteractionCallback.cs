namespace Ostrin;

/// <summary>A BEGIN, END or ONGOING callback of a pair of interactors.</summary>
public sealed class InteractionCallback : Callback
{
    /// <summary>The interactor that the listener's first option set selects.</summary>
    public Interactor int1 => zpp_inner.int1!.outer_i;

    /// <summary>The interactor that the listener's second option set selects.</summary>
    public Interactor int2 => zpp_inner.int2!.outer_i;

    /// <summary>The pair's arbiters as they are now.</summary>
    public ArbiterList arbiters
    {
        get
        {
            zpp_inner.genarbs();
            return zpp_inner.wrap_arbiters!;
        }
    }

    public override string toString()
    {
        string[] names = ["BEGIN", "END", "", "", "", "", "ONGOING"];
        return "Cb:" + names[zpp_inner.@event] + ":" + int1.toString() + "/" + int2.toString() + " : " + arbiters.toString()
            + " : listener: " + listener.toString();
    }
}
