namespace Ostrin;

/// <summary>A list of bodies; a live view of its owner's storage when an engine object hands it out.</summary>
public sealed class BodyList : OstrinList<Body, BodyList, BodyIterator>
{
    internal readonly ZPP_BodyList zpp_inner;

    public BodyList()
    {
        zpp_inner = new ZPP_BodyList();
        zpp_inner.outer = this;
    }

    internal override ZPP_ListHost<Body> zpp_host => zpp_inner;

    internal override BodyIterator zpp_iterator() => BodyIterator.get(this);

    public static BodyList fromArray(Body[]? array) => zpp_fromArray(array);
}
