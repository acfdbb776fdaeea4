namespace Ostrin;

/// <summary>The callback handed to pre-handlers inside the step; one per space, reused for every call.</summary>
public sealed class PreCallback : Callback
{
    public Arbiter arbiter => zpp_inner.pre_arbiter!.wrapper();

    public Interactor int1 => zpp_inner.int1!.outer_i;

    public Interactor int2 => zpp_inner.int2!.outer_i;

    /// <summary>Whether int1 is on the side of the arbiter's second shape.</summary>
    public bool swapped => zpp_inner.pre_swapped;

    public override string toString() =>
        "Cb:PRE:" + int1.toString() + "/" + int2.toString() + " : " + arbiter.ToString() + " : listnener: " + listener.toString();
}
