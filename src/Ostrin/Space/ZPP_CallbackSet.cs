namespace Ostrin;

/// <summary>The callback record of one interacting pair of interactors that some listener matches.</summary>
internal sealed class ZPP_CallbackSet
{
    internal int id = -1, di = -1;
    internal ZPP_Interactor? int1, int2;
    internal ZNPList<ZPP_Arbiter> arbiters = new();
    internal bool freed;
}
