namespace Ostrin;

/// <summary>An interaction group in one space: the interactors there whose own group it is, newest first.</summary>
internal sealed class ZPP_InteractorSlot : ZPP_SpaceSlot
{
    internal readonly ZNPList<ZPP_Interactor> interactors = ZNPList<ZPP_Interactor>.Indexed();

    internal override bool empty => interactors.head == null;
}
