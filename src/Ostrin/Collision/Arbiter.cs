namespace Ostrin;

/// <summary>The record of one interacting pair of shapes; only the engine makes arbiters.</summary>
public class Arbiter
{
    internal ZPP_Arbiter zpp_inner = null!;

    public Arbiter() : this("Arbiter") { }

    // The kind name goes into the refusal, so that each subclass refuses under its own name.
    private protected Arbiter(string kind)
    {
        if (!ZPP_Arbiter.@internal) throw new OstrinError("Error: Cannot instantiate " + kind + " derp!");
    }
}
