using System.Runtime.InteropServices;

namespace Ostrin;

/// <summary>
/// What the leaf search reads of an inner node, in 40 bytes instead of two children's 48 each: both children's
/// boxes as floats rounded toward minus infinity, laid out as minx, miny, -maxx, -maxy, so that one compare of the
/// eight lanes against the searching box tells which child may meet it; and the children's slots, a leaf's as
/// its complement, so that a walk knows a leaf without reading its node.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal struct ZPP_SearchNode
{
    internal float minx1, miny1, negMaxx1, negMaxy1;
    internal float minx2, miny2, negMaxx2, negMaxy2;
    internal int child1;
    internal int child2;
}
