namespace Ostrin;

/// <summary>The collision arbiter record with its chain of contacts.</summary>
internal class ZPP_ColArbiter : ZPP_Arbiter
{
    internal CollisionArbiter? outer_zn;
    // Sentinel of the arbiter's contact chain.
    internal ZPP_Contact contacts = new();
    // The public view of the contact chain, made on first read.
    internal ContactList? wrap_contacts;

    internal ZPP_ColArbiter()
    {
        type = COL;
        colarb = this;
    }
}
