namespace Ostrin;

/// <summary>A callback type in one space: the carriers there, the listeners registered with it there and the type sets there that contain it.</summary>
internal sealed class ZPP_CbTypeSlot : ZPP_SpaceSlot
{
    // Newest first.
    internal readonly ZNPList<ZPP_Interactor> interactors = ZNPList<ZPP_Interactor>.Indexed();
    internal readonly ZNPList<ZPP_Constraint> constraints = ZNPList<ZPP_Constraint>.Indexed();
    internal readonly ZNPList<ZPP_CbSet> cbsets = new();
    // In listener order (higher precedence first, then the later-made one first).
    internal readonly ZNPList<ZPP_InteractionListener> listeners = new();
    internal readonly ZNPList<ZPP_BodyListener> bodylisteners = new();
    internal readonly ZNPList<ZPP_ConstraintListener> conlisteners = new();

    internal override bool empty =>
        interactors.head == null && constraints.head == null && cbsets.head == null
        && listeners.head == null && bodylisteners.head == null && conlisteners.head == null;
}
