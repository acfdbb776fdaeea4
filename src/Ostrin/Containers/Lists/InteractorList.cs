namespace Ostrin;

/// <summary>A list of interactors; a live view of its owner's storage when an engine object hands it out.</summary>
public sealed class InteractorList : OstrinList<Interactor, InteractorList, InteractorIterator>
{
    internal readonly ZPP_InteractorList zpp_inner;

    public InteractorList()
    {
        zpp_inner = new ZPP_InteractorList();
        zpp_inner.outer = this;
    }

    internal override ZPP_ListHost<Interactor> zpp_host => zpp_inner;

    internal override InteractorIterator zpp_iterator() => InteractorIterator.get(this);

    public static InteractorList fromArray(Interactor[]? array) => zpp_fromArray(array);
}
