namespace Ostrin;

/// <summary>
/// What the polygon-polygon test found for a pair, apart from the arbiter: the reference and incident
/// edges and the two clipped points with their separations. Computing it reads only the shapes' world data.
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
    internal double p0x, p0y, p1x, p1y, d0, d1;
}
