namespace Ostrin;

/// <summary>
/// The solver twin of a contact: arms, effective masses and accumulated impulses. It sits at the same
/// position of its arbiter's parallel chain as its contact does in the contact chain.
/// </summary>
internal sealed class ZPP_IContact : ZPP_Chain<ZPP_IContact>
{
    internal double r1x, r1y, r2x, r2y;
    internal double nMass, tMass;
    internal double bounce;
    internal double friction;
    internal double jnAcc, jtAcc;
    internal double lr1x, lr1y, lr2x, lr2y;
}
