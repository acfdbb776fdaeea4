namespace Ostrin;

/// <summary>A group of bodies, constraints and compounds that joins or leaves a space as one.</summary>
public class Compound : Interactor
{
    internal ZPP_Compound zpp_inner;

    public Compound()
    {
        zpp_inner = new ZPP_Compound();
        zpp_inner.outer = this;
        zpp_inner.outer_i = this;
        zpp_inner_i = zpp_inner;
    }

    public override string toString() => "Compound" + ZPP_Text.num(zpp_inner.id);
}
