namespace Ostrin;

/// <summary>The callback-type record: its id and the interactors, constraints and sets that use it.</summary>
internal class ZPP_CbType
{
    internal CbType outer = null!;
    internal int id;
    // The interactors in a space that carry this type.
    internal ZNPList<ZPP_Interactor> interactors = new();
    // The constraints in a space that carry this type.
    internal ZNPList<ZPP_Constraint> constraints = new();
    // The tag-combination records that contain this type.
    internal ZNPList<ZPP_CbSet> cbsets = new();

    internal ZPP_CbType()
    {
        id = ZPP_ID.CbType();
    }

    internal void addInteractor(ZPP_Interactor i) => interactors.add(i);
    internal void remInteractor(ZPP_Interactor i) => interactors.remove(i);
    internal void addConstraint(ZPP_Constraint c) => constraints.add(c);
    internal void remConstraint(ZPP_Constraint c) => constraints.remove(c);
}
