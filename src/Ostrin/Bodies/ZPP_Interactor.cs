namespace Ostrin;

/// <summary>The record common to shapes, bodies and compounds; exactly one of the kind links is set.</summary>
internal class ZPP_Interactor
{
    internal Interactor outer_i = null!;
    internal int id;
    internal ZPP_Shape? ishape;
    internal ZPP_Body? ibody;
    internal ZPP_Compound? icompound;

    internal ZPP_Interactor()
    {
        id = ZPP_ID.Interactor();
    }

    internal bool isShape() => ishape != null;
    internal bool isBody() => ibody != null;
    internal bool isCompound() => icompound != null;
}
