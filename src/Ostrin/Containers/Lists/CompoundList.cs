namespace Ostrin;

/// <summary>A list of compounds; a live view of its owner's storage when an engine object hands it out.</summary>
public sealed class CompoundList : OstrinList<Compound, CompoundList, CompoundIterator>
{
    internal readonly ZPP_CompoundList zpp_inner;

    public CompoundList()
    {
        zpp_inner = new ZPP_CompoundList();
        zpp_inner.outer = this;
    }

    internal override ZPP_ListHost<Compound> zpp_host => zpp_inner;

    internal override CompoundIterator zpp_iterator() => CompoundIterator.get(this);

    public static CompoundList fromArray(Compound[]? array) => zpp_fromArray(array);
}
