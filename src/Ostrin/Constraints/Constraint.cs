namespace Ostrin;

/// <summary>The base of every joint between bodies.</summary>
public class Constraint
{
    // Raised by the joint constructors around the construction of this part.
    internal static bool zpp_internalAlloc;

    internal ZPP_Constraint zpp_inner = null!;

    public Constraint()
    {
        if (!zpp_internalAlloc) throw new OstrinError("Error: Constraint cannot be instantiated derp!");
    }

    /// <summary>The constructor the joints build their constraint part with.</summary>
    internal Constraint(ZPP_Constraint inner)
    {
        zpp_inner = inner;
        inner.outer = this;
    }

    public virtual string toString() => "{Constraint}";

    public override string ToString() => toString();
}
