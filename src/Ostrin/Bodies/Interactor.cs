namespace Ostrin;

/// <summary>The common base of shapes, bodies and compounds: identity, interaction group and callback tags.</summary>
public abstract class Interactor
{
    // Raised by the Shape, Body and Compound constructors around the construction of this part.
    internal static bool zpp_internalAlloc;

    internal ZPP_Interactor zpp_inner_i = null!;

    internal Interactor() { }

    /// <summary>The process-wide interactor identity (shared by shapes, bodies and compounds).</summary>
    public int id => zpp_inner_i.id;

    public virtual string toString() => "";

    public override string ToString() => toString();
}
