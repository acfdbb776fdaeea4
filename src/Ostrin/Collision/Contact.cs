namespace Ostrin;

/// <summary>One contact point of a collision arbiter; bound for life to its pooled record.</summary>
public class Contact
{
    internal ZPP_Contact zpp_inner = null!;

    public Contact()
    {
        if (!ZPP_Contact.@internal) throw new OstrinError("Error: Cannot instantiate Contact derp!");
    }

    public virtual string toString()
    {
        var arb = zpp_inner.arbiter;
        return arb == null || arb.cleared ? "{object-pooled}" : "{Contact}";
    }

    public override string ToString() => toString();
}
