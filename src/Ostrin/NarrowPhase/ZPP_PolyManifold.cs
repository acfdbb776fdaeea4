namespace Ostrin;

/// <summary>
/// What the polygon-polygon test found for a pair, apart from the arbiter: the reference and incident
/// edges, the two clipped points with their separations, and the contacts' positions and local arms.
/// Computing it reads only the shapes' world data and their bodies' poses.
/// </summary>
internal struct ZPP_PolyManifold
{
    internal const int NONE = 0;
    internal const int APART = 1;
    internal const int TOUCH = 2;

    internal int state;
    // The reference edge belongs to the second polygon.
    internal bool second;
    internal ZPP_Edge? refEdge, incEdge;
    internal double nx, ny;
    internal double lnormx, lnormy, lproj;
    internal double px0, py0, d0, lr0x, lr0y;
    internal double px1, py1, d1, lr1x, lr1y;
    // When the arbiter was known ahead: it, and the contacts its feature keys matched then (null: none).
    internal ZPP_ColArbiter? arb;
    internal ZPP_Contact? c0, c1;
}
