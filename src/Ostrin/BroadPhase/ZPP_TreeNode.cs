namespace Ostrin;

/// <summary>
/// One node of a tree's node array: its box, its links by index (-1 for none) and its height (-1 for a
/// leaf). A free slot keeps the next free slot in parent.
/// </summary>
internal struct ZPP_TreeNode
{
    internal double minx, miny, maxx, maxy;
    internal int parent, child1, child2, height;
}
