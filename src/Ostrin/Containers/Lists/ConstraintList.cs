namespace Ostrin;

/// <summary>A list of constraints; a live view of its owner's storage when an engine object hands it out.</summary>
public sealed class ConstraintList : OstrinList<Constraint, ConstraintList, ConstraintIterator>
{
    internal readonly ZPP_ConstraintList zpp_inner;

    public ConstraintList()
    {
        zpp_inner = new ZPP_ConstraintList();
        zpp_inner.outer = this;
    }

    internal override ZPP_ListHost<Constraint> zpp_host => zpp_inner;

    internal override ConstraintIterator zpp_iterator() => ConstraintIterator.get(this);

    public static ConstraintList fromArray(Constraint[]? array) => zpp_fromArray(array);
}
