namespace Ostrin;

/// <summary>A list of arbiters (only active ones are counted); a live view of its owner's storage when an engine object hands it out.</summary>
public class ArbiterList : OstrinList<Arbiter, ArbiterList, ArbiterIterator>
{
    internal readonly ZPP_ArbiterList zpp_inner;

    public ArbiterList()
    {
        zpp_inner = new ZPP_ArbiterList();
        zpp_inner.outer = this;
    }

    internal override ZPP_ListHost<Arbiter> zpp_host => zpp_inner;

    internal override ArbiterIterator zpp_iterator() => ArbiterIterator.get(this);

    public static ArbiterList fromArray(Arbiter[]? array) => zpp_fromArray(array);

    public override bool empty() => zpp_gl() == 0;
}
