namespace Ostrin;

/// <summary>A tree of interactors whose members may be told to ignore each other.</summary>
public class InteractionGroup
{
    internal ZPP_InteractionGroup zpp_inner;

    public InteractionGroup()
    {
        zpp_inner = new ZPP_InteractionGroup();
        zpp_inner.outer = this;
    }
}
