namespace Ostrin;

/// <summary>A material, filter or fluid properties record in one space: the shapes there that use it, newest first.</summary>
internal sealed class ZPP_ShapeSlot : ZPP_SpaceSlot
{
    internal readonly ZNPList<ZPP_Shape> shapes = ZNPList<ZPP_Shape>.Indexed();

    internal override bool empty => shapes.head == null;
}
