namespace Ostrin;

internal sealed partial class ZPP_DynAABBPhase
{
    /// <summary>Lets go of every pair, edge and arbiter the listing's arrays name; the next walk lists afresh.</summary>
    internal void letGoListing()
    {
        orderValid = false;
        letGoPast(0);
    }
}
