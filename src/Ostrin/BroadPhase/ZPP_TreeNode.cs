using System.Runtime.InteropServices;

namespace Ostrin;

/// <summary>
/// One node of a tree's node array: its box, its links by index (-1 for none) and its height (-1 for a
/// leaf). A free slot keeps the next free slot in parent. A leaf has no second child: that place holds its
/// shape's id, so that a search meets the leaves it finds without reading their records.
/// </summary>
[StructLayout(LayoutKind.Explicit)]
internal struct ZPP_TreeNode
{
    [FieldOffset(0)] internal double minx;
    [FieldOffset(8)] internal double miny;
    [FieldOffset(16)] internal double maxx;
    [FieldOffset(24)] internal double maxy;
    [FieldOffset(32)] internal int parent;
    [FieldOffset(36)] internal int child1;
    [FieldOffset(40)] internal int child2;
    [FieldOffset(40)] internal int shapeId;
    [FieldOffset(44)] internal int height;
}
