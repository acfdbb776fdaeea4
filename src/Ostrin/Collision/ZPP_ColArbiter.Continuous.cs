namespace Ostrin;

// The impact resolution of the continuous pass: normal impulses only, no friction.
internal sealed partial class ZPP_ColArbiter
{
    /// <summary>One velocity iteration without the tangent impulses: the block solve with two contacts, else rolling then normal.</summary>
    internal void applyImpulseVelNormal()
    {
        var r = new VelRow();
        r.load(this);
        // The impact takes the bodies' present masses, not those the arbiter last cached.
        r.im1 = b1!.imass;
        r.im2 = b2!.imass;
        r.ii1 = b1.iinertia;
        r.ii2 = b2.iinertia;
        Span<SolverVel> v = stackalloc SolverVel[2];
        r.i2 = 1;
        LoadVel(v);
        r.applyImpulseVelNormal(v);
        StoreVel(v);
        r.store(this);
    }
}
