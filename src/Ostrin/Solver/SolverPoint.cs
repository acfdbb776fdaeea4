namespace Ostrin;

/// <summary>The solver's working copy of one contact point, kept inside its arbiter.</summary>
internal struct SolverPoint
{
    // The impulses the passes write first, beside the row's other written value, so that a row dirties as few
    // lines as it can; each arm y before x: the rows take an arm as (ry, rx), the order they multiply it in.
    internal double jnAcc, jtAcc;
    internal double r1y, r1x, r2y, r2x;
    internal double nMass, tMass;
    internal double bounce;
    internal double friction;

    internal void load(ZPP_IContact c)
    {
        r1x = c.r1x;
        r1y = c.r1y;
        r2x = c.r2x;
        r2y = c.r2y;
        nMass = c.nMass;
        tMass = c.tMass;
        bounce = c.bounce;
        friction = c.friction;
        jnAcc = c.jnAcc;
        jtAcc = c.jtAcc;
    }
}

/// <summary>The position pass's anchors of one contact point.</summary>
internal struct AnchorPoint
{
    internal double lr1x, lr1y, lr2x, lr2y;

    internal void load(ZPP_IContact c)
    {
        lr1x = c.lr1x;
        lr1y = c.lr1y;
        lr2x = c.lr2x;
        lr2y = c.lr2y;
    }
}
